/*
 * Checks when a node's hooks run relative to framework start-up, using nodes that write each hook
 * into the shared Calls list. A node made before Start subscribes to sdkInitComplete and stays
 * inactive; Start queues that event, and the next frame delivers it, which runs creation and
 * activation, with the start hook a frame later. A node made after delivery runs creation and
 * activation during instantiation. The tests therefore count subscribers and compare Calls between
 * explicit Start and Frames calls, so moving one of those calls changes what is expected.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

public class LifecycleTests : NodesTest
{
    const string InitComplete = "sdkInitComplete";

    /// <summary>
    /// Builds a one-component node in code, without a fixture file. The child named "Child" matches
    /// the recorder's field of that name, so binding shows up as "awake bound" instead of "awake".
    /// Instantiation adds "(Clone)" to the name, hence entries such as "Second(Clone) enable".
    /// </summary>
    static Node MakeHeld(string name, string type = "ZazSDK.Tests.Kernel.Nodes.Recorder")
    {
        Template t = Template.FromJson("{\"template\":{\"name\":\"" + name + "\",\"components\":[{\"type\":\"" + type + "\"}],\"children\":[{\"name\":\"Child\"}]}}", name)!;
        return Templates.Instantiate(t);
    }

    [Fact]
    public void Nodes_made_before_start_up_wait_for_sdkInitComplete_then_run_their_hooks_in_order()
    {
        Node a = Make("held"), b = MakeHeld("Second");
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // One subscription per waiting node; the count falls back to zero once both have been
        // served.
        Assert.Equal(2, zaz.events.Count(InitComplete));
        Frames(3);
        Assert.Empty(Calls);

        Start();
        Assert.True(zaz.bInitComplete);
        Assert.Empty(Calls);            // the event is queued, not yet delivered
        Frames(1);
        // In subscription order, each bound before its creation hook, activation right after it.
        Assert.Equal(["Held(Clone) awake bound", "Held(Clone) enable", "Second(Clone) awake bound", "Second(Clone) enable"], Calls);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.Equal(0, zaz.events.Count(InitComplete));
        Frames(1);
        // Skips the four creation and activation entries already compared above, leaving what the
        // second frame added.
        Assert.Equal(["Held(Clone) start", "Second(Clone) start"], Calls.Skip(4));
    }

    [Fact]
    public void Framework_hooks_run_before_game_hooks_and_a_node_made_after_start_up_is_live_at_once()
    {
        StartAndDeliver();
        Node n = MakeHeld("Late", "ZazSDK.Tests.Kernel.Nodes.FrameworkRecorder");
        var recorder = n.GetComponent<FrameworkRecorder>()!;
        Assert.Equal(["Late(Clone) awake internal bound", "Late(Clone) awake bound", "Late(Clone) enable internal", "Late(Clone) enable"], Calls);
        // The start hooks need a frame of their own. Without it the node would be switched off
        // before its start pair, which is expected first in the list below.
        Frames(1);
        n.SetActive(false);
        n.SetActive(true);
        // The node is active here, so destroying it brings the disable pair before the destroy
        // pair.
        n.Destroy();
        Frames(1);
        Assert.Equal([
            "Late(Clone) start internal", "Late(Clone) start",
            "Late(Clone) disable internal", "Late(Clone) disable",
            "Late(Clone) enable internal", "Late(Clone) enable",
            "Late(Clone) disable internal", "Late(Clone) disable",
            "Late(Clone) destroy internal", "Late(Clone) destroy"], Calls.Skip(4));
        // The destruction hook dropped the cache and the click table.
        Assert.Null(recorder.dNodeCache);
        Assert.Null(recorder.dBtnClickCollTime);
        Assert.Null(recorder.Find("Child", false));
    }

    [Fact]
    public void A_held_back_node_switched_on_by_other_code_runs_nothing_before_its_creation_and_binding()
    {
        Node n = Make("held");
        n.SetActive(true);                  // other code wakes it before the framework is ready
        Frames(2);
        n.SetActive(false);
        n.SetActive(true);
        Frames(1);
        Assert.Empty(Calls);

        Start();
        Frames(1);
        // The missed activation and first frame follow the creation hooks; the first frame is not run twice.
        Assert.Equal(["Held(Clone) awake bound", "Held(Clone) enable", "Held(Clone) start"], Calls);
        // Further frames must add nothing: a second start hook would raise the count above three.
        Frames(2);
        Assert.Equal(3, Calls.Count);
    }

    [Fact]
    public void A_held_back_node_destroyed_before_start_up_runs_no_hooks_and_leaves_the_event()
    {
        Node n = Make("held");
        Node kept = MakeHeld("Kept");
        Assert.Equal(2, zaz.events.Count(InitComplete));
        // Takes effect at once, so the subscription count can be checked on the next line without
        // running a frame.
        n.DestroyNow();
        Assert.Equal(1, zaz.events.Count(InitComplete));

        StartAndDeliver();
        Frames(1);
        Assert.Equal(["Kept(Clone) awake bound", "Kept(Clone) enable", "Kept(Clone) start"], Calls);
    }

    [Fact]
    public void During_the_exit_a_destroyed_node_leaves_the_event_module_alone()
    {
        Node n = Make("held");
        Start();                            // complete, the event still queued
        // With the exit flag up, destruction skips the unsubscribing seen in the test above, so
        // the count stays at one although the node is gone.
        Manager.bExiting = true;
        n.DestroyNow();
        Assert.Equal(1, zaz.events.Count(InitComplete));
        Assert.Empty(Calls);
        // Lowered again before the frame, so that the queued event is delivered under normal
        // conditions and the flag does not stay set after the test.
        Manager.bExiting = false;
        Frames(1);                          // the late delivery finds the node gone and only leaves
        Assert.Equal(0, zaz.events.Count(InitComplete));
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_node_disabled_in_its_template_stays_disabled_after_waking()
    {
        // This template has no child, so the recorder logs plain "awake" instead of "awake bound".
        Template t = Template.FromJson("{\"template\":{\"name\":\"Off\",\"components\":[{\"type\":\"ZazSDK.Tests.Kernel.Nodes.Recorder\",\"enabled\":false}]}}", "off")!;
        Node n = Templates.Instantiate(t);
        StartAndDeliver();
        var recorder = n.GetComponent<Recorder>()!;
        Assert.True(n.ActiveSelf);
        Assert.False(recorder.Enabled);
        // The creation hook runs even for a disabled component; activation and start wait until
        // Enabled is set, while the node itself is already active.
        Assert.Equal(["Off(Clone) awake"], Calls);
        recorder.Enabled = true;
        Frames(1);
        Assert.Equal(["Off(Clone) awake", "Off(Clone) enable", "Off(Clone) start"], Calls);
    }
}
