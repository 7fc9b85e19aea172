using SlotGame.Services;

namespace SlotGame;

public partial class GameManager
{
    /// <summary>The lobby record: machines, banner pages and announcements. The start-up fills it when it opens a slot first.</summary>
    public static LobbyService.LobbyData? lobbyData;
}
