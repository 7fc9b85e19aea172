/*
 * Draws windows reel by reel, each from the top row down, and hands out queued windows before
 * drawing new ones. BuildPools and BuildCountLimits turn the rule into tables; createRandResult
 * then clears the window's tally and runs createReelResult for each reel, which asks
 * createNewSymbol for a symbol whenever the last one is complete. The tally _allSymbolsCount is
 * shared by the reels of one window, so left reels use up limits before right ones, and two draws
 * on one handler must not overlap.
 */
namespace Orlia.Rules;

/// <summary>
/// Windows invented from the rule alone, for playing without a server: the reels' weights, heights,
/// blank spacing and count limits are respected.
/// </summary>
public sealed partial class BingoHandler
{
    /// <summary>How often a row is drawn again before the reel gives up and leaves a blank.</summary>
    private const int MaxRedraws = 200;

    private List<List<int>> _rndSymbolIdList = [];
    /// <summary>
    /// The most of a symbol that a whole window may draw; a symbol without an entry has no such
    /// limit.
    /// </summary>
    private Dictionary<int, int> _symbolsMaxCount = [];
    /// <summary>
    /// Symbols drawn so far for the current window; a tall symbol counts once, whatever its height.
    /// </summary>
    private readonly Dictionary<int, int> _allSymbolsCount = [];
    public List<List<List<int>>> nextResults { get; } = [];

    /// <summary>The source of offline results when the caller gives none; tests seed it so a run repeats.</summary>
    internal static IRandomSource GlobalRandom { get; set; } = new SeededRandomSource(Environment.TickCount);

    private void BuildPools()
    {
        _rndSymbolIdList = _ruleConfig.reelsRule.Select(reel =>
        {
            var pool = new List<int>();
            foreach (var id in _symbolIdList)
            {
                if (reel.symbolRule.TryGetValue(id, out var rule))
                {
                    // Repeating an id rate times makes a uniform draw weighted: rates 3 and 1 give
                    // a pool of four and chances of 75 and 25 percent.
                    for (var i = 0; i < rule.rate; i++)
                    {
                        pool.Add(id);
                    }
                }
            }
            return pool;
        }).ToList();
    }

    private void BuildCountLimits()
    {
        _symbolsMaxCount = [];
        foreach (var setting in _ruleConfig.bingoSetting.Where(s => s.type == SlotBingoSetting.BingoType.Count))
        {
            // The last count serves as the limit, which relies on counts in rising order. A symbol
            // in several patterns gets the largest of their limits.
            var limit = setting.counts.Count == 0 ? 999 : setting.counts[^1];
            foreach (var symbol in setting.symbols)
            {
                _symbolsMaxCount[symbol] = Math.Max(limit, _symbolsMaxCount.GetValueOrDefault(symbol));
            }
        }
    }

    public List<List<int>> getNextResult()
    {
        if (nextResults.Count > 0)
        {
            var next = nextResults[0];
            nextResults.RemoveAt(0);
            return next;
        }
        return createRandResult(null, null);
    }

    public void addResult(List<List<int>> window) => nextResults.Add(window);

    public List<List<int>> createRandResult(List<List<int>>? keepSymbols, IRandomSource? random)
    {
        _allSymbolsCount.Clear();
        return Enumerable.Range(0, _ruleConfig.reelCount).Select(r => createReelResult(r, keepSymbols, random)).ToList();
    }

    public List<int> createReelResult(int reelIndex, List<List<int>>? keepSymbols, IRandomSource? random)
    {
        random ??= GlobalRandom;
        var reel = _ruleConfig.reelsRule[reelIndex];
        var pool = _rndSymbolIdList[reelIndex];
        var perReel = new Dictionary<int, int>();
        var cells = new List<int>(reel.count);
        var counter = 0;
        int? current = null;
        // The reel opens with 0 to spacing blanks, so spacing 2 gives 0, 1 or 2 of them.
        var blanks = reel.spacing > 0 ? getRandom(0, reel.spacing + 1, random) : 0;
        for (var row = 0; row < reel.count; row++)
        {
            if (isKeepSymbol(reelIndex, row, keepSymbols))
            {
                cells.Add(keepSymbols![reelIndex][row]);
                continue;
            }
            // A tall symbol is finished before any blank or new draw: symbol 5 with counter 2
            // gives 205.
            if (counter > 0 && current is { } piece)
            {
                cells.Add(piece + 100 * counter);
            }
            else if (blanks > 0)
            {
                cells.Add(0);
                blanks--;
                // A blank ends any symbol before it, so the next symbol starts whole.
                current = null;
                continue;
            }
            else
            {
                var placed = false;
                for (var attempt = 0; attempt < MaxRedraws && !placed; attempt++)
                {
                    var (symbol, start) = createNewSymbol(reel, pool, perReel, current, row, random);
                    if (symbol == 0)
                    {
                        break;
                    }
                    var limit = _symbolsMaxCount.TryGetValue(symbol, out var max) ? max : int.MaxValue;
                    if (_allSymbolsCount.GetValueOrDefault(symbol) + 1 > limit)
                    {
                        // createNewSymbol has already counted this symbol on the reel, so a
                        // refusal by the window's limit takes that back.
                        perReel[symbol]--;
                        continue;
                    }
                    _allSymbolsCount[symbol] = _allSymbolsCount.GetValueOrDefault(symbol) + 1;
                    current = symbol;
                    counter = start;
                    cells.Add(symbol + 100 * counter);
                    // These blanks are used only after the symbol's last piece, as the branch for
                    // an unfinished symbol comes first.
                    blanks = reel.spacing;
                    placed = true;
                }
                if (!placed)
                {
                    cells.Add(0);
                    current = null;
                    counter = 0;
                    continue;
                }
            }
            if (current is { } symbolNow)
            {
                // counter is the next piece to write; at the symbol's full height it returns to 0,
                // and the next free row starts afresh.
                counter++;
                if (counter >= _ruleConfig.SizeOf(symbolNow))
                {
                    counter = 0;
                }
            }
        }
        return cells;
    }

    private (int symbol, int start) createNewSymbol(ReelRule reel, List<int> pool, Dictionary<int, int> perReel, int? current, int row, IRandomSource random)
    {
        for (var attempt = 0; attempt < MaxRedraws; attempt++)
        {
            int symbol;
            var start = 0;
            // overlapRate is the percent chance of repeating the symbol before. Blanks clear
            // current, so it has an effect only where none separate the symbols.
            if (current is { } last && reel.symbolRule.TryGetValue(last, out var lastRule) && lastRule.overlapRate > getRandom(0, 100, random))
            {
                symbol = last;
            }
            else
            {
                if (pool.Count == 0)
                {
                    return (0, 0);
                }
                symbol = pool[getRandom(0, pool.Count, random)];
                // Only the top row may open partway through a tall symbol, as if its first pieces
                // lay above the window.
                if (row == 0)
                {
                    start = getRandom(0, _ruleConfig.SizeOf(symbol), random);
                }
            }
            var maxCount = reel.symbolRule.TryGetValue(symbol, out var rule) ? rule.maxCount : 5;
            if (perReel.GetValueOrDefault(symbol) < maxCount)
            {
                perReel[symbol] = perReel.GetValueOrDefault(symbol) + 1;
                return (symbol, start);
            }
            // The repeated symbol may be the one at its limit, so further attempts draw from the
            // pool.
            current = null;
        }
        return (0, 0);
    }

    public static int getRandom(int min, int max, IRandomSource? random) => (random ?? GlobalRandom).Range(min, max);

    /// <summary>
    /// Cells above 0 are held; a 0, a missing row or reel, or a null list leaves the cell to be
    /// drawn.
    /// </summary>
    public static bool isKeepSymbol(int reelIndex, int row, List<List<int>>? keepSymbols) =>
        keepSymbols != null && reelIndex < keepSymbols.Count && row < keepSymbols[reelIndex].Count && keepSymbols[reelIndex][row] > 0;
}
