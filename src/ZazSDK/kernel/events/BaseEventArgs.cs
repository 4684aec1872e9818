namespace Zaz;

/// <summary>Base of every event payload; payloads come from the reference pool and go back after delivery.</summary>
public abstract class BaseEventArgs : IReference
{
    /// <summary>Resets the payload for reuse; the reference pool calls it on release.</summary>
    public abstract void Clear();

    /// <summary>The event's string id.</summary>
    public abstract string Id { get; }
}
