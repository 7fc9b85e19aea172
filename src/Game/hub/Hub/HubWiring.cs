using SlotGame.Data;

namespace SlotGame;

/// <summary>Fills the seams that the server link, the records and the platform services leave for the hub.</summary>
public static partial class HubWiring
{
    public static void Install()
    {
        installLink();
        // The records and the link report through the model; the platform's analytics door takes them.
        GameModel.logEvent = (name, parameters) => AnalyticsEvents.logEvent(name, parameters);
        GameModel.levelUpEvent = AnalyticsEvents.LevelUp;
        GameModel.slotSortNumber = SlotGame.Lobby.LobbySlotSelect.sortNumber;
    }

    static partial void installLink();
}
