/*
 * Runs the slot commands end to end: 200 enters a machine, 202 spins, 101 lists the lobby and 20
 * returns the record. SlotPlayer sends them and can write the stored row directly to set up a
 * level or a balance. Most spin tests fix the next window through the server's control, so that
 * wins, pools and experience can be worked out exactly. Bets are sent as a unit, a twentieth of
 * the coins staked on Coral Crown, and jackpot pools are kept in hundredths of a coin.
 */
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Slot;

namespace Orlia.Server.Tests.Slot;

public sealed class SlotCommandTests : ServerTests
{
    /// <summary>A Coral Crown window on which no line, scatter or bonus can pay.</summary>
    private static readonly int[][] CoralLoss = [[1, 2, 3], [4, 5, 6], [1, 2, 3], [4, 5, 6], [1, 2, 3]];

    /// <summary>Every one of Coral Crown's 20 lines holds five of its best symbol.</summary>
    private static readonly int[][] CoralAllCrowns = [[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]];

    [Fact]
    public async Task Entering_answers_the_opening_window_and_the_pools_in_hundredths_and_never_a_win()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-enter");
        // A new player is refused at machine 102, so the level is raised before the second half of
        // the test.
        await player.SetAsync(level: 3);

        var coral = (JArray)(await player.EnterAsync(101))["data"]!;
        Assert.Equal(2, (int)coral[0][0]!);
        // Fifteen symbols are five reels of three; the other machine below shows nine.
        Assert.Equal(15, ((JArray)coral[0][1]!).Count);
        // The pool of 200,000,000 hundredths stands for 2,000,000 coins.
        Assert.Equal("[51,200000000]", coral[1].ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(2, coral.Count);

        var sevens = (JArray)(await player.EnterAsync(102, mode: 2))["data"]!;
        Assert.Equal([2, 71, 72, 73], sevens.Select(e => (int)e[0]!));
        Assert.Equal(9, ((JArray)sevens[0][1]!).Count);
        // Entry 3 carries the win of a spin, so it must be absent when a machine is only entered.
        Assert.DoesNotContain(sevens.Concat(coral), e => (int)e[0]! == 3);
    }

    [Fact]
    public async Task The_featured_machine_lets_in_a_player_below_its_unlock_level()
    {
        // The lobby offers the featured machine to everyone; Ember Vault is the one marked featured.
        var player = await SlotPlayer.LogInAsync(server, "slot-featured");
        Assert.Equal(0, (int)(await player.EnterAsync(126))["error"]!);
        // The same player is turned away from another machine, so it is the featured mark that
        // opened the first one and not the player's level.
        Assert.Equal(SlotFeature.LockedMachine, (int)(await player.EnterAsync(102, mode: 1))["error"]!);
    }

    [Fact]
    public async Task Refused_entries_and_spins_answer_their_code_and_change_nothing()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-refuse");
        await player.SetAsync(coin: 30_000);
        var before = await player.RecordAsync();

        Assert.Equal(SlotFeature.NoMachineEntered, (int)(await player.Client.CallAsync(202, SlotPlayer.SpinData(250)))["error"]!);
        Assert.Equal(SlotFeature.UnknownMachine, (int)(await player.Client.CallAsync(200, new JObject { ["slotId"] = "999", ["mode"] = 1 }))["error"]!);
        // A number followed by a letter must not be read as machine 1; it is refused like an
        // unknown one.
        Assert.Equal(SlotFeature.UnknownMachine, (int)(await player.Client.CallAsync(200, new JObject { ["slotId"] = "1x", ["mode"] = 1 }))["error"]!);
        Assert.Equal(SlotFeature.LockedMachine, (int)(await player.EnterAsync(102, mode: 1))["error"]!);
        Assert.Equal(SlotFeature.UnknownSceneMode, (int)(await player.EnterAsync(101, mode: 7))["error"]!);
        // Repeats the first spin after the refused entries: none of them may leave a machine
        // entered.
        Assert.Equal(SlotFeature.NoMachineEntered, (int)(await player.Client.CallAsync(202, SlotPlayer.SpinData(250)))["error"]!);

        Assert.Equal(0, (int)(await player.EnterAsync(101))["error"]!);
        (long BetValue, int Code)[] spins =
        [
            (750, SlotFeature.BetNotOffered),          // 15,000: between the level's bets
            (2_500, SlotFeature.BetNotOffered),        // 50,000: a bet of a higher level
            (0, SlotFeature.BetNotOffered),
            (-250, SlotFeature.BetNotOffered),
            (long.MaxValue / 3, SlotFeature.BetNotOffered),
            (1_250, SlotFeature.BetNotCovered),        // 25,000 is offered, but 20,000 coins do not cover it
        ];
        await player.SetAsync(coin: 20_000);
        foreach (var (betValue, code) in spins)
        {
            Assert.Equal(code, (int)(await player.SpinAsync(betValue))["error"]!);
        }

        // Spin data without a bet asks for a free spin, and this player has none.
        Assert.Equal(SlotFeature.NoFreeSpins, (int)(await player.Client.CallAsync(202, new JObject { ["coin"] = 20_000 }))["error"]!);
        Assert.Equal(202_991, (int)(await player.Client.CallAsync(202, new JObject { ["bet"] = "lots" }))["error"]!);

        // A bet of another machine's lists: Starlight Sevens' 500,000 is no bet of Coral Crown at level 1.
        await player.SetAsync(coin: 10_000_000);
        // With 10,000,000 coins the balance covers this bet, so only the bet list can be the
        // reason for the refusal.
        Assert.Equal(SlotFeature.BetNotOffered, (int)(await player.SpinAsync(500_000 / 20))["error"]!);

        var after = await player.RecordAsync();
        // Coins are left out of this comparison because the test has set them itself; they are
        // checked against the last amount set.
        Assert.Equal((before.Level, before.Exp, before.Spins), (after.Level, after.Exp, after.Spins));
        Assert.Equal(10_000_000, after.Coin);
    }

    [Fact]
    public async Task A_forced_run_books_bets_wins_a_level_reward_the_vault_and_a_proportional_jackpot()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-ledger");
        var start = await player.RecordAsync();
        Assert.Equal((1, 0L, 1_000_000L), (start.Level, start.Exp, start.Coin));
        await player.EnterAsync(101);
        const long bet = 25_000;
        const long betValue = bet / 20;

        // A loss: the bet goes, the same amount of experience comes, and the reply still says [3,0]. The
        // first spin leaves level 1 (5,000 experience) and pays its reward of 100,000.
        server.Server.Control.ForceNextSpin(CoralLoss);
        var loss = SlotPlayer.Entries(await player.SpinAsync(betValue));
        Assert.Equal(0, (long)loss[3][1]!);
        // 1,000,000 less the bet of 25,000 plus the reward of 100,000 leaves 1,075,000. Experience
        // starts again within the new level: 25,000 less the 5,000 that level 1 takes is 20,000.
        Assert.Equal((2, 20_000L, 1_075_000L), Short(await player.RecordAsync()));

        // A win on every line: its experience counts towards level 3.
        server.Server.Control.ForceNextSpin(CoralAllCrowns);
        var win = SlotPlayer.Entries(await player.SpinAsync(betValue));
        // Each of the 20 lines pays 803 bet units, so a unit of 1,250 wins 20,075,000 coins. The
        // win adds no experience; only the bet does, from 20,000 to 45,000.
        Assert.Equal(20 * 803 * betValue, (long)win[3][1]!);
        Assert.Equal((2, 45_000L, 1_075_000 - bet + (20 * 803 * betValue)), Short(await player.RecordAsync()));

        // A jackpot at 2.5 % of the share bet wins 2.5 % of the pool in whole coins; the pool never falls below its seed.
        var coinsBefore = (await player.RecordAsync()).Coin;
        var poolBefore = (long)win[51][1]!;
        server.Server.Control.ForceNextSpin(CoralLoss, 61);
        var jackpot = SlotPlayer.Entries(await player.SpinAsync(betValue));
        // Each spin adds half a percent of its bet: 125 coins of 25,000, which is 12,500 in
        // hundredths. It goes in before the jackpot is worked out.
        var pool = poolBefore + 12_500;
        // Dividing by 1,000,000 gives the bet's share, 2.5 %, and by 100 turns hundredths into
        // whole coins, dropping the rest. A pool of 200,037,500 pays 50,009 coins. Taking
        // 5,000,900 hundredths out would leave 195,036,600, so the pool is put back to
        // 200,000,000.
        var paid = pool * bet / 1_000_000 / 100;
        Assert.Equal(paid, (long)jackpot[61][1]!);
        Assert.Equal(Math.Max(pool - (paid * 100), 200_000_000), (long)jackpot[51][1]!);
        Assert.Equal(coinsBefore - bet + paid, (await player.RecordAsync()).Coin);

        // The vault takes the bet over the level reached by each spin: 12,500 three times at level 2.
        Assert.Equal(37_500, await player.DbAsync(db => db.Scalar<long>("SELECT coins FROM vaults WHERE uid = $uid", ("$uid", player.Uid))));
        Assert.Equal(3, (await player.RecordAsync()).Spins);
    }

    [Fact]
    public async Task A_high_level_player_may_stake_the_bets_the_list_grew_to_with_the_coins()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-grown");
        await player.SetAsync(level: 120, coin: 1_000_000_000_000);
        await player.EnterAsync(101);
        var last = SlotCatalog.Load(server.Server.Services.Content).Level(120).Bets[^1];

        // Four times the last bet of the level's list is accepted and three times is refused,
        // though the coins cover both: the list grows by set steps, not by any multiple.
        Assert.Equal(0, (int)(await player.SpinAsync(4 * last / 20))["error"]!);
        Assert.Equal(SlotFeature.BetNotOffered, (int)(await player.SpinAsync(3 * last / 20))["error"]!);
    }

    [Fact]
    public async Task Bonus_prizes_and_free_spin_rounds_are_kept_for_later_and_not_paid_with_the_spin()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-features");
        await player.EnterAsync(101);
        // Symbol 14 stands once on each of the first three reels, which wins the bonus; the next
        // window does the same with symbol 13 for the free spins.
        server.Server.Control.ForceNextSpin([[14, 1, 2], [4, 14, 6], [1, 2, 14], [4, 5, 6], [1, 2, 3]]);
        var bonus = SlotPlayer.Entries(await player.SpinAsync(500));
        server.Server.Control.ForceNextSpin([[13, 1, 2], [4, 13, 6], [1, 2, 13], [4, 5, 6], [1, 2, 3]]);
        var scatter = SlotPlayer.Entries(await player.SpinAsync(500));

        var bonuses = await player.DbAsync(db => SlotFeatures.Bonuses(db, player.Uid, 101));
        var kept = Assert.Single(bonuses);
        Assert.Equal(22, kept.Mode);
        // The stored entry must be the same text as the one in the spin's reply.
        Assert.Equal(bonus[22].ToString(Newtonsoft.Json.Formatting.None), kept.Entry);
        Assert.Equal(500, kept.BetValue);
        Assert.True(kept.Prize > 0);

        var round = Assert.Single(await player.DbAsync(db => SlotFeatures.Rounds(db, player.Uid, 101)));
        // The round is stored with 12 spins left, the bet unit it was won at and a win of 0, since
        // none of its spins has been played.
        Assert.Equal((31, 12, 500L, 0L), (round.Mode, round.SpinsLeft, round.BetValue, round.Win));
        Assert.True(scatter.ContainsKey(31));

        // Only the line and scatter pays of the two spins, and the reward for leaving level 1, reached the balance.
        var paid = (long)bonus[3][1]! + (long)scatter[3][1]! + SlotCatalog.Load(server.Server.Services.Content).Level(1).Reward;
        // The 20,000 are two bets of 500 units, 10,000 coins each. The kept bonus prize must not
        // show up in this balance.
        Assert.Equal(1_000_000 - 20_000 + paid, (await player.RecordAsync()).Coin);
    }

    [Fact]
    public async Task The_entered_machine_pools_coins_and_kept_bonuses_survive_a_restart()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-durable");
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin([[14, 1, 2], [4, 14, 6], [1, 2, 14], [4, 5, 6], [1, 2, 3]]);
        var first = SlotPlayer.Entries(await player.SpinAsync(500));
        var record = await player.RecordAsync();

        await server.RestartAsync();
        var again = new TestClient(server);
        // Logs in again with the token and uid from before the restart, so the new connection is
        // the same player.
        again.Adopt(await again.CallAsync(10, TestClient.LoginData(player.Client.Token!, player.Uid)));
        var back = new SlotPlayer(server, again);
        Assert.Equal(record, await back.RecordAsync());
        Assert.Single(await back.DbAsync(db => SlotFeatures.Bonuses(db, back.Uid, 101)));

        server.Server.Control.ForceNextSpin(CoralLoss);
        // No machine is entered after the restart; the spin is accepted only if the server stored
        // the one entered before.
        var second = SlotPlayer.Entries(await back.SpinAsync(500));
        // Half a percent of 10,000 coins is 50, or 5,000 in hundredths, on top of the pool as the
        // first spin left it.
        Assert.Equal((long)first[51][1]! + HalfEven(10_000 * 0.005m * 100), (long)second[51][1]!);
        Assert.Equal(record.Coin - 10_000, (await back.RecordAsync()).Coin);
    }

    [Fact]
    public async Task The_lobby_lists_per_bet_tier_the_jackpot_each_machine_shows_in_hundredths()
    {
        var player = await SlotPlayer.LogInAsync(server, "slot-lobby");
        var lobby = (JObject)(await player.Client.CallAsync(101))["data"]!;
        var slots = (JObject)lobby["slots"]!;
        Assert.Equal(["101", "102", "126"], slots.Properties().Select(p => p.Name));
        Assert.Equal("[1,200000000]", slots["101"]!.ToString(Newtonsoft.Json.Formatting.None));
        // Each room shows its grand jackpot at the room's top bet: the line's base in bet units on top of the player's pool.
        var sevens = SlotCatalog.Of(server.Server.Services).Machines[102];
        var grand = SlotPayout.LineBase(sevens.Setting, sevens.Rule, 83);
        // The payout base is in bet units, so it is multiplied by the unit of the room's last bet,
        // and by 100 for hundredths. The leading number of the list is skipped because it is no
        // jackpot.
        Assert.Equal(sevens.Setting.betList.Select(room => 100 * grand * BetRules.BetValue(sevens.Setting, room[^1])),
            ((JArray)slots["102"]!).Skip(1).Select(v => (long)v));
        Assert.Equal("[1]", slots["126"]!.ToString(Newtonsoft.Json.Formatting.None));

        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin(CoralLoss);
        var spin = SlotPlayer.Entries(await player.SpinAsync(500));
        var later = (JObject)(await player.Client.CallAsync(101))["data"]!;
        // The lobby must follow the player's pool: after a spin it shows the figure that the
        // spin's own reply gave.
        Assert.Equal((long)spin[51][1]!, (long)later["slots"]!["101"]![1]!);
    }

    [Fact]
    public async Task The_table_list_offers_the_machine_settings_and_lines_but_never_the_strips()
    {
        using var list = await server.Http.GetAsync(server.Url("setting/setting.json"));
        var tables = JObject.Parse(await list.Content.ReadAsStringAsync());
        foreach (var name in new[] { "slot_setting", "slot_lines" })
        {
            var path = (string)tables[name]!["path"]!;
            // The path carries a hexadecimal text after the question mark, and the file is then
            // fetched by exactly that path.
            Assert.Matches($"^setting/{name}\\.json\\?[0-9a-f]+$", path);
            using var file = await server.Http.GetAsync(server.Url(path));
            Assert.Contains("\"101\"", await file.Content.ReadAsStringAsync());
        }

        // The strips are asked for by a guessed name, because leaving them out of the list would
        // not show that they cannot be fetched.
        using var strips = await server.Http.GetAsync(server.Url("setting/101.json"));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, strips.StatusCode);
    }

    /// <summary>
    /// Drops the spin count, so that a record can be compared with level, experience and coins
    /// alone.
    /// </summary>
    private static (int Level, long Exp, long Coin) Short((int Level, long Exp, long Coin, long Spins) r) => (r.Level, r.Exp, r.Coin);

    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static long HalfEven(decimal value) => (long)Math.Round(value, MidpointRounding.ToEven);
}
