using Engine.Behaviour;
using Engine.Tests.World;
using Engine.World;

namespace Engine.Tests.Behaviour;

/// <summary>
/// The group attacks' target search: the tagged candidates come from the host's index of tags, not a walk of the
/// tree, and the closest is found through a grid of their places. Both must answer as the plain walk and scan do:
/// the same candidates in the same order, the same closest one, the first in the list among equally close ones.
/// </summary>
public sealed class TargetSearchTests : WorldFixture
{
    /// <summary>What a walk of the whole tree finds: active nodes of the tag with a damageable, depth first.</summary>
    List<Node> Walk(string tag)
    {
        var found = new List<Node>();
        void Visit(Node n)
        {
            if (!n.ActiveSelf || n.IsDestroyed) return;
            if (n.Tag == tag && n.GetComponent<IDamageable>() != null) found.Add(n);
            foreach (Node c in n.Children) Visit(c);
        }
        foreach (Node r in Host.PersistentScene.Roots) Visit(r);
        foreach (Scene s in Host.Scenes)
            foreach (Node r in s.Roots) Visit(r);
        return found;
    }

    List<Node> Candidates(string tag)
    {
        Host.Step(Frame);
        return Tactics.Of(Host).Candidates(tag).Select(c => c.Node).ToList();
    }

    static Node Fighter(string name, Node? parent, string tag)
    {
        var n = new Node(name, parent!) { Tag = tag };
        n.AddComponent<TestFighter>();
        return n;
    }

    [Fact]
    public void The_tagged_candidates_are_those_of_a_walk_of_the_tree_in_its_order()
    {
        var army = new Node("army");
        var squad = new Node("squad", army);
        var others = new Node("others");
        var a = Fighter("a", squad, "Enemy");
        var b = Fighter("b", army, "Enemy");
        var c = Fighter("c", null, "Enemy");
        var d = Fighter("d", others, "Player");
        var e = Fighter("e", a, "Enemy");
        new Node("no health", army) { Tag = "Enemy" };
        var cases = new List<(string step, Action change)>
        {
            ("as built", () => { }),
            ("a branch switched off", () => squad.SetActive(false)),
            ("and on again", () => squad.SetActive(true)),
            ("a sibling moved first", () => b.SetAsFirstSibling()),
            ("a tag changed over", () => d.Tag = "Enemy"),
            ("a tag dropped", () => a.Tag = "Untagged"),
            ("re-parented", () => c.SetParent(squad)),
            ("kept across scenes", () => others.KeepAcrossScenes()),
            ("destroyed", () => b.DestroyNow()),
            ("a damageable added later", () => army.Find("no health")!.AddComponent<TestFighter>()),
            ("the same tag again", () => e.Tag = "Enemy"),
        };
        foreach ((string step, Action change) in cases)
        {
            change();
            Assert.True(Walk("Enemy").SequenceEqual(Candidates("Enemy")), step);
            Assert.True(Walk("Player").SequenceEqual(Candidates("Player")), step);
        }
        Assert.Equal(["d"], Candidates("Enemy").Take(1).Select(n => n.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_random_changes_of_the_tree_the_candidates_stay_those_of_a_walk(int seed)
    {
        // Tagged nodes under tagged and untagged ones, at every depth, among untagged parts; then switches, tag
        // changes, moves between branches, reorders, damageables added and branches destroyed, one at a time.
        var rnd = new Random(seed);
        string[] tags = ["Enemy", "Player", TaggedNodes.Untagged];
        var nodes = new List<Node>();
        for (int i = 0; i < 80; i++)
        {
            Node? parent = nodes.Count > 0 && rnd.Next(5) > 0 ? nodes[rnd.Next(nodes.Count)] : null;
            var n = new Node("n" + i, parent!) { Tag = tags[rnd.Next(3)] };
            if (rnd.Next(2) == 0) n.AddComponent<TestFighter>();
            nodes.Add(n);
        }
        for (int step = 0; step < 120; step++)
        {
            Node n = nodes[rnd.Next(nodes.Count)];
            if (n.IsDestroyed) continue;
            switch (rnd.Next(7))
            {
                case 0: n.SetActive(!n.ActiveSelf); break;
                case 1: n.Tag = tags[rnd.Next(3)]; break;
                case 2:
                    Node to = nodes[rnd.Next(nodes.Count)];
                    if (to.IsDestroyed || to == n || to.IsChildOf(n)) n.SetParent(null);
                    else n.SetParent(to);
                    break;
                case 3: n.SetAsFirstSibling(); break;
                case 4: if (n.GetComponent<IDamageable>() == null) n.AddComponent<TestFighter>(); break;
                case 5: if (rnd.Next(4) == 0) n.DestroyNow(); break;
                default: break;
            }
            Assert.True(Walk("Enemy").SequenceEqual(Candidates("Enemy")), $"seed {seed}, step {step}");
            Assert.True(Walk("Player").SequenceEqual(Candidates("Player")), $"seed {seed}, step {step}");
        }
    }

    public static TheoryData<float> Penalties => new() { 0f, 1.5f, -1f, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(Penalties))]
    public void The_closest_target_through_the_grid_is_the_one_a_scan_of_all_finds(float penalty)
    {
        var rnd = new Random(4);
        var targets = new List<TestFighter>();
        for (int i = 0; i < 200; i++)
        {
            // Clumps with several on one exact point (equal distances), some dead, some hidden.
            Vector3 at = i % 5 == 0
                ? new Vector3(3f, 0f, 3f)
                : new Vector3((float)rnd.NextDouble() * 40f - 20f, 0f, (float)rnd.NextDouble() * 60f - 30f);
            Node n = Fighter("t" + i, null, "Enemy");
            n.Position = at;
            TestFighter f = n.GetComponent<TestFighter>()!;
            if (i % 9 == 0) f.Hp = 0;
            if (i % 17 == 0) n.SetActive(false);
            targets.Add(f);
        }
        // Two equally far from (100, 100), in cells the grid reaches in the other order than the list has them.
        Fighter("tie-east", null, "Enemy").Position = new Vector3(130f, 0f, 100f);
        Fighter("tie-west", null, "Enemy").Position = new Vector3(70f, 0f, 100f);
        // Groups with members waiting for a place make some targets count further.
        Host.Step(Frame);
        Tactics tactics = Tactics.Of(Host);
        var self = new Node("self");
        for (int i = 0; i < 40; i += 3) tactics.GroupFor(targets[i].Node);

        string Closest(bool grid, Vector3 p)
        {
            int old = TargetGrid.MinCandidates;
            TargetGrid.MinCandidates = grid ? 1 : int.MaxValue;
            try
            {
                return tactics.Closest("Enemy", self, p, null, penalty, out Node? node, out IDamageable? health)
                    ? node!.Name + (health == node.GetComponent<TestFighter>() ? "" : " with another's health")
                    : "none";
            }
            finally
            {
                TargetGrid.MinCandidates = old;
            }
        }

        for (int q = 0; q < 300; q++)
        {
            Vector3 p = q % 10 == 0
                ? new Vector3(3f, 0f, 3f + q % 3)
                : new Vector3((float)rnd.NextDouble() * 100f - 50f, 0f, (float)rnd.NextDouble() * 100f - 50f);
            Assert.Equal(Closest(false, p), Closest(true, p));
        }
        Assert.Equal(Closest(false, new Vector3(100f, 0f, 100f)), Closest(true, new Vector3(100f, 0f, 100f)));
        if (penalty <= 0f) Assert.Equal("tie-east", Closest(true, new Vector3(100f, 0f, 100f)));
        // Among the live ones on one point the first in the list wins (t0 is dead).
        if (penalty <= 0f) Assert.Equal("t5", Closest(true, new Vector3(3f, 0f, 3f)));
        // A target that moves within the frame is found where it now stands (an endless penalty makes every
        // distance of a groupless target a NaN, with which no closest can be told).
        targets[1].Node.Position = new Vector3(-49f, 0f, -49f);
        Assert.Equal(Closest(false, new Vector3(-49.5f, 0f, -49.5f)), Closest(true, new Vector3(-49.5f, 0f, -49.5f)));
        if (float.IsFinite(penalty)) Assert.Equal("t1", Closest(true, new Vector3(-49.5f, 0f, -49.5f)));
    }
}
