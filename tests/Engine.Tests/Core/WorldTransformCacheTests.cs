/*
 * Compares kept world values with values worked out again from the local ones, after single
 * changes and after a long random mix. Build makes a small forest with colliders, Changes holds
 * named edits that address its nodes and colliders by index, and AssertFresh does the comparing.
 * Its reads matter as much as its checks: they leave values kept, so that the next change has
 * something to make stale. A test therefore reads, changes and reads again, in that order.
 */
using Engine.World;

namespace Engine.Tests.Core;

/// <summary>
/// World positions, rotations, transforms and collider shapes are kept between moves. Whatever changes, each must
/// stay bit for bit what working it out afresh from the local transforms gives.
/// </summary>
public class WorldTransformCacheTests : HostTest
{
    // Worked out from the local values alone, the way the world values are defined.
    static Vector3 FreshPosition(Node n) => n.Parent == null ? n.LocalPosition : n.Parent.TransformPoint(n.LocalPosition);
    /// <summary>
    /// Climbs to the root and multiplies on the way back, parent on the left, without reading any
    /// node's world Rotation.
    /// </summary>
    static Quaternion FreshRotation(Node n) => n.Parent == null ? n.LocalRotation : FreshRotation(n.Parent) * n.LocalRotation;

    /// <summary>
    /// Uses the same parent-first order as the rotation, building every ancestor's transform again
    /// on each call.
    /// </summary>
    static Affine FreshAffine(Node n)
    {
        Affine local = Affine.TRS(n.LocalPosition, n.LocalRotation, n.LocalScale);
        return n.Parent == null ? local : FreshAffine(n.Parent) * local;
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0 and -0 count as different, and a NaN
    /// equals another with the same bits.
    /// </summary>
    static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.x), BitConverter.SingleToInt32Bits(v.y), BitConverter.SingleToInt32Bits(v.z)];
    static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.x), BitConverter.SingleToInt32Bits(q.y), BitConverter.SingleToInt32Bits(q.z), BitConverter.SingleToInt32Bits(q.w)];
    static int[] Bits(Affine a) => [.. Bits(a.X), .. Bits(a.Y), .. Bits(a.Z), .. Bits(a.T)];
    /// <summary>
    /// The kind leads the list, so two shapes of different kinds differ even when their numbers
    /// agree.
    /// </summary>
    static int[] Bits(WorldShape s) => [(int)s.Kind, .. Bits(s.Center), .. Bits(s.A), .. Bits(s.B), .. Bits(s.AxisX), .. Bits(s.AxisY), .. Bits(s.AxisZ), .. Bits(s.Half), BitConverter.SingleToInt32Bits(s.Radius)];

    sealed class Fixture
    {
        public readonly List<Node> Nodes = new();
        public readonly List<Collider> Colliders = new();
    }

    // root ── a ── b ── c (capsule)      other ── d (box)      e (sphere, a root of its own)
    //         └── f (sphere)
    static Fixture Build()
    {
        var f = new Fixture();
        var root = new Node("root") { LocalPosition = new Vector3(1, 0, 2) };
        // The turn here and the uneven scale on b both reach c, so the capsule's world values
        // depend on more than added offsets.
        var a = new Node("a", root) { LocalPosition = new Vector3(0, 1, 0), LocalRotation = Quaternion.Euler(0, 30, 0) };
        var b = new Node("b", a) { LocalPosition = new Vector3(0.5f, 0, 0), LocalScale = new Vector3(2, 1, 1) };
        var c = new Node("c", b) { LocalPosition = new Vector3(0, 0, 1) };
        var fn = new Node("f", a) { LocalPosition = new Vector3(-1, 0, 0) };
        var other = new Node("other") { LocalPosition = new Vector3(-3, 0, 0) };
        var d = new Node("d", other) { LocalRotation = Quaternion.Euler(10, 0, 0) };
        var e = new Node("e") { LocalPosition = new Vector3(0, 0, -4) };
        // The order is a contract with Changes, which picks by index: root 0, a 1, b 2, c 3, f 4,
        // other 5, d 6, e 7. Insert a node in the middle and the edits hit other nodes than their
        // names say.
        f.Nodes.AddRange([root, a, b, c, fn, other, d, e]);
        // Colliders are picked by index too, and cast to their type: capsule 0, sphere on f 1, box
        // 2, sphere on e 3. Another order would make the casts throw.
        f.Colliders.Add(c.AddComponent<CapsuleCollider>());
        f.Colliders.Add(fn.AddComponent<SphereCollider>());
        f.Colliders.Add(d.AddComponent<BoxCollider>());
        f.Colliders.Add(e.AddComponent<SphereCollider>());
        return f;
    }

    /// <summary>
    /// The text passed as after ends up in the failure message and names the change that left a
    /// value stale.
    /// </summary>
    static void AssertFresh(Fixture f, string after)
    {
        foreach (Node n in f.Nodes)
        {
            Assert.True(Bits(FreshPosition(n)).SequenceEqual(Bits(n.Position)), $"position of {n.Name} after {after}");
            Assert.True(Bits(FreshRotation(n)).SequenceEqual(Bits(n.Rotation)), $"rotation of {n.Name} after {after}");
            Assert.True(Bits(FreshAffine(n)).SequenceEqual(Bits(Affine.Of(n))), $"transform of {n.Name} after {after}");
        }
        // ComputeShape gets the freshly built transform, while CurrentShape answers from the
        // collider's own state, so a stale shape shows even when the node's transform is right.
        foreach (Collider c in f.Colliders)
            Assert.True(Bits(c.ComputeShape(FreshAffine(c.Node))).SequenceEqual(Bits(c.CurrentShape())), $"shape on {c.Node.Name} after {after}");
    }

    // Each change, by name, on the fixture; every one of them is applied after all values were read (and so kept).
    static readonly (string name, Action<Fixture> change)[] Changes =
    [
        ("the root's local position", f => f.Nodes[0].LocalPosition = new Vector3(4, 0, 1)),
        ("a middle node's local rotation", f => f.Nodes[1].LocalRotation = Quaternion.Euler(0, 75, 5)),
        ("a middle node's local scale", f => f.Nodes[2].LocalScale = new Vector3(1, 3, 0.5f)),
        ("a middle node's Euler angles", f => f.Nodes[2].LocalEulerAngles = new Vector3(20, 40, 0)),
        ("a leaf's world position", f => f.Nodes[3].Position = new Vector3(7, 1, 7)),
        ("a middle node's world rotation", f => f.Nodes[1].Rotation = Quaternion.Euler(0, -40, 0)),
        ("a turn of the root", f => f.Nodes[0].Rotate(new Vector3(0, 15, 0))),
        ("a branch moved under another node, keeping its place", f => f.Nodes[2].SetParent(f.Nodes[6])),
        ("a branch moved under another node, not keeping its place", f => f.Nodes[2].SetParent(f.Nodes[5], keepWorld: false)),
        ("a branch made a root", f => f.Nodes[1].SetParent(null)),
        ("a root put under a leaf", f => f.Nodes[7].SetParent(f.Nodes[3])),
        ("a look at a point", f => f.Nodes[1].LookAt(new Vector3(5, 0, 5))),
        ("a capsule's radius", f => ((CapsuleCollider)f.Colliders[0]).Radius = 0.2f),
        ("a capsule's height", f => ((CapsuleCollider)f.Colliders[0]).Height = 5f),
        ("a capsule's direction", f => ((CapsuleCollider)f.Colliders[0]).Direction = 2),
        ("a collider's centre", f => f.Colliders[1].Center = new Vector3(0, 0.5f, 0)),
        ("a sphere's radius", f => ((SphereCollider)f.Colliders[3]).Radius = 2f),
        ("a box's size", f => ((BoxCollider)f.Colliders[2]).Size = new Vector3(1, 2, 3)),
        ("the same value set again", f => f.Nodes[1].LocalPosition = f.Nodes[1].LocalPosition),
    ];

    /// <summary>
    /// Hands out the index to find the change again and the name for messages, rather than the
    /// delegate itself.
    /// </summary>
    public static IEnumerable<object[]> ChangeNames() => Changes.Select((c, i) => new object[] { i, c.name });

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Kept_world_values_follow_every_change(int index, string name)
    {
        Fixture f = Build();
        // Has to come before the change: it reads every value once, and a value never read could
        // not be stale afterwards.
        AssertFresh(f, "building");
        Changes[index].change(f);
        AssertFresh(f, name);
        // And once more, from values that were just kept.
        Changes[index].change(f);
        // The second round differs from the first for relative edits, such as turning the root by
        // another 15 degrees, and sets the same value or parent again for others.
        AssertFresh(f, name + ", twice");
    }

    [Fact]
    public void A_long_run_of_mixed_changes_and_reads_keeps_every_value_fresh()
    {
        Fixture f = Build();
        // The fixed seed gives the same run each time, so a failing step can be reproduced.
        var random = new Random(1234);
        for (int step = 0; step < 400; step++)
        {
            (string name, Action<Fixture> change) = Changes[random.Next(Changes.Length)];
            // Some changes would make a cycle in a tree that already moved; those are refused and change nothing.
            try { change(f); }
            catch (ArgumentException) { }
            Node n = f.Nodes[random.Next(f.Nodes.Count)];
            // Moves the node by up to 0.5 along x and z, so that the local values keep changing
            // even when a named change sets what is already there.
            n.LocalPosition += new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f);
            n.LocalRotation *= Quaternion.Euler(0, (float)random.NextDouble() * 10f, 0);
            // Read only a part now and then, so some values are kept across several changes.
            if (random.Next(3) == 0) AssertFresh(f, $"step {step} ({name})");
        }
        // The last steps may have gone unread, since each is checked with a chance of one in
        // three.
        AssertFresh(f, "the run");
    }
}
