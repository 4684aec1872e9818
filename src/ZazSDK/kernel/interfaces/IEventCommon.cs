using Zaz.Events;

namespace Zaz;

/// <summary>The event bus (<c>zaz.events</c>): subscribe, unsubscribe, queued and immediate events, the id table.</summary>
public interface IEventCommon
{
    /// <summary>The table of the framework's event ids.</summary>
    EnumEventType EventType { get; }
    /// <summary>Number of ids that have handlers.</summary>
    int iEventHandlerCount { get; }
    /// <summary>Number of queued events.</summary>
    int iEventCount { get; }
    /// <summary>Number of handlers subscribed to <paramref name="id"/> (0 when none).</summary>
    int Count(string id);
    bool Check(string id, EventHandler<TEventArgs> handler);
    void On(string id, EventHandler<TEventArgs> handler);
    void Off(string id, EventHandler<TEventArgs> handler);
    /// <summary>The handler for ids without handlers.</summary>
    void SetDefaultHandler(EventHandler<TEventArgs> handler);
    /// <summary>Queues a prepared payload for the next delivery pass.</summary>
    void Event(TEventArgs e);
    /// <summary>Queues an event by id with up to five values.</summary>
    void Event(string id, object? param1 = null, object? param2 = null, object? param3 = null, object? param4 = null, object? param5 = null);
    /// <summary>Delivers a prepared payload at once.</summary>
    void EventNow(TEventArgs e);
    /// <summary>Delivers an event by id at once.</summary>
    void EventNow(string id, object? param1 = null, object? param2 = null, object? param3 = null, object? param4 = null, object? param5 = null);
}
