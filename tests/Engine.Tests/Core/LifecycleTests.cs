/*
 * Pins down when and in what order the host runs component callbacks as nodes are activated,
 * disabled, destroyed or moved between scenes. Most tests attach a LifeProbe, step the host with
 * Frames and compare the probe's journal entry by entry. Several probes can share one journal,
 * which shows the order between components as well as within one.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : HostTest
{
    [Fact]
    public void Callbacks_run_in_order_across_frames()
    {
        var n = new Node("a");
        var p = n.AddComponent<LifeProbe>();
        // On an active node, creation and enabling happen inside AddComponent, before any frame;
        // only the first-frame callback waits for a step.
        Assert.Equal(["p:created", "p:enabled"], p.Journal);
        Frames(2);
        Assert.Equal(["p:created", "p:enabled", "p:first", "p:frame", "p:late", "p:frame", "p:late"], p.Journal);
        n.Destroy();
        Assert.False(n.IsDestroyed);           // deferred to the end of the frame
        Frames(1);
        Assert.True(n.IsDestroyed);
        Assert.True(p.IsDestroyed);
        // Skips the seven entries checked above. In the frame that ends with its destruction, the
        // component still gets its frame and late callbacks first.
        Assert.Equal(["p:frame", "p:late", "p:disabled", "p:destroyed"], p.Journal.Skip(7));
    }

    [Fact]
    public void Inactive_node_holds_back_creation_until_first_activation()
    {
        var parent = new Node("parent");
        parent.SetActive(false);
        var child = new Node("child", parent);
        // The child's component is added before the parent's, so the parent-first order expected
        // below comes from the hierarchy and not from the order of adding.
        var pc = child.AddComponent<LifeProbe>();
        var pp = parent.AddComponent<LifeProbe>();
        pp.Tag = "parent"; pc.Tag = "child";
        pp.Journal = pc.Journal;               // one journal shows the cascade order
        Frames(1);
        Assert.Empty(pc.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["parent:created", "parent:enabled", "child:created", "child:enabled"], pc.Journal);
        pc.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["parent:disabled", "child:disabled"], pc.Journal);
    }

    [Fact]
    public void Node_deactivating_itself_in_creation_gets_no_enable_and_children_wait()
    {
        var n = new Node("self-off");
        n.SetActive(false);
        var child = new Node("child", n);
        var pc = child.AddComponent<LifeProbe>();
        var p = n.AddComponent<LifeProbe>();
        // Runs inside the creation callback, so the node is already off again when enabling would
        // be next; the activation must then stop short of the child too.
        p.OnCreate = c => c.Node.SetActive(false);
        n.SetActive(true);
        Assert.Equal(["p:created"], p.Journal);
        Assert.Empty(pc.Journal);
        Assert.False(n.ActiveSelf);

        n.SetActive(true);                     // second activation: no second creation
        Assert.Equal(["p:created", "p:enabled"], p.Journal);
        // Both probes keep the default tag "p" but have lists of their own, so this is the child's
        // first creation, not a second one of the parent.
        Assert.Equal(["p:created", "p:enabled"], pc.Journal);
    }

    [Fact]
    public void Disabled_component_is_created_but_enabled_only_when_switched_on()
    {
        var n = new Node("n");
        n.SetActive(false);
        var p = n.AddComponent<LifeProbe>();
        p.Enabled = false;
        n.SetActive(true);
        Assert.Equal(["p:created"], p.Journal);
        // A frame passes while the component is off, to show that first, frame and late callbacks
        // wait for enabling.
        Frames(1);
        Assert.Equal(["p:created"], p.Journal);
        p.Enabled = true;
        Frames(1);
        Assert.Equal(["p:created", "p:enabled", "p:first", "p:frame", "p:late"], p.Journal);
    }

    [Fact]
    public void Per_frame_calls_follow_creation_order_even_after_re_enabling()
    {
        var journal = new List<string>();
        // The query is lazy; ToArray runs it once, so exactly three nodes are made, in the order
        // 0, 1, 2.
        var probes = Enumerable.Range(0, 3).Select(i =>
        {
            var p = new Node("n" + i).AddComponent<LifeProbe>();
            p.Tag = i.ToString();
            p.Journal = journal;
            return p;
        }).ToArray();
        Frames(1);
        // Off and on again would move probe 0 to the end if the host called components in the
        // order of enabling.
        probes[0].Enabled = false;
        probes[0].Enabled = true;
        journal.Clear();
        Frames(1);
        Assert.Equal(["0:frame", "1:frame", "2:frame"], journal.Where(s => s.EndsWith(":frame")));
    }

    [Fact]
    public void Component_added_during_a_frame_starts_next_frame()
    {
        var journal = new List<string>();
        var host = new Node("host").AddComponent<LifeProbe>();
        host.Journal = journal;
        Frames(1);
        journal.Clear();
        LifeProbe? late = null;
        host.OnTick = _ =>
        {
            // The hook runs in every frame; the guard lets it add just one component.
            if (late != null) return;
            late = host.Node.AddComponent<LifeProbe>();
            late.Tag = "new";
            // The tag and journal are set after AddComponent, so the new probe's created and
            // enabled entries went to its own list and are missing from the shared one.
            late.Journal = journal;
        };
        Frames(1);
        Assert.Equal(["p:frame", "p:late"], journal);     // the new one is live but not ticked yet

        journal.Clear();
        Frames(1);
        // The new component's first-frame callback comes ahead of all frame callbacks, even that
        // of the older probe; after that, creation order holds.
        Assert.Equal(["new:first", "p:frame", "new:frame", "p:late", "new:late"], journal);
    }

    [Fact]
    public void Destroyed_objects_read_as_not_live_on_held_references()
    {
        var root = new Node("root");
        var child = new Node("child", root);
        var p = child.AddComponent<LifeProbe>();
        // Takes effect at once, unlike Destroy, and reaches down to the child and its component.
        // The references held here remain readable.
        root.DestroyNow();
        Assert.True(child.IsDestroyed);
        Assert.False(p.IsLive());
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(child.GetComponent<LifeProbe>());
        Assert.DoesNotContain(root, H.ActiveScene.Roots);
        Assert.Throws<InvalidOperationException>(() => child.AddComponent<LifeProbe>());
        Assert.Equal(["p:created", "p:enabled", "p:disabled", "p:destroyed"], p.Journal);
    }

    [Fact]
    public void Component_destroy_removes_only_that_component()
    {
        var n = new Node("n");
        var a = n.AddComponent<LifeProbe>();
        var b = n.AddComponent<LifeProbe>();
        a.Destroy();
        Frames(1);
        // GetComponent returns the surviving probe, and the destroyed one had a full frame before
        // its end.
        Assert.Same(b, n.GetComponent<LifeProbe>());
        Assert.Single(n.Components);
        Assert.Equal(["p:created", "p:enabled", "p:first", "p:frame", "p:late", "p:disabled", "p:destroyed"], a.Journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var logged = new List<(string, LogKind)>();
        LogReceivedHandler h = (m, _, k) => logged.Add((m, k));
        Log.Received += h;
        try
        {
            var bad = new Node("bad").AddComponent<LifeProbe>();
            bad.OnTick = _ => throw new InvalidOperationException("boom");
            // Created after the bad one and so called after it: its two frame entries show that
            // the exception did not cut the frame short.
            var good = new Node("good").AddComponent<LifeProbe>();
            Frames(2);
            Assert.Equal(2, good.Journal.Count(s => s == "p:frame"));
            Assert.Contains(logged, l => l.Item2 == LogKind.Exception && l.Item1.Contains("boom"));
        }
        finally { Log.Received -= h; }
    }

    [Fact]
    public void Persistent_nodes_survive_a_scene_unload()
    {
        var keep = new Node("keep");
        keep.KeepAcrossScenes();
        var lose = new Node("lose");
        Scene first = H.ActiveScene;
        // Another scene is made active before the first is unloaded, so that new nodes have a
        // scene to go to.
        H.ActiveScene = H.CreateScene("second");
        H.UnloadScene(first);
        Assert.False(keep.IsDestroyed);
        Assert.True(lose.IsDestroyed);
        Assert.Same(keep, H.FindNode("keep"));
        Assert.Same(H.ActiveScene, new Node("fresh").Scene);
    }
}
