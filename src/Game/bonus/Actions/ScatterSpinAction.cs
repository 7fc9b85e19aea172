/*
 * Plays a round of free spins from entry until the count runs out. startSpin uses up one spin,
 * starts the reels, sends the command and enters the during-spin chain; the reels get their stop
 * data only once the reply has arrived and that chain has ended. Their completion leads through
 * the line effects to a walk over the mode effects, which applies the reply's data, then to the
 * after-line chain and spinEnd, which schedules the next startSpin. These callbacks share
 * bingoData, slotModeIndex and the isDuringSpin and onDuringAction flags, so their order matters.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame.Services;
using SlotGame.Windows;
using Console = Halvorin.Console;

namespace SlotGame.Slot.BonusFSM;

/// <summary>Maps a mode or rule id to a rule configuration index of the slot setting.</summary>
public class modeConfigDictionary : Dictionary<int, int>;

/// <summary>
/// Runs a whole free-spin mode on the mode's own reels: one spin command per free spin, the reels stop on the
/// server's window, lines and effect windows are shown, the reply's entries are applied, and the during-spin and
/// after-line chains run each spin. It leaves on "nextAction" when no spins remain.
/// </summary>
public class ScatterSpinAction : BonusFSMAction
{
    public int reelsSettingIndex;
    public int ruleConfigIndex;
    public bool _initSlotIsRand;
    public List<int> initSymbolList = [];
    public ShowBingoEffectRule showBingoDataEffectRule = new();
    public float spinInterval = 0.5f;
    public float spinDelay;
    public List<BingoEffectData> bingoEffectDataList = [];
    public List<BingoEffectData> lvUpEffectList = [];
    /// <summary>
    /// An id without an entry here uses rule configuration 0.
    /// </summary>
    public modeConfigDictionary _modeConfigDictionary = [];
    public Node? symbolTemplate;
    [InSideAction] public BonusFSMAction? duringSpinAction;
    [InSideAction] public BonusFSMAction? afterLineAction;
    [SceneObjectField(typeof(Virav))] public SceneObjectSetting slot = new();
    /// <summary>
    /// Ends the round early when all positions are kept and the manager holds CahtchCoinData.
    /// </summary>
    public bool fullKeepClose;

    Virav? _slot;
    SlotManager? _slotManager;
    LinesEffect? _linesEffect;
    /// <summary>
    /// Blocks a second startSpin; it is cleared once the last mode effect is dealt with, before the
    /// after-line chain.
    /// </summary>
    public bool isDuringSpin;
    public int slotModeIndex;
    BingoHandler? bingoHandler;
    RuleConfig? ruleConfig;
    long _totalWin;
    int _totalFreeSpinTime;
    List<showBingoEffectRuleData> _bingoEffectRuleList = [];
    /// <summary>
    /// Covers lying over kept symbols, keyed by symbolIndex + reelIndex * 10.
    /// </summary>
    readonly Dictionary<int, Node> _symbolCoverDic = [];
    /// <summary>
    /// True while the during-spin chain runs, which holds back the reels' stop data.
    /// </summary>
    bool onDuringAction = true;
    bool isFistSpin = true;
    /// <summary>
    /// The id whose rule is loaded; startChangeMode compares it with the scatter data to notice a
    /// change of rule.
    /// </summary>
    int _nowRuleConfigId;
    BingoData? bingoData;

    SlotManager manager => _slotManager ?? throw new InvalidOperationException("the free spins run outside a slot");

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        isFistSpin = true;
        _slotManager = FSM.slotManager;
        _symbolCoverDic.Clear();
        _totalFreeSpinTime = 0;
        // Scatter data names the rule when present; 0 means there is none, and the FSM's modeId is
        // used instead.
        var rule = getSpinRule();
        if (rule != 0)
        {
            initBingoHandler(rule);
        }
        else
        {
            initBingoHandler(FSM.modeId);
            rule = FSM.modeId;
        }
        // Must follow initBingoHandler, because it reads the ruleConfig and ruleConfigIndex set
        // there.
        initSlot();
        manager.bingoEffectManager?.showBingoEffect(rule, getScatterLvData(), lvUpEffectList);
        // A result already on the manager is evaluated again under this mode's rule; otherwise the
        // symbols come from the InitSymbol data.
        if (manager.bingoData is { } shown)
            manager.bingoData = bingoHandler?.createBingoData(shown.getResult());
        else if (bingoHandler is not null)
            manager.bingoData = bingoHandler.createBingoData(ModeDataList.toText(manager.getModeDataData((int)ModeType.InitSymbol)));
        // Comes last because it overlays the window built just above and pushes it to the reels
        // found by initSlot.
        if (initSymbolList.Count > 0)
            useInitList();
        // Starts from the win the manager already reports; payouts during the round are added to
        // it.
        _totalWin = manager.getModeWin();
        FSM.StartRoutine(delaySpin(spinDelay));
    }

    /// <summary>
    /// The scatter list holds the rule first and the level second: [12, 3] means rule 12, level 3.
    /// Missing data or a short list yields 0 for the absent part.
    /// </summary>
    public int getSpinRule() => scatterList() is { Count: > 0 } list ? list[0] : 0;

    public int getScatterLv() => scatterList() is { Count: > 1 } list ? list[1] : 0;

    public SlotManager.ModeData? getScatterLvData() =>
        scatterList() is { Count: > 1 } list ? new SlotManager.ModeData { mode = (int)ModeType.ScatterData, data = list[1] } : null;

    List<int>? scatterList() => _slotManager?.getModeDataData((int)ModeType.ScatterData) is { } data ? ModeDataList.toIntList(data) : null;

    /// <summary>
    /// Also called in mid-round when the rule changes. ruleConfigIndex changes only when the id is
    /// in the dictionary, and without a rule configuration the handler is null, which makes
    /// spinResult ignore replies.
    /// </summary>
    public void initBingoHandler(int modeId)
    {
        _nowRuleConfigId = modeId;
        var index = 0;
        if (_modeConfigDictionary.TryGetValue(modeId, out var found))
        {
            index = found;
            ruleConfigIndex = found;
        }
        ruleConfig = manager.getRuleConfig(index);
        bingoHandler = ruleConfig is null ? null : new BingoHandler(ruleConfig, GameManager.slotsData.linesDatas);
    }

    public void useInitList()
    {
        if (manager.bingoData is not { } current || bingoHandler is null)
            return;
        var flat = current.getResult();
        for (var i = 0; i < initSymbolList.Count && i < flat.Count; i++)
        {
            // A negative entry keeps the symbol already there: [-1, 5] over [3, 4, 6] gives [3, 5,
            // 6].
            if (initSymbolList[i] >= 0)
                flat[i] = initSymbolList[i];
        }
        // Rebuilt from the edited list, so the stored result and the symbols on the reels agree.
        manager.bingoData = bingoHandler.createBingoData(flat);
        if (manager.bingoData is { } made)
            _slot?.setAllSymbolId(made.reelsResult);
    }

    public virtual void initSlot()
    {
        isDuringSpin = false;
        // A rule without a known line set gives a line value of 0.
        manager.lineValue = ruleConfig is { linesId: >= 0 } rule && GameManager.slotsData.linesDatas.TryGetValue(rule.linesId, out var lines) ? lines.lines.Count : 0;
        _linesEffect = FSM.GetComponent<LinesEffect>();
        _slot = slot.GetValue(FSM)?.GetComponent<Virav>();
        _slot?.init(_initSlotIsRand, reelsSettingIndex, ruleConfig, ruleConfigIndex);
    }

    public IEnumerator delaySpin(float d)
    {
        if (d > 0)
            yield return new WaitForSeconds(d);
        startSpin();
    }

    /// <summary>
    /// Not a pure test: a true result has already used up a spin. With Count 3 it stores 2,
    /// announces 2 and adds one to the spins played; at 0 or below it changes nothing and returns
    /// false, which closes the round.
    /// </summary>
    public bool spinCondition()
    {
        var c = FSM.getAttributes<int>(BonusFSM.AttributeNames.Count);
        Runtime.Current.Log(LogType.Log, "scatter remain " + c);
        if (c <= 0)
            return false;
        FSM.count -= 1;
        FSM.setAttributes(BonusFSM.AttributeNames.Count, c - 1);
        manager.dispatchEvent(SlotEvent.ScatterTime, c - 1);
        _totalFreeSpinTime += 1;
        return true;
    }

    public virtual void startSpin()
    {
        if (isDuringSpin || FSM.isStopped)
            return;
        if (!spinCondition())
        {
            closeScatter();
            return;
        }
        isDuringSpin = true;
        // The first spin ignores kept symbols unless the rule has keepResult, since the window
        // before it belongs to whatever ran earlier.
        if (!isFistSpin || ruleConfig is { keepResult: true })
        {
            // keepSymbol stands first because it also places the covers, which is needed even when
            // fullKeepClose is off.
            if (keepSymbol() && fullKeepClose && manager.getModeData((int)ModeType.CahtchCoinData) is not null)
            {
                closeScatter();
                return;
            }
            _slot?.startSpin(manager.bingoData?.keepSymbols);
        }
        else
        {
            _slot?.startSpin();
        }
        Runtime.Current.Log(LogType.Log, "spin");
        stopAllLineEffect();
        // Cleared only after keepSymbol has read it.
        isFistSpin = false;
        BonusRecovery.send<SpinService>(_slotManager, new Dictionary<string, object> { ["coin"] = GameManager.userData?.coin ?? 0 },
            reply => spinResult(new EventData { data = reply }), "a free spin was refused");
        manager.dispatchEvent(SlotEvent.StartSpin, manager.totalbetValue);
        if (_slot is not null)
            _slot.spinOnCompleteFunction = spinOnComplete;
        // Must be set before the chain is entered: an empty chain clears it at once, and setting
        // it afterwards would leave the reels waiting.
        onDuringAction = true;
        duringSpin(duringSpinAction);
    }

    /// <summary>
    /// True only when nothing is left to spin. Missing keep data, or a first spin without
    /// keepResult, returns false and places no covers.
    /// </summary>
    public bool keepSymbol()
    {
        if (manager.bingoData?.keepSymbols is not { } keeps || (isFistSpin && ruleConfig is not { keepResult: true }))
            return false;
        return getKeepReel(keeps);
    }

    /// <summary>
    /// Values of 1 and up are kept symbols. [[5, 0], [7, 2]] covers three positions and returns
    /// false because of the 0.
    /// </summary>
    public bool getKeepReel(List<List<int>> keeps)
    {
        var all = true;
        for (var i = 0; i < keeps.Count; i++)
        {
            for (var j = 0; j < keeps[i].Count; j++)
            {
                var v = keeps[i][j];
                if (v >= 1)
                    setSymbolonReel(i, j, v);
                else
                    all = false;
            }
        }
        return all;
    }

    public void setSymbolonReel(int reelIndex, int symbolIndex, int symbolID)
    {
        // Reel 2, symbol 1 gives key 21; keys stay distinct while a reel has at most ten symbols.
        // A position already covered keeps its cover, so repeated spins do not stack them.
        var key = symbolIndex + reelIndex * 10;
        if (_symbolCoverDic.ContainsKey(key) || symbolTemplate is null)
            return;
        var cover = SlotPool.Get(symbolTemplate, FSM.Node);
        var view = cover.GetComponent<SymbolsEvents>();
        view?.setOutMask(0);
        var reels = _slot?.getReels();
        if (reels?.getSymbol(reelIndex, symbolIndex) is { } cell)
            Placement.placeAt(cover, cell.Rect.WorldPosition);
        view?.setSymbolId(symbolID, reels is not null && reelIndex < reels.reels.Count ? reels.getReel(reelIndex).symbolMode : 0);
        _symbolCoverDic[key] = cover;
    }

    public void removeAllKeep()
    {
        // The covers return to the pool, and the dictionary must be emptied with them or their
        // positions would count as still covered.
        foreach (var cover in _symbolCoverDic.Values)
            SlotPool.Release(cover);
        _symbolCoverDic.Clear();
    }

    /// <summary>Enters the chain at once, each member's continuation entering the next.</summary>
    public void duringSpin(BonusFSMAction? action)
    {
        // Null means no chain was set or its last member has finished; clearing the flag lets
        // waitforDuringActionComplete go on.
        if (action is null)
        {
            onDuringAction = false;
            return;
        }
        action.Enter(FSM, duringSpin);
    }

    public void spinResult(EventData evt)
    {
        if (evt.data is not SpinService.SpinResult result || bingoHandler is null || FSM.isStopped)
            return;
        bingoData = bingoHandler.createBingoData(result.reelsResult);
        if (bingoData is null)
            return;
        Console.Log(SlotResultFormat.resultLog(bingoData.reelsResult, result.modeData));
        // Stored on the manager before the reels stop, because the steps after the stop read the
        // mode data from there.
        manager.setSlotResult(bingoData, result.modeData);
        FSM.StartRoutine(waitforDuringActionComplete());
    }

    public IEnumerator waitforDuringActionComplete()
    {
        // Checks once a frame, since the reply may arrive while the chain is still running.
        // spinResult has made sure that bingoData and bingoHandler are set.
        while (onDuringAction)
            yield return null;
        _slot?.setReelsResultData(bingoData!.reelsResult, bingoHandler!.getExpectReel(bingoData));
    }

    public virtual void spinOnComplete()
    {
        // Detached so that one stop is handled once; startSpin attaches it again.
        if (_slot is not null)
            _slot.spinOnCompleteFunction = null;
        // Zeroed for each spin, so a later reader sees only the spins added by this result.
        FSM.setAttributes(BonusFSM.AttributeNames.ScatterAddTime, 0);
        FSM.setAttributes(BonusFSM.AttributeNames.ScatterCustom, getScatterLv());
        manager.dispatchEvent(SlotEvent.SpinOnComplete);
        // Without winning lines the effect is skipped, and the covers stay, because showLineEffect
        // is what removes them.
        if (bingoData is null || bingoData.bingoLines.Count == 0)
            startSlotMode();
        else
            manager.StartRoutine(showLineEffect());
    }

    public IEnumerator showLineEffect()
    {
        Runtime.Current.Log(LogType.Log, "Show Line Effect");
        yield return new WaitForSeconds(0.5f);
        removeAllKeep();
        yield return null;
        // The FSM may have been stopped during the waits above.
        if (FSM.isStopped)
            yield break;
        // With nothing to draw lines on, the flow moves straight to the mode effects so that the
        // round goes on.
        if (_linesEffect is null || _slot?.getReels() is not { } reels)
        {
            startSlotMode();
            yield break;
        }
        // Set before the effect starts, so its completion finds the callback in place.
        _linesEffect.lineEffectOnComplete = startSlotMode;
        _linesEffect.showEffect(bingoData!, reels);
    }

    public void startSlotMode()
    {
        if (_linesEffect is not null)
            _linesEffect.lineEffectOnComplete = null;
        manager.dispatchEvent(SlotEvent.LockAllBtn);
        _bingoEffectRuleList = showBingoDataEffectRule.getEffectRule(manager.getAllModeID());
        slotModeIndex = 0;
        doSpinResult();
    }

    /// <summary>
    /// Called again after each mode until the index passes the end of the list; an empty list goes
    /// straight to the after-line chain.
    /// </summary>
    public void doSpinResult()
    {
        if (slotModeIndex < _bingoEffectRuleList.Count)
        {
            showBingoEffect();
            return;
        }
        // Cleared before the chain, as the startSpin that follows would otherwise return at its
        // guard.
        isDuringSpin = false;
        backSpinResult(afterLineAction);
    }

    /// <summary>
    /// Valid only while slotModeIndex is below the list's count, which doSpinResult checks first.
    /// </summary>
    showBingoEffectRuleData step => _bingoEffectRuleList[slotModeIndex];

    public void showBingoEffect()
    {
        if (!step.isShowNormal)
        {
            startChangeMode();
            return;
        }
        // Listening starts before the effect is shown, so a close raised at once is still heard.
        manager.addEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        var shown = manager.bingoEffectManager?.showBingoEffect(step.bingoEffectID, manager.getModeData(step.bingoEffectID), bingoEffectDataList) ?? false;
        // With no effect manager there is none to announce the close, so the event is raised here
        // and the walk continues.
        if (!shown && manager.bingoEffectManager is null)
            manager.dispatchEvent(SlotEvent.CloseBingoEffect);
    }

    public virtual void closeBingoEffect(EventData evt)
    {
        manager.removeEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        startChangeMode();
    }

    public virtual void startChangeMode()
    {
        var mode = step.bingoEffectID;
        // Scatter data naming another rule switches the round to it: with rule 12 loaded, [13, 1]
        // loads 13, sets up the reels again and plays the level-up effect. nextMode then advances
        // the index in place of the lines below.
        if (mode == (int)ModeType.ScatterData && getSpinRule() != _nowRuleConfigId)
        {
            var rule = getSpinRule();
            initBingoHandler(rule);
            initSlot();
            manager.addEventListener(SlotEvent.CloseBingoEffect, nextMode);
            var shown = manager.bingoEffectManager?.showBingoEffect(rule, getScatterLvData(), lvUpEffectList) ?? false;
            if (!shown && manager.bingoEffectManager is null)
                manager.dispatchEvent(SlotEvent.CloseBingoEffect);
            return;
        }
        dealmodeData(mode);
        slotModeIndex += 1;
        doSpinResult();
    }

    public virtual void nextMode(EventData evt)
    {
        // Removed before moving on, because later steps use the same event and would otherwise
        // advance the index twice.
        manager.removeEventListener(SlotEvent.CloseBingoEffect, nextMode);
        slotModeIndex += 1;
        doSpinResult();
    }

    public virtual void dealmodeData(int mode)
    {
        var data = manager.getModeDataData(mode);
        if (mode == (int)ModeType.Payout || ModeTypeExternal.isJackpot(mode) || ModeTypeExternal.isPersionalJackpot(mode))
        {
            var amount = ModeDataList.toLong(data);
            GameManager.userData?.addCoins(amount);
            _totalWin += amount;
            // winValue holds this amount alone, while totalwinValue and _totalWin accumulate.
            manager.winValue = amount;
            manager.totalwinValue += amount;
        }
        else if (mode == (int)ModeType.ScatterCount)
        {
            if (data is null)
                return;
            // Replaces the remaining count instead of adding to it: a value of 10 leaves 9. Both
            // FSM.count and the Count attribute are written, since spinCondition decides by the
            // attribute.
            FSM.count = (int)ModeDataList.toLong(data) - 1;
            FSM.setAttributes(BonusFSM.AttributeNames.Count, FSM.count);
        }
        else if (mode % 100 is >= 31 and <= 39)
        {
            if (data is null)
                return;
            // Reached for ids whose last two digits are 31 to 39, such as 31 or 135. It adds to
            // what remains: 4 left and a value of 5 make 9, and ScatterAddTime reports the 5.
            var n = (int)ModeDataList.toLong(data);
            FSM.count += n;
            FSM.setAttributes(BonusFSM.AttributeNames.Count, FSM.count);
            FSM.setAttributes(BonusFSM.AttributeNames.ScatterAddTime, n);
        }
        else if (mode is 103 or 7)
        {
            // Taken now and captured by the popup, which therefore does not depend on the mode
            // data of later spins.
            var packs = ModeDataList.toTextList(manager.takeModeDataData(mode));
            GameManager.AddPopupAction((end, from) =>
            {
                CardPacks.collect(packs);
                end();
            }, WindowManager.From.Slot);
        }
    }

    /// <summary>Enters the after-line chain at once; when it ends, the spin ends.</summary>
    public void backSpinResult(BonusFSMAction? action)
    {
        if (action is null)
        {
            spinEnd();
            return;
        }
        action.Enter(FSM, backSpinResult);
    }

    public void spinEnd()
    {
        // The end of the round is decided in the scheduled startSpin, so the last spin is also
        // followed by this interval before closeScatter runs.
        FSM.StartRoutine(delaySpin(spinInterval));
        manager.dispatchEvent(SlotEvent.SpinEnd);
        Runtime.Current.Log(LogType.Log, "spinend");
    }

    public void closeScatter()
    {
        // Both totals are written before Next, so the following state can read them.
        FSM.setAttributes(BonusFSM.AttributeNames.TotalWin, _totalWin);
        FSM.setAttributes(BonusFSM.AttributeNames.ScatterTime, _totalFreeSpinTime);
        go(Next);
    }

    public virtual void stopAllLineEffect()
    {
        if (_linesEffect is null)
            return;
        _linesEffect.stopAllLineEffect();
        // Dropping the callback keeps an effect from the previous spin from leading into
        // startSlotMode during this one.
        _linesEffect.lineEffectOnComplete = null;
    }
}
