namespace Zaz;

/// <summary>The untyped view of a state machine, as the state-machine module keeps it.</summary>
public abstract class FsmBase
{
    string m_Name = string.Empty;

    // Counts the uses of this (pooled) object, so a pass over a snapshot can tell a machine
    // destroyed and made anew during the pass from the one it copied.
    internal int iGeneration;

    public virtual string Name
    {
        get => m_Name;
        protected internal set => m_Name = value ?? string.Empty;
    }

    /// <summary>Key text of the owner class and the name.</summary>
    public virtual string FullName => new TypeNamePair(OwnerType, Name).ToString();

    public abstract Type OwnerType { get; }

    public abstract int FsmStateCount { get; }

    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    public abstract string? CurrentStateName { get; }

    public abstract float CurrentStateTime { get; }

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void Shutdown();
}
