namespace Orlia.Engine.Animation;

/// <summary>What a curve of a clip drives on the node at its path.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    Rotation,
    Width,
    Height,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    GroupAlpha,
    Active,
    Sprite,
    Member,
    Custom,
}

/// <summary>
/// One curve of a clip and what it drives: a property of the node at <see cref="Path"/> (a slash
/// path below the animator's node, empty for the node itself), a float, int or bool member of a
/// component there, or a setter of our own.
/// </summary>
public sealed class CurveBinding
{
    internal CurveBinding(string path, AnimatedProperty property, Curve? curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Curve? Curve { get; }

    /// <summary>Sprites by time for <see cref="AnimatedProperty.Sprite"/>; each holds until the next.</summary>
    public (float Time, Sprite? Sprite)[]? Sprites { get; internal init; }
    public Type? ComponentType { get; internal init; }
    public string? Member { get; internal init; }
    public Action<Node, float>? CustomSet { get; internal init; }
    public Func<Node, float>? CustomGet { get; internal init; }

    /// <summary>Discrete values switch instead of blending.</summary>
    public bool IsDiscrete => Property is AnimatedProperty.Active or AnimatedProperty.Sprite;

    internal Sprite? SpriteAt(float time)
    {
        var keys = Sprites!;
        Sprite? found = keys.Length > 0 ? keys[0].Sprite : null;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time <= time)
                found = keys[i].Sprite;
            else
                break;
        }
        return found;
    }

    internal SlotKey Key => new(Path, Property, ComponentType, Member, CustomSet);
}

internal readonly record struct SlotKey(string Path, AnimatedProperty Property, Type? Type, string? Member, Delegate? Custom);

/// <summary>
/// A clip event: at its time the animator calls a method of that name on the components of its own
/// node (with the parameter when the method takes one), or calls the callback.
/// </summary>
public sealed record AnimationEvent(float Time, string? Function = null, object? Parameter = null, Action<Animator>? Callback = null);

/// <summary>Keyframed curves on properties of a node and the nodes below it, with events, played once or looped.</summary>
public sealed class AnimationClip
{
    readonly List<CurveBinding> _bindings = new();
    readonly List<AnimationEvent> _events = new();
    readonly float _length;
    float _measured = -1;

    /// <param name="length">Seconds of one pass; when not given, the last key or event.</param>
    public AnimationClip(string name, float length = -1, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }
    public IReadOnlyList<CurveBinding> Bindings => _bindings;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length >= 0)
                return _length;
            if (_measured < 0)
                _measured = MeasuredLength();
            return _measured;
        }
    }

    float MeasuredLength()
    {
        {
            var end = 0f;
            foreach (var b in _bindings)
            {
                if (b.Curve is { } c)
                    end = Math.Max(end, c.EndTime);
                if (b.Sprites is { Length: > 0 } s)
                    end = Math.Max(end, s[^1].Time);
            }
            foreach (var e in _events)
                end = Math.Max(end, e.Time);
            return end;
        }
    }

    public AnimationClip Curve(string path, AnimatedProperty property, Curve curve)
    {
        if (property is AnimatedProperty.Member or AnimatedProperty.Custom or AnimatedProperty.Sprite)
            throw new ArgumentException($"Use the {property} overload for that property.", nameof(property));
        _measured = -1;
        _bindings.Add(new CurveBinding(path, property, curve));
        return this;
    }

    public AnimationClip Position(string path, Curve? x, Curve? y)
    {
        if (x is not null)
            Curve(path, AnimatedProperty.PositionX, x);
        if (y is not null)
            Curve(path, AnimatedProperty.PositionY, y);
        return this;
    }

    /// <summary>The same curve on both axes.</summary>
    public AnimationClip Scale(string path, Curve scale) =>
        Curve(path, AnimatedProperty.ScaleX, scale).Curve(path, AnimatedProperty.ScaleY, scale);

    public AnimationClip Rotation(string path, Curve degrees) => Curve(path, AnimatedProperty.Rotation, degrees);

    /// <summary>The alpha of the graphic on the node.</summary>
    public AnimationClip Alpha(string path, Curve alpha) => Curve(path, AnimatedProperty.ColorA, alpha);

    /// <summary>The alpha of the canvas group on the node.</summary>
    public AnimationClip GroupAlpha(string path, Curve alpha) => Curve(path, AnimatedProperty.GroupAlpha, alpha);

    /// <summary>The graphic's colour through colours at times, blended linearly.</summary>
    public AnimationClip Color(string path, params (float Time, Color Color)[] keys)
    {
        float[] Channel(Func<Color, float> pick)
        {
            var pairs = new float[keys.Length * 2];
            for (var i = 0; i < keys.Length; i++)
            {
                pairs[2 * i] = keys[i].Time;
                pairs[2 * i + 1] = pick(keys[i].Color);
            }
            return pairs;
        }
        Curve(path, AnimatedProperty.ColorR, Animation.Curve.Linear(Channel(static c => c.R)));
        Curve(path, AnimatedProperty.ColorG, Animation.Curve.Linear(Channel(static c => c.G)));
        Curve(path, AnimatedProperty.ColorB, Animation.Curve.Linear(Channel(static c => c.B)));
        return Curve(path, AnimatedProperty.ColorA, Animation.Curve.Linear(Channel(static c => c.A)));
    }

    /// <summary>Shows or hides the node: active while the value is at least 0.5.</summary>
    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        var pairs = new float[keys.Length * 2];
        for (var i = 0; i < keys.Length; i++)
        {
            pairs[2 * i] = keys[i].Time;
            pairs[2 * i + 1] = keys[i].Active ? 1 : 0;
        }
        return Curve(path, AnimatedProperty.Active, Animation.Curve.Steps(pairs));
    }

    /// <summary>Swaps the image's sprite at times; each holds until the next.</summary>
    public AnimationClip Sprites(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        var sorted = ((float, Sprite?)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        _measured = -1;
        _bindings.Add(new CurveBinding(path, AnimatedProperty.Sprite, null) { Sprites = sorted });
        return this;
    }

    /// <summary>A float, int or bool field or property of a component of type T on the node (ints round, bools are values of at least 0.5).</summary>
    public AnimationClip Member<T>(string path, string member, Curve curve) where T : Component
    {
        MemberAccess.Check(typeof(T), member);
        _measured = -1;
        _bindings.Add(new CurveBinding(path, AnimatedProperty.Member, curve) { ComponentType = typeof(T), Member = member });
        return this;
    }

    /// <summary>Any setter of our own; give a getter too so cross-fades and layers can blend from the current value.</summary>
    public AnimationClip Custom(string path, Action<Node, float> set, Curve curve, Func<Node, float>? get = null)
    {
        _measured = -1;
        _bindings.Add(new CurveBinding(path, AnimatedProperty.Custom, curve) { CustomSet = set, CustomGet = get });
        return this;
    }

    public AnimationClip Event(float time, string function, object? parameter = null)
    {
        _measured = -1;
        _events.Add(new AnimationEvent(time, function, parameter));
        SortEvents();
        return this;
    }

    public AnimationClip Event(float time, Action<Animator> callback)
    {
        _measured = -1;
        _events.Add(new AnimationEvent(time, Callback: callback));
        SortEvents();
        return this;
    }

    void SortEvents() => _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));

    public override string ToString() => $"AnimationClip({Name})";
}
