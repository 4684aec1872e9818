/*
 * Pins down when UI routines step, finish, call back and give up. Each test builds a case, starts
 * it on the owner and counts frames of an eighth of a second, so a half-second routine gains 0.25
 * a frame at normal speed. It shows progress 1 after frame 4 and stops running in frame 5. The
 * remaining tests cut that course short by stopping the routine, destroying its owner or its
 * target, or nesting it in another routine.
 */
using System.Collections;
using Engine;
using Zaz;

namespace ZazSDK.Tests.Ui.Routines;

public sealed class UiRoutineTimingTests : UiRoutineTest
{
    // Half-second routines stepped in eighths: every progress is exact.
    const float Duration = 0.5f;

    /// <summary>
    /// The trace holds progress after frames 1 to 5, and the last column is the first frame in
    /// which the routine no longer runs, or -1 if it still runs after ten. For "move" at time scale
    /// 0.5, each frame adds 0.0625 s of 0.5 s, or 0.125, so it reaches 1 in frame 8 and ends in
    /// frame 9.
    /// </summary>
    [Theory]
    // Fills, alphas and labels count real time: a paused game does not hold them.
    [InlineData("fill", 0f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("alpha", 0f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("color", 0f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("alpha", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("alpha", 0.5f, "0.25 0.5 0.75 1 1", 5)]
    // Everything that moves counts game time.
    [InlineData("move", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("move", 0.5f, "0.125 0.25 0.375 0.5 0.625", 9)]
    [InlineData("move", 0f, "0 0 0 0 0", -1)]
    [InlineData("ease", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("ease", 0f, "0 0 0 0 0", -1)]
    [InlineData("anchored", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("anchored", 0f, "0 0 0 0 0", -1)]
    [InlineData("world", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("world", 0f, "0 0 0 0 0", -1)]
    [InlineData("bezier", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("scale", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("scale", 0f, "0 0 0 0 0", -1)]
    [InlineData("euler", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("euler", 0f, "0 0 0 0 0", -1)]
    [InlineData("slider", 1f, "0.25 0.5 0.75 1 1", 5)]
    [InlineData("slider", 0f, "0 0 0 0 0", -1)]
    public void Each_routine_steps_once_a_frame_on_its_clock(string kind, float timeScale, string trace, int endFrame)
    {
        Case c = Make(kind);
        H.TimeScale = timeScale;
        Routine r = Run(c.Build(Duration, null));
        Assert.Equal("0", Show(c.Progress()));   // the first step only reads

        var seen = new List<string>();
        int ended = -1;
        // Ten frames leave room for the half-speed row that ends in frame 9, while only the first
        // five go into the trace.
        for (int frame = 1; frame <= 10; frame++)
        {
            Frames(1);
            if (frame <= 5) seen.Add(Show(c.Progress()));
            if (ended < 0 && !r.IsRunning) ended = frame;
        }
        Assert.Equal(trace, string.Join(" ", seen));
        Assert.Equal(endFrame, ended);
        // Rows with a stopped clock have no end to check, because their progress stays at 0.
        if (endFrame > 0) Assert.Equal(1f, c.Progress(), 4);
    }

    /// <summary>
    /// The kinds differ in whether the callback comes before or after the last write of the target.
    /// Moving the element to 0.5 inside the callback makes that order visible in the final value.
    /// </summary>
    [Theory]
    [InlineData("fill", false)]
    [InlineData("alpha", false)]
    [InlineData("slider", false)]
    [InlineData("move", false)]
    [InlineData("anchored", false)]
    [InlineData("ease", true)]
    [InlineData("world", true)]
    [InlineData("scale", true)]
    public void The_callback_runs_once_at_the_end_before_or_after_the_exact_target(string kind, bool callbackFirst)
    {
        Case c = Make(kind);
        var calls = new List<int>();
        Run(c.Build(Duration, () =>
        {
            // Recording the frame number instead of counting lets one assertion check both that
            // there was a single call and that it came in frame 5.
            calls.Add(H.FrameCount);
            c.Set(0.5f);   // a callback that moves the element itself
        }));

        // Three frames more than the routine needs, so a repeated call would show up in the list.
        Frames(8);
        Assert.Equal(new[] { 5 }, calls);
        // Run before the exact target, the callback's change is overwritten; run after, it stands.
        Assert.Equal(callbackFirst ? 1f : 0.5f, c.Progress(), 4);
    }

    /// <summary>
    /// Zero and negative durations must land on the target instead of dividing into an infinite or
    /// backward progress. Starting the routine still changes nothing; the first frame both sets the
    /// target and ends it.
    /// </summary>
    [Theory]
    [InlineData("fill", 0f)]
    [InlineData("alpha", -1f)]
    [InlineData("color", 0f)]
    [InlineData("color", -0.5f)]
    [InlineData("move", 0f)]
    [InlineData("anchored", 0f)]
    [InlineData("world", -1f)]
    [InlineData("scale", 0f)]
    [InlineData("euler", 0f)]
    [InlineData("bezier", 0f)]
    [InlineData("slider", 0f)]
    public void A_duration_of_zero_or_less_sets_the_target_at_the_next_step(string kind, float duration)
    {
        Case c = Make(kind);
        int calls = 0;
        Routine r = Run(c.Build(duration, () => calls++));
        Assert.Equal(0f, c.Progress());
        Frames(1);
        Assert.Equal(1f, c.Progress(), 4);
        Assert.False(r.IsRunning);
        // At most one rather than exactly one, since "color", "euler" and "bezier" ignore the
        // callback and leave the count at 0.
        Assert.True(calls <= 1);
    }

    /// <summary>
    /// Runs one routine on real time and one on game time, so each way of stopping is tried on both
    /// clocks. Two frames bring both to 2 * 0.125 / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData("handle")]
    [InlineData("all routines")]
    [InlineData("deactivate owner")]
    [InlineData("destroy owner")]
    public void A_routine_stopped_half_way_leaves_the_element_and_runs_no_callback(string how)
    {
        Case alpha = Make("alpha"), move = Make("move");
        bool called = false;
        Routine a = Run(alpha.Build(Duration, () => called = true));
        Routine m = Run(move.Build(Duration, () => called = true));
        Frames(2);

        switch (how)
        {
            case "handle": a.Stop(); m.Stop(); break;
            case "all routines": Owner.StopAllRoutines(); break;
            case "deactivate owner": Owner.Node.SetActive(false); break;
            default: Owner.Node.DestroyNow(); break;
        }
        // Without the stop, both would have ended in frame 5; running on to frame 8 shows that
        // neither moves again.
        Frames(6);

        Assert.False(a.IsRunning || m.IsRunning);
        Assert.False(called);
        // Exact comparison works because eighths of a second carry no rounding error.
        Assert.Equal(0.5f, alpha.Progress());
        Assert.Equal(0.5f, move.Progress());
    }

    [Theory]
    [InlineData("alpha", false)]
    [InlineData("color", true)]
    [InlineData("slider", false)]
    [InlineData("anchored", true)]
    [InlineData("world", false)]
    [InlineData("euler", true)]
    public void A_target_destroyed_on_the_way_ends_the_routine_quietly(string kind, bool now)
    {
        Case c = Make(kind);
        bool called = false;
        Routine r = Run(c.Build(Duration, () => called = true));
        Frames(2);

        // An immediate destroy is seen by the next step, whereas Destroy leaves the target alive
        // through one more frame. Two further frames therefore cover both ways.
        if (now) c.Node.DestroyNow();
        else c.Node.Destroy();   // gone at the end of the next frame
        Frames(2);

        Assert.False(r.IsRunning);
        Assert.False(called);
        // Ending quietly means that nothing above Info reached the log either.
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_routine_built_for_an_already_destroyed_target_ends_at_its_first_step()
    {
        Case c = Make("alpha");
        c.Node.DestroyNow();
        // Started without Run, which would throw on null; here a null handle and a finished one
        // are equally good. Building the routine must not throw for a destroyed target, unlike for
        // a null one.
        Routine? r = Owner.StartRoutine(c.Build(Duration, () => throw new InvalidOperationException("No callback.")));
        Assert.False(r?.IsRunning ?? false);
        Frames(2);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The "after" entry is written while frame 5 is being stepped, so it comes before the progress
    /// noted for that frame. Six frames plus this entry give seven items.
    /// </summary>
    [Fact]
    public void A_fade_yielded_from_another_routine_runs_to_its_end_before_that_routine_goes_on()
    {
        Case c = Make("alpha");
        var trace = new List<string>();
        Run(Outer());
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            trace.Add(Show(c.Progress()));
        }
        // The outer routine resumes in frame 1 before the end of the frame; the fade still steps once a frame.
        Assert.Equal("0.25 0.5 0.75 1 after@5 1 1", string.Join(" ", trace));

        IEnumerator Outer()
        {
            // Waiting once makes the fade start inside a frame rather than inside Run, and its
            // first gain still falls in that same frame 1.
            yield return null;
            yield return c.Build(Duration, null);
            trace.Add("after@" + H.FrameCount);
        }
    }

    [Fact]
    public void Routines_can_not_be_restarted_disposing_does_nothing_and_missing_targets_throw()
    {
        Case c = Make("alpha");
        // Build returns a plain IEnumerator, so the cast below is needed to reach Dispose. A fade
        // disposed before its first step must still run all the way: four steps to progress 1 and
        // a fifth to end.
        IEnumerator fade = c.Build(Duration, null);
        Assert.Throws<NotSupportedException>(fade.Reset);

        ((IDisposable)fade).Dispose();
        Routine r = Run(fade);
        Frames(5);
        Assert.False(r.IsRunning);
        Assert.Equal(1f, c.Progress());

        // Nothing advances these enumerators, so the null checks have to throw at the call itself
        // rather than at the first step.
        Assert.Throws<ArgumentNullException>(() => UIExtension.FadeToAlpha(null!, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => UIExtension.FadeToImageFill(null!, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => UIExtension.FadeToColorByAlpha(null!, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => UIExtension.FadeTextToValue((Engine.Ui.Label)null!, 1, 1f, 1));
        // The cast selects an overload, as FadeToMove accepts a Node as well as a RectLayout.
        Assert.Throws<ArgumentNullException>(() => UIExtension.FadeToMove((Node)null!, Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => UIExtension.FadeToMoveByWorldPosition(null!, Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => UIExtension.SmoothValue(null!, 1f, 1f));
    }
}
