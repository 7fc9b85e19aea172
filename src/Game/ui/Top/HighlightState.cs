using Orlia.Engine.Animation;

namespace SlotGame;

/// <summary>On an animation state: the animator's highlight layer (layer 1) shows while the state plays.</summary>
public class HighlightState : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => animator.SetLayerWeight(1, 1);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => animator.SetLayerWeight(1, 0);
}
