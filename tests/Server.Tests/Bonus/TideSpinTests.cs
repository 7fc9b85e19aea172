using Newtonsoft.Json.Linq;
using Orlia.Server.Slot;
using Orlia.Server.Tests.Slot;

namespace Orlia.Server.Tests.Bonus;

/// <summary>Coral Crown's tide spins on the server: the tide's rise gives one card pack, and a round left at high tide resumes by the high tide's rule.</summary>
public sealed class TideSpinTests : ServerTests
{
    /// <summary>Four pearls: the tide spins (32).</summary>
    private static readonly int[][] Pearls = [[13, 1, 2], [4, 13, 6], [1, 2, 13], [4, 5, 6], [13, 2, 3]];

    /// <summary>Three wilds at once, which raise the tide.</summary>
    private static readonly int[][] Rising = [[2, 6, 4], [10, 7, 5], [3, 10, 6], [4, 8, 10], [5, 3, 8]];

    private static JObject FreeSpin() => new() { ["coin"] = "{\"coin\":\"0\"}" };

    private static JArray? Entry(JArray entries, int mode) => entries.OfType<JArray>().FirstOrDefault(e => (int)e[0]! == mode);

    [Fact]
    public async Task The_rising_tide_gives_one_card_pack_and_a_round_left_there_resumes_by_its_rule_with_its_wilds_held()
    {
        var player = await SlotPlayer.LogInAsync(server, "tide-rise");
        await player.SetAsync(coin: 1_000_000);
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin(Pearls);
        var trigger = (JArray)(await player.SpinAsync(500))["data"]!["reel"]!;
        Assert.Equal(3, (int)Entry(trigger, 32)![1]!);
        Assert.Equal("[1,1]", Entry(trigger, 92)![1]!.ToString(Newtonsoft.Json.Formatting.None));

        server.Server.Control.ForceNextSpin(Rising);
        var reel = (JArray)(await player.Client.CallAsync(202, FreeSpin()))["data"]!["reel"]!;
        Assert.Equal("[2,2]", Entry(reel, 92)![1]!.ToString(Newtonsoft.Json.Formatting.None));
        var packs = JArray.Parse((string)Entry(reel, 7)![1]!);
        var pack = Assert.Single(packs);
        Assert.Equal(1, await player.DbAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM collect_packs WHERE uid = $uid AND pack_id = $id", ("$uid", player.Uid), ("$id", (string)pack!))));

        // The next spin at high tide gives no other pack.
        var next = (JArray)(await player.Client.CallAsync(202, FreeSpin()))["data"]!["reel"]!;
        Assert.Null(Entry(next, 7));

        var entered = (JArray)(await player.EnterAsync(101))["data"]!;
        Assert.Equal("[2,2]", Entry(entered, 92)![1]!.ToString(Newtonsoft.Json.Formatting.None));
        var window = Entry(entered, 2)![1]!.Values<int>().ToList();
        // Reels of three: the wilds stuck on reel 1 row 0, reel 2 row 1 and reel 3 row 2.
        Assert.Equal([10, 10, 10], new[] { window[3], window[7], window[11] });
    }
}
