/*
 * Checks that a HighlightState attached to a base layer state raises the Highlight layer's weight
 * to 1 while that state plays and brings it back to 0 once it is left.
 */
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Game.Tests.Framework;
using SlotGame;

namespace Orlia.Game.Tests.Ui;

public sealed class HighlightStateTests : EngineFixture
{
    [Fact]
    public void The_highlight_layer_shows_while_its_state_plays_and_goes_when_it_is_left()
    {
        var c = new AnimatorController("vault").AddTrigger("spin");
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1, loop: true));
        var spin = c.Base.AddState("spin", new AnimationClip("spin", 0.5f)).With(new HighlightState());
        c.Base.DefaultState = idle;
        c.Base.FromAnyState(spin).WhenTrigger("spin");
        spin.To(idle).AfterExitTime(1);
        // Added after the base layer, so its index is 1, and it starts at weight 0.
        var glow = c.AddLayer("Highlight", 0);
        glow.DefaultState = glow.AddState("glow", new AnimationClip("glow", 1, loop: true));
        c.Seal();
        var animator = World.Attach(new Node("Vault")).AddComponent<Animator>();
        animator.Controller = c;
        frames(2);

        animator.SetTrigger("spin");
        frames(3);
        Assert.Equal(1, animator.GetLayerWeight(1));
        // Waits for the half-second spin to end without fixing the exact frame; after 120 frames
        // the assertion below fails instead of looping on.
        for (var i = 0; i < 120 && animator.GetLayerWeight(1) > 0; i++)
            frames(1);
        Assert.Equal(0, animator.GetLayerWeight(1));
    }
}
