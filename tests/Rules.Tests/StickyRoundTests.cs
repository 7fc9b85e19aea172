/*
 * Plays free spin rounds on machine 101 with forced windows and fixed seeds, so that the outcomes
 * can be checked exactly. A round is a value: Spin takes one and returns an outcome whose After is
 * the round to pass to the next spin, carrying the held symbols and the spins left. The tests
 * chain spins through After, or use a with expression to start from a chosen state. Replies are
 * read as the JSON entries the client receives, found by mode number.
 */
using Newtonsoft.Json.Linq;
using Orlia.Rules;

namespace Orlia.Rules.Tests;

/// <summary>Coral Crown's tide spins as the server plays them: what sticks, what the replies say, what the last spin pays.</summary>
public class StickyRoundTests
{
    const int Tide = 32;
    const long Bet = 500;

    static SlotMachine machine => Fixture.Machines[101];

    /// <summary>
    /// Forces the whole window, and optionally the jackpots, so the seed matters only for what the
    /// forcing leaves open.
    /// </summary>
    static FreeSpinOutcome spin(FreeSpinRound round, List<List<int>> window, params int[] jackpots) =>
        FreeSpinGenerator.Spin(machine, round, new SeededRandomSource(5), new SpinForcing([.. window.Select(r => (IReadOnlyList<int>)r)], jackpots));

    /// <summary>
    /// Gives null when the reply has no entry of that mode, which lets the tests assert that
    /// something was not sent.
    /// </summary>
    static JArray? entry(FreeSpinOutcome outcome, int mode) => outcome.Entries.FirstOrDefault(e => e.Mode == mode)?.Json;

    [Fact]
    public void A_new_trident_sticks_and_brings_the_spins_back_and_one_already_held_does_not()
    {
        var start = FreeSpinGenerator.Start(machine, Tide, 3, Bet);
        var first = spin(start, Fixture.Window([1, 10, 3, 4, 5], [6, 7, 8, 2, 3], [4, 5, 6, 7, 8]));
        // Fixture.Window takes rows while Held is indexed by reel and then row, so the 10 that
        // stands second in the top row is found at [1][0].
        Assert.Equal(10, first.After.Held[1][0]);
        Assert.Equal(2, first.After.SpinsLeft);
        // The game lowers the count it is sent by the spin it plays.
        Assert.Equal(3, entry(first, (int)ModeType.ScatterCount)![1]!.Value<int>());

        // The 10 lands on the place that already holds one, so nothing new sticks: no count is
        // sent and the spins fall from 2 to 1.
        var again = spin(first.After, Fixture.Window([2, 10, 3, 4, 5], [6, 7, 8, 2, 3], [4, 5, 6, 7, 8]));
        Assert.Null(entry(again, (int)ModeType.ScatterCount));
        Assert.Equal(1, again.After.SpinsLeft);
        Assert.Equal(first.After.Held, again.After.Held);
    }

    [Fact]
    public void Three_stuck_tridents_raise_the_tide_once_with_a_pack_and_the_round_plays_on_by_the_doubling_rule()
    {
        var start = FreeSpinGenerator.Start(machine, Tide, 3, Bet);
        Assert.Equal("[92,[1,1]]", entry(spin(start, Fixture.Window([1, 2, 3, 4, 5], [6, 7, 8, 2, 3], [4, 5, 6, 7, 8])), 92)!.ToString(Newtonsoft.Json.Formatting.None));
        var risen = spin(start, Fixture.Window([2, 10, 3, 4, 5], [6, 7, 10, 8, 3], [4, 5, 6, 10, 8]));
        Assert.Equal("[92,[2,2]]", entry(risen, 92)!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(2, risen.PackLevel);

        // The same window pays more at high tide, where each trident in a line doubles it.
        var line = Fixture.Window([9, 10, 9, 3, 4], [6, 7, 10, 8, 3], [4, 5, 6, 10, 8]);
        // Both spins show the same window and differ only in the round they start from. Here the
        // held places are cleared to 0 in the same shape, so the tridents that land now do not yet
        // raise this spin's pay.
        var low = spin(start with { Held = risen.After.Held.Select(r => r.Select(_ => 0).ToList()).ToList() }, line);
        var high = spin(risen.After, line);
        Assert.True(low.SpinWin > 0);
        Assert.True(high.SpinWin >= 2 * low.SpinWin, $"{high.SpinWin} at high tide against {low.SpinWin}");
        // The tide was already high before this spin, so the pack is not given again.
        Assert.Equal(0, high.PackLevel);
    }

    [Fact]
    public void The_last_spin_ebbs_to_the_stuck_tridents_which_open_prizes_and_jackpots_and_pay_nothing_else()
    {
        var held = new List<List<int>> { new() { 0, 0, 0 }, new() { 10, 0, 0 }, new() { 0, 10, 0 }, new() { 0, 0, 10 }, new() { 0, 0, 0 } };
        var round = FreeSpinGenerator.Start(machine, Tide, 1, Bet) with { Held = held };
        // No window is forced, because the last spin shows just the held symbols with 0 everywhere
        // else. Jackpot 62 is forced, and the seed settles the other two prizes.
        var last = FreeSpinGenerator.Spin(machine, round, new SeededRandomSource(9), new SpinForcing(null, [62]));

        Assert.Equal(held, last.Window);
        Assert.True(last.Ended);
        Assert.Null(entry(last, (int)ModeType.Payout));
        var list = entry(last, (int)ModeType.CahtchCoinData)![1] as JArray;
        Assert.Equal(3, list!.Count);
        // The jackpot stands as a reference to its own entry, which the game folds into [62, amount].
        Assert.Equal(-1062, list[0].Value<int>());
        var jackpot = entry(last, 62)!;
        Assert.Equal(400 * Bet, jackpot[1]!.Value<long>());
        // Puts the amount in place of the reference, as the game does, so that the three elements
        // can be summed and compared with the credit.
        var folded = new JArray(new JArray(62, jackpot[1]!), list[1], list[2]);
        Assert.Equal(folded.Sum(e => StickyRound.Amount(e, Bet)), last.Credited);
        Assert.Equal(0, last.SpinWin);
    }

    /// <summary>
    /// A plain number is a multiple of the bet (20 × 500 = 10,000), a pair carries its amount in
    /// coins, and a jackpot without an amount pays 0.
    /// </summary>
    [Theory]
    [InlineData("20", 10_000)]
    [InlineData("[62,200000]", 200_000)]
    [InlineData("[63]", 0)]
    public void A_catch_coin_element_pays_its_bet_units_or_its_jackpot_amount(string element, long paid) =>
        Assert.Equal(paid, StickyRound.Amount(JToken.Parse(element), Bet));
}
