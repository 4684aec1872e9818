namespace Zaz;

/// <summary>
/// Base of everything an object pool holds: wraps the pooled thing (<see cref="Target"/>, a node
/// instance or an asset) and knows how to really release it. Records come from and return to the
/// reference pool.
/// </summary>
public abstract class ObjectBase : IReference
{
    string m_Name = string.Empty;
    object? m_Target;
    int m_Priority;
    DateTime m_LastUseTime;

    /// <summary>Name within the pool; several objects may share it.</summary>
    public string Name => m_Name;

    /// <summary>The pooled thing; the pool's key for this object.</summary>
    public object Target => m_Target!;

    public int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    /// <summary>UTC time of the initialisation, the last spawn or the last unspawn.</summary>
    public DateTime LastUseTime
    {
        get => m_LastUseTime;
        internal set => m_LastUseTime = value;
    }

    /// <summary>Whether the object may be released at all.</summary>
    public virtual bool CustomCanReleaseFlag => true;

    protected void Initialize(object target) => Initialize(null, target, 0);

    protected void Initialize(string? name, object target) => Initialize(name, target, 0);

    protected void Initialize(string? name, object target, int priority)
    {
        if (target == null) throw new ArgumentException($"Target '{name}' is invalid.");

        m_Name = name ?? string.Empty;
        m_Target = target;
        m_Priority = priority;
        m_LastUseTime = DateTime.UtcNow;
    }

    public virtual void Clear()
    {
        m_Name = string.Empty;
        m_Target = null;
        m_Priority = 0;
        m_LastUseTime = default;
    }

    /// <summary>Runs each time the object is taken into use.</summary>
    protected internal virtual void OnSpawn()
    {
    }

    /// <summary>Runs each time the object is given back.</summary>
    protected internal virtual void OnUnspawn()
    {
    }

    /// <summary>Destroys or unloads the target.</summary>
    /// <param name="isShutdown">True only when the whole pool shuts down.</param>
    protected internal abstract void Release(bool isShutdown);
}
