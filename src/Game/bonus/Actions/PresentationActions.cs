/*
 * Shows the state of a bonus round on scene objects: animator parameters, texts, counters, reels,
 * moving or newly created items, and a roulette wheel. Each node reads its numbers from the FSM,
 * applies them, and leaves by Next. A node that waits does not call go in ActionEnter but leaves
 * it to a routine, a completion callback or an event handler, and exactly one of these paths must
 * do so, or the graph stalls or advances twice. NumberText holds the text format and the animator
 * setters that several nodes share.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Slot.BonusFSM;

public enum SetType
{
    Animator = 0,
    Text = 1,
    DisplayItem = 2,
    CountItem = 3,
    DisplayReel = 4,
}

public class DisplaySetting
{
    public SetType setType;
    /// <summary>
    /// Names the animator parameter for Animator settings, and the child that carries the label for
    /// Text settings.
    /// </summary>
    public string subName = "";
    /// <summary>
    /// Used for CountItem settings, where DisplayAction passes it to the counter.
    /// </summary>
    public float countInterval;
    public IntSetting intSetting = new();

    public long getSetNumber(BonusFSM fsm) => intSetting.GetValue(fsm);
}

public enum ParametersType
{
    Int = 0,
    Float = 1,
    Bool = 2,
    Trigger = 3,
}

public enum AnimSetType
{
    Score = 0,
    RandScore = 1,
    Value = 2,
}

public class AnimSetting
{
    public string name = "";
    public ParametersType type;
    /// <summary>
    /// Matters for Int parameters only; floats, bools and triggers ignore it.
    /// </summary>
    public AnimSetType setType;
    public int intValue;
    public float floatValue;
    public bool boolValue;
    /// <summary>
    /// Bounds for RandScore: the lowest value, then the end that is not reached.
    /// </summary>
    public List<int> valueList = [];
}

/// <summary>Number texts: a negative value is a multiplier, shown as X and its magnitude.</summary>
public static class NumberText
{
    /// <summary>
    /// A fixed culture keeps the comma as thousands separator whatever the machine's locale.
    /// </summary>
    static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// 12345 gives "12,345" and -5 gives "X5". The multiplier form has no separators, so -1200
    /// gives "X1200".
    /// </summary>
    public static string of(long v) => v < 0 ? (-v).ToString("'X'#", culture) : v.ToString("n0", culture);

    /// <summary>
    /// Here the magnitude uses the given format as well: with "n0", -1200 gives "X1,200".
    /// </summary>
    public static string of(long v, string format) => v < 0 ? "X" + (-v).ToString(format, culture) : v.ToString(format, culture);

    /// <summary>The first text and the first rolling number under the node, inactive ones included.</summary>
    public static void write(Node node, long value, string text)
    {
        // The label and the rolling number are looked up independently: both are written when both
        // exist, and a missing one is skipped.
        if (node.GetComponentsInChildren<Text>(true).FirstOrDefault() is { } label)
            label.Value = text;
        if (node.GetComponentsInChildren<MoneyMoveText>(true).FirstOrDefault() is { } money)
            money.setText(value);
    }

    public static void animate(Animator? animator, List<AnimSetting> settings, BonusFSM fsm)
    {
        // Lets callers pass the result of GetComponent without a check of their own.
        if (animator is null)
            return;
        foreach (var s in settings)
        {
            switch (s.type)
            {
                case ParametersType.Int:
                    setIntAnim(animator, s, fsm);
                    break;
                case ParametersType.Float:
                    setFloatAnim(animator, s);
                    break;
                case ParametersType.Bool:
                    setBoolAnim(animator, s);
                    break;
                case ParametersType.Trigger:
                    setTriggerAnim(animator, s);
                    break;
            }
        }
    }

    /// <summary>
    /// RandScore with [3, 6] gives 3, 4 or 5; reversed bounds give the first one, as Math.Max keeps
    /// Next from throwing. A list that does not have two entries gives 0. Any other set type, Score
    /// included, uses the selected score.
    /// </summary>
    public static void setIntAnim(Animator animator, AnimSetting s, BonusFSM fsm) =>
        animator.SetInteger(s.name, s.setType switch
        {
            AnimSetType.Value => s.intValue,
            AnimSetType.RandScore => s.valueList.Count == 2 ? Host.random.Next(s.valueList[0], Math.Max(s.valueList[0], s.valueList[1])) : 0,
            _ => fsm.getAttributes<int>(BonusFSM.AttributeNames.SelectScore),
        });

    public static void setFloatAnim(Animator animator, AnimSetting s) => animator.SetFloat(s.name, s.floatValue);

    public static void setBoolAnim(Animator animator, AnimSetting s) => animator.SetBool(s.name, s.boolValue);

    public static void setTriggerAnim(Animator animator, AnimSetting s) => animator.SetTrigger(s.name);
}

/// <summary>Puts numbers on a scene object's animator, texts, display item, counter or display reel.</summary>
public class DisplayAction : BonusFSMAction
{
    public SceneObjectSetting objectSetting = new();
    public DisplaySetting[] displaySettings = [];
    /// <summary>
    /// The wait covers the first setting alone; the others are started and not waited for.
    /// </summary>
    public bool waitComplete = true;

    public override List<string> getActionsName() => [Next];

    /// <summary>
    /// Looked up again for each setting, and not at all when there are none, so an empty node needs
    /// no object.
    /// </summary>
    Node target => objectSetting.GetValue(FSM) ?? throw new InvalidOperationException("DisplayAction has no object");

    public override void ActionEnter()
    {
        if (displaySettings.Length == 0)
        {
            go(Next);
            return;
        }
        // True means that the first setting has been started and will call go(Next) itself. False,
        // as for Text, means it has not been applied yet, so the loop further down runs over all
        // settings.
        if (waitComplete && waitAction(displaySettings[0]))
        {
            // Starts at 1 because waitAction has already applied the first one.
            for (var i = 1; i < displaySettings.Length; i++)
                doAction(displaySettings[i]);
            return;
        }
        foreach (var s in displaySettings)
            doAction(s);
        go(Next);
    }

    /// <summary>
    /// Applies the setting and arranges for its completion to continue the graph; the result tells
    /// the caller whether that happened.
    /// </summary>
    public bool waitAction(DisplaySetting s)
    {
        var node = target;
        var v = s.getSetNumber(FSM);
        switch (s.setType)
        {
            case SetType.Animator:
                // Must exist here, since without an animator nothing would ever end the wait.
                var animator = node.GetComponent<Animator>() ?? throw new InvalidOperationException("no animator on " + node.Name);
                animator.SetInteger(s.subName, (int)v);
                FSM.StartRoutine(waitCurrentAnimEnd(animator));
                return true;
            case SetType.DisplayItem:
                var item = node.GetComponent<DisplayItem>() ?? throw new InvalidOperationException("no display item on " + node.Name);
                item.display(0, _ => go(Next));
                item.setScore(v);
                return true;
            case SetType.CountItem:
                var counter = counterOf(node);
                // Set before show, so that a count which ends at once is still noticed.
                counter.Finish = () => go(Next);
                counter.show((int)v, s.countInterval);
                return true;
            case SetType.DisplayReel:
                (node.GetComponent<DisplayReel>() ?? throw new InvalidOperationException("no display reel on " + node.Name)).display((int)v, _ => go(Next));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Searches active objects only and throws when no counter is among them.
    /// </summary>
    static displayCountBase counterOf(Node node) =>
        node.GetComponentsInChildren<displayCountBase>(false).FirstOrDefault() ?? throw new InvalidOperationException("no counter under " + node.Name);

    /// <summary>
    /// Applies a setting without any link to the graph, so the caller has to continue it. A missing
    /// animator or reel is skipped, while a missing display item or counter throws.
    /// </summary>
    public void doAction(DisplaySetting s)
    {
        var node = target;
        var v = s.getSetNumber(FSM);
        switch (s.setType)
        {
            case SetType.Animator:
                node.GetComponent<Animator>()?.SetInteger(s.subName, (int)v);
                break;
            case SetType.DisplayItem:
                var item = node.GetComponent<DisplayItem>() ?? throw new InvalidOperationException("no display item on " + node.Name);
                item.display(0, null);
                item.setScore(v);
                break;
            case SetType.CountItem:
                counterOf(node).show((int)v, s.countInterval);
                break;
            case SetType.DisplayReel:
                node.GetComponent<DisplayReel>()?.display((int)v, null);
                break;
            case SetType.Text:
                // Falls back to the object itself when no child is named or the named one is not
                // found.
                var at = s.subName.Length > 0 ? node.Find(s.subName) ?? node : node;
                // A rolling number on the object itself takes the raw value; otherwise the
                // formatted text goes to the first label found below.
                if (at.GetComponent<MoneyMoveText>() is { } money)
                    money.baseNumberJump(v);
                else
                    NumberText.write(at, v, NumberText.of(v));
                break;
        }
    }

    public IEnumerator waitCurrentAnimEnd(Animator animator)
    {
        // Three frames and a second pass first, which gives the animator time to react to the new
        // integer before its end is awaited.
        for (var i = 0; i < 3; i++)
            yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(1);
        yield return new WaitForEndOfAnim(animator);
        go(Next);
    }
}

/// <summary>Shows the selected item of a group, or the whole group, and waits for it.</summary>
public class DisplayItemsAction : BonusFSMAction
{
    public enum ParameterSetType
    {
        Score = 0,
        Index = 1,
        Count = 2,
        ScatterMode = 3,
        ScatterTime = 4,
        Custom = 5,
        ModeID = 6,
        Parameters = 7,
    }

    [ParState(ParStateType.get)] public SceneObjectSetting displayItemGroup = new();
    public bool displayAll;
    /// <summary>
    /// Custom uses the first entry, while displayAll hands over the whole list.
    /// </summary>
    public List<int> _mode = [];
    public ParameterSetType modeType = ParameterSetType.Custom;
    public ParameterSetType scoreType = ParameterSetType.Score;
    public bool waitComplete = true;
    /// <summary>
    /// Kept in a field so that displayComplete can unsubscribe from the same group.
    /// </summary>
    DisplayItemGroup? _displayItemGroup;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        var node = FSM.getAttributes<Node>(displayItemGroup.path) ?? throw new InvalidOperationException("no display group " + displayItemGroup.path);
        // A group component takes precedence; a node without one must carry a single DisplayItem.
        _displayItemGroup = node.GetComponent<DisplayItemGroup>();
        if (_displayItemGroup is not null)
            displayGroup();
        else
            displayOne(node.GetComponent<DisplayItem>() ?? throw new InvalidOperationException("no display item on " + node.Name));
    }

    /// <summary>
    /// Score past the end of bonusData is 0, as is Custom with an empty list. Parameters has no
    /// case of its own and also gives 0.
    /// </summary>
    public int getSetNumber(ParameterSetType type) => type switch
    {
        ParameterSetType.Score => FSM.scoreIndex < FSM.bonusData.Count ? FSM.bonusData[FSM.scoreIndex] : 0,
        ParameterSetType.Index => FSM.scoreIndex,
        ParameterSetType.Count => FSM.count,
        ParameterSetType.ScatterMode => FSM.getAttributes<int>(BonusFSM.AttributeNames.ScatterMode),
        ParameterSetType.ScatterTime => FSM.getAttributes<int>(BonusFSM.AttributeNames.ScatterTime),
        ParameterSetType.Custom => _mode.Count == 0 ? 0 : _mode[0],
        ParameterSetType.ModeID => FSM.modeId,
        _ => 0,
    };

    public void displayOne(DisplayItem item)
    {
        // Both numbers are read before go(Next) can run, because the next node may move scoreIndex
        // while setScore is still to come.
        var mode = getSetNumber(modeType);
        var score = getSetNumber(scoreType);
        if (waitComplete)
        {
            item.display(mode, _ => go(Next));
        }
        else
        {
            item.display(mode, null);
            go(Next);
        }
        item.setScore(score);
    }

    public void displayGroup()
    {
        var group = _displayItemGroup!;
        // Removing first keeps a single subscription when the node is entered again; removing a
        // handler that is not there does nothing.
        group.OnComplte -= displayComplete;
        group.OnComplte += displayComplete;
        // Both ways finish through OnComplte, so a group is waited for whatever waitComplete says.
        if (displayAll)
        {
            // The decoded list holds longs; the group wants ints.
            var scores = FSM.getAttributes<object>(BonusFSM.AttributeNames.ScoreList) switch
            {
                List<long> longs => longs.Select(v => (int)v).ToList(),
                List<int> ints => ints,
                _ => [],
            };
            // A score list that is missing or of another type arrives here as an empty list.
            group.showAllScore(BonusDataHandler.getRandomData(scores), BonusDataHandler.getRandomData(_mode));
        }
        else
        {
            // The position is the "inputIndex" attribute, which the picking nodes write.
            group.showScore(FSM.getAttributes<int>("inputIndex"), getSetNumber(scoreType), getSetNumber(modeType));
        }
    }

    public void displayComplete()
    {
        // Unsubscribes before moving on, so that a later show of the same group does not advance
        // the graph from here.
        if (_displayItemGroup is not null)
            _displayItemGroup.OnComplte -= displayComplete;
        go(Next);
    }
}

/// <summary>Sets the selected item's animator and writes the selected score on it.</summary>
public class DisplayItemAction : BonusFSMAction
{
    public List<AnimSetting> animSettings = [];
    /// <summary>
    /// Path of the child that gets the score; when it is empty or not found, no text is written.
    /// </summary>
    public string scoreText = "";
    public string scoreTextFormat = "n0";

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        var item = FSM.getAttributes<Node>(BonusFSM.AttributeNames.SelectItem) ?? throw new InvalidOperationException("DisplayItemAction has no selected item");
        // An item without an animator is accepted, and only its text is set then.
        animatorAction(item.GetComponent<Animator>());
        if (scoreText.Length > 0 && item.Find(scoreText) is { } child)
        {
            var a = FSM.getAttributes<int>(BonusFSM.AttributeNames.SelectScore);
            NumberText.write(child, a, NumberText.of(a, scoreTextFormat));
        }
        go(Next);
    }

    public void animatorAction(Animator? itemAnim) => NumberText.animate(itemAnim, animSettings, FSM);
}

public class InitDisplayItemAction : BonusFSMAction
{
    [ParState(ParStateType.get)] public SceneObjectSetting item = new();
    public DisplayBonusDatas settings = new();

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        var node = FSM.getAttributes<Node>(item.path) ?? throw new InvalidOperationException("no display item " + item.path);
        // A missing node throws above, but a node without a DisplayItem is passed over and the
        // graph continues.
        node.GetComponent<DisplayItem>()?.init(settings.getData(0, FSM.scoreIndex));
        go(Next);
    }
}

/// <summary>Plays an animation of the slot, of the selected item or of a whole item group, and waits for it.</summary>
public class PlayAnimationAction : BonusFSMAction
{
    public enum WaitItem
    {
        SlotGame = 0,
        SelectItem = 1,
        ItemGroup = 2,
    }

    /// <summary>
    /// Applies to SlotGame only; the other two targets are driven by animSettings.
    /// </summary>
    public int mode;
    public WaitItem waitItem;
    /// <summary>
    /// Extra pause after an awaited animation; it is not applied when the node does not wait.
    /// </summary>
    public float delayTime;
    public bool isWiatAnim = true;
    public List<AnimSetting> animSettings = [];
    public SceneObjectSetting animItem = new();

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        switch (waitItem)
        {
            case WaitItem.SlotGame:
                waitSlotGame();
                break;
            case WaitItem.SelectItem:
                waitSelectItem();
                break;
            default:
                waitItemGroup();
                break;
        }
    }

    public void waitSlotGame()
    {
        var manager = FSM.slotManager;
        // The mode is set before the wait is requested, so the wait concerns the animation it
        // starts.
        manager.setSlotGameAnimatorModeAction(mode);
        if (!isWiatAnim)
        {
            go(Next);
            return;
        }
        // The callback may be called more than once; the flag lets only the first call start the
        // delay, so Next is taken once. Being local, it starts false on each entry.
        var started = false;
        manager.waitSlotCurrentAnimEnd(() =>
        {
            if (started)
                return;
            started = true;
            FSM.StartRoutine(waitDelayTime());
        });
    }

    public void waitSelectItem()
    {
        // With neither path set, the item selected earlier in the graph is used.
        var node = animItem.path.Length == 0 && animItem.sceenPath.Length == 0
            ? FSM.getAttributes<Node>(BonusFSM.AttributeNames.SelectItem)
            : animItem.GetValue(FSM);
        var animator = node?.GetComponent<Animator>();
        animatorAction(animator);
        // Without an animator there is nothing to wait for, so the node continues at once and
        // without the delay.
        if (isWiatAnim && animator is not null)
            FSM.StartRoutine(waitCurrentAnimEnd(animator));
        else
            go(Next);
    }

    public void waitItemGroup()
    {
        // The attribute must exist; an empty group is allowed and goes straight on.
        var group = FSM.getAttributes<List<Node>>(BonusFSM.AttributeNames.ItemGroup) ?? throw new InvalidOperationException("no item group");
        foreach (var node in group)
            animatorAction(node.GetComponent<Animator>());
        // Every member is animated, but only the last one's animator is waited for. If that one
        // has none, the node does not wait.
        if (isWiatAnim && group.Count > 0 && group[^1].GetComponent<Animator>() is { } last)
            FSM.StartRoutine(waitCurrentAnimEnd(last));
        else
            go(Next);
    }

    public void animatorAction(Animator? itemAnim) => NumberText.animate(itemAnim, animSettings, FSM);

    /// <summary>
    /// Waits a frame before it looks for the animation's end. It has no go of its own, because
    /// waitDelayTime finishes with it.
    /// </summary>
    public IEnumerator waitCurrentAnimEnd(Animator animator)
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfAnim(animator);
        yield return waitDelayTime();
    }

    public IEnumerator waitDelayTime()
    {
        // A delay of zero or less is skipped, and the graph continues in the same step.
        if (delayTime > 0)
            yield return new WaitForSeconds(delayTime);
        go(Next);
    }
}

public class MoveAction : BonusFSMAction
{
    public SceneObjectSetting moveObject = new();
    public PositionSetting beginPos = new();
    public PositionSetting endPos = new();
    public float time;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        var node = moveObject.GetValue(FSM) ?? throw new InvalidOperationException("MoveAction has no object");
        // The object jumps to its start before the end position is read and the move begins.
        Placement.placeAt(node, beginPos.GetValue(FSM));
        var end = endPos.GetValue(FSM);
        // Only X and Y of the end position are used, and the graph continues when the move
        // completes.
        node.Rect.Move(new System.Numerics.Vector2(end.X, end.Y), time).SetLink(node).OnComplete(() => go(Next));
    }
}

public class CreatItemAction : BonusFSMAction
{
    public Node? itemTemplate;
    public bool isWait = true;
    public PositionSetting appearPos = new();
    public DisplaySetting[] initDisplaySettings = [];
    [ParState(ParStateType.set)] public SceneObjectSetting creatObjSave = new();
    /// <summary>
    /// The instance made by the latest entry; init works on it, so it must be set first.
    /// </summary>
    public Node? item;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        // The copy is created under the FSM's node.
        item = World.Instantiate(itemTemplate ?? throw new InvalidOperationException("CreatItemAction has no template"), FSM.Node);
        Placement.placeAt(item, getPos());
        init();
        // Saved under the configured name so that later nodes can find the item; an empty path
        // saves nothing.
        if (creatObjSave.path.Length > 0)
            FSM.setAttributes(creatObjSave.path, item);
        if (!isWait)
        {
            go(Next);
            return;
        }
        // Waiting lasts until the item's AppearItem raises onDestroy, so one is added when the
        // template lacks it.
        var appear = item.GetComponent<AppearItem>() ?? item.AddComponent<AppearItem>();
        appear.onDestroy += () => go(Next);
    }

    public System.Numerics.Vector3 getPos() => appearPos.GetValue(FSM);

    /// <summary>
    /// Fills the new item from its settings. Missing components are skipped rather than thrown on,
    /// and a DisplayReel setting has no effect here.
    /// </summary>
    public void init()
    {
        foreach (var s in initDisplaySettings)
        {
            var v = s.getSetNumber(FSM);
            switch (s.setType)
            {
                case SetType.Animator:
                    item!.GetComponent<Animator>()?.SetInteger(s.subName, (int)v);
                    break;
                case SetType.Text:
                    var at = s.subName.Length > 0 ? item!.Find(s.subName) ?? item! : item!;
                    // A plain label gets the formatted text; failing that, a rolling number on the
                    // same object gets the raw value.
                    if (at.GetComponent<Text>() is { } label)
                        label.Value = NumberText.of(v);
                    else
                        at.GetComponent<MoneyMoveText>()?.setText(v);
                    break;
                case SetType.DisplayItem:
                    item!.GetComponent<DisplayItem>()?.setScore(v);
                    break;
                case SetType.CountItem:
                    item!.GetComponentsInChildren<DisplayCount>(false).FirstOrDefault()?.show((int)v);
                    break;
            }
        }
    }
}

public class DeletAllItemInGroup : BonusFSMAction
{
    public FSMSceneObjectList _sceneObjectList = new();

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        deleteAll(_sceneObjectList.rumTimeValue);
        go(Next);
    }

    public static void deleteAll(IEnumerable<Node?> objects)
    {
        foreach (var node in objects)
        {
            // The list is not emptied here, so a repeated run can meet nodes that are already
            // gone; these and null entries are skipped.
            if (node is not null && !node.IsDestroyed)
                World.Destroy(node);
        }
    }
}

public class RouletteCtrl : BonusFSMAction
{
    [SceneObjectField(typeof(Roulette))] public SceneObjectSetting rouletteObj = new();
    public RouletteData rouletteData = new();
    public bool isSpin = true;
    public bool isStop = true;
    /// <summary>
    /// Has an effect only together with isStop.
    /// </summary>
    public bool waitStop;
    Roulette? displayRoulette;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        // Throws both when the object is missing and when it carries no Roulette.
        displayRoulette = rouletteObj.GetValue(FSM)?.GetComponent<Roulette>() ?? throw new InvalidOperationException("RouletteCtrl has no wheel");
        // Spin comes before stop, so with both flags set a single entry starts the wheel and gives
        // it its target.
        if (isSpin)
            displayRoulette.spinTable();
        if (isStop)
        {
            // The selected score decides where the wheel stops: rouletteData turns it into an
            // angle.
            displayRoulette.stopTable(rouletteData.getAngle(FSM.getAttributes<int>(BonusFSM.AttributeNames.SelectScore)), 0);
            if (waitStop)
            {
                // The return leaves Next to SpinComplete; falling through would take it twice.
                displayRoulette.spinOnComplete += SpinComplete;
                return;
            }
        }
        go(Next);
    }

    public void SpinComplete()
    {
        // Unsubscribes first, so that a later spin of the same wheel does not continue the graph
        // from this node.
        if (displayRoulette is not null)
            displayRoulette.spinOnComplete -= SpinComplete;
        go(Next);
    }
}
