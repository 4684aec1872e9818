using Engine;

namespace Zaz;

/// <summary>
/// The entity manager (<c>zaz.prefab</c>, update priority 0). Shows objects by template id of the template table: a
/// free instance of the template's path from the single-spawn instance pool "Prefab Instance Pool", or a copy of the
/// template loaded through the loading module, placed under the requested parent, given the entity class the row
/// names, numbered and taken through its init and show hooks. Hiding runs the hide hooks, parks the instance under
/// the holder node "PrefabCommon" and recycles it into the pool one update later (at once when it is destroyed).
/// Keeps parent and child links between entities, updates the visible ones every frame, and on a change of the active
/// scene cancels pending loads and releases unused instances. Main thread only; the recycle queue is drained under
/// the module's lock.
/// <para>A show that fails leaves nothing behind: a template that can not be loaded and a cancelled load free the
/// entity id again, and an exception while the entity is made or shown unregisters it and gives its instance back to
/// the pool.</para>
/// </summary>
public sealed partial class PrefabCommon : ModuleAbstract, IPrefabCommon
{
    public const string InstancePoolName = "Prefab Instance Pool";
    public const string HolderNodeName = "PrefabCommon";

    EventHandler<ShowPrefabSuccessEventArgs>? _showPrefabEntitySuccess;
    EventHandler<ShowPrefabFailureEventArgs>? _showPrefabEntityFailure;
    EventHandler<ShowPrefabUpdateEventArgs>? _showPrefabEntityUpdate;
    EventHandler<HidePrefabCompleteEventArgs>? _hidePrefabEntityComplete;

    int _iSerial;
    Node? _defaultParentTransform;
    readonly LinkedListed<IEntity> _lEntity = new();
    LinkedListNode<IEntity>? _lCachedNode;
    List<EntityInfo> _lRecycleQueue = new();
    // The queue's other half while a drain walks it, so hides during the drain append to an empty list.
    List<EntityInfo> _lRecycling = new();
    readonly Dictionary<int, EntityInfo> _dEntityInfos = new();
    readonly Dictionary<int, (int serial, string prefabId)> _dPrefabLoading = new();
    readonly HashSet<int> _lPrefabCancelLoad = new();
    Dictionary<string, cfg.PrefabTable>? _dTableInfo;
    readonly ILoadCommon _loadCommon;
    readonly IEventCommon _eventCommon;
    readonly ObjectPoolManager _objectPoolManager;
    readonly LoadCallbacks _LoadAssetCallbacks;
    readonly IObjectPool<EntityInstanceObject> _dInstancePool;
    readonly EventHandler<TEventArgs> _onSceneActiveChanged;
    // Entity lists for node-tree walks; one per nesting level, since a hide walks the tree of the entity it hides.
    readonly Stack<List<Entity>> _cachedEntityLists = new();
    int _iCreateSerialId = 100;
    int _iCreateCutSerialId = -100;

    /// <summary>The holder node, kept across scenes under the manager's node; hidden entities wait under it.</summary>
    public readonly Node prefabOriginContent;

    public PrefabCommon()
    {
        IConfigCommon? config = ModuleEntry.TryGetModule<IConfigCommon>();
        if (config == null || !config.IsExistTable("prefab")) zaz.log.Warning("没有找到prefab表, 请添加prefab.txt表");
        _dTableInfo = ReadTable();

        _loadCommon = zaz.load;
        _eventCommon = zaz.events;
        _objectPoolManager = ModuleEntry.GetModuleInternal<ObjectPoolManager>();
        _dInstancePool = _objectPoolManager.GetObjectPool<EntityInstanceObject>(InstancePoolName)
            ?? _objectPoolManager.CreateSingleSpawnObjectPool<EntityInstanceObject>(InstancePoolName);
        bool dev = zaz.bDevLogOn;
        _dInstancePool.ExpireTime = dev ? 5f : 60f;
        _dInstancePool.AutoReleaseInterval = dev ? 5f : 60f;
        _dInstancePool.Capacity = dev ? 5 : 140;

        _LoadAssetCallbacks = new LoadCallbacks(LoadAssetSuccessCallback, LoadAssetFailureCallback, LoadAssetUpdateCallback);
        _onSceneActiveChanged = OnSceneActiveChanged;
        _eventCommon.On(SceneActiveChangedEventArgs.EventId, _onSceneActiveChanged);

        prefabOriginContent = TFunc.PersistentNode(HolderNodeName, false);
        bInitEnd = true;
    }

    // ---- counters, settings and events ----

    public int CreateSerialId => ++_iCreateSerialId;

    public int CreateCutSerialId => --_iCreateCutSerialId;

    public Node? DefaultParentTransform
    {
        get => _defaultParentTransform;
        set => _defaultParentTransform = value;
    }

    public int insPool_Capacity
    {
        get => _dInstancePool.Capacity;
        set => _dInstancePool.Capacity = value;
    }

    public float insPool_AutoReleaseInterval
    {
        get => _dInstancePool.AutoReleaseInterval;
        set => _dInstancePool.AutoReleaseInterval = value;
    }

    /// <summary>The instance pool, for views and tests.</summary>
    public IObjectPool<EntityInstanceObject> InstancePool => _dInstancePool;

    public event EventHandler<ShowPrefabSuccessEventArgs> ShowPrefabEntitySuccess
    {
        add => _showPrefabEntitySuccess += value;
        remove => _showPrefabEntitySuccess -= value;
    }

    public event EventHandler<ShowPrefabFailureEventArgs> ShowPrefabEntityFailure
    {
        add => _showPrefabEntityFailure += value;
        remove => _showPrefabEntityFailure -= value;
    }

    public event EventHandler<ShowPrefabUpdateEventArgs> ShowPrefabEntityUpdate
    {
        add => _showPrefabEntityUpdate += value;
        remove => _showPrefabEntityUpdate -= value;
    }

    public event EventHandler<HidePrefabCompleteEventArgs> HidePrefabEntityComplete
    {
        add => _hidePrefabEntityComplete += value;
        remove => _hidePrefabEntityComplete -= value;
    }

    // ---- lookups ----

    public bool HasEntity(int entityId) => _dEntityInfos.ContainsKey(entityId);

    public IEntity? GetEntity(int entityId) => _dEntityInfos.TryGetValue(entityId, out EntityInfo? info) ? info.Entity : null;

    public IEntity? GetEntity(string entityAssetName)
    {
        if (string.IsNullOrEmpty(entityAssetName)) throw new ArgumentException("Entity asset name is invalid.");
        foreach (KeyValuePair<int, EntityInfo> pair in _dEntityInfos)
            if (pair.Value.Entity.PrefabId == entityAssetName) return pair.Value.Entity;
        return null;
    }

    public IEntity[] GetEntities(string entityAssetName)
    {
        if (string.IsNullOrEmpty(entityAssetName)) throw new ArgumentException("Entity asset name is invalid.");
        var results = new List<IEntity>();
        foreach (KeyValuePair<int, EntityInfo> pair in _dEntityInfos)
            if (pair.Value.Entity.PrefabId == entityAssetName) results.Add(pair.Value.Entity);
        return results.ToArray();
    }

    /// <summary>A load of a template is pending for the id.</summary>
    public bool IsLoadingPrefab(int entityId) => _dPrefabLoading.ContainsKey(entityId);

    /// <summary>Managed entities now.</summary>
    public int EntityCount => _dEntityInfos.Count;

    /// <summary>Hidden entities waiting for the next update to be recycled.</summary>
    public int RecycleQueueCount => _lRecycleQueue.Count;

    /// <summary>The status of a managed entity; <see cref="EntityStatus.Unknown"/> for any other id.</summary>
    public EntityStatus GetEntityStatus(int entityId) =>
        _dEntityInfos.TryGetValue(entityId, out EntityInfo? info) ? info.Status : EntityStatus.Unknown;

    // ---- parents and children ----

    public void AddChildEntity(int childEntityId, int parentEntityId, object? userData)
    {
        if (childEntityId == parentEntityId)
            throw new InvalidOperationException($"Can not attach entity when child entity id equals to parent entity id '{parentEntityId}'.");
        if (!_dEntityInfos.TryGetValue(childEntityId, out EntityInfo? childInfo))
            throw new InvalidOperationException($"Can not find child entity '{childEntityId}'.");
        if (childInfo.Status > EntityStatus.Showed)
        {
            zaz.log.Warning("Can not attach entity when child entity status is '{0}'.", childInfo.Status);
            return;
        }
        if (!_dEntityInfos.TryGetValue(parentEntityId, out EntityInfo? parentInfo))
            throw new InvalidOperationException($"Can not find parent entity '{parentEntityId}'.");
        if (parentInfo.Status > EntityStatus.Showed)
        {
            zaz.log.Warning("Can not attach entity when parent entity status is '{0}'.", parentInfo.Status);
            return;
        }
        // A child may not also be an ancestor of its parent: the hide of either would never end.
        for (IEntity? up = parentInfo.Entity; up != null; up = GetManagedInfo(up)?.ParentPrefab)
            if (ReferenceEquals(up, childInfo.Entity))
                throw new InvalidOperationException($"Can not attach entity '{childEntityId}' under its own child entity '{parentEntityId}'.");

        IEntity child = childInfo.Entity, parent = parentInfo.Entity;
        RemoveFormEntity(childEntityId, userData);
        childInfo.ParentPrefab = parent;
        parentInfo.AddChildPrefab(child);
        parent.OnAddChild(child, userData);
        child.OnAddParent(parent, userData);
    }

    public void RemoveFormEntity(IEntity childEntity, object? userData)
    {
        if (childEntity == null) throw new ArgumentException("Child entity is invalid.");
        RemoveFormEntity(childEntity.Id, userData);
    }

    public void RemoveFormEntity(int childEntityId, object? userData)
    {
        if (!_dEntityInfos.TryGetValue(childEntityId, out EntityInfo? childInfo))
            throw new InvalidOperationException($"Can not find child Prefab '{childEntityId}'.");
        IEntity? parent = childInfo.ParentPrefab;
        if (parent == null) return;
        if (GetManagedInfo(parent) is not { } parentInfo)
            throw new InvalidOperationException($"Can not find parent Prefab '{parent.Id}'.");
        IEntity child = childInfo.Entity;
        childInfo.ParentPrefab = null;
        parentInfo.RemoveChildPrefab(child);
        parent.OnRemoveChild(child, userData);
        child.OnRemoveParent(parent, userData);
    }

    public void RemoveChildEntities(IEntity parentEntity, object? userData)
    {
        if (parentEntity == null) throw new ArgumentException("Parent entity is invalid.");
        RemoveChildEntities(parentEntity.Id, userData);
    }

    public void RemoveChildEntities(int parentEntityId, object? userData)
    {
        if (!_dEntityInfos.TryGetValue(parentEntityId, out EntityInfo? parentInfo))
            throw new InvalidOperationException($"Can not find parent entity '{parentEntityId}'.");
        while (parentInfo.GetChildPrefab() is { } child)
        {
            if (GetManagedInfo(child) != null) RemoveFormEntity(child.Id, userData);
            else parentInfo.RemoveChildPrefab(child);
        }
    }

    // ---- per frame, scene changes and shutdown ----

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        DrainRecycleQueue();
        LinkedListNode<IEntity>? current = _lEntity.First;
        // Memory hints only: the list nodes one to four places ahead, so the entity three ahead is fetched, and the two
        // nearer ones fetch what their updates read. They may go stale when updates change the list; then they are
        // taken afresh from where the walk goes on.
        LinkedListNode<IEntity>? ahead1 = current?.Next, ahead2 = ahead1?.Next, ahead3 = ahead2?.Next;
        while (current != null)
        {
            _lCachedNode = current.Next;
            IEntity entity = current.Value;
            LinkedListNode<IEntity>? ahead4 = ahead3?.Next;
            if (!_bFetchFailed) FetchAhead(ahead1, ahead2, ahead3, ahead4);
            if (entity.Visible && entity is not Entity { IsDestroyed: true })
            {
                try
                {
                    entity.OnUpdate(elapseSeconds, realElapseSeconds);
                }
                catch (Exception e)
                {
                    // One broken entity must not stop the others.
                    Log.Exception(e, "OnUpdate of entity " + entity.Id + " (" + entity.PrefabId + ")");
                }
            }
            current = _lCachedNode;
            if (current != null && ReferenceEquals(current, ahead1))
            {
                ahead1 = ahead2;
                ahead2 = ahead3;
                ahead3 = ahead4;
            }
            else
            {
                ahead1 = current?.Next;
                ahead2 = ahead1?.Next;
                ahead3 = ahead2?.Next;
            }
        }
        _lCachedNode = null;
    }

    // How much of an entity the update's hints fetch: a game entity keeps its references well into the object.
    const int EntityFetchBytes = 512;
    bool _bFetchFailed;

    void FetchAhead(LinkedListNode<IEntity>? ahead1, LinkedListNode<IEntity>? ahead2, LinkedListNode<IEntity>? ahead3, LinkedListNode<IEntity>? ahead4)
    {
        MemoryHint.Touch(ahead4);
        if (ahead3 != null) MemoryHint.Touch(ahead3.Value, 0, EntityFetchBytes - 1);
        try
        {
            if (ahead2?.Value is Entity e2) e2.FetchAheadOfUpdate(0);
            if (ahead1?.Value is Entity e1) e1.FetchAheadOfUpdate(1);
        }
        catch (Exception e)
        {
            // A hint that throws is a fault of that entity; the updates go on without hints.
            Log.Exception(e, "Memory hint of an entity; no more hints this run");
            _bFetchFailed = true;
        }
    }

    void OnSceneActiveChanged(TEventArgs e)
    {
        if (zaz._instance is not { IsDestroyed: false, bInitialized: true }) return;
        HideAllLoadingPrefab();
        DrainRecycleQueue();
        _lRecycleQueue.Clear();
        _dInstancePool.ReleaseAllUnused();
    }

    static void Raise<T>(EventHandler<T> handlers, T e) where T : TEventArgs
    {
        try
        {
            handlers(e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }

    public override void Shutdown()
    {
        try
        {
            HideAllLoadedEntity(null);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Hiding the entities at shutdown");
        }
        _lEntity.Clear();
        _lCachedNode = null;
        _dPrefabLoading.Clear();
        _lPrefabCancelLoad.Clear();
        lock (this)
        {
            _lRecycleQueue.Clear();
            _lRecycling.Clear();
        }
        _dEntityInfos.Clear();
        _objectPoolManager.DestroyObjectPool(_dInstancePool);
        _defaultParentTransform = null;
        _eventCommon.Off(SceneActiveChangedEventArgs.EventId, _onSceneActiveChanged);
        if (prefabOriginContent.IsLive()) prefabOriginContent.Destroy();
        _showPrefabEntitySuccess = null;
        _showPrefabEntityFailure = null;
        _showPrefabEntityUpdate = null;
        _hidePrefabEntityComplete = null;
        base.Shutdown();
    }
}
