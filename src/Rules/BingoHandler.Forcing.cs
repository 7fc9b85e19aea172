/*
 * Overwrites cells of a randomly drawn window to make it hold one chosen pattern.
 * createSpecificResult draws the window, and the pattern's type picks one of three writers that
 * edit it in place. The two line writers place symbols through changeSymbol, which handles tall
 * ones, while the count writer sets single cells itself. A cell holds symbol + 100 * piece, where
 * piece is the row within a tall symbol; 0 is a blank and a negative value a missing cell.
 */
namespace Orlia.Rules;

/// <summary>Random windows forced to hold a chosen pattern, for trying a machine's wins without a server.</summary>
public sealed partial class BingoHandler
{
    /// <summary>
    /// A random window forced to contain pattern <paramref name="linkId"/> of the rule at the count in
    /// position <paramref name="linkIndex"/> of its counts. A window that cannot be forced comes back as drawn.
    /// </summary>
    public List<List<int>> createSpecificResult(List<List<int>>? keepSymbols, IRandomSource random, int linkId, int linkIndex)
    {
        var window = createRandResult(keepSymbols, random);
        if (linkId < 0 || linkId >= _ruleConfig.bingoSetting.Count)
        {
            return window;
        }
        var setting = _ruleConfig.bingoSetting[linkId];
        // An index outside the counts gives 0: the line writer then takes no cells and changes
        // nothing, while the count writer still tries to place one real symbol.
        var count = linkIndex >= 0 && linkIndex < setting.counts.Count ? setting.counts[linkIndex] : 0;
        switch (setting.type)
        {
            case SlotBingoSetting.BingoType.AllLine:
            case SlotBingoSetting.BingoType.OneLine:
                createSpecificResultToLine(window, setting, count, random);
                break;
            case SlotBingoSetting.BingoType.Count:
                createSpecificResultToFullCount(window, setting, count, random);
                break;
            case SlotBingoSetting.BingoType.SpecialLine:
                createSpecificResultToSpecialLine(window, setting, random);
                break;
        }
        return window;
    }

    private void createSpecificResultToLine(List<List<int>> window, SlotBingoSetting setting, int count, IRandomSource random)
    {
        var lines = lineSet(setting.lineId).lines;
        var ids = setting.symbols.Concat(setting.wilds).ToList();
        if (ids.Count == 0)
        {
            return;
        }
        foreach (var li in Enumerable.Range(0, lines.Count).OrderBy(_ => random.Next(int.MaxValue)).ToList())
        {
            var line = lines[li];
            // A blank on any reel rules the line out, not only one within the first count reels;
            // when each line has one, the window stays as drawn.
            if (Cells(line, window.Count).Any(c => window[c.reel][c.row] == 0))
            {
                continue;
            }
            var cells = Cells(line, Math.Min(count, window.Count)).ToList();
            foreach (var (reel, row) in cells)
            {
                var id = ids[random.Next(ids.Count)];
                if (CanAdd(window, reel, id))
                {
                    changeSymbol(window[reel], row, id, random);
                }
            }
            // A run of wilds alone wins nothing, so the first cell takes a real symbol when none landed.
            if (setting.symbols.Count > 0 && cells.Count > 0 && !cells.Any(c => setting.symbols.Contains(window[c.reel][c.row] % 100)))
            {
                var (reel, row) = cells[0];
                changeSymbol(window[reel], row, setting.symbols[random.Next(setting.symbols.Count)], random);
            }
            return;
        }
    }

    /// <summary>
    /// Each flagged cell gets its own draw from the real symbols; wilds and the count play no part.
    /// </summary>
    private void createSpecificResultToSpecialLine(List<List<int>> window, SlotBingoSetting setting, IRandomSource random)
    {
        var lines = lineSet(setting.lineId).lines;
        if (lines.Count == 0 || setting.symbols.Count == 0)
        {
            return;
        }
        foreach (var (reel, row) in Cells(lines[random.Next(lines.Count)], window.Count))
        {
            changeSymbol(window[reel], row, setting.symbols[random.Next(setting.symbols.Count)], random);
        }
    }

    private void createSpecificResultToFullCount(List<List<int>> window, SlotBingoSetting setting, int count, IRandomSource random)
    {
        var real = 0;
        var pattern = 0;
        var others = new List<(int reel, int row)>();
        for (var r = 0; r < window.Count; r++)
        {
            for (var row = 0; row < window[r].Count; row++)
            {
                var id = window[r][row];
                if (setting.symbols.Contains(id))
                {
                    real++;
                    pattern++;
                }
                else if (setting.wilds.Contains(id))
                {
                    pattern++;
                }
                else
                {
                    others.Add((r, row));
                }
            }
        }
        // Each pass removes a cell from others, so the loop ends even when no cell takes a symbol.
        // With count 5 and two wilds present, one real symbol and then two from either list are
        // placed.
        while ((real == 0 || pattern < count) && others.Count > 0)
        {
            var at = random.Next(others.Count);
            var (reel, row) = others[at];
            others.RemoveAt(at);
            var current = window[reel][row];
            // Only blanks and one-row symbols are replaced, since overwriting a piece of a tall
            // symbol would leave its other pieces cut.
            if (current < 0 || current >= 100 || current > 0 && _ruleConfig.SizeOf(current) != 1)
            {
                continue;
            }
            // checkFullCount pays nothing without a real symbol, so wilds join the choice only
            // after one is present.
            var choice = real == 0 ? setting.symbols : setting.symbols.Concat(setting.wilds).ToList();
            if (choice.Count == 0)
            {
                return;
            }
            var id = choice[random.Next(choice.Count)];
            if (!CanAdd(window, reel, id))
            {
                continue;
            }
            window[reel][row] = id;
            pattern++;
            real += setting.symbols.Contains(id) ? 1 : 0;
        }
    }

    /// <summary>
    /// Places symbol <paramref name="id"/> so that it covers row <paramref name="row"/>, a tall symbol running
    /// off the window where it must; refused when it would cut through another tall symbol.
    /// </summary>
    public bool changeSymbol(List<int> reel, int row, int id, IRandomSource random)
    {
        var symbol = id % 100;
        if (symbol > 0 && !_ruleConfig.symbolRule.ContainsKey(symbol))
        {
            return false;
        }
        var h = symbol == 0 ? 1 : _ruleConfig.SizeOf(symbol);
        var n = reel.Count;
        bool top;
        // Near the top the symbol hangs from above with its last piece on the row: height 3 at row
        // 1 of 5 puts pieces 1 and 2 in rows 0 and 1.
        if (row < h && row < n - h)
        {
            top = true;
        }
        else if (row >= h)
        {
            top = false;
            // Here the whole symbol fits: height 2 at row 2 of 5 fills rows 2 and 3. Further down
            // it starts on the row and runs to the bottom edge.
            if (row < n - h)
            {
                return Place(reel, row, row + h - 1, symbol, 0);
            }
        }
        else
        {
            top = random.Next(100) > 50;
        }
        return top
            ? Place(reel, 0, row, symbol, h - 1 - row)
            : Place(reel, row, n - 1, symbol, 0);
    }

    /// <summary>Writes the symbol's cells from piece <paramref name="firstPiece"/> on into rows <paramref name="from"/> to <paramref name="to"/>.</summary>
    private bool Place(List<int> reel, int from, int to, int symbol, int firstPiece)
    {
        // All rows are checked before any is written, so a refusal leaves the reel unchanged.
        for (var j = from; j <= to; j++)
        {
            var id = reel[j];
            if (id < 0)
            {
                continue;
            }
            var own = id % 100;
            if (own > 0 && !_ruleConfig.symbolRule.ContainsKey(own))
            {
                return false;
            }
            var piece = id / 100;
            var size = own == 0 ? 1 : _ruleConfig.SizeOf(own);
            // The symbol found in row j starts at j - piece, and no part of it may stay behind
            // outside the range. With from 2, a 105 in row 2 starts in row 1 and is refused. Parts
            // beyond the window's own edge do not matter.
            if (from > 0 && piece > j - from || to < reel.Count - 1 && size - 1 - piece > to - j)
            {
                return false;
            }
        }
        for (var j = from; j <= to; j++)
        {
            // Symbol 7 with firstPiece 1 in rows 0 and 1 becomes 107 and 207.
            reel[j] = symbol == 0 ? 0 : symbol + 100 * (firstPiece + j - from);
        }
        return true;
    }

    /// <summary>
    /// Needs a rule for the id on this reel and fewer cells showing it than maxCount; each visible
    /// piece of a tall symbol counts as one.
    /// </summary>
    private bool CanAdd(List<List<int>> window, int reel, int id)
    {
        var rules = _ruleConfig.reelsRule[reel].symbolRule;
        return rules.TryGetValue(id, out var rule) && window[reel].Count(c => c > 0 && c % 100 == id) < rule.maxCount;
    }

    /// <summary>
    /// Yields flagged cells from the left reel on, top row first. Only the line is read, so its
    /// rows must fit the window that callers index with them.
    /// </summary>
    private static IEnumerable<(int reel, int row)> Cells(List<List<bool>> line, int reels)
    {
        for (var r = 0; r < reels && r < line.Count; r++)
        {
            for (var row = 0; row < line[r].Count; row++)
            {
                if (line[r][row])
                {
                    yield return (r, row);
                }
            }
        }
    }
}
