using Orlia.Engine.Animation;

namespace Orlia.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each pass starts again from the beginning.</summary>
    Restart,

    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>
/// Something that plays over time: a single value tween or a sequence of them. It waits its delay,
/// plays its passes, then completes and (unless told to stay) is killed. Settings are fluent and meant
/// to be set in the frame the tween is made; it starts at the next animation step.
/// </summary>
public abstract class Tween
{
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onComplete;
    internal Action? _onKill;
    double _elapsed;

    /// <summary>Seconds of one pass, after the delay.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; internal set; }

    /// <summary>Number of passes; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public Curve? EaseCurve { get; internal set; }
    public object? Id { get; internal set; }

    /// <summary>What the tween changes; <see cref="TweenManager.Kill(object)"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The node whose destruction kills the tween.</summary>
    public Node? Link { get; internal set; }
    public bool Unscaled { get; internal set; }
    public bool AutoKill { get; internal set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played since the tween began, its delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Delay plus every pass; infinite when it loops for ever.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Sequence? Parent { get; set; }
    internal TweenManager? Manager { get; set; }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && !IsComplete && Loops > 0)
            Goto(FullDuration);
        IsKilled = true;
        IsPlaying = false;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end, applying the final values and completing.</summary>
    public void Complete()
    {
        if (!IsKilled && Loops > 0)
            Goto(FullDuration);
    }

    /// <summary>Plays again from the start with the values captured the first time; a killed tween stays dead.</summary>
    public void Restart()
    {
        if (IsKilled)
            return;
        IsComplete = false;
        IsPlaying = true;
        Goto(0);
    }

    /// <summary>Advances by a time step; the manager calls this once per frame.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || IsKilled || IsComplete)
            return;
        Goto(_elapsed + dt);
    }

    /// <summary>Moves to a time since the tween began (delay included), applying values and callbacks.</summary>
    internal void Goto(double time)
    {
        if (IsKilled)
            return;
        if (Link is not null && Node.IsGone(Link))
        {
            Kill();
            return;
        }
        _elapsed = Math.Max(0, time);
        if (IsComplete && _elapsed < FullDuration)
            IsComplete = false;
        if (_elapsed < Delay && !HasStarted)
            return;
        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
            Invoke(_onStart);
        }
        var t = _elapsed - Delay;
        if (t < 1e-6)
            t = 0;
        var finite = Loops > 0;
        var end = finite ? (double)Duration * Loops : double.PositiveInfinity;
        // Time is summed in double precision with a hair of slack, so a tween of n frames ends in frame n.
        var done = finite && t >= end - 1e-6;
        int pass;
        double local;
        // A pass of no length shows its end at once.
        if (Duration <= 0)
        {
            pass = finite ? Loops - 1 : 0;
            local = 0;
        }
        else if (done)
        {
            pass = Loops - 1;
            local = Duration;
        }
        else
        {
            pass = (int)(t / Duration);
            local = t - (double)pass * Duration;
        }
        var forward = LoopType != LoopType.Yoyo || pass % 2 == 0;
        var position = Duration <= 0 ? 1f : (float)(local / Duration);
        if (!forward)
            position = 1 - position;
        var eased = EaseCurve is { } curve ? curve.Evaluate(position) : Easing.Evaluate(Ease, position);
        Apply(eased, forward);
        Invoke(_onUpdate);
        if (done)
        {
            IsComplete = true;
            Invoke(_onComplete);
            if (AutoKill && Parent is null)
                Kill();
        }
    }

    /// <summary>Called once when the delay has passed: capture start values here.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the tween at eased progress (0..1 within a pass, already mirrored on a yoyo's backward passes).</summary>
    protected abstract void Apply(float eased, bool forward);

    void Invoke(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            if (Runtime.HasCurrent)
                Runtime.Current.LogException(e, this);
            else
                throw;
        }
    }

    public override string ToString() => $"{GetType().Name}({Id ?? Target})";
}
