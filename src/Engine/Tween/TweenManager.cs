namespace Orlia.Engine.Tweening;

/// <summary>
/// Steps every running tween once per frame in the animation phase, on scaled or real time. Tweens
/// made during a step start at the next one. Killed tweens are dropped without allocating.
/// </summary>
public sealed class TweenManager
{
    readonly Runtime _runtime;
    readonly List<Tween> _tweens = new();

    public TweenManager(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Animation, Step);
    }

    /// <summary>Tweens that are alive and not inside a sequence.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (!t.IsKilled && t.Parent is null)
                    n++;
            }
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Manager is null && tween.Parent is null)
        {
            tween.Manager = this;
            _tweens.Add(tween);
        }
        return tween;
    }

    /// <summary>A tween placed in a sequence is stepped by the sequence from now on.</summary>
    internal void Adopt(Tween tween) => tween.Manager = null;

    void Step()
    {
        var time = _runtime.Time;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent is not null)
                continue;
            t.Advance(t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        Compact();
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsKilled || t.Parent is not null)
            {
                if (t.Parent is null)
                    t.Manager = null;
                continue;
            }
            _tweens[write++] = t;
        }
        if (write < _tweens.Count)
            _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Kills every tween with the id. Returns how many.</summary>
    public int Kill(object id, bool complete = false) => KillWhere(id, byId: true, complete);

    /// <summary>Kills every tween that changes the target, or that is linked to it when it is a node.</summary>
    public int KillTarget(object target, bool complete = false) => KillWhere(target, byId: false, complete);

    /// <summary>Whether a live tween has the id or target.</summary>
    public bool IsTweening(object idOrTarget)
    {
        foreach (var t in _tweens)
        {
            if (!t.IsKilled && !t.IsComplete && Matches(t, idOrTarget, byId: true) || !t.IsKilled && !t.IsComplete && Matches(t, idOrTarget, byId: false))
                return true;
        }
        return false;
    }

    int KillWhere(object key, bool byId, bool complete)
    {
        var n = 0;
        // A kill callback may start or kill other tweens, so walk by index over the current count.
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent is not null || !Matches(t, key, byId))
                continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    static bool Matches(Tween t, object key, bool byId) =>
        byId ? Equals(t.Id, key) : ReferenceEquals(t.Target, key) || ReferenceEquals(t.Link, key);
}
