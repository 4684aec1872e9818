using Engine;

namespace Zaz;

/// <summary>Entities shown, hidden and recycled by template id (<c>zaz.prefab</c>): a shown entity is a copy of the
/// template of a template-table row, taken from the instance pool or loaded and copied, carrying the
/// <see cref="Entity"/> class the row names. Main thread only.</summary>
public interface IPrefabCommon
{
    /// <summary>The next entity id from the counter (the first is 101).</summary>
    int CreateSerialId { get; }

    /// <summary>The next id from the second, falling counter (the first is -101).</summary>
    int CreateCutSerialId { get; }

    /// <summary>The parent of entities shown without one; none leaves them where the copy was made.</summary>
    Node? DefaultParentTransform { get; set; }

    int insPool_Capacity { get; set; }

    float insPool_AutoReleaseInterval { get; set; }

    event EventHandler<ShowPrefabSuccessEventArgs> ShowPrefabEntitySuccess;

    event EventHandler<ShowPrefabFailureEventArgs> ShowPrefabEntityFailure;

    event EventHandler<ShowPrefabUpdateEventArgs> ShowPrefabEntityUpdate;

    event EventHandler<HidePrefabCompleteEventArgs> HidePrefabEntityComplete;

    /// <summary>The id is managed: shown and not yet hidden.</summary>
    bool HasEntity(int entityId);

    IEntity? GetEntity(int entityId);

    /// <summary>The first managed entity shown with that template id.</summary>
    IEntity? GetEntity(string entityAssetName);

    IEntity[] GetEntities(string entityAssetName);

    int ShowPrefab(int entityId, string prefabId, object? userData, object? otherData);

    int ShowPrefab(string prefabId, object? userData, object? otherData);

    /// <summary>Shows the template under the parent with the next id and returns the id at once; the entity
    /// appears now when a pooled instance is free, else once its template has loaded.</summary>
    int ShowPrefab(string prefabId, Node? parentTransform, object? userData, object? otherData);

    int ShowPrefab(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData);

    IEntity? ShowPrefabSync(string prefabId, object? userData, object? otherData);

    IEntity? ShowPrefabSync(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData);

    /// <summary>Shows the template at once, loading it synchronously when no pooled instance is free; none when it
    /// can not be loaded.</summary>
    IEntity? ShowPrefabSync(string prefabId, Node? parentTransform, object? userData, object? otherData);

    void HidePrefabEntity(int entityId, object? userData);

    /// <summary>Hides the entity (or cancels its pending load); with <paramref name="bDestroy"/> its instance is
    /// destroyed at once instead of going back to the pool at the next update.</summary>
    void HidePrefabEntity(int entityId, object? userData, bool bDestroy);

    void HidePrefabEntity(IEntity entity, object? userData);

    /// <summary>Cancels every pending load of the template id.</summary>
    void HideLoadingByPrefabId(string prefabId);

    /// <summary>Cleans up what the entity manager holds under a node tree that is about to be destroyed.</summary>
    void ReleaseGameObject(Node gameObject);

    /// <summary>Hides every managed entity under a node, except the node's own.</summary>
    void HideEntityByGameObj(Node gameObject, object? userData);
}
