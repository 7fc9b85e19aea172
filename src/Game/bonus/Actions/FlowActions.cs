/*
 * Holds the logic nodes of the bonus graph: branching, looping, delays, arithmetic and edits to
 * the score list, plus a reader for the machine's bonus setting. The graph enters a node through
 * ActionEnter, which reads FSM state such as attributes, bonusData and scoreIndex, may write some
 * back, and then leaves by a named exit with go. Nodes hand data on through the FSM, so the node
 * that writes a value has to run before the one that reads it. In bonusData a negative entry is a
 * multiplier: -3 means times three.
 */
using System.Collections;
using System.Globalization;
using Orlia.Engine;

namespace SlotGame.Slot.BonusFSM;

public enum ConditionSymbol
{
    /// <summary>
    /// The value 1 has no name here; a condition that holds it matches nothing, because getResult
    /// answers false for it.
    /// </summary>
    Geater = 0,
    Equal = 2,
    Less = 3,
}

/// <summary>One branch of a switch: when left compares true with right, the graph goes to <see cref="nextAction"/>.</summary>
public class FSMCondition
{
    public IntSetting right = new();
    public IntSetting left = new();
    public BonusFSMAction? nextAction;
    public ConditionSymbol condition;
}

/// <summary>Condition strings: one of ! = &gt; &lt; and a number (0 when it is none).</summary>
public static class ConditionString
{
    public static bool judge(long a, string text)
    {
        // Both AsSpan(1) and text[0] below need at least one character.
        if (text.Length < 1)
            throw new FormatException("an empty condition");
        // Only a leading sign and digits parse. "=-1" compares with -1, while "<" alone, "> 5"
        // with its space, or a number too big for int all compare with 0.
        var n = int.TryParse(text.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        // An unknown operator is false, not an error, so a bare "5" never matches.
        return text[0] switch
        {
            '!' => a != n,
            '=' => a == n,
            '>' => a > n,
            '<' => a < n,
            _ => false,
        };
    }
}

public class SwitchAction : BonusFSMAction
{
    public const string Defult = "defultAction";
    public List<FSMCondition?> FSMConditions = [];

    public override List<string> getActionsName() => [Defult];

    /// <summary>
    /// Looks up the same exit that go(Defult) takes when no condition matches.
    /// </summary>
    public BonusFSMAction? defultAction => getAction(Defult, this);

    /// <summary>
    /// A null entry counts as false, so a gap in the list is skipped.
    /// </summary>
    public bool getResult(FSMCondition? condition)
    {
        if (condition is null)
            return false;
        var l = condition.left.GetValue(FSM);
        var r = condition.right.GetValue(FSM);
        return condition.condition switch
        {
            ConditionSymbol.Geater => l > r,
            ConditionSymbol.Equal => l == r,
            ConditionSymbol.Less => l < r,
            _ => false,
        };
    }

    /// <summary>
    /// The list order is the priority: the first condition that holds wins and later ones are not
    /// evaluated.
    /// </summary>
    public override void ActionEnter()
    {
        foreach (var condition in FSMConditions)
        {
            if (getResult(condition))
            {
                // The branch target is passed on directly because it is not a named exit. The
                // return then keeps the default exit from running as well.
                next?.Invoke(condition!.nextAction);
                return;
            }
        }
        go(Defult);
    }
}

public class ConditionAction : BonusFSMAction
{
    public const string TureActionName = "trueAction";
    public const string FalseActionName = "falseAction";
    [ParState(ParStateType.get)] public IntSetting source = new();
    public string condictionString = "";

    public override List<string> getActionsName() => [TureActionName, FalseActionName];

    /// <summary>
    /// Reads the attribute at source.path as an int, then applies the condition string; an empty
    /// string throws here.
    /// </summary>
    public bool judgeCodiction() => ConditionString.judge(FSM.getAttributes<int>(source.path), condictionString);

    public override void ActionEnter() => go(judgeCodiction() ? TureActionName : FalseActionName);
}

public class NextScoreAction : BonusFSMAction
{
    public enum NextMode
    {
        AllScore = 0,
        MaxIndex = 1,
        IsMultiply = 2,
        Condition = 3,
    }

    public const string Keep = "keepAction";
    public bool isMoveNext = true;
    public NextMode nextMode;
    /// <summary>
    /// A negative value means no limit to wait for: MaxIndex mode then takes Next at once.
    /// </summary>
    public int maxIndex = -1;
    public string condictionString = "";

    public override List<string> getActionsName() => [Keep, Next];

    /// <summary>
    /// With three scores, AllScore keeps going at index 2 and takes Next at 3. IsMultiply and
    /// Condition read bonusData at scoreIndex, so the index must lie inside the list or the read
    /// throws.
    /// </summary>
    public bool isNextAction() => nextMode switch
    {
        NextMode.AllScore => FSM.scoreIndex >= FSM.bonusData.Count,
        NextMode.MaxIndex => maxIndex < 0 || FSM.scoreIndex >= maxIndex,
        NextMode.IsMultiply => FSM.bonusData[FSM.scoreIndex] < 0,
        NextMode.Condition => judgeCodiction(),
        _ => false,
    };

    public bool judgeCodiction() => ConditionString.judge(FSM.bonusData[FSM.scoreIndex], condictionString);

    public override void ActionEnter()
    {
        // The index moves before the test, so isNextAction judges the new position, not the one
        // just played.
        if (isMoveNext)
            FSM.scoreIndex = FSM.scoreIndex + 1;
        go(isNextAction() ? Next : Keep);
    }
}

public class ScoreListCount : BonusFSMAction
{
    public const string RemoveFalse = "removeFalseAction";
    public string listName = "";
    public int intValue;

    public override List<string> getActionsName() => [Next, RemoveFalse];

    public override void ActionEnter()
    {
        var list = FSM.getAttributes<List<int>>(listName) ?? throw new InvalidOperationException("no score list " + listName);
        // Remove takes out the first equal entry only: with intValue 5, [5, 5, 10] becomes [5, 10]
        // and leaves by Next. RemoveFalse means the value was not there.
        go(list.Remove(intValue) ? Next : RemoveFalse);
    }
}

public class ForeachAction : BonusFSMAction
{
    public const string DoActionName = "do";
    public FSMSceneObjectList ObjList = new();
    [InSideAction] public BonusFSMAction? doAction;
    /// <summary>
    /// The list and index carry the progress between doNext calls; ActionEnter resets both, so the
    /// node can be entered again.
    /// </summary>
    List<Node?> _list = [];
    int index;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        _list = ObjList.rumTimeValue;
        // Starts at -1 because doNext increments before it reads.
        index = -1;
        doNext();
    }

    public void doNext()
    {
        index += 1;
        if (index < _list.Count)
        {
            // SelectItem is set before the inner chain starts, since the chain finds its item
            // there. An item may be null.
            FSM.setAttributes(BonusFSM.AttributeNames.SelectItem, _list[index]);
            // Passing doNext as the callback makes the loop. The return holds back Next until the
            // index has passed the last item; an empty list goes there directly.
            ActionQueue(doAction, doNext);
            return;
        }
        go(Next);
    }
}

public class DelayAction : BonusFSMAction
{
    public float delayTime = 0.5f;

    public override List<string> getActionsName() => [Next];

    /// <summary>
    /// Only starts the routine; the graph moves on when wait reaches go(Next).
    /// </summary>
    public override void ActionEnter() => FSM.StartRoutine(wait());

    public IEnumerator wait()
    {
        yield return new WaitForSeconds(delayTime);
        go(Next);
    }
}

public class SetCountAction : BonusFSMAction
{
    public enum SetCountMode
    {
        Set = 0,
        Add = 1,
        Mul = 2,
    }

    [ParState(ParStateType.set)] public IntSetting Count = new();
    public SetCountMode setCountMode;
    public int CountNumber;
    public IntSetting from = new();
    public string formula = "";

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        var current = FSM.getAttributes<long>(Count.path);
        // The formula decides first: "new" copies from, empty uses the mode, anything else is
        // evaluated. With a current value of 10 and CountNumber 3, Set gives 3, Add 13 and Mul 30.
        var value = formula switch
        {
            "new" => from.GetValue(FSM),
            "" => setCountMode switch
            {
                SetCountMode.Set => CountNumber,
                SetCountMode.Add => current + CountNumber,
                SetCountMode.Mul => current * CountNumber,
                _ => current,
            },
            _ => getReBuildFormula(formula),
        };
        FSM.setAttributes(Count.path, value);
        go(Next);
    }

    /// <summary>A brace formula: {name} and {list[index]} references, then the arithmetic; a fraction rounds half to even.</summary>
    public long getReBuildFormula(string text)
    {
        // Splitting at the closing brace leaves references as pieces that begin with an opening
        // one. "{a}*2" gives "{a" and "*2", and with a at 5 the built text is "5*2".
        var pieces = text.Split('}');
        var built = new System.Text.StringBuilder();
        foreach (var piece in pieces)
        {
            if (piece.StartsWith('{'))
            {
                var reference = piece[1..];
                if (reference.EndsWith(']'))
                {
                    var open = reference.IndexOf('[');
                    var name = reference[..open];
                    // The index is itself evaluated as a formula, so {list[1+1]} reads element 2.
                    var index = getReBuildFormula(reference[(open + 1)..^1]);
                    var list = FSM.getAttributes<List<int>>(name) ?? throw new InvalidOperationException("no list " + name);
                    // checked throws when the index does not fit an int, where a plain cast would
                    // wrap round to some other element.
                    built.Append(list[checked((int)index)].ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    built.Append(FSM.getAttributes<long>(reference).ToString(CultureInfo.InvariantCulture));
                }
            }
            else
            {
                built.Append(piece);
            }
        }
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return (long)Math.Round(FormulaEvaluator.evaluate(built.ToString()), MidpointRounding.ToEven);
    }
}

public class CreatRandomBonusScore : BonusFSMAction
{
    public bool isGetFromSetting;
    public bool isRange;
    public List<int> scoreList = [];
    public int amount;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        // Replaces the authored list with the setting's entry for the current symbol amount; a
        // missing entry throws.
        if (isGetFromSetting)
            scoreList = BonusSettings.list(FSM.slotManager, FSM.SymbolAmount);
        // A range needs two entries in scoreList, and the second is passed before the first.
        var list = isRange ? BonusDataHandler.getRandomData(scoreList[1], scoreList[0], amount) : scoreList;
        FSM.setAttributes(BonusFSM.AttributeNames.ScoreList, list);
        go(Next);
    }
}

public class BonusFailAdder : BonusFSMAction
{
    public enum FailMode
    {
        noMultiply = 0,
        MaxIndex = 1,
    }

    public FailMode failMode;
    public int failTime = 3;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        addScore();
        go(Next);
    }

    public void addScore()
    {
        if (failMode != FailMode.noMultiply)
            return;
        var data = FSM.bonusData;
        // Position of the first multiplier, or -1 when there is none.
        var pos = data.FindIndex(e => e < 0);
        if (pos >= 0)
        {
            // The upper bound is exclusive: failTime 3 gives 0, 1 or 2 zeros. Math.Max keeps the
            // range valid, so a failTime of 1 or less gives none.
            var k = Halvorin.Host.random.Next(0, Math.Max(1, failTime));
            // Each insert pushes the multiplier one place on, so pos + i is its current index and
            // the zeros land in front of it.
            for (var i = 0; i < k; i++)
                data.Insert(Halvorin.Host.random.Next(0, pos + i), 0);
            return;
        }
        var size = data.Count;
        // Scatters failTime - 1 zeros before the last score, and the Add below puts one more at
        // the end. For failTime 3, [5, 10] grows to five entries ending in 10, 0.
        for (var i = 0; i < failTime - 1; i++)
            data.Insert(Halvorin.Host.random.Next(0, Math.Max(1, size + i)), 0);
        data.Add(0);
    }
}

public class BonusRemoveMulAction : BonusFSMAction
{
    public int mulBase = 2;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        // Expects a score followed by its multiplier, and throws with fewer than two entries.
        var data = FSM.bonusData;
        var c = data[0];
        var a = -data[1];
        var list = new List<int>();
        if (a >= 2)
        {
            var piece = 1;
            var power = 1;
            // Splits the multiplier into growing pieces. For [5, -10] and base 2 the pieces are 1,
            // 2 and 4 with 3 left over, giving [5, 10, 20, 15], which still sums to 50.
            do
            {
                list.Add(piece * c);
                a -= piece;
                piece = (int)Math.Pow(mulBase, power);
                // The strict comparison below leaves a remainder of at least 1, so the last entry
                // stands for a real share.
                power += 1;
            }
            while (piece < a);
        }
        list.Add(a * c);
        FSM.bonusData = list;
        // Hands the successor to the main graph itself: this node only works on the main path.
        FSM.nextAction(getAction(Next, this));
    }
}

public class BonusScoreDecoder : BonusFSMAction
{
    public enum Mode
    {
        FocusLast = 0,
        InsertScore = 1,
    }

    public Mode DecoderMode;

    public override List<string> getActionsName() => [Next];

    public override void ActionEnter()
    {
        if (DecoderMode == Mode.FocusLast)
            focusLast(FSM.bonusData);
        go(Next);
    }

    public void focusLast(List<int> list)
    {
        // Needed because list[^1] throws on an empty list.
        if (list.Count == 0)
            return;
        // Multipliers apply to the sum so far: [10, 5, -3, 2] runs 10, 15, 45, 47 and the list
        // becomes [0, 0, 0, 47].
        var total = 0;
        foreach (var e in list)
            total = e < 0 ? total * -e : total + e;
        // Zeroing in place keeps the length, so positions counted by scoreIndex still fit.
        for (var i = 0; i < list.Count; i++)
            list[i] = 0;
        list[^1] = total;
    }

    public void insertScoreList(List<int> list)
    {
    }
}

/// <summary>The machine's bonus setting: decimal symbol counts to lists of ints (or records).</summary>
public static class BonusSettings
{
    public static List<int> list(SlotManager manager, int symbolAmount) =>
        record<List<int>>(manager, symbolAmount) ?? throw new InvalidOperationException("the bonus setting has no entry " + symbolAmount);

    public static T? record<T>(SlotManager manager, int symbolAmount)
    {
        var setting = manager.slotSetting?.BonusSetting;
        if (setting is null)
            return default;
        // The table is an object, or the JSON text of one.
        var table = setting.Type == Newtonsoft.Json.Linq.JTokenType.String ? Newtonsoft.Json.Linq.JObject.Parse((string)setting!) : setting as Newtonsoft.Json.Linq.JObject;
        // A token that is neither an object nor text ends here as "no entry"; text that is not
        // valid JSON throws above.
        if (table is null)
            return default;
        var entry = table[symbolAmount.ToString(CultureInfo.InvariantCulture)];
        // ToObject builds a new list, so a caller that edits it leaves the setting unchanged.
        return entry is null ? default : entry.ToObject<T>();
    }
}
