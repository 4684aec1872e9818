namespace Engine.Behaviour;

/// <summary>Runs its children one after the other: fails at the first child that fails, succeeds when all did.</summary>
public sealed class Sequence : CompositeTask
{
    int _current;

    /// <summary>The child that runs now (or runs next).</summary>
    public int CurrentIndex => _current;

    protected internal override void OnStart() => _current = 0;

    private protected override int NextChildIndex => IsRunning ? _current : 0;

    protected internal override TaskResult OnUpdate()
    {
        TreeTask[] children = Children;
        while (_current < children.Length)
        {
            TaskResult r = children[_current].Tick();
            if (r != TaskResult.Success) return r;
            _current++;
        }
        return TaskResult.Success;
    }
}
