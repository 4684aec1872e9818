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
public sealed class PrefabCommon : ModuleAbstract, IPrefabCommon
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

    // ---- show ----

    public int ShowPrefab(int entityId, string prefabId, object? userData, object? otherData) =>
        ShowPrefab(entityId, prefabId, null, userData, otherData);

    public int ShowPrefab(string prefabId, object? userData, object? otherData) =>
        ShowPrefab(CreateSerialId, prefabId, null, userData, otherData);

    public int ShowPrefab(string prefabId, Node? parentTransform, object? userData, object? otherData) =>
        ShowPrefab(CreateSerialId, prefabId, parentTransform, userData, otherData);

    public int ShowPrefab(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData)
    {
        InternalShow(entityId, prefabId, parentTransform, userData, otherData, false);
        return entityId;
    }

    public IEntity? ShowPrefabSync(string prefabId, object? userData, object? otherData) =>
        ShowPrefabSync(CreateSerialId, prefabId, null, userData, otherData);

    public IEntity? ShowPrefabSync(string prefabId, Node? parentTransform, object? userData, object? otherData) =>
        ShowPrefabSync(CreateSerialId, prefabId, parentTransform, userData, otherData);

    public IEntity? ShowPrefabSync(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData)
    {
        InternalShow(entityId, prefabId, parentTransform, userData, otherData, true);
        return GetEntity(entityId);
    }

    void InternalShow(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData, bool sync)
    {
        if (string.IsNullOrEmpty(prefabId)) throw new ArgumentException("prefab id is invalid.");
        if (_dEntityInfos.ContainsKey(entityId))
            throw new InvalidOperationException($"prefab id '{prefabId}' instanceId '{entityId}' is already exist.");
        if (_dPrefabLoading.ContainsKey(entityId))
            throw new InvalidOperationException($"prefab '{prefabId}' instanceId '{entityId}' is already being loaded.");

        cfg.PrefabTable? row = (_dTableInfo ??= ReadTable())?.GetValueOrDefault(prefabId);
        string path;
        if (row != null)
        {
            path = row.path ?? string.Empty;
        }
        else
        {
            zaz.log.Warning("zaz.prefab ShowPrefab prefabId:" + prefabId + " No Tableinfo");
            path = prefabId;
        }

        if (SpawnLive(path) is { } pooled)
        {
            InternalShowPrefab(entityId, prefabId, (Node)pooled.Target, row, parentTransform, false, userData, 0f, otherData);
            return;
        }

        int serial = ++_iSerial;
        _dPrefabLoading[entityId] = (serial, prefabId);
        ShowPrefabInfo info = ShowPrefabInfo.Create(serial, entityId, userData, otherData, row, parentTransform);
        if (!sync)
        {
            _loadCommon.LoadAssetAsync(path, null, _LoadAssetCallbacks, info);
            return;
        }

        Template? template = _loadCommon.LoadAsset<Template>(path, true);
        if (template == null)
        {
            // Nothing is pending any more: the id may be shown again.
            _dPrefabLoading.Remove(entityId);
            ReferencePool.Release(info);
            zaz.log.Error("zaz.prefab ShowPrefabSync LoadFail prefabId:" + prefabId + " prefabPath:" + path);
            return;
        }
        LoadAssetUpdateCallback(path, 1f, info);
        LoadAssetSuccessCallback(path, template, 0f, info);
    }

    /// <summary>The template table's map once the tables are read; a manager made before that reads it at its first show.</summary>
    static Dictionary<string, cfg.PrefabTable>? ReadTable() =>
        ModuleEntry.FindModule<IConfigCommon>() is { } config && config is ModuleAbstract { bInitEnd: true } ? config.GetTable<cfg.TbPrefab>("prefab")?.DataMap : null;

    /// <summary>A free instance of the path; an instance destroyed meanwhile (its scene went) is released, not shown.</summary>
    EntityInstanceObject? SpawnLive(string path)
    {
        while (_dInstancePool.Spawn(path) is { } pooled)
        {
            if (pooled.Target is Node { IsDestroyed: false }) return pooled;
            _dInstancePool.Unspawn(pooled.Target);
            _dInstancePool.ReleaseObject(pooled.Target);
        }
        return null;
    }

    // ---- load callbacks ----

    void LoadAssetSuccessCallback(string entityAssetName, object entityAsset, float duration, object? userData)
    {
        if (userData is not ShowPrefabInfo info) throw new InvalidOperationException("Show Prefab info is invalid.");
        int entityId = info.EntityId;
        if (_lPrefabCancelLoad.Remove(info.SerialId))
        {
            ForgetPending(entityId, info.SerialId);
            ReferencePool.Release(info);
            GiveBack(entityAsset);
            return;
        }

        ForgetPending(entityId, info.SerialId);
        cfg.PrefabTable? row = info.TableData;
        string prefabId = row?.id ?? entityAssetName;
        try
        {
            if (entityAsset is not Template template)
            {
                GiveBack(entityAsset);
                zaz.log.Error("Prefab Entity form instance is invalid.");
                ShowFailed(entityId, prefabId, new InvalidOperationException(
                    "Can not create instance in InternalShowPrefab CreatePrefab CustomClassName:" + row?.customClassName + "."), info.UserData);
                return;
            }
            Node instance = Templates.Instantiate(template, null);
            _dInstancePool.Register(EntityInstanceObject.Create(entityAssetName, template, instance, this), true);
            InternalShowPrefab(entityId, prefabId, instance, row, info.ParentTransform, true, info.UserData, duration, info.OtherData);
        }
        finally
        {
            ReferencePool.Release(info);
        }
    }

    void LoadAssetFailureCallback(string entityAssetName, Zaz.Enums.LoadStatus status, string errorMessage, object? userData)
    {
        if (userData is not ShowPrefabInfo info) throw new InvalidOperationException("Show Window info is invalid.");
        if (_lPrefabCancelLoad.Remove(info.SerialId))
        {
            ForgetPending(info.EntityId, info.SerialId);
            ReferencePool.Release(info);
            return;
        }

        ForgetPending(info.EntityId, info.SerialId);
        string message = $"Load Window form failure, asset name '{entityAssetName}', status '{status}', error message '{errorMessage}'.";
        int entityId = info.EntityId;
        object? requestData = info.UserData;
        ReferencePool.Release(info);
        if (_showPrefabEntityFailure == null) throw new InvalidOperationException(message);
        Raise(_showPrefabEntityFailure, ShowPrefabFailureEventArgs.Create(entityId, entityAssetName, message, requestData));
    }

    void LoadAssetUpdateCallback(string entityAssetName, float progress, object? userData)
    {
        if (userData is not ShowPrefabInfo info) throw new InvalidOperationException("Show Window info is invalid.");
        if (_showPrefabEntityUpdate != null)
            Raise(_showPrefabEntityUpdate, ShowPrefabUpdateEventArgs.Create(info.EntityId, entityAssetName, progress, info.UserData));
    }

    /// <summary>Drops the pending entry of the id when it is still the entry of this load (a hide during the load
    /// may have let the id be shown again meanwhile).</summary>
    void ForgetPending(int entityId, int serial)
    {
        if (_dPrefabLoading.TryGetValue(entityId, out (int serial, string prefabId) pending) && pending.serial == serial)
            _dPrefabLoading.Remove(entityId);
    }

    /// <summary>Gives a loaded template back to the loading module; a module that is gone already has nothing to count.</summary>
    internal void GiveBack(object asset)
    {
        try
        {
            ModuleEntry.FindModule<ILoadCommon>()?.UnloadAsset(asset);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Giving back the template " + asset);
        }
    }

    // ---- making and showing an instance ----

    void InternalShowPrefab(int entityId, string prefabId, Node instance, cfg.PrefabTable? row, Node? parentTransform,
        bool isNewInstance, object? userData, float duration, object? otherData)
    {
        Entity? entity = null;
        EntityInfo? info = null;
        try
        {
            entity = CreatePrefab(instance, parentTransform, row);
            if (entity == null)
                throw new InvalidOperationException("Can not create instance in InternalShowPrefab CreatePrefab CustomClassName:" + row?.customClassName + ".");

            info = EntityInfo.Create(entity);
            info.bDestroy = row?.bDestroy ?? false;
            _dEntityInfos.Add(entityId, info);

            info.Status = EntityStatus.WillInit;
            entity.OnInit(entityId, prefabId, isNewInstance, userData, otherData);
            info.Status = EntityStatus.Inited;

            info._listNode = _lEntity.AddLast(entity);
            info.Status = EntityStatus.WillShow;
            entity.OnShow(userData);
            info.Status = EntityStatus.Showed;

            if (_showPrefabEntitySuccess != null)
                Raise(_showPrefabEntitySuccess, ShowPrefabSuccessEventArgs.Create(entity, duration, userData));
        }
        catch (Exception e)
        {
            RollBack(entityId, instance, entity, info);
            if (_showPrefabEntityFailure == null) throw;
            Raise(_showPrefabEntityFailure, ShowPrefabFailureEventArgs.Create(entityId, prefabId, e.ToString(), userData));
        }
    }

    /// <summary>Undoes a show that failed: the entity leaves the id map and the shown list, its node is switched off
    /// and parked, and the instance goes back to the pool.</summary>
    void RollBack(int entityId, Node instance, Entity? entity, EntityInfo? info)
    {
        try
        {
            if (info != null)
            {
                if (_dEntityInfos.TryGetValue(entityId, out EntityInfo? registered) && ReferenceEquals(registered, info))
                    _dEntityInfos.Remove(entityId);
                if (info._listNode is { } listNode)
                {
                    if (ReferenceEquals(_lCachedNode, listNode)) _lCachedNode = listNode.Next;
                    if (listNode.List != null) _lEntity.Remove(listNode);
                }
                ReferencePool.Release(info);
            }
            if (entity.IsLive()) entity!.AbortShow();
            else if (instance.IsLive())
            {
                instance.SetActive(false);
                if (prefabOriginContent.IsLive()) instance.SetParent(prefabOriginContent, true);
            }
            _dInstancePool.Unspawn(instance);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Undoing the failed show of entity " + entityId);
        }
    }

    void ShowFailed(int entityId, string prefabId, Exception e, object? userData)
    {
        if (_showPrefabEntityFailure == null) throw e;
        Raise(_showPrefabEntityFailure, ShowPrefabFailureEventArgs.Create(entityId, prefabId, e.ToString(), userData));
    }

    /// <summary>Places the instance and finds or adds the entity class of the row.</summary>
    Entity? CreatePrefab(Node instance, Node? parentTransform, cfg.PrefabTable? row)
    {
        if (!instance.IsLive())
        {
            zaz.log.Error("Prefab Entity form instance is invalid.");
            return null;
        }
        Node? parent = parentTransform.IsLive() ? parentTransform : _defaultParentTransform.IsLive() ? _defaultParentTransform : null;
        if (parent != null) instance.SetParent(parent, true);
        if (row is { bPosScaleDefault: false })
        {
            instance.LocalScale = Vector3.One;
            instance.LocalPosition = Vector3.Zero;
        }

        string? className = row?.customClassName;
        if (string.IsNullOrEmpty(className)) return instance.GetComponent<Entity>() ?? instance.AddComponent<Entity>();

        Type? type = TAssembly.GetType(className);
        if (type == null)
        {
            zaz.log.Error("Can not get Type by CustomClassName :{0}.", className);
            return null;
        }
        // Only an entity class is added: a class that is not one would stay on the pooled instance for nothing.
        if (!typeof(Entity).IsAssignableFrom(type) || type.IsAbstract) return null;
        return (Entity)(instance.GetComponent(type) ?? instance.AddComponent(type));
    }

    // ---- hide ----

    public void HidePrefabEntity(int entityId, object? userData) => HidePrefabEntity(entityId, userData, false);

    public void HidePrefabEntity(int entityId, object? userData, bool bDestroy)
    {
        if (_dPrefabLoading.Remove(entityId, out (int serial, string prefabId) pending))
        {
            _lPrefabCancelLoad.Add(pending.serial);
            return;
        }
        if (_dEntityInfos.TryGetValue(entityId, out EntityInfo? info))
        {
            InternalHidePrefab(info, userData, bDestroy);
            return;
        }
        throw new InvalidOperationException($"Can not find Prefab '{entityId}'.");
    }

    public void HidePrefabEntity(IEntity entity, object? userData)
    {
        if (entity == null) throw new ArgumentException("Entity is invalid.");
        HidePrefabEntity(entity.Id, userData, false);
    }

    void InternalHidePrefab(EntityInfo info, object? userData, bool bDestroy)
    {
        IEntity entity = info.Entity;
        while (info.GetChildPrefab() is { } child)
        {
            EntityInfo? childInfo = GetManagedInfo(child);
            if (childInfo != null && childInfo.Status != EntityStatus.Hidden) InternalHidePrefab(childInfo, userData, bDestroy);
            // A child that is hidden already, or no longer managed, does not detach itself: unlink it here.
            if (info.HasChildPrefab(child))
            {
                info.RemoveChildPrefab(child);
                if (childInfo != null && ReferenceEquals(childInfo.ParentPrefab, entity)) childInfo.ParentPrefab = null;
            }
        }

        // Hidden, or being hidden now by a caller further up.
        if (info.Status is EntityStatus.Hidden or EntityStatus.WillHide) return;
        int entityId = entity.Id;
        if (info.ParentPrefab != null) RemoveFormEntity(entityId, userData);

        info.Status = EntityStatus.WillHide;
        ((Entity)entity).OnClose(false, userData);
        info.Status = EntityStatus.Hidden;

        if (!((Entity)entity).IsDestroyed) HideEntityByGameObj(entity.Handle, null);

        if (_lCachedNode != null && ReferenceEquals(_lCachedNode.Value, entity)) _lCachedNode = _lCachedNode.Next;
        if (info._listNode is not { List: not null } listNode) throw new InvalidOperationException($"Prefab not exists id {entityId} .");
        _lEntity.Remove(listNode);
        info._listNode = null;
        if (!_dEntityInfos.Remove(entityId)) throw new InvalidOperationException("Prefab info is unmanaged.");

        if (_hidePrefabEntityComplete != null)
            Raise(_hidePrefabEntityComplete, HidePrefabCompleteEventArgs.Create(entityId, entity.PrefabId, userData));

        if (bDestroy)
        {
            info.bDestroy = true;
            InternalRecycle(info, false);
        }
        else
        {
            _lRecycleQueue.Add(info);
        }
    }

    /// <summary>The record of an entity that is managed under its own id; a stale id on an old instance does not count.</summary>
    EntityInfo? GetManagedInfo(IEntity entity) =>
        _dEntityInfos.TryGetValue(entity.Id, out EntityInfo? info) && ReferenceEquals(info.Entity, entity) ? info : null;

    void InternalRecycle(EntityInfo info, bool forced)
    {
        var entity = (Entity)info.Entity;
        info.Status = EntityStatus.WillRecycle;
        try
        {
            entity.OnRecycle();
        }
        finally
        {
            info.Status = EntityStatus.Recycled;
            Node instance = entity.Node;
            try
            {
                _dInstancePool.Unspawn(instance);
                if (forced || info.bDestroy || instance.IsDestroyed) _dInstancePool.ReleaseObject(instance);
            }
            catch (InvalidOperationException e)
            {
                // Not in the pool (any more): the instance has no record to give back; destroy it so nothing lingers.
                zaz.log.Warning("zaz.prefab recycle: " + e.Message);
                if (instance.IsLive()) instance.Destroy();
            }
            ReferencePool.Release(info);
        }
    }

    /// <summary>Recycles every hidden entity of the queue, also those hidden while the queue is drained.</summary>
    void DrainRecycleQueue()
    {
        lock (this)
        {
            while (_lRecycleQueue.Count > 0)
            {
                (_lRecycleQueue, _lRecycling) = (_lRecycling, _lRecycleQueue);
                try
                {
                    for (int i = 0; i < _lRecycling.Count; i++)
                    {
                        EntityInfo info = _lRecycling[i];
                        if (info.Status == EntityStatus.Unknown) continue;
                        try
                        {
                            InternalRecycle(info, false);
                        }
                        catch (Exception e)
                        {
                            Log.Exception(e, "Recycling an entity");
                        }
                    }
                }
                finally
                {
                    _lRecycling.Clear();
                }
            }
        }
    }

    public void HideEntityByGameObj(Node gameObject, object? userData)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed) return;
        List<Entity> entities = RentList();
        try
        {
            Entity? own = gameObject.GetComponent<Entity>();
            gameObject.GetComponentsInChildren(entities, true);
            foreach (Entity e in entities)
            {
                if (ReferenceEquals(e, own)) continue;
                if (GetManagedInfo(e) is { } info && (own == null || e.Id != own.Id) && info.Status <= EntityStatus.Showed)
                    InternalHidePrefab(info, userData, false);
            }
        }
        finally
        {
            ReturnList(entities);
        }
    }

    public void HideLoadingByPrefabId(string prefabId)
    {
        foreach (KeyValuePair<int, (int serial, string prefabId)> pair in _dPrefabLoading)
            if (pair.Value.prefabId == prefabId) _lPrefabCancelLoad.Add(pair.Value.serial);
    }

    /// <summary>Cancels every pending load and forgets them.</summary>
    public void HideAllLoadingPrefab()
    {
        foreach (KeyValuePair<int, (int serial, string prefabId)> pair in _dPrefabLoading) _lPrefabCancelLoad.Add(pair.Value.serial);
        _dPrefabLoading.Clear();
    }

    /// <summary>Hides every managed entity, not destroyed.</summary>
    public void HideAllLoadedEntity(object? userData)
    {
        while (_dEntityInfos.Count > 0)
        {
            int firstId = 0;
            EntityInfo? first = null;
            foreach (KeyValuePair<int, EntityInfo> pair in _dEntityInfos)
            {
                (firstId, first) = (pair.Key, pair.Value);
                break;
            }
            InternalHidePrefab(first!, userData, false);
            // A record that a hide could not take out (one hidden half way) would hold the loop for ever.
            if (_dEntityInfos.TryGetValue(firstId, out EntityInfo? still) && ReferenceEquals(still, first)) _dEntityInfos.Remove(firstId);
        }
    }

    public void ReleaseGameObject(Node gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed) return;
        List<Entity> entities = RentList();
        try
        {
            gameObject.GetComponentsInChildren(entities, true);
            lock (this)
            {
                for (int i = _lRecycleQueue.Count - 1; i >= 0 && entities.Count > 0; i--)
                {
                    EntityInfo info = _lRecycleQueue[i];
                    if (info.Status == EntityStatus.Unknown || info.Entity is not Entity e || !entities.Remove(e)) continue;
                    _lRecycleQueue.RemoveAt(i);
                    InternalRecycle(info, true);
                }
            }
            foreach (Entity e in entities)
            {
                if (GetManagedInfo(e) != null)
                {
                    zaz.log.Error("prefab instance no hide ,window recycle prefab instance recycle fail  NodePath:" + zaz.ui.TNode.GetNodeChildPath(e.Node));
                    continue;
                }
                if (e.Id != 0 && !e.IsDestroyed) _dInstancePool.ReleaseObject(e.Node);
            }
        }
        finally
        {
            ReturnList(entities);
        }
    }

    List<Entity> RentList() => _cachedEntityLists.Count > 0 ? _cachedEntityLists.Pop() : new List<Entity>();

    void ReturnList(List<Entity> list)
    {
        list.Clear();
        _cachedEntityLists.Push(list);
    }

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
        while (current != null)
        {
            _lCachedNode = current.Next;
            IEntity entity = current.Value;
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
        }
        _lCachedNode = null;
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
