using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one host, once a frame after routines and delayed calls (<see cref="FramePhase.Routines"/>).
/// Tween bodies come from a pool and go back to it when they end, and a frame walks one list, so a frame of
/// running tweens allocates nothing. Tweens run in the order they were made; a tween made during the pass
/// (in a callback) starts in the next frame.
/// </summary>
internal sealed class TweenRunner
{
    static readonly ConditionalWeakTable<Host, TweenRunner> _runners = new();
    static Host? _lastHost;
    static TweenRunner? _lastRunner;

    readonly List<TweenState> _active = new(64);
    readonly Queue<TweenState> _pool = new();   // oldest first, so a just-ended body is reused last
    bool _hasEnded;
    int _firstEnded = int.MaxValue;   // the lowest place in the running list of a tween that ended since the last compaction
    int _made;   // bodies ever made: none is in the running list twice, so it never needs more room

    // The running tweens by target, each list in the order its tweens were made, so stopping one target's tweens
    // reads that target's few instead of every running tween. A tween on a component is filed under the component;
    // a node's look-ups also read the lists of its components. Ended tweens leave their lists when the running list
    // drops them.
    readonly Dictionary<object, List<TweenState>> _byTarget = new(ReferenceEqualityComparer.Instance);
    readonly Stack<List<TweenState>> _spareLists = new();
    long _order;          // the next tween's place in the making order
    int _componentLists;  // lists filed under components; while none exists a node's look-up reads only its own

    /// <summary>Finds a target's tweens by walking every running tween (what the index must match; for tests).</summary>
    internal bool ScanAll;

    TweenRunner(Host host)
    {
        Host = host;
        host.AddHook(FramePhase.Routines, Tick);
    }

    internal Host Host { get; }
    internal int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (TweenState s in _active) if (!s.Ended) n++;
            return n;
        }
    }
    internal int PooledCount => _pool.Count;
    internal List<TweenState> Active => _active;

    /// <summary>The runner of the current host, made and hooked in on first use.</summary>
    internal static TweenRunner Current
    {
        get
        {
            Host host = Host.Current ?? throw new InvalidOperationException("No host is running: tweens need a Host.");
            return For(host);
        }
    }

    /// <summary>The runner of the current host, or null when none was made (nothing to stop).</summary>
    internal static TweenRunner? CurrentOrNull
    {
        get
        {
            Host? host = Host.Current;
            if (host == null) return null;
            if (host == _lastHost) return _lastRunner;
            return _runners.TryGetValue(host, out TweenRunner? r) ? r : null;
        }
    }

    internal static TweenRunner For(Host host)
    {
        if (host == _lastHost) return _lastRunner!;
        TweenRunner runner = _runners.GetValue(host, static h => new TweenRunner(h));
        _lastHost = host;
        _lastRunner = runner;
        return runner;
    }

    internal TweenState Rent(TweenKind kind, object? target, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), "Tween duration must be zero or positive.");
        TweenState s;
        if (_pool.Count > 0) s = _pool.Dequeue();
        else
        {
            s = new TweenState { Runner = this };
            _made++;
            MakeIndexRoom();
        }
        s.Kind = kind;
        s.Order = _order++;
        s.Target = target;
        s.TargetObject = target as EngineObject;
        s.Duration = duration;
        if (target != null) File(s, target);
        s.Slot = _active.Count;
        _active.Add(s);
        return s;
    }

    /// <summary>Gives a running tween another target (null for none) and files it there.</summary>
    internal void Retarget(TweenState s, object? target)
    {
        if (!ReferenceEquals(s.FiledUnder, target))
        {
            Unfile(s);
            if (target != null) File(s, target);
        }
        s.Target = target;
        s.TargetObject = target as EngineObject;
    }

    void File(TweenState s, object target)
    {
        ref List<TweenState>? list = ref CollectionsMarshal.GetValueRefOrAddDefault(_byTarget, target, out bool found);
        if (!found)
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<TweenState>(4);
            if (target is Component) _componentLists++;
        }
        // Nearly always the newest of its target; one retargeted later goes back to its place in the making order.
        int at = list!.Count;
        while (at > 0 && list[at - 1].Order > s.Order) at--;
        list.Insert(at, s);
        s.FiledUnder = target;
    }

    void Unfile(TweenState s)
    {
        if (s.FiledUnder is not { } key) return;
        s.FiledUnder = null;
        List<TweenState> list = _byTarget[key];
        list.RemoveAt(list.LastIndexOf(s));
        if (list.Count == 0) DropList(key, list);
    }

    void DropList(object key, List<TweenState> list)
    {
        _byTarget.Remove(key);
        if (key is Component) _componentLists--;
        _spareLists.Push(list);
    }

    /// <summary>Takes the ended tweens out of the list they are filed in (all of that list's at once).</summary>
    void UnfileEnded(object key)
    {
        List<TweenState> list = _byTarget[key];
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            TweenState t = list[r];
            if (t.Ended)
            {
                t.FiledUnder = null;
                continue;
            }
            list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
        if (w == 0) DropList(key, list);
    }

    internal void Prewarm(int count)
    {
        if (_pool.Count < count) Reserve(count - _pool.Count);
        _active.EnsureCapacity(count);
    }

    /// <summary>Adds <paramref name="count"/> bodies to the pool, with room for every body made in the running list
    /// and the pool, so that many more tweens running at once make nothing.</summary>
    internal void Reserve(int count)
    {
        for (int i = 0; i < count; i++) _pool.Enqueue(new TweenState { Runner = this });
        _made += count;
        _active.EnsureCapacity(_made);
        _pool.EnsureCapacity(_made);
        MakeIndexRoom();
    }

    /// <summary>Every body made may have a target of its own: room for it in the index and a list to file it in,
    /// made with the body, so once the bodies are made filing makes nothing.</summary>
    void MakeIndexRoom()
    {
        if (_byTarget.Capacity < _made) _byTarget.EnsureCapacity(Math.Max(_made, _byTarget.Capacity * 2));
        while (_spareLists.Count + _byTarget.Count < _made) _spareLists.Push(new List<TweenState>(4));
    }

    // ---- the frame ----

    // How far ahead the pass asks for bodies and for their nodes, and how much of a node it asks for.
    const int Ahead = 16, NodeAhead = 6, NodeBytes = 176;

    void Tick()
    {
        float scaled = Host._delta, real = Host._unscaledDelta;
        // Ended tweens leave the list only here, so kills from callbacks never shift it under a loop.
        int count = _active.Count;
        Span<TweenState> active = CollectionsMarshal.AsSpan(_active);
        for (int i = 0; i < count; i++)
        {
            // The bodies lie all over the heap: ask for the ones a few places ahead, and their nodes, early.
            if (i + Ahead < count) TweenState.ReadAhead(active[i + Ahead]);
            if (i + NodeAhead < count) MemoryHint.Touch(active[i + NodeAhead].Node, 0, NodeBytes);
            TweenState s = _active[i];
            if (!s.Ended) Step(s, s.RealTime ? real : scaled);
        }
        if (_hasEnded) Compact();
    }

    void Step(TweenState s, float dt)
    {
        if (s.TargetGone)
        {
            // The target went away: end without touching it and without completing.
            End(s, completed: false);
            return;
        }
        if (s.Paused) return;
        if (s.DelayLeft > 0f)
        {
            s.DelayLeft -= dt;
            if (s.DelayLeft > 0f) return;
            dt = -s.DelayLeft;
            s.DelayLeft = 0f;
        }
        try
        {
            if (!s.Started)
            {
                s.Begin();
                Invoke(s, s.OnStart, "OnStart");
                if (s.Ended || s.Paused) return;
            }

            s.Time += dt;
            if (s.Time >= s.Duration)
            {
                if (s.Duration <= 0f)
                {
                    if (s.Loops < 0)
                    {
                        // Endless passes of no length: sit on the end value.
                        s.Time = 0f;
                        s.Apply(s.EaseAt(1f));
                        Invoke(s, s.OnUpdate, "OnUpdate");
                        return;
                    }
                    Finish(s);
                    return;
                }
                int passes = (int)MathF.Min(s.Time / s.Duration, 1_000_000f);
                if (s.Loops > 0 && s.LoopsDone + passes >= s.Loops)
                {
                    Finish(s);
                    return;
                }
                s.LoopsDone += passes;
                s.Time -= passes * s.Duration;
                if (s.Time < 0f || s.Time >= s.Duration) s.Time = 0f;
            }
            s.Apply(s.EaseAt(s.CurrentProgress));
            Invoke(s, s.OnUpdate, "OnUpdate");
        }
        catch (Exception e)
        {
            // A getter or setter that throws stops its tween; one line in the log, not one per frame.
            Log.Exception(e, $"Tween on '{Describe(s)}'");
            End(s, completed: false);
        }
    }

    /// <summary>Sets the end value and ends as completed: OnUpdate, OnComplete, OnKill.</summary>
    void Finish(TweenState s)
    {
        if (s.Loops > 0) s.LoopsDone = s.Loops;
        s.Time = s.Duration;
        s.Apply(s.EaseAt(s.FinalProgress));
        Invoke(s, s.OnUpdate, "OnUpdate");
        if (s.Ended) return;
        s.Completed = true;
        Invoke(s, s.OnComplete, "OnComplete");
        End(s, completed: true);
    }

    internal void Kill(TweenState s, bool complete)
    {
        if (s.Ended) return;
        if (complete && !s.TargetGone)
        {
            try
            {
                if (!s.Started) s.Begin();
                Finish(s);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween on '{Describe(s)}'");
                End(s, completed: false);
            }
            return;
        }
        End(s, completed: false);
    }

    void End(TweenState s, bool completed)
    {
        if (s.Ended) return;
        s.Ended = true;
        s.Completed = completed;
        _hasEnded = true;
        if (s.Slot < _firstEnded) _firstEnded = s.Slot;
        Action? onKill = s.OnKill;
        s.OnKill = null;
        Invoke(s, onKill, "OnKill");
    }

    static void Invoke(TweenState s, Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Tween {what} on '{Describe(s)}'"); }
    }

    static string Describe(TweenState s) => s.Target switch
    {
        null => s.Kind.ToString(),
        EngineObject o => o.Name,
        object o => o.GetType().Name,
    };

    /// <summary>Drops ended tweens from the list, keeping order, and gives their bodies back to the pool. The tweens
    /// before the first that ended keep their places, so the walk starts there.</summary>
    void Compact()
    {
        int w = Math.Min(_firstEnded, _active.Count);
        for (int r = w; r < _active.Count; r++)
        {
            TweenState s = _active[r];
            if (s.Ended)
            {
                if (s.FiledUnder is { } key) UnfileEnded(key);
                Recycle(s);
                continue;
            }
            s.Slot = w;
            _active[w++] = s;
        }
        _active.RemoveRange(w, _active.Count - w);
        _hasEnded = false;
        _firstEnded = int.MaxValue;
    }

    void Recycle(TweenState s)
    {
        s.PreviousGeneration = s.Generation;
        s.PreviousCompleted = s.Completed;
        s.Generation++;
        s.Reset();
        _pool.Enqueue(s);
    }

    // ---- by target ----

    static bool Matches(TweenState s, object target) =>
        ReferenceEquals(s.Target, target)
        || (target is Node n && s.Target is Component c && !c.IsDestroyed && ReferenceEquals(c.Node, n));

    /// <summary>The first live tween of <paramref name="target"/> (a node's own and its live components') made
    /// after the one at <paramref name="after"/> and before <paramref name="before"/>, in the making order.
    /// Asked afresh for each tween, as callbacks of a kill may end, make or retarget others.</summary>
    TweenState? Next(object target, long after, long before)
    {
        TweenState? best = First(target, after, before);
        if (_componentLists > 0 && target is Node n)
        {
            List<Component> components = n._components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (!c.IsDestroyed && First(c, after, best?.Order ?? before) is { } t) best = t;
            }
        }
        return best;
    }

    TweenState? First(object key, long after, long before)
    {
        if (!_byTarget.TryGetValue(key, out List<TweenState>? list)) return null;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Order <= after) lo = mid + 1;
            else hi = mid;
        }
        for (int k = lo; k < list.Count; k++)
        {
            TweenState s = list[k];
            if (s.Order >= before) return null;
            if (!s.Ended) return s;
        }
        return null;
    }

    internal int KillAll(object? target, bool complete)
    {
        int killed = 0;
        if (target != null && !ScanAll)
        {
            // Tweens made by the kills' callbacks are left alone, as a walk of the list as it stood would.
            long before = _order, after = -1;
            while (Next(target, after, before) is { } t)
            {
                after = t.Order;
                Kill(t, complete);
                killed++;
            }
            return killed;
        }
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState s = _active[i];
            if (s.Ended || (target != null && !Matches(s, target))) continue;
            Kill(s, complete);
            killed++;
        }
        return killed;
    }

    internal int SetPaused(object? target, bool paused)
    {
        int n = 0;
        if (target != null && !ScanAll)
        {
            long after = -1;
            while (Next(target, after, long.MaxValue) is { } t)
            {
                after = t.Order;
                t.Paused = paused;
                n++;
            }
            return n;
        }
        foreach (TweenState s in _active)
        {
            if (s.Ended || (target != null && !Matches(s, target))) continue;
            s.Paused = paused;
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        if (!ScanAll) return Next(target, -1, long.MaxValue) != null;
        foreach (TweenState s in _active)
            if (!s.Ended && Matches(s, target)) return true;
        return false;
    }
}
