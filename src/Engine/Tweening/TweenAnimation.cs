namespace Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> drives.</summary>
public enum TweenAnimationType
{
    /// <summary>World position (vectors).</summary>
    Move,
    /// <summary>World x (values).</summary>
    MoveX,
    /// <summary>World y (values).</summary>
    MoveY,
    /// <summary>Position relative to the parent (vectors).</summary>
    LocalMove,
    LocalMoveX,
    LocalMoveY,
    /// <summary>Local scale (vectors).</summary>
    Scale,
    /// <summary>Angle about the local z axis in degrees, past full turns (values).</summary>
    RotateZ,
    /// <summary>Opacity of a component on the node that takes alpha tweens (values).</summary>
    Fade,
    /// <summary>Fill amount of a component on the node that takes fill tweens (values).</summary>
    Fill,
    /// <summary>Colour of a component on the node that takes colour tweens (colours).</summary>
    Color,
}

/// <summary>
/// A tween set up as data on a node. Vector types use <see cref="FromVector"/>/<see cref="ToVector"/>, value types
/// <see cref="FromValue"/>/<see cref="ToValue"/>, <see cref="TweenAnimationType.Color"/> the colours. Without
/// <see cref="UseFrom"/> it starts from the value the target has when it first plays; with <see cref="Relative"/>
/// the end is an offset from that start. With <see cref="AutoPlay"/> it plays on its first frame. Disabling pauses it
/// and enabling again resumes it; destroying kills it.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationType Type = TweenAnimationType.Move;
    public bool UseFrom;
    public bool Relative;
    public Vector3 FromVector;
    public Vector3 ToVector;
    public float FromValue;
    public float ToValue = 1f;
    public Color FromColor = Engine.Color.White;
    public Color ToColor = Engine.Color.White;
    public float Duration = 1f;
    public float Delay;
    /// <summary>Passes to play; -1 for no end.</summary>
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public Ease Ease = Ease.OutQuad;
    /// <summary>When set, used as the ease instead of <see cref="Ease"/>.</summary>
    public Curve? EaseCurve;
    public bool AutoPlay = true;
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool RealTime;

    Tween _tween;
    TweenValueBox _origin;
    bool _hasOrigin;
    bool _firstFrameDone;
    bool _pausedByDisable;
    readonly Action _onComplete;

    public TweenAnimation() => _onComplete = RaiseCompleted;

    /// <summary>Raised each time the animation plays to its end.</summary>
    public event Action? Completed;

    /// <summary>The running tween (inert when none).</summary>
    public Tween Tween => _tween;
    public bool IsPlaying => _tween.IsPlaying;
    public bool IsComplete => _tween.IsComplete;

    protected internal override void OnFirstFrame()
    {
        _firstFrameDone = true;
        if (AutoPlay && !_tween.IsActive) Play();
    }

    protected internal override void OnEnabled()
    {
        if (_firstFrameDone && _pausedByDisable) _tween.Play();
        _pausedByDisable = false;
    }

    protected internal override void OnDisabled()
    {
        if (_tween.IsPlaying)
        {
            _tween.Pause();
            _pausedByDisable = true;
        }
    }

    protected internal override void OnDestroyed() => _tween.Kill();

    /// <summary>Resumes a paused animation, or plays it from its start when none is running.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (_tween.IsActive)
        {
            _tween.Play();
            return;
        }
        Start();
    }

    /// <summary>Puts the target back at the start and plays from the beginning.</summary>
    public void Restart()
    {
        if (IsDestroyed) return;
        _tween.Kill();
        Start();
        _tween.ShowStart();
    }

    public void Pause()
    {
        _tween.Pause();
        _pausedByDisable = false;
    }

    /// <summary>Stops the animation; with <paramref name="complete"/> the target jumps to the end.</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    void Start()
    {
        if (Duration < 0f || float.IsNaN(Duration))
        {
            Log.Warning($"TweenAnimation on '{Name}': duration {Duration} is not valid; nothing plays.");
            return;
        }
        Tween t;
        switch (Type)
        {
            case TweenAnimationType.Move:
            case TweenAnimationType.LocalMove:
            case TweenAnimationType.Scale:
            {
                Vector3 from = _hasOrigin ? _origin.Vector : UseFrom ? FromVector : ReadVector();
                Remember(new TweenValueBox { Vector = from });
                Vector3 to = Relative ? from + ToVector : ToVector;
                t = Type switch
                {
                    TweenAnimationType.Move => Tween.Move(Node, to, Duration),
                    TweenAnimationType.LocalMove => Tween.LocalMove(Node, to, Duration),
                    _ => Tween.Scale(Node, to, Duration),
                };
                t.From(from);
                break;
            }
            case TweenAnimationType.Color:
            {
                ITweenColorTarget? target = Node.GetComponent<ITweenColorTarget>();
                if (target == null) { Missing("colour"); return; }
                Color from = _hasOrigin ? _origin.Color : UseFrom ? FromColor : target.TweenColor;
                Remember(new TweenValueBox { Color = from });
                Color to = Relative ? new Color(from.r + ToColor.r, from.g + ToColor.g, from.b + ToColor.b, from.a + ToColor.a) : ToColor;
                t = Tween.Tint(target, to, Duration).From(from);
                break;
            }
            default:
            {
                float? current = ReadValue();
                if (current == null) return;
                float from = _hasOrigin ? _origin.Value : UseFrom ? FromValue : current.Value;
                Remember(new TweenValueBox { Value = from });
                float to = Relative ? from + ToValue : ToValue;
                t = Type switch
                {
                    TweenAnimationType.MoveX => Tween.MoveX(Node, to, Duration),
                    TweenAnimationType.MoveY => Tween.MoveY(Node, to, Duration),
                    TweenAnimationType.LocalMoveX => Tween.LocalMoveX(Node, to, Duration),
                    TweenAnimationType.LocalMoveY => Tween.LocalMoveY(Node, to, Duration),
                    TweenAnimationType.RotateZ => Tween.RotateZ(Node, to, Duration),
                    TweenAnimationType.Fade => Tween.Fade(Node.GetComponent<ITweenAlphaTarget>()!, to, Duration),
                    _ => Tween.Fill(Node.GetComponent<ITweenFillTarget>()!, to, Duration),
                };
                t.From(from);
                break;
            }
        }
        if (EaseCurve != null) t.SetEase(EaseCurve);
        else t.SetEase(Ease);
        t.SetDelay(Math.Max(0f, Delay)).SetLoops(Loops < -1 ? -1 : Loops, LoopType).SetRealTime(RealTime).OnComplete(_onComplete);
        _tween = t;
    }

    void Remember(TweenValueBox value)
    {
        if (_hasOrigin) return;
        _origin = value;
        _hasOrigin = true;
    }

    Vector3 ReadVector() => Type switch
    {
        TweenAnimationType.Move => Node.Position,
        TweenAnimationType.LocalMove => Node.LocalPosition,
        _ => Node.LocalScale,
    };

    float? ReadValue()
    {
        switch (Type)
        {
            case TweenAnimationType.MoveX: return Node.Position.x;
            case TweenAnimationType.MoveY: return Node.Position.y;
            case TweenAnimationType.LocalMoveX: return Node.LocalPosition.x;
            case TweenAnimationType.LocalMoveY: return Node.LocalPosition.y;
            case TweenAnimationType.RotateZ: return Node.LocalEulerAngles.z;
            case TweenAnimationType.Fade:
            {
                ITweenAlphaTarget? a = Node.GetComponent<ITweenAlphaTarget>();
                if (a == null) { Missing("alpha"); return null; }
                return a.TweenAlpha;
            }
            case TweenAnimationType.Fill:
            {
                ITweenFillTarget? f = Node.GetComponent<ITweenFillTarget>();
                if (f == null) { Missing("fill"); return null; }
                return f.TweenFill;
            }
            default: return 0f;
        }
    }

    void Missing(string what) =>
        Log.Warning($"TweenAnimation on '{Name}': no component on the node takes {what} tweens; nothing plays.");

    void RaiseCompleted()
    {
        Action? handlers = Completed;
        handlers?.Invoke();
    }

    struct TweenValueBox
    {
        public Vector3 Vector;
        public float Value;
        public Color Color;
    }
}
