namespace Engine.Behaviour;

/// <summary>
/// Runs a behaviour tree on its node, one tick per frame on game time (no ticks while game time stands
/// still). The tree comes from <see cref="Source"/> (a <see cref="TreeAsset"/>, e.g. set by a template or
/// <see cref="Load"/>) or from <see cref="SetRoot"/> for trees built in code; it is built on the first start,
/// which happens on the first frame after the component was enabled (<see cref="StartWhenEnabled"/>), so the
/// node's other components exist and code may still set the source in the frame it added the component.
/// <para>Disabling the component pauses the running tasks (they get <see cref="TreeTask.OnPause"/>) and enabling it
/// resumes them where they were; with <see cref="PauseWhenDisabled"/> off, or through <see cref="StopTree"/>,
/// the running tasks are ended instead and the next start begins from the root.</para>
/// <para>A tree whose file is missing or bad stays inert (<see cref="IsInert"/>), with the problem logged once.
/// A task that throws stops the tree, logged, until <see cref="RestartTree"/>.</para>
/// </summary>
public sealed class BehaviourTree : Component
{
    enum State { Idle, Starting, Running, Paused, Done }

    public TreeAsset? Source;
    public bool StartWhenEnabled = true;
    public bool PauseWhenDisabled = true;
    /// <summary>When the root finishes, start it again on the next tick.</summary>
    public bool RestartWhenComplete = true;

    TreeTask? _root;
    object? _builtFrom;
    bool _fromCode, _inert, _warnedEmpty;
    State _state;

    /// <summary>The tree's variables: those its file declares, and any added in code.</summary>
    public TreeVariables Variables { get; } = new();

    /// <summary>The root task once built.</summary>
    public TreeTask? Root => _root;

    /// <summary>The generator random tasks draw from.</summary>
    public EngineRandom Random { get; set; } = EngineRandom.Default;

    /// <summary>True when the tree could not be built (no source, or a file that did not load); it never runs.</summary>
    public bool IsInert => _inert;

    /// <summary>Started and not paused, stopped or done.</summary>
    public bool IsRunning => _state == State.Running;

    public bool IsPaused => _state == State.Paused;

    /// <summary>The result of the root's latest finished run.</summary>
    public TaskResult LastResult { get; private set; } = TaskResult.Failure;

    /// <summary>How often the root finished a run.</summary>
    public int Completions { get; private set; }

    /// <summary>Raised when the root finished a run, with its result.</summary>
    public event Action<BehaviourTree, TaskResult>? Finished;

    /// <summary>The file the tree comes from, or a note that it was built in code.</summary>
    public string Describe => _fromCode ? "(built in code)" : Source?.File ?? "(no tree)";

    /// <summary>Uses the tree asset at <paramref name="path"/>. Returns false (logged) when it could not be loaded;
    /// the component then stays inert.</summary>
    public bool Load(string path)
    {
        bool wanted = Replace();
        _fromCode = false;
        _root = null;
        _builtFrom = null;
        Source = Assets.Load<TreeAsset>(path);
        if (Source != null)
        {
            _inert = false;
            if (wanted) _state = State.Starting;
            return true;
        }
        _inert = true;
        _builtFrom = path;
        Log.Error($"Behaviour tree on '{Name}': '{path}' could not be loaded; the tree stays inert.");
        return false;
    }

    /// <summary>Uses a tree built in code. Its tasks must not belong to another tree.</summary>
    public void SetRoot(TreeTask root)
    {
        ArgumentNullException.ThrowIfNull(root);
        bool wanted = Replace();
        _root = root;
        _fromCode = true;
        _inert = false;
        Bind(root);
        if (Awake(root) && wanted) _state = State.Starting;
    }

    /// <summary>Ends the tree in use before another takes its place; true when that one should start at once.</summary>
    bool Replace()
    {
        bool wanted = _state is State.Starting or State.Running || (_state == State.Idle && StartWhenEnabled && IsActiveAndEnabled && _root == null);
        StopTree();
        return wanted;
    }

    /// <summary>Starts the tree (the root begins on the next tick). Returns false when it can not run.</summary>
    public bool StartTree()
    {
        if (!EnsureBuilt())
        {
            if (_state == State.Starting) _state = State.Idle;
            return false;
        }
        if (_state is State.Idle or State.Starting or State.Done) _state = State.Running;
        return true;
    }

    /// <summary>Ends every running task; the next start begins from the root.</summary>
    public void StopTree()
    {
        if (_root != null && _root.IsRunning)
        {
            try { _root.Abort(); }
            catch (Exception e) { Log.Exception(e, $"Behaviour tree {Describe} on '{Name}' stopping"); }
        }
        _state = State.Idle;
    }

    /// <summary>Stops and starts again from the root.</summary>
    public bool RestartTree()
    {
        StopTree();
        return StartTree();
    }

    /// <summary>Runs one tick now, whatever the frame (tests and manual stepping).</summary>
    public void Tick()
    {
        if (_state != State.Running || _root == null) return;
        TaskResult r;
        try { r = _root.Tick(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Behaviour tree {Describe} on '{Name}'; the tree stops");
            StopTree();
            _state = State.Done;
            LastResult = TaskResult.Failure;
            return;
        }
        if (r == TaskResult.Running) return;
        LastResult = r;
        Completions++;
        if (!RestartWhenComplete) _state = State.Done;
        Action<BehaviourTree, TaskResult>? finished = Finished;
        if (finished == null) return;
        try { finished(this, r); }
        catch (Exception e) { Log.Exception(e, $"Behaviour tree {Describe} finished handler"); }
    }

    protected internal override void OnEnabled()
    {
        if (_state == State.Paused)
        {
            _state = State.Running;
            try { _root?.Resume(); }
            catch (Exception e) { Log.Exception(e, $"Behaviour tree {Describe} on '{Name}' resuming"); }
        }
        else if (_state == State.Idle && StartWhenEnabled)
        {
            _state = State.Starting;
        }
    }

    protected internal override void OnDisabled()
    {
        if (_state == State.Starting) _state = State.Idle;
        if (_state != State.Running) return;
        if (!PauseWhenDisabled)
        {
            StopTree();
            return;
        }
        _state = State.Paused;
        try { _root?.Pause(); }
        catch (Exception e) { Log.Exception(e, $"Behaviour tree {Describe} on '{Name}' pausing"); }
    }

    protected internal override void OnFrame()
    {
        if (_state == State.Starting) StartTree();
        if (_state == State.Running && GameTime.Delta > 0f) Tick();
    }

    protected internal override void OnDestroyed() => StopTree();

    /// <summary>A tick reads the root, then along the tasks that run.</summary>
    protected internal override void FetchAhead(int depth)
    {
        TreeTask? root = _root;
        if (root == null || _state != State.Running) return;
        if (depth == 0) MemoryHint.Touch(root);
        else root.FetchAhead(depth - 1);
    }

    bool EnsureBuilt()
    {
        if (_root != null && (_fromCode || ReferenceEquals(_builtFrom, Source))) return !_inert;
        if (_inert && ReferenceEquals(_builtFrom, Source ?? _builtFrom)) return false;
        if (_root != null)
        {
            StopTree();
            _root = null;
        }
        _builtFrom = Source;
        if (Source == null)
        {
            if (!_warnedEmpty) Log.Warning($"Behaviour tree on '{Name}' has no tree to run.");
            _warnedEmpty = true;
            _inert = true;
            return false;
        }
        TreeTask root;
        try { root = Source.Instantiate(Variables); }
        catch (TreeBuildException e)
        {
            Log.Error($"'{Source.File}' {e.Message}; the tree on '{Name}' stays inert.");
            _inert = true;
            return false;
        }
        _inert = false;
        _root = root;
        Bind(root);
        if (!Awake(root)) return false;
        return true;
    }

    void Bind(TreeTask t)
    {
        if (t.TreeOrNull != null && t.TreeOrNull != this) throw new ArgumentException($"Task '{t.DisplayName}' belongs to another tree.");
        t.Bind(this);
        for (int i = 0; i < t.ChildCount; i++) Bind(t.GetChild(i));
    }

    bool Awake(TreeTask t)
    {
        try { t.OnAwake(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Behaviour tree {Describe} on '{Name}': task '{t.DisplayName}' failed to wake; the tree stays inert");
            _inert = true;
            return false;
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (!Awake(t.GetChild(i))) return false;
        return true;
    }
}
