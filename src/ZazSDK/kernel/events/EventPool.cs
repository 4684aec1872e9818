using System.Runtime.CompilerServices;
using Engine;

namespace Zaz;

/// <summary>
/// Handlers by event id, and a queue of events delivered once a frame. Subscription, unsubscription and immediate
/// delivery belong to the main thread; queuing is safe from any thread. The queue's lock is held for the whole
/// drain and is re-entrant, so handlers may queue events, which are delivered in the same drain.
/// </summary>
public sealed class EventPool<T> where T : BaseEventArgs
{
    /// <summary>A handler that keeps queueing while the queue drains would hold the frame for ever; past this many
    /// events queued during one drain the rest wait for the next frame.</summary>
    internal const int MaxQueuedDuringDrain = 100_000;

    readonly MultiDictionary<string, EventHandler<T>> _eventHandlers = new();
    // The queued records, guarded by the gate.
    readonly RingQueue<Event> _events = new();
    // The reference pool's collection of the records, found once: every queued event takes one and gives it back.
    ReferencePool.ReferenceCollection? _records;
    readonly QueueGate _gate = new();
    // The deliveries in progress, innermost last (a handler may deliver another event at once): per delivery the
    // next handler node to call, so an unsubscription can move it on.
    Delivery[] _deliveries = new Delivery[4];
    int _deliveryCount;
    // Bumped by Shutdown: a delivery that began before it ends at once.
    int _epoch;
    // The id looked up last and its handlers, while no subscription changed since: most frames send the same few
    // ids, and a string's hash is worked out from all its characters on every lookup.
    string? _lastId;
    LinkedListRange<EventHandler<T>> _lastRange;
    bool _lastFound;
    EventHandler<T>? _defaultHandler;

    struct Delivery
    {
        public LinkedListNode<EventHandler<T>>? Next;
    }

    /// <summary>Number of ids that have handlers.</summary>
    public int iEventHandlerCount => _eventHandlers.Count;

    /// <summary>Number of queued events.</summary>
    public int iEventCount
    {
        get
        {
            _gate.Enter();
            try { return _events.Count; }
            finally { _gate.Exit(); }
        }
    }

    /// <summary>Number of handlers subscribed to <paramref name="id"/>.</summary>
    public int Count(string id) => _eventHandlers.TryGetValue(id, out LinkedListRange<EventHandler<T>> range) ? range.Count : 0;

    public bool Check(string id, EventHandler<T> handler)
    {
        if (handler == null) throw new ArgumentException("Event handler is invalid.");
        return _eventHandlers.Contains(id, handler);
    }

    /// <summary>Appends the handler to the id's handlers; a second subscription of the same handler is ignored.</summary>
    public void Subscribe(string id, EventHandler<T> handler)
    {
        if (handler == null) throw new ArgumentException("Event handler is invalid.");
        if (_eventHandlers.Contains(id, handler)) return;
        _lastId = null;
        _eventHandlers.Add(id, handler);
    }

    /// <summary>Removes the handler. While events are being delivered, a delivery whose next handler is this one goes
    /// on with the handler after it, never past the end of its own id's handlers.</summary>
    public void Unsubscribe(string id, EventHandler<T> handler)
    {
        if (handler == null) throw new ArgumentException("Event handler is invalid.");

        if (_deliveryCount > 0 && _eventHandlers.TryGetValue(id, out LinkedListRange<EventHandler<T>> range))
        {
            for (int i = 0; i < _deliveryCount; i++)
            {
                ref Delivery d = ref _deliveries[i];
                LinkedListNode<EventHandler<T>>? node = d.Next;
                // Only deliveries of this id walk this id's nodes; a handler subscribed to other ids stays theirs.
                if (node == null || !node.Value.Equals(handler) || !InRange(node, range)) continue;
                LinkedListNode<EventHandler<T>>? next = node.Next;
                d.Next = next == range.Terminal ? null : next;
            }
        }

        _lastId = null;
        if (!_eventHandlers.Remove(id, handler))
        {
            zaz.log.Dev("Unsubscribe Event '{0}' not exists specified handler.", id);
        }
    }

    static bool InRange(LinkedListNode<EventHandler<T>> node, LinkedListRange<EventHandler<T>> range)
    {
        for (LinkedListNode<EventHandler<T>>? n = range.First; n != null && n != range.Terminal; n = n.Next)
            if (n == node) return true;
        return false;
    }

    /// <summary>The handler for ids that have none; null removes it.</summary>
    public void SetDefaultHandler(EventHandler<T>? handler) => _defaultHandler = handler;

    /// <summary>Queues the payload for the next drain. Safe from any thread.</summary>
    public void Fire(T e)
    {
        if (e == null) throw new ArgumentException("Event is invalid.");
        Event record = NewRecord(e);
        _gate.EnterBrief();
        // Only a full ring, which grows and so allocates, can throw here; that way releases the gate in a finally.
        if (_events.TryEnqueue(record)) _gate.Exit();
        else EnqueueGrowing(record);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void EnqueueGrowing(Event record)
    {
        try { _events.Enqueue(record); }
        finally { _gate.Exit(); }
    }

    /// <summary>Delivers the payload now, on the calling thread.</summary>
    public void FireNow(T e)
    {
        if (e == null) throw new ArgumentException("Event is invalid.");
        HandleEvent(e);
    }

    /// <summary>Delivers every queued event, including those queued by handlers meanwhile.</summary>
    // Compiled at its first call, fully optimised, rather than taken from the precompiled image: precompiled code
    // is swapped for faster code only between calls, never inside a running loop, and this loop runs for the whole
    // drain, a frame's worth of events or many more.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        _gate.Enter();
        try
        {
            int budget = _events.Count + MaxQueuedDuringDrain;
            while (_events.Count > 0)
            {
                if (budget-- <= 0)
                {
                    zaz.log.Error("zaz.events: handlers kept queueing events during one delivery; "
                        + _events.Count + " events wait for the next frame.");
                    return;
                }
                Event record = _events.TakeOldest()!;
                T e = record.EventArgs;
                ReleaseRecord(record);
                HandleEvent(e);
            }
        }
        finally
        {
            _gate.Exit();
        }
    }

    /// <summary>Drops every queued event without delivering it.</summary>
    public void Clear()
    {
        _gate.Enter();
        try
        {
            while (_events.Count > 0)
            {
                Event record = _events.Dequeue();
                T e = record.EventArgs;
                ReleaseRecord(record);
                ReferencePool.Release(e);
            }
        }
        finally
        {
            _gate.Exit();
        }
    }

    public void Shutdown()
    {
        Clear();
        _eventHandlers.Clear();
        _lastId = null;
        _epoch++;
        Array.Clear(_deliveries, 0, _deliveryCount);
        _deliveryCount = 0;
        _defaultHandler = null;
    }

    /// <summary>Delivers <paramref name="e"/> and gives it back to the reference pool.</summary>
    void HandleEvent(T e)
    {
        try
        {
            string? id = e.Id;
            LinkedListRange<EventHandler<T>> range = default;
            if (id != null && Lookup(id, out range))
            {
                int epoch = _epoch;
                int slot = _deliveryCount;
                if (slot == _deliveries.Length) Array.Resize(ref _deliveries, slot * 2);
                _deliveryCount = slot + 1;
                LinkedListNode<EventHandler<T>>? current = range.First;
                while (current != null)
                {
                    LinkedListNode<EventHandler<T>>? next = current.Next;
                    if (next == range.Terminal) next = null;
                    // Most ids have one handler: the note is already empty, and storing a reference is not free.
                    ref Delivery note = ref _deliveries[slot];
                    if (note.Next != next) note.Next = next;
                    // Call catches what a handler throws, so the delivery always comes back here.
                    Call(current.Value, e);
                    // A shutdown from inside a handler forgets every delivery; this one ends there.
                    if (_epoch != epoch) break;
                    current = _deliveries[slot].Next;
                }
                if (_epoch == epoch)
                {
                    _deliveries[slot] = default;
                    _deliveryCount = slot;
                }
            }
            else if (_defaultHandler != null)
            {
                Call(_defaultHandler, e);
            }
        }
        finally
        {
            // As ReferencePool.Release does, through the payload's own class.
            e.Clear();
            ReferencePool.Requeue(e);
        }
    }

    ReferencePool.ReferenceCollection Records
    {
        get
        {
            ReferencePool.ReferenceCollection? c = _records;
            return c != null && c.IsCurrent ? c : FindRecords();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    ReferencePool.ReferenceCollection FindRecords() => _records = ReferencePool.GetReferenceCollection(typeof(Event));

    /// <summary>A record from the reference pool holding <paramref name="e"/>, as <see cref="Event.Create"/> makes one,
    /// through the collection found once (this pool is shared code over its payload type, where every look-up of a
    /// type made from the payload type is a run-time search).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Event NewRecord(T e)
    {
        // Only records of this very class are ever queued in their collection.
        IReference? queued = Records.TakeQueued();
        Event record = queued != null ? Unsafe.As<Event>(queued) : new Event();
        record._eventArgs = e;
        return record;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void ReleaseRecord(Event record)
    {
        record.Clear();
        Records.Requeue(record);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Lookup(string id, out LinkedListRange<EventHandler<T>> range)
    {
        if (!ReferenceEquals(id, _lastId))
        {
            _lastFound = _eventHandlers.TryGetValue(id, out _lastRange);
            _lastId = id;
        }
        range = _lastRange;
        return _lastFound;
    }

    static void Call(EventHandler<T> handler, T e)
    {
        try
        {
            handler(e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Handler of event '" + e.Id + "'");
        }
    }

    /// <summary>The queued record of one event; itself pooled.</summary>
    internal sealed class Event : IReference
    {
        internal T? _eventArgs;

        public T EventArgs => _eventArgs!;

        public static Event Create(T e)
        {
            Event record = ReferencePool.Acquire<Event>();
            record._eventArgs = e;
            return record;
        }

        public void Clear() => _eventArgs = null;
    }
}
