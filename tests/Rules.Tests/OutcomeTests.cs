/*
 * Plays whole spins through SlotOutcomeGenerator and checks the money, pools and features that
 * come out, using the machines loaded by Fixture. Pools are not kept by the generator: a test
 * passes them in, and must copy each After value back before the next spin if the pools are to
 * carry on. The reply test sends an outcome through text and evaluates it again with a handler
 * built from the client's catalogue, so both sides have to agree on every amount. The other tests
 * cover losses, jackpots, bonus entries and tall symbols, and the last measures the return over a
 * long run including free spins.
 */
using Newtonsoft.Json.Linq;
using Orlia.Rules;

namespace Orlia.Rules.Tests;

public class OutcomeTests
{
    public static TheoryData<int> MachineIds => [101, 102, 126];

    [Theory]
    [MemberData(nameof(MachineIds))]
    public void The_reply_a_client_reads_shows_lines_that_add_up_to_the_amount_paid(int id)
    {
        var machine = Fixture.Machines[id];
        var setting = machine.Setting;
        var betValue = BetRules.BetValue(setting, 1_000_000);
        // Built from the downloaded catalogue instead of the machine, so a difference between the
        // two sets of rules shows up as a wrong amount.
        var client = new BingoHandler(Fixture.Catalogue.getSlotSetting(id)!.ruleConfig[0], Fixture.Catalogue.linesDatas);
        var random = new SeededRandomSource(id);
        var pools = new Dictionary<int, long>();
        var wins = 0;
        for (var spin = 0; spin < 3000; spin++)
        {
            var outcome = SlotOutcomeGenerator.Spin(machine, betValue, pools, random);
            foreach (var pool in outcome.Pools)
            {
                pools[pool.Pool] = pool.After;
            }
            // The first element is the flat window; the rest are entries that begin with their
            // mode number. Parsing the text again tests what is really sent, not the objects in
            // memory.
            var reel = JArray.Parse(outcome.ToReel().ToString());
            var window = reel[0].Values<int>().ToList();
            var entries = reel.Skip(1).Cast<JArray>().ToList();

            // The client evaluates the flat window it was sent and prices its lines the same way.
            var shown = client.createBingoData(window)!;
            Assert.False(shown.isRangeChange);
            var priced = SlotPayout.Price(shown, setting, client.ruleConfig, betValue);
            var paid = entries.First(e => e[0]!.Value<int>() == 3)[1]!.Value<long>();
            Assert.Equal(priced.SpinWin, paid);
            // Jackpot lines are left out of the sum because their coins travel under their own
            // mode. Counting them here would show the player more than mode 3 reports.
            Assert.Equal(shown.bingoLines.Where(l => !IsJackpot(setting, l)).Sum(l => l.payout) * betValue, paid);
            Assert.Equal(outcome.SpinWin, paid);

            // Every reply carries every pool; nothing but the spin's own win is an amount under mode 3.
            Assert.Equal(machine.Math.jackpots.Select(j => j.pool).Order(), entries.Where(e => ModeTypeExternal.isPool(e[0]!.Value<int>())).Select(e => e[0]!.Value<int>()).Order());
            Assert.Single(entries, e => e[0]!.Value<int>() == 3);
            wins += paid > 0 ? 1 : 0;
        }
        // At least one win and one loss must occur, or the comparisons above would have covered
        // only one kind of spin.
        Assert.InRange(wins, 1, 2999);
    }

    [Fact]
    public void A_loss_reports_a_spin_win_of_zero()
    {
        var machine = Fixture.Machines[102];
        var random = new SeededRandomSource(5);
        SpinOutcome outcome;
        // Spins until one pays nothing. The entry for mode 3 is still sent, and comes first, with
        // an amount of 0.
        do
        {
            outcome = SlotOutcomeGenerator.Spin(machine, 1000, new Dictionary<int, long>(), random);
        }
        while (outcome.TotalWin > 0);

        Assert.Equal("[3,0]", outcome.Entries[0].ToString());
        Assert.Empty(outcome.Evaluation.bingoLines);
    }

    [Fact]
    public void A_personal_jackpot_pays_its_base_and_pool_and_the_pool_restarts()
    {
        var machine = Fixture.Machines[102];
        var betValue = 10_000L;
        var pools = new Dictionary<int, long> { [71] = 123_456_789, [72] = 0, [73] = 0 };
        // The seeds are tried lazily, so the search stops at the first one that hits mode 81.
        // First throws if none of the 200,000 does.
        var outcome = Enumerable.Range(0, 200_000).Select(seed => SlotOutcomeGenerator.Spin(machine, betValue, pools, new SeededRandomSource(seed)))
            .First(o => o.Jackpots.Any(j => j.Mode == 81));

        var pool = outcome.Pools.Single(p => p.Pool == 71);
        var basePay = machine.Setting.paytable[machine.Rule.bingoSetting.First(s => s.mode == "mini").paytableId][0] * betValue;
        // Pools are kept in hundredths of a coin. Before this spin's share is added, 123,456,789
        // would pay 1,234,567 whole coins and leave 89 hundredths, and that remainder is what the
        // pool restarts with.
        var poolCoins = (123_456_789 + pool.Added) / 100;
        Assert.Equal(basePay + poolCoins, outcome.Jackpots.Single().Win);
        Assert.Equal((123_456_789 + pool.Added) % 100, pool.After);
        Assert.Contains(outcome.Entries, e => e.Mode == 81 && e.Number == basePay + poolCoins);
        Assert.Contains(outcome.Entries, e => e.Mode == 71 && e.Number == pool.After);
    }

    [Fact]
    public void The_shared_jackpot_pays_a_bet_proportional_share_rounded_half_to_even_and_keeps_its_seed()
    {
        var machine = Fixture.Machines[101];
        var jackpot = machine.Math.jackpots.Single();
        // A copy of the machine with the same reels but a jackpot chance of 1, so the first spin
        // is certain to hit and no search over seeds is needed.
        var always = new SlotMath { id = 101, reels = machine.Math.reels, jackpots = [new JackpotMath { mode = 61, chance = 1, contribution = 0.005m, seed = 1000, shareBet = 1_000_000 }] };
        var sure = new SlotMachine(machine.Setting, Fixture.Catalogue.linesDatas, always);

        // Total bet 250,000 of 1,000,000: a quarter of 10,000,002 hundredths plus 125,000 added.
        var outcome = SlotOutcomeGenerator.Spin(sure, 12_500, new Dictionary<int, long> { [51] = 10_000_002 }, new SeededRandomSource(1));

        // The contribution is 250,000 × 0.005 = 1,250 coins, or 125,000 hundredths, and it joins
        // the pool before the share is taken.
        var pool = 10_000_002L + 125_000;
        // A quarter of 10,125,002 is 2,531,250.5, which rounds to the even 2,531,250. The player
        // gets 25,312 whole coins.
        var share = SlotOutcomeGenerator.HalfEven(pool / 4m);
        Assert.Equal(share / 100, outcome.Jackpots.Single().Win);
        // Only whole coins leave the pool: 10,125,002 − 2,531,200 = 7,593,802. The seed of 1,000
        // coins is the lower bound, and it does not apply at this size.
        Assert.Equal(Math.Max(pool - share / 100 * 100, 1000 * 100), outcome.Pools.Single().After);
        Assert.Equal(2, SlotOutcomeGenerator.HalfEven(2.5m));
        Assert.Equal(4, SlotOutcomeGenerator.HalfEven(3.5m));
        Assert.True(jackpot.chance > 0);
    }

    [Fact]
    public void Feature_triggers_become_entries_in_the_bonus_table_format()
    {
        var machine = Fixture.Machines[101];
        var random = new SeededRandomSource(11);
        var betValue = 500L;
        var seen = new HashSet<int>();
        int[] common = [22, 23, 31];
        // Stops as soon as the three common features have been seen; 40,000 spins is only the
        // limit. Mode 32 is accepted when it appears but not waited for.
        for (var spin = 0; spin < 40_000 && !seen.IsSupersetOf(common); spin++)
        {
            var outcome = SlotOutcomeGenerator.Spin(machine, betValue, new Dictionary<int, long>(), random);
            foreach (var feature in outcome.Features)
            {
                seen.Add(feature.Mode);
                var json = feature.Entry.Json;
                if (ModeTypeExternal.isBonus(feature.Mode))
                {
                    // [mode, trigger symbols, prizes...]; the prizes' score times the bet unit is the prize.
                    var trigger = outcome.Evaluation.bingoLines.First(l => machine.Setting.getModeNumber(l.mode) == feature.Mode);
                    Assert.Equal(trigger.count, json[1]!.Value<int>());
                    Assert.Equal(ModeTypeExternal.bonusScore(json.Skip(2).Values<int>()) * betValue, feature.Win);
                }
                else
                {
                    // Three pearls start the pearl spins, four or five the tide spins.
                    Assert.Contains(feature.Entry.ToString(), new[] { "[31,12]", "[32,3]" });
                }
                var at = outcome.Entries.ToList().IndexOf(feature.Entry);
                // Index 0 belongs to the spin's own win, so a feature has to come later. A missing
                // entry gives -1 and fails here as well.
                Assert.True(at > 0);
            }
        }
        Assert.Superset(common.ToHashSet(), seen);
    }

    [Theory]
    [InlineData(new[] { 200, -10 }, "[24,3,200,-10]")]
    // Prizes the machine does not offer are not conjured: the weights draw one of its own.
    [InlineData(new[] { 7, -99 }, null)]
    public void A_forced_bonus_draws_the_machines_option_holding_the_prizes_and_pays_their_score(int[] prizes, string? entry)
    {
        var machine = Fixture.Machines[102];
        // 17 is the only symbol found on all three wheels, which fits the trigger count of 3 in
        // the expected entry.
        IReadOnlyList<IReadOnlyList<int>> wheels = [[17, 1, 5], [1, 17, 4], [2, 4, 17]];
        var outcome = SlotOutcomeGenerator.Spin(machine, 500, new Dictionary<int, long>(), new SeededRandomSource(3), new SpinForcing(wheels, null, prizes));
        var bonus = outcome.Features.Single(f => f.Mode == StarWheel.Mode);
        // With null no exact entry is expected, because the weights choose the prizes. The checks
        // below still demand one of the machine's valid prizes, paid at its score times the bet
        // unit of 500.
        if (entry is not null)
            Assert.Equal(entry, bonus.Entry.ToString());
        Assert.True(StarWheel.IsPrize([.. bonus.Entry.Json.Skip(2).Values<int>()]));
        Assert.Equal(ModeTypeExternal.bonusScore(bonus.Entry.Json.Skip(2).Values<int>()) * 500, bonus.Win);
    }

    [Fact]
    public void Strips_holding_tall_symbols_give_windows_whose_pieces_line_up()
    {
        var machine = Fixture.Machines[126];
        var random = new SeededRandomSource(3);
        for (var spin = 0; spin < 2000; spin++)
        {
            var outcome = SlotOutcomeGenerator.Spin(machine, 100, new Dictionary<int, long>(), random);
            foreach (var reel in outcome.Window)
            {
                for (var row = 1; row < reel.Count; row++)
                {
                    // 100 and above marks a lower piece of a tall symbol. Row 0 is skipped, as its
                    // upper pieces may lie above the window.
                    if (reel[row] >= 100)
                    {
                        Assert.Equal(reel[row] - 100, reel[row - 1]);
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(MachineIds))]
    public void A_modest_run_returns_about_what_the_machine_promises(int id)
    {
        var machine = Fixture.Machines[id];
        // The seed is fixed for each machine, so the measured return is the same on each run and
        // the ranges below do not fail by chance.
        var random = new SeededRandomSource(2024 + id);
        var pools = new Dictionary<int, long>();
        var betValue = BetRules.BetValue(machine.Setting, 1_000_000);
        double bet = 0, won = 0;
        int hits = 0, features = 0;
        const int spins = 60_000;
        for (var i = 0; i < spins; i++)
        {
            var outcome = SlotOutcomeGenerator.Spin(machine, betValue, pools, random);
            foreach (var pool in outcome.Pools)
            {
                pools[pool.Pool] = pool.After;
            }
            // Free spins are played out at once and their winnings credited to the spin that
            // started them. They add nothing to the bet, so leaving them out would make the return
            // look too low.
            var played = FreeSpinGenerator.PlayOut(machine, outcome, random);
            bet += outcome.TotalBet;
            won += outcome.TotalWin + played;
            hits += outcome.TotalWin + played > 0 ? 1 : 0;
            features += outcome.Features.Count > 0 ? 1 : 0;
        }

        Assert.InRange(won / bet, 0.85, 1.08);
        // With 60,000 spins this asks for at least 12,000 that pay something, counting free spins
        // together with their trigger. The feature range comes to 428 to 1,714 spins.
        Assert.True(hits >= spins / 5, $"hit rate {hits / (double)spins}");
        Assert.InRange(features, spins / 140, spins / 35);
    }

    /// <summary>
    /// The line holds its mode as text, so the setting first translates it to a number. Shared and
    /// personal jackpots are separate ranges, and both must be tested.
    /// </summary>
    private static bool IsJackpot(SlotSetting setting, BingoLine line)
    {
        var mode = setting.getModeNumber(line.mode);
        return ModeTypeExternal.isJackpot(mode) || ModeTypeExternal.isPersionalJackpot(mode);
    }
}
