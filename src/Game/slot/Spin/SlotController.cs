using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;

namespace SlotGame.Slot;

/// <summary>
/// The input relay of a slot scene: the HUD's buttons and the automatic players call it, and it turns
/// the calls into its own events for whichever mode listens. Only the start honours the lock.
/// </summary>
public sealed class SlotController : ComponentEventDispatcher
{
    public enum EventNames
    {
        StartSpinButtonOnClick = 0,
        StopSpinButtonOnClick = 1,
        OnlyStopSpinButtonOnClick = 2,
        StartAutoSpinButtonOnClick = 3,
        StopAutoSpinButtonOnClick = 4,
        BonusInput = 5,
    }

    /// <summary>The machine's authored reactions to the controller's own button events; they run after the code listeners.</summary>
    public EventSetting<EventNames> buttonEvents = new();

    SlotManager? _slotManager;

    public bool isLock { get; private set; }
    public Vector3 lastTourchPos;
    public Vector3 fakerTouchPos;

    /// <summary>Where the press on the screen now is, in canvas units; null while nothing presses.</summary>
    static Vector2? touchPosition() =>
        Runtime.HasCurrent && Runtime.Current.Events is { IsTouching: true } events ? events.PointerPosition : null;

    protected override void Start()
    {
        _slotManager = GetComponent<SlotManager>() ?? GameManager.getSceenControl<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.LockAllBtn, lockAll);
        _slotManager?.addEventListener(SlotEvent.UnLockAllBtn, unlockAll);
    }

    protected override void OnDestroy()
    {
        _slotManager?.removeEventListener(SlotEvent.LockAllBtn, lockAll);
        _slotManager?.removeEventListener(SlotEvent.UnLockAllBtn, unlockAll);
    }

    void fire(EventNames name, object? data = null)
    {
        dispatchEvent(name, data);
        buttonEvents.invoke(name, new EventData { currentTarget = this, data = data, eventName = EventName.of(name) });
    }

    void lockAll(EventData e) => isLock = true;

    void unlockAll(EventData e) => isLock = false;

    int slotId => _slotManager?.slotSetting?.id ?? 0;

    long totalBet => _slotManager?.totalbetValue ?? 0;

    public void startSpinButtonOnClick()
    {
        if (isLock)
            return;
        Runtime.Log(LogType.Log, "[Slot] spinButtonOnClick");
        fire(EventNames.StartSpinButtonOnClick);
        AnalyticsEvents.ClickSpin(slotId, totalBet);
    }

    public void stopSpinButtonOnClick()
    {
        Runtime.Log(LogType.Log, "[Slot] stopButtonOnClick");
        fire(EventNames.StopSpinButtonOnClick);
        AnalyticsEvents.ClickStop(slotId, totalBet);
    }

    public void onlyStopSpinButtonOnClick()
    {
        Runtime.Log(LogType.Log, "[Slot] onlyStopButtonOnClick");
        fire(EventNames.OnlyStopSpinButtonOnClick);
        AnalyticsEvents.ClickStop(slotId, totalBet);
    }

    public void startAutoSpinButtonOnClick(int autoSpinCount)
    {
        fire(EventNames.StartAutoSpinButtonOnClick, autoSpinCount);
        AnalyticsEvents.ClickAuto(slotId, totalBet);
        Runtime.Log(LogType.Log, "[Slot] autoButtonOnClick");
    }

    public void stopAutoSpinButtonOnClick() => fire(EventNames.StopAutoSpinButtonOnClick);

    public void bonusInputOnClick(int index)
    {
        Runtime.Log(LogType.Log, "SlotController Bonus On Click");
        if (_slotManager is not { AutoMode: true } && touchPosition() is { } touch)
            fakerTouchPos = new Vector3(touch, 0);
        fakerTouchPos.Z = 0;
        lastTourchPos = new Vector3(fakerTouchPos.X, fakerTouchPos.Y, 0);
        fire(EventNames.BonusInput, index);
    }
}
