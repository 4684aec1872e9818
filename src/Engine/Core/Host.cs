using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Owns the scene graph and runs frames. <see cref="Step(float)"/> runs one frame in this fixed order
/// (see <see cref="FramePhase"/>):
/// <list type="number">
/// <item>Input hooks (pointer and keyboard events).</item>
/// <item>Queued messages to named nodes.</item>
/// <item>First-frame callbacks of components that became live, including ones made live by these callbacks.</item>
/// <item>Per-frame callbacks, in component creation order; components made live this frame wait for the next.</item>
/// <item>Routines (a routine stepped this frame is not stepped again), then delayed calls by name, then Routines hooks.</item>
/// <item>Late per-frame callbacks.</item>
/// <item>Routines waiting for the end of the frame.</item>
/// <item>Deferred destruction.</item>
/// <item>Draw hooks.</item>
/// </list>
/// Hooks of a phase run after the phase's own work. An exception from any callback, routine, delayed call,
/// message or hook is logged with its stack and the frame goes on.
/// Scaled time is the real frame time times <see cref="TimeScale"/>; scale 0 freezes scaled time, game-time
/// waits and delayed calls, not real-time waits.
/// </summary>
public sealed class Host : IDisposable
{
    static Host? _current;

    /// <summary>The host new nodes join. Set by the most recently created host.</summary>
    public static Host? Current => _current;

    readonly List<Scene> _scenes = new();
    readonly List<Component?> _updaters = new();
    readonly List<Component?> _lateUpdaters = new();
    readonly List<Component> _pendingUpdaters = new();
    readonly List<Component> _pendingLateUpdaters = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Routine> _routines = new();
    int _routineRoom;  // routines reserved to run at once beside whatever else runs
    readonly List<DelayedCall> _delayed = new();
    readonly Stack<DelayedCall> _freeCalls = new();
    int _callsMade;   // call bodies ever made: none is in the pending list twice, so it never needs more room
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<EngineObject> _destroyBatch = new();
    readonly ConcurrentQueue<(string node, string method, string? arg)> _messages = new();
    readonly List<Action>?[] _hooks = new List<Action>?[(int)FramePhase.Draw + 1];
    bool _updatersDirty, _lateDirty;
    long _orderSeq;
    bool _inEndOfFrame;
    Scene _activeScene;
    float _timeScale = 1f;
    int _quitHolds;
    double _quitStartReal;
    int _quitStartFrame;
    ISettingsStore _settings = new MemorySettingsStore();

    internal float _delta, _unscaledDelta;
    internal double _elapsed, _unscaledElapsed;
    internal int _frame;
    internal int _nodeCount;

    public Host()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        PersistentScene = new Scene(this, "Persistent", true);
        _activeScene = new Scene(this, "Main", false);
        _scenes.Add(_activeScene);
        _current = this;
    }

    public AppInfo App { get; } = new();

    /// <summary>The settings store; a memory store until the program sets a durable one.</summary>
    public ISettingsStore Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value), "Settings store can not be null.");
    }

    /// <summary>The thread that runs the host's frames: the one that created it, or the last to
    /// <see cref="MoveToCurrentThread"/>.</summary>
    public int MainThreadId { get; private set; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Makes the calling thread the host's main thread. For a program that has one thread build its first
    /// scene while another opens the window: only one thread may use the host at a time, and the hand-over must
    /// be ordered (the thread that gives the host away has finished and was joined, or has not started on it yet).</summary>
    public void MoveToCurrentThread() => MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Multiplier from real to game time; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    public int FrameCount => _frame;
    public double Elapsed => _elapsed;
    public double UnscaledElapsed => _unscaledElapsed;
    /// <summary>Live nodes, for diagnostics.</summary>
    public int NodeCount => _nodeCount;

    // ---- scenes ----

    public Scene PersistentScene { get; }

    /// <summary>The host's nodes by tag.</summary>
    internal TaggedNodes Tags { get; } = new();

    /// <summary>Counts moves of tagged nodes themselves (not of their parents): what was found by their places is
    /// stale once it changed.</summary>
    internal int _taggedMoves;
    // Raised by every change of a node's local transform or parent; see Node.Unchanged.
    internal long _transformStamp;

    /// <summary>Nodes whose transform changed, with colliders on them or below, since the physics last took them in.</summary>
    internal readonly List<Node> _colliderMoves = new();

    internal void NoteColliderMove(Node n)
    {
        n._colliderMoveNoted = true;
        _colliderMoves.Add(n);
    }
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>The scene new root nodes join.</summary>
    public Scene ActiveScene
    {
        get => _activeScene;
        set
        {
            if (value.Host != this || !value.IsLoaded || value.IsPersistent)
                throw new ArgumentException("The active scene must be a loaded scene of this host.", nameof(value));
            _activeScene = value;
        }
    }

    public Scene CreateScene(string name)
    {
        var s = new Scene(this, name, false);
        _scenes.Add(s);
        return s;
    }

    /// <summary>Destroys every node of the scene now and forgets it. The last loaded scene can not be unloaded.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene.IsPersistent) throw new ArgumentException("The persistent scene can not be unloaded.", nameof(scene));
        if (!scene.IsLoaded) return;
        if (_scenes.Count == 1) throw new InvalidOperationException("The last loaded scene can not be unloaded.");
        for (int i = scene._roots.Count - 1; i >= 0; i--)
        {
            if (i < scene._roots.Count) DestroyNode(scene._roots[i]);
        }
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_activeScene == scene) _activeScene = _scenes[0];
    }

    /// <summary>A node by name: roots of the persistent scene, then of each loaded scene, then their branches.</summary>
    public Node? FindNode(string name)
    {
        Node? hit = FindRoot(PersistentScene, name);
        if (hit != null) return hit;
        foreach (Scene s in _scenes)
        {
            hit = FindRoot(s, name);
            if (hit != null) return hit;
        }
        foreach (Node r in PersistentScene._roots)
        {
            hit = r.FindDeep(name);
            if (hit != null) return hit;
        }
        foreach (Scene s in _scenes)
        {
            foreach (Node r in s._roots)
            {
                hit = r.FindDeep(name);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    static Node? FindRoot(Scene s, string name)
    {
        foreach (Node r in s._roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    // ---- hooks ----

    /// <summary>Runs <paramref name="action"/> every frame in <paramref name="phase"/>, after the phase's own work.</summary>
    public void AddHook(FramePhase phase, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (_hooks[(int)phase] ??= new List<Action>()).Add(action);
    }

    public void RemoveHook(FramePhase phase, Action action) => _hooks[(int)phase]?.Remove(action);

    void RunHooks(FramePhase phase)
    {
        List<Action>? list = _hooks[(int)phase];
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Exception(e, $"{phase} hook"); }
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta) => Step(realDelta * _timeScale, realDelta);

    /// <summary>Runs one frame with the given scaled and real deltas (headless tests choose both).</summary>
    public void Step(float scaledDelta, float unscaledDelta)
    {
        if (scaledDelta < 0 || unscaledDelta < 0 || float.IsNaN(scaledDelta) || float.IsNaN(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(scaledDelta), "Frame time can not be negative.");
        _current = this;
        _frame++;
        _delta = scaledDelta;
        _unscaledDelta = unscaledDelta;
        _elapsed += scaledDelta;
        _unscaledElapsed += unscaledDelta;

        RunHooks(FramePhase.Input);

        DeliverMessages();
        RunHooks(FramePhase.Messages);

        RunFirstFrames();
        RunHooks(FramePhase.FirstFrame);

        RunUpdaters(_updaters, _pendingUpdaters, ref _updatersDirty, late: false);
        RunHooks(FramePhase.Frame);

        RunRoutines();
        RunDelayedCalls();
        RunHooks(FramePhase.Routines);

        RunUpdaters(_lateUpdaters, _pendingLateUpdaters, ref _lateDirty, late: true);
        RunHooks(FramePhase.LateFrame);

        RunEndOfFrameRoutines();
        RunHooks(FramePhase.EndOfFrame);

        RunDestroyQueue();
        Compact();
        RunHooks(FramePhase.Destroy);

        RunHooks(FramePhase.Draw);

        CheckQuit();
    }

    void RunFirstFrames()
    {
        // Callbacks may make more components live; they start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            if (!c._live || c._started || c.IsDestroyed) continue;
            c._started = true;
            try { c.OnFirstFrame(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnFirstFrame on '{c.Name}'"); }
        }
        _pendingStart.Clear();
    }

    void RunUpdaters(List<Component?> list, List<Component> pending, ref bool dirty, bool late)
    {
        if (dirty || pending.Count > 0) Merge(list, pending, late);
        dirty = false;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_fetchFailed) FetchAhead(list, i, count);
            Component? c = list[i];
            if (c == null || !c._live || !c._started) continue;
            try
            {
                if (late) c.OnLateFrame();
                else c.OnFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.{(late ? "OnLateFrame" : "OnFrame")} on '{c.Name}'");
            }
        }
    }

    // How many components ahead the per-frame loop asks for their memory: the component itself this many ahead, then
    // one step further along what its callback reads at each component nearer (see Component.FetchAhead).
    const int FetchDepth = 6;
    bool _fetchFailed;

    /// <summary>Memory hints for the components after <paramref name="i"/>; they change nothing.</summary>
    void FetchAhead(List<Component?> list, int i, int count)
    {
        int far = i + FetchDepth + 1;
        if (far < count) MemoryHint.Touch(list[far]);
        int last = Math.Min(FetchDepth, count - 1 - i);
        for (int k = 1; k <= last; k++)
        {
            Component? c = list[i + k];
            if (c == null || !c._live) continue;
            try { c.FetchAhead(FetchDepth - k); }
            catch (Exception e)
            {
                // A hint that throws is a fault of that component; the frame goes on without hints.
                Log.Exception(e, $"{c.GetType().Name}.FetchAhead on '{c.Name}'; no more memory hints this run");
                _fetchFailed = true;
                return;
            }
        }
    }

    static readonly Comparison<Component?> _byOrder = static (a, b) => a!._order.CompareTo(b!._order);

    static void Merge(List<Component?> list, List<Component> pending, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            Component? c = list[r];
            if (c == null) continue;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        if (pending.Count > 0)
        {
            long last = list.Count > 0 ? list[^1]!._order : long.MinValue;
            bool sorted = true;
            foreach (Component c in pending)
            {
                if (c._order < last) sorted = false;
                last = Math.Max(last, c._order);
                list.Add(c);
            }
            pending.Clear();
            if (!sorted) list.Sort(_byOrder);
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (late) list[i]!._lateIndex = i;
            else list[i]!._updateIndex = i;
        }
    }

    void Compact()
    {
        if (_routines.Count > 0) CompactRoutines();
        if (_delayed.Count > 0) CompactDelayed();
    }

    void CompactRoutines()
    {
        int w = 0;
        for (int r = 0; r < _routines.Count; r++)
        {
            Routine routine = _routines[r];
            if (routine.IsRunning) _routines[w++] = routine;
            else routine._listed = false;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    /// <summary>Drops the calls that are done, cancelled or whose owner is gone, and pools them: none of them is in its
    /// owner's list any more (cancelling, running a single call and destroying the owner all take it out).</summary>
    void CompactDelayed()
    {
        int w = 0;
        for (int r = 0; r < _delayed.Count; r++)
        {
            DelayedCall d = _delayed[r];
            if (!d.Cancelled && !d.Owner.IsDestroyed)
            {
                _delayed[w++] = d;
                continue;
            }
            d.Owner = null!;
            d.Action = null!;
            d.Method = null!;
            _freeCalls.Push(d);
        }
        _delayed.RemoveRange(w, _delayed.Count - w);
    }

    // ---- lifecycle ----

    internal Component AttachComponent(Node node, Component c)
    {
        if (node.IsDestroyed) throw new InvalidOperationException($"Can not add a component to destroyed node '{node.Name}'.");
        if (c.NodeOrNull != null) throw new ArgumentException("The component is already attached to a node.", nameof(c));
        c.Attach(node);
        c._order = ++_orderSeq;
        node._components.Add(c);
        if (node._activeInHierarchy)
        {
            Create(c);
            if (node._activeInHierarchy && c.Enabled && !c._live && !c.IsDestroyed) Enable(c);
        }
        return c;
    }

    internal void ChangeActive(Node node, bool active)
    {
        if (active) Activate(node);
        else Deactivate(node);
    }

    void Activate(Node n)
    {
        n._activeInHierarchy = true;
        for (int i = 0; i < n._components.Count; i++)
        {
            if (!n._activeInHierarchy || n.IsDestroyed) return;
            Component c = n._components[i];
            if (c.IsDestroyed) continue;
            if (!c._created) Create(c);
            if (!n._activeInHierarchy || n.IsDestroyed) return;
            if (c.Enabled && !c._live && !c.IsDestroyed) Enable(c);
        }
        for (int i = 0; i < n._children.Count; i++)
        {
            if (!n._activeInHierarchy || n.IsDestroyed) return;
            Node child = n._children[i];
            if (child.ActiveSelf && !child._activeInHierarchy && !child.IsDestroyed) Activate(child);
        }
    }

    void Deactivate(Node n)
    {
        n._activeInHierarchy = false;
        for (int i = 0; i < n._components.Count; i++)
        {
            Component c = n._components[i];
            c.StopAllRoutines();
            if (c._live) Disable(c);
        }
        for (int i = 0; i < n._children.Count; i++)
        {
            Node child = n._children[i];
            if (child._activeInHierarchy) Deactivate(child);
        }
    }

    static void Create(Component c)
    {
        c._created = true;
        try { c.OnCreated(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnCreated on '{c.Name}'"); }
    }

    void Enable(Component c)
    {
        c._live = true;
        var (frame, late) = Component.Overrides(c.GetType());
        if (frame && c._updateIndex == -1) { c._updateIndex = -2; _pendingUpdaters.Add(c); }
        if (late && c._lateIndex == -1) { c._lateIndex = -2; _pendingLateUpdaters.Add(c); }
        if (!c._started) _pendingStart.Add(c);
        try { c.OnEnabled(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnEnabled on '{c.Name}'"); }
    }

    void Disable(Component c)
    {
        c._live = false;
        Unlist(c);
        try { c.OnDisabled(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnDisabled on '{c.Name}'"); }
    }

    void Unlist(Component c)
    {
        if (c._updateIndex >= 0) { _updaters[c._updateIndex] = null; _updatersDirty = true; }
        else if (c._updateIndex == -2) _pendingUpdaters.Remove(c);
        c._updateIndex = -1;
        if (c._lateIndex >= 0) { _lateUpdaters[c._lateIndex] = null; _lateDirty = true; }
        else if (c._lateIndex == -2) _pendingLateUpdaters.Remove(c);
        c._lateIndex = -1;
    }

    internal void ComponentEnabledChanged(Component c)
    {
        Node? n = c.NodeOrNull;
        if (n == null) return;
        if (c.Enabled)
        {
            if (!n._activeInHierarchy || c._live) return;
            if (!c._created) Create(c);
            if (n._activeInHierarchy && c.Enabled && !c._live && !c.IsDestroyed) Enable(c);
        }
        else if (c._live)
        {
            Disable(c);
        }
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    void RunDestroyQueue()
    {
        // Destruction callbacks may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (EngineObject o in _destroyBatch)
            {
                if (o is Node n) DestroyNode(n);
                else if (o is Component c) DestroyComponent(c);
            }
            _destroyBatch.Clear();
        }
    }

    internal void DestroyNode(Node n)
    {
        if (n.IsDestroyed) return;
        if (n._activeInHierarchy) Deactivate(n);
        if (n.Parent != null) n.Parent._children.Remove(n);
        else n.Scene._roots.Remove(n);
        DestroyBranch(n);
    }

    void DestroyBranch(Node n)
    {
        n.IsDestroyed = true;
        if (n._tagSlot >= 0) Tags.Leave(n, n.Tag);
        _nodeCount--;
        for (int i = 0; i < n._components.Count; i++) DestroyComponentCore(n._components[i]);
        for (int i = 0; i < n._children.Count; i++) DestroyBranch(n._children[i]);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c._live) Disable(c);
        DestroyComponentCore(c);
        c.NodeOrNull?._components.Remove(c);
    }

    void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        if (c._live) { c._live = false; Unlist(c); }
        c.StopAllRoutines();
        c.CancelAllCalls();
        c.IsDestroyed = true;
        if (c._created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnDestroyed on '{c.Name}'"); }
        }
    }

    // ---- routines ----

    internal Routine? StartRoutine(Component owner, IEnumerator body, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{body.GetType().Name}' could not start: node '{owner.Name}' is inactive or destroyed.");
            return null;
        }
        Routine r;
        if (reuse != null && reuse.Owner == owner && !reuse.IsRunning)
        {
            r = reuse;
            r.Restart(body);
        }
        else
        {
            r = new Routine(owner, body);
        }
        (owner._routines ??= new List<Routine>()).Add(r);
        if (!r._listed)
        {
            r._listed = true;
            _routines.Add(r);
        }
        Advance(r);
        return r;
    }

    void Advance(Routine r)
    {
        r._stepFrame = _frame;
        while (r.IsRunning)
        {
            IEnumerator top = r._stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on '{r.Owner.Name}'");
                r.Finish();
                return;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                r._stack.Pop();
                if (r._stack.Count == 0) { r.Finish(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r._wait = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    r._stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning || other == r) continue;
                    r._wait = WaitKind.Routine;
                    r._waitFor = other;
                    return;
                case WaitSeconds ws:
                    if (ws.Seconds <= 0f) r._wait = WaitKind.NextFrame;
                    else { r._wait = WaitKind.GameSeconds; r._due = _elapsed + ws.Seconds; }
                    return;
                case WaitRealSeconds wr:
                    if (wr.Seconds <= 0f) r._wait = WaitKind.NextFrame;
                    else { r._wait = WaitKind.RealSeconds; r._due = _unscaledElapsed + wr.Seconds; }
                    return;
                case WaitUntil wu:
                    r._wait = WaitKind.Until;
                    r._condition = wu.Condition;
                    return;
                case WaitWhile ww:
                    r._wait = WaitKind.While;
                    r._condition = ww.Condition;
                    return;
                case EndOfFrameWait:
                    r._wait = WaitKind.EndOfFrame;
                    r._due = _inEndOfFrame ? _frame + 1 : _frame;
                    return;
                default:
                    r._wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    void RunRoutines()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning || r._stepFrame >= _frame) continue;
            bool ready;
            switch (r._wait)
            {
                case WaitKind.NextFrame: ready = true; break;
                case WaitKind.GameSeconds: ready = _elapsed >= r._due; break;
                case WaitKind.RealSeconds: ready = _unscaledElapsed >= r._due; break;
                case WaitKind.Routine: ready = r._waitFor == null || !r._waitFor.IsRunning; break;
                case WaitKind.Until:
                case WaitKind.While:
                    try
                    {
                        bool v = r._condition!();
                        ready = r._wait == WaitKind.Until ? v : !v;
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"Routine condition on '{r.Owner.Name}'");
                        r.Finish();
                        continue;
                    }
                    break;
                default: ready = false; break;
            }
            if (ready)
            {
                r._condition = null;
                r._waitFor = null;
                Advance(r);
            }
        }
    }

    void RunEndOfFrameRoutines()
    {
        _inEndOfFrame = true;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsRunning && r._wait == WaitKind.EndOfFrame && _frame >= (int)r._due) Advance(r);
        }
        _inEndOfFrame = false;
    }

    // ---- delayed calls ----

    static readonly Dictionary<(Type, string, int), MethodInfo?> _methodCache = new();

    /// <summary>An instance method of any access, declared on the type or a base type. Callers look up
    /// either no parameters or one text parameter, so the parameter count is enough for the cache key.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        lock (_methodCache)
        {
            var key = (type, name, parameters.Length);
            if (_methodCache.TryGetValue(key, out MethodInfo? mi)) return mi;
            for (Type? t = type; t != null && mi == null; t = t.BaseType)
                mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, parameters, null);
            _methodCache[key] = mi;
            return mi;
        }
    }

    internal void ScheduleCall(Component owner, string method, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (owner.IsDestroyed) return;
        Action? action = owner.CallTarget(method);
        if (action == null)
        {
            Log.Warning($"Trying to call method '{method}' on '{owner.GetType().Name}', but it does not exist.");
            return;
        }
        DelayedCall call;
        if (_freeCalls.Count > 0) call = _freeCalls.Pop();
        else
        {
            call = new DelayedCall();
            _callsMade++;
        }
        call.Owner = owner;
        call.Method = method;
        call.Action = action;
        call.Due = _elapsed + Math.Max(0f, delay);
        call.Interval = interval;
        call.Cancelled = false;
        (owner._delayed ??= new List<DelayedCall>()).Add(call);
        _delayed.Add(call);
    }

    /// <summary>Makes room in the list of running routines for <paramref name="count"/> more at once, beyond those
    /// reserved before and those running now.</summary>
    internal void ReserveRoutines(int count)
    {
        _routineRoom += count;
        _routines.EnsureCapacity(_routines.Count + _routineRoom);
    }

    /// <summary>Adds <paramref name="count"/> call bodies to the pool, with room for every body made in the list of
    /// pending calls and in the pool, so that many more calls pending at once make nothing.</summary>
    internal void ReserveCalls(int count)
    {
        for (int i = 0; i < count; i++) _freeCalls.Push(new DelayedCall());
        _callsMade += count;
        _delayed.EnsureCapacity(_callsMade);
        _freeCalls.EnsureCapacity(_callsMade);
    }

    void RunDelayedCalls()
    {
        int count = _delayed.Count;
        for (int i = 0; i < count; i++)
        {
            DelayedCall d = _delayed[i];
            if (d.Cancelled || d.Owner.IsDestroyed || _elapsed < d.Due) continue;
            if (d.Interval < 0f)
            {
                d.Cancelled = true;
                d.Owner._delayed?.Remove(d);
            }
            else
            {
                // At most one call per frame; after a long frame the missed calls are skipped.
                d.Due += d.Interval;
                if (d.Due <= _elapsed) d.Due = _elapsed + d.Interval;
            }
            try { d.Action(); }
            catch (Exception e) { Log.Exception(e, $"Delayed call {d.Owner.GetType().Name}.{d.Method} on '{d.Owner.Name}'"); }
        }
    }

    // ---- messages ----

    /// <summary>Queues a call of <paramref name="method"/> with one text argument on every component of the node
    /// named <paramref name="nodeName"/>; delivered on the main thread in the next frame's message phase.
    /// Only methods marked <see cref="MessageReceiverAttribute"/> receive messages; any other name is refused with a
    /// warning. Safe from any thread.</summary>
    public void PostMessage(string nodeName, string method, string? argument)
    {
        ArgumentNullException.ThrowIfNull(nodeName);
        ArgumentNullException.ThrowIfNull(method);
        _messages.Enqueue((nodeName, method, argument));
    }

    static readonly Dictionary<(Type, string), MethodInfo?> _receiverCache = new();

    /// <summary>The receiver named <paramref name="name"/> of a component type: a method marked as a message receiver,
    /// declared on the type or a base, with one text parameter (preferred) or none.</summary>
    internal static MethodInfo? FindReceiver(Type type, string name)
    {
        lock (_receiverCache)
        {
            if (_receiverCache.TryGetValue((type, name), out MethodInfo? found)) return found;
            MethodInfo? noArgument = null;
            for (Type? t = type; t != null && found == null; t = t.BaseType)
            {
                foreach (MethodInfo mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (mi.Name != name || mi.IsGenericMethodDefinition || !mi.IsDefined(typeof(MessageReceiverAttribute), false)) continue;
                    ParameterInfo[] p = mi.GetParameters();
                    if (p.Length == 1 && p[0].ParameterType == typeof(string)) { found = mi; break; }
                    if (p.Length == 0) noArgument ??= mi;
                }
            }
            found ??= noArgument;
            _receiverCache[(type, name)] = found;
            return found;
        }
    }

    void DeliverMessages()
    {
        int n = _messages.Count;
        for (int i = 0; i < n && _messages.TryDequeue(out var m); i++)
        {
            Node? node = FindNode(m.node);
            if (node == null)
            {
                Log.Warning($"Message '{m.method}' was sent to node '{m.node}', which does not exist.");
                continue;
            }
            bool delivered = false;
            for (int k = 0; k < node._components.Count; k++)
            {
                Component c = node._components[k];
                if (c.IsDestroyed) continue;
                MethodInfo? mi = FindReceiver(c.GetType(), m.method);
                if (mi == null) continue;
                delivered = true;
                object?[]? args = mi.GetParameters().Length == 1 ? [m.arg] : null;
                try { mi.Invoke(c, args); }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Message {c.GetType().Name}.{m.method} on '{node.Name}'"); }
                catch (Exception e) { Log.Exception(e, $"Message {c.GetType().Name}.{m.method} on '{node.Name}'"); }
            }
            if (!delivered) Log.Warning($"Message '{m.method}' to node '{m.node}' is refused: nothing there receives messages by that name.");
        }
    }

    // ---- quitting ----

    /// <summary>Raised once when quitting is asked for (window closed, frame limit reached, <see cref="RequestQuit"/>).</summary>
    public event Action? QuitRequested;

    public bool IsQuitting { get; private set; }
    /// <summary>True once quitting finished: every deferral was released or the bound ran out.</summary>
    public bool HasExited { get; private set; }
    /// <summary>How long, in real seconds, quitting waits for deferrals.</summary>
    public float QuitTimeoutSeconds { get; set; } = 5f;
    /// <summary>How many frames quitting waits for deferrals.</summary>
    public int QuitTimeoutFrames { get; set; } = 600;

    /// <summary>Asks the application to quit. Quit handlers run now; frames keep running until every
    /// <see cref="DeferQuit"/> was released (or the bound ran out), then <see cref="HasExited"/> turns true.</summary>
    public void RequestQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        _quitStartReal = _unscaledElapsed;
        _quitStartFrame = _frame;
        Action? handlers = QuitRequested;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList().Cast<Action>())
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, "Quit handler"); }
        }
    }

    /// <summary>Holds quitting back until the returned deferral is released.</summary>
    public QuitDeferral DeferQuit()
    {
        _quitHolds++;
        return new QuitDeferral(this);
    }

    internal void ReleaseQuit() => _quitHolds--;

    void CheckQuit()
    {
        if (!IsQuitting || HasExited) return;
        if (_quitHolds <= 0)
        {
            HasExited = true;
            App.IsPlaying = false;
            return;
        }
        if (_unscaledElapsed - _quitStartReal > QuitTimeoutSeconds || _frame - _quitStartFrame > QuitTimeoutFrames)
        {
            Log.Warning($"Quit: {_quitHolds} deferral(s) still held after the time limit; quitting anyway.");
            HasExited = true;
            App.IsPlaying = false;
        }
    }

    /// <summary>Destroys every node, closes the settings store and stops being current.</summary>
    public void Dispose()
    {
        foreach (Scene s in _scenes)
            for (int i = s._roots.Count - 1; i >= 0; i--)
                if (i < s._roots.Count) DestroyNode(s._roots[i]);
        for (int i = PersistentScene._roots.Count - 1; i >= 0; i--)
            if (i < PersistentScene._roots.Count) DestroyNode(PersistentScene._roots[i]);
        _settings.Dispose();
        if (_current == this) _current = null;
    }
}

/// <summary>Holds quitting back until released; releasing twice does nothing.</summary>
public sealed class QuitDeferral
{
    Host? _host;
    internal QuitDeferral(Host host) => _host = host;

    public void Release()
    {
        Host? h = Interlocked.Exchange(ref _host, null);
        h?.ReleaseQuit();
    }
}
