namespace Engine.Behaviour;

/// <summary>A <see cref="Selector"/> that tries its children in a new random order each time it starts
/// (drawn from the tree's <see cref="BehaviourTree.Random"/>).</summary>
public sealed class RandomSelector : CompositeTask
{
    int[] _order = [];
    int _current;

    protected internal override void OnStart()
    {
        int n = ChildCount;
        if (_order.Length != n) _order = new int[n];
        for (int i = 0; i < n; i++) _order[i] = i;
        for (int i = n - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
        _current = 0;
    }

    protected internal override TaskResult OnUpdate()
    {
        while (_current < _order.Length)
        {
            TaskResult r = GetChild(_order[_current]).Tick();
            if (r != TaskResult.Failure) return r;
            _current++;
        }
        return TaskResult.Failure;
    }
}
