namespace Zaz;

/// <summary>
/// Base of every framework module: one instance per class, updated once a frame in descending
/// <see cref="iPriority"/> once it reports its initialisation finished, shut down at exit.
/// </summary>
public abstract class ModuleAbstract
{
    /// <summary>Set by the module itself when its start work is done; until then it is not updated.</summary>
    protected bool bInitEnd;

    /// <summary>Place in the update order; higher first.</summary>
    public virtual int iPriority => 0;

    public virtual bool IsInitEnd(bool bLog) => bInitEnd;

    /// <summary>Per-frame work with the scaled and the unscaled frame time.</summary>
    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    public virtual void Shutdown()
    {
    }
}
