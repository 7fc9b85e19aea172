using Orlia.Rules;

namespace Orlia.Server.Slot;

/// <summary>
/// Decides one base-game spin the way the spin command does, without a store: the odds tool plays
/// millions of these, so what it measures is what players meet.
/// </summary>
public static class SlotSpins
{
    public static SpinDecision Decide(SlotMachine machine, long betValue, IReadOnlyDictionary<int, long> pools, IRandomSource random, SpinForcing? forcing = null) =>
        new(SlotOutcomeGenerator.Spin(machine, betValue, pools, random, forcing));
}

/// <summary>A decided spin and how its value is paid.</summary>
public sealed record SpinDecision(SpinOutcome Outcome)
{
    /// <summary>Coins the reply pays at once, as the game credits them: the spin's win (3) and every jackpot.</summary>
    public long Credited => Outcome.SpinWin + Outcome.Jackpots.Sum(j => j.Win);

    /// <summary>Coins kept for later: bonus prizes paid on completion and the value of free-spin rounds.</summary>
    public long Deferred => Outcome.Features.Sum(f => f.Win);
}
