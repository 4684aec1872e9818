using Zaz.Enums;

namespace Zaz;

/// <summary>A worker of the task pool; holds at most one task at a time.</summary>
public interface ITaskAgent<T> where T : TaskBase
{
    /// <summary>The current task, or null while free.</summary>
    T? Task { get; }

    void Initialize();

    void Update(float elapseSeconds, float realElapseSeconds);

    void Shutdown();

    StartTaskStatus Start(T task);

    /// <summary>Drops the current task and gets ready for another.</summary>
    void Reset();
}
