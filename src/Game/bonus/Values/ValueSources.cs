/*
 * Lets authored bonus data say where a value comes from, and works that value out when an action
 * asks for it. Each setting holds a literal or reference along with a path or name, and GetValue
 * picks between them using the runner's attributes and scene lookup. IntSetting goes further and
 * treats its path as a formula, which it rewrites into plain numbers for FormulaEvaluator.
 * ListSetting and FSMList do the same for lists; an FSMList must be given its runner through init
 * before its values are read.
 */
using System.Globalization;
using System.Numerics;
using Orlia.Engine;

namespace SlotGame.Slot.BonusFSM;

/// <summary>An authored value: a literal, or the attribute named by <see cref="path"/>.</summary>
public class ObjectSetting<T>
{
    public string path = "";
    public T? value;

    public ObjectSetting()
    {
    }

    public ObjectSetting(T? value) => this.value = value;

    /// <summary>
    /// A non-empty path wins over the literal. The attribute is looked up on each call, so the
    /// result follows its current value.
    /// </summary>
    public virtual T? GetValue(BonusFSM runner) => path.Length > 0 ? runner.getAttributes<T>(path) : value;

    public override string ToString() => path;
}

/// <summary>A 64-bit value: a literal, or the formula in <see cref="ObjectSetting{T}.path"/> over the attributes.</summary>
public class IntSetting : ObjectSetting<long>
{
    public IntSetting()
    {
    }

    public IntSetting(long value) : base(value)
    {
    }

    public static IntSetting Formula(string formula) => new() { path = formula };

    /// <summary>
    /// The path is a whole formula here, so a lone attribute name is just a formula of one token.
    /// </summary>
    public override long GetValue(BonusFSM runner) => path.Length > 0 ? getReBuildFormula(path, runner) : value;

    public static bool checkMathSymbol(char c) => c is '+' or '-' or '*' or '/';

    /// <summary>
    /// Replaces attribute names and list elements (Name[index]) by their decimal values, then evaluates.
    /// Names hold no operator or space; "-" is always an operator; brackets hold one token.
    /// </summary>
    public static long getReBuildFormula(string text, BonusFSM runner)
    {
        // slots[0] collects the finished arithmetic and slots[cur] the token being read. Each open
        // bracket adds one slot for its index, which leaves the list's name in slots[cur - 1].
        var slots = new List<string> { "", "" };
        var cur = 1;
        // With a = 3 and b = 4, "a*b+2" builds "3*" and then "3*4+" in slots[0]; the last token
        // completes "3*4+2", which gives 14.
        foreach (var c in text)
        {
            if (c == '[')
            {
                slots.Add("");
                cur++;
            }
            else if (c == ']')
            {
                // cur is 1 outside brackets, so a closing bracket there has no list to index.
                if (cur < 2)
                    throw new FormatException($"an unopened bracket in the formula \"{text}\"");
                var name = slots[cur - 1];
                // The index is resolved as a formula of its own, so it may be a number or an
                // attribute. In A[B[0]] the inner bracket closes first and has already become a
                // number here.
                var index = getReBuildFormula(slots[cur], runner);
                var list = runner.getAttributes<List<long>>(name) ?? throw new InvalidCastException($"attribute {name} is no list of numbers");
                // The element's text takes the place of the list's name, so later steps see an
                // ordinary number: with Name = [5, 7], "Name[1]+2" becomes "7+2". An index too
                // large for an int throws instead of wrapping, and one outside the list throws as
                // well.
                slots[cur - 1] = list[checked((int)index)].ToString(CultureInfo.InvariantCulture);
                slots.RemoveAt(cur);
                cur--;
            }
            else if (checkMathSymbol(c))
            {
                // This also refuses a formula that starts with a minus; a negative number can only
                // come from an attribute or a list element.
                if (slots[cur].Length == 0)
                    throw new FormatException($"an operator without an operand in the formula \"{text}\"");
                slots[cur - 1] = slots[cur - 1] + operand(slots[cur], runner) + c;
                slots[cur] = "";
            }
            else
            {
                slots[cur] += c;
            }
        }
        var last = slots[cur];
        // The trimmed parse lets a closing number have spaces around it; anything else goes
        // through operand.
        var end = long.TryParse(last.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) ? last : operand(last, runner);
        slots[cur - 1] += end;
        return FormulaEvaluator.evaluateWhole(slots[0]);
    }

    static string operand(string token, BonusFSM runner)
    {
        // A digit, or a minus followed by a digit, marks a finished number such as a substituted
        // "-5". Other tokens are taken as attribute names.
        if (token.Length > 0 && (char.IsAsciiDigit(token[0]) || (token.Length > 1 && token[0] == '-' && char.IsAsciiDigit(token[1]))))
            return token;
        return runner.getAttributes<long>(token).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A scene object: the attribute named by path (optionally a child of it), a scene path, or a direct reference.</summary>
public class SceneObjectSetting : ObjectSetting<Node>
{
    public string sceenPath = "";

    public static SceneObjectSetting Attribute(string name, string child = "") => new() { path = name, sceenPath = child };

    public static SceneObjectSetting Scene(string scenePath) => new() { sceenPath = scenePath };

    public override Node? GetValue(BonusFSM runner)
    {
        if (path.Length > 0)
        {
            var obj = runner.getAttributes<Node>(path);
            if (sceenPath.Length == 0)
                return obj;
            if (obj is null)
                throw new InvalidOperationException($"attribute {path} holds no object");
            // Drops the first two characters, so "./Arrow" looks up "Arrow" below the attribute's
            // object.
            var relative = sceenPath.Length > 2 ? sceenPath[2..] : "";
            return obj.Find(relative) ?? throw new InvalidOperationException($"{obj.Name} has no child {relative}");
        }
        // Without an attribute name, a scene path takes precedence over the direct reference.
        return sceenPath.Length > 0 ? runner.findSceneObject(sceenPath) : value;
    }
}

/// <summary>A position: a literal, the last bonus touch ("LastTouch"), or where an attribute's or a scene path's object stands.</summary>
public class PositionSetting : ObjectSetting<Vector3>
{
    public string sceenPath = "";
    public bool isTarget;

    public override Vector3 GetValue(BonusFSM runner)
    {
        // The literal counts only while isTarget is off; path and sceenPath are ignored then.
        if (!isTarget)
            return value;
        if (path.Length > 0)
        {
            // "LastTouch" is reserved and is tested before the attributes, so an attribute of that
            // name cannot be reached. With no slot controller the result is the zero vector.
            if (path == "LastTouch")
                return runner.slotManager.slotController?.lastTourchPos ?? Vector3.Zero;
            var obj = runner.getAttributes<Node>(path) ?? throw new InvalidOperationException($"attribute {path} holds no object");
            return worldPosition(obj);
        }
        if (sceenPath.Length > 0)
            return worldPosition(runner.findSceneObject(sceenPath) ?? throw new InvalidOperationException($"no object at {sceenPath}"));
        return Vector3.Zero;
    }

    static Vector3 worldPosition(Node node)
    {
        var p = node.Rect.WorldPosition;
        // The rect's position has only X and Y, so Z is set to 0.
        return new Vector3(p.X, p.Y, 0);
    }
}

/// <summary>A list of authored values, or a list attribute.</summary>
public class ListSetting<T>
{
    public string varName = "";
    public List<ObjectSetting<T>> list = [];

    /// <summary>
    /// A named attribute hides the authored elements, and one that holds null reads as an empty
    /// list.
    /// </summary>
    public List<T?> getValue(BonusFSM runner) =>
        varName.Length > 0 ? runner.getAttributes<List<T?>>(varName) ?? [] : list.Select(v => v.GetValue(runner)).ToList();
}

/// <summary>A list source bound to the runner when its action is entered: a list attribute, or its own elements' values.</summary>
public class FSMList<T, V> : IOnActionInit, ICollection<T> where T : ObjectSetting<V>
{
    public string listID = "";
    public List<T> _list = [];
    public BonusFSM? runtimeFsm;

    public void init(BonusFSM runner) => runtimeFsm = runner;

    public List<V?> rumTimeValue
    {
        // Authored elements are evaluated anew on each read, so two reads can differ if an
        // attribute changed between them.
        get
        {
            var runner = runtimeFsm ?? throw new InvalidOperationException("a list source is read before its action was entered");
            return listID.Length > 0 ? runner.getAttributes<List<V?>>(listID) ?? [] : _list.Select(e => e.GetValue(runner)).ToList();
        }
    }

    /// <summary>
    /// Writes back only to a named attribute. Without a listID, or before init, the call does
    /// nothing, whereas reading before init throws.
    /// </summary>
    public void Save(List<V?> list)
    {
        if (listID.Length > 0)
            runtimeFsm?.setAttributes(listID, list);
    }

    public string listType => typeof(List<long>).FullName!;

    /// <summary>
    /// The collection members work on the authored elements alone: with a listID set, Count may be
    /// 0 while rumTimeValue returns items. Add also allows collection initializers.
    /// </summary>
    public int Count => _list.Count;
    public bool IsReadOnly => false;
    public void Add(T item) => _list.Add(item);
    public void Clear() => _list.Clear();
    public bool Contains(T item) => _list.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);
    public bool Remove(T item) => _list.Remove(item);
    public IEnumerator<T> GetEnumerator() => _list.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
}

public class FSMIntList : FSMList<IntSetting, long>
{
    public static FSMIntList Of(string listId) => new() { listID = listId };
}

public class FSMSceneObjectList : FSMList<SceneObjectSetting, Node>
{
    public static FSMSceneObjectList Of(string listId) => new() { listID = listId };
}
