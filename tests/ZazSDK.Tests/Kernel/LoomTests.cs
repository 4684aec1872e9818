/*
 * Tests the dispatcher behind zaz.loom: actions queued for the main thread, delays on the scaled
 * game clock, delays and repeats on real time, and the limited set of worker actions. The
 * constructor completes the start-up, after which a test queues work and steps frames by hand with
 * Frames(count, seconds), so clock results do not depend on the machine's speed. The worker tests
 * use real threads instead and poll with time limits.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class LoomTests : SpineTest
{
    Loom Loom => zaz.loom!;

    public LoomTests() => Start();

    [Fact]
    public void Actions_queued_on_workers_run_on_the_main_thread_in_order_next_step()
    {
        var ran = new List<(int n, int thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 1; i <= 3; i++)
            {
                // The loop variable is shared by the closures, which run after the loop has ended;
                // without this copy they would all add 4.
                int n = i;
                Loom.QueueOnMainThread(() => ran.Add((n, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        // The worker has finished by now, so an empty list shows that queueing did not run the
        // actions on the calling thread.
        Assert.Empty(ran);
        Frames(1);
        Assert.Equal([1, 2, 3], ran.Select(r => r.n));
        Assert.All(ran, r => Assert.Equal(H.MainThreadId, r.thread));
    }

    [Fact]
    public void An_action_queued_by_an_action_runs_one_step_later()
    {
        var ran = new List<string>();
        Loom.QueueOnMainThread(() =>
        {
            ran.Add("first");
            // Queued while the step is already running actions, this one has to wait for the next
            // step; otherwise an action that queues itself again could keep one frame busy for
            // ever.
            Loom.QueueOnMainThread(o => ran.Add((string)o!), "second");
        });
        Frames(1);
        Assert.Equal(["first"], ran);
        Frames(1);
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void Delayed_actions_fall_due_by_the_scaled_game_clock()
    {
        int ran = 0;
        H.TimeScale = 0.5f;
        Loom.QueueOnMainThread(() => ran++, 2f);
        Frames(39, 0.1f);               // 3.9 s real, 1.95 s of game time
        Assert.Equal(0, ran);
        // Two more frames add 0.1 s of game time, which makes 2.05 s and passes the 2 s delay.
        Frames(2, 0.1f);
        Assert.Equal(1, ran);

        H.TimeScale = 0f;
        // At scale 0 the game clock stands still, so ten real seconds do not bring this 0.1 s
        // delay any nearer. It stays counted in iDelayedCount until the scale is back at 1.
        Loom.QueueOnMainThread(() => ran++, 0.1f);
        Frames(100, 0.1f);
        Assert.Equal(1, ran);
        Assert.Equal(1, Loom.iDelayedCount);
        H.TimeScale = 1f;
        Frames(2, 0.1f);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void An_ad_on_screen_freezes_module_updates_and_game_time_but_not_the_main_thread_queue()
    {
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        var audio = (FakeAudio)zaz.audio;
        int queued = 0, delayed = 0, events = 0;
        zaz.events.On("tick", _ => events++);
        // A scale other than 1, so that the check after the ad can tell a restored value from a
        // plain reset to 1.
        H.TimeScale = 0.5f;

        ScriptedActivity.SendEvent("Ads_Play_State_Change", true);
        Frames(1);
        Assert.True(zaz.time.IsPausing);
        Assert.Equal(0f, H.TimeScale);
        Assert.Contains("[zaz.info] ZazManager onAdsPlayStateChange bShow:True", Lines);

        // Read after the frame in which the pause took effect, so that any later update would show
        // as a difference.
        int updates = audio.Updates;
        // Raised during the pause, this event is held back rather than lost: the count is still 0
        // after 60 frames and 1 after the first frame that follows the ad.
        zaz.events.Event("tick");
        Loom.QueueOnMainThread(() => queued++);
        Loom.QueueOnMainThread(() => delayed++, 0.5f);
        Frames(60, 0.1f);
        Assert.Equal(updates, audio.Updates);
        Assert.Equal(1, queued);
        Assert.Equal(0, delayed);
        Assert.Equal(0, events);

        ScriptedActivity.SendEvent("Ads_Play_State_Change", false);
        Frames(1, 0.1f);
        Assert.False(zaz.time.IsPausing);
        Assert.Equal(0.5f, H.TimeScale);
        Assert.Equal(1, events);
        // Twelve frames of 0.1 s at scale 0.5 give 0.6 s of game time, enough for the 0.5 s delay
        // that made no progress during the ad.
        Frames(12, 0.1f);
        Assert.Equal(1, delayed);
        Assert.True(audio.Updates > updates);
    }

    [Fact]
    public void Repeating_calls_run_by_real_time_while_the_start_up_is_complete()
    {
        var times = new List<double>();
        H.TimeScale = 0f;               // real time, not game time
        // The first call comes after one full interval, not at once. Fifty frames of 0.1 s leave
        // room for five calls, so a count of three shows that the loop ends by itself.
        Loom.InvokeLoop(() => times.Add(H.UnscaledElapsed), 1f, 3);
        Frames(50, 0.1f);
        Assert.Equal(3, times.Count);
        Assert.Equal(1.0, times[0], 3);
        Assert.Equal(1.0, times[1] - times[0], 3);
        Assert.Equal(1.0, times[2] - times[1], 3);

        int endless = 0;
        // A count of -1 repeats without end: 4.5 s give the calls at 1, 2, 3 and 4 s. Clearing
        // bInitComplete then stops the loop, and five more seconds add nothing.
        Loom.InvokeLoop(() => endless++, 1f, -1);
        Frames(45, 0.1f);
        Assert.Equal(4, endless);
        zaz.bInitComplete = false;
        Frames(50, 0.1f);
        Assert.Equal(4, endless);
    }

    [Fact]
    public void A_repeat_count_of_zero_is_an_error_and_makes_one_call()
    {
        int calls = 0;
        Loom.InvokeLoop(() => calls++, 0.5f, 0);
        // Three seconds would hold six intervals of 0.5 s, so a loop that took zero as endless
        // would be noticed.
        Frames(30, 0.1f);
        Assert.Equal(1, calls);
        Assert.Contains("[zaz.error] zaz.loom InvokeLoop Param iCount == 0", L.Of(LogKind.Error));
    }

    [Fact]
    public void A_real_time_delay_of_zero_runs_next_frame_only_while_the_framework_is_initialised()
    {
        int ran = 0;
        Loom.DelayTimeBackCall(() => ran++, 0f);
        Assert.Equal(0, ran);
        Frames(1);
        Assert.Equal(1, ran);

        Loom.DelayTimeBackCall(() => ran++, 0f);
        // The flag is cleared between the request and the frame that would run it, so the pending
        // call is dropped.
        Manager.bInitialized = false;
        Frames(2);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_routine_object_can_not_be_stopped_only_a_handle()
    {
        int ran = 0;
        Routine? handle = Loom.DelayTimeBackCall(() => ran++, 0.5f);
        // StopCoroutine reports an error when it is given the IEnumerator. The Routine returned by
        // DelayTimeBackCall is what cancels a call, and here it does so before the 0.5 s have
        // passed.
        Loom.StopCoroutine(Loom.DelayTimeCoroutine(() => ran++, 0f));
        Assert.Contains("[zaz.error] StopCoroutine Param Need Coroutine , Cur Param IEnumerator", L.Of(LogKind.Error));
        Loom.StopCoroutine(handle);
        Frames(10, 0.1f);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void At_most_eight_worker_actions_run_and_a_ninth_waits()
    {
        using var gate = new ManualResetEventSlim();
        using var ninthQueued = new ManualResetEventSlim();
        int peak = 0;
        // RunAsync blocks its caller while the eight slots are taken. Called from the test's own
        // thread, the ninth call would wait there and the gate below would not be opened.
        var caller = new Thread(() =>
        {
            for (int i = 0; i < 9; i++)
            {
                Loom.RunAsync(() =>
                {
                    int now = Loom.numThreads;
                    InterlockedMax(ref peak, now);
                    // The limit on the wait lets the actions end and free their slots even if an
                    // assertion fails before the gate opens.
                    gate.Wait(TimeSpan.FromSeconds(10));
                });
            }
            ninthQueued.Set();
        });
        caller.Start();

        // This event is set after the ninth RunAsync has returned, so no signal within 300 ms
        // means that the call is still waiting for a slot.
        Assert.False(ninthQueued.Wait(300));
        Assert.Equal(8, Loom.numThreads);
        gate.Set();
        Assert.True(ninthQueued.Wait(TimeSpan.FromSeconds(10)));
        caller.Join();
        SpinWait.SpinUntil(() => Loom.numThreads == 0, TimeSpan.FromSeconds(10));
        Assert.Equal(0, Loom.numThreads);
        Assert.True(peak <= 8);
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Raises target to value without losing a competing update. With target 3 and value 5, if
        // another thread writes 4 after the read, the exchange returns 4 instead of 3 and the loop
        // tries again from 4. It ends once the swap succeeds or target is already at least value.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    [Fact]
    public void A_worker_action_that_throws_is_logged_and_releases_its_slot()
    {
        Loom.RunAsync(() => throw new InvalidOperationException("boom"));
        SpinWait.SpinUntil(() => Loom.numThreads == 0, TimeSpan.FromSeconds(10));
        SpinWait.SpinUntil(() =>
        {
            // The worker may be adding its line at this moment, so the search takes the lock that
            // LogCapture uses for writing.
            lock (L.Lines) return L.Lines.Any(l => l.message.Contains("boom"));
        }, TimeSpan.FromSeconds(10));
        Assert.Contains("[zaz.error] Zaz Loom 执行异步方法::boom", L.Of(LogKind.Error));
        Assert.Equal(0, Loom.numThreads);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_step_runs()
    {
        int ran = 0;
        Loom.QueueOnMainThread(() => throw new InvalidOperationException("bad action"));
        Loom.QueueOnMainThread(() => ran++);
        Frames(1);
        Assert.Equal(1, ran);
        Assert.Contains(L.Lines, l => l.kind == LogKind.Exception && l.message.Contains("bad action"));
    }
}
