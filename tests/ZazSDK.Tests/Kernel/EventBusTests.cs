/*
 * Tests the event bus: the order of delivery, changes made by handlers while a delivery runs,
 * pooling of payloads, and posting from other threads. Event puts an event in a queue that
 * ModuleEntry.Update drains, while EventNow delivers inside the call. Most delivery rules are
 * written as rows of short texts that Delivery turns into handlers and sends; the rest have tests
 * of their own. Payloads and queue records come from a shared reference pool, so several tests
 * compare the numbers in use before and after.
 */
using Engine;
using Zaz;
using Handler = Zaz.EventHandler<Zaz.TEventArgs>;

namespace ZazSDK.Tests.Kernel;

public class EventBusTests : SpineTest
{
    /// <summary>
    /// One delivery scenario. Subscriptions are "handler@id" or "handler@id:action", in subscription order; actions:
    /// "off:handler@id" unsubscribes, "queue:id" and "now:id" send an event, "throw" fails. Sends are "id" (queued)
    /// or "!id" (at once); one drain follows. The trace lists "handler@id" calls in order.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Scenarios => new()
    {
        { "handlers run in subscription order; a repeated subscription is ignored", ["a@x", "b@x", "a@x"], ["x"], ["a@x", "b@x"] },
        { "a handler that unsubscribes itself: the next still runs, later events skip it", ["a@x:off:a@x", "b@x"], ["x", "x"], ["a@x", "b@x", "b@x"] },
        { "a handler that unsubscribes the next one skips it for this event", ["a@x:off:b@x", "b@x", "c@x"], ["x"], ["a@x", "c@x"] },
        { "unsubscribing the last handler of an id never runs another id's handler", ["a@x:off:b@x", "b@x", "c@y"], ["x", "y"], ["a@x", "c@y"] },
        { "unsubscribing from one id keeps a delivery of another id going", ["a@y:off:b@x", "b@y", "b@x"], ["y", "x"], ["a@y", "b@y"] },
        { "an event queued during the drain comes in the same drain after those queued before", ["a@x:queue:y", "b@y", "c@z"], ["x", "z"], ["a@x", "c@z", "b@y"] },
        { "an event sent at once during a delivery runs inside it", ["a@x:now:y", "b@y", "c@x"], ["x"], ["a@x", "b@y", "c@x"] },
        { "a handler of an event sent at once may unsubscribe the outer delivery's next handler", ["a@x:now:y", "b@y:off:c@x", "c@x", "d@x"], ["x"], ["a@x", "b@y", "d@x"] },
        { "a handler that throws is logged and the others still run", ["a@x:throw", "b@x"], ["x", "x"], ["a@x", "b@x", "a@x", "b@x"] },
        { "an event sent at once is delivered without a drain", ["a@x"], ["!x"], ["a@x"] },
        { "an event without handlers goes nowhere", ["a@x"], ["y"], [] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Delivery(string scenario, string[] subscriptions, string[] sends, string[] expected)
    {
        // The sentence only names the row in the test's results; nothing below depends on it.
        _ = scenario;
        IEventCommon bus = zaz.events;
        var trace = new List<string>();
        var handlers = new Dictionary<string, Handler>();
        // Keyed by the full "handler@id", so one handler can act for one id and merely be traced
        // for another.
        var actions = new Dictionary<string, string>();

        // Returns the same delegate for the same name. The bus compares delegates, so a repeated
        // "a@x" is recognized as a duplicate, and "off:b@x" can name a handler that was subscribed
        // elsewhere.
        Handler HandlerOf(string name)
        {
            if (handlers.TryGetValue(name, out var h)) return h;
            return handlers[name] = e =>
            {
                string call = name + "@" + e.Id;
                trace.Add(call);
                if (!actions.TryGetValue(call, out string? action)) return;
                // Must come before the split, since "throw" has no second part to read.
                if (action == "throw") throw new InvalidOperationException("handler broke");
                string[] parts = action.Split(':');
                // "off:b@x" gives the target "b" and "x". For "queue:y" and "now:y" only the first
                // element exists, so the second is read in the "off" case alone.
                string[] target = parts[1].Split('@');
                switch (parts[0])
                {
                    case "off": bus.Off(target[1], HandlerOf(target[0])); break;
                    case "queue": bus.Event(parts[1]); break;
                    case "now": bus.EventNow(parts[1]); break;
                }
            };
        }

        foreach (string s in subscriptions)
        {
            int colon = s.IndexOf(':');
            string call = colon < 0 ? s : s[..colon];
            // Cuts at the first colon only: "a@x:off:b@x" becomes the call "a@x" with the action
            // "off:b@x".
            if (colon >= 0) actions[call] = s[(colon + 1)..];
            string[] p = call.Split('@');
            bus.On(p[1], HandlerOf(p[0]));
        }
        (int payloads, int records) before = InUse();
        // The sends run after all subscriptions and after the pool count is taken, so the later
        // comparison covers exactly the records these events use.
        foreach (string send in sends)
        {
            if (send[0] == '!') bus.EventNow(send[1..]);
            else bus.Event(send);
        }
        // A single drain must deliver everything, including events queued by handlers while it
        // runs.
        ModuleEntry.Update(0.016f, 0.016f);

        Assert.Equal(expected, trace);
        Assert.Equal(0, bus.iEventCount);
        // Every payload and queue record went back to its pool.
        Assert.Equal(before, InUse());
        // The throwing row sends "x" twice, so the failure is logged once per event, two in all;
        // other rows must log none.
        Assert.Equal(actions.ContainsValue("throw") ? 2 : 0, L.Lines.Count(l => l.kind == LogKind.Exception && l.message.Contains("handler broke")));
    }

    /// <summary>Payloads and queue records handed out by the reference pool and not given back.</summary>
    static (int payloads, int records) InUse() =>
        (ReferencePool.GetReferenceCollection(typeof(TEventArgs)).UsingReferenceCount,
         ReferencePool.GetReferenceCollection(typeof(EventPool<TEventArgs>.Event)).UsingReferenceCount);

    [Fact]
    public void Clear_drops_the_waiting_events_undelivered_and_gives_their_records_back()
    {
        // A pool of its own, apart from the framework's bus, so that Fire, Clear and Update can be
        // called directly.
        var pool = new EventPool<TEventArgs>();
        var trace = new List<string>();
        pool.Subscribe("x", e => trace.Add("x " + e.oneData));
        (int payloads, int records) before = InUse();
        for (int i = 0; i < 3; i++) pool.Fire(TEventArgs.CreateAndID("x", i));
        Assert.Equal(3, pool.iEventCount);
        // Each waiting event holds one payload and one queue record until it is delivered or
        // cleared.
        Assert.Equal((before.payloads + 3, before.records + 3), InUse());

        pool.Clear();
        Assert.Equal(0, pool.iEventCount);
        Assert.Equal(before, InUse());
        // An update after Clear shows that the events are gone and not merely missing from the
        // count.
        pool.Update(0f, 0f);
        Assert.Empty(trace);

        // The handlers stay: the next event is delivered as usual.
        pool.Fire(TEventArgs.CreateAndID("x", 7));
        pool.Update(0f, 0f);
        Assert.Equal(["x 7"], trace);
        Assert.Equal(before, InUse());
    }

    [Fact]
    public void Only_the_default_handler_runs_for_ids_without_handlers()
    {
        var trace = new List<string>();
        zaz.events.On("x", e => trace.Add("x"));
        // The default handler steps in only where an id has no handler: "y" reaches it, "x" does
        // not.
        zaz.events.SetDefaultHandler(e => trace.Add("default " + e.Id));
        zaz.events.EventNow("y");
        zaz.events.EventNow("x");
        Assert.Equal(["default y", "x"], trace);
    }

    [Fact]
    public void After_delivery_the_payload_is_cleared_back_into_the_pool()
    {
        TEventArgs? kept = null;
        // Keeps the payload beyond the call on purpose. After delivery it has lost its id and
        // data, so a handler must copy what it needs later.
        zaz.events.On("x", e => kept = e);
        zaz.events.Event("x", 1, "two");
        ModuleEntry.Update(0f, 0f);
        Assert.NotNull(kept);
        Assert.Equal("", kept!.Id);
        Assert.Null(kept.oneData);
        Assert.Null(kept.twoData);
    }

    /// <summary>
    /// The four ways to send with an empty id, by text or by payload, queued or at once. The log
    /// texts are compared exactly, including their double and triple spaces.
    /// </summary>
    [Theory]
    [InlineData("queue id", "zaz.events.Fire Param id IsNullOrEmpty")]
    [InlineData("now id", "zaz.events.EventNow Param id IsNullOrEmpty")]
    [InlineData("queue payload", "zaz.events.Fire GameEventArgs Id IsNullOrEmpty  TEventArgs Name:Zaz.TEventArgs")]
    [InlineData("now payload", "zaz.events.EventNow GameEventArgs Id IsNullOrEmpty   TEventArgs Name:Zaz.TEventArgs")]
    public void An_empty_id_is_logged_and_nothing_is_delivered(string how, string error)
    {
        var trace = new List<string>();
        // Would catch an event with any id that has no handler, so an empty trace means nothing
        // was delivered.
        zaz.events.SetDefaultHandler(e => trace.Add(e.Id));
        switch (how)
        {
            case "queue id": zaz.events.Event(""); break;
            case "now id": zaz.events.EventNow(""); break;
            // Create sets no id, unlike CreateAndID, so the payload arrives with an empty one.
            case "queue payload": zaz.events.Event(TEventArgs.Create(1)); break;
            default: zaz.events.EventNow(TEventArgs.Create(1)); break;
        }
        Assert.Equal(0, zaz.events.iEventCount);
        ModuleEntry.Update(0f, 0f);
        Assert.Empty(trace);
        Assert.Contains("[zaz.error] " + error, L.Of(LogKind.Error));
    }

    [Fact]
    public void Handler_checks_and_misuse()
    {
        IEventCommon bus = zaz.events;
        Handler h = _ => { };
        bus.On("x", h);
        bus.On("x", _ => { });
        Assert.True(bus.Check("x", h));
        Assert.Equal(2, bus.Count("x"));
        Assert.Equal(0, bus.Count("y"));
        // Two handlers share the id "x" and the result is 1, so this counts ids and not handlers.
        Assert.Equal(1, bus.iEventHandlerCount);

        Assert.Equal("Event handler is invalid.", Assert.Throws<ArgumentException>(() => bus.On("x", null!)).Message);
        Assert.Equal("Event handler is invalid.", Assert.Throws<ArgumentException>(() => bus.Off("x", null!)).Message);
        Assert.Equal("Event handler is invalid.", Assert.Throws<ArgumentException>(() => bus.Check("x", null!)).Message);
        Assert.Equal("Event is invalid.", Assert.Throws<ArgumentException>(() => new EventPool<TEventArgs>().Fire(null!)).Message);

        Start();
        // Fetches the bus again after the start instead of relying on the reference taken before
        // it.
        bus = zaz.events;
        // A new lambda is a different delegate, so it was never subscribed; this is logged, unlike
        // a null handler, which throws.
        bus.Off("x", _ => { });
        Assert.Contains(Lines, m => m.Contains("Unsubscribe Event 'x' not exists specified handler."));
    }

    [Fact]
    public void An_event_queued_on_another_thread_during_a_drain_waits_for_the_next_drain()
    {
        var trace = new List<string>();
        Thread? worker = null;
        zaz.events.On("x", _ =>
        {
            using var started = new ManualResetEventSlim();
            worker = new Thread(() =>
            {
                started.Set();
                zaz.events.Event("late");
            });
            worker.Start();
            // Makes sure the worker runs before the pause below. Joining it here instead would
            // deadlock, because the drain holds the lock the worker needs.
            started.Wait();
            Thread.Sleep(30);       // the worker is now blocked on the queue's lock
        });
        zaz.events.On("late", _ => trace.Add("late"));
        zaz.events.Event("x");

        ModuleEntry.Update(0f, 0f);
        // Waits until the event is surely queued; only then does the empty trace prove that the
        // first drain left it alone.
        worker!.Join();
        Assert.Empty(trace);
        ModuleEntry.Update(0f, 0f);
        Assert.Equal(["late"], trace);
    }

    [Fact]
    public void Events_queued_from_many_threads_arrive_once_each_and_in_each_thread_s_order()
    {
        const int threads = 4, each = 20_000;
        var seen = new List<(int Thread, int N)>();
        zaz.events.On("from", e => seen.Add(((int)e.oneData!, (int)e.twoData!)));
        // Boxes the numbers once and shares them, so the workers do not box two values per event.
        // The larger of 4 and 20,000 covers both the thread and the sequence index.
        object[] boxes = Enumerable.Range(0, Math.Max(threads, each)).Select(i => (object)i).ToArray();
        using var go = new ManualResetEventSlim();
        Thread[] workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Holds the workers until all have been started, so that they post at the same time.
            go.Wait();
            for (int n = 0; n < each; n++) zaz.events.Event("from", boxes[t], boxes[n]);
        })).ToArray();
        foreach (Thread w in workers) w.Start();
        go.Set();
        // The main thread drains while they post.
        while (workers.Any(w => w.IsAlive)) ModuleEntry.Update(0f, 0f);
        // A worker may post after the last drain and end before the loop looks again; this drain
        // collects what is left.
        ModuleEntry.Update(0f, 0f);

        Assert.Equal(threads * each, seen.Count);
        var next = new int[threads];
        foreach ((int t, int n) in seen)
        {
            // Numbers from different threads may mix, but those of one thread must come as 0, 1, 2
            // and so on; a lost, doubled or swapped event breaks the match.
            Assert.Equal(next[t], n);
            next[t]++;
        }
        Assert.Equal(0, zaz.events.iEventCount);
    }

    [Fact]
    public void A_handler_that_requeues_itself_for_ever_cannot_hold_the_frame()
    {
        zaz.events.On("loop", _ => zaz.events.Event("loop"));
        zaz.events.Event("loop");
        ModuleEntry.Update(0f, 0f);
        // Each run takes one event and queues one, so exactly one is waiting when the drain stops
        // itself, and the stop is logged.
        Assert.Equal(1, zaz.events.iEventCount);
        Assert.Contains(Lines, m => m.Contains("handlers kept queueing events"));
    }
}
