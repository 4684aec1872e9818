/*
 * Covers the node tree: parent changes, path lookup, sibling order, component searches and the
 * active state that nodes take from their ancestors. Each test builds a small tree and checks it
 * directly, without stepping a frame, so every effect has to be in place when the call returns.
 */
using Engine;

namespace Engine.Tests.Core;

public class TreeTests : HostTest
{
    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_not_to()
    {
        var a = new Node("a") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        a.LocalRotation = Quaternion.Euler(0, 90, 0);
        var b = new Node("b") { LocalPosition = new Vector3(1, 2, 3) };

        b.SetParent(a);
        Assert.Equal(new Vector3(1, 2, 3), b.Position);
        // The parent's scale of 2 is made up for by a local scale of 1 / 2, which keeps the world
        // size.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), b.LocalScale);

        b.SetParent(null, keepWorld: false);
        // Local values stay as they are, and without a parent they are also the world values.
        Assert.Equal(b.LocalPosition, b.Position);
        Assert.Contains(b, H.ActiveScene.Roots);
    }

    [Fact]
    public void Cycles_are_refused()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        // b is already a child of a, so this would close a loop; a node as its own parent is the
        // shortest loop.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void Find_by_path_and_sibling_index()
    {
        var root = new Node("root");
        var x = new Node("x", root);
        var y = new Node("y", root);
        var z = new Node("z", y);
        Assert.Same(z, root.Find("y/z"));
        Assert.Null(root.Find("y/missing"));
        Assert.Same(z, root.FindDeep("z"));
        Assert.Equal("root/y/z", z.GetPath());
        // Moves y ahead of x, which shifts to index 1.
        y.SiblingIndex = 0;
        Assert.Equal([y, x], root.Children);
    }

    [Fact]
    public void Component_queries_walk_the_tree()
    {
        var root = new Node("root");
        var mid = new Node("mid", root);
        var leaf = new Node("leaf", mid);
        var p = leaf.AddComponent<LifeProbe>();
        Assert.Same(p, root.GetComponentInChildren<LifeProbe>());
        Assert.Same(p, leaf.GetComponentInParent<LifeProbe>());
        // This search goes upwards, and the probe sits below root.
        Assert.Null(root.GetComponentInParent<LifeProbe>());
        mid.SetActive(false);
        // The probe's own node was not switched off; its inactive parent is enough to hide it.
        Assert.Null(root.GetComponentInChildren<LifeProbe>());
        Assert.Same(p, root.GetComponentInChildren<LifeProbe>(includeInactive: true));
        Assert.Same(p, root.GetComponentInChildren(typeof(Component), includeInactive: true));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        var off = new Node("off");
        off.SetActive(false);
        var n = new Node("n");
        var p = n.AddComponent<LifeProbe>();
        n.SetParent(off);
        Assert.False(n.ActiveInHierarchy);
        // The probe hears of the change during SetParent itself, as its last journal entry.
        Assert.Equal("p:disabled", p.Journal[^1]);
        n.SetParent(null);
        Assert.Equal("p:enabled", p.Journal[^1]);
    }
}
