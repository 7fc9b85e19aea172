using System.Numerics;
using Orlia.Engine;

namespace Halvorin.ConsoleTool;

/// <summary>One named list of canned spin results: each text is what a spin reply carries as its "reel".</summary>
public sealed class ConsoleResultSet
{
    public string name = "";
    public List<string> results = [];
}

/// <summary>
/// What the console's slot tool and the automated spin test need of the open machine. The machine's
/// scene manager implements it; the console finds it in the loaded scenes.
/// </summary>
public interface IConsoleSlot : SlotGame.Slot.ISlotScene
{
    /// <summary>Win effects close at once and bonus inputs take the synthetic clicks' position.</summary>
    bool AutoMode { get; set; }

    /// <summary>The machine's authored result sets.</summary>
    IReadOnlyList<ConsoleResultSet> debugResults { get; }

    /// <summary>The scene object named "slotGame".</summary>
    Node? slotGame { get; }

    /// <summary>The object of the mode running now.</summary>
    Node? slotModeObject { get; }

    /// <summary>Whether the spin controls are locked (a spin or auto play runs).</summary>
    bool isLock { get; }

    void startSpinButtonOnClick();

    void stopSpinButtonOnClick();

    /// <summary>Canvas point of the last synthetic click, for bonus games that read the touch.</summary>
    Vector3 fakerTouchPos { set; }

    /// <summary>The total bet; setting it snaps to the nearest entry of the bet list.</summary>
    long totalbetValue { get; set; }
}

/// <summary>The machine open now, if any.</summary>
public static class ConsoleSlots
{
    public static IConsoleSlot? current
    {
        get
        {
            var found = World.Find<IConsoleSlot>();
            return found is { isAlive: true } ? found : null;
        }
    }

    /// <summary>
    /// Result sets of the console's own, by machine id, for machines that author none in their scene;
    /// set by the console's content.
    /// </summary>
    public static Dictionary<int, List<ConsoleResultSet>> configured = [];

    /// <summary>The machine's own sets, or else the console's sets for its id.</summary>
    public static IReadOnlyList<ConsoleResultSet> resultSetsOf(IConsoleSlot slot) =>
        slot.debugResults.Count > 0 ? slot.debugResults : configured.GetValueOrDefault(slot.slotSettingId) ?? [];
}
