namespace SlotGame;

// The hub's server commands and lobby record, joined to the server link in GameManager.Commands.cs.
// Each is a statement the hub makes; without the link they compile to nothing.
public partial class GameManager
{
    static partial void sendChatLog();

    static partial void reportCoinDrift(int level, long coin);

    static partial void reportError(Dictionary<string, object> report);

    static partial void refetchUserData();

    static partial void stepLobbyRecord();

    static partial void findFestiveGoods(ref object? announce);

    static partial void removeFestiveGoods(string productId);

    static partial void collectShareGift(Action<string?> shared, Action? failed);
}
