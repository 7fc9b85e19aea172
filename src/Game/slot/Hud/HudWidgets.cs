/*
 * Holds the slot screen's small displays, which depend on SlotManager rather than on one another,
 * apart from the pay-table pair and the jackpot base class. Those that follow the game look the
 * manager up in Start, subscribe to its events and unsubscribe in OnDestroy, so a destroyed widget
 * gets no more calls. Jackpot and pay counters recompute their number on each event and hand it to
 * a MoneyMoveText. PayTable instead reads the table once in Awake and fills its PayTableSymbolText
 * rows.
 */
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>A jackpot pool counter: it climbs slowly to the pool, and starts low again after the pool was won.</summary>
public class JackpotHandler : Component
{
    /// <summary>How long the counter takes to climb to a new pool.</summary>
    public const float ClimbSeconds = 90;

    public MoneyMoveText? moneyMoveText;
    [SlotModeMenu] public int _jpID = 71;
    /// <summary>
    /// The target of the latest update; updateJackpot compares the new pool with it to notice a
    /// win.
    /// </summary>
    public long lastValue;
    protected SlotManager? _slotManager;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.Initialize, initJackpot);
        _slotManager?.addEventListener(SlotEvent.SpinOnComplete, updateJackpot);
        // A filled mode table means the Initialize event may have passed already, so the counter
        // is set up here without waiting for it.
        if (_slotManager?.modeTable.Count > 0)
            initJackpot(new EventData());
    }

    protected override void OnDestroy()
    {
        _slotManager?.removeEventListener(SlotEvent.Initialize, initJackpot);
        _slotManager?.removeEventListener(SlotEvent.SpinOnComplete, updateJackpot);
    }

    public virtual long getJackpotNum() => _slotManager?.getJackpotPool(_jpID) ?? 0;

    public void initJackpot(EventData evt)
    {
        var target = getJackpotNum();
        // Jumps to nine tenths first, so that there is something to climb: a pool of 10,000 shows
        // 9,000 and then rises to 10,000.
        moneyMoveText?.setNumber((long)(target * 0.9));
        moneyMoveText?.setNumber(target, ClimbSeconds);
        lastValue = target;
    }

    public virtual void updateJackpot(EventData evt)
    {
        var target = getJackpotNum();
        // Only a pool that shrank restarts the counter below its target: from 50,000 down to
        // 10,000 it jumps to 9,000 first. A pool that grew just gets a new target, with no jump
        // back.
        if (target < lastValue)
            moneyMoveText?.setNumber((long)(target * 0.9));
        moneyMoveText?.setNumber(target, ClimbSeconds);
        lastValue = target;
    }
}

/// <summary>A jackpot that adds a bet-sized base to the pool, so the shown prize follows the bet.</summary>
public sealed class BetChangeJackpotHandler : JackpotHandler
{
    public int _paytableID = 6;
    public int _baseMagnifyingBet;

    protected override void Start()
    {
        // The base call must come first, as it finds the _slotManager used below.
        base.Start();
        _slotManager?.addEventListener(SlotEvent.UpdateSlotTotalBet, updataBetBase);
        var table = _slotManager?.slotSetting?.paytable;
        // A missing table, a row past its end or an empty row gives 0, and the counter then shows
        // the plain pool.
        _baseMagnifyingBet = table is not null && _paytableID < table.Count && table[_paytableID].Count > 0 ? table[_paytableID][0] : 0;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _slotManager?.removeEventListener(SlotEvent.UpdateSlotTotalBet, updataBetBase);
    }

    /// <summary>
    /// A pool of 10,000 with a bet of 20 and an entry of 50 shows 11,000. The base class reads its
    /// target through this override, both at set-up and after spins.
    /// </summary>
    public override long getJackpotNum() => base.getJackpotNum() + (_slotManager?.betValue ?? 0) * _baseMagnifyingBet;

    /// <summary>
    /// Uses initJackpot rather than updateJackpot, so lastValue is replaced as well; otherwise a
    /// lowered bet would look like a won pool after the next spin.
    /// </summary>
    void updataBetBase(EventData evt) => initJackpot(evt);
}

/// <summary>A pay value that follows the bet: a pay-table entry times the bet per unit.</summary>
public sealed class PayoutHandler : Component
{
    public MoneyMoveText? moneyMoveText;
    public int _paytableID = 6;
    public int _paytableIndex;
    public int _baseMagnifyingBet;

    SlotManager? _slotManager;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.Initialize, updataBetBase);
        _slotManager?.addEventListener(SlotEvent.UpdateSlotTotalBet, updataBetBase);
        var table = _slotManager?.slotSetting?.paytable;
        // The entry is read once, here, and later events change just the bet it is multiplied by.
        // An index past the table or the row gives 0.
        _baseMagnifyingBet = table is not null && _paytableID < table.Count && _paytableIndex < table[_paytableID].Count ? table[_paytableID][_paytableIndex] : 0;
        // Shows a value straight away, since neither event needs to come after Start.
        updataBetBase(new EventData());
    }

    protected override void OnDestroy()
    {
        _slotManager?.removeEventListener(SlotEvent.Initialize, updataBetBase);
        _slotManager?.removeEventListener(SlotEvent.UpdateSlotTotalBet, updataBetBase);
    }

    /// <summary>
    /// An entry of 50 at a bet of 20 shows 1,000.
    /// </summary>
    public void updataBetBase(EventData evt) => moneyMoveText?.setNumber((_slotManager?.betValue ?? 0) * _baseMagnifyingBet, 1);
}

/// <summary>The pay-table window: pages of symbols with their pays at the current bet.</summary>
public sealed class PayTable : PagedPanel
{
    protected override void Awake()
    {
        base.Awake();
        var table = GameManager.getSceenControl<SlotManager>()?.slotSetting?.paytable ?? [];
        // Pages that are hidden when the window awakes have rows too, so inactive ones are
        // included in the search.
        foreach (var row in Node.GetComponentsInChildren<PayTableSymbolText>(includeInactive: true))
        {
            // The numbers are passed on as they stand in the table, not multiplied by the bet; a
            // row whose id lies outside the table keeps its authored texts.
            if (row.paytableId >= 0 && row.paytableId < table.Count)
                row.init(table[row.paytableId]);
        }
    }
}

/// <summary>One symbol's pays: "X3 5", "X4 10", "X5 50" for the counts of its pay-table row.</summary>
public sealed class PayTableSymbolText : Component
{
    public List<Text?> _textList = [];
    public int paytableId;
    public bool showCountText = true;
    /// <summary>The count the first text stands for.</summary>
    public int firstCount = 3;

    public void init(List<int> values)
    {
        // The position in the list sets the count: with firstCount 2 and values 4 and 9, the texts
        // read "X2 4" and "X3 9", and a third stays empty. Null entries are skipped without
        // shifting the others.
        for (var i = _textList.Count - 1; i >= 0; i--)
        {
            if (_textList[i] is not { } text)
                continue;
            // A text past the row's values shows nothing rather than a pay that does not exist.
            text.Value = i < values.Count ? (showCountText ? "X" + (i + firstCount) + " " : "") + values[i] : "";
        }
    }
}

/// <summary>The five-of-a-kind banner: shown when a line covers every reel of five or more.</summary>
public sealed class SlotWinTip : Component
{
    public Node? fiveOfKindTemplate;

    SlotManager? _slotManager;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.ShowLineEffect, showTip);
    }

    protected override void OnDestroy() => _slotManager?.removeEventListener(SlotEvent.ShowLineEffect, showTip);

    void showTip(EventData e)
    {
        if (e.data is not BingoData data || fiveOfKindTemplate is null)
            return;
        foreach (var line in data.bingoLines)
        {
            if (line.lineType is not (LineType.FullLine or LineType.OneLine))
                continue;
            // The match must fill the whole line and be at least five long: 5 of 5 counts, 5 of 6
            // and 3 of 3 do not. A missing line counts as length 0 and fails the second test.
            if (line.count == (line.line?.Count ?? 0) && line.count > 4)
            {
                fiveOfKindTemplate.SetActive(true);
                if (fiveOfKindTemplate.GetComponent<Animator>() is { } animator)
                    animator.SetInteger("count", line.count);
                // One banner serves the whole result, so the first line that qualifies ends the
                // search and supplies the count.
                return;
            }
        }
    }
}

/// <summary>Counts the landed symbols of chosen ids, e.g. the scatters of a free-spin level.</summary>
public sealed class SymbolAppearHandler : Component
{
    /// <summary>
    /// When false, the count carries on from spin to spin, and the call in Start leaves it alone
    /// too.
    /// </summary>
    public bool ClearOnSpin = true;
    public bool initWithScatterLv = true;
    public List<int> symbolIDs = [];
    public int appearCount;
    public Action<int>? OnSymbolAppear;

    SlotManager? _slotManager;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.StartSpin, clear);
        _slotManager?.addEventListener(SlotEvent.SymbolAppear, showResult);
        if (initWithScatterLv)
            _slotManager?.addEventListener(SlotEvent.Initialize, init);
        // Gives the listener a starting 0; an Initialize event that comes later can replace it
        // with the stored count.
        clear(new EventData());
    }

    protected override void OnDestroy()
    {
        _slotManager?.removeEventListener(SlotEvent.StartSpin, clear);
        _slotManager?.removeEventListener(SlotEvent.SymbolAppear, showResult);
        _slotManager?.removeEventListener(SlotEvent.Initialize, init);
    }

    void clear(EventData e)
    {
        if (!ClearOnSpin)
            return;
        appearCount = 0;
        OnSymbolAppear?.Invoke(0);
    }

    void init(EventData e)
    {
        // Restores a count from the stored mode data, whose second number is the count: a list of
        // 1 and 4 sets it to 4. A shorter list changes nothing.
        var level = ModeDataList.toIntList(_slotManager?.getModeDataData((int)ModeType.ScatterData));
        if (level.Count < 2)
            return;
        appearCount = level[1];
        OnSymbolAppear?.Invoke(appearCount);
    }

    void showResult(EventData e)
    {
        // Each event carries one symbol id, so three chosen symbols landing one after another
        // report 1, 2 and 3.
        if (e.data is int id && symbolIDs.Contains(id))
        {
            appearCount += 1;
            OnSymbolAppear?.Invoke(appearCount);
        }
    }
}
