using Engine;
using Engine.Ui;
using Zaz.Enums;
using static Zaz.Enums.JoystickConfig;

namespace Zaz.Comp;

/// <summary>
/// An on-screen joystick: a drag inside the input area becomes a direction vector, measured from the outline's
/// centre in outline radii, shaped by a dead zone, a maximum length and an axis restriction. The outline may jump
/// to the touch point or follow the finger, the handle shows the drag, an optional cursor points the way, and the
/// outline fades to an idle alpha after a while without use.
/// </summary>
/// <remarks>
/// Angles are degrees clockwise from up, 0 to 360. Screen points arrive with the origin at the top left; the
/// offsets are worked out with y pointing up, like the canvas, so dragging up gives a positive y.
/// </remarks>
public class Joystick : Component
{
    // ---- template ----

    /// <summary>The ring.</summary>
    public RectLayout? outlineRect;
    /// <summary>The knob, a child of the ring.</summary>
    public RectLayout? handleRect;
    /// <summary>The direction cursor.</summary>
    public RectLayout? cursorRect;
    /// <summary>Where touches are taken.</summary>
    public RectLayout? inputAreaRect;
    public JoystickConfig? config;

    // ---- found at start ----

    public RectLayout? rect { get; private set; }
    public Canvas? canvas { get; private set; }
    /// <summary>The canvas's camera when it renders through one, else null.</summary>
    public ICanvasCamera? cam { get; private set; }
    public CanvasGroup? outlineCanvasGroup { get; private set; }
    public JoystickInputHandler? inputHandler { get; private set; }

    // ---- state ----

    /// <summary>The last drag as a fraction of the outline's half size, then shaped.</summary>
    public Vector2 input;
    /// <summary>Angle of the raw input from the outline's up direction.</summary>
    public float fInputAngle;
    public Vector2 outputVec { get; private set; }
    public float fAngleFromUp { get; private set; }
    public bool bIsDraging { get; private set; }
    public State state { get; private set; }
    /// <summary>The outline's anchored position at start.</summary>
    public Vector2 originalPos;
    public float idleTimeCounter;
    /// <summary>The last direction chosen by the custom angles.</summary>
    public Vector2 _custom_vec;

    public Action<Joystick>? OnJoystickPointerDown;
    public Action<Joystick>? OnJoystickDrag;
    public Action<Joystick>? OnJoystickPointerUp;
    /// <summary>Every state change, with the new state.</summary>
    public Action<State>? OnJoyStickState;

    bool _setUp;
    bool _broken;

    /// <summary>The outline's world position (x, y).</summary>
    public Vector2 curCtrCenterPos
    {
        get
        {
            if (outlineRect is not { IsDestroyed: false } o) return Vector2.Zero;
            Vector3 p = o.Node.Position;
            return new Vector2(p.x, p.y);
        }
    }

    public JoystickConfig GetConfig() => config ??= new JoystickConfig();

    // ---- set-up ----

    protected override void OnFirstFrame() => EnsureSetUp();

    /// <summary>Runs the start-up once; a press in the joystick's first frame arrives before its first-frame call.</summary>
    bool EnsureSetUp()
    {
        if (_setUp) return !_broken;
        _setUp = true;
        JoystickConfig c = GetConfig();
        rect = Node.GetComponent<RectLayout>();
        canvas = Node.GetComponentInParent<Canvas>();
        if (outlineRect is not { IsDestroyed: false } || inputAreaRect is not { IsDestroyed: false } || canvas == null || rect == null)
        {
            _broken = true;
            Log.Error($"Joystick '{Node.GetPath()}' needs an outline, an input area and a canvas above it; it stays off.");
            return false;
        }
        outlineCanvasGroup = outlineRect.Node.GetOrAddComponent<CanvasGroup>();
        inputHandler = inputAreaRect.Node.GetOrAddComponent<JoystickInputHandler>();
        inputHandler.joystick = this;
        if (c.bEnableCustomHitTestShapeImage) inputHandler.SetIgnoreInvisibleAreaHItTest(true);
        Canvas root = canvas.RootCanvas;
        cam = root.Mode == CanvasMode.World ? root.Camera : null;
        SetState(State.None);
        idleTimeCounter = c.timeToIdle;

        originalPos = outlineRect.AnchoredPosition;
        if (cursorRect is { IsDestroyed: false } cursor)
        {
            cursor.Node.SetActive(false);
            cursor.AnchoredPosition += new Vector2(0, c.fCursorOffset);
        }
        return true;
    }

    // ---- settings ----

    public Joystick SetConfig(JoystickConfig? _config)
    {
        config = _config ?? new JoystickConfig();
        return this;
    }

    /// <summary><see cref="FollowType.Fixed"/> also puts the outline back where it started.</summary>
    public Joystick SetFollowType(FollowType _followType)
    {
        GetConfig().followType = _followType;
        if (_followType == FollowType.Fixed) BackToOrigin();
        return this;
    }

    public Joystick SetAxisOption(AxisOption _axisOption)
    {
        GetConfig().axisOption = _axisOption;
        return this;
    }

    public Joystick SetCustomAxisOptionAngles(float[]? _arr)
    {
        GetConfig().lCustomAxisOptionAngles = _arr ?? [];
        return this;
    }

    public Joystick SetSyncHandleDir(bool value)
    {
        GetConfig().bSyncHandleDir = value;
        return this;
    }

    public Joystick SetActingAlpha(float value)
    {
        GetConfig().actingAlpha = value;
        ApplyAlpha();
        return this;
    }

    public Joystick SetIdleAlpha(float value)
    {
        GetConfig().idleAlpha = value;
        ApplyAlpha();
        return this;
    }

    public Joystick SetTimeToIdle(float value)
    {
        GetConfig().timeToIdle = value;
        return this;
    }

    public Joystick SetHandleToEdge(bool value)
    {
        GetConfig().bHandleToEdge = value;
        return this;
    }

    public Joystick SetValidMagnitudeRange(Vector2 value)
    {
        GetConfig().fValidMagnitudeRange = value;
        return this;
    }

    /// <summary>Also puts the outline back where it started.</summary>
    public Joystick SetBackToOriginPos(bool value)
    {
        GetConfig().bDragEndBackToOriginPos = value;
        BackToOrigin();
        return this;
    }

    public Joystick SetHideCursor(bool value)
    {
        GetConfig().bHideCursor = value;
        return this;
    }

    public Joystick SetCursorOffset(float _offset)
    {
        GetConfig().fCursorOffset = _offset;
        return this;
    }

    /// <summary>Also applies the transparent-pixel test to the input area.</summary>
    public Joystick SetCustomHitTestShapeImage(bool isOn)
    {
        GetConfig().bEnableCustomHitTestShapeImage = isOn;
        inputHandler?.SetIgnoreInvisibleAreaHItTest(isOn);
        return this;
    }

    /// <summary>Re-applies the outline's alpha for the current drag state.</summary>
    public void DoSetIdleState() => ApplyAlpha();

    void ApplyAlpha()
    {
        if (outlineCanvasGroup is not { IsDestroyed: false } g) return;
        JoystickConfig c = GetConfig();
        g.Alpha = bIsDraging ? c.actingAlpha : c.idleAlpha;
    }

    void BackToOrigin()
    {
        if (_setUp && outlineRect is { IsDestroyed: false } o) o.AnchoredPosition = originalPos;
    }

    void SetState(State s)
    {
        state = s;
        OnJoyStickState?.Invoke(s);
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEvent e) => PointerDown(e.Position);

    public void OnDrag(PointerEvent e) => Drag(e.Position);

    public void OnPointerUp(PointerEvent e) => Reset();

    /// <summary>A press at a screen point (pixels, origin top left).</summary>
    public void PointerDown(Vector2 screen)
    {
        if (!EnsureSetUp()) return;
        JoystickConfig c = GetConfig();
        if (c.followType != FollowType.Fixed) MoveOutlineTo(screen);
        OnJoystickPointerDown?.Invoke(this);
        SetState(State.Down);
        Drag(screen);
    }

    void MoveOutlineTo(Vector2 screen)
    {
        RectLayout own = rect!, outline = outlineRect!;
        Vector2 size = own.Size;
        if (!own.ScreenToLocal(screen, out Vector2 local)) local = Vector2.Zero;
        outline.AnchoredPosition = new Vector2(
            own.Pivot.x * size.x + local.x - outline.AnchorMax.x * size.x,
            own.Pivot.y * size.y + local.y - outline.AnchorMax.y * size.y);
    }

    /// <summary>A drag step to a screen point (pixels, origin top left).</summary>
    public void Drag(Vector2 screen)
    {
        if (!EnsureSetUp()) return;
        if (state == State.Down) SetState(State.Acting);
        if (state != State.Acting) return;
        JoystickConfig c = GetConfig();
        bIsDraging = true;
        ApplyAlpha();

        RectLayout outline = outlineRect!;
        Vector2 centre = CentreOnScreen(outline);
        // Up is positive, as on the canvas.
        var o = new Vector2(screen.x - centre.x, centre.y - screen.y);
        Vector2 h = outline.Size * 0.5f;
        float scale = CanvasScale();
        input = new Vector2(Div(o.x, h.x * scale), Div(o.y, h.y * scale));
        float reach = input.Magnitude;
        fInputAngle = CalcAngle(Vector2.Up, input);
        FormatInput();
        outputVec = input;
        fAngleFromUp = CalcAngle(Vector2.Up, outputVec);

        Vector2 d = o.Normalized;
        // The finger's own distance decides the follow move: the shaped length is capped by the maximum and
        // would leave the finger outside the ring.
        if (c.followType == FollowType.Follow && reach > 1f)
            outline.AnchoredPosition += new Vector2(h.x * d.x * (reach - 1f), h.y * d.y * (reach - 1f));

        Vector2 v;
        if (c.bSyncHandleDir)
        {
            v = outputVec;
            if (c.bHandleToEdge || v.Magnitude > 1f) v = v.Normalized;
        }
        else
        {
            v = d;
            float m = outputVec.Magnitude;
            if (!c.bHandleToEdge && m <= 1f) v *= m;
        }
        if (handleRect is { IsDestroyed: false } handle) handle.AnchoredPosition = new Vector2(h.x * v.x, h.y * v.y);

        if (!c.bHideCursor) UpdateCursorPos();
        OnJoystickDrag?.Invoke(this);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? 0f : a / b;

    /// <summary>The outline's pivot on screen (pixels, origin top left).</summary>
    Vector2 CentreOnScreen(RectLayout outline) => UiSystem.WorldToScreen(outline.Node, outline.Node.Position);

    /// <summary>Canvas units to screen pixels: a screen-space root canvas is scaled by exactly its scale factor.</summary>
    float CanvasScale()
    {
        if (canvas is not { IsDestroyed: false } cv) return 1f;
        Canvas root = cv.RootCanvas;
        if (root.Mode == CanvasMode.ScreenOverlay)
        {
            float s = root.Node.LossyScale.x;
            return s > 1e-6f ? s : 1f;
        }
        return root.ScaleFactor;
    }

    /// <summary>The release step (also on pointer up): back to rest, outputs zero.</summary>
    public void Reset()
    {
        JoystickConfig c = GetConfig();
        bIsDraging = false;
        SetState(State.None);
        idleTimeCounter = c.timeToIdle;
        if (c.bDragEndBackToOriginPos) BackToOrigin();
        if (cursorRect is { IsDestroyed: false } cursor && cursor.Node.ActiveSelf) cursor.Node.SetActive(false);
        if (handleRect is { IsDestroyed: false } handle) handle.AnchoredPosition = Vector2.Zero;
        input = Vector2.Zero;
        outputVec = Vector2.Zero;
        fAngleFromUp = 0f;
        OnJoystickPointerUp?.Invoke(this);
    }

    // ---- shaping ----

    /// <summary>Shapes <see cref="input"/> in place: dead zone, maximum length, then the axis option
    /// (which reads <see cref="fInputAngle"/>).</summary>
    public void FormatInput()
    {
        JoystickConfig c = GetConfig();
        float m = input.Magnitude;
        if (m < c.fValidMagnitudeRange.x)
        {
            input = Vector2.Zero;
            return;
        }
        if (m > c.fValidMagnitudeRange.y)
        {
            input = input.Normalized * c.fValidMagnitudeRange.y;
            m = input.Magnitude;
        }
        switch (c.axisOption)
        {
            case AxisOption.Vertical:
                input.x = 0;
                break;
            case AxisOption.Horizontal:
                input.y = 0;
                break;
            case AxisOption.Axis_4:
            {
                float q = fInputAngle / 45f;
                if ((q >= 1f && q <= 3f) || (q >= 5f && q <= 7f)) input.y = 0;
                else input.x = 0;
                break;
            }
            case AxisOption.Axis_8:
                input = Direction(NearestEighth(fInputAngle)) * m;
                break;
            case AxisOption.Custom:
            {
                float[] angles = c.lCustomAxisOptionAngles ?? [];
                float a = angles.Length >= 2 ? NearestAngle(fInputAngle, angles) : 0f;
                _custom_vec = Direction(a);
                input = _custom_vec * m;
                break;
            }
        }
    }

    /// <summary>The nearest of the eight directions 0, 45 … 315 (a tie takes the even multiple).</summary>
    internal static float NearestEighth(float angle) => MathF.Round(angle / 45f, MidpointRounding.ToEven) * 45f;

    /// <summary>The configured angle nearest to <paramref name="angle"/> round the circle (350 is nearest to 0);
    /// the earlier one on a tie.</summary>
    internal static float NearestAngle(float angle, float[] angles)
    {
        float best = angles[0], bestDist = float.MaxValue;
        for (int i = 0; i < angles.Length; i++)
        {
            float d = CircularDistance(angle, angles[i]);
            if (d < bestDist)
            {
                bestDist = d;
                best = angles[i];
            }
        }
        return best;
    }

    static float CircularDistance(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d < 0) d += 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>The unit vector at <paramref name="degrees"/> clockwise from up.</summary>
    static Vector2 Direction(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>The clockwise angle from <paramref name="from"/> to <paramref name="to"/>, 0 to 360; 0 when either is
    /// (nearly) zero.</summary>
    public static float CalcAngle(Vector2 from, Vector2 to)
    {
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1e-15f) return 0f;
        float unsigned = MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denom, -1f, 1f)) * 57.29578f;
        float signed = from.x * to.y - from.y * to.x >= 0f ? unsigned : -unsigned;
        return signed > 0f ? 360f - signed : -signed;
    }

    // ---- cursor and idle ----

    /// <summary>Points the cursor along the output, <see cref="JoystickConfig.fCursorOffset"/> from the outline's
    /// centre; hidden while the output is zero.</summary>
    public void UpdateCursorPos()
    {
        if (cursorRect is not { IsDestroyed: false } cursor || outlineRect is not { IsDestroyed: false } outline) return;
        if (GetConfig().bHideCursor) return;
        if (outputVec.SqrMagnitude < 1e-12f)
        {
            cursor.Node.SetActive(false);
            return;
        }
        cursor.Node.SetActive(true);
        Node on = outline.Node;
        cursor.Node.Rotation = Quaternion.AngleAxis(-fAngleFromUp, on.Forward) * on.Rotation;
        Vector2 dir = outputVec.Normalized;
        cursor.Node.Position = on.Position + new Vector3(dir.x, dir.y, 0) * GetConfig().fCursorOffset;
    }

    // A joystick switched off mid-drag never hears the release; let go now so its output does not stick.
    protected override void OnDisabled()
    {
        if (bIsDraging) Reset();
    }

    protected override void OnFrame()
    {
        if (!_setUp || _broken || bIsDraging || state != State.None) return;
        idleTimeCounter -= GameTime.Delta;
        if (idleTimeCounter <= 0f)
        {
            SetState(State.Idle);
            DoSetIdleState();
        }
    }
}
