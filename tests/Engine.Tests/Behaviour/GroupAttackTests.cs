using Engine.Behaviour;
using Engine.Tests.World;
using Engine.World;

namespace Engine.Tests.Behaviour;

public sealed class GroupAttackTests : WorldFixture
{
    readonly LogCapture _log = new();
    readonly int _players, _enemies, _walls;

    public GroupAttackTests()
    {
        _players = Layers.Ensure("player");
        _enemies = Layers.Ensure("enemy");
        _walls = Layers.Ensure("wall");
        var field = new Node("field");
        NavSurface s = field.AddComponent<NavSurface>();
        s.Size = new Vector2(30f, 30f);
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    static TreeAsset Attack(string settings = "") =>
        TreeAsset.FromJson($$"""{ "root": { "task": "NavGroupAttack", "TargetTag": "Enemy" {{settings}} } }""", "attack.json")!;

    TestFighter Target(Vector3 at, string name = "target")
    {
        var n = new Node(name) { Position = at, Tag = "Enemy", Layer = _enemies };
        var hull = n.AddComponent<CapsuleCollider>();
        hull.Radius = 0.3f;
        hull.Height = 1.3f;
        hull.Center = new Vector3(0f, 0.65f, 0f);
        // A target that stands like a post: places are judged against where it is.
        NavAgent nav = n.AddComponent<NavAgent>();
        nav.Radius = 0.32f;
        nav.Speed = 0f;
        return n.AddComponent<TestFighter>();
    }

    (TestFighter fighter, BehaviourTree tree) Attacker(Vector3 at, TreeAsset tree, float reach = 0.8f, float arc = 60f)
    {
        var n = new Node("attacker") { Position = at, Tag = "Player", Layer = _players };
        n.SetActive(false);
        var hull = n.AddComponent<CapsuleCollider>();
        hull.Radius = 0.3f;
        hull.Height = 1.3f;
        hull.Center = new Vector3(0f, 0.65f, 0f);
        NavAgent nav = n.AddComponent<NavAgent>();
        nav.Radius = 0.32f;
        nav.Speed = 3f;
        TestFighter f = n.AddComponent<TestFighter>();
        f.Reach = reach;
        f.Arc = arc;
        f.SightMask = ~Layers.MaskOf(_enemies) & ~Layers.MaskOf(_players);
        BehaviourTree t = n.AddComponent<BehaviourTree>();
        t.Source = tree;
        n.SetActive(true);
        return (f, t);
    }

    static NavGroupAttack TaskOf(BehaviourTree t) => (NavGroupAttack)t.Root!;

    static float SurfaceDistance(Node agent, Node target)
    {
        Collider c = target.GetComponent<Collider>()!;
        Vector3 p = agent.Position;
        Vector3 q = c.ClosestPoint(new Vector3(p.x, 0.65f, p.z));
        return NavAgent.Flat(q - p).Magnitude;
    }

    [Theory]
    [InlineData(5, 0f, -3f)]
    [InlineData(5, 3f, 8f)]
    [InlineData(12, -2f, -4f)]
    public void A_group_spawned_on_one_point_takes_distinct_places_within_reach_and_arc_and_attacks_only_when_allowed(int count, float x, float z)
    {
        TestFighter target = Target(new Vector3(0f, 0f, 5f));
        // Friends do not hide the target from each other here (they would, with the mask left empty).
        TreeAsset tree = Attack(", \"IgnoreLayers\": \"player, enemy\"");
        // A dozen is more than fit round one soldier within a melee reach: those are bowmen.
        float reach = count > 6 ? 5f : 0.8f;
        var group = Enumerable.Range(0, count).Select(_ => Attacker(new Vector3(x, 0f, z), tree, reach)).ToList();
        foreach (var (f, _) in group) f.AllowAttacks = false;

        bool all = RunUntil(() => group.All(g => g.tree.Root is NavGroupAttack n && n.Agent.AtAttackPosition), 12f);
        Assert.True(all, "every attacker reaches an attack place\n" + string.Join("\n", group.Select(g => Describe(TaskOf(g.tree).Agent, target.Node))));
        Assert.Equal(count, AttackGroup.Of(target.Node)!.MemberCount);
        foreach (var (f, t) in group)
        {
            GroupAgent a = TaskOf(t).Agent;
            Assert.Same(target.Node, a.TargetNode);
            Assert.False(a.IsWaiting);
            Assert.True(SurfaceDistance(f.Node, target.Node) <= f.Reach + 0.03f, $"in reach: {SurfaceDistance(f.Node, target.Node)}");
            Vector3 to = NavAgent.Flat(target.Node.Position - f.Node.Position);
            // The crowd may have nudged it since the tree looked: a few degrees of slack.
            float off = Vector3.Angle(NavAgent.Flat(f.Node.Forward), to);
            Assert.True(off <= f.Arc / 2f + 4f, $"facing the target within the arc: {off}° off");
            Assert.True(f.CanAttackCalls > 0, "asked");
            Assert.Equal(0, f.Attacks);
        }
        for (int i = 0; i < group.Count; i++)
            for (int j = i + 1; j < group.Count; j++)
            {
                float apart = NavAgent.Flat(group[i].fighter.Node.Position - group[j].fighter.Node.Position).Magnitude;
                Assert.True(apart > 0.5f, $"attackers {i} and {j} stand {apart} apart");
                float places = NavAgent.Flat(TaskOf(group[i].tree).Agent.AttackPosition - TaskOf(group[j].tree).Agent.AttackPosition).Magnitude;
                Assert.True(places > 0.5f, $"places {i} and {j} are {places} apart");
            }

        foreach (var (f, _) in group) f.AllowAttacks = true;
        Run(2f);
        foreach (var (f, _) in group)
        {
            // A cool-down of half a second: about four attacks in two seconds, never more than five.
            Assert.True(f.Attacks is >= 2 and <= 5, $"{f.Attacks} attacks; " + Describe(group.First(g => g.fighter == f).tree.Root is NavGroupAttack n ? n.Agent : null!, target.Node));
            Assert.Equal(0, f.AttacksWithoutLeave);
            Assert.Equal(0, f.AttacksWithoutSight);
        }

        // A paused tree does not walk its agent on, nor attack.
        var (pf, pt) = group[0];
        NavAgent nav = pf.Node.GetComponent<NavAgent>()!;
        pt.Enabled = false;
        Assert.True(nav.IsStopped);
        int attacks = pf.Attacks;
        Run(1f);
        Assert.Equal(attacks, pf.Attacks);
        pt.Enabled = true;
        Assert.False(nav.IsStopped);
        Assert.Empty(_log.Of(LogKind.Error));
    }

    static string Describe(GroupAgent a, Node target) =>
        $"at {a.Node.Position} place {a.AttackPosition} reach {a.InReach} arc {a.InArc} sight {a.HasLineOfSight} waiting {a.IsWaiting} distance {SurfaceDistance(a.Node, target)}";

    [Fact]
    public void A_dead_target_is_dropped_and_the_next_closest_taken()
    {
        TestFighter near = Target(new Vector3(0f, 0f, 2f), "near");
        TestFighter far = Target(new Vector3(4f, 0f, 4f), "far");
        TestFighter farther = Target(new Vector3(-6f, 0f, 6f), "farther");
        var (f, t) = Attacker(Vector3.Zero, Attack());
        Assert.True(RunUntil(() => f.Attacks > 0, 5f));
        Assert.All(f.Targets, x => Assert.Same(near.Node, x));

        near.Hp = 0;
        Host.Step(Frame);
        GroupAgent a = TaskOf(t).Agent;
        Assert.Same(far.Node, a.TargetNode);
        Assert.Null(AttackGroup.Of(near.Node));
        int before = f.Attacks;
        Assert.True(RunUntil(() => f.Attacks > before, 5f));
        Assert.Same(far.Node, f.Targets[^1]);

        // A target that changed sides (a pooled node shown again for the other side) is dropped as well.
        far.Node.Tag = "Player";
        Host.Step(Frame);
        Assert.Same(farther.Node, a.TargetNode);
        far.Node.Tag = "Enemy";

        // A target whose node goes away counts as dead too; with none left the task succeeds and stands.
        far.Node.SetActive(false);
        farther.Node.Destroy();
        Run(0.2f);
        Assert.Null(a.TargetNode);
        Assert.False(a.AtAttackPosition);
        Assert.True(t.Completions > 0);
        Assert.Equal(TaskResult.Success, t.LastResult);
    }

    [Fact]
    public void A_closer_target_is_taken_at_the_next_search_and_not_before()
    {
        TestFighter first = Target(new Vector3(0f, 0f, 8f), "first");
        var (_, t) = Attacker(Vector3.Zero, Attack(", \"SearchInterval\": 0.5"));
        Run(0.1f);
        GroupAgent a = TaskOf(t).Agent;
        Assert.Same(first.Node, a.TargetNode);
        TestFighter closer = Target(a.Node.Position + new Vector3(1.5f, 0f, 0f), "closer");
        Host.Step(Frame);
        Assert.Same(first.Node, a.TargetNode);
        Assert.True(RunUntil(() => a.TargetNode == closer.Node, 0.55f));
    }

    [Theory]
    // wall layer left out of the sight tests, may look for another place, attacks expected in the first 0.6 s, later
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    public void A_wall_in_the_line_of_sight_prevents_attacks(bool wallIgnored, bool resettle, bool early, bool later)
    {
        TestFighter target = Target(new Vector3(0f, 0f, 4f));
        var wall = new Node("wall") { Position = new Vector3(0f, 1f, 2f), Layer = _walls };
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.3f);
        var (f, t) = Attacker(Vector3.Zero, Attack($", \"ResettleAfter\": {(resettle ? 0.75f : 0f)}"), reach: 6f, arc: 40f);
        f.SightMask = ~Layers.MaskOf(_enemies) & ~(wallIgnored ? Layers.MaskOf(_walls) : 0);
        t.StartTree();
        TaskOf(t).Agent.IgnoreLayers = Layers.MaskOf(_enemies) | (wallIgnored ? Layers.MaskOf(_walls) : 0);

        Run(0.6f);
        Assert.Equal(early, f.Attacks > 0);
        Run(4f);
        Assert.Equal(later, f.Attacks > 0);
        Assert.Equal(0, f.AttacksWithoutSight);
        if (!wallIgnored && resettle)
            Assert.True(f.Node.Position.x * f.Node.Position.x > 1.5f * 1.5f, $"walked round the wall to {f.Node.Position}");
        if (!later) Assert.False(TaskOf(t).Agent.HasLineOfSight);
    }
}
