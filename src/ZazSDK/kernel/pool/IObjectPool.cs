/*
 * Callers register an object once, then pair each Spawn with an Unspawn, by object or by target; a
 * null from Spawn means a new object must be registered.
 */
namespace Zaz;

/// <summary>A named pool of <typeparamref name="T"/> objects: registered once, spawned and unspawned many times.</summary>
public interface IObjectPool<T> where T : ObjectBase
{
    string Name { get; }

    string FullName { get; }

    Type ObjectType { get; }

    int Count { get; }

    int CanReleaseCount { get; }

    bool AllowMultiSpawn { get; }

    float AutoReleaseInterval { get; set; }

    int Capacity { get; set; }

    float ExpireTime { get; set; }

    int Priority { get; set; }

    void Register(T obj, bool spawned);

    bool CanSpawn(string name);

    T? Spawn();

    T? Spawn(string name);

    void Unspawn(T obj);

    void Unspawn(object target);

    /// <summary>
    /// Tries to release the object right after giving it back, whatever the capacity.
    /// </summary>
    void UnspawnStrong(object target);

    bool ReleaseObject(T obj);

    bool ReleaseObject(object target);

    void Release();

    void Release(int toReleaseCount);

    void ReleaseAllUnused();
}
