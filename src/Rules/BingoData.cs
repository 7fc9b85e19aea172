/*
 * Holds the outcome of one symbol window and turns its found patterns into totals. Patterns enter
 * through addResult, which also rebuilds the mode list; pricing is a separate step, so the
 * pay-table overload of setTotalPayout has to run after the last pattern is added. The window and
 * each pattern's flags are both indexed by reel, then row, which lets the symbol queries overlay
 * one on the other. The static helpers sort numeric mode codes into kinds.
 */
using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>The evaluation of one symbol window: the window per reel, the patterns found and the totals.</summary>
public sealed class BingoData
{
    public enum BingoType
    {
        Empty = 0,
        Payout = 3,
        ServerPayoutData = 6,
        Bonus = 20,
        FreeSpinCount = 30,
        FreeSpin = 31,
        FreeSpinBonus = 40,
        FreeSpinAdd = 41,
        Jackpot = 50,
        JackpotPayout = 60,
        FreeSpinChangeSymbol = 91,
        FreeSpinSymbolCount = 92,
    }

    /// <summary>
    /// These repeat the numbers of the matching BingoType members as plain ints, so the two must
    /// change together.
    /// </summary>
    public const int PayoutType = 3;
    public const int FreeSpinCount = 30;
    public const int FreeSpinBonus = 40;

    [JsonProperty("rs")] public List<List<int>> reelsResult = [];
    [JsonProperty("bl")] public List<BingoLine> bingoLines = [];
    [JsonProperty("mode")] public List<string> mode = [];
    [JsonProperty("keepSymbols")] public List<List<int>>? keepSymbols;
    [JsonProperty("bet")] public long bet;
    [JsonProperty("tb")] public long totalBet;
    [JsonProperty("tw")] public long totalWin;
    [JsonProperty("tp")] public long totalPayout;
    [JsonProperty("ap")] public long addPayout;
    [JsonProperty("mp")] public long multiplyPayout = 1;
    [JsonProperty("isRangeChange")] public bool isRangeChange;

    /// <summary>
    /// Flattens reel by reel, each from its first row, so reels of different heights shift the
    /// later positions.
    /// </summary>
    public List<int> getResult() => reelsResult.SelectMany(r => r).ToList();

    public List<object> getResultToObjectList() => getResult().Select(id => (object)id).ToList();

    public List<List<bool>> getBingoSymbol() =>
        reelsResult.Select((reel, r) => reel.Select((_, row) => FindFlagging(r, row) != null).ToList()).ToList();

    /// <summary>
    /// Keeps the symbol id where a pattern flags the cell and puts -1 elsewhere.
    /// </summary>
    public List<List<int>> getBingoSymbolNum() =>
        reelsResult.Select((reel, r) => reel.Select((id, row) => FindFlagging(r, row) != null ? id : -1).ToList()).ToList();

    public int getSymbolAmount(int id) => reelsResult.Sum(reel => reel.Count(cell => cell == id));

    public void setTotalWin(long bet, long totalBet, long totalWin)
    {
        this.bet = bet;
        this.totalBet = totalBet;
        this.totalWin = totalWin;
        // Integer division drops the remainder: a win of 250 at bet 100 gives 2. The bet must not
        // be zero.
        totalPayout = totalWin / bet;
    }

    public void setTotalPayout(long totalPayout, long bet, long totalBet)
    {
        this.bet = bet;
        this.totalBet = totalBet;
        totalWin = totalPayout * bet;
        this.totalPayout = totalWin / bet;
    }

    /// <summary>
    /// Prices every found pattern from the pay table (<c>payout</c> of each line, in bet units) and totals them.
    /// Patterns whose row or column is outside the table pay nothing.
    /// </summary>
    public void setTotalPayout(IReadOnlyList<IReadOnlyList<int>> paytables, long bet, long totalBet)
    {
        totalPayout = 0;
        foreach (var line in bingoLines)
        {
            line.payout = linePayout(line, paytables);
            totalPayout += line.payout;
        }
        this.bet = bet;
        this.totalBet = totalBet;
        totalWin = totalPayout * bet;
        // A zero bet leaves both totals at 0, although each line keeps the payout just set.
        totalPayout = bet == 0 ? 0 : totalWin / bet;
    }

    /// <summary>
    /// The cast selects the read-only overload; without it this method would call itself forever.
    /// </summary>
    public void setTotalPayout(List<List<int>> paytables, long bet, long totalBet) =>
        setTotalPayout((IReadOnlyList<IReadOnlyList<int>>)paytables, bet, totalBet);

    /// <summary>A pattern's payout multiple: the pay-table entry times its multiplier plus its additions.</summary>
    public static long linePayout(BingoLine line, IReadOnlyList<IReadOnlyList<int>> paytables)
    {
        if (line.payoutId < 0 || line.payoutId >= paytables.Count)
        {
            return 0;
        }
        var row = paytables[line.payoutId];
        if (line.payoutIndex < 0 || line.payoutIndex >= row.Count)
        {
            return 0;
        }
        // An entry of 50 with multiplier 2 and addition 10 pays 110; the addition is not
        // multiplied.
        return row[line.payoutIndex] * line.multiplyPayout + line.addPayout;
    }

    public void addResult(IEnumerable<BingoLine> lines)
    {
        foreach (var line in lines)
        {
            // The first pattern on a line index wins, even within one call; negative indexes are
            // exempt and may repeat.
            if (line.lineIndex >= 0 && bingoLines.Any(l => l.lineIndex == line.lineIndex))
            {
                continue;
            }
            bingoLines.Add(line);
        }
        setBingoMode();
    }

    public void setBingoMode()
    {
        mode = [];
        foreach (var line in bingoLines)
        {
            if (!mode.Contains(line.mode))
            {
                mode.Add(line.mode);
            }
        }
    }

    public void updateMode() => setBingoMode();

    /// <summary>
    /// Codes from 101 up lose their hundreds, so 131 counts as 31, FreeSpin. 100 itself is not
    /// reduced and gives Empty, as do 90 to 99.
    /// </summary>
    public static BingoType GetBingoType(int m)
    {
        if (m >= 101)
        {
            m %= 100;
        }
        return m switch
        {
            3 => BingoType.Payout,
            < 20 => BingoType.Empty,
            <= 29 => BingoType.Bonus,
            30 => BingoType.FreeSpinCount,
            <= 39 => BingoType.FreeSpin,
            40 => BingoType.FreeSpinBonus,
            <= 49 => BingoType.FreeSpinAdd,
            <= 89 => BingoType.Jackpot,
            _ => BingoType.Empty,
        };
    }

    public static bool IsBingoType(BingoType kind, int m) => GetBingoType(m) == kind;

    /// <summary>
    /// Keeps the hundreds: 131 becomes 141. Codes outside the free-spin range give 0.
    /// </summary>
    public static int GetFreeSpinAddType(int m) => m % 100 is >= 31 and <= 39 ? m + 10 : 0;

    /// <summary>
    /// Bounds are checked first because a pattern's flag grid may be smaller than the window.
    /// </summary>
    private BingoLine? FindFlagging(int reel, int row) =>
        bingoLines.FirstOrDefault(l => reel < l.symbols.Count && row < l.symbols[reel].Count && l.symbols[reel][row]);
}
