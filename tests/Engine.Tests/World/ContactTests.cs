/*
 * Checks which contact callbacks the world delivers, how often, and when in a frame. ContactTests
 * builds colliders with a ContactLog on each, moves them and steps the world with Run, then
 * compares the logged lines with those expected. Moves come from Mover, from a body's velocity, or
 * from setting the position directly. The log is one static list, emptied by the ContactTests
 * constructor, which xUnit runs before each case. WorldStepOrderTests instead uses OrderProbe,
 * whose own static list it clears itself, to pin the order of move, contact and late callback.
 */
using Engine.World;

namespace Engine.Tests.World;

/// <summary>Writes every contact callback it gets as "node:kind:other".</summary>
public sealed class ContactLog : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>
    /// Shared by all nodes of a scene, so both sides of a contact land in one list; tests that use
    /// it must not run side by side.
    /// </summary>
    public static readonly List<string> Lines = new();
    public void OnCollisionEnter(Collision c) => Lines.Add($"{Name}:enter:{c.Other.Name}");
    public void OnCollisionExit(Collision c) => Lines.Add($"{Name}:exit:{c.Other.Name}");
    public void OnTriggerEnter(Collider other) => Lines.Add($"{Name}:trigger-enter:{other.Name}");
    public void OnTriggerExit(Collider other) => Lines.Add($"{Name}:trigger-exit:{other.Name}");
}

/// <summary>Moves its node by setting the position every frame, like a bullet.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity;
    /// <summary>
    /// The whole frame's way is made in one jump of Velocity times the frame time, so with long
    /// frames the node can leap over a target without ever overlapping it at a frame's end.
    /// </summary>
    protected internal override void OnFrame() => Node.Position += Velocity * GameTime.Delta;
}

public sealed class ContactTests : WorldFixture
{
    public ContactTests() => ContactLog.Lines.Clear();

    /// <summary>
    /// Teleport here means setting Node.Position in one go, which is still swept, unlike
    /// Body.Teleport in the test further down.
    /// </summary>
    public enum Move { Teleport, ByVelocity, ByScript }

    /// <summary>How a moving thing a passes a standing thing b.</summary>
    public sealed record Case(string Name, bool ATrigger, bool BTrigger, bool ABody, bool BBody, bool MaskOff, Move How, float Speed, float Dt, string[] Expected)
    {
        /// <summary>
        /// Replaces the record's generated text, so a failing case shows up under its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The five flags are, in order: a is a trigger, b is a trigger, a has a body, b has a body,
    /// the layers are kept from touching. A contact is expected when at least one side has a body
    /// and the layers touch; a trigger on either side turns both sides' calls into trigger calls.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("solid against solid", false, false, true, false, false, Move.ByScript, 4f, Frame,
            ["a:enter:b", "b:enter:a", "a:exit:b", "b:exit:a"]),
        new("trigger against solid", true, false, true, false, false, Move.ByScript, 4f, Frame,
            ["a:trigger-enter:b", "b:trigger-enter:a", "a:trigger-exit:b", "b:trigger-exit:a"]),
        new("solid body through a standing trigger", false, true, true, false, false, Move.ByVelocity, 4f, Frame,
            ["a:trigger-enter:b", "b:trigger-enter:a", "a:trigger-exit:b", "b:trigger-exit:a"]),
        new("layers that do not touch", false, false, true, false, true, Move.ByScript, 4f, Frame, []),
        new("no body on either side", false, false, false, false, false, Move.ByScript, 4f, Frame, []),
        new("the standing one has the body", false, false, false, true, false, Move.ByScript, 4f, Frame,
            ["a:enter:b", "b:enter:a", "a:exit:b", "b:exit:a"]),
        new("teleported kinematic body", false, false, true, false, false, Move.Teleport, 0f, Frame,
            ["a:enter:b", "b:enter:a", "a:exit:b", "b:exit:a"]),
        new("bullet at 10 units/s and 5 frames/s", false, false, true, false, false, Move.ByScript, 10f, 0.2f,
            ["a:enter:b", "b:enter:a", "a:exit:b", "b:exit:a"]),
        new("bullet at 60 units/s and 10 frames/s by velocity", false, false, true, false, false, Move.ByVelocity, 60f, 0.1f,
            ["a:enter:b", "b:enter:a", "a:exit:b", "b:exit:a"]),
    };

    /// <summary>
    /// The body starts kinematic, so only the test moves it; cases that move by velocity must
    /// switch that off first.
    /// </summary>
    Node Ball(string name, Vector3 at, float radius, bool trigger, bool body, string layer)
    {
        var n = new Node(name) { Position = at, Layer = Layers.Ensure(layer) };
        var c = n.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (body) n.AddComponent<Body>().IsKinematic = true;
        n.AddComponent<ContactLog>();
        return n;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts_are_reported_once_each_way(Case k)
    {
        // A small thing a passes through a thin standing thing b on the x axis.
        Node a = Ball("a", new Vector3(-3f, 0f, 0f), 0.1f, k.ATrigger, k.ABody, "movers");
        Node b = Ball("b", Vector3.Zero, 0.15f, k.BTrigger, k.BBody, "targets");
        // Comes after both balls are made, since making them is what ensures the two layer names
        // exist.
        if (k.MaskOff) Layers.SetTouch("movers", "targets", false);
        switch (k.How)
        {
            case Move.ByScript:
                a.AddComponent<Mover>().Velocity = new Vector3(k.Speed, 0f, 0f);
                // a starts at -3 and needs 6 / Speed seconds to reach +3; the extra half second
                // leaves time for the exit. At 10 units/s and 0.2 s a frame it goes from -3 to -1
                // to 1, never ending a frame within the 0.25 (0.1 + 0.15) at which the balls
                // touch, so only a sweep can find b.
                Run(6f / k.Speed + 0.5f, k.Dt);
                break;
            case Move.ByVelocity:
                Body body = a.GetComponent<Body>()!;
                body.IsKinematic = false;
                body.Velocity = new Vector3(k.Speed, 0f, 0f);
                // At 60 units/s and 0.1 s a step, one step covers 6 units, from -3 to 3, right
                // across b.
                Run(6f / k.Speed + 0.5f, k.Dt);
                break;
            case Move.Teleport:
                Run(0.1f, k.Dt);
                a.Position = new Vector3(0.1f, 0f, 0f); // straight onto b
                Run(0.1f, k.Dt);
                // Checked while a still rests on b, so the enter can't come from the later jump
                // away.
                Assert.Contains("a:enter:b", ContactLog.Lines);
                a.Position = new Vector3(5f, 0f, 0f);
                Run(0.1f, k.Dt);
                break;
        }
        // Both lists are sorted, so which side hears first is left open, while a missing, extra or
        // repeated call still fails.
        Assert.Equal(k.Expected.Order(), ContactLog.Lines.Order());
        // Sorting lost the order, so this checks that a's enter precedes its exit. Where neither
        // line is expected, both indexes are -1 and the check holds.
        Assert.True(Array.IndexOf(ContactLog.Lines.ToArray(), "a:enter:b") <= Array.IndexOf(ContactLog.Lines.ToArray(), "a:exit:b"));
    }

    [Fact]
    public void A_jump_with_teleport_is_not_swept_but_setting_the_position_is()
    {
        Node a = Ball("a", new Vector3(-5f, 0f, 0f), 0.1f, false, true, "Default");
        Ball("b", Vector3.Zero, 0.2f, false, false, "Default");
        // Lets the world step once with a at its start, so the jump has a place to be swept from.
        Run(0.05f);
        // Start and end both lie 5 units from b, which a touches only within 0.3, so a contact
        // could come only from sweeping the way between.
        a.GetComponent<Body>()!.Teleport(new Vector3(5f, 0f, 0f));
        Run(0.1f);
        Assert.Empty(ContactLog.Lines);
        a.Position = new Vector3(-5f, 0f, 0f);
        Run(0.1f);
        Assert.Contains("a:enter:b", ContactLog.Lines);
    }

    [Fact]
    public void A_pooled_body_is_at_rest_when_enabled_again_and_starts_a_new_contact()
    {
        Node a = Ball("a", new Vector3(0f, 0f, 0f), 0.3f, false, true, "Default");
        Ball("b", new Vector3(0.2f, 0f, 0f), 0.3f, false, false, "Default");
        Body body = a.GetComponent<Body>()!;
        body.IsKinematic = false;
        Run(0.05f);
        Assert.Equal(["a:enter:b", "b:enter:a"], ContactLog.Lines.Order());
        body.Velocity = new Vector3(3f, 1f, 0f);
        body.AngularVelocity = new Vector3(0f, 90f, 0f);
        a.SetActive(false);
        Run(0.05f);
        // Switching a off ends the contact for b, which is still active and hears the exit.
        Assert.Contains("b:exit:a", ContactLog.Lines);
        ContactLog.Lines.Clear();
        // Still overlapping b (0.1 apart, radii adding up to 0.6), so the enter expected below
        // must come from a new contact, not from a new approach.
        a.Position = new Vector3(0.1f, 0f, 0f);
        a.SetActive(true);
        // Read before the next step: the velocities must be cleared by the switching off and on
        // itself.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Run(0.05f);
        Assert.Equal(["a:enter:b", "b:enter:a"], ContactLog.Lines.Order());
    }

    [Fact]
    public void A_handler_that_switches_the_other_off_stops_its_enter()
    {
        // Two targets entered in one step: the first handler hides the bullet, so the second target never hears of it.
        Node bullet = Ball("bullet", new Vector3(-2f, 0f, 0f), 0.1f, false, true, "Default");
        bullet.AddComponent<HideOnHit>();
        Ball("t1", new Vector3(0f, 0f, 0f), 0.2f, false, false, "Default");
        Ball("t2", new Vector3(0.1f, 0f, 0.25f), 0.2f, false, false, "Default");
        // Lands 0.11 from t1 and 0.16 from t2, both within the 0.3 at which they touch. The count
        // below doesn't care which target is reported first.
        bullet.Position = new Vector3(0.05f, 0f, 0.1f);
        Run(Frame);
        Assert.Equal(1, ContactLog.Lines.Count(l => l.StartsWith("bullet:enter")));
        Assert.False(bullet.ActiveSelf);
    }

    sealed class HideOnHit : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => Node.SetActive(false);
    }

    public static TheoryData<string, string> ShapePairs => new()
    {
        { "box", "sphere" }, { "box", "capsule" }, { "box", "box" }, { "capsule", "capsule" }, { "capsule", "sphere" },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Every_shape_pair_touches_when_overlapping_and_not_when_apart(string sa, string sb)
    {
        Node a = Shape("a", sa, new Vector3(0f, 0f, 0f), body: true);
        Node b = Shape("b", sb, new Vector3(0.8f, 0.2f, 0f), body: false);
        // Two upright capsules of radius 0.4 would only graze at 0.8 apart; the tilt brings part
        // of b nearer, so that pair overlaps too.
        b.LocalEulerAngles = new Vector3(0f, 30f, 20f);
        Run(Frame);
        Assert.Contains("a:enter:b", ContactLog.Lines);
        // Not swept, but the next step still tests the new place, finds the shapes apart and ends
        // the contact.
        a.GetComponent<Body>()!.Teleport(new Vector3(-3f, 0f, 0f));
        Run(Frame);
        Assert.Contains("a:exit:b", ContactLog.Lines);
    }

    Node Shape(string name, string kind, Vector3 at, bool body)
    {
        var n = new Node(name) { Position = at };
        // Any other kind leaves the node without a collider, and the test then fails for want of
        // an enter.
        switch (kind)
        {
            case "box": n.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f); break;
            case "sphere": n.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "capsule":
                var c = n.AddComponent<CapsuleCollider>();
                c.Radius = 0.4f;
                c.Height = 2f;
                break;
        }
        if (body) n.AddComponent<Body>().IsKinematic = true;
        n.AddComponent<ContactLog>();
        return n;
    }
}

/// <summary>Notes the order of a frame's callbacks and contact calls.</summary>
public sealed class OrderProbe : Component, ICollisionEnterHandler
{
    public static readonly List<string> Seen = new();
    public Vector3? MoveTo;

    protected internal override void OnFrame()
    {
        if (MoveTo is { } p)
        {
            Node.Position = p;
            // Makes the move happen once, so later frames add no further entry.
            MoveTo = null;
            Seen.Add($"frame {GameTime.Frame}: moved");
        }
    }

    protected internal override void OnLateFrame()
    {
        // Writes nothing until something else has been noted, and not twice in a row, so idle
        // frames leave no trace. A contact arriving after the late callback would still show as a
        // wrong order.
        if (Seen.Count > 0 && !Seen[^1].Contains("late")) Seen.Add($"frame {GameTime.Frame}: late");
    }

    public void OnCollisionEnter(Collision collision) => Seen.Add($"frame {GameTime.Frame}: contact");
}

public sealed class WorldStepOrderTests : WorldFixture
{
    [Fact]
    public void Contacts_of_a_move_made_in_the_frame_callbacks_arrive_in_the_same_frame_before_the_late_callbacks()
    {
        OrderProbe.Seen.Clear();
        var a = new Node("a") { Position = new Vector3(-4f, 0f, 0f) };
        a.AddComponent<SphereCollider>();
        a.AddComponent<Body>().IsKinematic = true;
        OrderProbe probe = a.AddComponent<OrderProbe>();
        new Node("b").AddComponent<SphereCollider>();
        // Steps a while with a far from b, so the move is the first thing noted.
        Run(0.1f);
        probe.MoveTo = new Vector3(0.2f, 0f, 0f);
        Host.Step(Frame);
        // Read after the step, when it must still be the number that the callbacks saw as
        // GameTime.Frame.
        int f = Host.FrameCount;
        Assert.Equal([$"frame {f}: moved", $"frame {f}: contact", $"frame {f}: late"], OrderProbe.Seen);
    }
}
