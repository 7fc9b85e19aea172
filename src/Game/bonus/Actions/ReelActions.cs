/*
 * Bonus-round steps for a slot game's state machine, each started by ActionEnter and finished by
 * passing control on, mostly through go(Next). Steps hand data to one another through FSM
 * attributes: SetItemToReel writes the item group, SymbolResultAction walks that group beside a
 * list of prizes and adds its sum to TotalWin, and ShowScatterResultWindowAction shows TotalWin to
 * the player. The order of steps therefore matters, since a reader sees only what ran before it.
 * Steps that take time run as FSM routines or chains of callbacks, and move on only at the end of
 * that chain.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Utility;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using Orlia.Rules;

namespace SlotGame.Slot.BonusFSM;

/// <summary>Lays one object over each chosen cell of the last window and keeps them as the item group.</summary>
public class SetItemToReel : BonusFSMAction
{
    public enum ItemSource
    {
        Custom = 0,
        ReelResultKeepItem = 1,
        SymbolID = 2,
        TranformData = 3,
    }

    public ItemSource _itemSource = ItemSource.SymbolID;
    /// <summary>
    /// Read in two ways: with SymbolID it is a set of ids to look for in the window, with Custom it
    /// is one value per cell, laid out reel after reel.
    /// </summary>
    public List<int> symbolIdList = [];
    public Node? _setedItem;
    public SceneObjectSetting creatParent = new();
    public FSMSceneObjectList _saveTarget = new();
    [SceneObjectField(typeof(Virav))] public SceneObjectSetting slot = new();
    /// <summary>
    /// When set, the group holds the reels' own symbol nodes instead of new objects, and no item,
    /// parent or symbol id is applied.
    /// </summary>
    public bool notCreat;
    Virav? _slot;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        _slot = slot.GetValue(FSM)?.GetComponent<Virav>();
        SetItem();
        go(Next);
    }

    public void SetItem()
    {
        switch (_itemSource)
        {
            case ItemSource.Custom:
                keepSymbol(symbolIdList);
                break;
            case ItemSource.SymbolID:
                keepSymbol();
                break;
            case ItemSource.TranformData:
                keepSymbol(getTranformData());
                break;
        }
    }

    /// <summary>
    /// Read afresh from the slot manager at each use. Without bingo data it is empty, so the loops
    /// place nothing and store an empty group.
    /// </summary>
    List<List<int>> window => FSM.slotManager.bingoData?.reelsResult ?? [];

    /// <summary>
    /// Pairs a flat list with the window cell by cell, counting on across reels. With reels of 3
    /// cells, source[4] belongs to reel 1, cell 1. A null source returns early and leaves the
    /// previous item group in place.
    /// </summary>
    public void keepSymbol(List<int>? source)
    {
        if (source is null)
            return;
        var made = new List<Node>();
        var flat = 0;
        for (var r = 0; r < window.Count; r++)
        {
            for (var i = 0; i < window[r].Count; i++, flat++)
            {
                // A list shorter than the window reads as 0 for the remaining cells, and 0 lies
                // outside 1 to 99, so those cells get no item.
                var v = flat < source.Count ? source[flat] : 0;
                if (v is >= 1 and <= 99 && setSymbolonReel(r, i, v) is { } node)
                    made.Add(node);
            }
        }
        FSM.setAttributes(BonusFSM.AttributeNames.ItemGroup, made);
    }

    /// <summary>
    /// Picks cells by symbol id. Items are added reel by reel and top index first;
    /// SymbolResultAction matches items to prizes by position, so changing this order would attach
    /// prizes to the wrong cells.
    /// </summary>
    public void keepSymbol()
    {
        var made = new List<Node>();
        for (var r = 0; r < window.Count; r++)
        {
            for (var i = 0; i < window[r].Count; i++)
            {
                var id = window[r][i];
                if (symbolIdList.Contains(id) && setSymbolonReel(r, i, id) is { } node)
                    made.Add(node);
            }
        }
        FSM.setAttributes(BonusFSM.AttributeNames.ItemGroup, made);
        if (_saveTarget.listID.Length > 0)
            FSM.setAttributes(_saveTarget.listID, made);
    }

    /// <summary>
    /// Flattens the mode data into one value per cell for keepSymbol. Text is parsed as it is,
    /// other objects are serialised first, so both take the same path: [[0,5],[7]] becomes 0, 5, 7.
    /// Each outer element must itself be an array; no data gives null, which keepSymbol ignores.
    /// </summary>
    public List<int>? getTranformData()
    {
        var data = FSM.slotManager.getModeDataData((int)ModeType.TranformSymbol);
        if (data is null)
            return null;
        var text = data is string s ? s : JToken.FromObject(data).ToString(Newtonsoft.Json.Formatting.None);
        return JArray.Parse(text).SelectMany(part => part.Values<int>()).ToList();
    }

    /// <summary>
    /// Returns the node that stands for the cell. With notCreat that is null if the slot or cell is
    /// missing; otherwise an item is created even without a cell to align to, and it then stays
    /// where it was instantiated.
    /// </summary>
    public Node? setSymbolonReel(int reelIndex, int symbolIndex, int symbolID)
    {
        var reels = _slot?.getReels();
        if (notCreat)
            return reels?.getSymbol(reelIndex, symbolIndex);
        var parent = creatParent.GetValue(FSM) ?? FSM.Node;
        var node = World.Instantiate(_setedItem ?? throw new InvalidOperationException("SetItemToReel has no item"), parent);
        node.GetComponent<SymbolsEvents>()?.setSymbolId(symbolID, 0);
        if (reels?.getSymbol(reelIndex, symbolIndex) is { } cell)
            Placement.placeAt(node, cell.Rect.WorldPosition);
        return node;
    }
}

/// <summary>Counts up the catch-coin prizes of mode 40 over the item group, then credits them.</summary>
public class SymbolResultAction : BonusFSMAction
{
    [InSideAction] public BonusFSMAction? symbolAction;
    [InSideAction] public BonusFSMAction? resultAction;
    public int showIndex = -1;
    /// <summary>
    /// A private copy of the entries: the first pass overwrites elements here without changing the
    /// array they came from. An entry is either an array, whose first two values are an id and an
    /// amount, or a value that StickyRound.Amount turns into coins.
    /// </summary>
    public List<JToken> scoreList = [];
    public List<Node> items = [];
    /// <summary>
    /// Sum for this entry of the action only; it reaches the player's coins and TotalWin once,
    /// after the last item.
    /// </summary>
    long _totalWin;
    long _WinTemp;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        // Without coins laid or a catch-coin entry there is nothing to count: the node goes on with no credit.
        items = FSM.getAttributes<List<Node>>(BonusFSM.AttributeNames.ItemGroup) ?? [];
        var data = FSM.slotManager.getModeDataData((int)ModeType.CahtchCoinData);
        scoreList = data switch
        {
            null => [],
            string s => [.. JArray.Parse(s)],
            JArray a => [.. a],
            _ => [.. JArray.FromObject(data)],
        };
        _totalWin = 0;
        showIndex = -1;
        showSymbolEffect();
    }

    /// <summary>
    /// First pass, one item per call, with the queued action's callback leading to the next. It
    /// stops at the shorter of the two lists, so surplus prizes or items are ignored. The index
    /// goes back to -1 because showItemResult also increments before it reads.
    /// </summary>
    public void showSymbolEffect()
    {
        showIndex += 1;
        if (showIndex >= scoreList.Count || showIndex >= items.Count)
        {
            showIndex = -1;
            showItemResult();
            return;
        }
        var e = scoreList[showIndex];
        FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, items[showIndex]);
        if (e is JArray pair)
        {
            // Array entries publish the negated id, so a positive id cannot be confused with a
            // positive amount. Their amount stays in the entry until the second pass.
            FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, -pair[0].Value<int>());
            ActionQueue(symbolAction, showSymbolEffect);
        }
        else
        {
            // The server pays the same amount for it.
            FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, StickyRound.Amount(e, FSM.bet));
            ActionQueue(symbolAction, symbolActionComplete);
        }
    }

    /// <summary>
    /// Stores the score read back after symbolAction, so a change that action makes to SelectScore
    /// is kept. The entry becomes a plain number, which the second pass can read as a long without
    /// calling StickyRound.Amount again.
    /// </summary>
    public void symbolActionComplete()
    {
        scoreList[showIndex] = new JValue(FSM.getAttributes<long>(BonusFSM.AttributeNames.SelectScore));
        showSymbolEffect();
    }

    /// <summary>
    /// Second pass, which adds up the wins. For entries [3, 5000] and a plain 200, SelectScore is
    /// -3 and then 200, and the total is 5200 if resultAction leaves the 200 unchanged.
    /// </summary>
    public void showItemResult()
    {
        showIndex += 1;
        if (showIndex >= scoreList.Count || showIndex >= items.Count)
        {
            GameManager.userData?.addCoins(_totalWin);
            // Adds to what earlier steps left in TotalWin, whereas addCoins above receives only
            // this action's share.
            var total = FSM.getAttributes<long>(BonusFSM.AttributeNames.TotalWin) + _totalWin;
            FSM.setAttributes(BonusFSM.AttributeNames.TotalWin, total);
            FSM.slotManager.winValue = total;
            go(Next);
            return;
        }
        var e = scoreList[showIndex];
        FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, items[showIndex]);
        if (e is JArray pair)
        {
            var m = pair[0].Value<int>();
            var amount = pair[1].Value<long>();
            _WinTemp = amount;
            FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, -m);
            ActionQueue(resultAction, () => showBingoEffect(m, amount));
        }
        else
        {
            FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, e.Value<long>());
            ActionQueue(resultAction, () => showResultComplete(false));
        }
    }

    /// <summary>
    /// Listens before starting the effect, so a close event raised at once is not missed. If no
    /// effect is shown, the method raises the event itself; otherwise the chain would wait for a
    /// close that never comes.
    /// </summary>
    public void showBingoEffect(int JPid, long jp)
    {
        var manager = FSM.slotManager;
        manager.addEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        var shown = manager.bingoEffectManager?.showBingoEffect(JPid, new SlotManager.ModeData { mode = JPid, data = jp }, (Dictionary<int, BingoEffectData>?)null) ?? false;
        if (!shown)
            manager.dispatchEvent(SlotEvent.CloseBingoEffect);
    }

    public void closeBingoEffect(EventData evt)
    {
        // Removed before moving on, because the next array entry registers the handler again and a
        // leftover one would count a prize twice.
        FSM.slotManager.removeEventListener(SlotEvent.CloseBingoEffect, closeBingoEffect);
        showResultComplete(true);
    }

    public void showResultComplete() => showResultComplete(scoreList[showIndex] is JArray);

    /// <summary>
    /// Adds one item's win and starts the next. Array entries use the amount saved in _WinTemp,
    /// since SelectScore holds their negated id; others use SelectScore as resultAction left it.
    /// </summary>
    void showResultComplete(bool jackpot)
    {
        long v;
        if (jackpot)
        {
            v = _WinTemp;
        }
        else
        {
            v = FSM.getAttributes<long>(BonusFSM.AttributeNames.SelectScore);
            _WinTemp = v;
        }
        _totalWin += v;
        FSM.slotManager.totalwinValue += _WinTemp;
        showItemResult();
    }
}

/// <summary>Drops objects, one every 0.1 s, onto random reels.</summary>
public class AddSymbolsAction : BonusFSMAction
{
    public Node? addObject;
    [SceneObjectField(typeof(Virav))] public SceneObjectSetting slot = new();
    public IntSetting addCount = new();
    Virav? _slot;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        _slot = slot.GetValue(FSM)?.GetComponent<Virav>();
        FSM.StartRoutine(addItems());
    }

    /// <summary>
    /// Waits before each drop, so 5 objects take about 0.5 s, and the same reel may be drawn
    /// repeatedly. A count of zero or an empty window moves on without dropping. Next follows the
    /// last drop directly, without waiting for the objects to finish.
    /// </summary>
    public IEnumerator addItems()
    {
        var count = addCount.GetValue(FSM);
        var reelCount = FSM.slotManager.bingoData?.reelsResult.Count ?? 0;
        for (var i = 0; i < count && reelCount > 0; i++)
        {
            yield return new WaitForSeconds(0.1f);
            setSymbolonReel(Host.random.Next(reelCount));
        }
        go(Next);
    }

    public void setSymbolonReel(int reelIndex)
    {
        var node = World.Instantiate(addObject ?? throw new InvalidOperationException("AddSymbolsAction has no object"), FSM.Node);
        var follow = node.GetComponent<FollowItem>() ?? node.AddComponent<FollowItem>();
        var reels = _slot?.getReels();
        // Index -1 lies just before the window's cells, which start at 0.
        follow.target = reels?.getSymbol(reelIndex, -1);
        // The action keeps no list of its drops; each one is destroyed through this callback.
        follow.onDisable = n => World.Destroy(n);
        if (follow.target is { } target)
            Placement.placeAt(node, target.Rect.WorldPosition);
        follow.set(reels is not null && reelIndex < reels.reels.Count ? reels.getReel(reelIndex) : null);
    }
}

/// <summary>Fills a second reel set with the current result off-screen, then swaps it in for the first over two frames.</summary>
public class SwitchReelAction : BonusFSMAction
{
    public SceneObjectSetting newReels = new();
    public SceneObjectSetting oldReels = new();
    public int reelRule;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter() => FSM.StartRoutine(changewWait());

    public IEnumerator changewWait()
    {
        var old = oldReels.GetValue(FSM);
        var fresh = newReels.GetValue(FSM) ?? throw new InvalidOperationException("SwitchReelAction has no new reels");
        fresh.SetActive(true);
        var p = fresh.Rect.AnchoredPosition;
        // The new set must be active while it is filled, so it is parked far to the side and its
        // real position kept in p.
        fresh.Rect.AnchoredPosition = new System.Numerics.Vector2(5000, 0);
        var flat = FSM.slotManager.bingoData?.getResult() ?? [];
        var rule = FSM.slotManager.getRuleConfig(reelRule);
        var window = new List<List<int>>();
        var at = 0;
        for (var i = 0; rule is not null && i < rule.reelCount; i++)
        {
            var reel = new List<int>();
            // Cuts the flat result by the rule's reel sizes: sizes 3 and 4 take values 0 to 2 and
            // then 3 to 6. Missing values become 0, and without a rule the window stays empty.
            for (var j = 0; j < rule.reelsRule[i].count; j++)
                reel.Add(at < flat.Count ? flat[at++] : 0);
            window.Add(reel);
        }
        (fresh.GetComponent<Reels>() ?? fresh.GetComponentsInChildren<Reels>(true).FirstOrDefault())?.setSymbolId(window);
        yield return null;
        // Hiding the old set and moving the new one back happen in the same step, so no frame is
        // left between them with neither or both in place.
        old?.SetActive(false);
        fresh.Rect.AnchoredPosition = p;
        yield return null;
        go(Next);
    }
}

/// <summary>
/// Opens and closes the expect effect on one reel at a time, holding each for the delay, so 5 reels
/// at 0.5 s take about 2.5 s; with no reels found it simply moves on.
/// </summary>
public class PlayExpectEffectAction : BonusFSMAction
{
    public float delay = 0.5f;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter() => FSM.StartRoutine(playEffect());

    public IEnumerator playEffect()
    {
        var reels = FSM.getSlotComponent<Virav>("Virav")?.getReels();
        foreach (var reel in reels?.reels ?? [])
        {
            reel.openExcept();
            yield return new WaitForSeconds(delay);
            reel.closeExcept();
        }
        go(Next);
    }
}

/// <summary>
/// A lock game on display reels: over <see cref="spinTime"/> spins the open reels lock at random, then the middle
/// reel shows the prize. It ends once the spins are used up or every open reel has locked.
/// </summary>
public class SpinBonus : BonusFSMAction
{
    public const string End = "endAction";
    public List<SceneObjectSetting> reels = [];
    [SceneObjectField(typeof(DisplayReel))] public SceneObjectSetting midReel = new();
    public SceneObjectSetting spinTimeText = new();
    public IntSetting spinTime = new(3);
    public IntSetting openAmount = new(3);
    public float betweenTime = 0.5f;
    public int SpinedTime;
    /// <summary>
    /// One entry per spin, passed on when that spin's locks are drawn.
    /// </summary>
    public int[] results = [];
    List<Node> _canSpinReels = [];
    List<Node> _lockReels = [];
    int _spinTime;

    public override List<string> getActionsName() => [End];

    public override void ActionEnter()
    {
        // An entry without a multiplier locks no reel: the prize shows on the middle reel alone.
        var k = FSM.bonusData.Count > 1 ? FSM.bonusData[1] : -1;
        // ~k equals -k - 1, so -4 gives 3, -1 gives 0, and zero or any positive number is clamped
        // to 0.
        var total = Math.Max(0, ~k);
        _spinTime = (int)spinTime.GetValue(FSM);
        results = total > 0 ? [.. MathUtility.CountRandConpose(1, total, total, _spinTime)] : new int[_spinTime];
        SpinedTime = 0;
        _ended = false;
        // A new list, so removing reels during play leaves the configured reels untouched for the
        // next entry.
        _canSpinReels = [.. reels.Select(r => r.GetValue(FSM) ?? throw new InvalidOperationException("SpinBonus misses a reel"))];
        _lockReels = [];
        var open = (int)openAmount.GetValue(FSM) - 1;
        openReel(open);
        spinReel();
    }

    /// <summary>
    /// Keeps the first openReelAmount reels in play and drops the rest. The default openAmount of 3
    /// arrives here as 2: of 5 reels, 0 and 1 stay, while 2 to 4 are shown locked and removed. The
    /// middle reel is locked until the prize is due.
    /// </summary>
    public void openReel(int openReelAmount)
    {
        for (var i = _canSpinReels.Count - 1; i >= 1; i--)
            _canSpinReels[i].GetComponent<Animator>()?.SetBool("lock", i >= openReelAmount);
        if (openReelAmount < _canSpinReels.Count)
            _canSpinReels.RemoveRange(Math.Max(0, openReelAmount), _canSpinReels.Count - Math.Max(0, openReelAmount));
        midReel.GetValue(FSM)?.GetComponent<Animator>()?.SetBool("lock", true);
    }

    /// <summary>
    /// Runs one spin, or reveals the prize. Reels locked by the previous spin leave the open list
    /// first, so the check below also catches the case where that spin locked the last one.
    /// </summary>
    public void spinReel()
    {
        foreach (var locked in _lockReels)
            _canSpinReels.Remove(locked);
        if (SpinedTime < _spinTime && _canSpinReels.Count > 0)
        {
            var ones = MathUtility.CountRandConpose(0, 1, results[SpinedTime], _canSpinReels.Count);
            for (var i = _canSpinReels.Count - 1; i >= 1; i--)
                DisplayReel(_canSpinReels[i], ones[i], null);
            // Only reel 0 carries the callback, so each spin schedules exactly one successor
            // however many reels turn.
            DisplayReel(_canSpinReels[0], ones[0], spinEnd);
            SpinedTime += 1;
        }
        else
        {
            // Spins used up, or every open reel locked early: the prize shows now.
            SpinedTime = _spinTime;
            var mid = midReel.GetValue(FSM) ?? throw new InvalidOperationException("SpinBonus has no middle reel");
            mid.GetComponent<Animator>()?.SetBool("lock", false);
            (mid.GetComponent<DisplayReel>() ?? throw new InvalidOperationException("the middle reel is no display reel")).display(prize, _ => midSpinEnd());
        }
        if (spinTimeText.GetValue(FSM) is { } text && text.GetComponentsInChildren<Text>(true).FirstOrDefault() is { } label)
            label.Value = (_spinTime - SpinedTime).ToString(CultureInfo.InvariantCulture);
    }

    int prize => FSM.bonusData.Count > 0 ? FSM.bonusData[0] : 0;

    /// <summary>
    /// A non-zero value locks the reel, but it stays in the open list until the next spinReel,
    /// which keeps reel and value indexes aligned during the spin.
    /// </summary>
    public void DisplayReel(Node reel, int value, Action<DisplayItem>? onComplete)
    {
        (reel.GetComponent<DisplayReel>() ?? throw new InvalidOperationException(reel.Name + " is no display reel")).display(value, onComplete);
        if (value != 0)
            _lockReels.Add(reel);
    }

    public void spinEnd(DisplayItem item) => FSM.StartRoutine(spinNext());

    public IEnumerator spinNext()
    {
        yield return new WaitForSeconds(betweenTime);
        spinReel();
    }

    bool _ended;

    public void midSpinEnd()
    {
        // Lets a repeated callback from the middle reel do nothing, so the machine advances once
        // per entry; ActionEnter clears the flag.
        if (_ended)
            return;
        _ended = true;
        var text = prize.ToString("n0", CultureInfo.GetCultureInfo("en-US"));
        midReel.GetValue(FSM)?.GetComponent<Animator>()?.SetTrigger("end");
        // Writes the prize on the first symbol of each locked reel, with English grouping whatever
        // the device's culture: 12500 becomes 12,500.
        foreach (var locked in _lockReels)
        {
            if (locked.GetComponent<DisplayReel>()?.getResultObj(0) is not { } symbol)
                continue;
            symbol.GetComponent<SymbolsEvents>()?.playHeadEffect(1, 1);
            if (symbol.GetComponentsInChildren<Text>(true).FirstOrDefault() is { } label)
                label.Value = text;
        }
        FSM.nextAction(getAction(End, this));
    }
}

/// <summary>
/// Shows the total win and the scatter count, then waits for the player's window to close before
/// moving on. With a template it creates a window and destroys it afterwards; otherwise it reuses a
/// window node stored in the FSM attributes.
/// </summary>
public class ShowScatterResultWindowAction : BonusFSMAction
{
    public SceneObjectSetting resultWindow = new();
    public int animationMode = 100;
    public Node? resultWindowTemplate;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        FSM.slotManager.setSlotGameAnimatorModeAction(animationMode);
        var total = FSM.getAttributes<long>(BonusFSM.AttributeNames.TotalWin);
        var times = FSM.getAttributes<int>(BonusFSM.AttributeNames.ScatterTime);
        if (resultWindowTemplate is not null)
        {
            var node = World.Instantiate(resultWindowTemplate, FSM.Node);
            var window = node.GetComponent<ScatterResult>() ?? throw new InvalidOperationException("the result window has no ScatterResult");
            window.init(total, times);
            window.resultClose = () =>
            {
                // Cleared before the node is destroyed, so a close raised during destruction
                // cannot advance the machine a second time.
                window.resultClose = null;
                World.Destroy(node);
                go(Next);
            };
            return;
        }
        // The setting's path serves here as an attribute name, so an earlier step must have stored
        // the window node under it; otherwise this throws.
        var shown = FSM.getAttributes<Node>(resultWindow.path)?.GetComponent<ScatterResult>() ?? throw new InvalidOperationException("no free-spin result window");
        shown.init(total, times);
        shown.resultClose = () => go(Next);
    }
}
