namespace Zaz;

/// <summary>A handler of one event payload. Two handlers are equal when they call the same method on the same
/// object, so a handler made again from the same object and method unsubscribes the one subscribed before.</summary>
public delegate void EventHandler<in T>(T e) where T : BaseEventArgs;
