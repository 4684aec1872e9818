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
    readonly Queue<Event> _events = new();
    // Per payload being delivered: the next handler node to call, so an unsubscription can move it on.
    readonly Dictionary<T, LinkedListNode<EventHandler<T>>?> _dCachedNodes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<T, LinkedListNode<EventHandler<T>>?> _dTempNodes = new(ReferenceEqualityComparer.Instance);
    EventHandler<T>? _defaultHandler;

    /// <summary>Number of ids that have handlers.</summary>
    public int iEventHandlerCount => _eventHandlers.Count;

    /// <summary>Number of queued events.</summary>
    public int iEventCount
    {
        get
        {
            lock (_events) return _events.Count;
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
        _eventHandlers.Add(id, handler);
    }

    /// <summary>Removes the handler. While events are being delivered, a delivery whose next handler is this one goes
    /// on with the handler after it, never past the end of its own id's handlers.</summary>
    public void Unsubscribe(string id, EventHandler<T> handler)
    {
        if (handler == null) throw new ArgumentException("Event handler is invalid.");

        if (_dCachedNodes.Count > 0 && _eventHandlers.TryGetValue(id, out LinkedListRange<EventHandler<T>> range))
        {
            foreach (KeyValuePair<T, LinkedListNode<EventHandler<T>>?> cached in _dCachedNodes)
            {
                LinkedListNode<EventHandler<T>>? node = cached.Value;
                // Only deliveries of this id walk this id's nodes; a handler subscribed to other ids stays theirs.
                if (node == null || cached.Key.Id != id || !node.Value.Equals(handler)) continue;
                LinkedListNode<EventHandler<T>>? next = node.Next;
                _dTempNodes.Add(cached.Key, next == range.Terminal ? null : next);
            }
            if (_dTempNodes.Count > 0)
            {
                foreach (KeyValuePair<T, LinkedListNode<EventHandler<T>>?> moved in _dTempNodes) _dCachedNodes[moved.Key] = moved.Value;
                _dTempNodes.Clear();
            }
        }

        if (!_eventHandlers.Remove(id, handler))
        {
            zaz.log.Dev("Unsubscribe Event '{0}' not exists specified handler.", id);
        }
    }

    /// <summary>The handler for ids that have none; null removes it.</summary>
    public void SetDefaultHandler(EventHandler<T>? handler) => _defaultHandler = handler;

    /// <summary>Queues the payload for the next drain. Safe from any thread.</summary>
    public void Fire(T e)
    {
        if (e == null) throw new ArgumentException("Event is invalid.");
        Event record = Event.Create(e);
        lock (_events) _events.Enqueue(record);
    }

    /// <summary>Delivers the payload now, on the calling thread.</summary>
    public void FireNow(T e)
    {
        if (e == null) throw new ArgumentException("Event is invalid.");
        HandleEvent(e);
    }

    /// <summary>Delivers every queued event, including those queued by handlers meanwhile.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        lock (_events)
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
                Event record = _events.Dequeue();
                T e = record.EventArgs;
                ReferencePool.Release(record);
                HandleEvent(e);
            }
        }
    }

    /// <summary>Drops every queued event without delivering it.</summary>
    public void Clear()
    {
        lock (_events)
        {
            while (_events.Count > 0)
            {
                Event record = _events.Dequeue();
                T e = record.EventArgs;
                ReferencePool.Release(record);
                ReferencePool.Release(e);
            }
        }
    }

    public void Shutdown()
    {
        Clear();
        _eventHandlers.Clear();
        _dCachedNodes.Clear();
        _dTempNodes.Clear();
        _defaultHandler = null;
    }

    void HandleEvent(T e)
    {
        try
        {
            string? id = e.Id;
            if (id != null && _eventHandlers.TryGetValue(id, out LinkedListRange<EventHandler<T>> range))
            {
                LinkedListNode<EventHandler<T>>? current = range.First;
                while (current != null)
                {
                    LinkedListNode<EventHandler<T>>? next = current.Next;
                    _dCachedNodes[e] = next == range.Terminal ? null : next;
                    Call(current.Value, e);
                    // A shutdown from inside a handler forgets every note; the delivery ends there.
                    if (!_dCachedNodes.TryGetValue(e, out current)) break;
                }
                _dCachedNodes.Remove(e);
            }
            else if (_defaultHandler != null)
            {
                Call(_defaultHandler, e);
            }
        }
        finally
        {
            ReferencePool.Release(e);
        }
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
        T? _eventArgs;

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
