namespace Zaz;

/// <summary>
/// Base of every framework module: one instance per class, created on first lookup and kept until the
/// framework shuts down. The registry updates modules in descending <see cref="iPriority"/> once their
/// initialisation is finished.
/// </summary>
public abstract class ModuleAbstract
{
    /// <summary>The module's initialisation is finished. Every module sets it itself, usually at the end of its constructor.</summary>
    protected internal bool bInitEnd;

    /// <summary>The module's place in the update order; higher runs first.</summary>
    public virtual int iPriority => 0;

    /// <summary>Whether the initialisation is finished; <paramref name="bLog"/> has no effect.</summary>
    public virtual bool IsInitEnd(bool bLog) => bInitEnd;

    /// <summary>Per-frame work with the scaled and the unscaled frame time.</summary>
    public virtual void Update(float elapseSeconds, float realElapseSeconds) { }

    public virtual void Shutdown() => ShutdownInternal();

    /// <summary>Releases what the base keeps for the module.</summary>
    protected internal virtual void ShutdownInternal() { }

    /// <summary>The module's full class name, for example "Zaz.GameLog".</summary>
    public string sModuleName => GetType().FullName ?? GetType().Name;
}
