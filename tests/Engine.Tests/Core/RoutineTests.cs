/*
 * Pins down when a routine's steps run and what ends it. Tests start iterator bodies on a Runner
 * component, step the host by frames, and compare log entries that carry the frame number. The
 * first step runs inside StartRoutine, at frame 0 in most tests, and later steps run during the
 * frames that follow, according to the yielded value. Further tests cover stopping, a body that
 * throws, and starting in reused handles without allocating.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests : HostTest
{
    sealed class Runner : Component
    {
        public void Noop() { }
    }

    /// <summary>
    /// Has one yield between two entries, so the frame in the second entry tells how long the wait
    /// held.
    /// </summary>
    static IEnumerator Record(List<string> log, object? wait, string name = "r")
    {
        log.Add($"{name}:0@{GameTime.Frame}");
        yield return wait;
        log.Add($"{name}:1@{GameTime.Frame}");
    }

    /// <summary>
    /// With 0.1 s a frame, a wait of 0.25 s is unfinished at 0.1 and 0.2 and done at 0.3, hence
    /// frame 3. A scaled step of 0 never gets there, which the table writes as -1, while the
    /// real-time wait still ends on frame 3.
    /// </summary>
    public static TheoryData<string, object?, float, float, int> Waits => new()
    {
        // name, yield value, scaled dt, real dt, frame on which step 1 runs (routine starts at frame 0)
        { "null", null, 0.1f, 0.1f, 1 },
        { "game 0.25s", new WaitSeconds(0.25f), 0.1f, 0.1f, 3 },
        { "game 0 is next frame", new WaitSeconds(0f), 0.1f, 0.1f, 1 },
        { "game frozen", new WaitSeconds(0.25f), 0f, 0.1f, -1 },
        { "real ignores scale", new WaitRealSeconds(0.25f), 0f, 0.1f, 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string name, object? wait, float scaled, float real, int expectedFrame)
    {
        // The name only labels the case in the test list; the discard counts as a use of the
        // parameter.
        _ = name;
        var r = new Node("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Record(log, wait));
        Assert.Equal(["r:0@0"], log);  // first step runs at once
        // Six frames go well past the latest expected resume, frame 3, so the frozen case has time
        // to show a wrong one.
        for (int i = 0; i < 6; i++) H.Step(scaled, real);
        if (expectedFrame < 0) Assert.Single(log);
        else Assert.Equal($"r:1@{expectedFrame}", log[1]);
    }

    [Fact]
    public void End_of_frame_runs_after_late_callbacks_of_the_same_frame()
    {
        var n = new Node("n");
        var p = n.AddComponent<LifeProbe>();
        var r = n.AddComponent<Runner>();
        // Lets the probe go through a first frame, so that clearing the journal leaves only the
        // entries of the frame under test.
        Frames(1);
        p.Journal.Clear();
        p.OnTick = _ =>
        {
            // Clearing the callback first keeps the routine from being started again on a later
            // tick.
            p.OnTick = null;
            r.StartRoutine(Eof(p.Journal));
        };
        Frames(1);
        // The first step runs inside the tick, before the late callback, and only the part after
        // the yield waits for the end of the frame.
        Assert.Equal(["p:frame", "eof0", "p:late", "eof1"], p.Journal);

        static IEnumerator Eof(List<string> j)
        {
            j.Add("eof0");
            yield return Wait.EndOfFrame;
            j.Add("eof1");
        }
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var r = new Node("n").AddComponent<Runner>();
        var log = new List<string>();
        Routine inner = r.StartRoutine(Record(log, null, "inner"))!;
        r.StartRoutine(Outer())!.ToString();
        Frames(3);
        // The nested body takes its first step while Outer is being started, at frame 0. At frame
        // 1 it ends and Outer goes on in that same frame; inner has also ended by then, so waiting
        // on it costs no further frame.
        Assert.Equal(["inner:0@0", "nested:0@0", "inner:1@1", "nested:1@1", "after-nested@1", "after-wait@1"], log);

        IEnumerator Outer()
        {
            yield return Record(log, null, "nested");
            log.Add($"after-nested@{GameTime.Frame}");
            yield return inner;
            log.Add($"after-wait@{GameTime.Frame}");
        }
    }

    [Fact]
    public void Until_and_while_conditions()
    {
        var r = new Node("n").AddComponent<Runner>();
        bool flag = false;
        var log = new List<string>();
        r.StartRoutine(Cond());
        Frames(3);
        Assert.Empty(log);
        // The flag is read through the closure at each check. Turning it true ends WaitUntil but
        // also holds the WaitWhile that comes next, so "while" has to wait until the flag is false
        // again.
        flag = true;
        Frames(1);
        Assert.Equal(["until"], log);
        flag = false;
        Frames(1);
        Assert.Equal(["until", "while"], log);

        IEnumerator Cond()
        {
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return new WaitWhile(() => flag);
            log.Add("while");
        }
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum StopBy { Handle, StopAll, Deactivate, DestroyComponent, DestroyNode }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.StopAll)]
    [InlineData(StopBy.Deactivate)]
    [InlineData(StopBy.DestroyComponent)]
    [InlineData(StopBy.DestroyNode)]
    public void Routines_stop(StopBy how)
    {
        var n = new Node("n");
        var r = n.AddComponent<Runner>();
        int steps = 0;
        Routine handle = r.StartRoutine(Forever())!;
        Frames(2);
        // One step at the start and one for each of the two frames.
        Assert.Equal(3, steps);
        switch (how)
        {
            case StopBy.Handle: handle.Stop(); break;
            case StopBy.StopAll: r.StopAllRoutines(); break;
            case StopBy.Deactivate: n.SetActive(false); break;
            case StopBy.DestroyComponent: r.DestroyNow(); break;
            case StopBy.DestroyNode: n.DestroyNow(); break;
        }
        Frames(3);
        Assert.Equal(3, steps);
        Assert.False(handle.IsRunning);
        if (how == StopBy.Deactivate)
        {
            n.SetActive(true);  // reactivating does not resume it
            Frames(2);
            Assert.Equal(3, steps);
        }

        IEnumerator Forever()
        {
            while (true) { steps++; yield return null; }
        }
    }

    [Fact]
    public void Routine_on_an_inactive_node_does_not_start()
    {
        var n = new Node("n");
        var r = n.AddComponent<Runner>();
        n.SetActive(false);
        // The caller gets null instead of a handle, so code that may start routines on inactive
        // nodes has to allow for it.
        Assert.Null(r.StartRoutine(Record(new List<string>(), null)));
    }

    [Fact]
    public void A_throwing_routine_ends_and_others_go_on()
    {
        var r = new Node("n").AddComponent<Runner>();
        var log = new List<string>();
        Routine bad = r.StartRoutine(Bad())!;
        r.StartRoutine(Record(log, null));
        // The throw comes in the first of these frames. Record was started after Bad and still
        // writes its second entry, so the exception neither leaves the host's step nor cuts off
        // the routines behind it.
        Frames(2);
        Assert.False(bad.IsRunning);
        Assert.Equal(2, log.Count);

        static IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failure");
        }
    }

    /// <summary>A one-frame wait that can be started again and again.</summary>
    sealed class OneFrame : IEnumerator
    {
        public int Step;
        public object? Current => null;
        /// <summary>
        /// True only when Step is 0: a fresh or reset body yields once and ends on the next resume.
        /// A body made with Step at 1 ends on its very first call.
        /// </summary>
        public bool MoveNext() => Step++ == 0;
        public void Reset() => Step = 0;
    }

    [Fact]
    public void Reserved_routines_started_in_reused_handles_make_nothing_at_a_new_high_of_routines_at_once()
    {
        const int n = 40;
        var r = new Node("n").AddComponent<Runner>();
        var steps = new OneFrame[n];
        var handles = new Routine[n];
        for (int i = 0; i < n; i++)
        {
            // One ended handle at a time: neither list has ever held more than one.
            steps[i] = new OneFrame { Step = 1 };
            handles[i] = r.StartRoutine(steps[i])!;
            Frames(1);
        }
        // Makes room for all 40 before measuring. Until now only one routine was held at a time,
        // so without this the starts below could make the lists grow and allocate.
        r.ReserveRoutines(n);

        // Counts this thread's allocations alone. Bodies, handles and arrays already exist, so the
        // difference covers just the resets, the starts and the identity checks.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            steps[i].Reset();
            Assert.Same(handles[i], r.StartRoutine(steps[i], handles[i]));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Stays after the measurement, since the check itself may allocate.
        Assert.All(handles, h => Assert.True(h.IsRunning));
        Frames(1);
        Assert.All(handles, h => Assert.False(h.IsRunning));
    }
}
