namespace Orlia.Rules;

/// <summary>Mode numbers with a fixed meaning; most others are ranges, see <see cref="ModeTypeExternal"/>.</summary>
public enum ModeType
{
    NO = 0,
    InitSymbol = 2,
    Payout = 3,
    Bet = 4,
    FreespinWin = 5,
    CardPack = 7,
    ScatterCount = 30,
    CahtchCoinData = 40,
    TranformSymbol = 91,
    ScatterData = 92,
    ExtrExp = 101,
    cardBuff = 103,
    extrWin = 104,
}

/// <summary>Range tests on mode numbers.</summary>
public static class ModeTypeExternal
{
    public static bool isBonus(int mode) => mode is >= 20 and <= 29;

    /// <summary>Free spins: the number modulo 100 lies in 31 to 39; negative numbers never qualify.</summary>
    public static bool isScatter(int mode) => mode % 100 is >= 31 and <= 39;

    public static bool isPool(int mode) => mode is (>= 51 and <= 59) or (>= 71 and <= 79);

    public static bool isJackpot(int mode) => mode is >= 61 and <= 69;

    public static bool isPersionalJackpot(int mode) => mode is >= 81 and <= 89;

    /// <summary>The pool that feeds a jackpot (61 to 51, 83 to 73).</summary>
    public static int poolOf(int jackpotMode) => jackpotMode - 10;

    /// <summary>
    /// The score of a bonus game's prizes: each positive prize adds to the running total and each
    /// negative one multiplies it by its magnitude.
    /// </summary>
    public static long bonusScore(IEnumerable<int> prizes)
    {
        long total = 0;
        foreach (var prize in prizes)
        {
            total = prize < 0 ? total * -(long)prize : total + prize;
        }
        return total;
    }
}
