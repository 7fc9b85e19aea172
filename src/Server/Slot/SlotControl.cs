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

    /// <summary>The next spin stops on this window and the bonus it triggers draws the machine's option holding these prizes.</summary>
    public static void ForceNextBonus(this ServerControl control, IReadOnlyList<IReadOnlyList<int>> window, IReadOnlyList<int> prizes) =>
        control.Enqueue(SpinKey, new SpinForcing(window, null, prizes));

    /// <summary>The next spin draws its window and wins these jackpots whatever their chance.</summary>
    public static void ForceNextJackpot(this ServerControl control, params int[] jackpots) =>
        control.Enqueue(SpinKey, new SpinForcing(null, jackpots));
}
