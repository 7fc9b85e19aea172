namespace Orlia.Rules.Quests;

/// <summary>
/// How club personal quests count spins. The game counts a quest from the events of the machine,
/// the server from the spins it settles; both take these rules so that they agree.
/// </summary>
public static class QuestRules
{
    /// <summary>A spin counts when its total bet reaches the quest's least bet (equal counts).</summary>
    public static bool Qualifies(long totalBet, long minBet) => totalBet >= minBet;

    /// <summary>Whether a mode counts; an empty list matches every mode only where the quest kind says so.</summary>
    public static bool InModes(int mode, IReadOnlyList<int> modes, bool emptyMatchesAll)
    {
        if (modes.Count == 0)
            return emptyMatchesAll;
        for (var i = 0; i < modes.Count; i++)
        {
            if (modes[i] == mode)
                return true;
        }
        return false;
    }

    /// <summary>A cycle's points as paid: narrowed to single precision, rounded half to even.</summary>
    public static long CyclePoints(double countPoint) => (long)Math.Round((float)countPoint, MidpointRounding.ToEven);

    /// <summary>
    /// One qualifying base-game spin of a repeat quest. A spin after a closed cycle opens the next
    /// cycle as its first spin, so a cycle of one spin pays at every spin. Returns the points the spin
    /// pays, 0 when the cycle goes on.
    /// </summary>
    public static long RepeatSpin(ref long progress, ref double countPoint, int spinTime, float mul, long totalBet)
    {
        if (progress >= spinTime)
        {
            progress = 0;
            countPoint = 0;
        }
        progress += 1;
        countPoint += mul * (float)totalBet;
        return progress == spinTime ? CyclePoints(countPoint) : 0;
    }

    /// <summary>
    /// The start of a qualifying spin of a win-within-spins quest: the window moves on by one spin,
    /// or, once used up, starts again with no progress.
    /// </summary>
    public static void WinInSpinsStart(ref long progress, ref int nowSpinTime, int spinMaxTime)
    {
        if (nowSpinTime < spinMaxTime)
        {
            nowSpinTime += 1;
            return;
        }
        progress = 0;
        nowSpinTime = 1;
    }

    /// <summary>Whether a win-within-spins quest is done: the target reached inside the window.</summary>
    public static bool WinInSpinsDone(long progress, long win, int nowSpinTime, int spinMaxTime) =>
        nowSpinTime <= spinMaxTime && progress >= win;

    /// <summary>Free-spin modes, as a machine's mode ids go (a machine's own hundreds taken off).</summary>
    public static readonly IReadOnlyList<int> FreeSpinModes = [31, 32, 33, 34, 35, 36, 37, 38, 39];

    /// <summary>Bonus-game modes that quests of bonus games count.</summary>
    public static readonly IReadOnlyList<int> BonusModes = [20, 21, 22];

    /// <summary>A big-win effect shows for a line win of at least this many total bets, or for a jackpot.</summary>
    public const long BigWinTimes = 10;

    /// <summary>The modes a quest type counts in; an empty list where the type counts every mode or only the base game by its own rule.</summary>
    public static IReadOnlyList<int> Modes(int type) => type switch
    {
        11 or 15 or 21 => [0],
        13 or 23 => FreeSpinModes,
        14 or 22 => BonusModes,
        _ => [],
    };

    /// <summary>A machine's mode id as quests read it: free-spin modes lose the machine's hundreds.</summary>
    public static int QuestMode(int mode) => mode % 100 is >= 31 and <= 39 ? mode % 100 : mode;

    /// <summary>Whether the first win of a spin counts for a winning-spins quest: at least its least win.</summary>
    public static bool FirstWinCounts(long win, long leastWin) => win >= leastWin;

    /// <summary>Whether a spin's line win, or a jackpot, shows the big-win effect that type 24 counts.</summary>
    public static bool ShowsBigWin(long lineWin, long totalBet, bool jackpot) =>
        jackpot || (lineWin > 0 && lineWin / Math.Max(1, totalBet) >= BigWinTimes);

    /// <summary>
    /// One play of a machine as quests see it: the mode it was played in, its total bet, whether a spin
    /// started (bonus games pay without one), the wins it showed in order (its own win first, then
    /// jackpots) and whether the big-win effect showed.
    /// </summary>
    public sealed record Play(int Mode, long TotalBet, bool SpinStarted, IReadOnlyList<long> Wins, bool BigWin);

    /// <summary>
    /// A quest's progress after one play, for the slot-bound types whose counting needs nothing but the
    /// progress and parameters (<paramref name="par"/>[1] the target, [2] a type's second figure).
    /// The game's quest kinds count the same from the machine's events; the server from the plays it settles.
    /// Type 15 keeps a window of spins and goes through <see cref="WinInSpinsStart"/> instead.
    /// </summary>
    public static long Advance(int type, long progress, IReadOnlyList<long> par, Play play)
    {
        long at(int i) => i < par.Count ? par[i] : 0;
        var target = at(1);
        var mode = QuestMode(play.Mode);
        switch (type)
        {
            case 21 or 23 when play.SpinStarted && progress < target && InModes(mode, Modes(type), emptyMatchesAll: false):
                return progress + 1;
            case 11 when play.SpinStarted && progress < target && InModes(mode, Modes(type), emptyMatchesAll: true):
                return progress + play.TotalBet;
            case 12 or 13 or 14 when InModes(mode, Modes(type), emptyMatchesAll: true):
                // Each win is added whole while the target is not yet reached.
                foreach (var win in play.Wins)
                {
                    if (progress < target)
                        progress += win;
                }
                return progress;
            case 25 or 26 when play.SpinStarted && play.Wins.Count > 0:
                // Only the first win of a spin is judged; type 25 takes any win.
                return progress < target && FirstWinCounts(play.Wins[0], type == 25 ? 1 : at(2)) ? progress + 1 : progress;
            case 24 when mode == 0 && play.BigWin:
                return progress + 1;
            default:
                return progress;
        }
    }
}
