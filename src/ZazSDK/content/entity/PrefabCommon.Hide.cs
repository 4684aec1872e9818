/*
 * Takes entities out of the manager, from a cancelled load to the return of the instance to the
 * pool. A hide works in two stages: InternalHidePrefab runs the hooks and removes the entity from
 * the id map and the shown list, then InternalRecycle gives the node back, at once when
 * destruction is asked for and otherwise when DrainRecycleQueue empties the queue. Hooks may hide
 * further entities at any step, so the loops here re-read the shared collections or work on rented
 * lists.
 */
using Engine;

namespace Zaz;

public sealed partial class PrefabCommon
{
    // ---- hide ----

    public void HidePrefabEntity(int entityId, object? userData) => HidePrefabEntity(entityId, userData, false);

    public void HidePrefabEntity(int entityId, object? userData, bool bDestroy)
    {
        // Taking the entry out frees the id at once, while the load itself goes on; its callback
        // finds the serial in the cancel set and drops the result.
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

    /// <summary>
    /// Goes depth first: children are hidden before their parent's own hooks run. The same user
    /// data and destroy choice are handed down to linked children.
    /// </summary>
    void InternalHidePrefab(EntityInfo info, object? userData, bool bDestroy)
    {
        IEntity entity = info.Entity;
        // Each pass removes the first child from the list, either through the child's own hide or
        // through the fallback below, so the loop ends.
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
        // Detaching needs this entity's record still in the map, because RemoveFormEntity looks it
        // up by id.
        if (info.ParentPrefab != null) RemoveFormEntity(entityId, userData);

        // Set before OnClose so that a hide of the same entity from inside the hook returns at the
        // check above.
        info.Status = EntityStatus.WillHide;
        ((Entity)entity).OnClose(false, userData);
        info.Status = EntityStatus.Hidden;

        // Catches managed entities that merely lie below this node in the tree without being
        // linked as children; they get no user data.
        if (!((Entity)entity).IsDestroyed) HideEntityByGameObj(entity.Handle, null);

        // Update keeps its next node here. If that is the entity being hidden, it must move on
        // before the removal, since a removed node has no Next and the walk would stop early.
        if (_lCachedNode != null && ReferenceEquals(_lCachedNode.Value, entity)) _lCachedNode = _lCachedNode.Next;
        if (info._listNode is not { List: not null } listNode) throw new InvalidOperationException($"Prefab not exists id {entityId} .");
        _lEntity.Remove(listNode);
        info._listNode = null;
        if (!_dEntityInfos.Remove(entityId)) throw new InvalidOperationException("Prefab info is unmanaged.");

        // By now the id is out of the map, so a handler gets null from GetEntity and may show the
        // id again.
        if (_hidePrefabEntityComplete != null)
            Raise(_hidePrefabEntityComplete, HidePrefabCompleteEventArgs.Create(entityId, entity.PrefabId, userData));

        if (bDestroy)
        {
            // Without this flag set here, the record keeps the value from the table row, so such
            // an instance is still destroyed, but only when the queue is drained.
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
        // The finally block returns the instance even when OnRecycle throws; the exception then
        // reaches the caller.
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
                // Releasing the pool record gives the template back and destroys the node, whereas
                // a plain Unspawn keeps the instance for the next show of its path.
                if (forced || info.bDestroy || instance.IsDestroyed) _dInstancePool.ReleaseObject(instance);
            }
            catch (InvalidOperationException e)
            {
                // Not in the pool (any more): the instance has no record to give back; destroy it so nothing lingers.
                zaz.log.Warning("zaz.prefab recycle: " + e.Message);
                if (instance.IsLive()) instance.Destroy();
            }
            // Clears the record and sets its status to Unknown, so entity and node are read before
            // this.
            ReferencePool.Release(info);
        }
    }

    /// <summary>Recycles every hidden entity of the queue, also those hidden while the queue is drained.</summary>
    void DrainRecycleQueue()
    {
        lock (this)
        {
            // With A and B queued, the swap leaves an empty queue; if recycling A hides C, C lands
            // there and the next pass takes it.
            while (_lRecycleQueue.Count > 0)
            {
                (_lRecycleQueue, _lRecycling) = (_lRecycling, _lRecycleQueue);
                try
                {
                    for (int i = 0; i < _lRecycling.Count; i++)
                    {
                        EntityInfo info = _lRecycling[i];
                        // Unknown marks a record that was cleared already and has no entity to
                        // recycle.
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

    /// <summary>
    /// Hides managed entities below the node but not the node's own entity, which
    /// InternalHidePrefab is already hiding when it calls this.
    /// </summary>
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
                // Checked as each turn comes: an earlier hide in this loop may have removed the
                // entity, and one past Showed is already on its way out.
                if (GetManagedInfo(e) is { } info && (own == null || e.Id != own.Id) && info.Status <= EntityStatus.Showed)
                    InternalHidePrefab(info, userData, false);
            }
        }
        finally
        {
            ReturnList(entities);
        }
    }

    /// <summary>
    /// Only marks the loads. Their ids stay pending until the callback arrives, so showing one of
    /// them before that throws.
    /// </summary>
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
        // Starts a fresh enumeration per pass, because one hide can remove several entries and run
        // hooks that change the map.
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

    /// <summary>
    /// Sorts the entities under the node three ways: hidden ones still queued are recycled and
    /// destroyed now, managed ones are reported and left alone, and the rest are released from the
    /// pool.
    /// </summary>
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
                // Runs backwards so that RemoveAt does not shift entries still to be visited.
                for (int i = _lRecycleQueue.Count - 1; i >= 0 && entities.Count > 0; i--)
                {
                    EntityInfo info = _lRecycleQueue[i];
                    // The Remove both tests for membership and keeps the entity out of the second
                    // loop.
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
        // Emptied before it is stored, so a rented list starts empty and holds no entities
        // meanwhile.
        list.Clear();
        _cachedEntityLists.Push(list);
    }
}
