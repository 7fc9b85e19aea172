/*
 * Steps the registered animators once per animation phase, through a callback that the constructor
 * hooks into the runtime. Registering appends once, while unregistering only blanks a slot; the
 * step sweeps the blanks out after its loop.
 */
namespace Orlia.Engine.Animation;

/// <summary>Advances every enabled animator once per frame in the animation phase, on scaled time.</summary>
public sealed class AnimatorSystem
{
    readonly Runtime _runtime;
    readonly List<Animator?> _animators = new();

    public AnimatorSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Animation, Step);
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var a in _animators)
            {
                if (a is not null)
                    n++;
            }
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        // Blanks the slot because an update may unregister animators mid-step: removing entry 1 of
        // 4 would shift the rest, skip one and run index 3 past the end.
        var i = _animators.IndexOf(animator);
        if (i >= 0)
            _animators[i] = null;
    }

    void Step()
    {
        var dt = _runtime.Time.DeltaTime;
        // Animators enabled during the step begin next frame; ones disabled are skipped and dropped.
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled)
                continue;
            try
            {
                a.Update(dt);
            }
            catch (Exception e)
            {
                // Caught per animator, so one that throws does not stop those after it.
                _runtime.LogException(e, a);
            }
        }
        _animators.RemoveAll(static a => a is null);
    }
}
