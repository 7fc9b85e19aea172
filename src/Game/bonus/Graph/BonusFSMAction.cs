namespace SlotGame.Slot.BonusFSM;

public interface IBonusFSMAction
{
    void Enter(BonusFSM runner, Action<BonusFSMAction?> continuation);

    void ActionUpdata();
}

/// <summary>A value source that must know the runner before it is read.</summary>
public interface IOnActionInit
{
    void init(BonusFSM runner);
}

/// <summary>An authored condition; the game defines no kind of it.</summary>
public abstract class BonusFSMCondition
{
    public abstract bool isPass(BonusFSM runner);
}

/// <summary>Marks an action field that holds the first node of a sub-chain (not a port).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InSideActionAttribute : Attribute;

public enum ParStateType
{
    set = 0,
    get = 1,
}

/// <summary>Marks a parameter-name field as written or read by its action.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ParState(ParStateType type) : Attribute
{
    public ParStateType StateType { get; } = type;
}

/// <summary>Marks a scene-path field and the components its object must carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneObjectField(params Type[] components) : Attribute
{
    public List<Type> components { get; } = [.. components];
}

/// <summary>
/// A node of a bonus graph. A kind does its work in <see cref="ActionEnter"/> and continues by handing
/// <see cref="next"/> the node behind one of its ports, at once or later. A node continues once per
/// entry: a second continuation (a widget that completes twice) is ignored, and nothing continues while
/// the scene unloads.
/// </summary>
public abstract class BonusFSMAction : IBonusFSMAction
{
    public const string Next = "nextAction";

    BonusFSM? _FSM;
    protected Action<BonusFSMAction?>? next;
    protected bool isEnter;
    protected BonusFSMAction? nowNode;
    protected BonusFSMController? controller;
    protected Action? onComplete;
    int _entry;

    public BonusFSM FSM => _FSM ?? throw new InvalidOperationException(GetType().Name + " runs outside a graph");

    public virtual void Enter(BonusFSM runner, Action<BonusFSMAction?> continuation)
    {
        _FSM = runner;
        controller = runner.getController;
        var entry = ++_entry;
        next = node =>
        {
            // Only the first continuation of this entry counts, and none once the mode is gone.
            if (entry != _entry || runner.isStopped)
                return;
            _entry++;
            continuation(node);
        };
        foreach (var field in listFields(GetType()))
        {
            if (field.GetValue(this) is IOnActionInit source)
                source.init(runner);
        }
        ActionEnter();
    }

    public virtual void ActionUpdata()
    {
        if (nowNode is null)
            return;
        if (isEnter)
        {
            nowNode.ActionUpdata();
            return;
        }
        isEnter = true;
        nowNode.Enter(FSM, ActionQueue);
    }

    public virtual List<string> getActionsName() => [];

    public virtual void ActionEnter()
    {
    }

    /// <summary>Continues on <paramref name="port"/>.</summary>
    protected void go(string port) => next?.Invoke(getAction(port, this));

    public BonusFSMAction? getAction(string port, BonusFSMAction me)
    {
        var graph = controller ?? _FSM?.getController;
        if (graph is null)
            return null;
        foreach (var data in graph.bonusFSMActionsData)
        {
            if (data is null || data.me != me)
                continue;
            var index = data.actionsName.IndexOf(port);
            return index >= 0 && index < data.actions.Count ? data.actions[index] : null;
        }
        return null;
    }

    public void ActionQueue(BonusFSMAction? start, Action onEnd)
    {
        onComplete = onEnd;
        ActionQueue(start);
        isEnter = false;
    }

    public void ActionQueue(BonusFSMAction? node)
    {
        if (node is null)
        {
            nowNode = null;
            var end = onComplete;
            onComplete = null;
            end?.Invoke();
            return;
        }
        isEnter = false;
        nowNode = node;
    }

    static readonly Dictionary<Type, System.Reflection.FieldInfo[]> _listFields = [];

    static System.Reflection.FieldInfo[] listFields(Type type)
    {
        if (_listFields.TryGetValue(type, out var fields))
            return fields;
        var found = new List<System.Reflection.FieldInfo>();
        for (var t = type; t is not null && t != typeof(BonusFSMAction); t = t.BaseType)
        {
            found.AddRange(t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly)
                .Where(f => typeof(IOnActionInit).IsAssignableFrom(f.FieldType)));
        }
        return _listFields[type] = [.. found];
    }
}
