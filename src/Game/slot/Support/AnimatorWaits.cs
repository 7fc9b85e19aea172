using Orlia.Engine;
using Orlia.Engine.Animation;

namespace SlotGame.Slot;

/// <summary>Ends when the animator's current state on layer 0 has the given name; at once without an animator.</summary>
public sealed class WaitForAnimEnterByName(Animator? animator, string name) : IWait
{
    public bool KeepWaiting => animator is { HasController: true } a && !a.GetCurrentStateInfo(0).IsName(name);
}

/// <summary>Ends when layer 0 has played its state through once with no transition running.</summary>
public sealed class WaitForEndOfAnim : IWait
{
    readonly Animator? _animator;

    public WaitForEndOfAnim(Animator? animator)
    {
        _animator = animator;
        animator?.Update(0);
    }

    public bool KeepWaiting => _animator is { HasController: true } a && (a.IsInTransition(0) || a.GetCurrentStateInfo(0).NormalizedTime < 1);
}
