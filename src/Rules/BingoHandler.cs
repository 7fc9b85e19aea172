/*
 * Finds the wins in a symbol window, the cells to hold for the next spin and the patterns still
 * forming while reels stop. The createBingoData overloads lead to one that checks the window's
 * shape, lets checkBingo try the rule's patterns in order and then fills in the held cells. A cell
 * is symbol + 100 * piece, so a remainder by 100 gives the symbol of any piece of a tall one. The
 * constructor and the ruleConfig setter derive line sets, pattern tables, pools and limits from
 * the rule; a rule edited in place must be assigned again for these to follow.
 */
using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>
/// Evaluates symbol windows against the paying patterns of one rule. The client draws its lines from this
/// evaluation and the server pays from the same one, so the two always agree.
/// </summary>
public sealed partial class BingoHandler
{
    private readonly Dictionary<int, LinesData> _linesDataList;
    /// <summary>
    /// Line sets by resolved id, filled by BuildLineSets so that evaluation only reads them.
    /// </summary>
    private readonly Dictionary<int, LineSet> _lineSets = [];
    /// <summary>
    /// Runs parallel to bingoSetting: entry i belongs to pattern i, and the check methods rely on
    /// that index.
    /// </summary>
    private PatternCells[] _patternCells = [];
    private List<int> _symbolIdList;
    /// <summary>
    /// Symbols, without their piece, that are held wherever they appear.
    /// </summary>
    private List<int> _appearKeepSymbols = [];
    private List<int> _bingoKeepSymbols = [];
    private RuleConfig _ruleConfig;

    public BingoHandler(RuleConfig ruleConfig, Dictionary<int, LinesData> linesDataList)
    {
        _ruleConfig = ruleConfig;
        _linesDataList = linesDataList;
        _symbolIdList = ruleConfig.symbolsIdList;
        // The pools read _ruleConfig and _symbolIdList, so both are set before this call.
        BuildPools();
        BuildLineSets();
        BuildPatternCells();
        _appearKeepSymbols = ruleConfig.symbolRule.Where(p => p.Value.keepType == SymbolRule.KeepType.Appear).Select(p => p.Key).ToList();
        // Symbols held only when they win are not held: the list stays empty, as the client expects.
        _bingoKeepSymbols = [];
        BuildCountLimits();
    }

    public RuleConfig ruleConfig
    {
        get => _ruleConfig;
        set
        {
            // Repeats the constructor's steps for the new rule. The line sets are emptied and
            // refilled in place, so no evaluation may run on another thread meanwhile. Windows
            // queued in nextResults stay as they are.
            _ruleConfig = value;
            _symbolIdList = value.symbolsIdList;
            // Sets are kept by id and not by rule, and an old rule's sets would otherwise pile up
            // beside the new ones.
            _lineSets.Clear();
            BuildPools();
            BuildLineSets();
            BuildPatternCells();
            _appearKeepSymbols = value.symbolRule.Where(p => p.Value.keepType == SymbolRule.KeepType.Appear).Select(p => p.Key).ToList();
            BuildCountLimits();
        }
    }

    public List<List<List<bool>>> defult_lines => _linesDataList.TryGetValue(_ruleConfig.linesId, out var set) ? set.lines : [];

    /// <summary>Evaluates a window sent as text, per reel ("[[...],[...]]") or flat ("[...]"); none for anything else.</summary>
    public BingoData? createBingoData(string text)
    {
        var trimmed = text.TrimStart();
        try
        {
            if (trimmed.StartsWith("[[", StringComparison.Ordinal))
            {
                var reels = JArray.Parse(trimmed).Select(r => r.Values<int>().ToList()).ToList();
                // No range mark is needed here: a window of the wrong shape is refused by
                // checkResult instead of being padded.
                return createBingoData(reels, false);
            }
            if (trimmed.StartsWith('['))
            {
                return createBingoData(JArray.Parse(trimmed).Values<int>().ToList());
            }
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidOperationException or FormatException or OverflowException)
        {
            // A window that is not a list of numbers is no window at all.
        }
        return null;
    }

    /// <summary>Splits a flat window reel by reel; missing cells read -1 and mark the window as out of range.</summary>
    public BingoData? createBingoData(IReadOnlyList<int> flatList)
    {
        var reels = new List<List<int>>(_ruleConfig.reelCount);
        var at = 0;
        foreach (var reel in _ruleConfig.reelsRule)
        {
            var cells = new List<int>(reel.count);
            for (var row = 0; row < reel.count; row++, at++)
            {
                // With three reels of 3 rows and 8 numbers, the last cell reads -1, and 8 against
                // 9 sets the mark. Numbers beyond the ninth would be dropped and set it too.
                cells.Add(at < flatList.Count ? flatList[at] : -1);
            }
            reels.Add(cells);
        }
        return createBingoData(reels, flatList.Count != at);
    }

    /// <summary>Evaluates a window given per reel, top row first; none when its shape does not fit the rule.</summary>
    public BingoData? createBingoData(List<List<int>> reelsResult, bool isRangeChange)
    {
        if (!checkResult(reelsResult))
        {
            return null;
        }
        // The window is kept by reference, and the multiplier starts at 1 so that it changes
        // nothing by itself.
        var data = new BingoData { reelsResult = reelsResult, multiplyPayout = 1 };
        // The wins come first because setKeepSymbols looks at data.bingoLines.
        checkBingo(data);
        setKeepSymbols(data);
        data.isRangeChange = isRangeChange;
        return data;
    }

    /// <summary>
    /// Demands the exact number of reels and the exact height of each, so that later steps can use
    /// one pair of indexes for the window and for the rule's reels.
    /// </summary>
    private bool checkResult(List<List<int>> reels)
    {
        if (reels.Count != _ruleConfig.reelCount)
        {
            return false;
        }
        for (var i = 0; i < reels.Count; i++)
        {
            if (reels[i] == null || reels[i].Count != _ruleConfig.reelsRule[i].count)
            {
                return false;
            }
        }
        return true;
    }

    private void checkBingo(BingoData data)
    {
        var found = new List<BingoLine>();
        var settings = _ruleConfig.bingoSetting;
        for (var i = 0; i < settings.Count; i++)
        {
            var setting = settings[i];
            // The count before the check shows whether this very pattern added a win, whatever
            // earlier ones found.
            var before = found.Count;
            switch (setting.type)
            {
                case SlotBingoSetting.BingoType.AllLine:
                    checkFullBingo(data, setting, i, LineType.FullLine, found);
                    break;
                case SlotBingoSetting.BingoType.OneLine:
                    checkOneBingo(data, setting, i, found);
                    break;
                case SlotBingoSetting.BingoType.Count:
                    checkFullCount(data, setting, i, found);
                    break;
                case SlotBingoSetting.BingoType.SpecialLine:
                    checkSpecialLine(data, setting, i, found);
                    break;
            }
            // A winning pattern of this kind shuts out the patterns after it but not the wins
            // found before it, so the order of bingoSetting matters.
            if (found.Count > before && setting.bingoCountType == SlotBingoSetting.BingoCountType.IgnoreOthers)
            {
                break;
            }
        }
        var unique = new List<BingoLine>(found.Count);
        foreach (var line in found)
        {
            // Of several wins on lines with the same flags on all reels, the first stays, so an
            // earlier pattern goes before a later one. Count wins have no line and are kept in
            // full.
            if (line.line == null || !unique.Any(u => u.line != null && hasSameLine(u.line, line.line, int.MaxValue)))
            {
                unique.Add(line);
            }
        }
        data.addResult(unique);
    }

    /// <summary>
    /// Follows each line from the left reel and counts cells that are real or wild until the first
    /// that is neither. The run pays when it holds a real symbol and its length is one of the
    /// pattern's counts.
    /// </summary>
    private void checkFullBingo(BingoData data, SlotBingoSetting setting, int index, LineType lineType, List<BingoLine> found)
    {
        var set = lineSet(setting.lineId);
        var cells = _patternCells[index];
        var window = data.reelsResult;
        for (var li = 0; li < set.rows.Length; li++)
        {
            var rows = set.rows[li];
            var count = 0;
            var hasReal = false;
            var extras = new CellExtras();
            for (var r = 0; r < rows.Length && r < window.Count; r++)
            {
                var row = rows[r];
                // A reel without a flag has row -1 and ends the run, as does a row below the
                // window.
                if (row < 0 || row >= window[r].Count)
                {
                    break;
                }
                // The remainder lets any visible piece of a tall symbol match: 205 counts as 5.
                var s = window[r][row] % 100;
                var kind = cells.Kind(s);
                if (kind == PatternCells.Real)
                {
                    hasReal = true;
                }
                else if (kind != PatternCells.Wild)
                {
                    break;
                }
                // Wilds add their extras too, but only cells inside the run do, since the loop has
                // already left on a mismatch.
                extras.Add(_ruleConfig, s);
                count++;
            }
            // The length must be listed exactly: with counts 3, 4, 5 a run of 4 gives column 1,
            // and a run of 2 gives -1 and no win.
            var payoutIndex = cells.PayoutIndex(count);
            if (!hasReal || payoutIndex < 0)
            {
                continue;
            }
            var flags = set.lines[li];
            found.Add(new BingoLine
            {
                lineIndex = li,
                line = flags,
                symbols = LineSymbols(flags, count),
                count = count,
                payoutId = setting.paytableId,
                payoutIndex = payoutIndex,
                mode = setting.mode,
                lineType = lineType,
                bingoIndex = index,
                bingoSetting = setting,
                addPayout = extras.add,
                multiplyPayout = extras.multiply,
            });
        }
    }

    /// <summary>A line's flags on its first <paramref name="count"/> reels, and no cell flagged after them.</summary>
    private static List<List<bool>> LineSymbols(List<List<bool>> flags, int count)
    {
        var symbols = new List<List<bool>>(flags.Count);
        for (var r = 0; r < flags.Count; r++)
        {
            // The flags are copied, so a change to a win's symbols does not reach the shared line
            // set.
            symbols.Add(r < count ? [.. flags[r]] : new List<bool>(new bool[flags[r].Count]));
        }
        return symbols;
    }

    /// <summary>Line wins where paths sharing their winning cells pay once, longest first (ways to win).</summary>
    private void checkOneBingo(BingoData data, SlotBingoSetting setting, int index, List<BingoLine> found)
    {
        // The runs go into a list of their own first, as found may already hold wins of other
        // patterns that must not take part in this comparison.
        var all = new List<BingoLine>();
        checkFullBingo(data, setting, index, LineType.OneLine, all);
        var chosen = new List<BingoLine>();
        // Going from the last count down takes the longest runs first, given counts in rising
        // order.
        for (var ci = setting.counts.Count - 1; ci >= 0; ci--)
        {
            var c = setting.counts[ci];
            foreach (var line in all)
            {
                // Only the first c reels are compared. Once a run of 4 is chosen, a run of 3
                // through the same first three cells is dropped, even though its line differs on
                // reel four.
                if (line.count == c && !chosen.Any(ch => hasSameLine(ch.line!, line.line!, c)))
                {
                    chosen.Add(line);
                }
            }
        }
        found.AddRange(chosen);
    }

    /// <summary>
    /// Counts matching cells anywhere in the window, without regard to lines. Each visible piece of
    /// a tall symbol counts as one cell.
    /// </summary>
    private void checkFullCount(BingoData data, SlotBingoSetting setting, int index, List<BingoLine> found)
    {
        var real = 0;
        var wild = 0;
        var pattern = _patternCells[index];
        foreach (var reel in data.reelsResult)
        {
            foreach (var id in reel)
            {
                var s = id % 100;
                var kind = pattern.Kind(s);
                if (kind == PatternCells.Real)
                {
                    real++;
                }
                else if (kind == PatternCells.Wild)
                {
                    wild++;
                }
            }
        }
        // Real and wild cells add up to one total, which must be listed exactly: 4 real and 2 wild
        // need a count of 6. Wilds alone do not win.
        var payoutIndex = pattern.PayoutIndex(real + wild);
        if (real == 0 || payoutIndex < 0)
        {
            return;
        }
        // Flagged only once the count pays: most windows pay no count, and every spin evaluates one.
        var flags = new List<List<bool>>(data.reelsResult.Count);
        foreach (var reel in data.reelsResult)
        {
            var cells = new List<bool>(reel.Count);
            foreach (var id in reel)
            {
                cells.Add(setting.symbols.Contains(id % 100) || setting.wilds.Contains(id % 100));
            }
            flags.Add(cells);
        }
        // With no line set and lineIndex -1, this win is passed over when checkBingo compares
        // lines.
        found.Add(new BingoLine
        {
            lineIndex = -1,
            symbols = flags,
            count = real + wild,
            payoutId = setting.paytableId,
            payoutIndex = payoutIndex,
            mode = setting.mode,
            lineType = LineType.Count,
            bingoIndex = index,
            bingoSetting = setting,
            // A count carries no extras of its cells: what a collect gathers is priced by CoinCollect.
        });
    }

    /// <summary>
    /// Wins when all flagged cells of a line, on all its reels, hold a listed symbol. There is no
    /// run to measure, and wilds alone are enough.
    /// </summary>
    private void checkSpecialLine(BingoData data, SlotBingoSetting setting, int index, List<BingoLine> found)
    {
        var set = lineSet(setting.lineId);
        var window = data.reelsResult;
        for (var li = 0; li < set.lines.Count; li++)
        {
            var flags = set.lines[li];
            var matches = true;
            for (var r = 0; r < flags.Count && matches; r++)
            {
                for (var row = 0; row < flags[r].Count; row++)
                {
                    if (!flags[r][row])
                    {
                        continue;
                    }
                    // A flagged cell outside the window reads -1, which matches only if a list
                    // contains that number.
                    var id = r < window.Count && row < window[r].Count ? window[r][row] : -1;
                    // Ids are compared whole here, unlike in the line and count checks: 105, the
                    // second piece of symbol 5, does not match a listed 5.
                    if (!setting.symbols.Contains(id) && !setting.wilds.Contains(id))
                    {
                        matches = false;
                        break;
                    }
                }
            }
            if (!matches)
            {
                continue;
            }
            // No run length exists, so count is 0 and the payout always comes from the first
            // column.
            found.Add(new BingoLine
            {
                lineIndex = li,
                line = flags,
                // Every reel of the window gets its flags, leading wilds included.
                symbols = window.Select((reel, r) => r < flags.Count
                    ? Enumerable.Range(0, reel.Count).Select(row => row < flags[r].Count && flags[r][row]).ToList()
                    : new List<bool>(new bool[reel.Count])).ToList(),
                count = 0,
                payoutIndex = 0,
                payoutId = setting.paytableId,
                mode = setting.mode,
                lineType = LineType.Specify,
                bingoIndex = index,
                bingoSetting = setting,
            });
        }
    }

    private void setKeepSymbols(BingoData data)
    {
        // Null says that the rule holds nothing at all, while a grid of zeros says that nothing is
        // held this time.
        if (_appearKeepSymbols.Count == 0 && _bingoKeepSymbols.Count == 0)
        {
            data.keepSymbols = null;
            return;
        }
        // The grid has the rule's shape and starts at 0, which isKeepSymbol reads as a cell to
        // draw.
        var keep = _ruleConfig.reelsRule.Select(r => new List<int>(new int[r.count])).ToList();
        for (var r = 0; r < data.reelsResult.Count; r++)
        {
            for (var row = 0; row < data.reelsResult[r].Count; row++)
            {
                var id = data.reelsResult[r][row];
                // The symbol is matched without its piece but stored with it, so a held tall
                // symbol keeps its pieces in order.
                if (_appearKeepSymbols.Contains(id % 100))
                {
                    keep[r][row] = id;
                }
                if (_bingoKeepSymbols.Contains(id) && data.bingoLines.Any(l => r < l.symbols.Count && row < l.symbols[r].Count && l.symbols[r][row]))
                {
                    keep[r][row] = id;
                }
            }
        }
        data.keepSymbols = keep;
    }

    /// <summary>
    /// For each stop position 0 to the reel count: the patterns still forming once that many reels have
    /// stopped, which drives the reels' anticipation and cell highlights.
    /// </summary>
    public List<ExceptReel> getExpectReel(BingoData bingoData)
    {
        var window = bingoData.reelsResult;
        var n = window.Count;
        // The entry for no stopped reels is empty, which makes the list's index equal to the
        // number of stopped reels.
        var result = new List<ExceptReel>(n + 1) { new([], []) };
        for (var k = 1; k <= n; k++)
        {
            var candidates = new List<exceptSymbol>();
            foreach (var setting in _ruleConfig.bingoSetting)
            {
                if (setting.type == SlotBingoSetting.BingoType.Count)
                {
                    var flagged = 0;
                    // The lambda raises flagged as it runs, so the inner and outer ToList must
                    // finish before flagged is read below.
                    var flags = window.Take(k).Select(reel => reel.Select(id =>
                    {
                        var hit = setting.symbols.Contains(id) || setting.wilds.Contains(id);
                        flagged += hit ? 1 : 0;
                        return hit;
                    }).ToList()).ToList();
                    // A count pattern is forming once the stopped reels show exceptCount matching
                    // cells, wherever they lie.
                    if (flagged >= setting.exceptCount)
                    {
                        candidates.Add(new exceptSymbol(flags, flagged, setting));
                    }
                    continue;
                }
                // For line patterns exceptCount is the number of reels that must have stopped
                // before they are considered.
                if (k < setting.exceptCount)
                {
                    continue;
                }
                var set = lineSet(setting.lineId);
                foreach (var line in set.lines)
                {
                    var all = true;
                    // Only the k stopped reels are looked at, and each of their flagged cells must
                    // match; what the later reels hold has no influence.
                    for (var r = 0; r < k && r < line.Count && all; r++)
                    {
                        for (var row = 0; row < line[r].Count; row++)
                        {
                            if (line[r][row])
                            {
                                var id = row < window[r].Count ? window[r][row] : -1;
                                if (!setting.symbols.Contains(id) && !setting.wilds.Contains(id))
                                {
                                    all = false;
                                    break;
                                }
                            }
                        }
                    }
                    if (all)
                    {
                        candidates.Add(new exceptSymbol(line, k, setting));
                        // One matching path is enough for this type; further ones would only
                        // repeat the same pattern.
                        if (setting.type == SlotBingoSetting.BingoType.OneLine)
                        {
                            break;
                        }
                    }
                }
            }
            var already = new List<exceptSymbol>();
            // Walking backwards lets RemoveAt drop an entry without shifting those still to be
            // visited. As a result, already is filled in reverse order.
            for (var i = candidates.Count - 1; i >= 0; i--)
            {
                var c = candidates[i];
                // A candidate whose symbols isAppearAt rules out for k stops being one. It moves
                // to already if it has reached the first count, or if its pattern lists none: with
                // counts 3, 4, 5 a candidate of 3 moves over and one of 2 is dropped.
                if (!_ruleConfig.isAppearAt(k, c.setting.symbols.Concat(c.setting.wilds)))
                {
                    candidates.RemoveAt(i);
                    if (c.setting.counts.Count == 0 || c.count >= c.setting.counts[0])
                    {
                        already.Add(c);
                    }
                }
            }
            result.Add(new ExceptReel(candidates, already));
        }
        return result;
    }

    // Built up front so that one handler may evaluate on several threads at once.
    private void BuildLineSets()
    {
        // The rule's own default set is built even when no pattern refers to it.
        lineSet(-1);
        foreach (var setting in _ruleConfig.bingoSetting)
        {
            lineSet(setting.lineId);
        }
    }

    private void BuildPatternCells() => _patternCells = [.. _ruleConfig.bingoSetting.Select(setting => new PatternCells(setting))];

    /// <summary>
    /// A negative id stands for the rule's linesId, and an id without data gives an empty set, so
    /// its patterns find no lines. A miss writes to the dictionary, which is why BuildLineSets asks
    /// for each pattern's id beforehand.
    /// </summary>
    private LineSet lineSet(int lineId)
    {
        var id = lineId < 0 ? _ruleConfig.linesId : lineId;
        if (!_lineSets.TryGetValue(id, out var set))
        {
            var lines = _linesDataList.TryGetValue(id, out var data) ? data.lines : [];
            set = new LineSet(lines);
            _lineSets[id] = set;
        }
        return set;
    }

    /// <summary>
    /// Compares flags on the first reels only; int.MaxValue covers them all. Missing reels and rows
    /// count as unflagged, so a line equals a longer one whose extra cells carry no flag.
    /// </summary>
    private static bool hasSameLine(List<List<bool>> a, List<List<bool>> b, int reels)
    {
        var n = Math.Min(reels, Math.Max(a.Count, b.Count));
        for (var r = 0; r < n; r++)
        {
            var ra = r < a.Count ? a[r] : [];
            var rb = r < b.Count ? b[r] : [];
            var rows = Math.Max(ra.Count, rb.Count);
            for (var row = 0; row < rows; row++)
            {
                var fa = row < ra.Count && ra[row];
                var fb = row < rb.Count && rb[row];
                if (fa != fb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>A line set with each line's first flagged row per reel worked out once.</summary>
    private sealed class LineSet(List<List<List<bool>>> lines)
    {
        public readonly List<List<List<bool>>> lines = lines;
        /// <summary>
        /// IndexOf gives -1 for a reel without a flag. Where a reel has several flags only the
        /// topmost is kept, and that is the one checkFullBingo follows.
        /// </summary>
        public readonly int[][] rows = lines.Select(line => line.Select(reel => reel.IndexOf(true)).ToArray()).ToArray();
    }

    /// <summary>
    /// What a symbol (a cell's id modulo 100) is to one pattern, and the pay-table column of a count, read
    /// from tables made once: every spin asks this of every line. A symbol in both of the pattern's lists is
    /// one of its own, as the lists are read in that order.
    /// </summary>
    private sealed class PatternCells
    {
        /// <summary>
        /// None has to be 0, the value that the entries of a new array start with.
        /// </summary>
        public const byte None = 0, Real = 1, Wild = 2;

        private readonly SlotBingoSetting _setting;
        /// <summary>
        /// A remainder by 100 of an id that is not negative lies in 0 to 99, so one slot for each
        /// is enough.
        /// </summary>
        private readonly byte[] _kinds = new byte[100];
        private readonly int[] _payoutIndex;

        public PatternCells(SlotBingoSetting setting)
        {
            _setting = setting;
            // Wilds are written first so that the real symbols can overwrite them; the other order
            // would turn a symbol in both lists into a wild.
            foreach (var s in setting.wilds.Where(s => s is >= 0 and < 100))
            {
                _kinds[s] = Wild;
            }
            foreach (var s in setting.symbols.Where(s => s is >= 0 and < 100))
            {
                _kinds[s] = Real;
            }
            // Covers counts 0 to 15, with -1 for those that pay nothing; larger counts are looked
            // up in the list.
            _payoutIndex = [.. Enumerable.Range(0, 16).Select(count => setting.counts.IndexOf(count))];
        }

        /// <summary>
        /// The cast turns a negative number into a very large one, so a single comparison sends
        /// both ends to the lists. The missing cell -1 takes that way, symbols before wilds as in
        /// the table.
        /// </summary>
        public byte Kind(int s) => (uint)s < (uint)_kinds.Length ? _kinds[s]
            : _setting.symbols.Contains(s) ? Real
            : _setting.wilds.Contains(s) ? Wild
            : None;

        public int PayoutIndex(int count) => (uint)count < (uint)_payoutIndex.Length ? _payoutIndex[count] : _setting.counts.IndexOf(count);
    }

    /// <summary>The additions and the combined multiplier that the matched cells of a win carry.</summary>
    private struct CellExtras()
    {
        public long add = 0;
        /// <summary>
        /// The starting value 1 is set by new CellExtras(); a default value would skip the
        /// initializers and leave 0.
        /// </summary>
        public long multiply = 1;
        /// <summary>
        /// Tells a multiplier that was really met from the starting 1.
        /// </summary>
        private bool _hasMultiplier = false;

        public void Add(RuleConfig rule, int symbol)
        {
            // Blanks and other ids without a rule count towards no extra.
            if (!rule.symbolRule.TryGetValue(symbol, out var sr))
            {
                return;
            }
            if (sr.extraScoreType == SymbolRule.SymbolExtraScoreType.BingoAdd)
            {
                add += sr.extraScoreValue;
            }
            else if (sr.extraScoreType == SymbolRule.SymbolExtraScoreType.BingoMultiply)
            {
                // The first multiplier replaces the starting 1, and each later one joins by its
                // own overlay type. 2 followed by 3 gives 6 with Multiply and 5 with Add; adding
                // to the starting 1 would give 6 there. With any other type the 2 stays.
                if (!_hasMultiplier)
                {
                    multiply = sr.extraScoreValue;
                    _hasMultiplier = true;
                }
                else if (sr.extraScoreOverlayType == SymbolRule.SymbolScoreOverlayType.Multiply)
                {
                    multiply *= sr.extraScoreValue;
                }
                else if (sr.extraScoreOverlayType == SymbolRule.SymbolScoreOverlayType.Add)
                {
                    multiply += sr.extraScoreValue;
                }
            }
        }
    }
}
