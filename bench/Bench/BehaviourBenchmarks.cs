using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Behaviour;
using Engine.World;

namespace Bench;

/// <summary>One headless frame of 200 soldiers, two sides of 100 on a navigation surface, each running a tree
/// (repeat { sequence { delay, group attack } }) loaded from JSON: targets searched by tag every half second,
/// places round the targets, sight tests, attacks through the attacker. Nobody dies, so after the warm-up
/// every frame does the same work: the steady state, which should allocate nothing.</summary>
[MemoryDiagnoser]
public class BehaviourBenchmarks
{
    /// <summary>A fighter that never falls: attacks count, damage is shrugged off.</summary>
    sealed class Fighter : Component, IAttacker, IDamageable
    {
        public static int Attacks;
        public float Reach = 0.8f;
        double _last;

        public float AttackDistance() => Reach;
        public float AttackAngle() => 90f;
        public bool CanAttack() => GameTime.Elapsed - _last >= 0.8;

        public void Attack(Node target)
        {
            _last = GameTime.Elapsed;
            Attacks++;
        }

        public void Damage(int amount) { }
        public bool IsAlive() => true;
    }

    const string TreeJson = """
        {
          "variables": { "tag": { "type": "string" } },
          "root": { "task": "Repeater", "children": [ { "task": "Sequence", "children": [
              { "task": "Delay", "Seconds": 0.1, "MaxSeconds": 0.4 },
              { "task": "NavGroupAttack", "TargetTag": { "var": "tag" }, "SearchInterval": 0.5, "IgnoreLayers": "side_a, side_b" }
          ] } ] }
        }
        """;

    Host _host = null!;
    readonly List<BehaviourTree> _trees = new();

    [Params(200)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        Layers.Reset();
        _host = new Host();
        int a = Layers.Ensure("side_a"), b = Layers.Ensure("side_b");
        var field = new Node("field");
        NavSurface s = field.AddComponent<NavSurface>();
        s.Size = new Vector2(30f, 40f);
        foreach (float x in new[] { -7f, 7f })
        {
            var rock = new Node("rock") { Position = new Vector3(x, 0.5f, 0f) };
            rock.AddComponent<NavObstacle>().Size = new Vector3(1.5f, 1f, 1.5f);
            rock.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 1.5f);
        }
        TreeAsset tree = TreeAsset.FromJson(TreeJson, "bench.json") ?? throw new InvalidOperationException("The benchmark's tree did not load.");
        var random = new EngineRandom(3);
        for (int i = 0; i < Agents; i++)
        {
            bool sideA = i % 2 == 0;
            var n = new Node("soldier")
            {
                Position = new Vector3(-12f + random.Range(0f, 24f), 0f, sideA ? -15f : 15f),
                Layer = sideA ? a : b,
                Tag = sideA ? "A" : "B",
            };
            n.SetActive(false);
            var hull = n.AddComponent<CapsuleCollider>();
            hull.Radius = 0.3f;
            hull.Height = 1.3f;
            hull.Center = new Vector3(0f, 0.65f, 0f);
            NavAgent nav = n.AddComponent<NavAgent>();
            nav.Speed = 2.5f;
            nav.Radius = 0.32f;
            // Every fourth one a bowman.
            n.AddComponent<Fighter>().Reach = i % 4 == 3 ? 5f : 0.8f;
            BehaviourTree t = n.AddComponent<BehaviourTree>();
            t.Source = tree;
            t.Random = random;
            t.Variables.Add("tag", new SharedString { Value = sideA ? "B" : "A" });
            _trees.Add(t);
            n.SetActive(true);
        }
        // Warm up: the sides meet, groups form, lists and paths grow to their size.
        for (int i = 0; i < 1200; i++) _host.Step(1f / 60f);
        int fighting = 0;
        foreach (BehaviourTree t in _trees)
            if (t.Root!.GetChild(0).GetChild(1) is NavGroupAttack { Agent.AtAttackPosition: true }) fighting++;
        // In a crowd of more than a few hundred only its front reaches the other side.
        if (Fighter.Attacks == 0 || fighting < Math.Min(Agents / 2, 150))
            throw new InvalidOperationException($"The warm-up did not bring the sides to blows ({Fighter.Attacks} attacks, {fighting} at their places).");
        Console.WriteLine($"// warm-up: {Fighter.Attacks} attacks, {fighting} of {Agents} at their attack places");
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    /// <summary>A fingerprint of the fight as it stands: every soldier's place and facing, its target and the attacks
    /// so far. The same set-up and frames give the same fingerprint, however the engine finds targets and tests sight.</summary>
    public string Fingerprint()
    {
        var index = new Dictionary<Node, int>();
        for (int i = 0; i < _trees.Count; i++) index[_trees[i].Node] = i;
        ulong h = 14695981039346656037UL;
        void Add(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        int seeing = 0;
        foreach (BehaviourTree t in _trees)
        {
            Vector3 p = t.Node.Position;
            Add(BitConverter.SingleToInt32Bits(p.x));
            Add(BitConverter.SingleToInt32Bits(p.z));
            Add(BitConverter.SingleToInt32Bits(t.Node.Forward.x));
            if (t.Root!.GetChild(0).GetChild(1) is NavGroupAttack { Agent: var a })
            {
                Add(a.TargetNode != null && index.TryGetValue(a.TargetNode, out int k) ? k : -1);
                Add(a.Attacks);
                if (a.HasLineOfSight) seeing++;
            }
        }
        Add(Fighter.Attacks);
        return $"{Fighter.Attacks} attacks, {seeing} see their target, {h:x16}";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Layers.Reset();
    }
}
