/*
 * Plays bonus rounds through the server: prizes claimed with command 204 and free spins played
 * with command 202. Each test enters a machine, forces the next spin to a window that triggers the
 * feature, and then compares the replies with the player's record and the stored rows. The forced
 * window must be set before the spin it is meant for. Balances are read after the triggering spin,
 * so its stake and wins stay out of the later sums. Reply entries are looked up by their leading
 * mode number.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Bonus;
using Orlia.Server.Slot;
using Orlia.Server.Tests.Slot;

namespace Orlia.Server.Tests.Bonus;

public sealed class BonusCommandTests : ServerTests
{
    /// <summary>Three treasure chests on Coral Crown: its two-wheel bonus (22).</summary>
    private static readonly int[][] CoralChests = [[14, 1, 2], [4, 14, 6], [1, 2, 14], [4, 5, 6], [1, 2, 3]];

    /// <summary>Three pearls on Coral Crown: twelve free spins (31).</summary>
    private static readonly int[][] CoralPearls = [[13, 1, 2], [4, 13, 6], [1, 2, 13], [4, 5, 6], [1, 2, 3]];

    /// <summary>
    /// The coin value is JSON text inside the object, and it names a stake of 0; the bet comes from
    /// the stored round instead.
    /// </summary>
    private static JObject FreeSpin() => new() { ["coin"] = "{\"coin\":\"0\"}" };

    private static JArray Reply(JObject result) => (JArray)result["data"]!;

    [Theory]
    [InlineData("number")]
    [InlineData("entry")]
    public async Task A_completed_bonus_pays_its_stored_prize_once_whatever_amount_the_game_states(string form)
    {
        var player = await SlotPlayer.LogInAsync(server, "bonus-once-" + form);
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin(CoralChests);
        await player.SpinAsync(500);
        // The prize is already fixed when the chests land. It is read before the claim, which uses
        // up the stored bonus.
        var prize = (await player.DbAsync(db => SlotFeatures.Bonuses(db, player.Uid, 101)))[0].Prize;
        var before = (await player.RecordAsync()).Coin;

        // Both accepted forms, a bare number and a "[mode,amount]" text, state an amount far from
        // the stored one, so paying the claim would show at once.
        JToken claim = form == "number" ? new JValue(999_999_999L) : new JValue("[22,999999999]");
        var reply = Reply(await player.Client.CallAsync(204, claim));

        // The answer follows the form of the claim: mode 3 for a bare number, 22 for an entry. The
        // amount is the stored prize in both cases.
        Assert.Equal(form == "number" ? 3 : 22, (int)reply[0][0]!);
        Assert.Equal(prize, (long)reply[0][1]!);
        Assert.Equal(before + prize, (await player.RecordAsync()).Coin);
        Assert.Equal(BonusFeature.NothingPending, (int)(await player.Client.CallAsync(204, claim))["error"]!);
        Assert.Equal(before + prize, (await player.RecordAsync()).Coin);
    }

    [Fact]
    public async Task Completions_of_another_mode_or_in_a_broken_form_are_refused_and_change_nothing()
    {
        var player = await SlotPlayer.LogInAsync(server, "bonus-refuse");
        // This has to come before EnterAsync, since the refusal depends on no machine being
        // entered.
        Assert.Equal(SlotFeature.NoMachineEntered, (int)(await player.Client.CallAsync(204, new JValue(100)))["error"]!);
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin(CoralChests);
        await player.SpinAsync(500);
        var before = (await player.RecordAsync()).Coin;

        // These two are well formed but name modes 23 and 31, while the waiting bonus is 22.
        Assert.Equal(BonusFeature.NothingPending, (int)(await player.Client.CallAsync(204, new JValue("[23,100]")))["error"]!);
        Assert.Equal(BonusFeature.NothingPending, (int)(await player.Client.CallAsync(204, new JValue("[31,8]")))["error"]!);
        Assert.NotEqual(0, (int)(await player.Client.CallAsync(204, new JValue("not an entry")))["error"]!);
        Assert.NotEqual(0, (int)(await player.Client.CallAsync(204, new JObject { ["mode"] = 22 }))["error"]!);

        Assert.Equal(before, (await player.RecordAsync()).Coin);
        // The refused claims must leave the real bonus waiting, so that it can still be claimed.
        Assert.Single(await player.DbAsync(db => SlotFeatures.Bonuses(db, player.Uid, 101)));
    }

    [Fact]
    public async Task Free_spins_charge_nothing_play_at_the_stored_bet_credit_each_win_and_end_by_count()
    {
        var player = await SlotPlayer.LogInAsync(server, "bonus-free");
        await player.SetAsync(coin: 1_000_000);
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin(CoralPearls);
        await player.SpinAsync(500);
        var (level, exp, coin, spins) = await player.RecordAsync();

        long paid = 0;
        var played = 0;
        // The round's end is learned from the refusal of one spin too many, so the loop runs until
        // NoFreeSpins.
        while (true)
        {
            var result = await player.Client.CallAsync(202, FreeSpin());
            if ((int)result["error"]! != 0)
            {
                Assert.Equal(SlotFeature.NoFreeSpins, (int)result["error"]!);
                break;
            }
            var entries = SlotPlayer.Entries(result);
            // Entry 3 is read without a check, so a free spin that reports no win entry fails the
            // test here.
            paid += (long)entries[3][1]!;
            played++;
            Assert.True(played <= 200, "the round never ends");
        }

        // At least twelve rather than exactly twelve, so a round that grows while it is played
        // also passes.
        Assert.True(played >= 12);
        // Level, experience and spin count must stand still; only the summed wins may move the
        // balance.
        Assert.Equal((level, exp, coin + paid, spins), await player.RecordAsync());
        Assert.Empty(await player.DbAsync(db => SlotFeatures.Rounds(db, player.Uid, 101)));
    }

    [Fact]
    public async Task A_card_pick_starts_the_free_spins_it_names_at_the_bet_that_won_it()
    {
        var player = await SlotPlayer.LogInAsync(server, "bonus-cards");
        await player.SetAsync(level: 3, coin: 1_000_000);
        await player.EnterAsync(102, mode: 1);
        server.Server.Control.ForceNextSpin([[13, 1, 2], [3, 13, 4], [5, 6, 13]]);
        var spin = await player.SpinAsync(2000);
        Assert.Equal(0, (int)spin["error"]!);
        // Entry 21 carries the mode and the number of spins, and both are sent back unchanged as
        // the pick.
        var entry = SlotPlayer.Entries(spin)[21];
        var (mode, count) = ((int)entry[1]!, (int)entry[2]!);
        Assert.InRange(mode, 31, 35);

        var before = (await player.RecordAsync()).Coin;
        var reply = Reply(await player.Client.CallAsync(204, new JValue($"[{mode},{count}]")));
        Assert.Equal($"[[{mode},{count}]]", reply.ToString(Newtonsoft.Json.Formatting.None));
        // Picking the card only starts the round; it pays nothing by itself.
        Assert.Equal(before, (await player.RecordAsync()).Coin);

        var round = Assert.Single(await player.DbAsync(db => SlotFeatures.Rounds(db, player.Uid, 102)));
        Assert.Equal((mode, count, 2000L), (round.Mode, round.SpinsLeft, round.BetValue));
    }

    [Fact]
    public async Task Hold_and_spin_keeps_its_coins_and_pays_them_in_a_catch_coin_entry_on_the_last_spin()
    {
        var player = await SlotPlayer.LogInAsync(server, "bonus-hold");
        await player.SetAsync(level: 5, coin: 10_000_000);
        await player.EnterAsync(126);
        // Six coin symbols land here, with ids from 20 to 23, on reels of 3, 4, 4, 4 and 3 rows.
        server.Server.Control.ForceNextSpin([[20, 20, 1], [21, 2, 3, 4], [22, 1, 2, 3], [20, 1, 2, 3], [23, 1, 2]]);
        var trigger = SlotPlayer.Entries(await player.SpinAsync(200));
        Assert.Equal("[92,[1,0]]", trigger[92].ToString(Newtonsoft.Json.Formatting.None));
        var coinsBefore = (await player.RecordAsync()).Coin;

        JArray? last = null;
        long paid = 0;
        // Stops at the first refusal, so last keeps the reel of the final accepted spin. The limit
        // of 40 keeps a round that fails to end from hanging the test.
        for (var i = 0; i < 40; i++)
        {
            var result = await player.Client.CallAsync(202, FreeSpin());
            if ((int)result["error"]! != 0)
            {
                break;
            }
            var entries = SlotPlayer.Entries(result);
            Assert.True(entries.ContainsKey(92));
            // The win entry is optional here, and the last spin must lack it, because its coins
            // are reported in entry 40 instead.
            paid += entries.TryGetValue(3, out var win) ? (long)win[1]! : 0;
            last = (JArray)result["data"]!["reel"]!;
        }

        // Only the reel array was kept, so it is wrapped again in the data and reel shape that
        // Entries reads.
        var catchCoins = SlotPlayer.Entries(new JObject { ["data"] = new JObject { ["reel"] = last } })[40];
        var window = ((JArray)last![0]).Select(v => (int)v).ToList();
        var coinValues = new Dictionary<int, long> { [20] = 10, [21] = 20, [22] = 40, [23] = 100, [24] = 250 };
        var held = window.Where(coinValues.ContainsKey).Select(id => coinValues[id]).ToList();
        Assert.Equal(held, ((JArray)catchCoins[1]).Select(v => (long)v));
        Assert.DoesNotContain(3, SlotPlayer.Entries(new JObject { ["data"] = new JObject { ["reel"] = last } }).Keys);
        // Each held coin pays its value times the bet of 200. The six trigger coins alone would be
        // 10 + 10 + 20 + 40 + 10 + 100 = 190, or 38,000.
        Assert.Equal(coinsBefore + paid + held.Sum() * 200, (await player.RecordAsync()).Coin);
    }

    [Fact]
    public async Task Entering_again_resumes_a_waiting_bonus_before_the_free_spins_with_their_count_win_and_bet()
    {
        var player = await SlotPlayer.LogInAsync(server, "bonus-resume");
        await player.SetAsync(coin: 1_000_000);
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin(CoralChests);
        var bonus = SlotPlayer.Entries(await player.SpinAsync(500))[22];
        // The chest bonus is left unclaimed on purpose, so a bonus and a free spin round wait at
        // the same time.
        server.Server.Control.ForceNextSpin(CoralPearls);
        await player.SpinAsync(500);
        var first = SlotPlayer.Entries(await player.Client.CallAsync(202, FreeSpin()));
        var firstWin = (long)first[3][1]!;

        var entered = Reply(await player.EnterAsync(101));
        var modes = entered.Select(e => (int)e[0]!).ToList();
        // Each feature is followed by its bet, which the game reads as the bet of the entry before it.
        Assert.Equal([2, 22, 4, 31, 4, 5, 51], modes);
        Assert.Equal(bonus.ToString(Newtonsoft.Json.Formatting.None), entered[1].ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(500, (long)entered[2][1]!);
        // One of the twelve free spins has been played, which leaves eleven.
        Assert.Equal(11, (int)entered[3][1]!);
        Assert.Equal(500, (long)entered[4][1]!);
        Assert.Equal(firstWin, (long)entered[5][1]!);
        // The win so far comes in entry 5; a mode 3 entry must not appear on entering.
        Assert.DoesNotContain(entered, e => (int)e[0]! == 3);
    }
}
