/*
 * Checks the bet arithmetic in BetRules with plain numbers, without playing a spin. The cases
 * cover snapping a bet to a list, building the list a player is offered, converting between a
 * total bet and the bet unit, and deciding whether a submitted bet is accepted. They share no
 * state: each takes a fresh setting from Machine, and the acceptance cases rely on the same level,
 * coin and cap rules that the list cases pin down.
 */
using Orlia.Rules;

namespace Orlia.Rules.Tests;

public class BetRulesTests
{
    /// <summary>
    /// List i holds 1000 × i and 2000 × i, so a result shows which list it came from. Leaving out
    /// cap leaves the machine's maximum list empty, which the cases use as no cap.
    /// </summary>
    private static SlotSetting Machine(int lists, params long[] cap) => new()
    {
        id = 1,
        bet_coefficient = 20,
        default_slot = 1,
        betList = Enumerable.Range(1, lists).Select(i => new List<long> { 1000 * i, 2000 * i }).ToList(),
        slotmaxbetList = [.. cap],
    };

    [Theory]
    [InlineData(300, 1)]
    [InlineData(350, 2)]
    [InlineData(50, 0)]
    [InlineData(long.MaxValue / 2, 2)]
    public void A_bet_snaps_to_the_nearest_entry_and_ties_keep_the_lower(long bet, int index)
    {
        // 300 lies 100 from both 200 and 400 and keeps index 1. 50 is below the list and lands on
        // its first entry.
        Assert.Equal(index, BetRules.CountCloseBetIndex([100, 200, 400], bet));
    }

    [Fact]
    public void The_level_list_is_capped_by_the_machine_but_keeps_its_first_entry()
    {
        // A cap of 1000 is below every entry, yet 2000 stays so the player can still bet.
        Assert.Equal([2000], BetRules.BetList(Machine(1, 1000), [2000, 3000, 4000], 10, 0, 0));
        Assert.Equal([2000, 3000], BetRules.BetList(Machine(1, 3000), [2000, 3000, 4000], 10, 0, 0));
    }

    [Fact]
    public void A_rich_high_level_player_sees_the_list_grow_with_the_coins()
    {
        Assert.Equal([20_000, 50_000, 100_000], BetRules.BetList(Machine(1), [10_000, 20_000, 50_000], 101, 10_000_000, 0));
        Assert.Equal([10_000, 20_000, 50_000], BetRules.BetList(Machine(1), [10_000, 20_000, 50_000], 100, 10_000_000, 0));
    }

    [Fact]
    public void A_machine_with_three_lists_offers_the_list_of_the_chosen_mode()
    {
        // The mode counts from 1: mode 2 gives the second list, and the level list [5] is ignored.
        Assert.Equal([2000, 4000], BetRules.BetList(Machine(3), [5], 10, 0, 2));
    }

    [Fact]
    public void The_entry_bet_follows_the_coins_and_the_bet_unit_divides_the_total()
    {
        Assert.Equal(10_000, BetRules.EntryBet(2_000_000));
        Assert.Equal(10_000, BetRules.EntryBet(2_000_001));
        Assert.Equal(15_000, BetRules.EntryBet(3_000_000));
        Assert.Equal(500, BetRules.BetValue(Machine(1), 10_000));
        Assert.Equal(10_000, BetRules.TotalBet(Machine(1), 500));
        // A setting without a bet coefficient passes the total through undivided.
        Assert.Equal(10_000, BetRules.BetValue(new SlotSetting(), 10_000));
        // Large bets stay 64-bit.
        Assert.Equal(20L * 5_000_000_000, BetRules.TotalBet(Machine(1), 5_000_000_000));
    }

    [Fact]
    public void The_server_accepts_the_listed_and_the_coin_grown_bets_only()
    {
        long[] level = [10_000, 20_000, 50_000];

        Assert.True(BetRules.IsOfferedBet(Machine(1), level, 10, 0, 0, 20_000));
        Assert.False(BetRules.IsOfferedBet(Machine(1), level, 10, 0, 0, 30_000));
        // Coins alone do not unlock grown bets: level 10 is refused even with 100,000,000 coins,
        // while level 101 gets 400,000 with far fewer.
        Assert.False(BetRules.IsOfferedBet(Machine(1), level, 10, 100_000_000, 0, 100_000));
        Assert.True(BetRules.IsOfferedBet(Machine(1), level, 101, 1_000_000, 0, 400_000));
        Assert.False(BetRules.IsOfferedBet(Machine(1), level, 101, 1_000_000, 0, 300_000));
        Assert.False(BetRules.IsOfferedBet(Machine(1, 20_000), level, 101, 1_000_000, 0, 50_000));
        Assert.False(BetRules.IsOfferedBet(Machine(1), level, 10, 0, 0, -10_000));
    }
}
