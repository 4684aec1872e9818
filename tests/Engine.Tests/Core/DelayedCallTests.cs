/*
 * Schedules a component's method by name and counts how often it has run while the host is stepped
 * by chosen frame lengths. The host H and the Frames helper come from HostTest. Delays run on game
 * time, so each expected count follows from adding up the steps taken so far.
 */
using Engine;

namespace Engine.Tests.Core;

public class DelayedCallTests : HostTest
{
    sealed class Counter : Component
    {
        public int Ticks;
        public List<int> Frames = new();
        /// <summary>
        /// Private on purpose of the tests: a scheduled call finds its method by name without it
        /// being public.
        /// </summary>
        void Tick() { Ticks++; Frames.Add(GameTime.Frame); }
    }

    [Fact]
    public void Single_call_fires_once_on_game_time_and_freezes_at_scale_zero()
    {
        var c = new Node("n").AddComponent<Counter>();
        c.CallLater("Tick", 0.25f);
        Assert.True(c.IsCallPending("Tick"));
        // Thirty frames of 0.1 s would pass the 0.25 s delay many times over, but at scale zero
        // none of that counts towards it.
        H.TimeScale = 0f;
        Frames(30, 0.1f);
        Assert.Equal(0, c.Ticks);
        H.TimeScale = 1f;
        // Two frames reach 0.2 s, short of 0.25; the third reaches 0.3 and fires the call.
        Frames(2, 0.1f);
        Assert.Equal(0, c.Ticks);
        Frames(1, 0.1f);
        Assert.Equal(1, c.Ticks);
        Frames(5, 0.1f);
        Assert.Equal(1, c.Ticks);
        Assert.False(c.IsCallPending("Tick"));
    }

    [Fact]
    public void A_prepared_call_makes_nothing_at_its_first_call_and_runs_as_any_other()
    {
        // Another component's first call made everything shared; the prepared one's first call must add nothing.
        var warm = new Node("warm").AddComponent<Counter>();
        warm.CallLater("Tick", 0.1f);
        var c = new Node("n").AddComponent<Counter>();
        c.PrepareCall("Tick");
        c.PrepareCall("Tick");          // only the first preparation reserves
        c.PrepareCall("NoSuchMethod");  // nothing to prepare

        // The counter covers this thread only, and nothing but the scheduling call may stand
        // between the two readings, or its allocations would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        c.CallLater("Tick", 0.25f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.True(c.IsCallPending("Tick"));
        Frames(2, 0.1f);
        Assert.Equal(0, c.Ticks);
        Frames(1, 0.1f);
        Assert.Equal(1, c.Ticks);
        Frames(3, 0.1f);
        Assert.Equal(1, c.Ticks);
        Assert.False(c.IsCallPending("Tick"));
    }

    [Fact]
    public void Repeating_call_skips_missed_calls_after_a_long_frame()
    {
        var c = new Node("n").AddComponent<Counter>();
        c.CallRepeating("Tick", 0.1f, 0.1f);
        H.Step(1.0f);                   // ten intervals pass in one frame
        Assert.Equal(1, c.Ticks);       // at most one call per frame
        // The late call ran at 1.0 s, so the next is due at 1.1: this step ends at 1.05 and the
        // following one at 1.1.
        H.Step(0.05f);
        Assert.Equal(1, c.Ticks);       // the next call is an interval after the late one
        H.Step(0.05f);
        Assert.Equal(2, c.Ticks);
    }

    [Fact]
    public void Cancel_by_name_and_by_destruction()
    {
        var n = new Node("n");
        var c = n.AddComponent<Counter>();
        c.CallRepeating("Tick", 0f, 0.1f);
        H.Step(0.1f);
        c.CancelCall("Tick");
        Frames(5, 0.1f);
        Assert.Equal(1, c.Ticks);

        c.CallLater("Tick", 0.1f);
        // Destroyed while the call is still pending. The held reference can still be read, and its
        // count has to stay at 1.
        n.DestroyNow();
        Frames(5, 0.1f);
        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void Unknown_method_is_reported_not_thrown()
    {
        var logged = new List<string>();
        LogReceivedHandler h = (m, _, _) => logged.Add(m);
        // Log.Received is static, so the handler is taken off in the finally block even when an
        // assertion fails.
        Log.Received += h;
        try
        {
            var c = new Node("n").AddComponent<Counter>();
            c.CallLater("Nope", 0f);
            Assert.False(c.IsCallPending("Nope"));
            Assert.Contains(logged, m => m.Contains("Nope"));
        }
        finally { Log.Received -= h; }
    }
}
