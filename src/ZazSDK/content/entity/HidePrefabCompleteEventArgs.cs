/*
 * Carries the id, template id and user data of one finished hide to the event's handlers.
 * PrefabCommon releases the object once the handlers return, so a handler copies what it wants to
 * keep.
 */
namespace Zaz;

/// <summary>An entity was hidden. Pooled.</summary>
public sealed class HidePrefabCompleteEventArgs : TEventArgs
{
    public const string EventId = nameof(HidePrefabCompleteEventArgs);

    public int EntityId;
    public string? PrefabId;
    public object? UserData;

    public override string Id => EventId;

    public static HidePrefabCompleteEventArgs Create(int entityId, string? prefabId, object? userData)
    {
        HidePrefabCompleteEventArgs e = ReferencePool.Acquire<HidePrefabCompleteEventArgs>();
        e.EntityId = entityId;
        e.PrefabId = prefabId;
        e.UserData = userData;
        // Repeats the three values as the base class's parameters, padded with null.
        e.setParam(entityId, prefabId, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        EntityId = 0;
        PrefabId = null;
        UserData = null;
    }
}
