/*
 * Checks the component that plays a tween from data held in its fields. xUnit builds a new
 * instance for each test, so a fresh host runs before the node is made and is disposed afterwards.
 * A test attaches the component through Attach, moves time on by stepping the host by hand, and
 * then reads the node or graphic. The expected numbers rest on linear easing and on the exact step
 * lengths, so changing a duration or a step means working them out again.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAnimationTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fields must be filled before AddComponent, because autoplay takes its type, end value
    /// and duration from them. A caller that changes them on the returned component is too late for
    /// that first play.
    /// </summary>
    static TweenAnimation Attach(Node node, Action<TweenAnimation> setUp)
    {
        // The way templates attach components: fields set before the component goes live.
        var anim = new TweenAnimation();
        setUp(anim);
        return node.AddComponent(anim);
    }

    [Fact]
    public void Plays_from_data_on_its_first_frame()
    {
        var node = new Node("pointer");
        node.LocalPosition = new Vector3(1, 1, 0);
        TweenAnimation anim = Attach(node, a =>
        {
            a.Type = TweenAnimationType.LocalMove;
            a.ToVector = new Vector3(0, 10, 0);
            a.Relative = true;
            a.Duration = 1f;
            a.Ease = Ease.Linear;
            a.Loops = -1;
            a.LoopType = LoopType.Yoyo;
        });

        _host.Step(0.5f);
        // Relative adds ToVector to the start: y runs from 1 to 11, so half a second gives 6.
        // After 1.5 s the second, backward pass is half done and y is 6 again.
        Assert.Equal(new Vector3(1, 6, 0), node.LocalPosition);
        _host.Step(1f);
        Assert.Equal(new Vector3(1, 6, 0), node.LocalPosition);   // on the way back
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Restart_puts_the_target_back_and_plays_again()
    {
        var node = new Node("n");
        int completions = 0;
        TweenAnimation anim = Attach(node, a =>
        {
            a.Type = TweenAnimationType.RotateZ;
            a.UseFrom = true;
            a.FromValue = 0f;
            a.ToValue = 360f;
            a.Duration = 1f;
            a.Ease = Ease.Linear;
        });
        anim.Completed += () => completions++;
        _host.Step(0.25f);
        Assert.Equal(90f, node.LocalEulerAngles.z, 2);

        anim.Restart();
        Assert.Equal(0f, node.LocalEulerAngles.z, 2);
        _host.Step(0.5f);
        Assert.Equal(180f, node.LocalEulerAngles.z, 2);
        // Restart began a new run, so 0.5 + 0.6 = 1.1 s passes its end. The abandoned first run
        // must not count, which leaves one completion.
        _host.Step(0.6f);
        Assert.Equal(1, completions);

        // Play after it ended starts over from the same start.
        anim.Play();
        _host.Step(0.25f);
        Assert.Equal(90f, node.LocalEulerAngles.z, 2);
    }

    [Fact]
    public void Pause_kill_and_disable_control_the_tween()
    {
        var node = new Node("n");
        TweenAnimation anim = Attach(node, a =>
        {
            a.Type = TweenAnimationType.Scale;
            a.UseFrom = true;
            a.FromVector = Vector3.Zero;
            a.ToVector = Vector3.One;
            a.Duration = 1f;
            a.Ease = Ease.Linear;
        });
        _host.Step(0.25f);
        anim.Pause();
        _host.Step(0.5f);
        Assert.Equal(0.25f, node.LocalScale.x, 4);

        anim.Play();
        _host.Step(0.25f);
        Assert.Equal(0.5f, node.LocalScale.x, 4);

        // The step taken while the node is inactive must not count: 0.5 before it plus 0.25 after
        // it gives 0.75.
        node.SetActive(false);
        _host.Step(0.25f);
        node.SetActive(true);
        _host.Step(0.25f);
        Assert.Equal(0.75f, node.LocalScale.x, 4);

        anim.Kill(complete: true);
        Assert.Equal(1f, node.LocalScale.x, 4);
        Assert.True(anim.IsComplete);
    }

    [Fact]
    public void Fade_drives_the_alpha_target_on_the_node()
    {
        var node = new Node("panel");
        var graphic = node.AddComponent<FakeGraphic>();
        Attach(node, a =>
        {
            a.Type = TweenAnimationType.Fade;
            a.ToValue = 0f;
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            a.RealTime = true;
        });
        // Game time stands still here, so only RealTime lets the fade move: 0.25 s of 0.5 s takes
        // alpha from 1 to 0.5.
        _host.TimeScale = 0f;
        _host.Step(0.25f);
        Assert.Equal(0.5f, graphic.TweenAlpha, 4);
    }

    [Fact]
    public void Without_a_target_component_it_warns_and_does_nothing()
    {
        // Capturing starts before the component is attached, so a warning is caught whether it
        // comes on attaching or on the first frame.
        using var log = new LogCapture();
        var node = new Node("bare");
        TweenAnimation anim = Attach(node, a => a.Type = TweenAnimationType.Fill);
        _host.Step(0.1f);
        Assert.False(anim.IsPlaying);
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Warning && l.Message.Contains("fill"));
    }

    [Fact]
    public void No_autoplay_waits_for_play_and_destroying_ends_it()
    {
        var node = new Node("n");
        TweenAnimation anim = Attach(node, a =>
        {
            a.Type = TweenAnimationType.MoveX;
            a.ToValue = 4f;
            a.AutoPlay = false;
            a.Ease = Ease.Linear;
        });
        _host.Step(0.5f);
        Assert.Equal(0f, node.Position.x);

        anim.Play();
        _host.Step(0.5f);
        // Duration is left at its default. Reaching 2 of 4 after half a second of linear movement
        // pins that default to one second.
        Assert.Equal(2f, node.Position.x, 4);

        node.DestroyNow();
        _host.Step(0.5f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
