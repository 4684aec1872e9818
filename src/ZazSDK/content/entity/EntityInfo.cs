namespace Zaz;

/// <summary>The entity manager's record of one managed entity: its status, its parent and child entities, and
/// whether its instance is destroyed when it is recycled. Pooled.</summary>
public sealed class EntityInfo : IReference
{
    IEntity? _oEntity;
    EntityStatus _eStatus;
    IEntity? _parentPrefab;
    readonly List<IEntity> _lChildPrefab = new();

    /// <summary>Recycle by destroying the instance instead of pooling it.</summary>
    public bool bDestroy;

    // The entity's place in the manager's list of shown entities, so a hide finds it at once.
    internal LinkedListNode<IEntity>? _listNode;

    public static EntityInfo Create(IEntity oEntity)
    {
        if (oEntity == null) throw new ArgumentException("Prefab is invalid.");
        EntityInfo info = ReferencePool.Acquire<EntityInfo>();
        info._oEntity = oEntity;
        info._eStatus = EntityStatus.WillInit;
        return info;
    }

    public IEntity Entity => _oEntity!;

    public EntityStatus Status
    {
        get => _eStatus;
        set => _eStatus = value;
    }

    public IEntity? ParentPrefab
    {
        get => _parentPrefab;
        set => _parentPrefab = value;
    }

    public int ChildPrefabCount => _lChildPrefab.Count;

    /// <summary>The first child entity, or none.</summary>
    public IEntity? GetChildPrefab() => _lChildPrefab.Count > 0 ? _lChildPrefab[0] : null;

    /// <summary>A copy of the child list.</summary>
    public IEntity[] GetChildPrefabs() => _lChildPrefab.ToArray();

    internal bool HasChildPrefab(IEntity child) => _lChildPrefab.Contains(child);

    public void AddChildPrefab(IEntity childPrefab)
    {
        if (_lChildPrefab.Contains(childPrefab)) throw new InvalidOperationException("Can not add child Prefab which is already exist.");
        _lChildPrefab.Add(childPrefab);
    }

    public void RemoveChildPrefab(IEntity childPrefab)
    {
        if (!_lChildPrefab.Remove(childPrefab)) throw new InvalidOperationException("Can not remove child Prefab which is not exist.");
    }

    public void Clear()
    {
        _oEntity = null;
        _eStatus = EntityStatus.Unknown;
        _parentPrefab = null;
        _lChildPrefab.Clear();
        bDestroy = false;
        _listNode = null;
    }
}
