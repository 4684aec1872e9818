namespace Zaz;

/// <summary>Where a task of the task pool stands.</summary>
public enum TaskStatus : byte
{
    /// <summary>Waiting for an agent.</summary>
    Todo = 0,

    /// <summary>On an agent, not done.</summary>
    Doing = 1,

    /// <summary>On an agent, done; recycled in the next update.</summary>
    Done = 2,
}
