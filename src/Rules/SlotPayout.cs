namespace Orlia.Rules;

/// <summary>
/// What an evaluated window pays, split the way a spin reply reports it: the spin's own win (mode 3) and
/// the base amount of any window-triggered jackpot. The client prices the lines it draws with the same
/// call, so the lines on screen add up to the amount paid.
/// </summary>
public sealed record SlotPayout(long SpinWin, IReadOnlyDictionary<int, long> JackpotBase)
{
    /// <summary>
    /// Prices every pattern of <paramref name="data"/>, evaluated by <paramref name="rule"/> (each line's
    /// <c>payout</c>, in bet units: its pay-table entry, and for a collect the coins it gathers) and totals
    /// them in coins. Patterns of a jackpot mode go to that jackpot, every other pattern to the spin's win.
    /// </summary>
    public static SlotPayout Price(BingoData data, SlotSetting setting, RuleConfig rule, long betValue)
    {
        var totalBet = BetRules.TotalBet(setting, betValue);
        data.setTotalPayout(setting.paytable, betValue, totalBet);
        var gathered = CoinCollect.Units(data, rule);
        if (gathered != 0)
        {
            foreach (var line in data.bingoLines)
            {
                line.payout += CoinCollect.Units(line, data, rule);
            }
            data.setTotalPayout(data.totalPayout + gathered, betValue, totalBet);
        }
        long spinUnits = 0;
        var jackpots = new Dictionary<int, long>();
        foreach (var line in data.bingoLines)
        {
            var mode = setting.getModeNumber(line.mode);
            if (ModeTypeExternal.isJackpot(mode) || ModeTypeExternal.isPersionalJackpot(mode))
            {
                jackpots[mode] = jackpots.GetValueOrDefault(mode) + line.payout * betValue;
            }
            else
            {
                spinUnits += line.payout;
            }
        }
        return new SlotPayout(spinUnits * betValue, jackpots);
    }

    /// <summary>The pay-table multiple that the first pattern of a jackpot mode pays in bet units; 0 when no line wins it.</summary>
    public static long LineBase(SlotSetting setting, RuleConfig rule, int mode)
    {
        var pattern = rule.bingoSetting.FirstOrDefault(p => setting.getModeNumber(p.mode) == mode);
        return pattern is not null && pattern.paytableId < setting.paytable.Count && setting.paytable[pattern.paytableId].Count > 0
            ? setting.paytable[pattern.paytableId][0]
            : 0;
    }
}
