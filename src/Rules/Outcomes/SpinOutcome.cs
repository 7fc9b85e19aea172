using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>
/// What one spin produced: the window, its evaluation, the mode entries of the reply in order, and every
/// amount the server must credit or keep.
/// </summary>
public sealed record SpinOutcome(
    int SlotId,
    long BetValue,
    long TotalBet,
    List<List<int>> Window,
    BingoData Evaluation,
    long SpinWin,
    IReadOnlyList<JackpotWin> Jackpots,
    IReadOnlyList<FeatureAward> Features,
    IReadOnlyList<PoolChange> Pools,
    IReadOnlyList<ModeEntry> Entries)
{
    /// <summary>Everything this spin is worth to the player, features included.</summary>
    public long TotalWin => SpinWin + Jackpots.Sum(j => j.Win) + Features.Sum(f => f.Win);

    public List<int> FlatWindow => Window.SelectMany(r => r).ToList();

    /// <summary>The "reel" member of the spin reply: the flat window, then the mode entries.</summary>
    public JArray ToReel()
    {
        var reel = new JArray();
        reel.Add(new JArray(FlatWindow));
        foreach (var entry in Entries)
        {
            reel.Add(entry.Json);
        }
        return reel;
    }
}

/// <summary>A jackpot won: its mode, the coins it pays and the pool it came from.</summary>
public sealed record JackpotWin(int Mode, long Win);

/// <summary>
/// A feature triggered: its entry, and what it is worth. A bonus game with prizes (20 to 29) pays
/// <see cref="Win"/> when its completion is reported; free spins, and a bonus that leads to them, are
/// worth 0 here and pay through their own spins.
/// </summary>
public sealed record FeatureAward(int Mode, ModeEntry Entry, long Win);

/// <summary>
/// A jackpot pool's change in hundredths of a coin. A shared pool should be updated by <see cref="Added"/>
/// and <see cref="Paid"/> as deltas; <see cref="After"/> is the value from the snapshot the spin was given.
/// </summary>
public sealed record PoolChange(int Pool, long Added, long Paid, long After);
