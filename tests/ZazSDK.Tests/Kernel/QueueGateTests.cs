using Zaz;

namespace ZazSDK.Tests.Kernel;

/// <summary>The event queue's lock: the thread of a drain may take it again while the drain holds it; every other
/// hold keeps every other thread out.</summary>
public class QueueGateTests
{
    static readonly TimeSpan Long = TimeSpan.FromSeconds(10);

    /// <summary>Runs <paramref name="body"/> on a thread of its own; the test joins it at the end.</summary>
    static Thread Run(Action body)
    {
        var t = new Thread(() => body()) { IsBackground = true };
        t.Start();
        return t;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_thread_whose_drain_has_ended_waits_while_another_thread_holds_the_gate(bool brief)
    {
        var gate = new QueueGate();
        using var drained = new ManualResetEventSlim();
        using var otherHolds = new ManualResetEventSlim();
        using var letGo = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();

        Thread me = Run(() =>
        {
            gate.Enter();
            gate.Exit();
            drained.Set();
            otherHolds.Wait();
            if (brief) gate.EnterBrief();
            else gate.Enter();
            entered.Set();
            gate.Exit();
        });
        Assert.True(drained.Wait(Long));
        Thread other = Run(() =>
        {
            gate.EnterBrief();
            otherHolds.Set();
            letGo.Wait();
            gate.Exit();
        });

        Assert.True(otherHolds.Wait(Long));
        Assert.False(entered.Wait(200));
        letGo.Set();
        Assert.True(entered.Wait(Long));
        Assert.True(me.Join(Long) && other.Join(Long));
    }

    [Fact]
    public void A_drain_s_thread_enters_again_at_once_and_still_holds_the_gate_after()
    {
        var gate = new QueueGate();
        using var innerDone = new ManualResetEventSlim();
        using var endDrain = new ManualResetEventSlim();
        using var otherEntered = new ManualResetEventSlim();

        Thread drain = Run(() =>
        {
            gate.Enter();
            gate.EnterBrief();   // a handler queues an event
            gate.Exit();
            gate.Enter();        // a handler asks how many are queued
            gate.Exit();
            innerDone.Set();
            endDrain.Wait();
            gate.Exit();
        });
        Assert.True(innerDone.Wait(Long));
        Thread other = Run(() =>
        {
            gate.EnterBrief();
            otherEntered.Set();
            gate.Exit();
        });

        Assert.False(otherEntered.Wait(200));
        endDrain.Set();
        Assert.True(otherEntered.Wait(Long));
        Assert.True(drain.Join(Long) && other.Join(Long));
    }
}
