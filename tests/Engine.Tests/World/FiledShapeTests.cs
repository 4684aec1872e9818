using System.Globalization;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>
/// The grid keeps, for every collider it files, the cell and the bounding ball of the shape it filed it by, and a
/// ray turns away the colliders whose ball it passes too far from while their settings are still those of that
/// shape. Whatever happens between two steps (moves, turns, a parent carrying colliders on itself and below,
/// resizing, switching off and on, destroying, new colliders) and at the steps, every ray must find what the plain
/// test of every gathered collider finds, to the bit: the same collider (equally near ones included), distance,
/// point and normal; and the grid must hold exactly the colliders a look at each collider's filing gives.
/// </summary>
public sealed class FiledShapeTests : WorldFixture
{
    readonly Random _rnd;
    readonly List<Node> _nodes = new();
    readonly List<Collider> _all = new();
    readonly int[] _layers;

    public FiledShapeTests()
    {
        _rnd = new Random(21);
        _gen = _rnd;
        _layers = [Layers.Ensure("a"), Layers.Ensure("b")];
    }

    // What the scene is built and stirred with; while rays are aimed, a generator of their own, so two casts of one
    // round aim the same rays.
    Random _gen = null!;

    float R(float a, float b) => a + (float)_gen.NextDouble() * (b - a);

    Vector3 Spot() => new(R(-12f, 12f), R(0f, 1.5f), R(-12f, 12f));

    Collider AddCollider(Node n, int kind)
    {
        Collider c;
        switch (kind)
        {
            case 0:
                var box = n.AddComponent<BoxCollider>();
                box.Size = new Vector3(R(0.2f, 1.2f), R(0.5f, 2f), R(0.2f, 1.2f));
                c = box;
                break;
            case 1:
                var ball = n.AddComponent<SphereCollider>();
                ball.Radius = R(0.1f, 0.7f);
                c = ball;
                break;
            default:
                // A soldier's hull: resized right after it is added, as the game does.
                var hull = n.AddComponent<CapsuleCollider>();
                hull.Radius = 0.3f;
                hull.Height = 1.3f;
                hull.Center = new Vector3(0f, 0.65f, 0f);
                c = hull;
                break;
        }
        c.IsTrigger = _rnd.Next(17) == 0;
        _all.Add(c);
        return c;
    }

    Node AddNode(Node? parent = null)
    {
        var n = new Node("n" + _nodes.Count, parent!) { Layer = _layers[_nodes.Count % 2] };
        if (parent == null) n.Position = Spot();
        else n.LocalPosition = new Vector3(R(-1f, 1f), 0f, R(-1f, 1f));
        n.LocalEulerAngles = new Vector3(0f, R(0f, 360f), 0f);
        _nodes.Add(n);
        return n;
    }

    void Build()
    {
        // A dense crowd (several colliders in most cells), some twins standing exactly on one another (equally near
        // hits), a few wide walls, and carriers that have a collider themselves and more on their children.
        for (int i = 0; i < 360; i++) AddCollider(AddNode(), i % 3);
        for (int i = 0; i < 12; i++)
        {
            Node a = AddNode(), b = AddNode();
            b.Position = a.Position;
            b.Rotation = a.Rotation;
            var sa = a.AddComponent<SphereCollider>();
            var sb = b.AddComponent<SphereCollider>();
            sa.Radius = sb.Radius = 0.4f;
            _all.Add(sa);
            _all.Add(sb);
        }
        for (int i = 0; i < 4; i++)
        {
            var wall = AddNode().AddComponent<BoxCollider>();
            wall.Size = new Vector3(7f, 2f, 0.4f);
            _all.Add(wall);
        }
        for (int i = 0; i < 10; i++)
        {
            Node carrier = AddNode();
            AddCollider(carrier, 2);
            for (int k = 0; k < 3; k++)
            {
                Node child = AddNode(carrier);
                if (k < 2) AddCollider(child, k);
                // A grandchild with a collider under a child without one.
                else AddCollider(AddNode(child), 1);
            }
        }
    }

    Node Any() => _nodes[_rnd.Next(_nodes.Count)];

    /// <summary>Changes that reach the grid as moves, and ones it sees only at the next step (settings).</summary>
    void Stir(bool resize)
    {
        for (int i = 0; i < 60; i++)
        {
            Node n = Any();
            if (n.IsDestroyed) continue;
            switch (_rnd.Next(resize ? 9 : 6))
            {
                case 0: n.Position += new Vector3(R(-0.3f, 0.3f), 0f, R(-0.3f, 0.3f)); break; // a short step, mostly within its cell
                case 1: n.Position += new Vector3(R(-4f, 4f), 0f, R(-4f, 4f)); break;
                case 2: n.Rotation = Quaternion.Euler(0f, R(0f, 360f), 0f); break; // a turn on the spot
                case 3: n.SetActive(!n.ActiveSelf); break;
                case 4:
                    if (n.Parent == null && _rnd.Next(3) == 0) n.SetParent(Any() is { IsDestroyed: false } p && !p.IsChildOf(n) ? p : null, _rnd.Next(2) == 0);
                    else n.LocalScale = Vector3.One * R(0.7f, 1.5f);
                    break;
                case 5:
                    if (_rnd.Next(4) == 0) n.Destroy();
                    else AddCollider(AddNode(), _rnd.Next(3));
                    break;
                default:
                    Collider c = _all[_rnd.Next(_all.Count)];
                    switch (c)
                    {
                        case SphereCollider s: s.Radius = R(0.1f, 2.5f); break;
                        case CapsuleCollider cap:
                            if (_rnd.Next(3) == 0) cap.Direction = _rnd.Next(3);
                            else cap.Height = R(0.5f, 4f);
                            break;
                        case BoxCollider b: b.Size = new Vector3(R(0.2f, 3f), 1f, R(0.2f, 3f)); break;
                    }
                    if (_rnd.Next(3) == 0) c.Center = new Vector3(R(-1f, 1f), R(0f, 1f), R(-1f, 1f));
                    break;
            }
        }
    }

    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture);

    static string Bits(Vector3 v) => $"{Bits(v.x)},{Bits(v.y)},{Bits(v.z)}";

    static string Describe(bool found, RayHit h) => found
        ? $"{h.Collider.Name}#{h.Collider.InstanceId} {Bits(h.Distance)} {Bits(h.Point.x)},{Bits(h.Point.y)},{Bits(h.Point.z)} {Bits(h.Normal.x)},{Bits(h.Normal.y)},{Bits(h.Normal.z)}"
        : "none";

    /// <summary>A ray: a random one through the crowd, one that grazes a collider's surface, or one at twins.</summary>
    (Vector3 From, Vector3 Dir, float Length) Aim(int q)
    {
        Vector3 o = Spot();
        Vector3 to;
        Collider c = _all[_gen.Next(_all.Count)];
        if (q % 3 == 1 && !c.IsDestroyed && c.Enabled && c.Node.ActiveInHierarchy)
        {
            // Aimed at a point just beside the surface, so the ray passes within a hair of it.
            Vector3 surface = c.ClosestPoint(o + new Vector3(R(-3f, 3f), R(-1f, 1f), R(-3f, 3f)));
            Vector3 side = Vector3.Cross(surface - o, Vector3.Up).Normalized * R(-1e-3f, 1e-3f);
            to = surface + side;
        }
        else
        {
            to = o + new Vector3(R(-6f, 6f), R(-0.3f, 0.3f), R(-6f, 6f));
        }
        Vector3 d = to - o;
        float len = q % 5 == 0 ? d.Magnitude : d.Magnitude + R(0f, 3f);
        return (o, d, len);
    }

    [Fact]
    public void Rays_find_what_the_plain_test_finds_whatever_changed_since_the_step()
    {
        Build();
        PhysicsWorld w = PhysicsWorld.Current;
        int compared = 0, hits = 0, resizedHits = 0;
        for (int round = 0; round < 24; round++)
        {
            if (round % 3 != 2) Run(Frame);
            Stir(resize: round % 2 == 1);
            int seed = 100 + round;
            List<string> plain = CastAll(w, true, seed, out _), quick = CastAll(w, false, seed, out int turnedAway);
            resizedHits += turnedAway;
            Assert.Equal(plain.Count, quick.Count);
            for (int i = 0; i < plain.Count; i++) Assert.True(plain[i] == quick[i], $"round {round} ray {i}: {plain[i]} <> {quick[i]}");
            compared += plain.Count;
            hits += plain.Count(a => a != "none");
        }
        Assert.True(hits > compared / 3, $"only {hits} of {compared} rays hit something");
        // Some rays hit a resized collider that its filed ball would have turned away: the case the settings check is for.
        Assert.True(resizedHits > 0);
    }

    List<string> CastAll(PhysicsWorld w, bool plain, int seed, out int turnedAway)
    {
        _gen = new Random(seed);
        try
        {
            var answers = new List<string>();
            turnedAway = 0;
            w.PlainRays = plain;
            for (int q = 0; q < 300; q++)
            {
                (Vector3 o, Vector3 d, float len) = Aim(q);
                int mask = q % 4 == 0 ? Layers.All : Layers.Mask("a");
                bool found = w.CastRay(o, d, out RayHit hit, len, mask, q % 6 == 0);
                answers.Add(Describe(found, hit));
                Collider? h = found ? hit.Collider : null;
                if (h != null && !h.AsFiled() && !ShapeMath.MayHitBall(h._ballCenter, h._ballRadius, o, d.Normalized, len)) turnedAway++;
            }
            return answers;
        }
        finally
        {
            w.PlainRays = false;
            _gen = _rnd;
        }
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    public void Moved_carriers_and_what_they_carry_are_found_where_they_are_now(int seed)
    {
        Build();
        PhysicsWorld w = PhysicsWorld.Current;
        var rnd = new Random(seed);
        var carriers = _nodes.Where(n => n.Parent == null && n.ChildCount > 0).ToList();
        // Nodes with two colliders of their own, of which one is switched off now and then.
        var doubles = new List<(Node Node, Collider A, Collider B)>();
        for (int i = 0; i < 8; i++)
        {
            Node n = AddNode();
            doubles.Add((n, AddCollider(n, 1), AddCollider(n, 0)));
        }
        for (int round = 0; round < 8; round++)
        {
            Run(Frame);
            foreach ((Node n, Collider a, Collider b) in doubles)
            {
                switch (rnd.Next(4))
                {
                    case 0: a.Enabled = !a.Enabled; break;
                    case 1: b.Enabled = !b.Enabled; break;
                }
                n.Position += new Vector3(R(-3f, 3f), 0f, R(-3f, 3f));
            }
            // Only moves since the step (no sizes changed, nothing added): the grid must answer as a test of all.
            foreach (Node n in carriers)
            {
                switch (rnd.Next(3))
                {
                    case 0: n.Position += new Vector3(R(-3f, 3f), 0f, R(-3f, 3f)); break;
                    case 1: n.Rotation = Quaternion.Euler(0f, R(0f, 360f), 0f); break;
                    default: n.GetChild(rnd.Next(n.ChildCount)).LocalPosition += new Vector3(R(-2f, 2f), 0f, R(-2f, 2f)); break;
                }
            }
            int seedRays = 300 + round;
            List<string> grid = CastAll(w, false, seedRays, out _);
            int old = PhysicsWorld.GridFrom;
            PhysicsWorld.GridFrom = int.MaxValue;
            List<string> every;
            try { every = CastAll(w, false, seedRays, out _); }
            finally { PhysicsWorld.GridFrom = old; }
            for (int i = 0; i < every.Count; i++) Assert.True(every[i] == grid[i], $"round {round} ray {i}: {every[i]} <> {grid[i]}");
        }
    }

    [Fact]
    public void The_grid_holds_what_each_collider_says_it_is_filed_by()
    {
        Build();
        PhysicsWorld w = PhysicsWorld.Current;
        var roster = WorldSystems.Of(Host).Colliders;
        var near = new NearList();
        var scan = new List<Collider>();
        for (int round = 0; round < 16; round++)
        {
            if (round % 2 == 0) Run(Frame);
            Stir(resize: round % 4 == 3);
            for (int q = 0; q < 60; q++)
            {
                Vector3 a = Spot(), b = a + new Vector3(R(-8f, 8f), R(-1f, 1f), R(-8f, 8f));
                var box = new Aabb(Vector3.Min(a, b), Vector3.Max(a, b));
                near.Clear();
                scan.Clear();
                Assert.True(w.Grid.Gather(box, near));
                Assert.True(w.Grid.GatherByScan(box, roster, scan));
                var got = new List<int>();
                for (int i = 0; i < near.Count; i++)
                {
                    Collider c = near[i];
                    got.Add(c.InstanceId);
                    // The ball kept with the entry is the one of the shape the collider was filed by.
                    Assert.Equal(Bits(c._ballCenter), Bits(near.At(i).BallCenter));
                    Assert.Equal(Bits(c._ballRadius), Bits(near.At(i).BallRadius));
                }
                got.Sort();
                List<int> want = scan.Select(c => c.InstanceId).Order().ToList();
                Assert.Equal(want, got);
            }
        }
    }

    [Fact]
    public void A_filed_collider_left_as_it_was_keeps_the_ball_of_its_shape_now()
    {
        Build();
        Run(Frame);
        int stepped = _all.Count;
        Stir(resize: false);
        // Moves reach the grid when it is next asked.
        PhysicsWorld.Current.CastRay(Vector3.Zero, Vector3.Forward, out _, 1f);
        int checkedCount = 0, added = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            Collider c = _all[i];
            if (c.IsDestroyed || !c._gridIn) continue;
            // One added since the step was filed as it was added, before its sizes were set: not as filed.
            if (i >= stepped)
            {
                Assert.False(c.AsFiled());
                added++;
                continue;
            }
            Assert.True(c.AsFiled());
            ShapeMath.Ball(c.CurrentShape(), out Vector3 center, out float radius);
            Assert.Equal(Bits(center), Bits(c._ballCenter));
            Assert.Equal(Bits(radius), Bits(c._ballRadius));
            checkedCount++;
        }
        Assert.True(checkedCount > 300);
        Assert.True(added > 0);
    }
}
