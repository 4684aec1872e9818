namespace Engine.Behaviour;

/// <summary>
/// One task of a behaviour tree. The tree calls, in order: <see cref="OnReset"/> once on a new task before the
/// tree file's values are applied; <see cref="OnAwake"/> once, when the tree is built on its node;
/// <see cref="OnStart"/> each time the task begins; <see cref="OnUpdate"/> every tick while it runs;
/// <see cref="OnEnd"/> when it finished or was cut short by its parent or by stopping the tree;
/// <see cref="OnPause"/> and <see cref="OnResume"/> while running, when the tree is paused and resumed.
/// Settings are public fields (plain values or shared variables) that tree files may set by name.
/// </summary>
public abstract class TreeTask
{
    internal bool _running;
    internal bool _paused;
    BehaviourTree? _tree;

    /// <summary>The label from the tree file, or the class name.</summary>
    public string Label { get; internal set; } = "";

    /// <summary>The tree this task belongs to; set when the tree is built.</summary>
    public BehaviourTree Tree => _tree ?? throw new InvalidOperationException($"Task '{DisplayName}' does not belong to a tree yet.");

    /// <summary>The node the tree runs on.</summary>
    public Node Owner => Tree.Node;

    public TreeTask? Parent { get; internal set; }

    /// <summary>True between <see cref="OnStart"/> and <see cref="OnEnd"/>.</summary>
    public bool IsRunning => _running;

    /// <summary>True while the task runs and its tree is paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>The result of the task's latest tick.</summary>
    public TaskResult LastResult { get; private set; } = TaskResult.Failure;

    internal string DisplayName => Label.Length > 0 ? Label : GetType().Name;

    /// <summary>The tree's random generator.</summary>
    protected EngineRandom Random => Tree.Random;

    internal BehaviourTree? TreeOrNull => _tree;
    internal void Bind(BehaviourTree tree) => _tree = tree;

    protected internal virtual void OnReset() { }
    protected internal virtual void OnAwake() { }
    protected internal virtual void OnStart() { }
    protected internal virtual TaskResult OnUpdate() => TaskResult.Success;
    protected internal virtual void OnEnd() { }
    protected internal virtual void OnPause() { }
    protected internal virtual void OnResume() { }

    /// <summary>
    /// A memory hint, asked by the tree a little before its next tick (see <see cref="Component.FetchAhead"/>): at
    /// <paramref name="depth"/> 0 fetch (<see cref="MemoryHint"/>) the objects the next tick of this task reads through
    /// its own fields, the child it will tick among them; at depth n those n steps further along, reading only what
    /// the earlier depths fetched. It must change nothing and throw nothing.
    /// </summary>
    protected internal virtual void FetchAhead(int depth) { }

    /// <summary>Runs the task one step: starts it when it is not running, updates it, ends it when it is done.</summary>
    internal TaskResult Tick()
    {
        if (!_running)
        {
            _running = true;
            _paused = false;
            OnStart();
        }
        TaskResult r = OnUpdate();
        LastResult = r;
        if (r != TaskResult.Running && _running)
        {
            _running = false;
            OnEnd();
        }
        return r;
    }

    /// <summary>Ends the task and its running children without a result.</summary>
    internal void Abort()
    {
        if (!_running) return;
        for (int i = 0; i < ChildCount; i++) GetChild(i).Abort();
        _running = false;
        _paused = false;
        OnEnd();
    }

    internal void Pause()
    {
        if (!_running || _paused) return;
        _paused = true;
        OnPause();
        for (int i = 0; i < ChildCount; i++) GetChild(i).Pause();
    }

    internal void Resume()
    {
        if (!_running || !_paused) return;
        _paused = false;
        OnResume();
        for (int i = 0; i < ChildCount; i++) GetChild(i).Resume();
    }

    /// <summary>How many children the task has (none for actions and conditions).</summary>
    public virtual int ChildCount => 0;

    public virtual TreeTask GetChild(int index) => throw new ArgumentOutOfRangeException(nameof(index), $"Task '{DisplayName}' has no children.");

    internal virtual void AddChildInternal(TreeTask child) =>
        throw new InvalidOperationException($"Task '{DisplayName}' ({GetType().Name}) takes no children.");

    public override string ToString() => DisplayName;
}
