namespace Engine.Behaviour;

/// <summary>Runs all its children every tick. By default it fails as soon as one child fails and succeeds once
/// all succeeded; with <see cref="SucceedOnAny"/> it succeeds as soon as one succeeds and fails once all failed.
/// Children still running when it finishes are ended.</summary>
public sealed class ParallelRun : CompositeTask
{
    public bool SucceedOnAny;

    bool[] _done = [];

    protected internal override void OnStart()
    {
        if (_done.Length != ChildCount) _done = new bool[ChildCount];
        Array.Clear(_done);
    }

    protected internal override TaskResult OnUpdate()
    {
        // The deciding result: failure normally, success when any success will do.
        TaskResult decisive = SucceedOnAny ? TaskResult.Success : TaskResult.Failure;
        bool running = false;
        for (int i = 0; i < ChildCount; i++)
        {
            if (_done[i]) continue;
            TaskResult r = GetChild(i).Tick();
            if (r == TaskResult.Running)
            {
                running = true;
                continue;
            }
            _done[i] = true;
            if (r == decisive)
            {
                for (int k = 0; k < ChildCount; k++) GetChild(k).Abort();
                return r;
            }
        }
        if (running) return TaskResult.Running;
        return SucceedOnAny ? TaskResult.Failure : TaskResult.Success;
    }
}
