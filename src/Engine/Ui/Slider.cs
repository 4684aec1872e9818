/*
 * Turns pointer positions into a bounded number and that number into anchors, for a slider with a
 * free range and a scrollbar with a 0..1 position and a sized handle. A press or drag reaches
 * MoveTo, which measures the pointer along the track, undoes a reversed direction and assigns the
 * value; Set then clamps, stores, moves the visuals and, on a change, tells listeners if asked.
 * OnPointerDown has to come before OnDrag, since it sets the grab offset that MoveTo subtracts.
 * Direction and the rectangles are plain properties, so changing them shows at the next Set or
 * OnEnabled.
 */
namespace Engine.Ui;

public enum SlideDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging; the fill
/// rectangle's anchors and the handle follow the value.</summary>
public class Slider : Selectable, IDragHandler, IDragPendingHandler
{
    [Serialized] float _value;
    [Serialized] float _min;
    [Serialized] float _max = 1f;
    float _grabOffset;

    public UiEvent<float> OnValueChanged = new();

    public RectLayout? FillRect { get; set; }
    public RectLayout? HandleRect { get; set; }
    public SlideDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        // Fits the stored value into the new range silently: listeners are not told even if the
        // number moves.
        set { _min = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, false); }
    }

    public float Value
    {
        // Rounds on reading as well, because switching WholeNumbers on leaves the stored value as
        // it was.
        get => WholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of a division by zero. A backwards range works too: min
        // 10, max 0 and value 8 give -2 / -10 = 0.2.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    int AxisIndex => Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the ends are sorted first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, since the range may have moved: 5 in 0..10 sits at
        // 0.5, but in 0..20 at 0.25.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnabled() => UpdateVisuals();

    void UpdateVisuals()
    {
        int axis = AxisIndex;
        float n = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill)
        {
            // Starts from the full track and pulls in one edge: at 0.25 the fill spans 0..0.25, or
            // 0.75..1 when reversed.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) min = UiMath.With(min, axis, 1f - n);
            else max = UiMath.With(max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float p = Reversed ? 1f - n : n;
            // Both anchors share one point along the axis and span the whole track across it.
            handle.AnchorMin = UiMath.With(Vector2.Zero, axis, p);
            handle.AnchorMax = UiMath.With(Vector2.One, axis, p);
        }
    }

    RectLayout? Track => HandleRect?.Node.Parent?.GetComponent<RectLayout>() ?? FillRect?.Node.Parent?.GetComponent<RectLayout>();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Clears the offset of an earlier grab, so a press beside the handle goes exactly to the
        // pointer.
        _grabOffset = 0;
        // Grabbing the handle keeps it where it was grabbed; elsewhere the value jumps to the pointer.
        if (HandleRect is { IsDestroyed: false } h && e.PressHit != null && e.PressHit.IsChildOf(h.Node) && h.ScreenToLocal(e.Position, out Vector2 local))
            _grabOffset = UiMath.Get(local, AxisIndex);
        else MoveTo(e.Position);
    }

    public void OnDragPending(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) MoveTo(e.Position);
    }

    void MoveTo(Vector2 screen)
    {
        RectLayout? track = Track;
        if (track == null || !track.ScreenToLocal(screen, out Vector2 local)) return;
        int axis = AxisIndex;
        Rect r = track.Rect;
        float size = UiMath.Get(r.Size, axis);
        if (size <= 0) return;
        // With a track from -100, 200 long, and no grab offset, a pointer at 50 gives 150 / 200 =
        // 0.75, or 0.25 once reversed.
        float t = Math.Clamp((UiMath.Get(local, axis) - _grabOffset - UiMath.Get(r.Min, axis)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}

/// <summary>A bar whose handle shows the visible part (<see cref="Size"/>) and position (<see cref="Value"/>) of a scrolled area.</summary>
public class Scrollbar : Selectable, IDragHandler, IDragPendingHandler, IDragStartHandler
{
    [Serialized] float _value;
    [Serialized] float _size = 0.2f;
    [Serialized] int _steps;
    float _grabOffset;

    public UiEvent<float> OnValueChanged = new();

    public RectLayout? HandleRect { get; set; }
    public SlideDirection Direction { get; set; }

    public float Value
    {
        get
        {
            float v = _value;
            // Snaps on reading only; the stored value keeps its precision. With 5 steps, 0.3 * 4
            // rounds to 1 and reads as 0.25.
            if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    /// <summary>Values snap to this many steps (0 or 1: no snapping).</summary>
    public int NumberOfSteps
    {
        get => _steps;
        // Stores the same value again just to move the handle to its newly snapped place, without
        // telling listeners.
        set { _steps = Math.Max(0, value); Set(_value, false); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    int AxisIndex => Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        // Compares raw values, while listeners receive the snapped Value.
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(Value);
    }

    protected internal override void OnEnabled() => UpdateVisuals();

    void UpdateVisuals()
    {
        if (HandleRect is not { IsDestroyed: false } h) return;
        int axis = AxisIndex;
        float v = Value;
        // The handle travels only the part of the bar it does not cover: value 0.5 with size 0.2
        // spans 0.4..0.6.
        float start = v * (1f - _size);
        if (Reversed) start = 1f - start - _size;
        h.AnchorMin = UiMath.With(Vector2.Zero, axis, start);
        h.AnchorMax = UiMath.With(Vector2.One, axis, start + _size);
    }

    RectLayout? Track => HandleRect?.Node.Parent?.GetComponent<RectLayout>();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _grabOffset = 0;
        if (HandleRect is { IsDestroyed: false } h && e.PressHit != null && e.PressHit.IsChildOf(h.Node) && h.ScreenToLocal(e.Position, out Vector2 local))
            _grabOffset = UiMath.Get(local, AxisIndex) - UiMath.Get(h.Rect.Center, AxisIndex);
        else MoveTo(e.Position);
    }

    public void OnDragPending(PointerEvent e) { }
    public void OnDragStart(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) MoveTo(e.Position);
    }

    void MoveTo(Vector2 screen)
    {
        RectLayout? track = Track;
        if (track == null || !track.ScreenToLocal(screen, out Vector2 local)) return;
        int axis = AxisIndex;
        Rect r = track.Rect;
        float size = UiMath.Get(r.Size, axis);
        float handle = size * _size;
        float free = size - handle;
        // A handle as long as the bar has no room to travel, and dividing by zero is avoided.
        if (free <= 0) return;
        float centre = UiMath.Get(local, axis) - _grabOffset - UiMath.Get(r.Min, axis);
        // The position is the handle's centre, hence the half handle taken off: on a 200 bar with
        // size 0.2, centre 100 gives (100 - 20) / 160 = 0.5.
        float t = Math.Clamp((centre - handle * 0.5f) / free, 0f, 1f);
        Value = Reversed ? 1f - t : t;
    }
}
