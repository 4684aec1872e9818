/*
 * Holds a snapshot of one task, taken when the pool builds it, so later changes to the task's
 * status or its release do not alter the values copied here.
 */
using System.Runtime.InteropServices;

namespace Zaz;

/// <summary>Read-only description of a task; the default value is invalid and refuses to be read.</summary>
[StructLayout(LayoutKind.Auto)]
public readonly struct TaskInfo
{
    /// <summary>
    /// Only the constructor sets this, so the default that GetTaskInfo returns for an unknown
    /// serial id stays false.
    /// </summary>
    readonly bool m_IsValid;
    readonly int m_SerialId;
    readonly string? m_Tag;
    readonly int m_Priority;
    readonly object? m_UserData;
    readonly TaskStatus m_Status;
    readonly string? m_Description;

    public TaskInfo(int serialId, string? tag, int priority, object? userData, TaskStatus status, string? description)
    {
        m_IsValid = true;
        m_SerialId = serialId;
        m_Tag = tag;
        m_Priority = priority;
        m_UserData = userData;
        m_Status = status;
        m_Description = description;
    }

    /// <summary>
    /// Does not throw, unlike the other properties, so test it first.
    /// </summary>
    public bool IsValid => m_IsValid;

    public int SerialId => Valid(m_SerialId);

    public string? Tag => Valid(m_Tag);

    public int Priority => Valid(m_Priority);

    public object? UserData => Valid(m_UserData);

    public TaskStatus Status => Valid(m_Status);

    public string? Description => Valid(m_Description);

    TValue Valid<TValue>(TValue value)
    {
        if (!m_IsValid) throw new InvalidOperationException("Data is invalid.");

        return value;
    }
}
