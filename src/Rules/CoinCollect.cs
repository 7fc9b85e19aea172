namespace Orlia.Rules;

/// <summary>
/// What a collect symbol gathers. A count pattern whose wilds are coins (symbols with a <c>BingoAdd</c>
/// value) is a collect: when its own symbol, such as a vault key, lands with coins in view, the pattern
/// pays the values of the coins it flags, once per window. A count pattern made of the coins themselves,
/// such as a hold-and-spin trigger, gathers nothing: those coins pay in the round they start.
/// </summary>
/// <remarks>
/// The evaluator gives count patterns no extras, so this is the only place where coins in view become
/// coins paid: the server prices a spin with it and the game shows the same figure over the collect
/// symbol and on each coin.
/// </remarks>
public static class CoinCollect
{
    /// <summary>The value a symbol shows, in bet units; 0 for a symbol that is no coin.</summary>
    public static long CoinUnits(RuleConfig rule, int symbol) =>
        rule.symbolRule.TryGetValue(symbol % 100, out var sr) && sr.extraScoreType == SymbolRule.SymbolExtraScoreType.BingoAdd
            ? sr.extraScoreValue
            : 0;

    /// <summary>Whether a found pattern is a collect: a count whose wilds carry coin values.</summary>
    public static bool IsCollect(BingoLine line, RuleConfig rule) =>
        line.lineType == LineType.Count && line.bingoSetting is { } setting && setting.wilds.Any(w => CoinUnits(rule, w) > 0);

    /// <summary>
    /// What one pattern gathers, in bet units: for a collect, the values of the coins it flags, each coin
    /// counted at its top cell; 0 for any other pattern.
    /// </summary>
    public static long Units(BingoLine line, BingoData data, RuleConfig rule)
    {
        if (!IsCollect(line, rule))
        {
            return 0;
        }
        var wilds = line.bingoSetting!.wilds;
        long units = 0;
        for (var r = 0; r < data.reelsResult.Count && r < line.symbols.Count; r++)
        {
            var reel = data.reelsResult[r];
            for (var row = 0; row < reel.Count && row < line.symbols[r].Count; row++)
            {
                var id = reel[row];
                if (line.symbols[r][row] && id is > 0 and < 100 && wilds.Contains(id))
                {
                    units += CoinUnits(rule, id);
                }
            }
        }
        return units;
    }

    /// <summary>Everything the collects of a window gather, in bet units.</summary>
    public static long Units(BingoData data, RuleConfig rule) => data.bingoLines.Sum(line => Units(line, data, rule));
}
