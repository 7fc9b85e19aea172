/*
 * Checks tweens, sequences, eases and curves against exact frame counts. The constructor makes the
 * runtime first, and tweens started through Tweens or a node's rect then run in it without being
 * handed over. Frames moves them on by a sixtieth of a second a call, so 30 frames finish a tween
 * of half a second. A finished or killed tween must also leave the runtime's list, which several
 * tests check through Tweens.Count.
 */
using System.Numerics;
using Orlia.Engine.Animation;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost _host = new(Path.Combine(Path.GetTempPath(), "orlia-tween-" + Guid.NewGuid().ToString("N")));
    readonly Runtime _runtime;

    public TweenTests() => _runtime = new Runtime(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The host's clock is not advanced here: Runtime.Frame moves game time on by one step itself,
    /// which is all these tests need.
    /// </summary>
    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            _runtime.Frame();
    }

    Node Live(string name = "n") => World.Attach(new Node(name));

    [Fact]
    public void A_tween_waits_its_delay_eases_to_its_end_and_completes_once()
    {
        var rect = Live().Rect;
        var completed = 0;
        // The delay takes frames 1 to 15 and the movement frames 16 to 45, so frame 30 is halfway.
        // The 30 frames after the end would show a second completion.
        rect.AnchorMove(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed++);

        Frames(15);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Frames(15);
        Assert.Equal(50, rect.AnchoredPosition.X, 3);
        Frames(15);
        Assert.Equal(new Vector2(100, 0), rect.AnchoredPosition);
        Frames(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, _runtime.Tweens.Count);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_restart_loops_jump_back()
    {
        var yoyo = 0f;
        var restart = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tweens.Value(0f, 1f, 0.5f, v => restart = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart);

        // After 45 frames both are halfway through their second loop, one coming down and the
        // other going up, and both read 0.5. Only the end tells them apart.
        Frames(45);
        Assert.Equal(0.5f, yoyo, 3);
        Assert.Equal(0.5f, restart, 3);
        Frames(15);
        Assert.Equal(0f, yoyo, 3);
        Assert.Equal(1f, restart, 3);
    }

    [Fact]
    public void A_sequence_lays_out_appends_joins_inserts_intervals_and_callbacks_on_one_line()
    {
        var node = Live();
        var image = node.AddComponent<Image>();
        var rect = node.Rect;
        var calls = new List<(string What, long Frame)>();
        long Frame() => _runtime.Time.FrameCount;
        var done = false;
        // The line in seconds: the first move 0 to 0.5 with the scaling beside it until 0.25, a
        // gap until 0.75, the callback there, and the second move from 0.75 to 1. The fade is
        // placed at 0.1 to 0.2, whatever was appended before it.
        var seq = Tweens.Sequence()
            .Append(rect.AnchorMove(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear))
            .Join(rect.ScaleTo(2, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add(("callback", Frame())))
            .Append(rect.AnchorMove(new Vector2(100, 100), 0.25f).SetEase(Ease.Linear))
            .Insert(0.1f, image.Fade(0, 0.1f).SetEase(Ease.Linear).OnComplete(() => calls.Add(("faded", Frame()))))
            .OnComplete(() => done = true);

        // The inserted fade lies inside the line and does not lengthen it: 0.5 + 0.25 + 0.25 = 1.
        Assert.Equal(1f, seq.Duration, 4);
        Frames(15);
        Assert.Equal(new Vector2(2, 2), rect.LocalScale);
        Assert.Equal(50, rect.AnchoredPosition.X, 3);
        Frames(30);
        // The second move starts where the first ended.
        Assert.Equal(new Vector2(100, 0), rect.AnchoredPosition);
        Frames(15);
        Assert.Equal(new Vector2(100, 100), rect.AnchoredPosition);
        Assert.True(done);
        // The order follows time and not the order of the calls above: 0.2 s is frame 12 and 0.75
        // s is frame 45.
        Assert.Equal([("faded", 12L), ("callback", 45L)], calls);
        Assert.Equal(0, _runtime.Tweens.Count);
    }

    [Fact]
    public void Kill_by_id_or_target_stops_tweens_and_killing_with_complete_jumps_to_the_end()
    {
        var a = Live("a").Rect;
        var b = Live("b").Rect;
        var killed = 0;
        a.ScaleTo(3, 1).SetId("pulse").OnKill(() => killed++);
        b.RotateTo(90, 1).SetId("pulse");
        var other = b.AnchorMove(new Vector2(10, 10), 1);
        Frames(6);

        // The id reaches across targets: one tween of a and one of b carry it, while the move of b
        // does not and plays on.
        Assert.Equal(2, Tweens.Kill("pulse"));
        var scale = a.LocalScale;
        Frames(6);
        Assert.Equal(scale, a.LocalScale);
        Assert.Equal(1, killed);
        Assert.True(other.IsPlaying);

        // Only the move is left on b, since its rotation went with the id. Completing puts the
        // rect at its end value at once.
        Assert.Equal(1, Tweens.KillTarget(b, complete: true));
        Assert.Equal(new Vector2(10, 10), b.AnchoredPosition);
        Assert.Equal(0, _runtime.Tweens.Count);
    }

    [Fact]
    public void Destroying_the_node_kills_its_tweens_without_completing_them()
    {
        var node = Live();
        var completed = false;
        var killed = false;
        // The punch is tied to the node through the rect it moves, the sequence through SetLink.
        node.Rect.PunchScale(new Vector2(0.2f), 0.5f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var seq = Tweens.Sequence().Append(node.Rect.AnchorMove(new Vector2(5, 0), 1)).SetLink(node);
        Frames(3);

        World.Destroy(node);
        Frames(2);
        Assert.True(killed);
        Assert.False(completed);
        Assert.True(seq.IsKilled);
        Assert.Equal(0, _runtime.Tweens.Count);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 0.5f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaled();
        // Set after both tweens have started, so the scale has to be read as they run and not when
        // they are made.
        _runtime.Time.TimeScale = 0;

        Frames(15);
        Assert.Equal(0, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void Whole_amounts_roll_by_truncation_and_end_exactly()
    {
        var shown = new List<long>();
        Tweens.Value(1_000L, 2_000L, 0.5f, shown.Add).SetEase(Ease.Linear);
        Frames(40);
        // After one of 30 frames the amount is 1000 + 1000 / 30 = 1033.3, cut to 1033.
        Assert.Equal(1_033L, shown[0]);
        Assert.Equal(2_000L, shown[^1]);
        // The setter runs once for each of the 30 frames and not in the ten after the end.
        Assert.Equal(30, shown.Count);
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second));
    }

    [Fact]
    public void Punches_swing_and_settle_back_exactly_where_they_started()
    {
        var rect = Live().Rect;
        rect.AnchoredPosition = new Vector2(7, 7);
        var moved = false;
        // The rect starts at Y = 7, so a negative Y can only come from the swing.
        rect.PunchPosition(new Vector2(0, -20), 0.5f).OnUpdate(() => moved |= rect.AnchoredPosition.Y < 0);
        Frames(40);
        Assert.True(moved);
        Assert.Equal(new Vector2(7, 7), rect.AnchoredPosition);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_the_named_shapes_hold()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0), 4);
            Assert.Equal(1, Easing.Evaluate(ease, 1), 4);
        }
        // OutBack shoots past its goal before it settles, so values above 1 must not be clamped.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutSine, 0.5f), 4);
        // OutBounce is close to its first touch at 0.36 and has fallen back at 0.5, so the later
        // value is the lower one.
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.36f) > Easing.Evaluate(Ease.OutBounce, 0.5f));
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 4);
    }

    [Fact]
    public void Curves_follow_their_tangents_hold_steps_and_clamp_beyond_their_keys()
    {
        // The keys read time, value, tangent in and tangent out. A slope of 2 at both ends matches
        // the rise of 4 over 2, so the curve is a straight line.
        var line = new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 4, 2, 0));
        Assert.Equal(2, line.Evaluate(1), 4);
        Assert.Equal(1, line.Evaluate(0.5f), 4);
        Assert.Equal(0, line.Evaluate(-1));
        Assert.Equal(4, line.Evaluate(3));

        // Flat tangents ease: a quarter of the way in time is less than a quarter of the way in value.
        var eased = Curve.EaseInOut(0, 0, 1, 1);
        // With flat tangents the value is 3t² - 2t³, and at 0.25 that is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(0.15625f, eased.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, eased.Evaluate(0.5f), 4);

        var steps = Curve.Steps(0, 1, 1, 5, 2, 9);
        // The arguments are pairs of time and value. A step holds until just before the next key,
        // and the key's own time already has the new value.
        Assert.Equal(1, steps.Evaluate(0.99f));
        Assert.Equal(5, steps.Evaluate(1));
        Assert.Equal(5, steps.Evaluate(1.5f));

        var smooth = Curve.Smooth(0, 0, 1, 10, 2, 0);
        Assert.Equal(10, smooth.Evaluate(1), 4);
        Assert.Equal(3, Curve.Linear(0, 0, 1, 6).Evaluate(0.5f), 4);
    }

    [Fact]
    public void A_tween_eases_along_a_curve_when_given_one()
    {
        var v = 0f;
        // The curve turns elapsed share into travelled share: 0 before the half and 1 from there
        // on. Frame 29 is still short of 0.5 s and frame 30 reaches it.
        Tweens.Value(0f, 10f, 1f, x => v = x).SetEase(Curve.Steps(0, 0, 0.5f, 1));
        Frames(29);
        Assert.Equal(0, v);
        Frames(1);
        Assert.Equal(10, v);
    }
}
