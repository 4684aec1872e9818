/*
 * Puts an id check in front of an EventPool and runs that pool as a framework module. Event leaves
 * a payload queued until Update drains the pool, while EventNow runs the handlers before it
 * returns. Subscriptions and counts pass straight to the pool. Those calls go through the Pool
 * property, which makes a pool when there is none; Update and Shutdown use the field itself and so
 * never create one.
 */
using Zaz.Events;

namespace Zaz;

/// <summary>The event module behind <c>zaz.events</c>. Its per-frame update delivers the queued events; while the
/// game time is paused they wait, and events delivered at once still arrive.</summary>
public sealed class EventCommon : ModuleAbstract, IEventCommon
{
    EventPool<TEventArgs>? _eventPool = new();
    EnumEventType? _eventType = new();

    public EventCommon()
    {
        bInitEnd = true;
    }

    public override int iPriority => 7;

    // After shutdown the module answers with empty stand-ins, so a late caller gets no null reference.
    EventPool<TEventArgs> Pool => _eventPool ??= new EventPool<TEventArgs>();

    public EnumEventType EventType => _eventType ??= new EnumEventType();
    public int iEventHandlerCount => Pool.iEventHandlerCount;
    public int iEventCount => Pool.iEventCount;
    public int Count(string id) => Pool.Count(id);
    public bool Check(string id, EventHandler<TEventArgs> handler) => Pool.Check(id, handler);
    public void On(string id, EventHandler<TEventArgs> handler) => Pool.Subscribe(id, handler);
    public void Off(string id, EventHandler<TEventArgs> handler) => Pool.Unsubscribe(id, handler);
    public void SetDefaultHandler(EventHandler<TEventArgs> handler) => Pool.SetDefaultHandler(handler);

    public void Event(TEventArgs e)
    {
        // A null payload fails this test too, so past it the payload is not null; the message then
        // names the declared class instead of the actual one.
        if (string.IsNullOrEmpty(e?.Id))
        {
            zaz.log.Error("zaz.events.Fire GameEventArgs Id IsNullOrEmpty  TEventArgs Name:" + (e?.GetType() ?? typeof(TEventArgs)).FullName);
            return;
        }
        Pool.Fire(e);
    }

    public void Event(string id, object? param1 = null, object? param2 = null, object? param3 = null, object? param4 = null, object? param5 = null)
    {
        // Checked before CreateAndID, so a rejected call takes no payload from the reference pool.
        if (string.IsNullOrEmpty(id))
        {
            zaz.log.Error("zaz.events.Fire Param id IsNullOrEmpty");
            return;
        }
        Pool.Fire(TEventArgs.CreateAndID(id, param1, param2, param3, param4, param5));
    }

    public void EventNow(TEventArgs e)
    {
        if (string.IsNullOrEmpty(e?.Id))
        {
            zaz.log.Error("zaz.events.EventNow GameEventArgs Id IsNullOrEmpty   TEventArgs Name:" + (e?.GetType() ?? typeof(TEventArgs)).FullName);
            return;
        }
        // The pool clears the payload once the handlers have run, so the caller must not read it
        // after this call.
        Pool.FireNow(e);
    }

    public void EventNow(string id, object? param1 = null, object? param2 = null, object? param3 = null, object? param4 = null, object? param5 = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            zaz.log.Error("zaz.events.EventNow Param id IsNullOrEmpty");
            return;
        }
        Pool.FireNow(TEventArgs.CreateAndID(id, param1, param2, param3, param4, param5));
    }

    public override void Update(float elapseSeconds, float realElapseSeconds) => _eventPool?.Update(elapseSeconds, realElapseSeconds);

    public override void Shutdown()
    {
        base.Shutdown();
        // Queued events are dropped undelivered here, and a delivery in progress ends after its
        // current handler.
        _eventPool?.Shutdown();
        _eventPool = null;
        _eventType = null;
    }
}
