/*
 * Turns a show request into a running entity. InternalShow checks the id, resolves the path and
 * takes a free pooled instance if there is one; otherwise it records a pending load whose result
 * reaches LoadAssetSuccessCallback, and both routes meet in InternalShowPrefab. A synchronous show
 * calls the same callbacks directly. Each load has its own serial, which links the pending map,
 * the cancel set and the request record, so that a late result can not disturb a newer show of the
 * same id. A failure after the instance exists goes through RollBack.
 */
using Engine;

namespace Zaz;

public sealed partial class PrefabCommon
{
    // ---- show ----

    public int ShowPrefab(int entityId, string prefabId, object? userData, object? otherData) =>
        ShowPrefab(entityId, prefabId, null, userData, otherData);

    /// <summary>
    /// The counter starts at 100 and is raised before use, so the first generated id is 101. Ids
    /// chosen by callers share the same map and must not collide with these.
    /// </summary>
    public int ShowPrefab(string prefabId, object? userData, object? otherData) =>
        ShowPrefab(CreateSerialId, prefabId, null, userData, otherData);

    public int ShowPrefab(string prefabId, Node? parentTransform, object? userData, object? otherData) =>
        ShowPrefab(CreateSerialId, prefabId, parentTransform, userData, otherData);

    /// <summary>
    /// The returned id only says that the request was accepted: the entity may appear later, or not
    /// at all if the load fails or is cancelled.
    /// </summary>
    public int ShowPrefab(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData)
    {
        InternalShow(entityId, prefabId, parentTransform, userData, otherData, false);
        return entityId;
    }

    public IEntity? ShowPrefabSync(string prefabId, object? userData, object? otherData) =>
        ShowPrefabSync(CreateSerialId, prefabId, null, userData, otherData);

    public IEntity? ShowPrefabSync(string prefabId, Node? parentTransform, object? userData, object? otherData) =>
        ShowPrefabSync(CreateSerialId, prefabId, parentTransform, userData, otherData);

    /// <summary>
    /// Returns null when the load fails, and also when the show fails while a failure handler is
    /// subscribed; with no handler, that exception reaches the caller.
    /// </summary>
    public IEntity? ShowPrefabSync(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData)
    {
        InternalShow(entityId, prefabId, parentTransform, userData, otherData, true);
        return GetEntity(entityId);
    }

    void InternalShow(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData, bool sync)
    {
        // These checks come before any state changes, so a rejected request leaves nothing to
        // undo. An id is refused while it is managed or still loading.
        if (string.IsNullOrEmpty(prefabId)) throw new ArgumentException("prefab id is invalid.");
        if (_dEntityInfos.ContainsKey(entityId))
            throw new InvalidOperationException($"prefab id '{prefabId}' instanceId '{entityId}' is already exist.");
        if (_dPrefabLoading.ContainsKey(entityId))
            throw new InvalidOperationException($"prefab '{prefabId}' instanceId '{entityId}' is already being loaded.");

        // The table map is kept once read; as long as it is null, each show tries to read it
        // again. Without a row the template id itself serves as the path.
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

        // A pooled instance needs no load, so it gets no serial, is shown before this method
        // returns, and reports a duration of 0.
        if (SpawnLive(path) is { } pooled)
        {
            InternalShowPrefab(entityId, prefabId, (Node)pooled.Target, row, parentTransform, false, userData, 0f, otherData);
            return;
        }

        // The entity id can not identify a load, because a hide frees it for a new show while the
        // old load still runs.
        int serial = ++_iSerial;
        // Entered before the load starts, so a callback that comes before LoadAssetAsync returns
        // still finds its entry.
        _dPrefabLoading[entityId] = (serial, prefabId);
        // From here the request record belongs to the load. The path that ends the load releases
        // it: the success callback, the failure callback or the failed synchronous load below.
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
            // A failed synchronous load is reported by the log and a null result; the failure
            // event is not raised.
            ReferencePool.Release(info);
            zaz.log.Error("zaz.prefab ShowPrefabSync LoadFail prefabId:" + prefabId + " prefabPath:" + path);
            return;
        }
        // An update handler may hide the id here. Its serial is then in the cancel set, and the
        // success callback gives the template back instead of showing it.
        LoadAssetUpdateCallback(path, 1f, info);
        LoadAssetSuccessCallback(path, template, 0f, info);
    }

    /// <summary>The template table's map once the tables are read; a manager made before that reads it at its first show.</summary>
    static Dictionary<string, cfg.PrefabTable>? ReadTable() =>
        ModuleEntry.FindModule<IConfigCommon>() is { } config && config is ModuleAbstract { bInitEnd: true } ? config.GetTable<cfg.TbPrefab>("prefab")?.DataMap : null;

    /// <summary>A free instance of the path; an instance destroyed meanwhile (its scene went) is released, not shown.</summary>
    EntityInstanceObject? SpawnLive(string path)
    {
        // Takes destroyed instances out of the pool one by one until Spawn yields a live one or
        // has none left for the path.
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
        // Remove also uses up the mark, so a serial does not stay in the set after its load has
        // ended.
        if (_lPrefabCancelLoad.Remove(info.SerialId))
        {
            // Still needed after a cancel: HideLoadingByPrefabId marks the serial but leaves the
            // pending entry in place.
            ForgetPending(entityId, info.SerialId);
            ReferencePool.Release(info);
            // No instance will be made, so no pool record would later give this template back.
            GiveBack(entityAsset);
            return;
        }

        // Done before the show, so that hooks and handlers no longer see the id as loading.
        ForgetPending(entityId, info.SerialId);
        cfg.PrefabTable? row = info.TableData;
        // Without a row the asset name is the template id, because InternalShow used the id as the
        // path.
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
            // Registered under the path, the name SpawnLive asks for. From here the pool record
            // holds the template and gives it back on release.
            _dInstancePool.Register(EntityInstanceObject.Create(entityAssetName, template, instance, this), true);
            InternalShowPrefab(entityId, prefabId, instance, row, info.ParentTransform, true, info.UserData, duration, info.OtherData);
        }
        finally
        {
            // Released only after the show, whose arguments are read from the record, and also
            // when the show throws.
            ReferencePool.Release(info);
        }
    }

    void LoadAssetFailureCallback(string entityAssetName, Zaz.Enums.LoadStatus status, string errorMessage, object? userData)
    {
        if (userData is not ShowPrefabInfo info) throw new InvalidOperationException("Show Window info is invalid.");
        // A cancelled load that fails ends silently, with neither event nor exception.
        if (_lPrefabCancelLoad.Remove(info.SerialId))
        {
            ForgetPending(info.EntityId, info.SerialId);
            ReferencePool.Release(info);
            return;
        }

        ForgetPending(info.EntityId, info.SerialId);
        string message = $"Load Window form failure, asset name '{entityAssetName}', status '{status}', error message '{errorMessage}'.";
        // Copied out first, as the record goes back to the pool before the handlers run.
        int entityId = info.EntityId;
        object? requestData = info.UserData;
        ReferencePool.Release(info);
        if (_showPrefabEntityFailure == null) throw new InvalidOperationException(message);
        Raise(_showPrefabEntityFailure, ShowPrefabFailureEventArgs.Create(entityId, entityAssetName, message, requestData));
    }

    void LoadAssetUpdateCallback(string entityAssetName, float progress, object? userData)
    {
        // The record is not released here, since the callback that ends the load still needs it.
        if (userData is not ShowPrefabInfo info) throw new InvalidOperationException("Show Window info is invalid.");
        if (_showPrefabEntityUpdate != null)
            Raise(_showPrefabEntityUpdate, ShowPrefabUpdateEventArgs.Create(info.EntityId, entityAssetName, progress, info.UserData));
    }

    /// <summary>Drops the pending entry of the id when it is still the entry of this load (a hide during the load
    /// may have let the id be shown again meanwhile).</summary>
    void ForgetPending(int entityId, int serial)
    {
        // Say id 101 loads with serial 7, is hidden and shown again with serial 8. When load 7
        // ends, the entry holds 8 and stays, so the second load is still known as pending.
        if (_dPrefabLoading.TryGetValue(entityId, out (int serial, string prefabId) pending) && pending.serial == serial)
            _dPrefabLoading.Remove(entityId);
    }

    /// <summary>Gives a loaded template back to the loading module; a module that is gone already has nothing to count.</summary>
    internal void GiveBack(object asset)
    {
        // Exceptions stop here so that EntityInstanceObject.Release, which calls this first, still
        // goes on to destroy the node.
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
        // Declared outside the try so that the catch can tell how far the show got; null means the
        // step was not reached.
        Entity? entity = null;
        EntityInfo? info = null;
        try
        {
            entity = CreatePrefab(instance, parentTransform, row);
            if (entity == null)
                throw new InvalidOperationException("Can not create instance in InternalShowPrefab CreatePrefab CustomClassName:" + row?.customClassName + ".");

            info = EntityInfo.Create(entity);
            info.bDestroy = row?.bDestroy ?? false;
            // In the map before OnInit, so the hooks can already look the entity up by id. Add
            // throws on a duplicate id, and the failure path then handles it.
            _dEntityInfos.Add(entityId, info);

            info.Status = EntityStatus.WillInit;
            entity.OnInit(entityId, prefabId, isNewInstance, userData, otherData);
            info.Status = EntityStatus.Inited;

            // Update can reach the entity from here on, after its init has finished.
            info._listNode = _lEntity.AddLast(entity);
            info.Status = EntityStatus.WillShow;
            entity.OnShow(userData);
            info.Status = EntityStatus.Showed;

            // Raised inside the try: an exception from a success handler also rolls the show back.
            if (_showPrefabEntitySuccess != null)
                Raise(_showPrefabEntitySuccess, ShowPrefabSuccessEventArgs.Create(entity, duration, userData));
        }
        catch (Exception e)
        {
            RollBack(entityId, instance, entity, info);
            // With no failure handler the exception is passed on, after the rollback has run.
            if (_showPrefabEntityFailure == null) throw;
            Raise(_showPrefabEntityFailure, ShowPrefabFailureEventArgs.Create(entityId, prefabId, e.ToString(), userData));
        }
    }

    /// <summary>Undoes a show that failed: the entity leaves the id map and the shown list, its node is switched off
    /// and parked, and the instance goes back to the pool.</summary>
    void RollBack(int entityId, Node instance, Entity? entity, EntityInfo? info)
    {
        // Errors of the cleanup are only logged, so they do not replace the exception that made
        // the show fail.
        try
        {
            if (info != null)
            {
                // If Add failed on a duplicate id, the map holds another entity's record, and the
                // reference test leaves that one alone.
                if (_dEntityInfos.TryGetValue(entityId, out EntityInfo? registered) && ReferenceEquals(registered, info))
                    _dEntityInfos.Remove(entityId);
                if (info._listNode is { } listNode)
                {
                    // Moved on before the removal, as in a hide, or a running Update would lose
                    // its place in the list.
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
            // Comes last, when the node is already parked: from here on a show of the same path
            // may take the instance.
            _dInstancePool.Unspawn(instance);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Undoing the failed show of entity " + entityId);
        }
    }

    /// <summary>
    /// Serves failures found before an instance exists, where there is nothing to roll back.
    /// </summary>
    void ShowFailed(int entityId, string prefabId, Exception e, object? userData)
    {
        if (_showPrefabEntityFailure == null) throw e;
        Raise(_showPrefabEntityFailure, ShowPrefabFailureEventArgs.Create(entityId, prefabId, e.ToString(), userData));
    }

    /// <summary>Places the instance and finds or adds the entity class of the row.</summary>
    Entity? CreatePrefab(Node instance, Node? parentTransform, cfg.PrefabTable? row)
    {
        // A null result from this method makes InternalShowPrefab throw, which leads to the
        // rollback.
        if (!instance.IsLive())
        {
            zaz.log.Error("Prefab Entity form instance is invalid.");
            return null;
        }
        // The requested parent wins, then the default parent. A destroyed one counts as missing,
        // and with neither the instance stays where it is.
        Node? parent = parentTransform.IsLive() ? parentTransform : _defaultParentTransform.IsLive() ? _defaultParentTransform : null;
        if (parent != null) instance.SetParent(parent, true);
        // Scale and position are reset only when a row exists and its flag is false; with no row,
        // or with the flag true, the instance keeps its own.
        if (row is { bPosScaleDefault: false })
        {
            instance.LocalScale = Vector3.One;
            instance.LocalPosition = Vector3.Zero;
        }

        string? className = row?.customClassName;
        // Without a class name, an entity component already on the instance is used before a plain
        // one is added.
        if (string.IsNullOrEmpty(className)) return instance.GetComponent<Entity>() ?? instance.AddComponent<Entity>();

        Type? type = TAssembly.GetType(className);
        if (type == null)
        {
            zaz.log.Error("Can not get Type by CustomClassName :{0}.", className);
            return null;
        }
        // Only an entity class is added: a class that is not one would stay on the pooled instance for nothing.
        if (!typeof(Entity).IsAssignableFrom(type) || type.IsAbstract) return null;
        // An instance from the pool still has the component of its last show, so it is found and
        // not added twice.
        return (Entity)(instance.GetComponent(type) ?? instance.AddComponent(type));
    }
}
