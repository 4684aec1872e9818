namespace Zaz;

/// <summary>Base of a task of the task pool; tasks are acquired from and released to the reference pool.</summary>
public abstract class TaskBase : IReference
{
    public const int DefaultPriority = 0;

    int iSerialId;
    string? sTag;
    int iPriority;
    object? m_UserData;
    bool m_Done;

    /// <summary>Serial number given by the owner; the key for lookups and removal.</summary>
    public int SerialId => iSerialId;

    public string? Tag => sTag;

    /// <summary>Higher runs first.</summary>
    public int Priority => iPriority;

    public object? UserData => m_UserData;

    /// <summary>Set by the agent when the task has finished, successfully or not.</summary>
    public bool Done
    {
        get => m_Done;
        set => m_Done = value;
    }

    public virtual string? Description => null;

    protected void Initialize(int serialId, string? tag, int priority, object? userData)
    {
        iSerialId = serialId;
        sTag = tag;
        iPriority = priority;
        m_UserData = userData;
        m_Done = false;
    }

    public virtual void Clear()
    {
        iSerialId = 0;
        sTag = null;
        iPriority = 0;
        m_UserData = null;
        m_Done = false;
    }
}
