/*
 * Covers two services of the host: text messages posted to a node by name, and an orderly quit.
 * PostMessage only queues; the next Step looks up the node and calls the methods marked
 * MessageReceiver, and a name that cannot be delivered ends up in the log. A quit request raises
 * QuitRequested, then waits over the following frames for open deferrals, up to a limit.
 */
using Engine;

namespace Engine.Tests.Core;

public class MessageAndQuitTests : HostTest
{
    sealed class Receiver : Component
    {
        public List<string?> Got = new();
        public int Threads;
        /// <summary>
        /// Keeps the id of the thread it ran on, to be compared with the host's main thread.
        /// </summary>
        [MessageReceiver] void OnNative(string? arg) { Got.Add(arg); Threads = Environment.CurrentManagedThreadId; }
        [MessageReceiver] public void Ping() => Got.Add("ping");
        // Ordinary methods: no message may reach them, whatever their visibility or signature.
        public void Teardown(string? arg) => Got.Add("teardown " + arg);
        void Secret() => Got.Add("secret");
        public void Destroyed() => Got.Add("destroyed");
    }

    /// <summary>
    /// Has a method with the same name and signature as the Receiver's, but without the mark, so
    /// its count has to stay at zero.
    /// </summary>
    sealed class Bystander : Component
    {
        public int Calls;
        public void OnNative(string? arg) => Calls++;
    }

    [Fact]
    public void Messages_from_any_thread_arrive_on_the_main_thread_next_frame()
    {
        var node = new Node("C_Target");
        node.KeepAcrossScenes();
        var r = node.AddComponent<Receiver>();
        var worker = new Thread(() => H.PostMessage("C_Target", "OnNative", "[\"a\"]"));
        worker.Start();
        // The join makes sure the message has been posted before the list is checked; it is still
        // empty because nothing is delivered until the step.
        worker.Join();
        Assert.Empty(r.Got);
        H.Step(0.016f);
        Assert.Equal(["[\"a\"]"], r.Got);
        Assert.Equal(H.MainThreadId, r.Threads);
    }

    [Fact]
    public void Messages_to_missing_nodes_or_methods_are_logged()
    {
        var logged = new List<string>();
        LogReceivedHandler h = (m, _, _) => logged.Add(m);
        Log.Received += h;
        try
        {
            new Node("C_Target").AddComponent<Receiver>();
            H.PostMessage("Nobody", "OnNative", "x");
            H.PostMessage("C_Target", "Missing", "x");
            H.Step(0.016f);
            Assert.Contains(logged, m => m.Contains("Nobody"));
            Assert.Contains(logged, m => m.Contains("Missing"));
        }
        finally { Log.Received -= h; }
    }

    [Fact]
    public void Only_marked_receivers_take_messages_with_one_text_or_none()
    {
        var node = new Node("C_Target");
        var r = node.AddComponent<Receiver>();
        var other = node.AddComponent<Bystander>();
        H.PostMessage("C_Target", "OnNative", "x");
        // Ping takes no parameter, so the call goes through and the text is dropped.
        H.PostMessage("C_Target", "Ping", "ignored");
        H.Step(0.016f);
        Assert.Equal(["x", "ping"], r.Got);
        // An unmarked method of the same name on another component stays out of reach.
        Assert.Equal(0, other.Calls);
    }

    [Theory]
    [InlineData("Teardown")]
    [InlineData("Secret")]
    [InlineData("OnFrame")]
    [InlineData("Destroyed")]
    [InlineData("ToString")]
    [InlineData("GetHashCode")]
    [InlineData("Destroy")]
    public void Any_other_method_name_is_refused_with_a_warning_naming_it(string method)
    {
        var logged = new List<(string, LogKind)>();
        LogReceivedHandler h = (m, _, k) => logged.Add((m, k));
        Log.Received += h;
        try
        {
            var node = new Node("C_Target");
            var r = node.AddComponent<Receiver>();
            // The names cover unmarked public and private methods, a frame callback, methods
            // inherited from object, and Destroy, which would show in the node or journal if it
            // ran.
            H.PostMessage("C_Target", method, "arg");
            H.Step(0.016f);
            Assert.Empty(r.Got);
            Assert.False(node.IsDestroyed);
            // The name is matched with its quotes, so a warning about 'Destroyed' cannot pass for
            // one about 'Destroy'.
            Assert.Contains(logged, l => l.Item2 == LogKind.Warning && l.Item1.Contains("'" + method + "'") && l.Item1.Contains("refused"));
        }
        finally { Log.Received -= h; }
    }

    [Fact]
    public void Quit_waits_for_deferrals_then_exits()
    {
        QuitDeferral? hold = null;
        int handlers = 0;
        H.QuitRequested += () => { handlers++; hold = H.DeferQuit(); };
        H.RequestQuit();
        H.RequestQuit();
        // The event is raised inside RequestQuit, before any frame, and a repeated request does
        // not raise it again.
        Assert.Equal(1, handlers);
        // The open deferral holds the exit back for as long as these frames run; once it is
        // released, a single step is enough.
        Frames(3);
        Assert.False(H.HasExited);
        hold!.Release();
        hold.Release();                 // a second release is harmless
        Frames(1);
        Assert.True(H.HasExited);
    }

    [Fact]
    public void Quit_gives_up_on_a_forgotten_deferral()
    {
        H.QuitTimeoutFrames = 5;
        // The deferral is dropped without being released, so only the frame limit can end the
        // wait. After five frames the host is still up, and it must be gone within two more.
        H.DeferQuit();
        H.RequestQuit();
        Frames(5);
        Assert.False(H.HasExited);
        Frames(2);
        Assert.True(H.HasExited);
    }
}
