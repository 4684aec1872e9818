namespace Engine.Behaviour;

/// <summary>Tries its children one after the other: succeeds at the first child that succeeds, fails when all failed.</summary>
public sealed class Selector : CompositeTask
{
    int _current;

    public int CurrentIndex => _current;

    protected internal override void OnStart() => _current = 0;

    private protected override int NextChildIndex => IsRunning ? _current : 0;

    protected internal override TaskResult OnUpdate()
    {
        TreeTask[] children = Children;
        while (_current < children.Length)
        {
            TaskResult r = children[_current].Tick();
            if (r != TaskResult.Failure) return r;
            _current++;
        }
        return TaskResult.Failure;
    }
}
