/*
 * Checks the animator's state machine frame by frame: transitions, triggers, exit times, clip
 * events, fades, layers, state behaviours and allocation. A test builds a controller in code,
 * spawns it on a node and steps the headless runtime, where a frame lasts 1/60 s, so the frame
 * counts are clip times multiplied by 60. The timing rests on one distinction: the first state, or
 * one entered by Play, advances in its first frame, while a state entered by a transition spends
 * that frame at time zero. Two tests disable the animator and call Update themselves.
 */
using System.Numerics;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// profile folder.
    /// </summary>
    readonly HeadlessHost _host = new(Path.Combine(Path.GetTempPath(), "orlia-anim-" + Guid.NewGuid().ToString("N")));
    readonly Runtime _runtime;
    /// <summary>
    /// Filled by the log handler and checked in Dispose, so an error logged by the engine fails a
    /// test whose own assertions passed.
    /// </summary>
    readonly List<string> _errors = new();

    public AnimatorTests()
    {
        _runtime = new Runtime(_host);
        _runtime.Logged += e =>
        {
            // Warnings are let through; only errors and exceptions fail a test.
            if (e.Type is LogType.Error or LogType.Exception)
                _errors.Add(e.Message);
        };
    }

    public void Dispose()
    {
        // The host closes before the check, so that errors logged during shutdown are counted too.
        _host.Dispose();
        Assert.Empty(_errors);
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            _runtime.Frame();
    }

    /// <summary>
    /// The clip has no curves or events, so only its length and looping can affect a test.
    /// </summary>
    static AnimationClip Hold(string name, float seconds, bool loop = false) =>
        new(name, seconds, loop);

    /// <summary>
    /// The build callback runs before the animator is added and the node attached, so the
    /// components and children that clips drive are in place when the animator starts. The
    /// controller is also set before attaching.
    /// </summary>
    Animator Spawn(AnimatorController controller, Action<Node>? build = null)
    {
        var node = new Node("window");
        build?.Invoke(node);
        var animator = node.AddComponent<Animator>();
        animator.Controller = controller;
        World.Attach(node);
        return animator;
    }

    /// <summary>
    /// Each row declares a parameter, puts a condition on it and then satisfies that condition. The
    /// starting value must not meet the condition, or the test would leave idle too early.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, Action<AnimatorTransition>, Action<Animator>> ParameterKinds => new()
    {
        { "int", c => c.AddInt("mode"), t => t.WhenInt("mode", 2), a => a.SetInteger("mode", 2) },
        { "float", c => c.AddFloat("speed"), t => t.When("speed", ConditionMode.Greater, 0.5f), a => a.SetFloat("speed", 0.75f) },
        { "bool", c => c.AddBool("open"), t => t.WhenBool("open", true), a => a.SetBool("open", true) },
        { "trigger", c => c.AddTrigger("close"), t => t.WhenTrigger("close"), a => a.SetTrigger("close") },
    };

    [Theory]
    [MemberData(nameof(ParameterKinds))]
    public void A_transition_waits_for_its_condition_on_each_kind_of_parameter(string kind, Action<AnimatorController> declare, Action<AnimatorTransition> condition, Action<Animator> satisfy)
    {
        var c = new AnimatorController(kind);
        declare(c);
        var idle = c.Base.AddState("idle", Hold("idle", 1, loop: true));
        var next = c.Base.AddState("next", Hold("next", 1));
        condition(idle.To(next));
        var animator = Spawn(c);

        // Ten frames without the condition show that the transition waits for it and not merely
        // for time to pass.
        Frames(10);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));

        satisfy(animator);
        _runtime.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("next"));
        // A state answers to its bare name and to the name prefixed with its layer.
        Assert.True(animator.GetCurrentStateInfo().IsName("Base Layer.next"));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_takes_it_and_is_then_used_up()
    {
        var c = new AnimatorController().AddTrigger("close");
        var intro = c.Base.AddState("intro", Hold("intro", 0.5f));
        var idle = c.Base.AddState("idle", Hold("idle", 1, loop: true));
        var closing = c.Base.AddState("closing", Hold("closing", 1));
        var closed = c.Base.AddState("closed");
        intro.To(idle).AfterExitTime(1);
        idle.To(closing).WhenTrigger("close");
        closing.To(closed).WhenTrigger("close");
        var animator = Spawn(c);

        // Set during the intro, which does not test it: it waits for the idle state.
        animator.SetTrigger("close");
        // The intro lasts 0.5 s, or 30 frames: it still plays after 29, and the 30th reaches the
        // exit time. Idle takes the waiting trigger one frame later, so a single frame makes only
        // one transition here.
        Frames(29);
        Assert.True(animator.GetCurrentStateInfo().IsName("intro"));
        _runtime.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
        _runtime.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("closing"));
        // The closing state tests the same trigger. Staying here proves that the previous
        // transition used it up, since otherwise the next frame would move on to closed.
        Frames(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("closing"));

        animator.SetTrigger("close");
        // A reset before the next frame withdraws the trigger, so no transition sees it.
        animator.ResetTrigger("close");
        Frames(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("closing"));
    }

    [Fact]
    public void Exit_time_moves_on_in_the_frame_the_clip_reaches_it_and_normalised_time_grows_past_one()
    {
        var c = new AnimatorController();
        var pop = c.Base.AddState("pop", Hold("pop", 0.25f));
        var idle = c.Base.AddState("idle", Hold("idle", 2, loop: true));
        var spin = c.Base.AddState("spin", Hold("spin", 1, loop: true));
        pop.To(idle).AfterExitTime(1);
        var animator = Spawn(c);

        // The pop lasts 0.25 s, or 15 frames. The first frame already advances it, so 14 frames
        // give 14/15 and the 15th leaves the state.
        Frames(14);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("pop"));
        Assert.Equal(14 / 15f, info.NormalizedTime, 3);
        _runtime.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));

        animator.Play("spin");
        // Play starts the one-second loop from zero, and 90 frames make 1.5 s. The whole part of
        // normalised time counts finished passes and does not wrap.
        Frames(90);
        Assert.Equal(1.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    sealed class Receiver : Component
    {
        public readonly List<(long Frame, string What)> Calls = new();

        /// <summary>
        /// Clip events find Hit and Close by the names given as strings in the clips, so renaming
        /// either method means changing those strings as well.
        /// </summary>
        void Hit(string what) => Calls.Add((Runtime.Time.FrameCount, what));

        void Close() => World.Destroy(Node);
    }

    [Fact]
    public void Clip_events_call_their_receivers_once_per_pass_in_the_frame_they_fall_in()
    {
        var clip = new AnimationClip("loop", 1, loop: true)
            .Event(0, "Hit", "start")
            .Event(0.5f, "Hit", "middle");
        var c = new AnimatorController();
        c.Base.AddState("loop", clip);
        Receiver receiver = null!;
        Spawn(c, n => receiver = n.AddComponent<Receiver>());

        // 150 frames are two and a half passes of a one-second clip. The event at time zero fires
        // in frame 1 and then in the frame that wraps, 60 and 120; the middle one falls at 30, 90
        // and 150.
        Frames(150);
        Assert.Equal(
            [(1, "start"), (30, "middle"), (60, "start"), (90, "middle"), (120, "start"), (150, "middle")],
            receiver.Calls);
    }

    /// <summary>
    /// An empty path in a curve means the animator's own node, which is why the window's scale is
    /// read from that node.
    /// </summary>
    [Fact]
    public void The_close_trigger_plays_the_closing_clip_whose_last_event_destroys_the_window()
    {
        var closeClip = new AnimationClip("close", 0.25f)
            .Scale("", Curve.Linear(0, 1, 0.25f, 0.5f))
            .Event(0.25f, "Close");
        var c = new AnimatorController().AddTrigger("close");
        var open = c.Base.AddState("open", new AnimationClip("open", 0.25f).Scale("", Curve.Linear(0, 0.5f, 0.25f, 1)));
        var close = c.Base.AddState("close", closeClip);
        open.To(close).WhenTrigger("close");
        var animator = Spawn(c, n => n.AddComponent<Receiver>());
        var node = animator.Node;

        Frames(20);
        Assert.Equal(Vector2.One, node.Rect.LocalScale);
        // The closing state begins in the next frame at its start and then plays 1/60 s a frame.
        animator.SetTrigger("close");
        Frames(8);
        // Eight frames after the trigger the clip has played for only seven: 7/60 s of 0.25 s
        // takes 0.233 off the scale, leaving 0.767.
        Assert.Equal(1 - 0.5f * (7 / 60f) / 0.25f, node.Rect.LocalScale.X, 3);
        // Seven more frames bring the clip to 14/60 s, just short of its event at 0.25 s. The next
        // frame reaches 15/60 s and destroys the node.
        Frames(7);
        Assert.False(node.IsDestroyed);
        _runtime.Frame();
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Speed_zero_freezes_time_and_events_while_parameters_still_choose_states()
    {
        var clip = new AnimationClip("a", 1, loop: true).Event(0.5f, "Hit", "x");
        var c = new AnimatorController().AddBool("go");
        var a = c.Base.AddState("a", clip);
        var b = c.Base.AddState("b", Hold("b", 1));
        a.To(b).WhenBool("go", true);
        Receiver receiver = null!;
        var animator = Spawn(c, n => receiver = n.AddComponent<Receiver>());
        animator.Speed = 0;

        // At normal speed these 60 frames would pass the event at 0.5 s, so an empty call list
        // shows that events stop along with time.
        Frames(60);
        Assert.Equal(0, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Empty(receiver.Calls);

        animator.SetBool("go", true);
        _runtime.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("b"));
        Assert.Equal(0, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_state_and_time_unless_told_to_reset()
    {
        var c = new AnimatorController().AddInt("mode");
        var idle = c.Base.AddState("idle", Hold("idle", 1, loop: true));
        var win = c.Base.AddState("win", Hold("win", 2));
        idle.To(win).WhenInt("mode", 1);
        var animator = Spawn(c);
        animator.SetInteger("mode", 1);
        Frames(31);
        var before = animator.GetCurrentStateInfo();

        animator.Node.SetActive(false);
        Frames(30);
        animator.Node.SetActive(true);
        // Read before another frame runs, so the time can be compared exactly: the 30 inactive
        // frames must have added nothing.
        var after = animator.GetCurrentStateInfo();
        Assert.True(after.IsName("win"));
        Assert.Equal(before.NormalizedTime, after.NormalizedTime);
        Assert.Equal(1, animator.GetInteger("mode"));

        // With this off, disabling returns the animator to its first state and the parameters to
        // their starting values, here idle and 0.
        animator.KeepStateOnDisable = false;
        animator.Node.SetActive(false);
        animator.Node.SetActive(true);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
        Assert.Equal(0, animator.GetInteger("mode"));
    }

    [Fact]
    public void A_fade_blends_the_two_states_values_and_a_weighted_layer_blends_over_the_base()
    {
        var left = new AnimationClip("left", 1, loop: true).Position("", Curve.Constant(0), null);
        var right = new AnimationClip("right", 1, loop: true).Position("", Curve.Constant(100), null);
        var c = new AnimatorController().AddTrigger("go");
        // The fade takes 0.5 s, or 30 frames, so 15 frames after it begins the position is halfway
        // between 0 and 100.
        c.Base.AddState("left", left).To(c.Base.AddState("right", right)).WhenTrigger("go").Fade(0.5f);
        var glow = c.AddLayer("glow", weight: 0.5f);
        glow.AddState("bright", new AnimationClip("bright", 1, loop: true).Alpha("", Curve.Constant(0)));
        var animator = Spawn(c, n => n.AddComponent<Image>());
        var node = animator.Node;

        _runtime.Frame();
        // The layer's alpha of 0 at weight 0.5 is mixed with the image's own alpha of 1, because
        // no base clip drives alpha.
        Assert.Equal(0.5f, node.GetComponent<Image>()!.Color.A, 3);

        animator.SetTrigger("go");
        _runtime.Frame();
        Assert.True(animator.IsInTransition());
        Frames(15);
        Assert.Equal(50, node.Rect.AnchoredPosition.X, 0);
        Assert.True(animator.GetNextStateInfo().IsName("right"));
        Frames(15);
        Assert.False(animator.IsInTransition());
        Assert.Equal(100, node.Rect.AnchoredPosition.X, 3);

        // Layer 0 is the base, so index 1 is glow. At full weight its alpha replaces the value
        // below it.
        animator.SetLayerWeight(1, 1);
        _runtime.Frame();
        Assert.Equal(0, node.GetComponent<Image>()!.Color.A, 3);
    }

    /// <summary>
    /// Updates are counted apart from the log, so the log holds only the order of entering and
    /// leaving.
    /// </summary>
    sealed class Trace : StateBehaviour
    {
        public readonly List<string> Log = new();
        public int Updates;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Log.Add("enter " + state.Name);

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) => Updates++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Log.Add("exit " + state.Name);
    }

    [Fact]
    public void Behaviours_run_on_enter_update_and_exit_with_a_copy_for_each_animator()
    {
        var c = new AnimatorController().AddTrigger("hit");
        var idle = c.Base.AddState("idle", Hold("idle", 1, loop: true)).With(new Trace());
        var hit = c.Base.AddState("hit", Hold("hit", 1)).With(new Trace());
        c.Base.FromAnyState(hit).WhenTrigger("hit");
        var template = new Node("symbol");
        template.AddComponent<Animator>().Controller = c;
        var first = World.Instantiate(template).GetComponent<Animator>()!;
        var second = World.Instantiate(template).GetComponent<Animator>()!;

        Frames(3);
        first.SetTrigger("hit");
        Frames(2);
        // The state is already hit, so this trigger must not enter it again from the any-state
        // transition: the log keeps a single enter.
        first.SetTrigger("hit");
        _runtime.Frame();

        // The traces come back in the order their states were added: idle, then hit.
        var traces = first.GetBehaviours<Trace>();
        Assert.Equal(["enter idle", "exit idle"], traces[0].Log);
        Assert.Equal(["enter hit"], traces[1].Log);
        // The frame that enters a state also updates it, so hit counts frames 4, 5 and 6. The
        // second animator stays in idle and counts all six.
        Assert.Equal(3, traces[1].Updates);
        Assert.Equal(["enter idle"], second.GetBehaviours<Trace>()[0].Log);
        Assert.Equal(6, second.GetBehaviours<Trace>()[0].Updates);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_manual_updates_advance_it()
    {
        var clip = new AnimationClip("spin", 1).Rotation("wheel", Curve.Linear(0, 0, 1, 360));
        var c = new AnimatorController();
        c.Base.AddState("rest");
        c.Base.AddState("spin", clip);
        var animator = Spawn(c, n => new Node("wheel").SetParent(n));
        // Disabled, so that time moves only through the Update calls below.
        animator.Enabled = false;

        animator.Play("spin", 0, 0.25f);
        // A step of zero applies the pose without advancing: a quarter of 360 degrees is 90. The
        // half second that follows brings it to 270.
        animator.Update(0);
        Assert.Equal(90, animator.Node.Find("wheel")!.Rect.Rotation, 2);
        animator.Update(0.5f);
        Assert.Equal(270, animator.Node.Find("wheel")!.Rect.Rotation, 2);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void A_condition_on_a_missing_parameter_is_refused_when_the_controller_is_first_used()
    {
        var c = new AnimatorController();
        c.Base.AddState("a").To(c.Base.AddState("b")).WhenTrigger("nothing");
        // The bad condition is accepted while the controller is being built; Seal finds it and
        // names the parameter in its message.
        var e = Assert.Throws<InvalidOperationException>(c.Seal);
        Assert.Contains("'nothing'", e.Message);
    }

    [Fact]
    public void Stepping_a_playing_animator_allocates_nothing()
    {
        var c = new AnimatorController().AddInt("mode");
        var pulse = new AnimationClip("pulse", 0.5f, loop: true)
            .Scale("", Curve.Smooth(0, 1, 0.25f, 1.2f, 0.5f, 1))
            .Color("", (0, Color.White), (0.5f, new Color(1, 0.8f, 0.2f)))
            .Event(0.25f, _ => { });
        var a = c.Base.AddState("a", pulse);
        var b = c.Base.AddState("b", pulse);
        a.To(b).AfterExitTime(0.9f).Fade(0.1f);
        b.To(a).AfterExitTime(0.9f).WhenInt("mode", 0);
        var animator = Spawn(c, n => n.AddComponent<Image>());
        animator.Enabled = false;
        // Two seconds of warm-up take the animator through both transitions, each due after about
        // 27 updates in its state, so one-time allocations are over before counting begins.
        for (var i = 0; i < 120; i++)
            animator.Update(1 / 60f);

        // The counter covers this thread alone, so other tests running in parallel do not disturb
        // it. Nothing that allocates may be added between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
            animator.Update(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
