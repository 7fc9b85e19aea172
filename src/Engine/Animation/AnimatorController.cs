namespace Orlia.Engine.Animation;

public enum ParameterType
{
    Int,
    Float,
    Bool,
    Trigger,
}

public sealed record AnimatorParameter(string Name, ParameterType Type, float DefaultFloat = 0, int DefaultInt = 0, bool DefaultBool = false);

public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>
/// A state machine authored in code: parameters and layers of states joined by transitions. It is a
/// shared, read-only record once an animator uses it; each animator keeps its own parameter values,
/// states and behaviour instances.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new();
    readonly List<AnimatorLayer> _layers = new();
    bool _sealed;

    public AnimatorController(string name = "Animator")
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base Layer", 1, 0));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The first layer, which every controller has.</summary>
    public AnimatorLayer Base => _layers[0];

    public AnimatorController AddInt(string name, int value = 0) => Add(new AnimatorParameter(name, ParameterType.Int, DefaultInt: value));
    public AnimatorController AddFloat(string name, float value = 0) => Add(new AnimatorParameter(name, ParameterType.Float, DefaultFloat: value));
    public AnimatorController AddBool(string name, bool value = false) => Add(new AnimatorParameter(name, ParameterType.Bool, DefaultBool: value));
    public AnimatorController AddTrigger(string name) => Add(new AnimatorParameter(name, ParameterType.Trigger));

    AnimatorController Add(AnimatorParameter parameter)
    {
        Mutating();
        if (!_parameterIndex.TryAdd(parameter.Name, _parameters.Count))
            throw new ArgumentException($"'{Name}' already has a parameter '{parameter.Name}'.");
        _parameters.Add(parameter);
        return this;
    }

    /// <summary>A layer over the ones before it; its values replace theirs in proportion to its weight.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1)
    {
        Mutating();
        var layer = new AnimatorLayer(this, name, weight, _layers.Count);
        _layers.Add(layer);
        return layer;
    }

    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    internal void Mutating()
    {
        if (_sealed)
            throw new InvalidOperationException($"'{Name}' is in use by an animator and can no longer change.");
    }

    /// <summary>
    /// Checks the machine and fixes it for use: every layer has a state, every condition names a
    /// parameter of a fitting type. Mistakes throw with the names involved.
    /// </summary>
    public void Seal()
    {
        if (_sealed)
            return;
        foreach (var layer in _layers)
        {
            if (layer.States.Count == 0)
                throw new InvalidOperationException($"Layer '{layer.Name}' of '{Name}' has no states.");
            foreach (var state in layer.States)
            {
                foreach (var t in state.Transitions)
                    Resolve(t, state.Name);
            }
            foreach (var t in layer.AnyStateTransitions)
                Resolve(t, "any state");
        }
        _sealed = true;
    }

    void Resolve(AnimatorTransition t, string from)
    {
        var indices = new int[t.Conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var c = t.Conditions[i];
            var index = IndexOfParameter(c.Parameter);
            if (index < 0)
                throw new InvalidOperationException($"'{Name}': the transition from {from} to {t.Destination.Name} tests '{c.Parameter}', which is not a parameter.");
            var type = _parameters[index].Type;
            var fits = c.Mode switch
            {
                ConditionMode.If or ConditionMode.IfNot => type is ParameterType.Bool or ParameterType.Trigger,
                ConditionMode.Greater or ConditionMode.Less => type is ParameterType.Int or ParameterType.Float,
                _ => type is ParameterType.Int,
            };
            if (!fits)
                throw new InvalidOperationException($"'{Name}': '{c.Parameter}' is a {type} and cannot be tested with {c.Mode}.");
            indices[i] = index;
        }
        t.ParameterIndices = indices;
    }
}

/// <summary>States of one layer, its default state and the transitions that leave from any state.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    readonly AnimatorController _controller;
    AnimatorState? _default;

    internal AnimatorLayer(AnimatorController controller, string name, float weight, int index)
    {
        _controller = controller;
        Name = name;
        DefaultWeight = weight;
        Index = index;
    }

    public string Name { get; }
    public float DefaultWeight { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in: the first added unless set.</summary>
    public AnimatorState DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : throw new InvalidOperationException($"Layer '{Name}' has no states."));
        set
        {
            _controller.Mutating();
            _default = value;
        }
    }

    /// <summary>A state that plays a clip, or holds still for a second when it has none.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        _controller.Mutating();
        if (Find(name) is not null)
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(_controller, this, name, clip, _states.Count);
        _states.Add(state);
        return state;
    }

    /// <summary>A transition taken from whatever state the layer is in.</summary>
    public AnimatorTransition FromAnyState(AnimatorState destination)
    {
        _controller.Mutating();
        var t = new AnimatorTransition(_controller, destination) { CanTransitionToSelf = false };
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }
}

public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();
    readonly List<StateBehaviour> _behaviours = new();
    readonly AnimatorController _controller;

    internal AnimatorState(AnimatorController controller, AnimatorLayer layer, string name, AnimationClip? clip, int index)
    {
        _controller = controller;
        Layer = layer;
        Name = name;
        Clip = clip;
        Index = index;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public int Index { get; }

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float Speed { get; set; } = 1;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Behaviour prototypes; each animator runs its own copies.</summary>
    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;

    /// <summary>Seconds of one pass; a state without a clip counts one second.</summary>
    public float Length => Clip is { } c && c.Length > 0 ? c.Length : Clip is null ? 1 : 0;
    public bool Loop => Clip?.Loop ?? false;

    public AnimatorTransition To(AnimatorState destination)
    {
        _controller.Mutating();
        var t = new AnimatorTransition(_controller, destination);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState With(StateBehaviour behaviour)
    {
        _controller.Mutating();
        _behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}

/// <summary>
/// A way from one state to another: taken when every condition holds and, when it has an exit time,
/// once the state's normalised time has reached it (on a looping state with an exit time below 1,
/// from that point of each pass on). It fades over <see cref="Duration"/> seconds and starts the
/// destination at <see cref="Offset"/> (normalised).
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();
    readonly AnimatorController _controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; } = 1;
    public float Duration { get; private set; }
    public float Offset { get; private set; }

    /// <summary>Any-state transitions only: whether they may restart the state the layer is in.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    internal int[] ParameterIndices = [];

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        _controller.Mutating();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.If);

    public AnimatorTransition WhenBool(string parameter, bool value) => When(parameter, value ? ConditionMode.If : ConditionMode.IfNot);

    public AnimatorTransition WhenInt(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1)
    {
        _controller.Mutating();
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        _controller.Mutating();
        Duration = Math.Max(0, seconds);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}

/// <summary>
/// Code that runs with a state: entering, each update while it plays (also during fades), and leaving.
/// The controller holds prototypes; each animator works on its own copy made by <see cref="Clone"/>.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    /// <summary>
    /// A copy for one animator: fields are copied, and lists, arrays and dictionaries are copied too so
    /// that animators never share them. Override for anything deeper.
    /// </summary>
    protected internal virtual StateBehaviour Clone()
    {
        var copy = (StateBehaviour)MemberwiseClone();
        for (var t = GetType(); t is not null && t != typeof(StateBehaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(copy);
                object? copied = value switch
                {
                    Array array => array.Clone(),
                    System.Collections.IList list when value.GetType().IsGenericType => Activator.CreateInstance(value.GetType(), list),
                    System.Collections.IDictionary dict when value.GetType().IsGenericType => Activator.CreateInstance(value.GetType(), dict),
                    _ => null,
                };
                if (copied is not null)
                    f.SetValue(copy, copied);
            }
        }
        return copy;
    }
}

/// <summary>Where a layer stands: which state, how far through it (1 per pass, growing past 1), its length.</summary>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime, float Length)
{
    public string Name => State?.Name ?? "";
    public bool Loop => State?.Loop ?? false;
    public float Speed => State?.Speed ?? 0;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (State is null)
            return false;
        if (name == State.Name)
            return true;
        var layer = State.Layer.Name;
        return name.Length == layer.Length + 1 + State.Name.Length && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.' && name.EndsWith(State.Name, StringComparison.Ordinal);
    }
}
