namespace Zaz;

/// <summary>The untyped view of an object pool.</summary>
public abstract class ObjectPoolBase
{
    readonly string m_Name;

    protected ObjectPoolBase(string? name)
    {
        m_Name = name ?? string.Empty;
    }

    public virtual string Name => m_Name;

    /// <summary>Key text: the object class's full name, followed by "." and the pool name when there is one.</summary>
    public virtual string FullName => new TypeNamePair(ObjectType, m_Name).ToString();

    public abstract Type ObjectType { get; }

    /// <summary>Registered objects.</summary>
    public abstract int Count { get; }

    /// <summary>Objects that a release pass could take now.</summary>
    public abstract int CanReleaseCount { get; }

    public abstract bool AllowMultiSpawn { get; }

    /// <summary>Unscaled seconds between automatic release passes.</summary>
    public abstract float AutoReleaseInterval { get; set; }

    /// <summary>Registered objects above which the pool shrinks.</summary>
    public abstract int Capacity { get; set; }

    public abstract float ExpireTime { get; set; }

    /// <summary>Order among the pools when the manager releases; lower first.</summary>
    public abstract int Priority { get; set; }

    public abstract void Release();

    public abstract void Release(int toReleaseCount);

    public abstract void ReleaseAllUnused();

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void Shutdown();
}
