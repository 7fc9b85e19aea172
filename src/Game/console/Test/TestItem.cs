/*
 * Plays slot machines unattended and measures what they pay back. startTest resets the totals,
 * listens for machines being entered and left, and starts the Test routine. From then on two sides
 * work together: the machine's events count spins, bets and wins and run checkBet, which sets the
 * next bet or moves to the next machine, while Test clicks buttons in timed passes. They share
 * _isInSlot, spinTime and _playedSlotCount, from which Test tells when to click, wait, skip a
 * machine or finish. Finishing stores the report, destroys the node and shows the result in a
 * message window.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Halvorin.ConsoleTool;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Windows;

namespace SlotGame.Test;

/// <summary>
/// The automated spin test: plays the open machine, or every playable machine in turn, in auto mode
/// for a number of spins each, sets the bet before every spin by a rule, clicks whatever the machine
/// offers, and reports spins and return to player at the end.
/// </summary>
public class TestItem : Component
{
    public enum BetRule
    {
        NO = 1,
        Every = 2,
        Double = 3,
        min = 4,
    }

    public const string NotInSlot = "The spin test runs inside a machine: open one first.";

    /// <summary>
    /// Chooses the branch Test takes: true clicks through the machine, false waits. checkBet clears
    /// it before a switch, and enterSlot sets it again.
    /// </summary>
    public bool _isInSlot = true;
    public IConsoleSlot? _slotManager;
    public int spinTime;
    /// <summary>
    /// checkBet compares with greater-than, so at 100 the machine is left once a 101st spin has
    /// been counted.
    /// </summary>
    public int maxSpinTime = 100;
    public Node? slotGame;
    /// <summary>
    /// Win divided by bet is the reported return: 950 won on 1000 bet shows 95%. The division is
    /// done in double, so a zero stake throws no exception.
    /// </summary>
    public long _totalbet;
    public long _totalWin;
    public int _totalSpinTime;
    public List<int> slotIds = [];
    public int nowSlotIndex;
    public int _startSlotIndex;
    /// <summary>
    /// Counts switches, so the starting machine is not in it: with 3 playable machines it reads 2
    /// while the last is played, and 2 + 1 &gt;= 3 ends the run.
    /// </summary>
    public int _playedSlotCount;
    public int _needSlotCount;
    /// <summary>
    /// Entries here and in the two button lists must be lower case, because node names are lowered
    /// before the lookup.
    /// </summary>
    public List<string> ingornArray = ["slotui", "topui", "leftui", "ui"];
    public List<string> closeBtnArray = ["closebutton", "collectbutton"];

    /// <summary>Buttons the test never presses: a share opens a sheet that waits for a person.</summary>
    public List<string> playerOnlyBtnArray = ["sharebutton"];
    public BetRule betRule = BetRule.NO;
    public long winMoney;
    public int betTime;
    public Vector2 m_Pointer;
    public List<Node> m_RaycastResults = [];

    /// <summary>Seconds between passes, real time.</summary>
    public float waitSeconds = 0.5f;

    /// <summary>The last report, for the console and tests.</summary>
    public string? report { get; private set; }

    /// <summary>Shows the running figures; set by the console's content.</summary>
    public Text? overlay;

    /// <summary>The white box where the last synthetic click went; set by the console's content.</summary>
    public RectTransform? clickMarker;

    Action<EventData>? _enter;
    Action<EventData>? _exit;
    Action<EventData>? _spinBegin;
    Action<EventData>? _checkBet;
    Action<EventData>? _win;
    IConsoleSlot? _subscribed;

    public static bool isPlayable(SlotIconType type) => type is not (SlotIconType.ComminSoon or SlotIconType.Maintenance);

    /// <summary>Starts a run; false, with a message and nothing started, outside a machine.</summary>
    public bool startTest(bool isSwitchSlot, BetRule rule, int maxTime)
    {
        var slot = ConsoleSlots.current;
        if (slot is null)
        {
            Halvorin.Console.Log("[Console] " + NotInSlot, LogType.Warning);
            WindowManager.ShowMessageWindow(NotInSlot, WindowManager.From.Test, null, "close");
            // The node goes before any listener is added, which is why OnDestroy tests its
            // handlers for null.
            World.Destroy(Node);
            return false;
        }
        World.KeepAcrossScenes(Node);
        betRule = rule;
        maxSpinTime = maxTime;
        _slotManager = slot;
        _needSlotCount = 0;
        if (isSwitchSlot)
        {
            slotIds = [];
            foreach (var id in GameManager.slotsData.slotIds)
            {
                if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                    slotIds.Add(number);
            }
            // IndexOf gives -1 for a machine missing from the list; the run then counts from
            // position 0.
            nowSlotIndex = _startSlotIndex = Math.Max(0, slotIds.IndexOf(slot.slotSettingId));
            foreach (var id in slotIds)
            {
                if (playable(id))
                    _needSlotCount++;
            }
        }
        _playedSlotCount = 0;
        _totalbet = 0;
        _totalWin = 0;
        _totalSpinTime = 0;
        _enter = _ => enterSlot();
        _exit = _ => exitSlot();
        GameManager.gameEvent.addEventListener(GameEvents.ExiterSlot, _exit);
        GameManager.gameEvent.addEventListener(GameEvents.EnterSlot, _enter);
        // The machine is already open, so its enter step is run by hand, and before Test starts so
        // that the first pass finds slotGame set.
        enterSlot();
        StartRoutine(Test());
        return true;
    }

    static bool playable(int id) => GameManager.slotsData.getSlotSetting(id) is { } setting && isPlayable(setting.type);

    public void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot TestItem");
        _isInSlot = true;
        // Must run while the fields still hold the handlers given to the previous machine; they
        // are replaced below.
        unsubscribeSlot();
        _slotManager = ConsoleSlots.current;
        if (_slotManager is null)
            return;
        slotGame = _slotManager.slotGame;
        _slotManager.AutoMode = true;
        winMoney = 0;
        betTime = 0;
        spinTime = 0;
        // A long is used directly; other numeric payloads are converted, so a boxed int 50 counts
        // as 50, and null counts as 0.
        _spinBegin = e => spinBegin(e.data is long bet ? bet : Convert.ToInt64(e.data ?? 0L, CultureInfo.InvariantCulture));
        _checkBet = _ => checkBet();
        _win = e => win(e.data is long won ? won : Convert.ToInt64(e.data ?? 0L, CultureInfo.InvariantCulture));
        _slotManager.events.addEventListener(SlotEvent.StartSpin, _spinBegin);
        _slotManager.events.addEventListener(SlotEvent.UnLockAllBtn, _checkBet);
        _slotManager.events.addEventListener(SlotEvent.WinMoney, _win);
        _subscribed = _slotManager;
        checkBet();
    }

    public void exitSlot() => _isInSlot = false;

    public void spinBegin(long bet)
    {
        // Only spins in mode 0 add to the stake, while spins and wins count in any mode: one bet
        // of 100 followed by five spins in another mode that win 150 gives 6 spins and 150%.
        if (_slotManager?.currentModeId == 0)
            _totalbet += bet;
        spinTime++;
        _totalSpinTime++;
    }

    public void win(long won)
    {
        winMoney += won;
        _totalWin += won;
    }

    public void checkBet()
    {
        var slot = _slotManager;
        if (slot is null)
            return;
        if (spinTime > maxSpinTime)
        {
            _isInSlot = false;
            nowSlotIndex = getNextSlotIndex();
            // A position in the whole list against the count of playable machines: the run ends
            // after every playable machine was visited once, wherever unplayable ones stand.
            if (_playedSlotCount + 1 >= _needSlotCount || slotIds.Count == 0)
            {
                // spinTime is left above maxSpinTime: together with _isInSlot being false, that
                // tells Test to report.
                slot.AutoMode = false;
                return;
            }
            switchTo(nowSlotIndex);
            return;
        }
        var coins = (float)(GameManager.userData?.coin ?? 0);
        switch (betRule)
        {
            case BetRule.min:
                slot.totalbetValue = 10;
                break;
            case BetRule.Every:
                // Half a percent of the balance, fraction cut off: 200,000 coins give 1000.
                // Without user data the balance counts as 0, and the bet with it.
                slot.totalbetValue = (long)(coins * 0.005f);
                break;
            case BetRule.Double:
                // Raises the bet on two calls, then falls back to the base; wins since the last
                // reset that reach betTime times the current bet bring the fallback at once. With
                // 200,000 coins, nothing won and a bet above zero, successive calls set 2000,
                // 4000, 1000, then 2000 again.
                betTime++;
                if (betTime <= 2 && winMoney < slot.TotalBetValue * betTime)
                    slot.totalbetValue = (long)(coins * 0.005f * (1 << betTime));
                else
                {
                    winMoney = 0;
                    betTime = 0;
                    slot.totalbetValue = (long)(coins * 0.005f);
                }
                break;
        }
    }

    void switchTo(int index)
    {
        // Gives the next machine its full count; Test also reads 0 spins while outside as a
        // machine that has yet to open.
        spinTime = 0;
        _outWaits = 0;
        _playedSlotCount++;
        GameManager.openSlot(slotIds[index], 1, "test");
    }

    /// <summary>Waits out of a machine after a switch before the machine counts as refused (locked, say) and the run moves on.</summary>
    public int switchPatience = 40;
    /// <summary>
    /// Passes spent outside since the last switch: with a patience of 40 the 41st gives up, roughly
    /// 20 seconds at half-second passes.
    /// </summary>
    int _outWaits;

    public int getNextSlotIndex()
    {
        // Tries the other positions once, wrapping round: with 5 machines and index 3 it looks at
        // 4, 0, 1, 2. If none is playable, or the list is empty, the current index is returned.
        for (var i = nowSlotIndex + 1; i < nowSlotIndex + slotIds.Count; i++)
        {
            var at = i % slotIds.Count;
            if (playable(slotIds[at]))
                return at;
        }
        return nowSlotIndex;
    }

    IEnumerator wait() => waitRoutine();

    IEnumerator waitRoutine()
    {
        yield return new WaitForSecondsRealtime(waitSeconds);
    }

    public IEnumerator Test()
    {
        while (true)
        {
            Halvorin.Console.Log("Test Next Spin");
            if (!_isInSlot)
            {
                // The same end test as in checkBet; if the two disagreed, switching could stop
                // without a report. In a single-machine run it is true from the start, so spinTime
                // alone decides.
                var finished = _playedSlotCount + 1 >= _needSlotCount || slotIds.Count == 0;
                if (spinTime > maxSpinTime && finished)
                {
                    yield return wait();
                    complete();
                    yield break;
                }
                // A machine that never opens (the server refused it) must not stall the run.
                if (spinTime == 0 && slotIds.Count > 0 && ++_outWaits > switchPatience)
                {
                    Halvorin.Console.Log("[Console] The spin test skips machine " + slotIds[nowSlotIndex].ToString(CultureInfo.InvariantCulture) + ": it did not open.", LogType.Warning);
                    if (finished)
                    {
                        complete();
                        yield break;
                    }
                    nowSlotIndex = getNextSlotIndex();
                    switchTo(nowSlotIndex);
                }
                yield return wait();
            }
            else
            {
                // The arrays are a snapshot, and a click may hide or destroy items still to come;
                // hence each item is checked right before its own click, with a frame between
                // clicks.
                var roots = getRootTran();
                var buttons = findClickItem<Button>(roots);
                var sprites = findClickItem<global::SpriteBtn>(roots);
                foreach (var button in buttons)
                {
                    if (button.Node.ActiveInHierarchy && button.IsInteractableInHierarchy && !button.IsDestroyed && !playerOnlyBtnArray.Contains(button.Node.Name.ToLowerInvariant()))
                    {
                        OnClick(button.Node.Rect);
                        yield return null;
                    }
                }
                foreach (var sprite in sprites)
                {
                    if (sprite.Node.ActiveInHierarchy && sprite.interactable && !sprite.IsDestroyed)
                    {
                        OnClick(sprite.Node.Rect);
                        yield return null;
                    }
                }
                if (_slotManager is { } slot && slot.isAlive && slot.currentModeId == 0)
                    slot.startSpinButtonOnClick();
                closeCurrentWindow();
                yield return wait();
            }
            if (_needSlotCount >= 1 && nowSlotIndex == _startSlotIndex && _playedSlotCount >= _needSlotCount)
            {
                yield return wait();
                complete();
                yield break;
            }
        }
    }

    /// <summary>The run's report, as the message window shows it.</summary>
    public string reportText() => string.Format(CultureInfo.InvariantCulture, "Test Spin Complete\nspinTimes:{0}\nRTP:{1:0%}\nLeftSlot:{2}", _totalSpinTime, (double)_totalWin / _totalbet, _needSlotCount - _playedSlotCount - (_needSlotCount > 0 ? 1 : 0));

    /// <summary>The figures the overlay shows while the run goes on.</summary>
    public string overlayText() => string.Format(CultureInfo.InvariantCulture, "spinTimes:{0}\nthisSlotSpinTime:{1}\nRTP:{2:0%}\nLeftSlot:{3}", _totalSpinTime, spinTime, (double)_totalWin / _totalbet, _needSlotCount - _playedSlotCount);

    protected override void LateUpdate()
    {
        if (overlay is not null)
            overlay.Value = overlayText();
        // Zero stands for no click yet, so the marker is left alone until the first one.
        if (clickMarker is not null && m_Pointer != Vector2.Zero)
        {
            clickMarker.Node.SetActive(true);
            clickMarker.AnchoredPosition = m_Pointer;
        }
    }

    void complete()
    {
        report = reportText();
        // The popup may open after this component is gone, so its lambda holds only the finished
        // text.
        var text = report;
        World.Destroy(Node);
        GameManager.AddPopupAction((end, from) => WindowManager.ShowMessageWindow(text, from, end, "close"), WindowManager.From.Test);
        if (GameManager.popupAction.Count == 0)
            WindowManager.ShowMessageWindow(text, WindowManager.From.Test, null, "close");
    }

    public List<Node> getRootTran()
    {
        var roots = new List<Node>();
        if (_slotManager?.slotModeObject is { } mode)
            roots.Add(mode);
        if (slotGame is not null)
        {
            foreach (var child in slotGame.Children)
            {
                if (!ingornArray.Contains(child.Name.ToLowerInvariant()))
                    roots.Add(child);
            }
        }
        return roots;
    }

    public static T[] findClickItem<T>(IEnumerable<Node> roots) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
            found.AddRange(root.GetComponentsInChildren<T>());
        return [.. found];
    }

    public void closeCurrentWindow()
    {
        if (WindowManager.getCurrentWindow() is not { } window)
            return;
        foreach (var button in window.Node.GetComponentsInChildren<Button>())
        {
            if (closeBtnArray.Contains(button.Node.Name.ToLowerInvariant()))
            {
                OnClick(button.Node.Rect);
                return;
            }
        }
    }

    public void OnClick(RectTransform transform)
    {
        // A tap goes to a point, not to a button: the rectangle's centre in world coordinates. The
        // node found there is the one hit, even when it covers the intended button.
        var point = Vector2.Transform(transform.LocalRect.Center, transform.WorldMatrix);
        OnClick(point.X, point.Y);
    }

    public void OnClick(float x, float y)
    {
        m_Pointer = new Vector2(x, y);
        m_RaycastResults.Clear();
        if (Runtime.Events.NodeAt(m_Pointer) is not { } hit)
            return;
        m_RaycastResults.Add(hit);
        // Set before the tap, so that code handling the tap can already read the position.
        if (_slotManager is not null)
            _slotManager.fakerTouchPos = new Vector3(x, y, 0);
        Runtime.Events.Tap(m_Pointer);
        Halvorin.Console.Log(hit.Name + " is OnClick" + m_Pointer.ToString("0.##", CultureInfo.InvariantCulture));
    }

    void unsubscribeSlot()
    {
        // A machine no longer alive is not called, but it is forgotten all the same.
        if (_subscribed is { isAlive: true } slot)
        {
            if (_spinBegin is not null)
                slot.events.removeEventListener(SlotEvent.StartSpin, _spinBegin);
            if (_checkBet is not null)
                slot.events.removeEventListener(SlotEvent.UnLockAllBtn, _checkBet);
            if (_win is not null)
                slot.events.removeEventListener(SlotEvent.WinMoney, _win);
        }
        _subscribed = null;
    }

    protected override void OnDestroy()
    {
        if (_exit is not null)
            GameManager.gameEvent.removeEventListener(GameEvents.ExiterSlot, _exit);
        if (_enter is not null)
            GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, _enter);
        // Must come before unsubscribeSlot, which clears _subscribed and with it the way to the
        // machine.
        if (_subscribed is { isAlive: true } slot)
            slot.AutoMode = false;
        unsubscribeSlot();
    }
}
