namespace Orlia.Rules;

/// <summary>
/// The bet arithmetic that client and server must share: the bet list a player may choose from,
/// the snapping of a bet to that list, and the bet unit that pay-table values multiply.
/// </summary>
public static class BetRules
{
    /// <summary>Coins at or below which a player enters a machine with the smallest sensible bet.</summary>
    public const long LowCoins = 2_000_000;
    public const long LowCoinsBet = 10_000;
    public const int DefaultBalanceBetLevel = 100;

    public static long Coefficient(SlotSetting setting) => setting.bet_coefficient > 0 ? setting.bet_coefficient : 1;

    public static long SlotValue(SlotSetting setting) => setting.default_slot > 0 ? setting.default_slot : 1;

    /// <summary>Bet per unit of a total bet; pay-table entries are multiples of it.</summary>
    public static long BetValue(SlotSetting setting, long totalBet) => totalBet / Coefficient(setting) / SlotValue(setting);

    public static long TotalBet(SlotSetting setting, long betValue) => betValue * Coefficient(setting) * SlotValue(setting);

    /// <summary>
    /// The total bets a player may choose on a machine: the level's list (capped, or grown with the coins
    /// of a high-level player), or the machine's own list for the chosen mode when it has three or more.
    /// </summary>
    public static List<long> BetList(SlotSetting setting, IReadOnlyList<long> levelBets, int level, long coins, int sceneMode,
        int balanceBetLevel = DefaultBalanceBetLevel)
    {
        var lists = setting.betList;
        if (lists.Count is 1 or 2 || lists.Count == 0 && levelBets.Count > 0)
        {
            var bets = levelBets.ToList();
            if (setting.slotmaxbetList.Count > 0)
            {
                for (var i = bets.Count - 1; i >= 1; i--)
                {
                    if (bets[i] > setting.slotmaxbetList[0])
                    {
                        bets.RemoveAt(i);
                    }
                }
            }
            else if (level > balanceBetLevel && bets.Count > 0)
            {
                while (bets[^1] > 0 && 2 * bets[^1] < coins / 50)
                {
                    var doubled = 2 * bets[^1];
                    bets.RemoveAt(0);
                    bets.Add(doubled);
                }
            }
            return bets;
        }
        var index = Math.Clamp(sceneMode - 1, 0, Math.Max(0, lists.Count - 1));
        return lists.Count == 0 ? [] : [.. lists[index]];
    }

    /// <summary>
    /// Whether a player may stake <paramref name="totalBet"/>: an entry of the list the client shows, or of the
    /// list grown with the coins the player had when it was built (a doubling of the level's last entry).
    /// Whether the player can cover the bet is a separate question.
    /// </summary>
    public static bool IsOfferedBet(SlotSetting setting, IReadOnlyList<long> levelBets, int level, long coins, int sceneMode, long totalBet,
        int balanceBetLevel = DefaultBalanceBetLevel)
    {
        if (totalBet <= 0)
        {
            return false;
        }
        if (BetList(setting, levelBets, level, coins, sceneMode, balanceBetLevel).Contains(totalBet)
            || BetList(setting, levelBets, level, 0, sceneMode, balanceBetLevel).Contains(totalBet))
        {
            return true;
        }
        var grows = setting.betList.Count is 1 or 2 && setting.slotmaxbetList.Count == 0 && level > balanceBetLevel && levelBets.Count > 0;
        if (!grows)
        {
            return false;
        }
        for (var bet = levelBets[^1]; bet > 0 && bet <= totalBet && bet <= long.MaxValue / 2; bet *= 2)
        {
            if (bet == totalBet)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Index of the entry nearest to <paramref name="bet"/>; ties keep the lower index.</summary>
    public static int CountCloseBetIndex(IReadOnlyList<long> bets, long bet)
    {
        if (bets.Count == 0)
        {
            return 0;
        }
        var best = Math.Abs(bets[0] - bet);
        var index = 0;
        for (var i = 1; i < bets.Count; i++)
        {
            var distance = Math.Abs(bets[i] - bet);
            if (distance < best)
            {
                best = distance;
                index = i;
            }
        }
        return index;
    }

    /// <summary>The total bet a player enters a machine with, before it snaps to the list.</summary>
    public static long EntryBet(long coins) => coins <= LowCoins ? LowCoinsBet : (long)(coins * 0.005);

    /// <summary>The problems of a machine's bets: every total bet must be a whole number of bet units.</summary>
    public static List<string> CheckBets(SlotSetting setting, IEnumerable<long> bets)
    {
        var unit = Coefficient(setting) * SlotValue(setting);
        return bets.Where(b => b <= 0 || b % unit != 0)
            .Select(b => $"machine {setting.id}: total bet {b} is not a multiple of {unit}")
            .ToList();
    }
}
