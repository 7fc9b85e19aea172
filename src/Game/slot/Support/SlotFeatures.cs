using System.Globalization;
using SlotGame.Data;

namespace SlotGame.Slot;

/// <summary>What the slot learns of the lobby's last reply: which machines are featured card-pack slots.</summary>
public static class SlotFeatures
{
    /// <summary>The slot-banner page of a machine, null when it has none: read from the lobby's last record.</summary>
    public static Func<int, LobbyMarqueeData?> slotBulletin = id =>
        GameManager.lobbyData?.getSlotBulletin(id.ToString(CultureInfo.InvariantCulture));
}
