/*
 * Describes how far the template load of one entity has come, as a pooled event whose Create
 * stores the values both in typed fields and in the base class's parameters.
 */
namespace Zaz;

/// <summary>The progress of a template load for a show. Pooled.</summary>
public sealed class ShowPrefabUpdateEventArgs : TEventArgs
{
    /// <summary>
    /// The id is the class name as text, so renaming the class changes it.
    /// </summary>
    public const string EventId = nameof(ShowPrefabUpdateEventArgs);

    public int EntityId;
    public string? PrefabPath;
    public float Progress;
    public object? UserData;

    public override string Id => EventId;

    public static ShowPrefabUpdateEventArgs Create(int entityId, string? prefabPath, float progress, object? userData)
    {
        ShowPrefabUpdateEventArgs e = ReferencePool.Acquire<ShowPrefabUpdateEventArgs>();
        e.EntityId = entityId;
        e.PrefabPath = prefabPath;
        e.Progress = progress;
        e.UserData = userData;
        // The arguments go by position in the order of the fields, with null in the unused fifth
        // place; keep both copies in step when adding a value.
        e.setParam(entityId, prefabPath, progress, userData, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        EntityId = 0;
        PrefabPath = null;
        Progress = 0f;
        UserData = null;
    }
}
