using Orlia.Engine;
using Orlia.Engine.Animation;

namespace Orlia.Content;

/// <summary>
/// The animator every window shares: it pops in within a quarter of a second, waits, and on the
/// trigger "close" shrinks and fades, ending in a clip event that calls the window's close().
/// </summary>
public static class WindowMotion
{
    public const float OpenSeconds = 0.24f;
    public const float CloseSeconds = 0.16f;

    static AnimatorController? _controller;

    /// <summary>One sealed controller for every window; each animator keeps its own state.</summary>
    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Window").AddTrigger("close");
        AddStates(c, Opening().Event(OpenSeconds, "openAnimEnd"), Idle());
        c.Seal();
        return c;
    }

    /// <summary>
    /// A window's own controller: the shared states, plus the parameters its code sets and the states
    /// they drive, branching from the idle state. Build it once and keep it: it is sealed.
    /// </summary>
    public static AnimatorController Extend(string name, Action<AnimatorController> parameters, Action<AnimatorController, AnimatorState> states)
    {
        var c = new AnimatorController(name).AddTrigger("close");
        parameters(c);
        states(c, AddStates(c, Opening().Event(OpenSeconds, "openAnimEnd"), Idle()));
        c.Seal();
        return c;
    }

    /// <summary>The pop-in: the panel grows from 0.62 past full size and back while the window fades in. A clip may run on after it.</summary>
    public static AnimationClip Opening(float seconds = OpenSeconds) => new AnimationClip("open", seconds)
        .Scale("Panel", Curve.Smooth(0, 0.62f, 0.15f, 1.06f, OpenSeconds, 1f))
        .GroupAlpha("", Curve.Linear(0, 0f, 0.1f, 1f));

    /// <summary>The window at rest: the panel at full size and fully shown.</summary>
    public static AnimationClip Idle() => new AnimationClip("idle", 1, loop: true)
        .Scale("Panel", Curve.Constant(1))
        .GroupAlpha("", Curve.Constant(1));

    /// <summary>
    /// Adds the states every window has to a controller with a "close" trigger: the opening plays once
    /// into the idle loop, and "close" from any state shrinks and fades the window and ends in the clip
    /// event that calls its close(). Returns the idle state, for a window's own states to branch from.
    /// </summary>
    public static AnimatorState AddStates(AnimatorController c, AnimationClip open, AnimationClip idle)
    {
        var close = new AnimationClip("close", CloseSeconds)
            .Scale("Panel", Curve.Linear(0, 1f, CloseSeconds, 0.82f))
            .GroupAlpha("", Curve.Linear(0, 1f, CloseSeconds, 0f))
            .Event(CloseSeconds, "close");
        var openState = c.Base.AddState("open", open);
        var idleState = c.Base.AddState("idle", idle);
        var closeState = c.Base.AddState("close", close);
        c.Base.DefaultState = openState;
        openState.To(idleState).AfterExitTime(1);
        c.Base.FromAnyState(closeState).WhenTrigger("close");
        return idleState;
    }

    /// <summary>Adds the shared window animator to a window's root.</summary>
    public static Animator AddTo(Node root)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.KeepStateOnDisable = false;
        return animator;
    }
}
