using Halvorin.Events;
using SlotGame;
using SlotGame.Data;
using SlotGame.Quest;

// The least of the store, collection, buff, club and quest cores that the hub calls. Each
// belongs to its own feature, which grows it in place; the hub needs only these members.

/// <summary>The purchase flow's core: the hub listens to its purchase event and credits gifts through it.</summary>
public partial class PurchaseCore : ISystemCore
{
    /// <summary>Raised with a product id after the items of a purchase have been credited.</summary>
    public Action<string>? purchaseSuccess;

    /// <summary>Credits items; with no store setting they come as a gift. Coins reach the player record at once.</summary>
    public virtual void dealWithItems(StoreItemSetting? setting, ItemTable items)
    {
        var user = GameManager.userData;
        if (user is null)
            return;
        var coins = items.getCoin();
        if (coins != 0)
            user.addCoins(coins);
    }
}

/// <summary>Timed boosts: the hub starts an empty list at every installed record.</summary>
public partial class BuffCore : ISystemCore, ISystemCoreUpdate, ISystemCoreClear
{
    public List<object> buffs = [];

    public virtual void init() => buffs = [];

    public virtual void update()
    {
    }

    public virtual void clear() => buffs.Clear();
}

/// <summary>The card collection: card mails add their card here at once.</summary>
public partial class CollectCore : ISystemCore, ISystemCoreUpdate
{
    public virtual void init()
    {
    }

    public virtual void update()
    {
    }

    /// <summary>Adds one copy of a card: piece (id % 100, from 1) of monster (id / 100), when the player collects that monster.</summary>
    public virtual void collectCard(int cardId)
    {
        var user = GameManager.userData;
        if (user is null || !user._collectData.TryGetValue(cardId / 100, out var monster))
            return;
        var piece = cardId % 100 - 1;
        if (piece >= 0 && piece < monster.pieces.Length)
            monster.pieces[piece]++;
    }

    public virtual void checkCollectComplete()
    {
    }

    public virtual void OpenAllColectReward(long allMaxReward)
    {
    }
}

/// <summary>The player's club.</summary>
public partial class ClubCore : ISystemCore
{
    public ClubData? myClubData
    {
        get => GameModel.myClubData;
        set => GameModel.myClubData = value;
    }

    public virtual void init()
    {
        if (string.IsNullOrEmpty(GameManager.userData?.clubId))
            myClubData = null;
    }

    public virtual void EnterClub() => GameManager.gameEvent.dispatchEvent(GameEvents.ClubEnter);

    public virtual void ExitClub()
    {
        if (GameManager.userData is { } user)
            user.clubId = "";
        myClubData = null;
        GameManager.gameEvent.dispatchEvent(GameEvents.ClubExit);
    }
}

/// <summary>Club personal quests from the player record.</summary>
public partial class QuestCore : ISystemCore, ISystemCoreClear
{
    public List<QusetInfoData> quests = [];
    public Action? updateCallBack;

    public virtual void init() => quests.Clear();

    public virtual void setQuest(IEnumerable<QusetInfoData>? questInfos)
    {
        quests = questInfos is null ? [] : [.. questInfos];
        updateCallBack?.Invoke();
    }

    public virtual void clear() => quests.Clear();
}

/// <summary>The ladder sale; it removes itself when the sale ends.</summary>
public partial class LadderSaleCore : ISystemCore, ISystemCoreUpdate, ISystemCoreClear
{
    public virtual void update()
    {
        var info = GameManager.userData?.ladderSaleInfo;
        if (info is null)
            GameManager.removeCore<LadderSaleCore>();
    }

    public virtual void clear()
    {
    }
}

