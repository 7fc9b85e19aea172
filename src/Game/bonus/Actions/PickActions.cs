/*
 * Runs the picking part of a bonus round: arming buttons, taking the player's choice, and
 * revealing what was left. WaitForInput takes one press per entry, while ClickGameAction loops
 * through several picks by itself and then opens the rest. They publish the result as the
 * SelectItem and SelectScore attributes before the next node or inner chain runs. A button's
 * interactable flag is shared state: picking turns it off, NextLeftScoreAction takes a flag still
 * on as "not shown yet", and InitButtonAction turns flags on again. Click handlers are kept with
 * their buttons so that they can be removed before the graph moves on.
 */
using Halvorin;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot.BonusFSM;

/// <summary>Arms every button under an item container and continues with the one the player presses.</summary>
public class WaitForInput : BonusFSMAction
{
    [ParState(ParStateType.get)] public SceneObjectSetting itemsPath = new();
    [ParState(ParStateType.get)] public SceneObjectSetting maskPath = new();
    /// <summary>
    /// When false, the buttons keep whatever interactable state they had.
    /// </summary>
    public bool _isSetBtnIntactive = true;
    public string selectListName = "";
    public Button[] clickItems = [];
    public SpriteBtn[] spriteClickItems = [];
    /// <summary>
    /// Each button gets its own delegate, and removing a handler needs that same instance, so the
    /// pairs are stored.
    /// </summary>
    readonly List<(Button, Action)> _clicks = [];
    readonly List<(SpriteBtn, Action)> _spriteClicks = [];
    /// <summary>
    /// Null when no slot controller is found; a press is then handled locally.
    /// </summary>
    SlotController? _controller;

    /// <summary>
    /// An empty path means that nothing was configured and yields null without a lookup.
    /// </summary>
    public Node? itemsObject => itemsPath.path.Length > 0 ? FSM.getAttributes<Node>(itemsPath.path) : null;
    public Node? maskObject => maskPath.path.Length > 0 ? FSM.getAttributes<Node>(maskPath.path) : null;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        // Asks the scene's manager first and falls back to one found from the FSM's own place in
        // the tree.
        _controller = GameManager.getSceenControl<SlotManager>()?.slotController ?? FSM.GetComponentInParent<SlotManager>()?.slotController;
        // The mask is off while input is awaited; choose turns it on again.
        maskObject?.SetActive(false);
        if (itemsObject is not { } items)
        {
            // Nothing to press: go on rather than wait for ever.
            Runtime.Current.Log(LogType.Warning, "WaitForInput has no item container");
            go(Next);
            return;
        }
        // With a controller, a press is only reported to it; the choice is made when the
        // BonusInput event arrives.
        _controller?.addEventListener(SlotController.EventNames.BonusInput, bonusInput);
        clickItems = [.. items.GetComponentsInChildren<Button>(true)];
        spriteClickItems = [.. items.GetComponentsInChildren<SpriteBtn>(true)];
        for (var i = 0; i < clickItems.Length; i++)
        {
            // The handlers need a copy, because the loop variable is shared: without it each press
            // would report the final value of i.
            var index = i;
            if (_isSetBtnIntactive)
                clickItems[i].Interactable = true;
            Action click = () => press(index);
            clickItems[i].Clicked += click;
            _clicks.Add((clickItems[i], click));
        }
        for (var i = 0; i < spriteClickItems.Length; i++)
        {
            // Sprite buttons are numbered from 200 so that one int can name either kind: 3 is a
            // plain button, 203 is the fourth sprite button.
            var index = 200 + i;
            if (_isSetBtnIntactive)
                spriteClickItems[i].interactable = true;
            Action click = () => press(index);
            spriteClickItems[i].onClick.AddListener(click);
            _spriteClicks.Add((spriteClickItems[i], click));
        }
    }

    void press(int index)
    {
        if (_controller is not null)
            _controller.bonusInputOnClick(index);
        else
            choose(index);
    }

    /// <summary>
    /// The payload may be any number type or numeric text; Convert turns null into 0.
    /// </summary>
    public void bonusInput(EventData evt) => choose(Convert.ToInt32(evt.data, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Ends the wait: handlers come off first, then the attributes are written, and go runs last so
    /// that the next node finds them.
    /// </summary>
    void choose(int target)
    {
        maskObject?.SetActive(true);
        // Without this, a second event would run the choice again and move the graph twice.
        _controller?.removeEventListener(SlotController.EventNames.BonusInput, bonusInput);
        ProcessClickItems(clickItems, target);
        // For a plain button the index passed here is negative, so this call only removes
        // handlers.
        ProcessCustomClickItems(spriteClickItems, target - 200);
        // A target that matches no button gives null, and the node still continues.
        Node? chosen = target >= 0 && target < 200 && target < clickItems.Length ? clickItems[target].Node
            : target >= 200 && target - 200 < spriteClickItems.Length ? spriteClickItems[target - 200].Node : null;
        FSM.setAttributes("inputIndex", target);
        FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, chosen);
        // Outside the list SelectScore is not written and keeps its earlier value.
        if (FSM.scoreIndex >= 0 && FSM.scoreIndex < FSM.bonusData.Count)
        {
            var a = FSM.bonusData[FSM.scoreIndex];
            // The type test skips a missing or differently typed attribute. Removing the score
            // stops it from being drawn again as a decoy, and a list that runs empty is reset.
            if (selectListName.Length > 0 && FSM.getAttributes<object>(selectListName) is List<int> list)
            {
                list.Remove(a);
                if (list.Count == 0)
                    FSM.resetScoreList();
            }
            FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, a);
        }
        go(Next);
    }

    /// <summary>Goes on without a choice.</summary>
    public void input()
    {
        // Unlike choose, this leaves the mask, the interactable flags and the attributes as they
        // are.
        _controller?.removeEventListener(SlotController.EventNames.BonusInput, bonusInput);
        unhook();
        go(Next);
    }

    void unhook()
    {
        foreach (var (button, click) in _clicks)
            button.Clicked -= click;
        foreach (var (button, click) in _spriteClicks)
            button.onClick.RemoveListener(click);
        _clicks.Clear();
        _spriteClicks.Clear();
    }

    /// <summary>
    /// Removes the stored handlers but disables only the chosen button, so the others can still be
    /// recognised as unopened.
    /// </summary>
    public void ProcessClickItems(Button[] buttons, int targetIndex)
    {
        foreach (var (button, click) in _clicks)
            button.Clicked -= click;
        _clicks.Clear();
        if (targetIndex >= 0 && targetIndex < buttons.Length)
            buttons[targetIndex].Interactable = false;
    }

    public void ProcessCustomClickItems(SpriteBtn[] customButtons, int targetIndex)
    {
        foreach (var (button, click) in _spriteClicks)
            button.onClick.RemoveListener(click);
        _spriteClicks.Clear();
        if (targetIndex >= 0 && targetIndex < customButtons.Length)
            customButtons[targetIndex].interactable = false;
    }
}

/// <summary>Open N of M: the player opens items one by one, then the rest is revealed, each through its own chain.</summary>
public class ClickGameAction : BonusFSMAction
{
    public const string Open = "openAction";
    public const string UnSelect = "unSelectAction";
    public const string End = "end";
    public IntSetting openAmount = new(1);
    [InSideAction] public BonusFSMAction? openAction;
    [InSideAction] public BonusFSMAction? unSelectAction;
    public BonusScoreSetting scoreSetting = new();
    /// <summary>
    /// Scores fixed in advance for the opened items; getScoreValue uses these up before it turns to
    /// the drawn list.
    /// </summary>
    public FSMIntList openScoreNew = new();
    public FSMSceneObjectList buttonsNew = new();
    public int openOtherAmount;
    /// <summary>
    /// Items not yet opened; it shrinks with each pick and each reveal.
    /// </summary>
    public List<Node> buttonObjs = [];
    /// <summary>
    /// Holds positions in the shrinking buttonObjs at the time of each press, so picking the first
    /// item twice records 0, 0.
    /// </summary>
    public List<int> alreadyOpen = [];
    List<int> _runTimeScoreList = [];
    List<long> _runTimeOpenScores = [];
    readonly List<(Button, Action)> _armed = [];

    public override List<string> getActionsName() => [End];

    public override void ActionEnter()
    {
        // Builds new lists without the null nodes, because later removals must not change the
        // source.
        buttonObjs = [.. buttonsNew.rumTimeValue.Where(n => n is not null).Select(n => n!)];
        _runTimeOpenScores = [.. openScoreNew.rumTimeValue];
        alreadyOpen = [];
        // Asks for as many scores as there are items.
        _runTimeScoreList = scoreSetting.getScoreList(buttonObjs.Count);
        openNext();
    }

    /// <summary>
    /// Runs on entry and again after each opened item's chain. The amount is read anew each time,
    /// so a chain may change it.
    /// </summary>
    public void openNext()
    {
        if (alreadyOpen.Count < openAmount.GetValue(FSM))
            AddBtnAll();
        else
            openOther();
    }

    static Button? buttonOf(Node item) => item.GetComponentsInChildren<Button>(false).FirstOrDefault();

    public void AddBtnAll()
    {
        for (var i = 0; i < buttonObjs.Count; i++)
        {
            // An item without an active button cannot be picked, but stays in the list for the
            // reveal.
            if (buttonOf(buttonObjs[i]) is not { } button)
                continue;
            // The index is right only until buttonObjs changes, which is why openItem disarms
            // everything and openNext arms again.
            var index = i;
            Action click = () => openItem(index);
            button.Clicked += click;
            button.Interactable = true;
            _armed.Add((button, click));
        }
    }

    public void closeBtnAll()
    {
        foreach (var (button, click) in _armed)
        {
            button.Clicked -= click;
            button.Interactable = false;
        }
        _armed.Clear();
    }

    /// <summary>
    /// Order matters: buttons are closed so that no second press comes in, and the item is read
    /// before RemoveAt shifts the list.
    /// </summary>
    public void openItem(int index)
    {
        closeBtnAll();
        alreadyOpen.Add(index);
        FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, getScoreValue());
        FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, buttonObjs[index]);
        buttonObjs.RemoveAt(index);
        ActionQueue(openAction, openNext);
    }

    public int getScoreValue()
    {
        int value;
        // With fixed scores [50] and drawn [10, 50, 20], the first call returns 50 and leaves [10,
        // 20]; the next returns 10.
        if (_runTimeOpenScores.Count > 0)
        {
            value = (int)_runTimeOpenScores[0];
            _runTimeOpenScores.RemoveAt(0);
        }
        else
        {
            // Falls back to 0 when both lists are used up.
            value = _runTimeScoreList.Count > 0 ? _runTimeScoreList[0] : 0;
        }
        // Takes the score out of the drawn list too, so the reveal does not show it a second time.
        _runTimeScoreList.Remove(value);
        return value;
    }

    /// <summary>
    /// Reveals the remaining items from the front, one per call, and passes itself as the callback
    /// until none is left.
    /// </summary>
    public void openOther()
    {
        if (buttonObjs.Count == 0)
        {
            go(End);
            return;
        }
        FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, getScoreValue());
        FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, buttonObjs[0]);
        buttonObjs.RemoveAt(0);
        ActionQueue(unSelectAction, openOther);
    }
}

public class InitButtonAction : BonusFSMAction
{
    [ParState(ParStateType.get)] public SceneObjectSetting itemsPath = new();

    public Node? itemsObject => itemsPath.path.Length > 0 ? FSM.getAttributes<Node>(itemsPath.path) : null;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        if (itemsObject is { } items)
        {
            // Passing false limits this to active buttons, so hidden ones keep their state.
            foreach (var button in items.GetComponentsInChildren<Button>(false))
                button.Interactable = true;
            foreach (var button in items.GetComponentsInChildren<SpriteBtn>(false))
                button.interactable = true;
        }
        go(Next);
    }
}

/// <summary>An authored marker node; it has no behaviour and never continues.</summary>
public class SelectItemsAction : BonusFSMAction
{
    public enum DisplayMode
    {
        displayAll = 0,
        displayScatter = 1,
    }

    public enum LeftMode
    {
        None = 0,
        OpenAll = 1,
    }

    public DisplayMode _displayMode;
    public List<Node> itemObjList = [];

    public void openAllLeft()
    {
    }

    public void displayScatter()
    {
    }
}

/// <summary>Reveals the next item the player did not pick, with a drawn decoy score.</summary>
public class NextLeftScoreAction : BonusFSMAction
{
    public const string Keep = "keepAction";
    [ParState(ParStateType.get)] public SceneObjectSetting itemsPath = new();
    public bool isGetFromSetting;
    public bool isRange;
    /// <summary>
    /// X is the lower end and Y the upper end of the decoy range.
    /// </summary>
    public System.Numerics.Vector2 rangeValue;
    public string selectListName = "";
    public Button[] clickItems = [];
    public List<SpriteBtn> spriteBtnsItems = [];
    /// <summary>
    /// Position within the list the item came from, counted from 0 among the active buttons.
    /// </summary>
    public int selectIndex;

    public Node? itemsObject => itemsPath.path.Length > 0 ? FSM.getAttributes<Node>(itemsPath.path) : null;

    public override List<string> getActionsName() => [Keep, Next];

    public override void ActionEnter()
    {
        if (itemsObject is not { } items)
        {
            Runtime.Current.Log(LogType.Warning, "NextLeftScoreAction has no item container");
            go(Next);
            return;
        }
        clickItems = [.. items.GetComponentsInChildren<Button>(false)];
        spriteBtnsItems = [.. items.GetComponentsInChildren<SpriteBtn>(false)];
        Node? chosen = null;
        // Stops at the first button still interactable and turns it off, which marks it as shown.
        // With three buttons and the middle one picked, successive entries reveal 0, then 2, and
        // the third leaves by Next.
        for (var i = 0; i < clickItems.Length && chosen is null; i++)
        {
            if (!clickItems[i].Interactable)
                continue;
            clickItems[i].Interactable = false;
            selectIndex = i;
            chosen = clickItems[i].Node;
        }
        // Sprite buttons are considered only when no plain button was left.
        for (var i = 0; i < spriteBtnsItems.Count && chosen is null; i++)
        {
            if (!spriteBtnsItems[i].interactable)
                continue;
            spriteBtnsItems[i].interactable = false;
            selectIndex = i;
            chosen = spriteBtnsItems[i].Node;
        }
        if (chosen is null)
        {
            go(Next);
            return;
        }
        NextScore();
        FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, chosen);
        go(Keep);
    }

    /// <summary>
    /// The upper end is exclusive: 5 and 8 give 5, 6 or 7. Equal or reversed ends return min where
    /// Next could throw.
    /// </summary>
    static int draw(int min, int max) => max <= min ? min : Host.random.Next(min, max);

    /// <summary>
    /// Tries the machine setting, then the authored range, then the named list; when none applies
    /// the score is 0.
    /// </summary>
    public void NextScore()
    {
        var score = 0;
        if (isGetFromSetting)
        {
            var list = BonusSettings.list(FSM.slotManager, FSM.SymbolAmount);
            if (isRange)
            {
                // The first of five entries weighs two ranges. At 30, rolls of 31 to 99 draw
                // between entries 1 and 2, and rolls of 0 to 30 between entries 3 and 4. A range
                // list of any length but five or two leaves 0.
                if (list.Count == 5)
                    score = list[0] < Host.random.Next(0, 100) ? draw(list[1], list[2]) : draw(list[3], list[4]);
                else if (list.Count == 2)
                    score = draw(list[0], list[1]);
            }
            else if (list.Count > 0)
            {
                score = list[Host.random.Next(list.Count)];
            }
        }
        else if (isRange)
        {
            // The cast drops the fraction, so 2.9 becomes 2.
            score = (int)(rangeValue.X + (float)Host.random.NextDouble() * (rangeValue.Y - rangeValue.X));
        }
        else if (selectListName.Length > 0)
        {
            var list = FSM.getAttributes<object>(selectListName) as List<int> ?? throw new InvalidOperationException("no score list " + selectListName);
            // The list must hold a score: Next(0) returns 0, and reading an empty list throws.
            var at = Host.random.Next(list.Count);
            score = list[at];
            // Removing by position takes out exactly the drawn entry, even when equal scores
            // exist.
            list.RemoveAt(at);
            if (list.Count == 0)
                FSM.resetScoreList();
        }
        FSM.setAttributes(BonusFSM.AttributeNames.SelectScore, score);
        FSM.setAttributes("inputIndex", selectIndex);
    }
}
