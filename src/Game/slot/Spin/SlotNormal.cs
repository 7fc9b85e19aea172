/*
 * Runs a machine's base spin from button press to idle. The controller's events reach startSpin,
 * which sends the spin and records the stake; the reply clears it through onSpinReply, a refusal
 * through spinFailed. Once the reels rest, spinOnComplete either starts the effect steps or
 * finishes the undo. Steps advance by slotModeIndex and doSpinResult, with continueMode and
 * effectEnd resuming after a won mode, and spinEnd leads through popups to nextSpin, which idles
 * or starts the next auto spin. isDuringSpin, _stake and _spinFailed tie these callbacks together,
 * so their order of assignment matters.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Rules;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame.Slot;

/// <summary>
/// The base game, at the bottom of the mode stack for the life of the scene. A spin deducts the bet
/// and adds the same experience at once, starts the reels before the answer, and credits the answer's
/// amounts one effect step at a time. A spin the server refuses is undone.
/// </summary>
public class SlotNormal : SlotSpinBase, ISlotMode
{
    /// <summary>The pause between two auto spins.</summary>
    public const float AutoSpinGap = 0.5f;
    public const float NoCoinDealSeconds = 900;
    /// <summary>
    /// The load in Awake and the release in OnDestroy must use this same key.
    /// </summary>
    public const string DoubleWinEffectKey = "CollectBook_DoubleWin_Effect";

    public AudioClip? bgm;
    /// <summary>
    /// Set by continueMode before the win is presented and read by effectEnd, which pays it if it
    /// is a jackpot.
    /// </summary>
    public SlotManager.ModeData? nowWinModeData;
    public Node? doubleWinEffectTemplate;

    SlotController? _controller;
    /// <summary>
    /// True while the controller and quest listeners are attached; it keeps open from attaching
    /// them twice.
    /// </summary>
    bool _isOpen;
    /// <summary>
    /// Non-null only while a sent spin awaits its answer. Reply and refusal both clear it, so the
    /// bet can be given back once at most.
    /// </summary>
    SpinStake? _stake;
    /// <summary>
    /// Raised from the refusal until the reels rest; it sends spinOnComplete down the undo path
    /// instead of presenting a win.
    /// </summary>
    bool _spinFailed;

    /// <summary>What a spin took from the player, so that a refused spin can give it back.</summary>
    sealed record SpinStake(long totalBet, long betUnit, int level, long exp, Service? command)
    {
        /// <summary>Coins the levels that the bet's experience reached paid at once; the server books none of them for a refused spin.</summary>
        public long levelRewards { get; set; }
    }

    public int modeId => 0;
    public string modeName => "normal";

    public bool isOpen => _isOpen;

    protected override void Awake()
    {
        base.Awake();
        // An authored template wins over the loaded one. The load finishes later or not at all, so
        // CheckExtrCoin has to cope with a null template.
        if (doubleWinEffectTemplate is null && Runtime.Assets.Has(DoubleWinEffectKey))
        {
            var load = Runtime.Assets.LoadAsync(DoubleWinEffectKey);
            load.Completed += l =>
            {
                if (l.Succeeded && l.Asset is Node template)
                    doubleWinEffectTemplate = template;
            };
        }
    }

    protected override void Start()
    {
        base.Start();
        _slotManager?.addEventListener(SlotEvent.SpinOnComplete, GameManager.getCore<LeaderBoardCore>().spinComplete);
    }

    protected override void OnDestroy()
    {
        _slotManager?.removeEventListener(SlotEvent.SpinOnComplete, GameManager.getCore<LeaderBoardCore>().spinComplete);
        close();
        // Teardown can outlive the runtime, and without one there is no asset store to release to.
        if (Runtime.HasCurrent)
            Runtime.Assets.Release(DoubleWinEffectKey);
    }

    // ---- ISlotMode ----

    public void init(int modeType)
    {
        // Keeps the slot already held when the manager has no control for this mode type.
        _slot = _slotManager?.getSlotModeControl(modeType)?.GetComponent<Virav>() ?? _slot;
        _initSlotIsRand = true;
        initSlot();
        initBingoHandler();
        GameManager.StopPopupAction();
        showInitialSymbols();
        // The controls are wired before the entry walk, and the walk counts as a spin, so a resumed
        // free-spin mode neither unlocks the buttons nor wires them twice when it returns.
        open();
        isDuringSpin = true;
        startSlotMode();
    }

    /// <summary>
    /// Turns the InitSymbol payload into a full evaluation and stores it as the current result, so
    /// that even a refused first spin has a window to return to.
    /// </summary>
    void showInitialSymbols()
    {
        if (_slotManager?.getModeDataData((int)ModeType.InitSymbol) is not { } payload || bingoHandler is null)
            return;
        var ids = ModeDataList.toIntList(payload);
        var evaluation = bingoHandler.createBingoData(ids);
        if (evaluation is null)
            return;
        _slot?.setAllSymbolId(evaluation.reelsResult);
        Runtime.Log(LogType.Log, SlotResultFormat.resultLog(evaluation.reelsResult, []));
        _slotManager.bingoData = evaluation;
    }

    public void open()
    {
        // Sent even when already open, because a mode coming back on top needs its buttons
        // unlocked although its listeners are still attached.
        _slotManager?.dispatchEvent(SlotEvent.UnLockAllBtn);
        if (_isOpen)
            return;
        _isOpen = true;
        _controller = _slotManager?.slotController ?? World.Find<SlotController>();
        if (_controller is { } c)
        {
            c.addEventListener(SlotController.EventNames.StartSpinButtonOnClick, starSpinEvent);
            c.addEventListener(SlotController.EventNames.StopSpinButtonOnClick, stopSpinEvent);
            c.addEventListener(SlotController.EventNames.OnlyStopSpinButtonOnClick, onlyStopSpinEvent);
            c.addEventListener(SlotController.EventNames.StartAutoSpinButtonOnClick, startAutoSpinEvent);
            c.addEventListener(SlotController.EventNames.StopAutoSpinButtonOnClick, stopAutoSpinEvent);
        }
        // A completed quest ends auto spin; the spin under way still runs to its end.
        GameManager.getCore<SlotGame.Quest.QuestCore>().QuestComplete += stopAutoSpin;
        SoundManager.instance.playBgm(bgm);
    }

    /// <summary>
    /// Undoes open and may be called repeatedly: pause and OnDestroy both come here, and the flag
    /// limits the detaching to the first call.
    /// </summary>
    public void close()
    {
        if (_isOpen && _controller is { } c)
        {
            c.removeEventListener(SlotController.EventNames.StartSpinButtonOnClick, starSpinEvent);
            c.removeEventListener(SlotController.EventNames.StopSpinButtonOnClick, stopSpinEvent);
            c.removeEventListener(SlotController.EventNames.OnlyStopSpinButtonOnClick, onlyStopSpinEvent);
            c.removeEventListener(SlotController.EventNames.StartAutoSpinButtonOnClick, startAutoSpinEvent);
            c.removeEventListener(SlotController.EventNames.StopAutoSpinButtonOnClick, stopAutoSpinEvent);
        }
        if (_isOpen && Runtime.HasCurrent)
            GameManager.getCore<SlotGame.Quest.QuestCore>().QuestComplete -= stopAutoSpin;
        _isOpen = false;
        stopAllLineEffect();
    }

    public void pause() => close();

    // ---- the controls ----

    void starSpinEvent(EventData e)
    {
        Runtime.Log(LogType.Log, "[Slot] Normal Start Spin Event");
        startSpin();
    }

    /// <summary>
    /// Ends the auto series as well as the spin, whereas onlyStopSpinEvent stops the reels and
    /// leaves the remaining count alone.
    /// </summary>
    void stopSpinEvent(EventData e)
    {
        if (_slotManager is not null)
            _slotManager.autoSpinCount = 0;
        stopSpin(Reels.StopMode.All);
    }

    void onlyStopSpinEvent(EventData e) => stopSpin(Reels.StopMode.All);

    void startAutoSpinEvent(EventData e)
    {
        if (_slotManager is null)
            return;
        // startSpin takes one off at each start, so 10 gives ten spins: the first leaves 9, the
        // tenth leaves 0 and nextSpin idles. Data that is not an int counts as 0, a single spin.
        // Set during a running spin, the count is picked up when that spin ends.
        _slotManager.autoSpinCount = e.data is int count ? count : 0;
        startSpin();
    }

    void stopAutoSpinEvent(EventData e) => stopAutoSpin("");

    public void stopAutoSpin(string questId)
    {
        _slotManager?.dispatchEvent(SlotEvent.AutoSpinStop);
        if (_slotManager is not null)
            _slotManager.autoSpinCount = 0;
    }

    // ---- a spin ----

    public override void startSpin()
    {
        if (isHidden || isDuringSpin || _slotManager is not { } manager)
            return;
        if (spinCondition())
        {
            runBeforeSpin();
            // Both flags must be set before the send, since spinFailed ignores a call that comes
            // outside a spin or after an earlier failure.
            isDuringSpin = true;
            _spinFailed = false;
            _slot?.startSpin();
            stopAllLineEffect();
            var user = GameManager.userData;
            // Read before the bet is deducted, so the request carries the balance the player had
            // before this spin.
            var coins = user?.coin ?? 0;
            var betUnit = manager.betValue;
            var body = new Dictionary<string, object>
            {
                ["bet"] = betUnit,
                ["coin"] = JsonConvert.SerializeObject(new Dictionary<string, string> { ["coin"] = coins.ToString(CultureInfo.InvariantCulture) }),
            };
            var totalBet = manager.totalbetValue;
            var command = ServicesManager.send<SpinService>(body, null);
            // Level and experience are stored as they were before addExp below; spinFailed writes
            // these very values back.
            _stake = new SpinStake(totalBet, betUnit, user?.level ?? 0, user?.exp ?? 0, command);
            // Nothing was sent, so there is nothing to give back: spinFailed skips the refund for
            // a null command, and while the reels are still stopping the raised flag also skips
            // the deduction below.
            if (command is null)
            {
                spinFailed(new EventData());
            }
            else
            {
                command.addEventListener(ServicesEventName.Complete, spinResult);
                command.addEventListener(ServicesEventName.Error, spinFailed);
            }
            manager.bigWinInteral += 1;
            if (user is not null && !_spinFailed)
            {
                user.addCoins(-totalBet);
                // Taken between the deduction and addExp, so the difference afterwards is just
                // what new levels paid.
                var beforeLevels = user.coin;
                user.addExp(totalBet);
                if (_stake is not null)
                    _stake.levelRewards = user.coin - beforeLevels;
                user.spinCount += 1;
            }
            manager.dispatchEvent(SlotEvent.StartSpin, totalBet);
            AnalyticsEvents.SlotSpin(manager.slotSetting?.id ?? manager._slotId, totalBet, buffTypes());
            if (_slot is not null)
                _slot.spinOnCompleteFunction = spinOnComplete;
        }
        // Reached after a failed spinCondition too, but that has already set the count to 0, so no
        // auto spin is announced.
        if (manager.autoSpinCount > 0)
        {
            manager.autoSpinCount -= 1;
            manager.dispatchEvent(SlotEvent.AutoSpinStart, manager.autoSpinCount);
        }
    }

    static IEnumerable<string> buffTypes() =>
        GameManager.getCore<SlotGame.Core.Buff.BuffCore>().myBuff.Select(b => b.type.ToString(CultureInfo.InvariantCulture));

    protected override void onSpinReply(SpinService.SpinResult result)
    {
        // What the spin won the server plays at the spin's bet, though a level the spin reached may
        // have moved the bet since: each entry keeps that bet, and a mode won here plays at it.
        if (_stake is { } stake)
        {
            foreach (var entry in result.modeData)
            {
                // Zero means the entry names no bet of its own; a bet it does carry is kept.
                if (entry.bet == 0)
                    entry.bet = stake.betUnit;
            }
        }
        // An error arriving after the reply must not stop the reels or end auto spin for a spin
        // that was accepted.
        _stake?.command?.removeEventListener(ServicesEventName.Error, spinFailed);
        _stake = null;
    }

    /// <summary>
    /// The server refused the spin or it was lost: the reels stop on the window they showed, the bet and
    /// its experience go back, auto spin ends, and once the reels rest the controls unlock.
    /// </summary>
    void spinFailed(EventData e)
    {
        if (_spinFailed || !isDuringSpin)
            return;
        _spinFailed = true;
        var stake = _stake;
        _stake = null;
        // A late reply must not be played as a result once the spin has been undone.
        stake?.command?.removeEventListener(ServicesEventName.Complete, spinResult);
        if (GameManager.userData is { } user && stake is not null && stake.command is not null)
        {
            // Level rewards are taken back in the same step. With 1000 coins, a bet of 100 and a
            // level paying 50, the balance went to 900 and then 950; adding 100 - 50 restores
            // 1000.
            user.addCoins(stake.totalBet - stake.levelRewards);
            user.spinCount -= 1;
            var levelDropped = user.level != stake.level;
            user.level = stake.level;
            user.exp = stake.exp;
            // Not announced as a level change: the hub's handler would take the way back down for a
            // level reached and pay it again. The bets offered follow the level all the same.
            if (levelDropped)
                _slotManager?.updateBetList();
            GameManager.gameEvent.dispatchEvent(GameEvents.ExpChange, user.exp);
        }
        if (_slotManager is not null)
        {
            if (_slotManager.autoSpinCount > 0)
                _slotManager.dispatchEvent(SlotEvent.AutoSpinStop);
            _slotManager.autoSpinCount = 0;
        }
        var reels = _slot?.getReels();
        // The last result's window is preferred, then the symbols now on the reels. With neither,
        // no reel stop would report back, so the undo finishes at once.
        var window = _slotManager?.bingoData?.reelsResult ?? reels?.getAllSymbolId();
        if (reels is null || window is null)
        {
            failedSpinStopped();
            return;
        }
        // The window must be set before the stop. ToList gives the reels their own copies, leaving
        // the stored result's lists untouched.
        _slot!.setReelsResultData(window.Select(r => r.ToList()).ToList(), []);
        _slot.stopSpin(Reels.StopMode.All);
    }

    void failedSpinStopped()
    {
        if (_slot is not null)
            _slot.spinOnCompleteFunction = null;
        _slotManager?.dispatchEvent(SlotEvent.SpinOnComplete);
        // Calls the base version on purpose: this class's spinEnd would go on to the double win
        // and the next spin.
        base.spinEnd();
        isDuringSpin = false;
        _spinFailed = false;
        GameManager.StartPopupAction();
        _slotManager?.dispatchEvent(SlotEvent.UnLockAllBtn);
    }

    /// <summary>
    /// More than a test. Success holds popups back until the spin ends; failure queues the store
    /// offer, and a video offer if any remain, then ends the spin itself. A balance equal to the
    /// bet is enough, and a missing user counts as no coins.
    /// </summary>
    public override bool spinCondition()
    {
        var user = GameManager.userData;
        var totalBet = _slotManager?.totalbetValue ?? 0;
        if (user is not null && user.coin >= totalBet)
        {
            GameManager.StopPopupAction();
            return true;
        }
        Runtime.Log(LogType.Log, "[Slot] No Coin");
        AnalyticsEvents.noCoin(_slotManager?.slotSetting?.id ?? 0, user?.coin ?? 0, totalBet);
        GameManager.storeItemSetting.resetDealTime(NoCoinDealSeconds);
        GameManager.AddPopupAction(GameManager.showOffter, WindowManager.From.Slot);
        if (user is { adRemain: > 0 })
        {
            GameManager.AddPopupAction((end, from) => WindowManager.openPublicWindow<VideoCompleteWindow>(WindowName.Name.FreeCoinWindow, from, true,
                    window => window.setValue(VideoCompleteWindow.DailyVideos - user.adRemain, user.SpecialBonus(SlotGame.Data.specialBonus.AD), false), end),
                WindowManager.From.Slot, "watchAd");
        }
        // Must be cleared before spinEnd, or nextSpin would schedule another spin the player
        // cannot pay for.
        if (_slotManager is not null)
            _slotManager.autoSpinCount = 0;
        spinEnd();
        return false;
    }

    public override void spinOnComplete()
    {
        if (_spinFailed)
        {
            failedSpinStopped();
            return;
        }
        // Reset before the effect steps, which add their amounts to it.
        if (_slotManager is not null)
            _slotManager.totalwinValue = 0;
        base.spinOnComplete();
        // Only the exact count matches. A refused 121st spin brings the count back to 120 but has
        // already returned above, so it does not ask again.
        if (GameManager.userData is { spinCount: 120 })
        {
            GameManager.AddPopupAction((end, from) => WindowManager.openPublicWindow(WindowName.Name.FeedbackWindow, from, true, "{\"mode\":1}", end),
                WindowManager.From.Slot);
        }
        AnalyticsEvents.SlotSpinComplete(_slotManager?.slotSetting?.id ?? 0);
    }

    // ---- effect steps ----

    public override void showBingoEffect(showBingoEffectRuleData step)
    {
        // Drops the previous step's callback so that it cannot advance the sequence during this
        // one.
        if (_linesEffect is not null)
            _linesEffect.lineEffectOnComplete = null;
        if (step.bingoEffectID == (int)ModeType.extrWin)
        {
            CheckExtrCoin(() => startChangeMode(step));
            return;
        }
        base.showBingoEffect(step);
    }

    /// <summary>On top again: after a won mode, present its win; after a refused change, the next step.</summary>
    public override void continueMode(SlotManager.ModeData? record)
    {
        SoundManager.instance.playBgm(bgm);
        if (record is null)
        {
            if (!_isOpen && Node.ActiveInHierarchy)
                open();
            slotModeIndex += 1;
            doSpinResult();
            return;
        }
        open();
        _slot?.init(false, reelsSettingIndex, ruleConfig, ruleConfigIndex);
        // The won mode may have left other reels and rules behind, so the old result is evaluated
        // again under this mode's own.
        if (_slotManager?.bingoData is { } old && bingoHandler?.createBingoData(old.getResult()) is { } again)
        {
            _slotManager.bingoData = again;
            if (!again.isRangeChange)
                _slot?.setAllSymbolId(again.reelsResult);
        }
        if (_slotManager is not null && ruleConfig is { } rule)
            _slotManager.lineValue = rule.linesId < 0 ? 0 : GameManager.slotsData.getLines(rule.linesId)?.Count ?? 0;
        nowWinModeData = record;
        // Attached before the effect starts, because without an effect manager the close event is
        // sent immediately.
        _slotManager?.addEventListener(SlotEvent.CloseBingoEffect, effectEnd);
        if (_slotManager?.bingoEffectManager is { } effects)
            effects.showBingoEffect(record.mode, record, _bingoEffectDatas);
        else
            _slotManager?.dispatchEvent(SlotEvent.CloseBingoEffect);
    }

    public void effectEnd(EventData e)
    {
        _slotManager?.removeEventListener(SlotEvent.CloseBingoEffect, effectEnd);
        // Only jackpots are credited here. A jackpot of 500 on a running total of 200 sets
        // winValue to 500 and totalwinValue to 700.
        if (nowWinModeData is { } record && (ModeTypeExternal.isJackpot(record.mode) || ModeTypeExternal.isPersionalJackpot(record.mode)) && _slotManager is not null)
        {
            var amount = ModeDataList.toLong(record.data);
            GameManager.userData?.addCoins(amount);
            _slotManager.winValue = amount;
            _slotManager.totalwinValue = _slotManager.totalwinValue + amount;
        }
        if (_slotManager?.modeTable.Contains((int)ModeType.cardBuff) == true)
            extrDealFirst((int)ModeType.cardBuff);
        slotModeIndex += 1;
        doSpinResult();
    }

    // ---- the double win ----

    public void CheckExtrCoin(Action continuation)
    {
        if (_slotManager?.getModeData((int)ModeType.extrWin) is not { } entry)
        {
            continuation();
            return;
        }
        var win = ModeDataList.toLong(entry.data);
        // Removed before paying, so the second check in spinEnd finds no entry and the win is
        // credited once.
        _slotManager.removeModeData((int)ModeType.extrWin);
        _slotManager.dispatchEvent(SlotEvent.modeWin, (int)ModeType.extrWin);
        if (doubleWinEffectTemplate is null)
        {
            // The effect never loaded: the player is paid all the same.
            _slotManager.totalwinValue = _slotManager.totalwinValue + win;
            GameManager.userData?.addCoins(win);
            continuation();
            return;
        }
        StartRoutine(doubleWin(win, continuation));
    }

    /// <summary>
    /// Shows the old total for 3 seconds, credits the win as the text starts counting up, and
    /// continues 4 seconds later. The text is optional; payment and continuation do not depend on
    /// it.
    /// </summary>
    IEnumerator doubleWin(long win, Action continuation)
    {
        var effect = World.Instantiate(doubleWinEffectTemplate!, _slotManager!.Node);
        var text = effect.Find("Canvas/Canvas/win/winText")?.GetComponent<MoneyMoveText>();
        var total = _slotManager.totalwinValue;
        text?.setNumber(total);
        yield return new WaitForSeconds(3);
        text?.setNumber(total + win, 3);
        _slotManager.totalwinValue = total + win;
        GameManager.userData?.addCoins(win);
        yield return new WaitForSeconds(4);
        continuation();
    }

    // ---- ending ----

    public override void spinEnd()
    {
        base.spinEnd();
        // The spin is over: a bet that a won mode played at gives way to the player's list again.
        _slotManager?.snapBetToList();
        CheckExtrCoin(() =>
        {
            // Keeps the start button locked through popups and the auto spin gap; auto spins call
            // startSpin directly, and idle unlocks.
            _slotManager?.dispatchEvent(SlotEvent.LockAllBtn);
            if (GameManager.hub is null)
                nextSpin();
            else
                GameManager.StartPopupAction(nextSpin);
        });
    }

    public void nextSpin()
    {
        _slotManager?.dispatchEvent(SlotEvent.End);
        if (_slot is null || _slotManager is null)
            return;
        if (_slotManager.autoSpinCount <= 0)
        {
            idle();
            return;
        }
        StartRoutine(nextAutoSpin());
    }

    IEnumerator nextAutoSpin()
    {
        yield return new WaitForSeconds(AutoSpinGap);
        // Auto spin cancelled during the gap buys no further spin.
        if (_slotManager is null || _slotManager.autoSpinCount <= 0)
        {
            idle();
            yield break;
        }
        startSpin();
    }

    void idle()
    {
        // Cleared before the unlock, since startSpin drops a press while a spin is marked as
        // running.
        isDuringSpin = false;
        if (_slotManager?.bingoData is not null)
            _linesEffect?.showNextBingoEffect();
        _slotManager?.dispatchEvent(SlotEvent.UnLockAllBtn);
    }
}
