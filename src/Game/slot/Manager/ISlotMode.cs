namespace SlotGame.Slot;

/// <summary>A playable mode on the slot's mode stack: the base game, a free-spin mode or a bonus game.</summary>
public interface ISlotMode
{
    /// <summary>The mode's own number; the base game answers 0.</summary>
    int modeId { get; }

    string modeName { get; }

    void init(int modeID);

    void close();

    void pause();

    /// <summary>On top again: a mode-3 record with the win of the mode that left, none, or the covering mode's record.</summary>
    void continueMode(SlotManager.ModeData? slotMode);
}

/// <summary>What a mode won, read by the slot manager when the mode leaves the stack.</summary>
public interface IWinResult
{
    string type { get; }

    long win { get; }
}

/// <summary>Marks an int field that holds a mode number; it only changes how authored data is edited.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SlotModeMenuAttribute(int mode = 0) : Attribute
{
    public int mode { get; } = mode;
}
