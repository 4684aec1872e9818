using Engine.World;

namespace Engine.Tests.World;

/// <summary>
/// Among many colliders the queries go through the physics' grid. Whatever moved, woke, slept or
/// changed parent since the last step, they must answer exactly as a test of every collider does: the same hits,
/// in the same order, with the same distances and normals.
/// </summary>
public sealed class BroadPhaseTests : WorldFixture
{
    readonly List<Node> _movers = new();
    readonly Node _carrier;

    public BroadPhaseTests()
    {
        var rnd = new Random(11);
        int[] layers = [Layers.Ensure("a"), Layers.Ensure("b"), Layers.Ensure("c")];
        _carrier = new Node("carrier");
        for (int i = 0; i < 300; i++)
        {
            // Some under a parent that moves later, most in the open; a few wide walls across many cells.
            Node? parent = i % 10 == 0 ? _carrier : null;
            var n = new Node("c" + i, parent!)
            {
                Position = new Vector3(Range(rnd, -20f, 20f), Range(rnd, 0f, 2f), Range(rnd, -20f, 20f)),
                Layer = layers[i % 3],
            };
            n.LocalEulerAngles = new Vector3(0f, Range(rnd, 0f, 360f), 0f);
            Collider c;
            switch (i % 4)
            {
                case 0:
                    var box = n.AddComponent<BoxCollider>();
                    box.Size = i % 40 == 0 ? new Vector3(9f, 2f, 0.5f) : new Vector3(Range(rnd, 0.2f, 1.5f), 1f, Range(rnd, 0.2f, 1.5f));
                    c = box;
                    break;
                case 1:
                    c = n.AddComponent<SphereCollider>();
                    ((SphereCollider)c).Radius = Range(rnd, 0.1f, 0.9f);
                    break;
                default:
                    var cap = n.AddComponent<CapsuleCollider>();
                    cap.Radius = 0.3f;
                    cap.Height = 1.3f;
                    cap.Center = new Vector3(0f, 0.65f, 0f);
                    c = cap;
                    break;
            }
            c.IsTrigger = i % 13 == 0;
            if (i % 7 == 0) n.AddComponent<Body>().IsKinematic = true;
            if (i % 5 == 1) _movers.Add(n);
        }
    }

    static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>Moves after the last step, none of which the grid has seen at a step yet.</summary>
    void StirAfterTheStep(Random rnd)
    {
        foreach (Node n in _movers) n.Position += new Vector3(Range(rnd, -3f, 3f), 0f, Range(rnd, -3f, 3f));
        _carrier.Position += new Vector3(4f, 0f, -2.5f);
        _carrier.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        _movers[3].SetActive(false);
        _movers[4].SetActive(false);
        _movers[4].SetActive(true);
        _movers[5].SetParent(_carrier, false);
        new Node("late") { Position = new Vector3(1f, 0.5f, 1f) }.AddComponent<SphereCollider>().Radius = 0.6f;
    }

    static string Describe(bool found, RayHit h) =>
        found ? $"{h.Collider.Name} {h.Distance:R} {h.Normal.x:R},{h.Normal.y:R},{h.Normal.z:R}" : "none";

    /// <summary>Every query of the list, answered once with the grid and once testing every collider.</summary>
    static List<string> Ask(PhysicsWorld w, Random rnd)
    {
        var answers = new List<string>();
        var hits = new List<RayHit>();
        var overlaps = new List<Collider>();
        for (int q = 0; q < 400; q++)
        {
            var o = new Vector3(Range(rnd, -22f, 22f), Range(rnd, 0f, 2f), Range(rnd, -22f, 22f));
            var d = new Vector3(Range(rnd, -1f, 1f), Range(rnd, -0.1f, 0.1f), Range(rnd, -1f, 1f));
            float len = q % 9 == 0 ? float.PositiveInfinity : Range(rnd, 0.5f, 30f);
            int mask = q % 3 == 0 ? Layers.All : Layers.Mask("a", "c");
            bool triggers = q % 4 == 0;
            bool found = w.CastRay(o, d, out RayHit hit, len, mask, triggers);
            answers.Add("ray " + Describe(found, hit));
            hits.Clear();
            w.CastRayAll(o, d, hits, len, mask, triggers);
            answers.Add("all " + string.Join(";", hits.Select(h => Describe(true, h))));
            overlaps.Clear();
            float r = Range(rnd, 0.2f, 4f);
            w.FindInSphere(o, r, overlaps, mask, triggers);
            answers.Add("sphere " + string.Join(";", overlaps.Select(c => c.Name)));
            overlaps.Clear();
            w.FindInBox(o, new Vector3(r, 1f, r * 0.5f), Quaternion.Euler(0f, q, 0f), overlaps, mask, triggers);
            answers.Add("box " + string.Join(";", overlaps.Select(c => c.Name)));
            answers.Add("any " + w.AnyInSphere(o, r * 0.3f, mask, triggers));
        }
        return answers;
    }

    List<string> AskWithGrid(bool grid, int seed)
    {
        int old = PhysicsWorld.GridFrom;
        PhysicsWorld.GridFrom = grid ? 1 : int.MaxValue;
        try { return Ask(PhysicsWorld.Current, new Random(seed)); }
        finally { PhysicsWorld.GridFrom = old; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_through_the_grid_answer_as_a_test_of_every_collider(bool stirred)
    {
        Run(0.1f);
        if (stirred) StirAfterTheStep(new Random(5));
        List<string> grid = AskWithGrid(true, 3), every = AskWithGrid(false, 3);
        Assert.Equal(every.Count, grid.Count);
        for (int i = 0; i < every.Count; i++) Assert.True(every[i] == grid[i], $"query {i}: {every[i]} <> {grid[i]}");
        // The queries met things: the comparison is not of empty answers.
        Assert.True(every.Count(a => a.StartsWith("ray ") && a != "ray none") > 50);
    }
}
