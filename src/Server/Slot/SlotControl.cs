using Orlia.Rules;
using Orlia.Server.Hosting;

namespace Orlia.Server.Slot;

/// <summary>Steers the next spins from inside the process, for tests and journeys; there is no network route to it.</summary>
public static class SlotControl
{
    internal const string SpinKey = "spin";

    /// <summary>The next spin of any player stops on this window (one list of cells per reel); everything else is drawn.</summary>
    public static void ForceNextSpin(this ServerControl control, IReadOnlyList<IReadOnlyList<int>> window, params int[] jackpots) =>
        control.Enqueue(SpinKey, new SpinForcing(window, jackpots));

    /// <summary>The next spin draws its window and wins these jackpots whatever their chance.</summary>
    public static void ForceNextJackpot(this ServerControl control, params int[] jackpots) =>
        control.Enqueue(SpinKey, new SpinForcing(null, jackpots));
}
