/*
 * Runs the hand-written free-spin rounds: a mode takes the reels of its control panel, spins them
 * until its count runs out, and shows the total before the mode below resumes. Setup goes from
 * init through initComponent to open, after which spinEnd, delaySpin and startSpin form the loop
 * that spinCondition ends. The variants change how a round opens, by keeping the shown symbols,
 * choosing a rule by mode id or dealing the spins out over tiles. The panels hold the reels, texts
 * and result window and signal back through callbacks. Smaller components keep symbols covered
 * during spins and announce the spins won.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Halvorin.Utility;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>
/// A hand-written free-spin mode: the base spin cycle on the mode's own reels, counted down from the mode's data,
/// each spin's wins credited into the mode's total, retriggers added, and the total shown at the end before the
/// mode below continues with it. Each free spin is its own spin command; nothing is sent at the end.
/// </summary>
public class ScatterBase : SlotSpinBase, ISlotMode, IWinResult
{
    public string _modeName = "scatter";
    public int mode = 2;
    public int _totalFreeSpinTime;
    /// <summary>
    /// Spins left after the current one. It drops to -1 when the round is over, and startSpin takes
    /// that as the sign to do nothing.
    /// </summary>
    public int _nowSpinTime;
    public float spinInterval = 0.5f;
    public ScatterControlItem? controlItem;
    /// <summary>
    /// Begins at the manager's win for the mode and grows with each credited entry, so the result
    /// window shows both together.
    /// </summary>
    public long win;

    int ISlotMode.modeId => mode;
    public int modeId => mode;
    public string modeName => _modeName;
    string IWinResult.type => "normal";
    long IWinResult.win => win;

    void ISlotMode.init(int modeID) => init(modeID);

    public void close()
    {
    }

    public void pause()
    {
    }

    public virtual void init(int modeID)
    {
        _modeName = _slotManager?.getModeName(modeID) is { Length: > 0 } name ? name : _modeName;
        mode = modeID;
        controlItem = _slotManager?.getSlotModeControl(modeID)?.GetComponent<ScatterControlItem>()
            ?? throw new InvalidOperationException("free-spin mode " + modeID + " has no control panel");
        // The reels come from the panel and must be set before open, whose initSlot works on them.
        _slot = controlItem.getSlot();
        initComponent();
        open();
    }

    /// <summary>
    /// Relies on init having set controlItem. The spin count is read before the panel's begin runs.
    /// </summary>
    public virtual void initComponent()
    {
        _linesEffect = GetComponent<LinesEffect>();
        _slotManager ??= GameManager.getSceenControl<SlotManager>();
        initSpinTime();
        controlItem!.begin();
        // Handed over as a one-time callback: startAnimEnd on the panel clears it and then calls
        // it.
        controlItem._startAnimEndevent = startSpin;
    }

    /// <summary>
    /// Prepares the win handler and the reels first, so that both are ready when the animation ends
    /// and the first spin begins.
    /// </summary>
    public virtual void open()
    {
        initBingoHandler();
        initSlot();
        _slotManager?.waitSlotModeAnimEnd("scatter", beginSpin);
    }

    public virtual void beginSpin() => StartRoutine(delaySpin(0.5f));

    /// <summary>
    /// The total and the remaining count start out equal, both taken from the data stored under
    /// this mode's id.
    /// </summary>
    public virtual void initSpinTime()
    {
        win = _slotManager?.getModeWin() ?? 0;
        _totalFreeSpinTime = _nowSpinTime = (int)ModeDataList.toLong(_slotManager?.getModeDataData(mode));
        updateSpinTime();
    }

    public virtual void updateSpinTime()
    {
        _slotManager?.dispatchEvent(SlotEvent.ScatterTime, _nowSpinTime);
        controlItem?.SetStartSpinTime(_nowSpinTime);
    }

    /// <summary>
    /// Takes the spin off before it runs, so the panel shows how many are left after it. With 3
    /// granted, the count goes to 2, 1 and 0 with a spin each; the next call reaches -1, shows the
    /// result and returns false.
    /// </summary>
    public override bool spinCondition()
    {
        _nowSpinTime -= 1;
        Runtime.Current.Log(LogType.Log, "scatter remain " + _nowSpinTime);
        if (_nowSpinTime < 0)
        {
            showResult();
            return false;
        }
        _slotManager?.dispatchEvent(SlotEvent.ScatterTime, _nowSpinTime);
        controlItem?.changeSpinTimeUI(_nowSpinTime);
        return true;
    }

    public override void startSpin()
    {
        // Stops a late call once the round is over; it would count down again and show the result
        // a second time.
        if (_nowSpinTime < 0)
            return;
        base.startSpin();
    }

    /// <summary>A refused free spin leaves the reels turning: the machine is entered again and resumes the round the server kept.</summary>
    protected override void sendFreeSpin(Dictionary<string, object> body) =>
        BonusRecovery.send<SlotGame.Services.SpinService>(_slotManager, body, reply => spinResult(new EventData { data = reply }), "a free spin was refused");

    /// <summary>A free spin credits the entry's data alone.</summary>
    public override void addMoney(int modeID, ref long money)
    {
        // Only the payout and the two jackpot kinds carry money. The data of other entries, such
        // as a retrigger's spins, must not be credited as coins.
        if (modeID != (int)ModeType.Payout && !ModeTypeExternal.isJackpot(modeID) && !ModeTypeExternal.isPersionalJackpot(modeID))
            return;
        if (recordOf(modeID) is not { } record)
            return;
        var amount = ModeDataList.toLong(record.data);
        // The same amount goes to three places: the player's coins, this round's total and the
        // caller's running sum.
        GameManager.userData?.addCoins(amount);
        win += amount;
        money += amount;
    }

    public override void closeBingoEffect(EventData e)
    {
        // The listener comes off before anything else, so one closing effect is handled once.
        _slotManager?.removeEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        if (currentStep is not { } step)
            return;
        // An effect with this mode's own id is a retrigger, whose data is the number of spins to
        // add: with 4 left and 5 won, the count becomes 9.
        if (step.bingoEffectID == mode && _slotManager?.getModeDataData(mode) is { } more)
        {
            _nowSpinTime += (int)ModeDataList.toLong(more);
            updateSpinTime();
        }
        CountWinResult(step.bingoEffectID);
        startChangeMode(step);
    }

    /// <summary>
    /// Closes the loop: after the base has finished the spin, the next one is scheduled, and
    /// spinCondition decides whether it still runs.
    /// </summary>
    public override void spinEnd()
    {
        base.spinEnd();
        StartRoutine(delaySpin(spinInterval));
    }

    /// <summary>
    /// The slot resumes when the window closes, or at once if the panel has no result window.
    /// </summary>
    public void showResult() => controlItem?.showResult(win, _totalFreeSpinTime, () => _slotManager?.resumeSlotMode());

    public IEnumerator delaySpin(float seconds)
    {
        if (seconds > 0)
            yield return new WaitForSeconds(seconds);
        startSpin();
    }

    public ScatterControlItem? getControll() => controlItem;
}

/// <summary>Free spins on the symbols already shown: only the reel setting and rule change.</summary>
public class Scatter102 : ScatterBase
{
    /// <summary>
    /// Leaves out the base's version, so the symbols on the reels stay; isDuringSpin is therefore
    /// cleared here by hand.
    /// </summary>
    public override void initSlot()
    {
        isDuringSpin = false;
        if (_slot is null || ruleConfig is not { } rule)
            return;
        _slot.setReelsSetting(reelsSettingIndex, rule);
    }
}

/// <summary>The free spins chosen by the card pick: the rule follows the card's mode.</summary>
public class Scatter107 : ScatterBase
{
    /// <summary>
    /// The mode id gives both numbers: 32 selects rule 32 % 30 = 2 and start window type 1. The
    /// base has already built the win handler and reels under the earlier rule index, so both are
    /// set up again after the change.
    /// </summary>
    public override void init(int modeID)
    {
        base.init(modeID);
        ruleConfigIndex = modeID % 30;
        (controlItem as scatter107ControlItem)?.initStartWindow(modeID % 30 - 1);
        initBingoHandler();
        _slot?.init(false, reelsSettingIndex, ruleConfig, 0);
    }
}

/// <summary>Shows the spins as shares on the scatter symbols before the first spin.</summary>
public class Scatter108 : ScatterBase
{
    public Node? ScatterTemplate;
    /// <summary>
    /// The tiles laid with id 11. StartScatter removes each one when its animation ends, and an
    /// empty list starts the first spin.
    /// </summary>
    public List<Node> RScatters = [];
    public List<Node> AllScattes = [];

    /// <summary>Whether every share is on its comet: the first free spin waits for it.</summary>
    public bool sharesShown;

    BonusSetObjectToSymbol? layer => controlItem?.GetComponent<BonusSetObjectToSymbol>() ?? controlItem?.GetComponentsInChildren<BonusSetObjectToSymbol>(true).FirstOrDefault();

    /// <summary>
    /// The base's init has already called open, which is waiting for sharesShown. Each path through
    /// here must therefore lead to sharesDone, or the first spin would not come.
    /// </summary>
    public override void init(int modeID)
    {
        base.init(modeID);
        if (_slotManager is null)
            return;
        if (_slotManager.isFirst)
        {
            sharesDone();
            return;
        }
        // The result already on the reels is evaluated again with this mode's handler; the old
        // data stays if that yields nothing.
        if (_slotManager.bingoData is { } shown && bingoHandler?.createBingoData(shown.reelsResult, false) is { } again)
            _slotManager.bingoData = again;
        if (layer is not { } set || ScatterTemplate is null)
        {
            sharesDone();
            return;
        }
        AllScattes = set.setObjectToReel(9, ScatterTemplate);
        foreach (var node in AllScattes)
            node.GetComponent<DisplayItem>()?.display(9);
        RScatters = set.setObjectToReel(11, ScatterTemplate);
        foreach (var node in RScatters)
            node.GetComponent<DisplayItem>()?.display(11);
        // Joined only after both kinds have got their own display. The shares run over all tiles,
        // while RScatters keeps its own kind for StartScatter.
        AllScattes.AddRange(RScatters);
        StartRoutine(shareSpins());
    }

    IEnumerator shareSpins()
    {
        yield return new WaitForSeconds(0.5f);
        // Sorted before the shares are dealt, so that they appear column by column from the left,
        // each from top to bottom.
        AllScattes.Sort(new LeftTopComparer());
        if (AllScattes.Count == 0)
        {
            sharesDone();
            yield break;
        }
        var shares = MathUtility.CountRandConpose(1, 9, _totalFreeSpinTime, AllScattes.Count);
        for (var i = 0; i < AllScattes.Count; i++)
        {
            var item = AllScattes[i].GetComponent<DisplayItem>();
            // Every tile but the last waits a second before the next one. The last has no
            // successor, so the end of its own animation finishes the sharing.
            if (i < AllScattes.Count - 1)
            {
                item?.display(0);
                item?.setScore(shares[i]);
                yield return new WaitForSeconds(1);
            }
            else
            {
                // Only the first callback counts, should the animation report its end more than
                // once.
                var done = false;
                item?.display(0, _ =>
                {
                    if (done)
                        return;
                    done = true;
                    sharesDone();
                });
                item?.setScore(shares[i]);
                // Without a DisplayItem no callback can come, so the sharing is ended directly.
                if (item is null)
                    sharesDone();
            }
        }
    }

    void sharesDone()
    {
        sharesShown = true;
        _slotManager?.setSlotGameAnimatorModeAction(3);
    }

    /// <summary>
    /// Called from the base's init, before the tiles exist. In place of the base's wait for the
    /// animation it starts a routine that first waits for the shares.
    /// </summary>
    public override void open()
    {
        initBingoHandler();
        initSlot();
        StartRoutine(startWhenShared());
    }

    /// <summary>The shares show first; then the slot's animator moves to this mode's state and the comets go.</summary>
    IEnumerator startWhenShared()
    {
        // Checks once per frame and passes at once if the shares were skipped.
        while (!sharesShown)
            yield return null;
        _slotManager?.waitSlotModeAnimEnd(_modeName, StartScatter);
    }

    /// <summary>The tiles stand on the panel, which outlives the round: they go with it.</summary>
    protected override void OnDestroy()
    {
        layer?.clear(9);
        layer?.clear(11);
        base.OnDestroy();
    }

    /// <summary>
    /// The tiles laid with id 9 go at once; those with id 11 play display 12 first, and the spin
    /// starts when the last of them has finished.
    /// </summary>
    public void StartScatter()
    {
        layer?.clear(9);
        if (RScatters.Count == 0)
        {
            startSpin();
            return;
        }
        // Runs over a copy, because entries are removed from RScatters inside the loop and in the
        // callbacks.
        foreach (var node in RScatters.ToList())
        {
            var item = node.GetComponent<DisplayItem>();
            if (item is null)
            {
                RScatters.Remove(node);
                continue;
            }
            var done = false;
            item.display(12, _ =>
            {
                if (done)
                    return;
                done = true;
                RScatters.Remove(node);
                if (RScatters.Count == 0)
                {
                    layer?.clear(11);
                    startSpin();
                }
            });
        }
        // Covers the case in which no tile had a DisplayItem: the loop has emptied the list and no
        // callback will start the spin.
        if (RScatters.Count == 0)
        {
            layer?.clear(11);
            startSpin();
        }
    }
}

/// <summary>The panel of a free-spin mode: its reels, spin counts, music and result window.</summary>
public class ScatterControlItem : Component
{
    public Node? _resultWindow;
    public Text? _nowSpinTimeText;
    public MoneyMoveText? _nowSpinTimeMeshText;
    public Text? _startSpinTimeText;
    public AudioClip? _bgm;
    public Virav? _slot;
    public Action? _startAnimEndevent;

    public virtual void begin()
    {
    }

    public virtual void startBtnOnclick()
    {
        GameManager.getSceenControl<SlotManager>()?.setSlotGameAnimatorModeAction(100);
        SoundManager.instance.playBgm(_bgm);
    }

    public virtual Virav? getSlot() => _slot;

    /// <summary>
    /// Without a result window it closes straight away, so the round still ends. Otherwise the
    /// close handler is set before the window is activated, and is in place as soon as the window
    /// can be used.
    /// </summary>
    public virtual void showResult(long totalWin, int totalTimes, Action close)
    {
        if (_resultWindow?.GetComponent<ScatterResult>() is not { } result)
        {
            close();
            return;
        }
        result.resultClose = close;
        _resultWindow.SetActive(true);
        result.init(totalWin, totalTimes);
    }

    /// <summary>
    /// Writes to whichever of the two counters the panel has; either, both or neither may be set.
    /// </summary>
    public virtual void changeSpinTimeUI(int times)
    {
        if (_nowSpinTimeText is not null)
            _nowSpinTimeText.Value = times.ToString(CultureInfo.InvariantCulture);
        _nowSpinTimeMeshText?.setText(times);
    }

    public virtual void close()
    {
    }

    public void SetStartSpinTime(int times)
    {
        if (_startSpinTimeText is not null)
            _startSpinTimeText.Value = times.ToString(CultureInfo.InvariantCulture);
        changeSpinTimeUI(times);
    }

    /// <summary>Called by the panel's start animation.</summary>
    public void startAnimEnd()
    {
        // Cleared before the call, so playing the start animation again does not start another
        // spin.
        var start = _startAnimEndevent;
        _startAnimEndevent = null;
        start?.Invoke();
    }
}

/// <summary>A start button that also fills every reel afresh at random.</summary>
public class Scatter102ControlItem : ScatterControlItem
{
    public override void startBtnOnclick()
    {
        base.startBtnOnclick();
        _slot?.init(true, 0, null, 0);
    }
}

/// <summary>The card pick before the card free spins: one card opened by the player, then the rest.</summary>
public class scatter107ControlItem : ScatterControlItem
{
    public List<onClickItem> pokerList = [];
    public Node? StartWindow;
    public Action? onComplete;
    /// <summary>
    /// Entry 0 is for the card the player picks, whichever that is; the rest go to the other cards
    /// in list order.
    /// </summary>
    public List<int> pokerResult = [];
    /// <summary>
    /// 0 while a card may be picked and 1 afterwards; setBonusData puts it back to 0.
    /// </summary>
    public int _nowOpenAmount;
    public List<onClickItem> waitCompleteList = [];

    protected override void Start()
    {
        for (var i = 0; i < pokerList.Count; i++)
        {
            var index = i;
            if (pokerList[i].GetComponentsInChildren<Button>(true).FirstOrDefault() is { } button)
                button.Clicked += () => openPoker(index);
        }
    }

    public void openPoker(int i)
    {
        // Only the first click counts, and clicks before the faces have been set are ignored.
        if (_nowOpenAmount > 0 || i < 0 || i >= pokerList.Count || pokerResult.Count == 0)
            return;
        _nowOpenAmount = 1;
        // The other cards wait until the picked one has finished opening.
        pokerList[i].Open(pokerResult[0], true, _ => openAll());
    }

    public void openAll()
    {
        // Starts at 1 because the picked card has used entry 0. With faces 2, 0, 3, 4, 1 and the
        // third card picked, the others show 0, 3, 4 and 1; cards beyond the list get 0.
        var next = 1;
        foreach (var card in pokerList)
        {
            if (card.isOpen)
                continue;
            waitCompleteList.Add(card);
        }
        // All the cards are in the waiting list before the first opens, and the loop runs over a
        // copy because each finished card removes itself.
        foreach (var card in waitCompleteList.ToList())
            card.Open(next < pokerResult.Count ? pokerResult[next++] : 0, false, SelectPokerComplete);
        if (waitCompleteList.Count == 0)
            onComplete?.Invoke();
    }

    /// <summary>
    /// A card that reports twice is ignored; the last one outstanding signals the end of the pick.
    /// </summary>
    public void SelectPokerComplete(onClickItem card)
    {
        if (!waitCompleteList.Remove(card))
            return;
        if (waitCompleteList.Count == 0)
            onComplete?.Invoke();
    }

    public void setBonusData(List<int> list)
    {
        pokerResult = list;
        _nowOpenAmount = 0;
    }

    public void initStartWindow(int type)
    {
        StartWindow?.SetActive(true);
        // A panel that shows only once its mode is on top has no frame of its own to wait for yet.
        if (IsActiveAndEnabled)
            StartRoutine(setStartType(type));
        else
            StartWindow?.GetComponent<Animator>()?.SetInteger("mode", type);
    }

    IEnumerator setStartType(int type)
    {
        // Gives the window just activated one frame before its Animator receives the value.
        yield return null;
        StartWindow?.GetComponent<Animator>()?.SetInteger("mode", type);
    }
}

/// <summary>Holds a symbol in place while the reels spin: covers laid before each spin, removed after.</summary>
public class scatterRemainSymbol : Component
{
    public int symbolID;
    public Reels? _reels;
    public Node? _symbolListTran;
    /// <summary>
    /// The covers laid for the current spin, keyed by cell so that a cell does not get two.
    /// </summary>
    readonly Dictionary<int, Node> _symbolCoverDic = [];
    public Node? symbolTemplate;
    public SlotManager? slotManager;
    /// <summary>
    /// False until the first beforeSpin has gone by; that spin gets no covers.
    /// </summary>
    public bool isfirst;

    /// <summary>
    /// Hooks into the spin cycle of the free-spin mode on the same node. Reels set beforehand are
    /// kept, and otherwise the mode's panel supplies them.
    /// </summary>
    protected override void Start()
    {
        slotManager = GameManager.getSceenControl<SlotManager>();
        if (GetComponent<ScatterBase>() is { } mode)
        {
            mode.afterSpinEvent += afterSpin;
            mode.beforeSpinEvent += beforeSpin;
            _reels ??= mode.controlItem?.getSlot()?.getReels();
        }
    }

    public void beforeSpin()
    {
        if (!isfirst)
        {
            isfirst = true;
            return;
        }
        // The container is put back to its origin before the covers are placed inside it.
        if (_symbolListTran is not null)
            _symbolListTran.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        // The kept symbols are listed by reel and then by position. Without bingo data or a kept
        // list nothing is covered.
        if (slotManager?.bingoData?.keepSymbols is not { } keeps)
            return;
        for (var r = 0; r < keeps.Count; r++)
        {
            for (var i = 0; i < keeps[r].Count; i++)
            {
                if (keeps[r][i] == symbolID)
                    cover(r, i);
            }
        }
    }

    void cover(int r, int i)
    {
        // The key is reel x 10 plus position: reel 2, position 1 gives 21. It is unique as long as
        // a reel has at most 10 positions.
        var key = i + r * 10;
        if (_symbolCoverDic.ContainsKey(key))
        {
            Runtime.Current.Log(LogType.Log, "has" + key);
            return;
        }
        if (symbolTemplate is null)
            return;
        var node = SlotPool.Get(symbolTemplate, _symbolListTran ?? Node);
        if (_reels?.getSymbol(r, i) is { } cell)
            Placement.placeAt(node, cell.Rect.WorldPosition);
        node.GetComponent<SymbolsEvents>()?.setSymbolId(symbolID, _reels is not null && r < _reels.reels.Count ? _reels.getReel(r).symbolMode : 0);
        _symbolCoverDic[key] = node;
    }

    /// <summary>
    /// Gives the covers back to the pool once the spin is over, ready for the next beforeSpin.
    /// </summary>
    public void afterSpin()
    {
        foreach (var node in _symbolCoverDic.Values)
            SlotPool.Release(node);
        _symbolCoverDic.Clear();
    }

    /// <summary>
    /// If the component is disabled in mid-spin the covers are destroyed, not pooled, leaving out
    /// those that are already gone.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (var node in _symbolCoverDic.Values)
        {
            if (!node.IsDestroyed)
                World.Destroy(node);
        }
        _symbolCoverDic.Clear();
    }
}

/// <summary>The saved free-spin state of a machine.</summary>
public class scatterData
{
    [JsonProperty("remain")] public int remain;
    [JsonProperty("total")] public int total;
    [JsonProperty("totalWin")] public long totalWin;
    [JsonProperty("scatterMode")] public int scatterMode;
}

/// <summary>The free-spin announcement: shows the spins granted.</summary>
public class ScatterStartEffect : Component, IBingoEffect
{
    public Text? spinTimesText;
    /// <summary>
    /// The name under which init looks up the mode's saved data in the slot manager.
    /// </summary>
    public string mode = "scatter";

    public virtual void show()
    {
    }

    public virtual void wait()
    {
    }

    public virtual void close() => GetComponent<Animator>()?.SetTrigger("close");

    public virtual void exit() => GameManager.getSceenControl<SlotManager>()?.setSlotGameAnimatorModeAction(100);

    public virtual void destroy()
    {
    }

    /// <summary>
    /// Does not use its argument: the record comes from the manager under the mode's name. The text
    /// stays as it was when there is no data. The inner call has an int argument and so goes to the
    /// other overload, not back to this one.
    /// </summary>
    public void init(object? value)
    {
        var manager = GameManager.getSceenControl<SlotManager>();
        var data = manager?.getModeData(mode);
        if (data is null)
            return;
        var record = JsonConvert.DeserializeObject<scatterData>(ModeDataList.toText(data));
        if (record is not null)
            init(record.remain);
    }

    public void init(int spinTimes)
    {
        if (spinTimesText is not null)
            spinTimesText.Value = spinTimes.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The effect window of a free-spin entry: the spins won and the level's name.</summary>
public class ScatterEffect : BingoBasicEffect
{
    public Text? spinTimesText;
    public Text? ScatterCustomText;
    public Dictionary<int, string> scatterCustomDic = [];

    public override void init(int bingoID, object? Value)
    {
        bingoMode = bingoID;
        // The level's name is looked up by the number in the record passed in, and an unknown
        // number leaves the text alone. The spin count below comes from the manager's data for
        // bingoID instead.
        if (Value is SlotManager.ModeData record && ScatterCustomText is not null
            && scatterCustomDic.TryGetValue((int)ModeDataList.toLong(record.data), out var custom))
            ScatterCustomText.Value = custom;
        if (GameManager.getSceenControl<SlotManager>()?.getModeDataData(bingoID) is { } data && spinTimesText is not null)
            spinTimesText.Value = ModeDataList.toText(data);
    }
}

/// <summary>
/// One step in a chain of states. Completing it only hands nextState to the listener, which has to
/// start that state itself.
/// </summary>
public class SlotStateBase : Component
{
    public Action<SlotStateBase?>? onCompleteEvent;
    public SlotStateBase? nextState;

    public virtual void begin(ScatterBase mode)
    {
    }

    public virtual void onComplete() => onCompleteEvent?.Invoke(nextState);
}

/// <summary>Orders objects left to right, and within a column top to bottom.</summary>
public class LeftTopComparer : IComparer<Node>, IComparer<Component>
{
    /// <summary>
    /// Nodes are compared by world position, so tiles under different parents can be sorted
    /// together. A null on either side counts as equal.
    /// </summary>
    public virtual int Compare(Node? a, Node? b) => a is null || b is null ? 0 : Compare(a.Rect.WorldPosition, b.Rect.WorldPosition);

    public virtual int Compare(Component? a, Component? b) => Compare(a?.Node, b?.Node);

    public int Compare(System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        // Equal positions are settled first, so by the last line only points in the same column
        // with different heights remain. The order for (0, 5), (0, 9) and (3, 1) is exactly as
        // written.
        if (a == b)
            return 0;
        if (a.X > b.X)
            return 1;
        if (a.X < b.X)
            return -1;
        // Canvas y grows downward, so the upper one has the smaller y.
        return a.Y > b.Y ? 1 : -1;
    }
}
