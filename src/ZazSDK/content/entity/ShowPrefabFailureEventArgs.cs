namespace Zaz;

/// <summary>A show failed: its template could not be loaded or the entity could not be made. Pooled.</summary>
public sealed class ShowPrefabFailureEventArgs : TEventArgs
{
    public const string EventId = nameof(ShowPrefabFailureEventArgs);

    public int EntityId;
    /// <summary>The template's path, or its id when the show itself failed.</summary>
    public string? PrefabPath;
    public string? ErrorMessage;
    public object? UserData;

    public override string Id => EventId;

    public static ShowPrefabFailureEventArgs Create(int entityId, string? prefabPath, string? errorMessage, object? userData)
    {
        ShowPrefabFailureEventArgs e = ReferencePool.Acquire<ShowPrefabFailureEventArgs>();
        e.EntityId = entityId;
        e.PrefabPath = prefabPath;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        e.setParam(entityId, prefabPath, errorMessage, userData, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        EntityId = 0;
        PrefabPath = null;
        ErrorMessage = null;
        UserData = null;
    }
}
