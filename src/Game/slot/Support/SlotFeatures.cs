using SlotGame.Data;

namespace SlotGame.Slot;

/// <summary>What the slot learns of the lobby's last reply: which machines are featured card-pack slots.</summary>
public static class SlotFeatures
{
    /// <summary>The slot-banner page of a machine, null when it has none; the lobby installs its reply here.</summary>
    public static Func<int, LobbyMarqueeData?> slotBulletin = _ => null;
}
