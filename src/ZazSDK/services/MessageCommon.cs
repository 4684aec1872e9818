using Zaz.Events;

namespace Zaz;

/// <summary>
/// String-id messages on the shared event bus (<c>zaz.message</c>, looked up by its class). The native bridge's
/// event messages arrive through it. It also hosts the message helpers, one per helper class, that turn messages into
/// counts and analytics events.
/// </summary>
public sealed class MessageCommon : ModuleAbstract
{
    MessageEventType? _eventType = new();
    readonly Dictionary<Type, MessageHelper> _messageHelperDic = new();
    IEventCommon? _eventCommon;

    public MessageCommon()
    {
        _eventCommon = zaz.events;
        bInitEnd = true;
    }

    /// <summary>The message module's own ids.</summary>
    public MessageEventType EventType => _eventType ??= new MessageEventType();

    IEventCommon Bus => _eventCommon ??= zaz.events;

    /// <summary>Registers one helper per helper class and lets it subscribe its handlers.</summary>
    public void RegisterEvent(MessageHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        Type type = helper.GetType();
        if (_messageHelperDic.ContainsKey(type)) throw new InvalidOperationException(type.Name + " has been registered");
        _messageHelperDic.Add(type, helper);
        helper.message = this;
        helper.AddMessage();
    }

    /// <summary>Unsubscribes and unregisters the helper; it must be the one registered for its class.</summary>
    public void UnRegisterEvent(MessageHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        Type type = helper.GetType();
        if (!_messageHelperDic.TryGetValue(type, out MessageHelper? held) || !ReferenceEquals(held, helper))
            throw new InvalidOperationException(type.Name + " has not been registered");
        helper.RemoveMessage();
        _messageHelperDic.Remove(type);
        helper.Clear();
    }

    /// <summary>The helper registered for <typeparamref name="T"/>, or none.</summary>
    public T? GetHelper<T>() where T : MessageHelper => _messageHelperDic.TryGetValue(typeof(T), out MessageHelper? h) ? h as T : null;

    /// <summary>Subscribes a handler on the event bus, as the event module's own <c>On</c>.</summary>
    public void On(string id, EventHandler<TEventArgs> handler) => Bus.On(id, handler);

    /// <summary>Unsubscribes a handler on the event bus, as the event module's own <c>Off</c>.</summary>
    public void Off(string id, EventHandler<TEventArgs> handler) => Bus.Off(id, handler);

    /// <summary>Delivers a message at once on the event bus.</summary>
    public void EventNow(string id, object? p1 = null, object? p2 = null, object? p3 = null, object? p4 = null, object? p5 = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            zaz.log.Error("Zaz.message.EventNow Param id IsNullOrEmpty");
            return;
        }
        Bus.EventNow(TEventArgs.CreateAndID(id, p1, p2, p3, p4, p5));
    }

    /// <summary>Queues a message on the event bus.</summary>
    public void Event(string id, object? p1 = null, object? p2 = null, object? p3 = null, object? p4 = null, object? p5 = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            zaz.log.Error("Zaz.message.Event Param id IsNullOrEmpty");
            return;
        }
        Bus.Event(TEventArgs.CreateAndID(id, p1, p2, p3, p4, p5));
    }

    /// <summary>Forgets the helpers (without unsubscribing them: the bus goes down with the framework), the ids and the bus.</summary>
    public override void Shutdown()
    {
        _messageHelperDic.Clear();
        _eventType = null;
        _eventCommon = null;
        base.Shutdown();
    }
}
