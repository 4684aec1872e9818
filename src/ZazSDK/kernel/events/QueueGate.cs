using System.Runtime.CompilerServices;
namespace Zaz;

/// <summary>
/// The event queue's lock: re-entrant on the thread that holds it (a handler queues events while the drain holds
/// it), waited for by every other thread. Taking it free costs one compare-and-swap, a small part of what a
/// monitor costs, and the bus takes it for every queued event. A thread that finds it held spins briefly, then
/// yields and sleeps until it is free, as a drain may hold it for the length of a frame's handlers.
/// </summary>
internal sealed class QueueGate
{
    int _owner;
    int _depth;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enter()
    {
        int me = Environment.CurrentManagedThreadId;
        if (Interlocked.CompareExchange(ref _owner, me, 0) != 0) EnterHeld(me);
    }

    // Kept out of line: the waiting (and the sleep it may reach) would otherwise be compiled into every caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void EnterHeld(int me)
    {
        if (Volatile.Read(ref _owner) == me)
        {
            _depth++;
            return;
        }
        var spin = new SpinWait();
        do spin.SpinOnce(sleep1Threshold: 20);
        while (Interlocked.CompareExchange(ref _owner, me, 0) != 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Exit()
    {
        if (_depth > 0)
        {
            _depth--;
            return;
        }
        Volatile.Write(ref _owner, 0);
    }
}
