using System.Runtime.CompilerServices;
namespace Zaz;

/// <summary>
/// The event queue's lock: re-entrant on the thread that holds it (a handler queues events while the drain holds
/// it), waited for by every other thread. Taking it free costs one compare-and-swap, a small part of what a
/// monitor costs, and the bus takes it for every queued event. A thread that finds it held spins briefly, then
/// yields and sleeps until it is free, as a drain may hold it for the length of a frame's handlers.
/// <para>A hold that may run other code (a drain) notes its thread, so that thread can enter again; a brief hold
/// that runs nothing but a queue operation (queuing one event) skips finding out which thread it is on, which is
/// a call into the runtime, unless it finds the lock held.</para>
/// </summary>
internal sealed class QueueGate
{
    int _held;
    // The thread of the hold that may re-enter, 0 while there is none; written only by the thread holding the lock.
    int _holder;
    int _depth;

    /// <summary>Takes the lock for a hold that may run code which takes it again on this thread.</summary>
    public void Enter()
    {
        int me = Environment.CurrentManagedThreadId;
        if (Interlocked.CompareExchange(ref _held, 1, 0) != 0)
        {
            if (Volatile.Read(ref _holder) == me)
            {
                _depth++;
                return;
            }
            Wait();
        }
        _holder = me;
    }

    /// <summary>Takes the lock for a hold that runs no other code before <see cref="Exit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnterBrief()
    {
        if (Interlocked.CompareExchange(ref _held, 1, 0) != 0) EnterBriefHeld();
    }

    // Kept out of line: the waiting (and the sleep it may reach) would otherwise be compiled into every caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void EnterBriefHeld()
    {
        // Held by this very thread only when a drain on it runs the caller.
        if (Volatile.Read(ref _holder) == Environment.CurrentManagedThreadId)
        {
            _depth++;
            return;
        }
        Wait();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Wait()
    {
        var spin = new SpinWait();
        do spin.SpinOnce(sleep1Threshold: 20);
        while (Interlocked.CompareExchange(ref _held, 1, 0) != 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Exit()
    {
        if (_depth > 0)
        {
            _depth--;
            return;
        }
        _holder = 0;
        Volatile.Write(ref _held, 0);
    }
}
