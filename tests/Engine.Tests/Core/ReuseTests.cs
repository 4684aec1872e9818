/*
 * Exercises second use of delayed calls, routine handles and label text. The tests build nodes
 * with small components, step the host through Frames, and then read counters, a log or the label.
 * Counter tells which method ran on which component, and Steps logs each resume with its step
 * number and frame, so anything left over from the first use shows as a wrong count or as an extra
 * or misplaced entry.
 */
using System.Collections;
using Engine;
using Engine.Ui;

namespace Engine.Tests.Core;

/// <summary>Delayed calls, routines and texts that reuse what they made before: a reused record must never carry its
/// old owner, method, body or characters into its next use.</summary>
public class ReuseTests : HostTest
{
    sealed class Counter : Component
    {
        public int Pings, Pongs;
        void Ping() => Pings++;
        void Pong() => Pongs++;
    }

    sealed class Runner : Component { }

    [Theory]
    [InlineData("cancelled")]
    [InlineData("ran")]
    [InlineData("owner destroyed")]
    public void A_pooled_call_serves_its_next_owner_and_method_only(string howTheFirstEnded)
    {
        var first = new Node("a").AddComponent<Counter>();
        var second = new Node("b").AddComponent<Counter>();
        first.CallLater("Ping", 0.1f);
        // In the "ran" case neither branch is taken, so Ping comes due during the two frames that
        // follow.
        if (howTheFirstEnded == "cancelled") first.CancelCall("Ping");
        if (howTheFirstEnded == "owner destroyed") first.Node.DestroyNow();
        Frames(2, 0.1f);   // the first call ends and its record goes back to the pool at the end of the frame
        int firstPings = first.Pings;

        second.CallLater("Pong", 0.3f);
        first.CallLater("Pong", 0.05f);   // a destroyed owner schedules nothing
        // Only 0.2 s pass here, short of the 0.3 s asked for, so an early Pong would betray a
        // delay kept from the first use. The next two frames bring the total to 0.4 s.
        Frames(2, 0.1f);
        Assert.Equal(0, second.Pongs);
        Frames(2, 0.1f);
        Assert.Equal(1, second.Pongs);
        Assert.Equal(0, second.Pings);
        Assert.Equal(firstPings, first.Pings);
        Assert.Equal(howTheFirstEnded == "ran" ? 1 : 0, first.Pings);
        Assert.Equal(howTheFirstEnded == "owner destroyed" ? 0 : 1, first.Pongs);
    }

    [Fact]
    public void Each_component_calls_its_own_method_and_a_method_stays_bound_across_calls()
    {
        var a = new Node("a").AddComponent<Counter>();
        var b = new Node("b").AddComponent<Counter>();
        for (int i = 0; i < 3; i++)
        {
            // A delay of 0 still needs a frame to run, so each pass steps once and adds one to
            // every counter but a.Pongs.
            a.CallLater("Ping", 0f);
            b.CallLater("Pong", 0f);
            b.CallLater("Ping", 0f);
            Frames(1);
        }
        Assert.Equal((3, 0), (a.Pings, a.Pongs));
        Assert.Equal((3, 3), (b.Pings, b.Pongs));
    }

    /// <summary>
    /// Logs before each yield and once after the loop. With steps at 0 it logs only the end, on the
    /// first resume, and never yields.
    /// </summary>
    static IEnumerator Steps(List<string> log, string name, object? wait, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"{name}{i}@{GameTime.Frame}");
            yield return wait;
        }
        log.Add($"{name}end@{GameTime.Frame}");
    }

    [Fact]
    public void An_ended_handle_is_reused_and_runs_its_new_body_like_a_fresh_routine()
    {
        var r = new Node("r").AddComponent<Runner>();
        var log = new List<string>();
        Routine? first = r.StartRoutine(Steps(log, "a", null, 1), null);
        Frames(1);
        Assert.False(first!.IsRunning);
        Routine? second = r.StartRoutine(Steps(log, "b", null, 2), first);
        Assert.Same(first, second);
        Frames(3);
        // A start runs the first step at once, so b0 carries frame 1, where a ended. The two
        // yields of b then put its end at frame 3.
        Assert.Equal(["a0@0", "aend@1", "b0@1", "b1@2", "bend@3"], log);
        Assert.False(second!.IsRunning);
    }

    [Theory]
    [InlineData("running")]
    [InlineData("another component's")]
    public void A_handle_that_can_not_serve_is_left_alone(string which)
    {
        var r = new Node("r").AddComponent<Runner>();
        var other = new Node("o").AddComponent<Runner>();
        var log = new List<string>();
        // With 0 steps the other component's routine is over as soon as it starts, so only its
        // owner can rule out the reuse. The running one has three yields left to get through.
        Routine? old = which == "running" ? r.StartRoutine(Steps(log, "a", null, 3), null) : other.StartRoutine(Steps(log, "a", null, 0), null);
        Routine? fresh = r.StartRoutine(Steps(log, "b", null, 1), old);
        Assert.NotSame(old, fresh);
        Frames(4);
        Assert.Contains("bend@1", log);
        if (which == "running") Assert.Contains("aend@3", log);
    }

    [Fact]
    public void A_handle_restarted_in_the_frame_it_ended_still_steps_once_a_frame()
    {
        var r = new Node("r").AddComponent<Runner>();
        var log = new List<string>();
        Routine? handle = r.StartRoutine(Steps(log, "a", Wait.EndOfFrame, 1), null);
        bool restarted = false;
        // After the end-of-frame pass that ends "a": the host lets go of the ended routine only at the frame's end.
        H.AddHook(FramePhase.EndOfFrame, () =>
        {
            // The hook is called every frame, so the flag limits it to one restart, and the other
            // test waits until "a" is over.
            if (restarted || handle!.IsRunning) return;
            restarted = true;
            handle = r.StartRoutine(Steps(log, "b", Wait.EndOfFrame, 3), handle);
        });
        Frames(5);
        // If the handle were stepped twice a frame after the restart, b1 would already appear at
        // frame 1 or b2 at frame 2.
        Assert.Equal(["a0@0", "aend@1", "b0@1", "b1@2", "b2@3", "bend@4"], log);
    }

    [Fact]
    public void A_text_set_from_characters_reads_back_and_is_copied_with_its_node()
    {
        var node = new Node("label");
        var label = node.AddComponent<Label>();
        label.Text = "old";
        label.SetText("12,345".AsSpan());
        Assert.Equal("12,345", label.TextChars.ToString());
        // The copy is made before label.Text is first read after SetText, so copying has to work
        // from a label last set by characters.
        Node copy = Templates.Instantiate(node, null);
        Assert.Equal("12,345", copy.GetComponent<Label>()!.Text);
        Assert.Equal("12,345", label.Text);
        label.SetText("7".AsSpan());
        // Whichever setter ran last decides the text: the string replaces the characters here, and
        // the empty span below then clears the string.
        label.Text = "words";
        Assert.Equal("words", label.Text);
        label.SetText(ReadOnlySpan<char>.Empty);
        Assert.Equal(string.Empty, label.Text);
    }
}
