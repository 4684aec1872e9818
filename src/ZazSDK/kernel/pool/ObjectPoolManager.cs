/*
 * Keeps a registry of object pools, keyed by object class plus name, and drives them as a group.
 * The generic and the Type-based entry points build the same kind of key, so a pool made through
 * one can be found or destroyed through the other. Creation ends in the two
 * InternalCreateObjectPool methods and destruction in InternalDestroyObjectPool. Update and
 * Shutdown walk the registry itself, while the release passes walk a sorted copy held in a shared
 * list.
 */
namespace Zaz;

/// <summary>
/// The object-pool module: named pools keyed by object class and pool name, updated once a frame
/// so their automatic release passes run on unscaled time. Main thread only.
/// </summary>
public sealed partial class ObjectPoolManager : ModuleAbstract, IObjectPoolManager
{
    public const int DefaultCapacity = int.MaxValue;
    /// <summary>
    /// Fills two constructor arguments of every new pool, the third and the fifth, so changing it
    /// alters both.
    /// </summary>
    public const float DefaultExpireTime = float.MaxValue;
    public const int DefaultPriority = 0;

    readonly Dictionary<TypeNamePair, ObjectPoolBase> m_ObjectPools = new();
    /// <summary>
    /// Scratch list refilled by Release and ReleaseAllUnused. A pool must not call back into either
    /// during its own release, because the refill would invalidate the running foreach.
    /// </summary>
    readonly List<ObjectPoolBase> m_CachedAllObjectPools = new();
    readonly Comparison<ObjectPoolBase> m_ObjectPoolComparer = ObjectPoolComparer;
    readonly IComparer<ObjectPoolBase> m_ObjectPoolSorter;

    public ObjectPoolManager()
    {
        m_ObjectPoolSorter = Comparer<ObjectPoolBase>.Create(m_ObjectPoolComparer);
        bInitEnd = true;
    }

    public override int iPriority => 5;

    public int Count => m_ObjectPools.Count;

    public bool HasObjectPool<T>(string name) where T : ObjectBase
    {
        return m_ObjectPools.ContainsKey(new TypeNamePair(typeof(T), name));
    }

    public bool HasObjectPool(Type objectType, string name)
    {
        CheckObjectType(objectType);
        return m_ObjectPools.ContainsKey(new TypeNamePair(objectType, name));
    }

    public IObjectPool<T>? GetObjectPool<T>(string name) where T : ObjectBase
    {
        // The cast holds because the class in the key is also the type argument the pool was built
        // with, in both creation methods.
        return m_ObjectPools.TryGetValue(new TypeNamePair(typeof(T), name), out ObjectPoolBase? pool) ? (IObjectPool<T>)pool : null;
    }

    public ObjectPoolBase? GetObjectPool(Type objectType, string name)
    {
        CheckObjectType(objectType);
        return m_ObjectPools.TryGetValue(new TypeNamePair(objectType, name), out ObjectPoolBase? pool) ? pool : null;
    }

    public void GetAllObjectPools(bool sort, List<ObjectPoolBase> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");

        results.Clear();
        foreach (KeyValuePair<TypeNamePair, ObjectPoolBase> pool in m_ObjectPools)
        {
            results.Add(pool.Value);
        }

        // List.Sort is not stable, so pools of equal priority come out in no guaranteed order;
        // without sorting, the order is the dictionary's.
        if (sort) results.Sort(m_ObjectPoolSorter);
    }

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name) where T : ObjectBase
    {
        return InternalCreateObjectPool<T>(name, false);
    }

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name)
    {
        return InternalCreateObjectPool(objectType, name, false);
    }

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name) where T : ObjectBase
    {
        return InternalCreateObjectPool<T>(name, true);
    }

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name)
    {
        return InternalCreateObjectPool(objectType, name, true);
    }

    public bool DestroyObjectPool<T>(IObjectPool<T> objectPool) where T : ObjectBase
    {
        if (objectPool == null) throw new ArgumentException("Object pool is invalid.");

        // The key only locates the entry; the handle goes along so that its identity can be
        // compared with the registered pool.
        return InternalDestroyObjectPool(new TypeNamePair(typeof(T), objectPool.Name), objectPool);
    }

    public bool DestroyObjectPool(ObjectPoolBase objectPool)
    {
        if (objectPool == null) throw new ArgumentException("Object pool is invalid.");

        return InternalDestroyObjectPool(new TypeNamePair(objectPool.ObjectType, objectPool.Name), objectPool);
    }

    /// <summary>A release pass over every pool, lowest pool priority first.</summary>
    public void Release()
    {
        // Walking a copy lets a pool be created or destroyed during the pass without breaking the
        // enumeration.
        GetAllObjectPools(true, m_CachedAllObjectPools);
        foreach (ObjectPoolBase pool in m_CachedAllObjectPools)
        {
            pool.Release();
        }
    }

    public void ReleaseAllUnused()
    {
        GetAllObjectPools(true, m_CachedAllObjectPools);
        foreach (ObjectPoolBase pool in m_CachedAllObjectPools)
        {
            pool.ReleaseAllUnused();
        }
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // This enumerates the live dictionary, so a pool's Update must not create another pool:
        // adding an entry makes the enumerator throw.
        foreach (KeyValuePair<TypeNamePair, ObjectPoolBase> pool in m_ObjectPools)
        {
            pool.Value.Update(elapseSeconds, realElapseSeconds);
        }
    }

    public override void Shutdown()
    {
        foreach (KeyValuePair<TypeNamePair, ObjectPoolBase> pool in m_ObjectPools)
        {
            pool.Value.Shutdown();
        }

        m_ObjectPools.Clear();
        m_CachedAllObjectPools.Clear();
        base.Shutdown();
    }

    IObjectPool<T> InternalCreateObjectPool<T>(string? name, bool allowMultiSpawn) where T : ObjectBase
    {
        TypeNamePair key = new(typeof(T), name);
        // The spawn mode is not part of the key: after a single-spawn pool "a" of a class, asking
        // for a multi-spawn "a" of that class throws.
        if (m_ObjectPools.ContainsKey(key)) throw new InvalidOperationException($"Already exist object pool '{key}'.");

        ObjectPool<T> pool = new(name, allowMultiSpawn, DefaultExpireTime, DefaultCapacity, DefaultExpireTime, DefaultPriority);
        m_ObjectPools.Add(key, pool);
        return pool;
    }

    ObjectPoolBase InternalCreateObjectPool(Type objectType, string? name, bool allowMultiSpawn)
    {
        CheckObjectType(objectType);

        TypeNamePair key = new(objectType, name);
        if (m_ObjectPools.ContainsKey(key)) throw new InvalidOperationException($"Already exist object pool '{key}'.");

        Type poolType = typeof(ObjectPool<>).MakeGenericType(objectType);
        // Arguments are matched to the constructor at run time, so a changed ObjectPool
        // constructor still compiles here and fails only when called. Keep them in step with the
        // generic method above.
        ObjectPoolBase pool = (ObjectPoolBase)Activator.CreateInstance(
            poolType, name, allowMultiSpawn, DefaultExpireTime, DefaultCapacity, DefaultExpireTime, DefaultPriority)!;
        m_ObjectPools.Add(key, pool);
        return pool;
    }

    bool InternalDestroyObjectPool(TypeNamePair key, object handle)
    {
        // Only the very pool the caller holds: a handle kept past its pool's destruction must not
        // take down a newer pool of the same class and name.
        if (!m_ObjectPools.TryGetValue(key, out ObjectPoolBase? pool) || !ReferenceEquals(pool, handle)) return false;

        // The pool is still registered while it shuts down, so a lookup of its key during that
        // call finds it.
        pool.Shutdown();
        m_ObjectPools.Remove(key);
        return true;
    }

    static void CheckObjectType(Type objectType)
    {
        // Must come first: a null type would fail the test below and then be dereferenced for its
        // name.
        if (objectType == null) throw new ArgumentException("Object type is invalid.");

        if (!typeof(ObjectBase).IsAssignableFrom(objectType))
        {
            throw new ArgumentException($"Object type '{objectType.FullName}' is invalid.");
        }
    }

    /// <summary>
    /// Ascending order: priorities 5, 0 and 2 are visited as 0, 2, 5.
    /// </summary>
    static int ObjectPoolComparer(ObjectPoolBase a, ObjectPoolBase b) => a.Priority.CompareTo(b.Priority);
}
