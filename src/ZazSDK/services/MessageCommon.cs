using Zaz.Events;

namespace Zaz;

/// <summary>
/// String-id messages on the shared event bus (<c>zaz.message</c>, looked up by its class). The native bridge's
/// event messages arrive through it. Message helpers that turn messages into analytics come with the analytics module.
/// </summary>
public sealed class MessageCommon : ModuleAbstract
{
    readonly MessageEventType _eventType = new();

    public MessageCommon()
    {
        bInitEnd = true;
    }

    /// <summary>The message module's own ids.</summary>
    public MessageEventType EventType => _eventType;

    /// <summary>Delivers a message at once on the event bus.</summary>
    public void EventNow(string id, object? p1 = null, object? p2 = null, object? p3 = null, object? p4 = null, object? p5 = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            zaz.log.Error("Zaz.message.EventNow Param id IsNullOrEmpty");
            return;
        }
        zaz.events.EventNow(TEventArgs.CreateAndID(id, p1, p2, p3, p4, p5));
    }

    /// <summary>Queues a message on the event bus.</summary>
    public void Event(string id, object? p1 = null, object? p2 = null, object? p3 = null, object? p4 = null, object? p5 = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            zaz.log.Error("Zaz.message.Event Param id IsNullOrEmpty");
            return;
        }
        zaz.events.Event(TEventArgs.CreateAndID(id, p1, p2, p3, p4, p5));
    }
}
