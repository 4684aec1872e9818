using Engine.World;

namespace Engine.Tests.World;

/// <summary>Receives timed calls and notes when (in game time) and with what.</summary>
public sealed class CallReceiver : Component
{
    public readonly List<(string what, double at)> Calls = new();
    public void onAttack() => Calls.Add(("onAttack", GameTime.Elapsed));
    public void Say(string text) => Calls.Add(("Say:" + text, GameTime.Elapsed));
    public void Count(int n) => Calls.Add(("Count:" + n, GameTime.Elapsed));
    public void Scale(float f) => Calls.Add(("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), GameTime.Elapsed));
}

public sealed class MotionTests : WorldFixture
{
    (MotionPlayer player, CallReceiver receiver, Node arm) Model(bool receiverOnParent = false)
    {
        var root = new Node("soldier");
        var model = new Node("model", root);
        var arm = new Node("arm", model) { LocalPosition = new Vector3(0.3f, 0.6f, 0f) };
        MotionPlayer p = model.AddComponent<MotionPlayer>();
        p.AddState("attack", 0.6f).Track("arm", MotionKind.Strike, Vector3.Right, 90f).Call(0.3f, "onAttack").Next = "idle";
        p.AddState("idle", 1f, loop: true).Track("arm", MotionKind.Swing, Vector3.Forward, 5f);
        p.AddState("null", 0.1f);
        CallReceiver r = (receiverOnParent ? root : model).AddComponent<CallReceiver>();
        return (p, r, arm);
    }

    [Fact]
    public void A_timed_call_runs_once_per_play_at_its_time()
    {
        (MotionPlayer p, CallReceiver r, _) = Model();
        Run(0.5f);
        double start = GameTime.Elapsed;
        p.Play("attack");
        Run(1f);
        Assert.Single(r.Calls);
        Assert.InRange(r.Calls[0].at - start, 0.3 - 1e-6, 0.3 + Frame + 1e-6);
        Assert.Equal("idle", p.State);
        // Playing it again, also while it runs, starts a new play with its own call.
        p.Play("attack");
        Run(0.2f);
        p.Play("attack");
        Run(0.5f);
        Assert.Equal(2, r.Calls.Count);
    }

    [Fact]
    public void Nothing_moves_or_calls_while_speed_is_zero()
    {
        (MotionPlayer p, CallReceiver r, Node arm) = Model();
        p.Play("attack");
        Run(0.25f);
        p.Speed = 0f;
        Quaternion held = arm.LocalRotation;
        Run(2f);
        Assert.Empty(r.Calls);
        Assert.Equal(held, arm.LocalRotation);
        Assert.Equal("attack", p.State);
        p.Play("attack"); // restarting while frozen does not call either
        Run(1f);
        Assert.Empty(r.Calls);
        p.Speed = 1f;
        Run(0.35f);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void A_long_frame_calls_once_and_moves_on_to_the_next_state()
    {
        (MotionPlayer p, CallReceiver r, _) = Model();
        p.Play("attack");
        Host.Step(1.5f);
        Assert.Single(r.Calls);
        Assert.Equal("idle", p.State);
    }

    [Fact]
    public void A_looping_state_calls_once_per_loop()
    {
        (MotionPlayer p, CallReceiver r, _) = Model();
        p.AddState("drum", 0.5f, loop: true).Call(0.25f, "onAttack");
        p.Play("drum");
        Run(2.1f);
        Assert.Equal(4, r.Calls.Count);
    }

    [Theory]
    [InlineData(CallArgument.None, "onAttack")]
    [InlineData(CallArgument.Text, "Say:hello")]
    [InlineData(CallArgument.Integer, "Count:7")]
    [InlineData(CallArgument.Number, "Scale:1.5")]
    public void Calls_carry_their_argument_to_a_component_on_the_model_or_a_parent(CallArgument kind, string expected)
    {
        (MotionPlayer p, CallReceiver r, _) = Model(receiverOnParent: true);
        string method = kind switch { CallArgument.Text => "Say", CallArgument.Integer => "Count", CallArgument.Number => "Scale", _ => "onAttack" };
        p.AddState("talk", 0.2f).Calls.Add(new TimedCall { Time = 0.1f, Method = method, Argument = kind, Text = "hello", Integer = 7, Number = 1.5f });
        p.Play("talk");
        Run(0.3f);
        Assert.Equal([expected], r.Calls.Select(c => c.what));
    }

    [Fact]
    public void A_call_later_than_the_state_runs_at_its_end_and_tracks_return_to_rest()
    {
        (MotionPlayer p, CallReceiver r, Node arm) = Model();
        Quaternion rest = arm.LocalRotation;
        p.AddState("late", 0.3f).Track("arm", MotionKind.Swing, Vector3.Right, 40f).Call(5f, "onAttack");
        p.Play("late");
        Run(0.1f);
        Assert.NotEqual(rest, arm.LocalRotation);
        Run(0.3f);
        Assert.Single(r.Calls);
        p.Play("null");
        Assert.Equal(rest, arm.LocalRotation);
        Assert.Equal(new Vector3(0.3f, 0.6f, 0f), arm.LocalPosition);
    }
}
