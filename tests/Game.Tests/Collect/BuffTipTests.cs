/*
 * Checks that a countdown tip rewrites its text only when the shown second changes.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Framework;
using SlotGame.Core.Buff;
using SlotGame.Slot.UI.Buff;

namespace Orlia.Game.Tests.Collect;

public sealed class BuffTipTests : EngineFixture
{
    [Fact]
    public void A_countdown_tip_writes_its_time_once_a_second_and_formats_nothing_in_between()
    {
        var node = World.Attach(new Node("Tip"));
        var text = node.AddComponent<Text>();
        var tip = node.AddComponent<ExpUpTip>();
        tip._TimeText = text;
        // 125.5 seconds read as 0:02:05, the fraction being dropped.
        var buff = new BuffexpBonus(125.5f, 0.2f);
        tip.init(buff);
        frames(2);
        Assert.Equal("0:02:05", text.Value);

        // Nothing updates the buff here, so its time stands still for 60 frames, and a string
        // built in any of them would show up as allocated bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        buff._lessTime = 124.9f;
        frames(1);
        Assert.Equal("0:02:04", text.Value);
    }
}
