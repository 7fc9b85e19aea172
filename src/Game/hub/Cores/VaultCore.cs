using Halvorin.Events;
using SlotGame.Data;

namespace SlotGame.Slot;

/// <summary>
/// The vault: its level and collected coins from the server, growing with each base-game spin of
/// the slot entered last. Each spin adds once, however often the vault is refreshed.
/// </summary>
public partial class VaultCore : ISystemCore, ISystemCoreClear
{
    public VaultSetting nowSetting = new();
    public long _accumulationCoin;
    public int vaultLv = 1;

    /// <summary>The slot whose spins feed the vault, as the hub sees it.</summary>
    public ISpinSource? _SlotManager;

    public long nowCoin => nowSetting.baseValue + _accumulationCoin;

    public string storeName => "vault01_" + vaultLv;

    public void updateData() => queryVault();

    partial void queryVault();

    public void Init(int lv, long coin)
    {
        _accumulationCoin = coin;
        vaultLv = lv;
        clear();
        var levels = GameManager.storeItemSetting.vaultSettings;
        nowSetting = lv >= 1 && lv <= levels.Count ? levels[lv - 1] : new VaultSetting();
        GameManager.gameEvent.addEventListener(GameEvents.EnterSlot, enterSlot);
        GameManager.gameEvent.addEventListener(GameEvents.ExiterSlot, exitSlot);
        // A slot that is open keeps feeding the vault after a refresh.
        _SlotManager?.addStartSpin(addMoney);
        GameManager.gameEvent.dispatchEvent(GameEvents.vaultUpdate);
    }

    public void clear()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, enterSlot);
        GameManager.gameEvent.removeEventListener(GameEvents.ExiterSlot, exitSlot);
        _SlotManager?.removeStartSpin(addMoney);
    }

    public void enterSlot(EventData e)
    {
        Halvorin.Console.Log("EnterSlot VaultCore");
        _SlotManager?.removeStartSpin(addMoney);
        _SlotManager = GameManager.getSceenControl<ISpinSource>();
        _SlotManager?.addStartSpin(addMoney);
    }

    /// <summary>A slot that was left feeds nothing more, and is not kept alive by the vault.</summary>
    void exitSlot(EventData e)
    {
        _SlotManager?.removeStartSpin(addMoney);
        _SlotManager = null;
    }

    public void addMoney(EventData e)
    {
        if (_SlotManager is { modeId: not 0 })
            return;
        var bet = e.data switch
        {
            long l => l,
            int i => i,
            _ => 0L,
        };
        var level = Math.Max(1, GameManager.userData?.level ?? 1);
        var q = bet / level;
        var add = nowCoin < nowSetting.maxValue
            ? Math.Round((float)q, MidpointRounding.ToEven)
            : Math.Round((float)q * 0.0001f, MidpointRounding.ToEven);
        _accumulationCoin += Math.Max(1, (int)add);
        GameManager.gameEvent.dispatchEvent(GameEvents.vaultUpdate);
    }
}

/// <summary>What the hub's cores need of a slot scene's controller: its spin events and its running mode.</summary>
public interface ISpinSource
{
    /// <summary>0 in the base game, else the free-spin or bonus mode running.</summary>
    int modeId { get; }

    void addStartSpin(Action<EventData> listener);

    void removeStartSpin(Action<EventData> listener);

    void addWinMoney(Action<EventData> listener);

    void removeWinMoney(Action<EventData> listener);

    /// <summary>The total win of the last spin.</summary>
    long lastTotalWin { get; }
}
