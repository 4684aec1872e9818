using System.Runtime.CompilerServices;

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
    int _made;   // bodies ever made: none is in the running list twice, so it never needs more room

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
        }
        s.Kind = kind;
        s.Target = target;
        s.TargetObject = target as EngineObject;
        s.Duration = duration;
        _active.Add(s);
        return s;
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
    }

    // ---- the frame ----

    void Tick()
    {
        float scaled = Host._delta, real = Host._unscaledDelta;
        // Ended tweens leave the list only here, so kills from callbacks never shift it under a loop.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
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

    /// <summary>Drops ended tweens from the list, keeping order, and gives their bodies back to the pool.</summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            TweenState s = _active[r];
            if (s.Ended)
            {
                Recycle(s);
                continue;
            }
            _active[w++] = s;
        }
        _active.RemoveRange(w, _active.Count - w);
        _hasEnded = false;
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

    internal int KillAll(object? target, bool complete)
    {
        int killed = 0;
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
        foreach (TweenState s in _active)
            if (!s.Ended && Matches(s, target)) return true;
        return false;
    }
}
