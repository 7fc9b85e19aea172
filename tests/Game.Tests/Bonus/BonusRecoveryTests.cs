/*
 * Sends three bonus rounds that are answered and a fourth that is refused, then checks that only
 * the refused one triggers recovery. Each send needs a frame before its post can be answered.
 */
using Orlia.Game.Tests.Net;
using SlotGame.Services;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Bonus;

public sealed class BonusRecoveryTests : NetFixture
{
    [Fact]
    public void A_refusal_after_answered_rounds_recovers_once_and_only_for_the_call_that_was_refused()
    {
        inSession();
        var answered = 0;
        for (var round = 0; round < 3; round++)
        {
            BonusRecovery.send<SlotModeCompleteService>(null, new Dictionary<string, object> { ["mode"] = 21 }, _ => answered++, "refused");
            runtime.Frame();
            // The middle value is the result code: 0 runs the answer callback, while the 7 used
            // later surfaces as the 000_007 warning.
            reply(lastPost, (204, 0, "[[3,100]]"));
        }
        Assert.Equal(3, answered);

        BonusRecovery.send<SlotModeCompleteService>(null, new Dictionary<string, object> { ["mode"] = 21 }, _ => answered++, "refused");
        runtime.Frame();
        reply(lastPost, (204, 7, null));
        // One more frame lets the recovery's own request go out before the packets are counted.
        runtime.Frame();

        // The player record is fetched once, for the one refusal; the rounds answered earlier stay answered.
        var fetches = packets.Skip(4).SelectMany(p => p["cmds"]!).Count(c => (int)c["cid"]! == 20);
        Assert.Equal(1, fetches);
        Assert.Equal(3, answered);
        Assert.Equal(["Server Error : 000_007"], warnings);
    }
}
