using Halvorin.Events;
using Orlia.Engine;
using Orlia.Game.Tests.Net;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Cores;

/// <summary>A machine scene that a test drives: it raises the slot events the cores listen to.</summary>
public sealed class FakeSlot : ComponentEventDispatcher, ISlotScene
{
    public int slotSettingId { get; set; } = 102;
    public long TotalBetValue { get; set; } = 1000;
    public int currentModeId { get; set; }
    public bool isAlive => !IsDestroyed;

    public void spin(long bet, params long[] wins)
    {
        TotalBetValue = bet;
        dispatchEvent(SlotEvent.StartSpin, bet);
        foreach (var win in wins)
            dispatchEvent(SlotEvent.WinMoney, win);
        dispatchEvent(SlotEvent.SpinEnd);
    }
}

/// <summary>
/// The hub, the gateway on a fake web and a logged-in player, on a clock that a test moves. Windows
/// have no window manager here, so each closes as soon as it opens and its name is recorded.
/// </summary>
[Collection(nameof(Orlia.Game.Tests.Data.SharedModel))]
public abstract class CoreFixture : NetFixture
{
    protected float now = 100f;
    protected readonly List<string> windows = [];
    protected readonly List<(string name, Dictionary<string, object> data)> analytics = [];
    protected readonly List<string> gameEvents = [];
    protected readonly GameManager hub;
    protected readonly UserData user;

    protected CoreFixture()
    {
        Halvorin.Host.realtimeSinceStartup = () => now;
        GameManager.ResetModelForTests();
        hub = World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        runtime.Frame();
        GameManager.StartPopupAction();
        GameModel.logEvent = (name, data) =>
        {
            analytics.Add((name, data));
            if (name == "loadAsset")
                windows.Add((string)data["name"]);
        };
        foreach (var name in Enum.GetNames<GameEvents>())
            GameModel.gameEvent.addEventListener(name, _ => gameEvents.Add(name));
        GameModel.userLevelData.setLevelData("""{"1":{"level":1,"next_exp":100,"min_total_bet":100,"betList":[100],"levelup_bonus":0,"level_factor":10,"store_factor":"1000"}}""");
        GameModel.userVipData.setVipData("""
            {"1":{"level":1,"store_bonus":1,"free_bonus":1,"collect_bonus":1,"friends_gift":1,"vip_exp":100},
             "2":{"level":2,"store_bonus":1.5,"free_bonus":1,"collect_bonus":2,"friends_gift":1,"vip_exp":1000},
             "3":{"level":3,"store_bonus":2,"free_bonus":1,"collect_bonus":3,"friends_gift":1,"vip_exp":999999}}
            """);
        user = RecordJson.read<UserData>("""{"uid":"1000000001","name":"Ada","level":1,"coin":1000000,"vipPoint":0,"clubId":"","email":"ada@example.test"}""")!;
        GameModel.userData = user;
        GameManager.localUserData = new LocalUserData();
        inSession();
    }

    /// <summary>Opens a machine scene as the slot engine would and announces it.</summary>
    protected FakeSlot enterSlot(int slotId = 102, bool announce = true)
    {
        var slot = World.Attach(new Node("Slot")).AddComponent<FakeSlot>();
        slot.slotSettingId = slotId;
        GameManager.setSceenControl(slot);
        if (announce)
            GameModel.gameEvent.dispatchEvent(GameEvents.EnterSlot);
        return slot;
    }

    /// <summary>Runs frames until the popup queue has nothing left.</summary>
    protected void settle(int most = 200)
    {
        for (var i = 0; i < most && !GameManager.isPopupIdle; i++)
            runtime.Frame();
        runtime.Frame();
    }

    protected IEnumerable<string> boxes => lines.Where(l => l.StartsWith("[Message]", StringComparison.Ordinal));

    public override void Dispose()
    {
        if (!hub.IsDestroyed)
            World.Destroy(hub.Node);
        GameManager.ResetModelForTests();
        GameModel.myClubData = null;
        Halvorin.Host.realtimeSinceStartup = () => 0f;
        base.Dispose();
    }
}
