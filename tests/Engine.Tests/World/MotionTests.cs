/*
 * Tests how a MotionPlayer moves through its states, fires timed calls and poses nodes. The call
 * tests build a small soldier with Model(), play a state, advance game time with Run or Host.Step,
 * and then read what CallReceiver noted. The pose tests work out the expected pose a second time,
 * in Expected or SetOneAfterAnother, and compare it with the real nodes through Same, which
 * demands identical bits. Both calculations therefore have to keep the player's order of float
 * operations: a change to the player's formulas, even one that only rounds differently, must be
 * repeated in them.
 */
using Engine.World;

namespace Engine.Tests.World;

/// <summary>Receives timed calls and notes when (in game time) and with what.</summary>
public sealed class CallReceiver : Component
{
    /// <summary>
    /// Entries stand in the order the calls came, and the time is read inside the call, so a test
    /// can check when it ran as well as that it ran.
    /// </summary>
    public readonly List<(string what, double at)> Calls = new();
    /// <summary>
    /// The player is given this method as the string "onAttack", so renaming it means changing
    /// those strings too.
    /// </summary>
    public void onAttack() => Calls.Add(("onAttack", GameTime.Elapsed));
    public void Say(string text) => Calls.Add(("Say:" + text, GameTime.Elapsed));
    public void Count(int n) => Calls.Add(("Count:" + n, GameTime.Elapsed));
    /// <summary>
    /// The invariant culture keeps 1.5 written as "1.5" on machines whose culture uses a decimal
    /// comma; the expected strings rely on it.
    /// </summary>
    public void Scale(float f) => Calls.Add(("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), GameTime.Elapsed));
}

public sealed class MotionTests : WorldFixture
{
    (MotionPlayer player, CallReceiver receiver, Node arm) Model(bool receiverOnParent = false)
    {
        // The chain is soldier, model, arm: the player sits on the middle node, so a receiver can
        // be placed beside it or one level above.
        var root = new Node("soldier");
        var model = new Node("model", root);
        var arm = new Node("arm", model) { LocalPosition = new Vector3(0.3f, 0.6f, 0f) };
        MotionPlayer p = model.AddComponent<MotionPlayer>();
        // The call lies halfway through the 0.6 second strike, and the state then hands over to
        // "idle", which has no calls that could blur a count.
        p.AddState("attack", 0.6f).Track("arm", MotionKind.Strike, Vector3.Right, 90f).Call(0.3f, "onAttack").Next = "idle";
        p.AddState("idle", 1f, loop: true).Track("arm", MotionKind.Swing, Vector3.Forward, 5f);
        // Without tracks or calls, playing this state shows only what leaving the previous one
        // does to the nodes.
        p.AddState("null", 0.1f);
        CallReceiver r = (receiverOnParent ? root : model).AddComponent<CallReceiver>();
        return (p, r, arm);
    }

    [Fact]
    public void A_timed_call_runs_once_per_play_at_its_time()
    {
        (MotionPlayer p, CallReceiver r, _) = Model();
        // Lets game time move on first, so the call's time has to be measured from the play and
        // not from zero.
        Run(0.5f);
        double start = GameTime.Elapsed;
        p.Play("attack");
        Run(1f);
        Assert.Single(r.Calls);
        // Time advances in whole frames, so the call may be seen up to one frame after 0.3 but not
        // before it; 1e-6 absorbs rounding.
        Assert.InRange(r.Calls[0].at - start, 0.3 - 1e-6, 0.3 + Frame + 1e-6);
        Assert.Equal("idle", p.State);
        // Playing it again, also while it runs, starts a new play with its own call.
        p.Play("attack");
        // Stops 0.1 seconds short of the call, so the play cut off here adds nothing and only the
        // next one does: one call from before plus one makes two.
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
        // Freezes the strike just before its call at 0.3, where any leak of time in the next two
        // seconds would set it off.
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
        // Counted from the restart, 0.35 seconds passes the call at 0.3 and stops short of the
        // state's end at 0.6.
        Run(0.35f);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void A_long_frame_calls_once_and_moves_on_to_the_next_state()
    {
        (MotionPlayer p, CallReceiver r, _) = Model();
        p.Play("attack");
        // A single step goes past both the call at 0.3 and the end at 0.6, so neither may be lost
        // or repeated because no frame landed between them.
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
        // Calls fall at 0.25, 0.75, 1.25 and 1.75; the fifth would come at 2.25, so 2.1 stays well
        // away from either edge.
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
        // The method name has to fit the argument kind, since each receiver method takes a
        // different parameter; None falls to the last arm.
        string method = kind switch { CallArgument.Text => "Say", CallArgument.Integer => "Count", CallArgument.Number => "Scale", _ => "onAttack" };
        // All three values are filled in whatever the kind, so a right result shows that Argument
        // alone picks the one that is passed.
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
        // A third of the way through the swing the arm must have left its rest rotation, or the
        // return to rest below would prove nothing.
        Run(0.1f);
        Assert.NotEqual(rest, arm.LocalRotation);
        // Brings the total to 0.4 seconds, past the end at 0.3 but far from the 5 seconds the call
        // asked for.
        Run(0.3f);
        Assert.Single(r.Calls);
        p.Play("null");
        // No step is run after Play, so the nodes must be back at rest as soon as the new state
        // starts.
        Assert.Equal(rest, arm.LocalRotation);
        Assert.Equal(new Vector3(0.3f, 0.6f, 0f), arm.LocalPosition);
    }

    // The pose a state gives its nodes at the player's time: every moved node from its rest pose, its tracks in order.
    static (Vector3 position, Quaternion rotation) Expected(MotionState s, Node node, Vector3 restPosition, Quaternion restRotation, float time)
    {
        Vector3 pos = restPosition;
        // Normalised up front because the player does the same to a node it moves; without it the
        // bits would differ.
        Quaternion rot = restRotation.Normalized;
        foreach (MotionTrack k in s.Tracks)
        {
            if (k.Target != node.Name) continue;
            // A track without a duration lasts to the end of its state: a start of 0.2 in a 2
            // second state gives a span of 1.8. The floor of 1e-4 keeps the division below from
            // being by zero.
            float span = k.Duration > 0f ? k.Duration : MathF.Max(s.Length - k.Start, 1e-4f);
            float local = time - k.Start;
            if (local < 0f) continue;
            // After the track's end u stays at 1, so the node holds the final value instead of
            // running on.
            float u = Math.Clamp(local / span, 0f, 1f);
            // An axis shorter than about 1e-6 has no usable direction, so the turn is made about
            // x.
            Vector3 axis = k.Axis.SqrMagnitude > 1e-12f ? k.Axis.Normalized : Vector3.Right;
            switch (k.Kind)
            {
                case MotionKind.Swing:
                    // Swings both ways about rest: with amount 25 and one cycle it is at 25
                    // degrees for u = 0.25, at 0 for 0.5 and at -25 for 0.75.
                    rot = (rot * Quaternion.AngleAxis(k.Amount * MathF.Sin(2f * MathF.PI * k.Cycles * u), axis)).Normalized;
                    break;
                case MotionKind.Bob:
                    // The absolute sine keeps the move on one side of rest: two cycles give two
                    // humps, with peaks at u = 0.25 and 0.75. The direction comes from the rest
                    // rotation, so turns by other tracks do not bend it.
                    pos += restRotation * axis * (k.Amount * MathF.Abs(MathF.Sin(MathF.PI * MathF.Max(k.Cycles, 0f) * u)));
                    break;
                case MotionKind.Spin:
                    // Amount is degrees per second here, so elapsed seconds count and not u: 90
                    // for half a second gives 45 degrees. A duration stops the turning, and the
                    // remainder by 360 keeps the angle small.
                    float secs = k.Duration > 0f ? MathF.Min(local, k.Duration) : local;
                    rot = (rot * Quaternion.AngleAxis(k.Amount * secs % 360f, axis)).Normalized;
                    break;
                default:
                    // Fails loudly if a test adds a kind this calculation does not cover.
                    throw new NotSupportedException(k.Kind.ToString());
            }
        }
        return (pos, rot);
    }

    [Fact]
    public void Tracks_move_their_nodes_from_rest_whatever_the_order_the_states_met_them_in_and_follow_a_changed_axis()
    {
        var model = new Node("model");
        var arm = new Node("arm", model) { LocalPosition = new Vector3(0.3f, 0.6f, 0f), LocalRotation = Quaternion.Euler(0, 20, 0) };
        var leg = new Node("leg", model) { LocalPosition = new Vector3(-0.2f, 0.1f, 0f), LocalRotation = Quaternion.Euler(5, 0, 0) };
        (Vector3 p, Quaternion r) armRest = (arm.LocalPosition, arm.LocalRotation), legRest = (leg.LocalPosition, leg.LocalRotation);
        MotionPlayer player = model.AddComponent<MotionPlayer>();
        // Two tracks on one node add up; the axis is not one unit long.
        MotionState walk = player.AddState("walk", 1f, loop: true).Track("arm", MotionKind.Swing, new Vector3(0, 0, 2), 25f).Track("arm", MotionKind.Bob, Vector3.Up, 0.1f, cycles: 2f);
        // The leg comes first here, while the arm was met first: the tracks' order is not the order of the rest poses.
        MotionState kick = player.AddState("kick", 2f).Track("leg", MotionKind.Swing, new Vector3(1, 1, 0), 40f).Track("arm", MotionKind.Spin, Vector3.Right, 90f, start: 0.2f);

        // A node without a track in the state must sit exactly at its rest pose, which also
        // catches a pose left over from the state before.
        void Check(MotionState s, string when)
        {
            foreach ((Node n, (Vector3 p, Quaternion r) rest) in new[] { (arm, armRest), (leg, legRest) })
            {
                (Vector3 pos, Quaternion rot) = s.Tracks.Any(k => k.Target == n.Name) ? Expected(s, n, rest.p, rest.r, player.Time) : (rest.p, rest.r);
                Assert.True(Same(pos, n.LocalPosition), $"{n.Name} position {when}: {pos} against {n.LocalPosition}");
                Assert.True(Same(rot, n.LocalRotation), $"{n.Name} rotation {when}: {rot} against {n.LocalRotation}");
                // The world values follow the pose, kept or not.
                Assert.True(Same(model.TransformPoint(n.LocalPosition), n.Position), $"{n.Name} world position {when}");
                Assert.True(Same(model.LocalRotation * n.LocalRotation, n.Rotation), $"{n.Name} world rotation {when}");
            }
        }

        // Turning the model makes world and local rotations differ, so the world checks cannot
        // pass by reading local values.
        model.LocalRotation = Quaternion.Euler(0, 45, 0);
        player.Play("walk");
        Host.Step(Frame);
        for (int i = 0; i < 20; i++) Host.Step(Frame);
        Check(walk, "walking");
        player.Play("kick");
        for (int i = 0; i < 30; i++) Host.Step(Frame);
        Check(kick, "kicking");
        // Changes the axis of a track already playing; the next step has to use it, so nothing
        // derived from the old axis may survive.
        kick.Tracks[0].Axis = new Vector3(0, 1, 0);
        Host.Step(Frame);
        Check(kick, "after the leg's axis turned");
        kick.Tracks[0].Axis = Vector3.Zero;
        Host.Step(Frame);
        Check(kick, "with no axis (turns about x)");
        // Reads the world rotations so that a kept value exists before Stop moves the nodes; the
        // assertion after it would then expose a stale one.
        _ = arm.Rotation;
        _ = leg.Rotation;
        player.Stop();
        Assert.True(Same(model.LocalRotation * arm.LocalRotation, arm.Rotation) && Same(model.LocalRotation * leg.LocalRotation, leg.Rotation));
        Assert.True(Same(armRest.p, arm.LocalPosition) && Same(legRest.p, leg.LocalPosition));
        Assert.True(Same(armRest.r.Normalized, arm.LocalRotation) && Same(legRest.r.Normalized, leg.LocalRotation));
    }

    // The pose as setting each track on its node one after the other gives it: every moved node reset to its rest pose
    // first, then each track read from and set through the node's own setters.
    static void SetOneAfterAnother(MotionState s, float time, Func<string, Node> nodeOf, Dictionary<string, (Vector3 p, Quaternion r, Vector3 s)> rest)
    {
        // All resets come before any track is applied. In one shared loop, a node's second track
        // would wipe out its first.
        foreach (MotionTrack k in s.Tracks)
        {
            (Vector3 p, Quaternion r, Vector3 sc) = rest[k.Target];
            nodeOf(k.Target).SetLocalPose(p, r.Normalized, sc);
        }
        foreach (MotionTrack k in s.Tracks)
        {
            Node t = nodeOf(k.Target);
            (Vector3 restPosition, Quaternion restRotation, Vector3 restScale) = rest[k.Target];
            float span = k.Duration > 0f ? k.Duration : MathF.Max(s.Length - k.Start, 1e-4f);
            float local = time - k.Start;
            if (local < 0f) continue;
            float u = Math.Clamp(local / span, 0f, 1f);
            Vector3 axis = k.Axis.SqrMagnitude > 1e-12f ? k.Axis.Normalized : Vector3.Right;
            // Eases from 0 to 1 with a flat start and end: 0.5 gives 0.5, and input outside 0 to 1
            // is clamped.
            static float Smooth(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3f - 2f * x); }
            switch (k.Kind)
            {
                case MotionKind.Swing:
                    t.LocalRotation = t.LocalRotation * Quaternion.AngleAxis(k.Amount * MathF.Sin(2f * MathF.PI * k.Cycles * u), axis);
                    break;
                case MotionKind.Strike:
                    // Draws back to -0.25 by u = 0.35, strikes through to 1 by 0.55 and eases home
                    // to 0 at the end. With amount 90 that is -22.5, 90 and 0 degrees.
                    float c = u < 0.35f ? -0.25f * Smooth(u / 0.35f) : u < 0.55f ? -0.25f + 1.25f * Smooth((u - 0.35f) / 0.2f) : 1f - Smooth((u - 0.55f) / 0.45f);
                    t.LocalRotation = t.LocalRotation * Quaternion.AngleAxis(k.Amount * c, axis);
                    break;
                case MotionKind.Bob:
                    t.LocalPosition += restRotation * axis * (k.Amount * MathF.Abs(MathF.Sin(MathF.PI * MathF.Max(k.Cycles, 0f) * u)));
                    break;
                case MotionKind.Recoil:
                    // Jumps to the full amount in the first 15 percent of the span and eases back
                    // over the rest.
                    float w = u < 0.15f ? Smooth(u / 0.15f) : 1f - Smooth((u - 0.15f) / 0.85f);
                    t.LocalPosition += restRotation * axis * (k.Amount * w);
                    break;
                case MotionKind.Spin:
                    float secs = k.Duration > 0f ? MathF.Min(local, k.Duration) : local;
                    t.LocalRotation = t.LocalRotation * Quaternion.AngleAxis(k.Amount * secs % 360f, axis);
                    break;
                case MotionKind.Pulse:
                    // Scales from rest and not from the current scale, so a later pulse on the
                    // same node replaces an earlier one, while turns and moves add up.
                    t.LocalScale = restScale * (1f + k.Amount * MathF.Sin(MathF.PI * u));
                    break;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_kind_of_track_poses_its_node_as_setting_the_tracks_one_after_another_would(int seed)
    {
        // A fixed seed replays the same states and steps, so a failure can be repeated; adding or
        // moving a draw changes everything drawn after it.
        var random = new Random(seed);
        float F(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 V(float lo, float hi) => new(F(lo, hi), F(lo, hi), F(lo, hi));
        // The empty path stands for the model itself, and "arm/hand" covers a node whose parent
        // may be moved by tracks as well.
        string[] names = ["", "arm", "leg", "arm/hand"];
        // The model and a copy of it that the tracks are set on one after another; both start from the same poses.
        Node Build(string name)
        {
            var model = new Node(name) { LocalPosition = new Vector3(1f, 0f, 2f), LocalRotation = Quaternion.Euler(0, 30, 0) };
            var arm = new Node("arm", model);
            new Node("leg", model);
            new Node("hand", arm);
            return model;
        }
        Node real = Build("model"), copy = Build("copy");
        Node At(Node model, string path) => path.Length == 0 ? model : model.Find(path)!;
        var rest = new Dictionary<string, (Vector3 p, Quaternion r, Vector3 s)>();
        foreach (string path in names)
        {
            // Rest rotations are not quite one unit long, as an edited model's may be.
            (Vector3 p, Quaternion r, Vector3 sc) pose = (V(-1f, 1f), new Quaternion(F(-1f, 1f), F(-1f, 1f), F(-1f, 1f), F(0.5f, 1.5f)), V(0.5f, 1.5f));
            // The w part is at least 0.5, so the quaternion has a length to normalise by.
            rest[path] = pose;
            foreach (Node model in new[] { real, copy })
            {
                Node n = At(model, path);
                n.SetLocalPose(pose.p, pose.r, pose.sc);
            }
        }
        MotionPlayer player = real.AddComponent<MotionPlayer>();
        MotionKind[] kinds = Enum.GetValues<MotionKind>();
        var states = new List<MotionState>();
        for (int i = 0; i < 6; i++)
        {
            MotionState s = player.AddState("s" + i, F(0.2f, 1.2f), loop: random.Next(2) == 0);
            int tracks = random.Next(1, 6);
            for (int k = 0; k < tracks; k++)
            {
                // Now and then an axis along one of the unit axes, or not one unit long, or nearly none.
                Vector3 axis = random.Next(4) switch { 0 => Vector3.Right, 1 => Vector3.Forward, 2 => V(-1f, 1f) * 1e-4f, _ => V(-2f, 2f) };
                // A start of up to 0.3 can lie beyond a state as short as 0.2 seconds, which
                // covers tracks that have not begun.
                s.Track(names[random.Next(names.Length)], kinds[random.Next(kinds.Length)], axis, F(-120f, 120f),
                    start: random.Next(3) == 0 ? F(0f, 0.3f) : 0f, duration: random.Next(2) == 0 ? F(0.05f, 0.8f) : 0f, cycles: F(0.2f, 3f));
            }
            states.Add(s);
        }
        // Collects the targets of the states played so far, across rounds, because only those
        // nodes have had their rest rotation normalised by the player.
        var met = new HashSet<string>();
        for (int round = 0; round < 12; round++)
        {
            MotionState s = states[random.Next(states.Count)];
            player.Play(s.Name);
            foreach (MotionTrack k in s.Tracks) met.Add(k.Target);
            int frames = random.Next(1, 60);
            // The pass with f = 0 checks the pose straight after Play, before any step. The loop
            // also ends when a state that does not loop is left.
            for (int f = 0; f <= frames && player.CurrentState == s; f++)
            {
                if (f > 0) Host.Step(F(0.002f, 0.05f));
                // The copy is put back to its rest poses, as the player's starting a state puts the nodes it met (their
                // rotations set, so normalised); the others have not moved.
                foreach (string path in names)
                    At(copy, path).SetLocalPose(rest[path].p, met.Contains(path) ? rest[path].r.Normalized : rest[path].r, rest[path].s);
                // Uses the player's own time, so wrapping at a loop's end is taken from the player
                // and not checked here.
                SetOneAfterAnother(s, player.Time, path => At(copy, path), rest);
                foreach (string path in names)
                {
                    Node a = At(real, path), b = At(copy, path);
                    string where = $"'{path}' in state {s.Name} at {player.Time} (round {round})";
                    Assert.True(Same(b.LocalPosition, a.LocalPosition), $"position of {where}");
                    Assert.True(Same(b.LocalRotation, a.LocalRotation), $"rotation of {where}");
                    Assert.True(Same(b.LocalScale, a.LocalScale), $"scale of {where}");
                    Assert.True(Same(b.Position, a.Position) && Same(b.Rotation, a.Rotation), $"world pose of {where}");
                }
            }
        }
    }

    // Bit for bit: the pose must be exactly the one the tracks give, not merely close to it.
    static bool Same(Vector3 a, Vector3 b) => Bits(a.x) == Bits(b.x) && Bits(a.y) == Bits(b.y) && Bits(a.z) == Bits(b.z);
    /// <summary>
    /// Stricter than comparing rotations: a quaternion and its negation turn a node the same way
    /// but count as different here.
    /// </summary>
    static bool Same(Quaternion a, Quaternion b) => Bits(a.x) == Bits(b.x) && Bits(a.y) == Bits(b.y) && Bits(a.z) == Bits(b.z) && Bits(a.w) == Bits(b.w);
    /// <summary>
    /// Comparing bits tells 0 from -0, which == would call equal, and lets a NaN match the same
    /// NaN.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
