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
}
