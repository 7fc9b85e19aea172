using System.Numerics;

namespace Orlia.Engine.Tweening;

/// <summary>Tweens one value from where it stands when the tween starts (or a given start) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T>? _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _lerp;
    bool _hasFrom;
    T _from = default!;

    internal Tweener(Func<T>? get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    {
        _get = get;
        _set = set;
        _lerp = lerp;
        EndValue = to;
        Duration = Math.Max(0, duration);
    }

    public T EndValue { get; private set; }
    public T StartValue => _from;

    /// <summary>Starts from this value instead of the value found when the tween starts.</summary>
    public Tweener<T> From(T from)
    {
        _from = from;
        _hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        if (!_hasFrom)
        {
            _from = _get is null ? EndValue : _get();
            _hasFrom = true;
        }
    }

    protected override void Apply(float eased, bool forward) =>
        _set(_lerp(_from, EndValue, eased));
}

/// <summary>
/// Punches or shakes a value about where it stands: the offset swings and dies away, and the value
/// returns exactly to its start when the tween ends.
/// </summary>
public sealed class Vibration : Tween
{
    readonly Func<Vector2> _get;
    readonly Action<Vector2> _set;
    readonly Vector2 _strength;
    readonly int _vibrato;
    readonly float _elasticity;
    readonly bool _random;
    readonly Random _noise;
    Vector2 _origin;

    internal Vibration(Func<Vector2> get, Action<Vector2> set, Vector2 strength, float duration, int vibrato, float elasticity, bool random, int seed)
    {
        _get = get;
        _set = set;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0, 1);
        _random = random;
        _noise = new Random(seed);
        Duration = Math.Max(0, duration);
        Ease = Ease.Linear;
    }

    protected override void Begin() => _origin = _get();

    protected override void Apply(float eased, bool forward)
    {
        if (eased >= 1)
        {
            _set(_origin);
            return;
        }
        var decay = 1 - eased;
        Vector2 offset;
        if (_random)
        {
            var angle = (float)(_noise.NextDouble() * Math.PI * 2);
            offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * _strength * decay;
        }
        else
        {
            // A damped swing: full strength first, then back past the origin by the elasticity.
            var swing = MathF.Sin(eased * _vibrato * MathF.PI);
            var side = swing < 0 ? _elasticity : 1;
            offset = _strength * swing * side * decay;
        }
        _set(_origin + offset);
    }
}
