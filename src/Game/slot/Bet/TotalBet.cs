using Halvorin.Events;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>
/// The bet panel: plus, minus and max through the slot manager's bet list, the panel's lock, and
/// authored reactions to slot events (the max-bet look, and the lock at the start of a spin).
/// </summary>
public sealed class TotalBet : Component
{
    public delegate void InitFunction();

    public delegate void LockEvent(bool value);

    /// <summary>Authored reactions: a slot event to what the panel does then.</summary>
    public sealed class UpdateEvent : Dictionary<SlotEvent, Action>;

    public List<InitFunction> initFunctions = [];
    public List<long> _betNumber = [];
    public LockEvent? _lockEvent;
    public UpdateEvent _betIsMaxEvent = [];
    public UpdateEvent _betIsNotMaxEvent = [];

    SlotManager? _slotManager;
    bool _interactable;
    readonly List<(SlotEvent Event, Action<EventData> Listener)> _listening = [];

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _lockEvent?.Invoke(value);
        }
    }

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>() ?? World.Find<SlotManager>();
        interactable = true;
        foreach (var init in initFunctions)
            init();
        listen(_betIsMaxEvent);
        listen(_betIsNotMaxEvent);
    }

    void listen(Dictionary<SlotEvent, Action> map)
    {
        if (_slotManager is null)
            return;
        foreach (var (slotEvent, action) in map)
        {
            Action<EventData> listener = _ => action();
            _slotManager.addEventListener(slotEvent, listener);
            _listening.Add((slotEvent, listener));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (slotEvent, listener) in _listening)
            _slotManager?.removeEventListener(slotEvent, listener);
        _listening.Clear();
    }

    public void addBet() => _slotManager?.changeBet(1);

    public void reduceBet() => _slotManager?.changeBet(-1);

    public void maxBet() => _slotManager?.changeBetToMax();

    public long CountTotalBet(long bet) => bet * (_slotManager?.slotValue ?? 1) * (_slotManager?.slotSetting?.bet_coefficient ?? 1);

    public string getTotalBetText(long bet) => NumberUtility.NumberAddPoint(CountTotalBet(bet));

    public string getTotalBetTextFromIndex(int index) => getTotalBetText(_betNumber[index]);

    public long[] betNumber => [.. _betNumber];

    public void updateBetList()
    {
        var mode = GameManager.nowSceneConfig.mode;
        var lists = _slotManager?.slotSetting?.betList;
        _betNumber = mode > 0 && lists is { Count: > 1 } && mode - 1 < lists.Count
            ? [.. lists[mode - 1]]
            : [.. GameManager.userData?.levelSetting.betList ?? []];
    }
}

/// <summary>A button enabled by two flags: interactable exactly when <c>_isNot</c> differs from both flags set.</summary>
public sealed class TotalBetButton : Component
{
    public bool _isNot;
    bool _value = true;
    bool _isLock = true;

    public bool isLock
    {
        get => _isLock;
        set
        {
            _isLock = value;
            refresh();
        }
    }

    public bool value
    {
        get => _value;
        set
        {
            _value = value;
            refresh();
        }
    }

    public bool isInteractable => _isNot != (_isLock && _value);

    protected override void Awake() => refresh();

    void refresh()
    {
        if (Node?.GetComponent<Button>() is { } button)
            button.Interactable = isInteractable;
    }
}

/// <summary>
/// What a press of MAX BET sets, shortened with money units: the last bet of the slot's list, which is
/// the room's list or the level's under the machine's cap, and follows the level.
/// </summary>
public sealed class ShowTotalBetText : Component
{
    public float mul = 1;
    public Text? text;

    SlotManager? _slotManager;

    public string shown { get; private set; } = "";

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        // Every rebuild of the list sets the total bet again, so the event follows the list too.
        _slotManager?.addEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
        show();
    }

    protected override void OnDestroy() => _slotManager?.removeEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);

    void betChanged(EventData e) => show();

    void show()
    {
        var max = _slotManager is { betList.Count: > 0 } slot ? slot.betList[^1] : GameManager.userData?.levelSetting.maxBet ?? 0;
        shown = NumberUtility.ToNumberUnit(scaledMax(max, mul));
        if ((text ?? GetComponent<Text>()) is { } t)
            t.Value = shown;
    }

    /// <summary>The maximum bet times the factor, rounded half to even, kept in 64 bits however large it is.</summary>
    public static long scaledMax(long maxBet, float mul) =>
        (long)Math.Round((decimal)maxBet * (decimal)mul, MidpointRounding.ToEven);
}

/// <summary>A short tip when the chosen total bet is high for the player's coins.</summary>
public sealed class SlotBetTip : Component
{
    public float openTime;
    public long _lastBet;

    SlotManager? _slotManager;
    Animator? _animator;

    public bool isOpen { get; private set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _slotManager = GameManager.getSceenControl<SlotManager>();
        if (SlotFeatures.slotBulletin(_slotManager?.slotSetting?.id ?? 0) is not null)
        {
            World.Destroy(this);
            return;
        }
        _slotManager?.addEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
        handle(_slotManager?.totalbetValue ?? 0);
    }

    void betChanged(EventData e) => handle(e.data is long bet ? bet : _slotManager?.totalbetValue ?? 0);

    public void handle(long bet)
    {
        if (bet == _lastBet)
            return;
        if (bet > 0.005f * (GameManager.userData?.coin ?? 0))
        {
            openTime = 1;
            setOpen(true);
        }
        _lastBet = bet;
    }

    void setOpen(bool open)
    {
        isOpen = open;
        _animator?.SetBool("open", open);
    }

    protected override void Update()
    {
        if (openTime <= 0)
            return;
        openTime -= Runtime.Time.DeltaTime;
        if (openTime <= 0)
            setOpen(false);
    }

    protected override void OnDestroy() => _slotManager?.removeEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
}

/// <summary>In a featured card-pack slot: a gauge of the card tiers that the chosen total bet reaches.</summary>
public sealed class BetWinCardTip : Component
{
    public Animator[] _cardAnimator = [];
    public GaugeBar? _barSlider;
    public long[] _betInterval = [];
    public float openTime;
    public long _lastBet;

    SlotManager? _slotManager;
    Animator? _animator;

    public float gauge { get; private set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _slotManager = GameManager.getSceenControl<SlotManager>();
        if (SlotFeatures.slotBulletin(_slotManager?.slotSetting?.id ?? 0) is null)
        {
            World.Destroy(Node);
            return;
        }
        var season = GameManager.getCollectSeasonData(GameManager.userData?.collectInfo.seasonId ?? "");
        _betInterval = [0, .. season?.cqMinBets ?? new SlotGame.Data.CollectSeasonData().cqMinBets];
        _slotManager?.addEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
        handle(_slotManager?.totalbetValue ?? 0);
    }

    void betChanged(EventData e) => handle(e.data is long bet ? bet : _slotManager?.totalbetValue ?? 0);

    public void handle(long bet)
    {
        if (bet == _lastBet)
            return;
        openTime = 2;
        _lastBet = bet;
        _animator?.SetBool("open", true);
        gauge = gaugeOf(_betInterval, bet);
        if (_barSlider is not null)
            _barSlider.value = gauge;
        for (var k = 0; k < _cardAnimator.Length; k++)
            _cardAnimator[k].SetBool("lock", gauge < (k + 1) * 0.25f);
    }

    /// <summary>A quarter per card tier, proportionally between the tiers' minimum bets.</summary>
    public static float gaugeOf(long[] intervals, long bet)
    {
        for (var i = 0; i < intervals.Length - 1; i++)
        {
            if (bet < intervals[i + 1])
                return (float)(((double)(bet - intervals[i]) / (intervals[i + 1] - intervals[i]) + i) * 0.25);
        }
        return 1;
    }

    protected override void Update()
    {
        if (openTime <= 0)
            return;
        openTime -= Runtime.Time.DeltaTime;
        if (openTime <= 0)
            _animator?.SetBool("open", false);
    }

    protected override void OnDestroy() => _slotManager?.removeEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
}
