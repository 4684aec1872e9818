using System.Runtime.CompilerServices;

namespace Engine.Tweening;

internal enum TweenKind : byte
{
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalX, LocalY, LocalZ,
    LocalScale, RotateZ,
    Float, Vector, Color,
    Alpha, Fill, TargetColor,
}

/// <summary>Four floats: the value of any tween kind (a scalar uses x).</summary>
internal struct TweenValue
{
    public float x, y, z, w;

    public TweenValue(float x, float y = 0f, float z = 0f, float w = 0f) { this.x = x; this.y = y; this.z = z; this.w = w; }
    public static TweenValue Of(Vector3 v) => new(v.x, v.y, v.z);
    public static TweenValue Of(Color c) => new(c.r, c.g, c.b, c.a);
    public readonly Vector3 AsVector => new(x, y, z);
    public readonly Color AsColor => new(x, y, z, w);
}

/// <summary>
/// The pooled body of a tween. Handles (<see cref="Tween"/>) carry the generation they were made for, so a handle
/// kept after its tween ended can not reach the next tween that reuses this object.
/// </summary>
internal sealed class TweenState
{
    internal TweenRunner Runner = null!;
    internal int Generation;
    // What the previous life of this object ended as, so a handle that just went stale still answers IsComplete.
    internal int PreviousGeneration = -1;
    internal bool PreviousCompleted;

    // Place in the order tweens were made (the running list's order), and the target it is filed under.
    internal long Order;
    internal object? FiledUnder;
    // Place in the running list (kept by the runner while the body is in it).
    internal int Slot;

    // What a frame's step of a running tween reads, kept together so a step touches as little memory as it can.
    struct Running
    {
        public EngineObject? TargetObject;
        public Node? Node;
        public Curve? EaseCurve;
        public Action? OnUpdate;
        public TweenValue From, To;
        public float Duration, DelayLeft, Time;
        public int Loops, LoopsDone;
        public LoopType LoopType;
        public Ease Ease;
        public TweenKind Kind;
        public bool RealTime, Paused, Started, Ended;
    }

    Running _run = new() { Loops = 1, Ease = Ease.OutQuad };

    // Where that part lies in the body, so a pass can ask for it ahead without reading the body.
    static readonly int RunningAt = FindRunningAt();

    static int FindRunningAt()
    {
        var probe = new TweenState();
        // The body seen as an object whose first field starts right after the object's type pointer.
        ref byte start = ref Unsafe.As<FirstByte>(probe).Byte;
        return IntPtr.Size + (int)Unsafe.ByteOffset(ref start, ref Unsafe.As<Running, byte>(ref probe._run));
    }

    sealed class FirstByte
    {
        public byte Byte;
    }

    /// <summary>Asks for the memory a step of <paramref name="s"/> reads, ahead of the step (a hint only).</summary>
    internal static void ReadAhead(TweenState s) => MemoryHint.Touch(s, RunningAt, RunningAt + Unsafe.SizeOf<Running>() - 1);

    internal ref TweenKind Kind => ref _run.Kind;
    internal object? Target;
    internal ref EngineObject? TargetObject => ref _run.TargetObject;
    internal ref Node? Node => ref _run.Node;
    internal ITweenAlphaTarget? AlphaTarget;
    internal ITweenFillTarget? FillTarget;
    internal ITweenColorTarget? ColorTarget;
    internal Func<float>? GetFloat;
    internal Action<float>? SetFloat;
    internal Func<Vector3>? GetVector;
    internal Action<Vector3>? SetVector;
    internal Func<Color>? GetColor;
    internal Action<Color>? SetColor;

    internal ref TweenValue From => ref _run.From;
    internal ref TweenValue To => ref _run.To;
    internal float KeepX, KeepY;          // the other euler angles while turning about z
    internal bool HasFrom, Relative, Completed;
    internal ref bool RealTime => ref _run.RealTime;
    internal ref bool Paused => ref _run.Paused;
    internal ref bool Started => ref _run.Started;
    internal ref bool Ended => ref _run.Ended;

    internal ref float Duration => ref _run.Duration;
    internal float Delay;
    internal ref float DelayLeft => ref _run.DelayLeft;
    internal ref float Time => ref _run.Time;
    internal ref int Loops => ref _run.Loops;
    internal ref int LoopsDone => ref _run.LoopsDone;
    internal ref LoopType LoopType => ref _run.LoopType;
    internal ref Ease Ease => ref _run.Ease;
    internal ref Curve? EaseCurve => ref _run.EaseCurve;

    internal Action? OnStart, OnComplete, OnKill;
    internal ref Action? OnUpdate => ref _run.OnUpdate;

    internal void Reset()
    {
        Kind = default;
        FiledUnder = null;
        Target = null;
        TargetObject = null;
        Node = null;
        AlphaTarget = null;
        FillTarget = null;
        ColorTarget = null;
        GetFloat = null;
        SetFloat = null;
        GetVector = null;
        SetVector = null;
        GetColor = null;
        SetColor = null;
        From = To = default;
        KeepX = KeepY = 0f;
        HasFrom = Relative = RealTime = Paused = Started = Ended = Completed = false;
        Duration = Delay = DelayLeft = Time = 0f;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        EaseCurve = null;
        OnStart = OnUpdate = OnComplete = OnKill = null;
    }

    internal bool TargetGone => TargetObject is { IsDestroyed: true } || Node is { IsDestroyed: true };

    /// <summary>Reads the start value (unless one was given) and turns a relative end into an absolute one.</summary>
    internal void Begin()
    {
        Started = true;
        TweenValue current = Read();
        if (Kind == TweenKind.RotateZ)
        {
            Vector3 e = Node!.LocalEulerAngles;
            KeepX = e.x;
            KeepY = e.y;
        }
        if (!HasFrom) From = current;
        if (Relative)
        {
            To = new TweenValue(From.x + To.x, From.y + To.y, From.z + To.z, From.w + To.w);
            Relative = false;
        }
    }

    /// <summary>Sets the target to its start value now, before the tween has started (restarting a data tween).
    /// Needs a given start value.</summary>
    internal void ShowStart()
    {
        if (!HasFrom || TargetGone) return;
        if (!Started && Kind == TweenKind.RotateZ)
        {
            Vector3 e = Node!.LocalEulerAngles;
            KeepX = e.x;
            KeepY = e.y;
        }
        Apply(EaseAt(0f));
    }

    TweenValue Read()
    {
        switch (Kind)
        {
            case TweenKind.Position: return TweenValue.Of(Node!.Position);
            case TweenKind.PositionX: return new TweenValue(Node!.Position.x);
            case TweenKind.PositionY: return new TweenValue(Node!.Position.y);
            case TweenKind.PositionZ: return new TweenValue(Node!.Position.z);
            case TweenKind.LocalPosition: return TweenValue.Of(Node!.LocalPosition);
            case TweenKind.LocalX: return new TweenValue(Node!.LocalPosition.x);
            case TweenKind.LocalY: return new TweenValue(Node!.LocalPosition.y);
            case TweenKind.LocalZ: return new TweenValue(Node!.LocalPosition.z);
            case TweenKind.LocalScale: return TweenValue.Of(Node!.LocalScale);
            case TweenKind.RotateZ: return new TweenValue(Node!.LocalEulerAngles.z);
            case TweenKind.Float: return new TweenValue(GetFloat!());
            case TweenKind.Vector: return TweenValue.Of(GetVector!());
            case TweenKind.Color: return TweenValue.Of(GetColor!());
            case TweenKind.Alpha: return new TweenValue(AlphaTarget!.TweenAlpha);
            case TweenKind.Fill: return new TweenValue(FillTarget!.TweenFill);
            case TweenKind.TargetColor: return TweenValue.Of(ColorTarget!.TweenColor);
            default: return default;
        }
    }

    /// <summary>Sets the target to the value at eased progress <paramref name="e"/> (not clamped: eases may overshoot).</summary>
    internal void Apply(float e)
    {
        float x = From.x + (To.x - From.x) * e;
        switch (Kind)
        {
            case TweenKind.Position: Node!.Position = Lerp3(e); break;
            case TweenKind.PositionX: { Vector3 p = Node!.Position; p.x = x; Node.Position = p; break; }
            case TweenKind.PositionY: { Vector3 p = Node!.Position; p.y = x; Node.Position = p; break; }
            case TweenKind.PositionZ: { Vector3 p = Node!.Position; p.z = x; Node.Position = p; break; }
            case TweenKind.LocalPosition: Node!.LocalPosition = Lerp3(e); break;
            case TweenKind.LocalX: { Vector3 p = Node!.LocalPosition; p.x = x; Node.LocalPosition = p; break; }
            case TweenKind.LocalY: { Vector3 p = Node!.LocalPosition; p.y = x; Node.LocalPosition = p; break; }
            case TweenKind.LocalZ: { Vector3 p = Node!.LocalPosition; p.z = x; Node.LocalPosition = p; break; }
            case TweenKind.LocalScale: Node!.LocalScale = Lerp3(e); break;
            case TweenKind.RotateZ: Node!.LocalRotation = Quaternion.Euler(KeepX, KeepY, x); break;
            case TweenKind.Float: SetFloat!(x); break;
            case TweenKind.Vector: SetVector!(Lerp3(e)); break;
            case TweenKind.Color: SetColor!(LerpColor(e)); break;
            case TweenKind.Alpha: AlphaTarget!.TweenAlpha = Math.Clamp(x, 0f, 1f); break;
            case TweenKind.Fill: FillTarget!.TweenFill = Math.Clamp(x, 0f, 1f); break;
            case TweenKind.TargetColor: ColorTarget!.TweenColor = LerpColor(e); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 Lerp3(float e) => new(
        From.x + (To.x - From.x) * e,
        From.y + (To.y - From.y) * e,
        From.z + (To.z - From.z) * e);

    // Channels stay in 0..1 even when the ease overshoots.
    Color LerpColor(float e) => new(
        Math.Clamp(From.x + (To.x - From.x) * e, 0f, 1f),
        Math.Clamp(From.y + (To.y - From.y) * e, 0f, 1f),
        Math.Clamp(From.z + (To.z - From.z) * e, 0f, 1f),
        Math.Clamp(From.w + (To.w - From.w) * e, 0f, 1f));

    internal float EaseAt(float t) => EaseCurve != null ? Easing.Evaluate(EaseCurve, t) : Easing.Evaluate(Ease, t);

    /// <summary>Progress at the very end of the last pass: a yoyo with an even number of passes ends at the start.</summary>
    internal float FinalProgress => LoopType == LoopType.Yoyo && Loops > 0 && (Loops - 1) % 2 == 1 ? 0f : 1f;

    /// <summary>Progress within the current pass, in the pass's direction.</summary>
    internal float CurrentProgress
    {
        get
        {
            float p = Duration > 0f ? Time / Duration : 1f;
            if (p > 1f) p = 1f;
            return LoopType == LoopType.Yoyo && (LoopsDone & 1) == 1 ? 1f - p : p;
        }
    }
}
