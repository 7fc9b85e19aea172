using System.Numerics;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace Orlia.Engine.Particles;

/// <summary>A value picked at random between two ends for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();
}

/// <summary>So many particles at a time after each start of the cycle.</summary>
public readonly record struct Burst(float Time, int Count);

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter's node.</summary>
    Local,

    /// <summary>Particles stay where they were born on the canvas when the emitter moves.</summary>
    World,
}

public enum EmitShape
{
    Point,
    Circle,
    Rectangle,
}

/// <summary>One live particle. Positions and velocities are in canvas units: local or canvas space by the system's setting.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    public Color StartColor;
    public float StartLifetime;
    public float RemainingLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age => StartLifetime > 0 ? 1 - RemainingLifetime / StartLifetime : 1;
}

/// <summary>
/// Emits textured quads (coin showers, sparkles) and draws them through the UI: bursts and a steady
/// rate over a cycle, random lifetimes, speeds, sizes, rotations and colours, gravity, colour and size
/// over life, in local or canvas space. It simulates in its own update and rebuilds its mesh only
/// while particles live; nothing is allocated per frame after the first.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    Particle[] _particles = [];
    int _count;
    Random _random = new(1);
    double _cycleTime;
    float _emitCarry;
    int _nextBurst;
    bool _playing;
    bool _hadParticles;

    public ParticleSystem() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds of one emission cycle; bursts are timed within it.</summary>
    public float Duration { get; set; } = 1;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public float RatePerSecond { get; set; }
    public List<Burst> Bursts { get; set; } = new();
    public MinMax StartLifetime { get; set; } = 1;
    public MinMax StartSpeed { get; set; } = 200;
    public MinMax StartSize { get; set; } = 24;
    public MinMax StartRotation { get; set; }
    public MinMax AngularVelocity { get; set; }

    /// <summary>Each particle's colour is picked between these two.</summary>
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Direction of launch in degrees, clockwise from the right (y points down, so -90 is up), and the spread about it.</summary>
    public float Direction { get; set; } = -90;
    public float Spread { get; set; } = 30;
    public EmitShape Shape { get; set; }

    /// <summary>Radius of a circle, or width and height of a rectangle, centred on the pivot.</summary>
    public Vector2 ShapeSize { get; set; }

    /// <summary>Canvas units per second squared; positive y falls.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }
    public Gradient? ColorOverLife { get; set; }
    public Curve? SizeOverLife { get; set; }
    public SimulationSpace Space { get; set; }
    public bool Unscaled { get; set; }

    /// <summary>Seed of the system's random numbers, so that a burst looks the same each time in tests.</summary>
    public int Seed
    {
        set => _random = new Random(value);
    }

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public override Texture MainTexture => Sprite?.Texture ?? Texture.White;

    public void Play()
    {
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _playing = true;
        _cycleTime = 0;
        _emitCarry = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
            Clear();
    }

    public void Clear()
    {
        _count = 0;
        SetVerticesDirty();
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++)
            Spawn();
        SetVerticesDirty();
    }

    /// <summary>Direct access to the live particles, valid until the next simulation step.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _random = new Random(_random.Next());
        _particles = [];
        _count = 0;
    }

    protected internal override void Update()
    {
        var time = Runtime.Time;
        Simulate(Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances by a time step: emission, then motion and ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        EnsureCapacity();
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            if (Drag > 0)
                p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
        if (_playing)
            Emission(dt);
        if (_count > 0 || _hadParticles)
            SetVerticesDirty();
        _hadParticles = _count > 0;
    }

    void Emission(float dt)
    {
        var from = _cycleTime;
        _cycleTime += dt;
        var cycle = Math.Max(Duration, 1e-3f);
        while (true)
        {
            var end = Math.Min(_cycleTime, cycle);
            for (; _nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= end; _nextBurst++)
                Emit(Bursts[_nextBurst].Count);
            _emitCarry += (float)(end - from) * RatePerSecond;
            var whole = (int)_emitCarry;
            if (whole > 0)
            {
                _emitCarry -= whole;
                Emit(whole);
            }
            if (_cycleTime < cycle)
                return;
            if (!Looping)
            {
                _playing = false;
                return;
            }
            _cycleTime -= cycle;
            from = 0;
            _nextBurst = 0;
            if (_cycleTime <= 0)
                return;
        }
    }

    void EnsureCapacity()
    {
        if (_particles.Length != MaxParticles)
        {
            var resized = new Particle[Math.Max(0, MaxParticles)];
            _count = Math.Min(_count, resized.Length);
            _particles.AsSpan(0, _count).CopyTo(resized);
            _particles = resized;
        }
    }

    void Spawn()
    {
        var r = _random;
        var offset = Vector2.Zero;
        switch (Shape)
        {
            case EmitShape.Circle:
                {
                    var a = (float)(r.NextDouble() * Math.PI * 2);
                    var d = MathF.Sqrt((float)r.NextDouble()) * ShapeSize.X;
                    offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
                    break;
                }
            case EmitShape.Rectangle:
                offset = new Vector2(((float)r.NextDouble() - 0.5f) * ShapeSize.X, ((float)r.NextDouble() - 0.5f) * ShapeSize.Y);
                break;
        }
        var angle = (Direction + ((float)r.NextDouble() - 0.5f) * Spread) * MathF.PI / 180;
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed.Pick(r);
        var position = offset;
        if (Space == SimulationSpace.World && Node is not null)
        {
            var m = Rect.WorldMatrix;
            position = Vector2.Transform(offset, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }
        var life = MathF.Max(1e-3f, StartLifetime.Pick(r));
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = StartRotation.Pick(r),
            AngularVelocity = AngularVelocity.Pick(r),
            StartSize = StartSize.Pick(r),
            StartColor = Color.Lerp(StartColorA, StartColorB, (float)r.NextDouble()),
            StartLifetime = life,
            RemainingLifetime = life,
        };
    }

    protected override void Populate(List<UIVertex> triangles)
    {
        if (_count == 0)
            return;
        var sprite = Sprite ?? Sprite.White;
        var toLocal = Matrix3x2.Identity;
        if (Space == SimulationSpace.World)
            Matrix3x2.Invert(Rect.WorldMatrix, out toLocal);
        var tint = Color;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var age = p.Age;
            var size = p.StartSize * (SizeOverLife?.Evaluate(age) ?? 1);
            if (size <= 0)
                continue;
            var color = p.StartColor * tint;
            if (ColorOverLife is { } gradient)
                color *= gradient.Evaluate(age);
            var center = Space == SimulationSpace.World ? Vector2.Transform(p.Position, toLocal) : p.Position;
            var half = size / 2;
            var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180);
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            var tl = new UIVertex(center - ax - ay, color, new Vector2(sprite.U0, sprite.V0));
            var tr = new UIVertex(center + ax - ay, color, new Vector2(sprite.U1, sprite.V0));
            var br = new UIVertex(center + ax + ay, color, new Vector2(sprite.U1, sprite.V1));
            var bl = new UIVertex(center - ax + ay, color, new Vector2(sprite.U0, sprite.V1));
            triangles.Add(tl);
            triangles.Add(tr);
            triangles.Add(br);
            triangles.Add(tl);
            triangles.Add(br);
            triangles.Add(bl);
        }
    }
}
