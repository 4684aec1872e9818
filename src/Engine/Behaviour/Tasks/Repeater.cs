namespace Engine.Behaviour;

/// <summary>Runs its child again and again: <see cref="Count"/> times and then succeeds, or for ever when
/// <see cref="Count"/> is 0. With <see cref="StopOnFailure"/> a failing run ends it with failure.
/// A finished run starts over on the next tick, never twice in one.</summary>
public sealed class Repeater : DecoratorTask
{
    public int Count;
    public bool StopOnFailure;

    int _runs;

    /// <summary>Runs finished since the repeater started.</summary>
    public int Runs => _runs;

    protected internal override void OnStart() => _runs = 0;

    protected internal override TaskResult OnUpdate()
    {
        TaskResult r = Child.Tick();
        if (r == TaskResult.Running) return r;
        if (r == TaskResult.Failure && StopOnFailure) return TaskResult.Failure;
        _runs++;
        return Count > 0 && _runs >= Count ? TaskResult.Success : TaskResult.Running;
    }
}
