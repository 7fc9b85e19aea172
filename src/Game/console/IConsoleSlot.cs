using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using SlotGame.Slot;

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
public interface IConsoleSlot
{
    /// <summary>The id of the machine's settings.</summary>
    int slotSettingId { get; }

    long TotalBetValue { get; }

    /// <summary>0 in the base game, else the free-spin or bonus mode running.</summary>
    int currentModeId { get; }

    /// <summary>False once the scene is gone.</summary>
    bool isAlive { get; }

    /// <summary>The dispatcher of the machine's slot events.</summary>
    IEventDispatcher events { get; }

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
            if (World.Find<SlotManager>() is { IsDestroyed: false } manager)
                return new SlotManagerConsole(manager);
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

/// <summary>The slot scene's manager as the console sees it.</summary>
internal sealed class SlotManagerConsole(SlotManager manager) : IConsoleSlot
{
    public int slotSettingId => manager.slotSettingId;

    public long TotalBetValue => manager.TotalBetValue;

    public int currentModeId => manager.currentModeId;

    public bool isAlive => manager.isAlive;

    public IEventDispatcher events => manager;

    public bool AutoMode
    {
        get => manager.AutoMode;
        set => manager.AutoMode = value;
    }

    public IReadOnlyList<ConsoleResultSet> debugResults => [.. manager.debugResultDictionary.Select(d => new ConsoleResultSet { name = d.name, results = [.. d.results] })];

    public Node? slotGame => manager._slotGame;

    public Node? slotModeObject => manager.slotModeObject;

    public bool isLock => manager.slotController?.isLock ?? false;

    public void startSpinButtonOnClick() => manager.slotController?.startSpinButtonOnClick();

    public void stopSpinButtonOnClick() => manager.slotController?.stopSpinButtonOnClick();

    public Vector3 fakerTouchPos
    {
        set
        {
            if (manager.slotController is { } controller)
                controller.fakerTouchPos = value;
        }
    }

    public long totalbetValue
    {
        get => manager.totalbetValue;
        set => manager.totalbetValue = value;
    }
}
