using Orlia.Engine;

namespace SlotGame.Slot;

/// <summary>Sets the slot animator's "mode" before each spin and, from authored win multiples, after the reels stop.</summary>
public sealed class SlotAnimator : Component
{
    public sealed class SlotanimatorName
    {
        public string name = "";
        public int animatorNum;
        public int minBet;
    }

    public List<SlotanimatorName> _slotList = [];
    public int normalModeNum;

    SlotManager? _slotManager;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        if (GetComponent<SlotSpinBase>() is { } mode)
        {
            mode.beforeSpinEvent += beforeSpin;
            mode.afterSpinEvent += afterSpin;
        }
    }

    public void beforeSpin() => _slotManager?.setSlotGameAnimatorModeAction(normalModeNum);

    public void afterSpin()
    {
        if (_slotManager is null)
            return;
        _slotManager.setSlotGameAnimatorModeAction(chooseValue(_slotManager));
    }

    /// <summary>The animator value of the stored result: the first entry whose mode's win reaches its multiple.</summary>
    public int chooseValue(SlotManager manager)
    {
        if (manager.bingoData is not { mode.Count: > 0 })
        {
            Runtime.Log(LogType.Log, "NO bingoData");
            return 0;
        }
        var names = manager.getAllMode();
        var bet = manager.betValue;
        foreach (var entry in _slotList)
        {
            if (!names.Contains(entry.name))
                continue;
            var multiple = ModeDataList.toLong(manager.getModeData(entry.name)) / Math.Max(1, bet);
            if (multiple >= entry.minBet)
                return entry.animatorNum;
        }
        return 0;
    }
}
