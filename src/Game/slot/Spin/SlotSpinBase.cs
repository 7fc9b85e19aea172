/*
 * Runs one spin from request to finish. startSpin sets the reels turning and sends the request;
 * spinResult stores the reply and gives the reels their window. When the reels have stopped,
 * spinOnComplete takes out extras and starts the line effect, whose end leads to startSlotMode.
 * From there doSpinResult, showBingoEffect, closeBingoEffect, startChangeMode and continueMode
 * form a loop that handles one effect step per round, with slotModeIndex as the position, until
 * spinEnd. The reply must be stored before the reels get their window, because the later stages
 * read the modes back from the slot manager.
 */
using Halvorin.Events;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame.Slot;

/// <summary>
/// A spinning mode: it spins a reel set, asks the server for the outcome, lets the reels stop on it,
/// presents what was won and then hands over to a won mode or ends the spin. The server decides the
/// symbols and every amount; the evaluation here serves the presentation.
/// </summary>
public abstract class SlotSpinBase : Component
{
    public Virav? _slot;
    public LinesEffect? _linesEffect;
    public int reelsSettingIndex;
    public int ruleConfigIndex;
    public List<BingoEffectData> bingoEffectDataList = [];
    public bool _initSlotIsRand;
    public ShowBingoEffectRule showBingoDataEffectRule = new();

    /// <summary>
    /// Effect records keyed by bingoMode, filled in Start and handed to the effect manager for each
    /// window.
    /// </summary>
    protected readonly Dictionary<int, BingoEffectData> _bingoEffectDatas = [];
    protected SlotManager? _slotManager;
    protected List<showBingoEffectRuleData> _bingoEffectRuleList = [];

    public BingoHandler? bingoHandler { get; protected set; }
    public bool isDuringSpin;
    /// <summary>
    /// Position in _bingoEffectRuleList: startSlotMode sets it to 0 and continueMode moves it on by
    /// one. A position outside the list means no step is left.
    /// </summary>
    public int slotModeIndex;

    public event Action? afterSpinEvent;
    public event Action? beforeSpinEvent;

    public RuleConfig? ruleConfig => _slotManager?.getRuleConfig(ruleConfigIndex);

    public IReadOnlyList<showBingoEffectRuleData> effectSteps => _bingoEffectRuleList;

    protected override void Awake() => _slotManager = GameManager.getSceenControl<SlotManager>();

    protected override void Start()
    {
        _bingoEffectDatas.Clear();
        // When two records share a bingoMode, the later one in the list wins.
        foreach (var record in bingoEffectDataList)
            _bingoEffectDatas[record.bingoMode] = record;
    }

    public virtual void initSlot()
    {
        isDuringSpin = false;
        _slot?.init(_initSlotIsRand, reelsSettingIndex, ruleConfig, ruleConfigIndex);
    }

    /// <summary>
    /// Needs a rule config; without one the handler stays as it was, and with none at all
    /// spinResult falls back to split.
    /// </summary>
    public void initBingoHandler()
    {
        if (ruleConfig is { } rule)
            bingoHandler = new BingoHandler(rule, GameManager.slotsData.linesDatas);
    }

    /// <summary>
    /// An inactive parent counts too, so a mode under a switched-off node does not spin.
    /// </summary>
    protected bool isHidden => !Node.ActiveInHierarchy;

    protected void runBeforeSpin() => beforeSpinEvent?.Invoke();

    /// <summary>The free-spin form: nothing is deducted or counted here.</summary>
    public virtual void startSpin()
    {
        if (isHidden || isDuringSpin || !spinCondition())
            return;
        // Subscribers run while isDuringSpin is still false and before the reels move or the
        // request leaves.
        runBeforeSpin();
        isDuringSpin = true;
        _slot?.startSpin();
        stopAllLineEffect();
        sendFreeSpin(new Dictionary<string, object> { ["coin"] = GameManager.userData?.coin ?? 0 });
        _slotManager?.dispatchEvent(SlotEvent.StartSpin, _slotManager.totalbetValue);
        if (_slot is not null)
            _slot.spinOnCompleteFunction = spinOnComplete;
    }

    /// <summary>
    /// Asked by startSpin only when the mode is visible and no spin is running; false cancels the
    /// start without side effects there.
    /// </summary>
    public abstract bool spinCondition();

    /// <summary>The reply: evaluate the window for display, store the result and let the reels stop on it.</summary>
    public void spinResult(EventData e)
    {
        if (e.data is not SpinService.SpinResult result || _slotManager is null)
            return;
        onSpinReply(result);
        var evaluation = bingoHandler?.createBingoData(result.reelsResult);
        // Without an evaluation the flat ids are cut into reels by the rule's counts, so the reels
        // still get a window to stop on.
        var window = evaluation?.reelsResult ?? split(result.reelsResult);
        Runtime.Log(LogType.Log, SlotResultFormat.resultLog(window, result.modeData));
        // Stored before the reels get their window, since spinOnComplete reads the mode ids from
        // the manager once they stop.
        _slotManager.setSlotResult(evaluation, result.modeData);
        var expect = evaluation is not null && bingoHandler is not null ? bingoHandler.getExpectReel(evaluation) : [];
        _slot?.setReelsResultData(window, expect);
    }

    /// <summary>Sends a free spin whose reply comes to <see cref="spinResult"/>; a mode that can recover a refusal sends it its own way.</summary>
    protected virtual void sendFreeSpin(Dictionary<string, object> body)
    {
        var command = ServicesManager.send<SpinService>(body, null);
        command?.addEventListener(ServicesEventName.Complete, spinResult);
    }

    /// <summary>Called with every spin reply before it is stored.</summary>
    protected virtual void onSpinReply(SpinService.SpinResult result)
    {
    }

    /// <summary>
    /// Cuts the flat list reel by reel, using each reel's count in the rule, and pads with -1 when
    /// ids run out. Counts 3 and 2 with ids 5, 6, 7, 8 give [5, 6, 7] and [8, -1]. Surplus ids are
    /// dropped, and no rule gives an empty window.
    /// </summary>
    List<List<int>> split(List<int> flat)
    {
        var window = new List<List<int>>();
        var rule = ruleConfig;
        if (rule is null)
            return window;
        var i = 0;
        foreach (var reel in rule.reelsRule)
        {
            var list = new List<int>(reel.count);
            for (var r = 0; r < reel.count; r++)
                list.Add(i < flat.Count ? flat[i++] : -1);
            window.Add(list);
        }
        return window;
    }

    public void stopSpin(Reels.StopMode mode)
    {
        if (!isDuringSpin)
            return;
        _slotManager?.dispatchEvent(SlotEvent.StopSpin);
        _slot?.stopSpin(mode);
    }

    public virtual void spinOnComplete()
    {
        // Cleared first so that one spin is completed once, even if another reel set reports its
        // stop afterwards.
        if (_slot is not null)
            _slot.spinOnCompleteFunction = null;
        if (_slotManager is null)
            return;
        // Extras are dealt with before the line effect and the effect steps, so startSlotMode
        // builds its steps from what remains in the result.
        foreach (var mode in _slotManager.getAllModeID())
            extrDealFirst(mode);
        afterSpinEvent?.Invoke();
        _slotManager.dispatchEvent(SlotEvent.SpinOnComplete);
        showLineEffect();
    }

    public void showLineEffect()
    {
        // With no effect component, no evaluation or no reels there is nothing to draw, so the
        // flow goes straight on to the effect steps.
        if (_linesEffect is null || _slotManager?.bingoData is not { } data || _slot?.getReels() is not { } reels)
        {
            startSlotMode();
            return;
        }
        // Set before the effect starts, so an effect that finishes at once still leads on.
        _linesEffect.lineEffectOnComplete = startSlotMode;
        _linesEffect.showEffect(data, reels);
    }

    /// <summary>Builds the effect steps of the stored result and walks them from the first.</summary>
    public virtual void startSlotMode()
    {
        if (_linesEffect is not null)
            _linesEffect.lineEffectOnComplete = null;
        _slotManager?.dispatchEvent(SlotEvent.LockAllBtn);
        var modes = _slotManager?.getAllModeID() ?? [];
        _bingoEffectRuleList = showBingoDataEffectRule.getEffectRule(modes);
        // Each step keeps its record from this moment; recordOf prefers it to the manager's table
        // when the step is credited.
        foreach (var step in _bingoEffectRuleList)
            step.record = _slotManager?.getModeData(step.bingoEffectID);
        slotModeIndex = 0;
        doSpinResult();
    }

    /// <summary>
    /// An empty step list goes directly to spinEnd, so a spin without effects ends here too.
    /// </summary>
    public void doSpinResult()
    {
        if (slotModeIndex >= 0 && slotModeIndex < _bingoEffectRuleList.Count)
            showBingoEffect(_bingoEffectRuleList[slotModeIndex]);
        else
            spinEnd();
    }

    protected showBingoEffectRuleData? currentStep => slotModeIndex >= 0 && slotModeIndex < _bingoEffectRuleList.Count ? _bingoEffectRuleList[slotModeIndex] : null;

    public virtual void showBingoEffect(showBingoEffectRuleData step)
    {
        if (_linesEffect is not null)
            _linesEffect.lineEffectOnComplete = null;
        // A step without a window is credited at once; the others are credited in
        // closeBingoEffect, after their window closes.
        if (!step.isShowNormal)
        {
            CountWinResult(step.bingoEffectID);
            startChangeMode(step);
            return;
        }
        showStepWindow(step);
    }

    protected void showStepWindow(showBingoEffectRuleData step)
    {
        // Subscribed before the window is shown: without an effect manager the close event is
        // dispatched right below, and a later subscription would miss it.
        _slotManager?.addEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        if (_slotManager?.bingoEffectManager is { } effects)
            effects.showBingoEffect(step.bingoEffectID, step.record, _bingoEffectDatas);
        else
            _slotManager?.dispatchEvent(SlotEvent.CloseBingoEffect);
    }

    public virtual void closeBingoEffect(EventData e)
    {
        // Removed before moving on, because the next step may subscribe again within this same
        // call; removing it afterwards would drop that new subscription.
        _slotManager?.removeEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        if (currentStep is not { } step)
            return;
        CountWinResult(step.bingoEffectID);
        startChangeMode(step);
    }

    /// <summary>Credits a step's mode and updates the win values; WinMoney fires even for nothing.</summary>
    public void CountWinResult(int modeid)
    {
        if (_slotManager is null)
            return;
        long money = 0;
        addMoney(modeid, ref money);
        // winValue holds this step alone while totalwinValue accumulates: steps of 500 and 200
        // leave winValue at 200 and raise the total by 700.
        _slotManager.winValue = money;
        _slotManager.totalwinValue = _slotManager.totalwinValue + money;
    }

    /// <summary>
    /// Only payout and the two jackpot kinds add coins; other modes leave money untouched. The
    /// amount is the record's data plus extrWin, so 1000 and 200 credit 1200 to the user and to
    /// money.
    /// </summary>
    public virtual void addMoney(int modeID, ref long money)
    {
        if (modeID != (int)ModeType.Payout && !ModeTypeExternal.isJackpot(modeID) && !ModeTypeExternal.isPersionalJackpot(modeID))
            return;
        var record = recordOf(modeID);
        if (record is null)
            return;
        var amount = ModeDataList.toLong(record.data) + record.extrWin;
        GameManager.userData?.addCoins(amount);
        money += amount;
    }

    /// <summary>The record a step credits: the one taken with the steps, else the table's.</summary>
    protected SlotManager.ModeData? recordOf(int mode)
    {
        // The first step with this id and a record wins; a step without a record falls through to
        // the table.
        foreach (var step in _bingoEffectRuleList)
        {
            if (step.bingoEffectID == mode && step.record is not null)
                return step.record;
        }
        return _slotManager?.getModeData(mode);
    }

    public void startChangeMode(showBingoEffectRuleData step)
    {
        Runtime.Log(LogType.Log, "Start Change Mode");
        if (_slotManager is null)
            return;
        var name = _slotManager.getModeName(step.bingoEffectID);
        // True means a mode took over, and the walk pauses until continueMode is called. False
        // moves on to the next step at once.
        if (_slotManager.changeSlotMode(step.bingoEffectID))
        {
            Runtime.Log(LogType.Log, "Start Change Mode bingo");
            AnalyticsEvents.Bingo(_slotManager._slotId, name);
            return;
        }
        Runtime.Log(LogType.Log, "Start Change Mode null");
        continueMode(null);
    }

    public virtual void continueMode(SlotManager.ModeData? slotMode)
    {
        // Reels are initialised again only when a mode hands back its data; null, as passed by
        // startChangeMode, leaves them as they are.
        if (slotMode is not null)
            _slot?.init(_initSlotIsRand, reelsSettingIndex, ruleConfig, ruleConfigIndex);
        slotModeIndex += 1;
        doSpinResult();
    }

    /// <summary>Extras taken out of the result right after the reels stop: card packs and extra experience.</summary>
    public virtual void extrDealFirst(int modeID)
    {
        if (_slotManager is null)
            return;
        switch (modeID)
        {
            case (int)ModeType.CardPack or (int)ModeType.cardBuff:
                // Taken from the result now, not when the popup gets its turn, so the queued
                // action works on its own list.
                var packs = ModeDataList.toTextList(_slotManager.takeModeDataData(modeID));
                GameManager.AddPopupAction((end, from) =>
                {
                    CardPacks.collect(packs);
                    // Tells the popup queue that this action is finished, after the packs are
                    // handed over.
                    end();
                }, WindowManager.From.Slot);
                break;
            case (int)ModeType.ExtrExp:
                var exp = ModeDataList.toLong(_slotManager.takeModeDataData(modeID));
                GameManager.userData?.addExp(exp);
                break;
        }
    }

    public virtual void stopAllLineEffect()
    {
        if (_linesEffect is null)
            return;
        // Cleared before stopping, so a stop that reports completion cannot start the effect
        // steps.
        _linesEffect.lineEffectOnComplete = null;
        _linesEffect.stopAllLineEffect();
    }

    public virtual void spinEnd()
    {
        // Dispatched before the step list is emptied and isDuringSpin drops; startSpin refuses to
        // run until that flag is false.
        _slotManager?.dispatchEvent(SlotEvent.SpinEnd);
        _bingoEffectRuleList = [];
        isDuringSpin = false;
    }
}

/// <summary>Hands card packs a spin granted to the collection.</summary>
public static class CardPacks
{
    /// <summary>
    /// A replaceable delegate; the default passes a copy of the list to the collection core.
    /// </summary>
    public static Action<List<string>> collect = packs =>
        GameManager.getCore<SlotGame.Core.Collect.CollectCore>().collectCardPacket([.. packs]);
}
