/*
 * Pins quest arithmetic with exact numbers: points gathered over a cycle of spins, their rounding,
 * and the restart of a spin window.
 */
using Orlia.Rules.Quests;
using Xunit;

namespace Orlia.Rules.Tests;

public sealed class QuestRulesTests
{
    /// <summary>
    /// Carries one progress and one points total through the bets in order, so a result depends on
    /// the bets before it: at 0.01 and two spins, 10000 and 25000 give 0, then 100 + 250 = 350.
    /// </summary>
    static List<long> paid(int spinTime, float mul, params long[] bets)
    {
        long progress = 0;
        double points = 0;
        return [.. bets.Select(bet => QuestRules.RepeatSpin(ref progress, ref points, spinTime, mul, bet))];
    }

    [Fact]
    public void A_repeat_cycle_pays_its_points_when_it_closes_and_the_next_spin_opens_a_new_one() =>
        Assert.Equal([0, 350, 0, 400], paid(2, 0.01f, 10000, 25000, 30000, 10000));

    [Fact]
    public void A_cycle_of_one_spin_pays_at_every_spin() =>
        Assert.Equal([100, 250, 50], paid(1, 0.01f, 10000, 25000, 5000));

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    public void Cycle_points_round_half_to_even(double points, long expected) => Assert.Equal(expected, QuestRules.CyclePoints(points));

    [Fact]
    public void A_used_up_spin_window_starts_again_without_progress()
    {
        long progress = 40;
        var spins = 75;
        // The count restarts at 1, not 0, so the spin that opens the window is already counted.
        QuestRules.WinInSpinsStart(ref progress, ref spins, 75);
        Assert.Equal((0L, 1), (progress, spins));
        Assert.True(QuestRules.Qualifies(1000, 1000));
        Assert.False(QuestRules.Qualifies(999, 1000));
    }
}
