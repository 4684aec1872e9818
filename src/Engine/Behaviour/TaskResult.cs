namespace Engine.Behaviour;

/// <summary>What a task reports after a tick: still working, done well, or done badly.</summary>
public enum TaskResult
{
    Running,
    Success,
    Failure,
}
