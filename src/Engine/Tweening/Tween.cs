namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween, and the ways to start one. Tweens run on the current host after routines;
/// durations are in game seconds unless <see cref="SetRealTime"/> is set, and the ease is <see cref="Ease.OutQuad"/>
/// unless set. The start value is read when the tween
/// starts (after its delay) unless <c>From</c> gives one. A tween whose target node or component is destroyed
/// ends quietly: no completion, no exception.
/// <para>The handle is a small value: once its tween ended, the body goes back to a pool and the handle turns
/// inert (its setters and Kill do nothing), so a handle kept too long can never disturb another tween.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenState? _state;
    readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    TweenState? Live => _state != null && _state.Generation == _generation && !_state.Ended ? _state : null;

    // ---- state ----

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => Live is { Paused: false };

    public bool IsPaused => Live is { Paused: true };

    /// <summary>True once the tween reached its end (or was killed with completing). Stays readable after it ended,
    /// until its pooled body has been used twice more; rely on <see cref="OnComplete"/> for long waits.</summary>
    public bool IsComplete
    {
        get
        {
            if (_state == null) return false;
            if (_state.Generation == _generation) return _state.Completed;
            return _state.PreviousGeneration == _generation && _state.PreviousCompleted;
        }
    }

    /// <summary>Seconds of one pass (0 once the tween ended).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played in the current pass (0 before it starts).</summary>
    public float Elapsed => Live?.Time ?? 0f;

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => Live?.LoopsDone ?? 0;

    /// <summary>What the tween drives (a node, a component, or what <see cref="SetTarget"/> gave).</summary>
    public object? Target => Live?.Target;

    // ---- settings (chainable) ----

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) { s.Ease = ease; s.EaseCurve = null; }
        return this;
    }

    /// <summary>Uses a curve as the ease: its value at the normalised time 0..1 is the progress.</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } s) s.EaseCurve = curve;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "Tween delay must be zero or positive.");
        if (Live is { Started: false } s) { s.Delay = seconds; s.DelayLeft = seconds; }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (-1 for no end; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), "Loop count must be -1 (endless) or more.");
        if (Live is { } s) { s.Loops = count == 0 ? 1 : count; s.LoopType = type; }
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (a paused game's UI still animates).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } s) s.RealTime = realTime;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value. Only before the tween started.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { Started: false } s) s.Relative = relative;
        return this;
    }

    /// <summary>The object <see cref="Tweens.KillAll(object, bool)"/> finds this tween by; if it is a node or
    /// component, the tween also ends quietly when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } s) s.Runner.Retarget(s, target);
        return this;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(float value) => SetFrom(new TweenValue(value));
    public Tween From(Vector3 value) => SetFrom(TweenValue.Of(value));
    public Tween From(Color value) => SetFrom(TweenValue.Of(value));

    Tween SetFrom(TweenValue v)
    {
        if (Live is { Started: false } s) { s.From = v; s.HasFrom = true; }
        return this;
    }

    /// <summary>Runs when the tween starts, after its delay.</summary>
    public Tween OnStart(Action callback) { if (Live is { } s) s.OnStart += callback; return this; }
    /// <summary>Runs after every frame's value was set.</summary>
    public Tween OnUpdate(Action callback) { if (Live is { } s) s.OnUpdate += callback; return this; }
    /// <summary>Runs once when the tween reaches its end (or is killed with completing).</summary>
    public Tween OnComplete(Action callback) { if (Live is { } s) s.OnComplete += callback; return this; }
    /// <summary>Runs once when the tween ends in any way: completed, killed, or its target destroyed.</summary>
    public Tween OnKill(Action callback) { if (Live is { } s) s.OnKill += callback; return this; }

    // ---- control ----

    public Tween Pause()
    {
        if (Live is { } s) s.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } s) s.Paused = false;
        return this;
    }

    /// <summary>Goes back to the start value and plays from the beginning, delay included.</summary>
    public Tween Restart()
    {
        if (Live is not { } s) return this;
        if (s.Started && !s.TargetGone)
        {
            try { s.Apply(s.EaseAt(0f)); }
            catch (Exception e) { Log.Exception(e, "Tween restart"); }
        }
        s.Time = 0f;
        s.LoopsDone = 0;
        s.DelayLeft = s.Delay;
        s.Paused = false;
        return this;
    }

    internal void ShowStart()
    {
        if (Live is not { } s) return;
        try { s.ShowStart(); }
        catch (Exception e) { Log.Exception(e, "Tween start value"); }
    }

    /// <summary>Ends the tween. With <paramref name="complete"/> the target jumps to the end value and OnComplete
    /// runs; without, the target stays where it is. OnKill runs either way. Does nothing once ended.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } s) s.Runner.Kill(s, complete);
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => _state == other._state && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---- making tweens ----

    static Tween Make(TweenKind kind, object? target, float duration, TweenValue to, out TweenState state)
    {
        state = TweenRunner.Current.Rent(kind, target, duration);
        state.To = to;
        return new Tween(state);
    }

    static Tween OnNode(TweenKind kind, Node node, float duration, TweenValue to)
    {
        ArgumentNullException.ThrowIfNull(node);
        Tween t = Make(kind, node, duration, to, out TweenState s);
        s.Node = node;
        return t;
    }

    /// <summary>Moves the node's world position.</summary>
    public static Tween Move(Node node, Vector3 to, float duration) => OnNode(TweenKind.Position, node, duration, TweenValue.Of(to));
    public static Tween MoveX(Node node, float to, float duration) => OnNode(TweenKind.PositionX, node, duration, new TweenValue(to));
    public static Tween MoveY(Node node, float to, float duration) => OnNode(TweenKind.PositionY, node, duration, new TweenValue(to));
    public static Tween MoveZ(Node node, float to, float duration) => OnNode(TweenKind.PositionZ, node, duration, new TweenValue(to));

    /// <summary>Moves the node's position relative to its parent.</summary>
    public static Tween LocalMove(Node node, Vector3 to, float duration) => OnNode(TweenKind.LocalPosition, node, duration, TweenValue.Of(to));
    public static Tween LocalMoveX(Node node, float to, float duration) => OnNode(TweenKind.LocalX, node, duration, new TweenValue(to));
    public static Tween LocalMoveY(Node node, float to, float duration) => OnNode(TweenKind.LocalY, node, duration, new TweenValue(to));
    public static Tween LocalMoveZ(Node node, float to, float duration) => OnNode(TweenKind.LocalZ, node, duration, new TweenValue(to));

    /// <summary>Scales the node (local scale).</summary>
    public static Tween Scale(Node node, Vector3 to, float duration) => OnNode(TweenKind.LocalScale, node, duration, TweenValue.Of(to));
    public static Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to, to, to), duration);

    /// <summary>Turns the node about its local z axis to <paramref name="degrees"/>, the whole way: from 0 to 720 is
    /// two full turns. The other two angles stay as they were.</summary>
    public static Tween RotateZ(Node node, float degrees, float duration) => OnNode(TweenKind.RotateZ, node, duration, new TweenValue(degrees));

    /// <summary>Any float, through a getter and a setter.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Tween t = Make(TweenKind.Float, null, duration, new TweenValue(to), out TweenState s);
        s.GetFloat = get;
        s.SetFloat = set;
        return t;
    }

    /// <summary>Any vector, through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Tween t = Make(TweenKind.Vector, null, duration, TweenValue.Of(to), out TweenState s);
        s.GetVector = get;
        s.SetVector = set;
        return t;
    }

    /// <summary>Any colour, through a getter and a setter; channels stay within 0..1.</summary>
    public static Tween To(Func<Color> get, Action<Color> set, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Tween t = Make(TweenKind.Color, null, duration, TweenValue.Of(to), out TweenState s);
        s.GetColor = get;
        s.SetColor = set;
        return t;
    }

    /// <summary>The opacity of a group or graphic, kept within 0..1.</summary>
    public static Tween Fade(ITweenAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween t = Make(TweenKind.Alpha, target, duration, new TweenValue(to), out TweenState s);
        s.AlphaTarget = target;
        return t;
    }

    /// <summary>The fill amount of a filled graphic, kept within 0..1.</summary>
    public static Tween Fill(ITweenFillTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween t = Make(TweenKind.Fill, target, duration, new TweenValue(to), out TweenState s);
        s.FillTarget = target;
        return t;
    }

    /// <summary>The colour of a graphic.</summary>
    public static Tween Tint(ITweenColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween t = Make(TweenKind.TargetColor, target, duration, TweenValue.Of(to), out TweenState s);
        s.ColorTarget = target;
        return t;
    }
}
