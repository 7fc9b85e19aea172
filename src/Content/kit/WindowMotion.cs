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
        var open = new AnimationClip("open", OpenSeconds)
            .Scale("Panel", Curve.Smooth(0, 0.62f, 0.15f, 1.06f, OpenSeconds, 1f))
            .GroupAlpha("", Curve.Linear(0, 0f, 0.1f, 1f))
            .Event(OpenSeconds, "openAnimEnd");
        var idle = new AnimationClip("idle", 1, loop: true)
            .Scale("Panel", Curve.Constant(1))
            .GroupAlpha("", Curve.Constant(1));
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
        c.Seal();
        return c;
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
