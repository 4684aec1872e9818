/*
 * Checks the tween API itself: easing, loops, delay, callbacks, pausing, killing, pooling and
 * refused arguments. Each test case has its own host and a node at the origin; it makes tweens,
 * advances time through Run and compares positions or callback counts with values worked out by
 * hand. Most movements go from 0 to 10 in one second with linear easing, so the position is ten
 * times the seconds played. Tweens need a live host, which is why the field creates one before a
 * test body runs.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    readonly Host _host = new();
    readonly Node _node = new("mover");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The time is the length of one frame, not the total: Run(0.25f, 4) plays a whole second in
    /// four steps.
    /// </summary>
    void Run(float seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _host.Step(seconds);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_mid_way_leaves_the_target_where_the_rule_says(bool complete, float expectedX, bool expectCompleted)
    {
        int completed = 0, killed = 0;
        Tween t = Tween.LocalMoveX(_node, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Run(0.5f);
        Assert.Equal(5f, _node.LocalPosition.x, 4);

        t.Kill(complete);
        // Three more frames show that the killed tween neither moves the node again nor repeats
        // its callbacks.
        Run(0.5f, 3);

        Assert.Equal(expectedX, _node.LocalPosition.x, 4);
        Assert.Equal(expectCompleted ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
        // The handle still answers whether the tween completed after it has stopped being active.
        Assert.Equal(expectCompleted, t.IsComplete);
    }

    [Fact]
    public void Frozen_game_time_holds_game_tweens_while_real_time_tweens_move()
    {
        var other = new Node("ui");
        Tween.LocalMoveX(_node, 10f, 1f).SetEase(Ease.Linear);
        Tween.LocalMoveX(other, 10f, 1f).SetEase(Ease.Linear).SetRealTime();
        // Set after both tweens are made, so the time scale has to be read while stepping. Two
        // steps of 0.25 s move only the real-time tween, to 5.
        _host.TimeScale = 0f;

        Run(0.25f, 2);

        Assert.Equal(0f, _node.LocalPosition.x, 4);
        Assert.Equal(5f, other.LocalPosition.x, 4);
    }

    [Fact]
    public void Turning_to_720_degrees_spins_twice()
    {
        Tween.RotateZ(_node, 720f, 1f).SetEase(Ease.Linear);
        var angles = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Run(0.125f);
            // Eight steps of 0.125 s turn 90 degrees each. Rounding comes before the remainder, so
            // an angle read as 359.99 becomes 360 and then 0 instead of failing.
            angles.Add(MathF.Round(_node.LocalEulerAngles.z) % 360f);
        }
        Assert.Equal([90f, 180f, 270f, 0f, 90f, 180f, 270f, 0f], angles);
    }

    [Fact]
    public void Turning_keeps_the_other_angles()
    {
        _node.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        Tween.RotateZ(_node, 90f, 1f).SetEase(Ease.Linear);
        Run(1f);
        Vector3 e = _node.LocalEulerAngles;
        Assert.Equal(30f, e.x, 2);
        Assert.Equal(90f, e.z, 2);
    }

    /// <summary>
    /// With one-second passes, the whole part of the time is the pass index and the fraction its
    /// progress. Endless yoyo at 10.25 s is in pass 10, which is even and runs forward, giving 2.5;
    /// at 11.25 s pass 11 runs back, giving 7.5. Finished tweens rest at the end of their last
    /// pass.
    /// </summary>
    public static TheoryData<LoopType, int, float, float, bool> Loops => new()
    {
        // loop type, passes, seconds played, expected x, still active
        { LoopType.Restart, 3, 1.25f, 2.5f, true },
        { LoopType.Restart, 3, 2.5f, 5f, true },      // one long frame over two pass ends
        { LoopType.Restart, 3, 3.5f, 10f, false },
        { LoopType.Yoyo, 2, 1.25f, 7.5f, true },
        { LoopType.Yoyo, 2, 2.5f, 0f, false },        // an even yoyo ends where it started
        { LoopType.Yoyo, 3, 5f, 10f, false },
        { LoopType.Yoyo, -1, 10.25f, 2.5f, true },
        { LoopType.Yoyo, -1, 11.25f, 7.5f, true },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_restart_or_yoyo(LoopType type, int passes, float seconds, float expectedX, bool active)
    {
        int completed = 0;
        Tween t = Tween.LocalMoveX(_node, 10f, 1f).SetEase(Ease.Linear).SetLoops(passes, type).OnComplete(() => completed++);
        // The whole time is played as a single frame, so the tween has to carry the excess over
        // several pass ends by itself.
        Run(seconds);
        Assert.Equal(expectedX, _node.LocalPosition.x, 3);
        Assert.Equal(active, t.IsActive);
        Assert.Equal(active ? 0 : 1, completed);
    }

    [Fact]
    public void Destroyed_targets_end_quietly()
    {
        using var log = new LogCapture();
        var graphicNode = new Node("graphic");
        var graphic = graphicNode.AddComponent<FakeGraphic>();
        int completed = 0, killed = 0;
        Tween move = Tween.Move(_node, new Vector3(5, 5, 5), 1f).OnComplete(() => completed++).OnKill(() => killed++);
        Tween fade = Tween.Fade(graphic, 0f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        Run(0.1f);

        _node.DestroyNow();
        graphic.DestroyNow();
        // Neither tween could finish before its target was destroyed. Losing the target must run
        // the kill callback but not the completion, and log nothing.
        Run(0.1f, 20);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(2, killed);
        Assert.Empty(log.Lines);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_stops_its_tween_with_one_log_line()
    {
        using var log = new LogCapture();
        Tween t = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        // Ten frames would give ten log lines if the tween stayed in the running list after its
        // first exception.
        Run(0.1f, 10);
        Assert.False(t.IsActive);
        Assert.Single(log.Lines);
        Assert.Equal(LogKind.Exception, log.Lines.Single().Kind);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        Tween.LocalMoveX(_node, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        _node.LocalPosition = new Vector3(2, 0, 0);   // moved by someone else during the delay
        // This step uses up the delay exactly, so the start value becomes 2 and nothing has moved
        // yet. Half a second later the node is midway from 2 to 10, at 6.
        Run(0.25f);
        Assert.Equal(2f, _node.LocalPosition.x, 4);
        Run(0.5f);
        Assert.Equal(6f, _node.LocalPosition.x, 4);
    }

    [Fact]
    public void From_and_relative_set_the_ends()
    {
        _node.LocalPosition = new Vector3(3, 0, 0);
        // Relative makes the end (4, 2, 0), so halfway is (3.5, 1, 0). From(0) scales the other
        // node from 0 to 2, and halfway is 1.
        Tween.LocalMove(_node, new Vector3(1, 2, 0), 1f).SetRelative().SetEase(Ease.Linear);
        var other = new Node("other");
        Tween.Scale(other, 2f, 1f).From(0f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(new Vector3(3.5f, 1f, 0), _node.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 1f), other.LocalScale);
    }

    [Fact]
    public void Kill_by_target_stops_that_targets_tweens_and_its_components()
    {
        var other = new Node("other");
        var graphic = _node.AddComponent<FakeGraphic>();
        Tween a = Tween.LocalMoveX(_node, 10f, 1f);
        Tween b = Tween.Scale(_node, 2f, 1f);
        Tween c = Tween.Fade(graphic, 0f, 1f);
        Tween d = Tween.LocalMoveX(other, 10f, 1f);
        float value = 0f;
        object owner = new();
        Tween e = Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(owner);

        Assert.Equal(3, Tweens.KillAll(_node));
        // Completing writes the end value during the call itself: no frame runs between here and
        // the check that the value is 1.
        Assert.Equal(1, Tweens.KillAll(owner, complete: true));

        Assert.False(a.IsActive || b.IsActive || c.IsActive);
        Assert.True(d.IsActive);
        Assert.Equal(1f, value);
        Assert.True(Tweens.IsTweening(other));
        Assert.False(Tweens.IsTweening(_node));
    }

    [Fact]
    public void Pause_holds_and_play_goes_on()
    {
        Tween t = Tween.LocalMoveX(_node, 10f, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        t.Pause();
        // Four frames add up to a full second, enough to finish the tween if the pause did not
        // hold.
        Run(0.25f, 4);
        Assert.Equal(2.5f, _node.LocalPosition.x, 4);
        Assert.True(t.IsPaused);
        t.Play();
        Run(0.25f);
        Assert.Equal(5f, _node.LocalPosition.x, 4);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void A_stale_handle_can_not_touch_the_tween_that_reuses_its_body()
    {
        Tween old = Tween.LocalMoveX(_node, 1f, 0.1f);
        Run(0.2f);
        Assert.False(old.IsActive);
        Assert.True(old.IsComplete);

        var other = new Node("other");
        Tween fresh = Tween.LocalMoveX(other, 10f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, Tweens.PooledCount);   // the new tween took the old one's body
        old.Kill();
        // Had these calls reached the reused body, the new tween would be killed, paused or eased
        // differently and would not stand at 5 after half a second.
        old.SetEase(Ease.InQuad).Pause();
        Run(0.5f);

        Assert.True(fresh.IsActive);
        Assert.Equal(5f, other.LocalPosition.x, 4);
    }

    [Fact]
    public void Reserved_bodies_serve_that_many_more_tweens_at_once_without_making_any()
    {
        float a = 0f, b = 0f;
        // The delegates are made ahead and kept in variables, because creating them inside the
        // measured stretch would count as allocation.
        Func<float> getA = () => a, getB = () => b;
        Action<float> setA = v => a = v, setB = v => b = v;
        Tween.To(getA, setA, 1f, 0.1f);   // the runner is made and hooked in
        Run(0.2f);
        int pooled = Tweens.PooledCount;
        Tweens.Reserve(2);
        Assert.Equal(pooled + 2, Tweens.PooledCount);

        // Each with a target of its own, as a pooled soldier's bar: finding them by target makes nothing either.
        object ownerA = new(), ownerB = new();
        // Read only after the owners exist, so the difference covers the two tweens and their
        // filing by target. An allocation added to To, SetEase or SetTarget on this path fails the
        // test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tween.To(getA, setA, 2f, 1f).SetEase(Ease.Linear).SetTarget(ownerA);
        Tween.To(getB, setB, 4f, 1f).SetEase(Ease.Linear).SetTarget(ownerB);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Run(0.5f);
        // The first tween left a at 1, so it now runs from 1 to 2 and is at 1.5 halfway; b runs
        // from 0 to 4.
        Assert.Equal(1.5f, a, 4);
        Assert.Equal(2f, b, 4);
    }

    [Fact]
    public void Generic_tweens_drive_floats_vectors_and_colours()
    {
        float f = 0f;
        Vector3 v = Vector3.Zero;
        Color c = Color.Black;
        Tween.To(() => f, x => f = x, 4f, 1f).SetEase(Ease.Linear);
        Tween.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.OutBack);
        Run(0.5f);
        Assert.Equal(2f, f, 4);
        Assert.Equal(new Vector3(1, 2, 3), v);
        // OutBack overshoots past the end at 0.5; colour channels stay within 0..1.
        Assert.Equal(1f, c.r);
    }

    [Fact]
    public void A_curve_can_be_the_ease()
    {
        // The curve's value scales the distance and may pass 1: 1.5 at half time puts the node at
        // 15, beyond its end, before it settles at 10.
        Tween.LocalMoveX(_node, 10f, 1f).SetEase(new Curve(Curve.Key(0, 0), Curve.Key(0.5f, 1.5f), Curve.Key(1, 1)));
        Run(0.5f);
        Assert.Equal(15f, _node.LocalPosition.x, 3);
        Run(0.5f);
        Assert.Equal(10f, _node.LocalPosition.x, 3);
    }

    [Fact]
    public void Callbacks_run_in_order_once()
    {
        var calls = new List<string>();
        Tween.LocalMoveX(_node, 1f, 0.3f)
            .OnStart(() => calls.Add("start")).OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // The first frame starts and updates. The second reaches 0.4 s, past the 0.3 s duration,
        // so it updates, completes and ends. The last two frames must add nothing.
        Run(0.2f, 4);
        Assert.Equal(["start", "update", "update", "complete", "kill"], calls);
    }

    [Fact]
    public void Zero_duration_jumps_to_the_end_on_the_next_frame()
    {
        Tween t = Tween.LocalMoveY(_node, 3f, 0f);
        // Even a frame of zero seconds is enough to finish it, so the end does not depend on time
        // passing.
        Run(0f);
        Assert.Equal(3f, _node.LocalPosition.y);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.LocalMoveX(_node, 1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.LocalMoveX(_node, 1f, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tween.Move(null!, Vector3.One, 1f));
        // -1 is the value for endless looping, so -2 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.LocalMoveX(_node, 1f, 1f).SetLoops(-2));
    }

    [Fact]
    public void Tweens_need_a_running_host()
    {
        // The class's own Dispose runs on this host again after the test, so disposing a host
        // twice has to work.
        _host.Dispose();
        Assert.Throws<InvalidOperationException>(() => Tween.To(() => 0f, _ => { }, 1f, 1f));
        // Killing without a host returns 0 where making a tween throws, so clean-up code may run
        // late.
        Assert.Equal(0, Tweens.KillAll());
    }
}
