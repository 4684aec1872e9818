using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A part attached to a node. Callbacks, in order: <see cref="OnCreated"/> once, when the node is first
/// active in the hierarchy; <see cref="OnEnabled"/> each time it becomes enabled and active;
/// <see cref="OnFirstFrame"/> once, before its first <see cref="OnFrame"/>; <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/> every frame while enabled and active; <see cref="OnDisabled"/>; and
/// <see cref="OnDestroyed"/>, only if <see cref="OnCreated"/> ran.
/// </summary>
public abstract class Component : EngineObject
{
    Node? _node;
    bool _enabled = true;
    internal bool _created;
    internal bool _live;          // OnEnabled ran and OnDisabled not yet
    internal bool _started;       // OnFirstFrame ran
    internal bool _destroyPending;
    internal long _order;         // creation sequence, keeps per-frame calls in creation order
    internal int _updateIndex = -1;
    internal int _lateIndex = -1;
    internal List<Routine>? _routines;
    int _routineRoom;
    internal List<DelayedCall>? _delayed;
    // The bound method of each name this component scheduled, so calling it again makes no new delegate.
    List<(string method, Action action)>? _callTargets;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"Component '{GetType().Name}' is not attached to a node.");
    internal Node? NodeOrNull => _node;
    internal void Attach(Node node) => _node = node;

    public Host Host => Node.Host;

    public override string Name
    {
        get => _node?.Name ?? GetType().Name;
        set { if (_node != null) _node.Name = value; }
    }

    /// <summary>Disabled components get no per-frame calls; switching calls OnEnabled / OnDisabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            _node?.Host.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its node active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live && !IsDestroyed;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }

    /// <summary>
    /// A memory hint from the loop that runs this component's per-frame work (the host's, for <see cref="OnFrame"/>
    /// and <see cref="OnLateFrame"/>; others may run their own): with <paramref name="depth"/> 0 a few components before
    /// this one's turn, then 1 at the next, and so on up to one before it. At depth 0 fetch (<see cref="MemoryHint"/>) the objects the next
    /// callback reads through this component's own fields; at depth n those n steps further along that
    /// chain, reading only what the earlier depths fetched. It must change nothing and throw nothing: skipping it
    /// leaves every result the same.
    /// </summary>
    protected internal virtual void FetchAhead(int depth) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _destroyPending || _node == null) return;
        _destroyPending = true;
        _node.Host.QueueDestroy(this);
    }

    /// <summary>Removes this component now.</summary>
    public void DestroyNow() => _node?.Host.DestroyComponent(this);

    // ---- routines ----

    /// <summary>Starts a routine; its first step runs before this call returns. Returns null when the node is not active.</summary>
    public Routine? StartRoutine(IEnumerator routine) => Node.Host.StartRoutine(this, routine, null);

    /// <summary>Starts a routine in the handle <paramref name="reuse"/> when that is one of this component's routines
    /// that has ended, so a routine started again and again makes no garbage; otherwise in a new one. Only for a
    /// caller that owns the old handle alone: whoever still holds it now holds the new routine.</summary>
    public Routine? StartRoutine(IEnumerator routine, Routine? reuse) => Node.Host.StartRoutine(this, routine, reuse);

    /// <summary>Makes room now, in this component's list and in the host's, for <paramref name="count"/> more of its
    /// routines running at once, beyond those reserved before: for a component that starts its routines in reused
    /// handles, so that more of them at once than ever before still make nothing.</summary>
    public void ReserveRoutines(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0 || IsDestroyed) return;
        _routineRoom += count;
        (_routines ??= new List<Routine>()).EnsureCapacity(_routineRoom);
        Node.Host.ReserveRoutines(count);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        foreach (Routine r in _routines) r.StopInternal();
        _routines.Clear();
    }

    // ---- delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="method"/> after <paramref name="delay"/> game seconds.</summary>
    public void CallLater(string method, float delay) => Node.Host.ScheduleCall(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> game seconds, then every
    /// <paramref name="interval"/> seconds. At most one call per frame: after a long frame missed calls are skipped.</summary>
    public void CallRepeating(string method, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "Repeat interval must be positive.");
        Node.Host.ScheduleCall(this, method, delay, interval);
    }

    /// <summary>This component's method of that name as an action, bound once; none when there is no such method.</summary>
    internal Action? CallTarget(string method)
    {
        if (BoundCallTarget(method) is { } known) return known;
        MethodInfo? mi = Host.FindMethod(GetType(), method, Type.EmptyTypes);
        if (mi == null) return null;
        var bound = (Action)mi.CreateDelegate(typeof(Action), this);
        (_callTargets ??= new()).Add((method, bound));
        return bound;
    }

    /// <summary>Makes now what the first <see cref="CallLater"/> of <paramref name="method"/> on this component would
    /// make: the bound method, room for one pending call in this component's list, and one more call body and its
    /// room in the host's pool. For a component that keeps at most one such call pending, made once and reused for
    /// long, so its first call makes nothing. Only the first preparation of a method reserves; a missing method
    /// prepares nothing (the call still warns).</summary>
    public void PrepareCall(string method)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (IsDestroyed || BoundCallTarget(method) != null || CallTarget(method) == null) return;
        (_delayed ??= new List<DelayedCall>(1)).EnsureCapacity(_delayed.Count + 1);
        Node.Host.ReserveCalls(1);
    }

    /// <summary>The method of that name bound by an earlier <see cref="CallTarget"/>, if any.</summary>
    Action? BoundCallTarget(string method)
    {
        if (_callTargets != null)
            foreach (var (name, action) in _callTargets)
                if (string.Equals(name, method, StringComparison.Ordinal)) return action;
        return null;
    }

    /// <summary>Cancels every pending call of <paramref name="method"/> on this component.</summary>
    public void CancelCall(string method)
    {
        if (_delayed == null) return;
        foreach (DelayedCall d in _delayed)
            if (d.Method == method) d.Cancelled = true;
        _delayed.RemoveAll(d => d.Cancelled);
    }

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelAllCalls()
    {
        if (_delayed == null) return;
        foreach (DelayedCall d in _delayed) d.Cancelled = true;
        _delayed.Clear();
    }

    public bool IsCallPending(string method)
    {
        if (_delayed == null) return false;
        foreach (DelayedCall d in _delayed)
            if (!d.Cancelled && d.Method == method) return true;
        return false;
    }

    public bool IsAnyCallPending()
    {
        if (_delayed == null) return false;
        foreach (DelayedCall d in _delayed)
            if (!d.Cancelled) return true;
        return false;
    }

    // ---- which callbacks a type overrides, so the host only ticks components that need it ----

    static readonly Dictionary<Type, (bool frame, bool late)> _overrides = new();

    internal static (bool frame, bool late) Overrides(Type t)
    {
        lock (_overrides)
        {
            if (_overrides.TryGetValue(t, out var o)) return o;
            const BindingFlags F = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            o = (DoesWork(t.GetMethod(nameof(OnFrame), F, Type.EmptyTypes)), DoesWork(t.GetMethod(nameof(OnLateFrame), F, Type.EmptyTypes)));
            _overrides[t] = o;
            return o;
        }
    }

    /// <summary>False for the base's own callback and for an override with an empty body (one that only seals the
    /// callback off, as a base class does whose subclasses get their per-frame work some other way): calling either
    /// does nothing, so the host need not call it every frame.</summary>
    internal static bool DoesWork(MethodInfo? m)
    {
        if (m == null || m.DeclaringType == typeof(Component)) return false;
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { return true; }
        if (il == null || il.Length == 0) return true;
        // An empty body is a lone "ret", maybe after "nop"s in a debug build.
        for (int i = 0; i < il.Length - 1; i++)
            if (il[i] != 0x00) return true;
        return il[^1] != 0x2A;
    }
}
