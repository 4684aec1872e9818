/*
 * Moves a content rectangle inside a view rectangle by writing the content's AnchoredPosition, in
 * answer to drags, wheel steps, scrollbars and normalised positions. UpdateBounds measures both
 * rectangles in the view's local space and caches them; Normalized, Offset and UpdateScrollbars
 * read that cache, so it must be refreshed before they run. The drag and wheel handlers place the
 * content directly, while OnLateFrame adds glide and spring-back, learns the velocity during a
 * drag, and then compares with the last reported state. On a difference it updates the bars
 * without notifying them and raises OnValueChanged, so a bar's listener does not feed the same
 * move back.
 */
namespace Engine.Ui;

public enum ScrollMovement
{
    /// <summary>The content can go anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stays inside.</summary>
    Clamped,
}

/// <summary>
/// Permanent leaves the bar's node and the viewport alone. The other two modes switch the node on
/// only while the content is larger than the view, and the last also moves the viewport's edge to
/// make room for the bar.
/// </summary>
public enum ScrollbarVisibility { Permanent, AutoHide, AutoHideAndExpandViewport }

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging (with inertia and elastic edges)
/// and by the wheel. Normalised positions are 0 at the left / bottom and 1 at the right / top.
/// Motion runs in the late per-frame phase on real time; <see cref="OnValueChanged"/> fires when the
/// content moved or either rectangle changed.
/// </summary>
public class ScrollView : Component, IDragPendingHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IScrollHandler
{
    Scrollbar? _hBar, _vBar;
    Vector2 _velocity;
    bool _dragging, _scrolling;
    /// <summary>
    /// Both are taken at drag start: the pointer in the view's local space, the content as its
    /// anchored position.
    /// </summary>
    Vector2 _pointerStart, _contentStart;
    /// <summary>
    /// Caches filled by UpdateBounds, both in the view's local space. They go stale as soon as
    /// something moves or resizes either rectangle.
    /// </summary>
    Rect _view, _content;
    /// <summary>
    /// State at the last detected change, compared in OnLateFrame. _prevPosition also serves to
    /// measure the drag speed, and _hasPrev stays false until the first comparison has been stored.
    /// </summary>
    Rect _prevView, _prevContent;
    Vector2 _prevPosition;
    bool _hasPrev;

    public UiEvent<Vector2> OnValueChanged = new();

    public RectLayout? Content { get; set; }
    /// <summary>The clipping area; null uses the scroll view's own rectangle.</summary>
    public RectLayout? Viewport { get; set; }
    /// <summary>
    /// The two axis switches limit dragging, the wheel and free motion through SetContentPosition.
    /// Scrollbars and normalised positions go through SetNormalized, which moves a switched-off
    /// axis too.
    /// </summary>
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the spring-back takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of free motion.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 1f;
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }
    public float HorizontalScrollbarSpacing { get; set; }
    public float VerticalScrollbarSpacing { get; set; }

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            // The old bar is detached before the new one is attached, so assigning the same bar
            // twice leaves one subscription and assigning null just detaches.
            _hBar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            _hBar = value;
            _hBar?.OnValueChanged.AddListener(SetHorizontalFromBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            _vBar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            _vBar = value;
            _vBar?.OnValueChanged.AddListener(SetVerticalFromBar);
        }
    }

    void SetHorizontalFromBar(float v) => SetNormalized(v, 0);
    void SetVerticalFromBar(float v) => SetNormalized(v, 1);

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Falls back to this node's own rectangle when no viewport is set or the one set has been
    /// destroyed.
    /// </summary>
    RectLayout ViewRect => Viewport is { IsDestroyed: false } v ? v : Node.GetOrAddComponent<RectLayout>();

    protected internal override void OnCreated() => Node.GetOrAddComponent<RectLayout>();

    /// <summary>
    /// Drops the drag and the speed so that no old motion carries on after the component is enabled
    /// again.
    /// </summary>
    protected internal override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.x, 0); SetNormalized(value.y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Needs fresh bounds. With a view from -50 to 50 and content from -150 to 150, the result is
    /// (-50 + 150) / (300 - 100) = 0.5. The result is not clamped, so content pulled past an edge
    /// gives values below 0 or above 1.
    /// </summary>
    float Normalized(int axis)
    {
        float contentSize = UiMath.Get(_content.Size, axis), viewSize = UiMath.Get(_view.Size, axis);
        float viewMin = UiMath.Get(_view.Min, axis), contentMin = UiMath.Get(_content.Min, axis);
        // Nothing is hidden here, and dividing by the size difference would blow up, so the answer
        // is just one end or the other.
        if (contentSize <= viewSize + 0.0001f) return viewMin > contentMin + 0.0001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content is not { IsDestroyed: false } content) return;
        UpdateBounds();
        // UpdateBounds grows small content to the view's size, so this is about zero when
        // everything fits and the value then has no effect. With 200 hidden and a view minimum of
        // -50, value 1 asks for a content minimum of -250, which puts the content's far edge on
        // the view's.
        float hidden = UiMath.Get(_content.Size, axis) - UiMath.Get(_view.Size, axis);
        float wantedMin = UiMath.Get(_view.Min, axis) - value * hidden;
        float shift = wantedMin - UiMath.Get(_content.Min, axis);
        // Tiny shifts are ignored, which also leaves the current velocity running. A real jump
        // stops the glide on this axis only.
        if (MathF.Abs(shift) <= 0.01f) return;
        Vector2 p = content.AnchoredPosition;
        content.AnchoredPosition = UiMath.With(p, axis, UiMath.Get(p, axis) + shift);
        _velocity = UiMath.With(_velocity, axis, 0f);
        UpdateBounds();
    }

    // ---- bounds ----

    void UpdateBounds()
    {
        RectLayout view = ViewRect;
        _view = view.Rect;
        if (Content is not { IsDestroyed: false } content) { _content = default; return; }
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // Taking the minimum and maximum of four converted corners gives an axis-aligned box
            // even when the content is rotated or scaled relative to the view.
            Vector3 p = view.Node.InverseTransformPoint(c[i]);
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y);
            x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
        }
        // Content smaller than the view is treated as view-sized, grown around its pivot.
        Vector2 pivot = content.Pivot;
        float ex = _view.width - (x1 - x0);
        if (ex > 0) { x0 -= ex * pivot.x; x1 += ex * (1f - pivot.x); }
        // For a view 100 high and content 40 high with pivot.y at 1, the missing 60 all goes
        // below, so the content rests against the top edge.
        float ey = _view.height - (y1 - y0);
        if (ey > 0) { y0 -= ey * pivot.y; y1 += ey * (1f - pivot.y); }
        _content = Rect.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Returns the correction that closes a gap between content and view edges once the content has
    /// moved by delta. With a view from -50 to 50 and content from -40 to 160, offset.x is -10. The
    /// content box is at least view-sized, so only one side per axis can have a gap.
    /// </summary>
    Vector2 Offset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted) return offset;
        if (Horizontal)
        {
            float min = _content.XMin + delta.x, max = _content.XMax + delta.x;
            if (min > _view.XMin + 0.0001f) offset.x = _view.XMin - min;
            else if (max < _view.XMax - 0.0001f) offset.x = _view.XMax - max;
        }
        if (Vertical)
        {
            float min = _content.YMin + delta.y, max = _content.YMax + delta.y;
            if (max < _view.YMax - 0.0001f) offset.y = _view.YMax - max;
            else if (min > _view.YMin + 0.0001f) offset.y = _view.YMin - min;
        }
        return offset;
    }

    /// <summary>
    /// Dampens an overshoot so that it approaches the view's size without reaching it: for a view
    /// of 100, an overshoot of 100 becomes about 35.5. The sign of the input is kept.
    /// </summary>
    static float Rubber(float over, float viewSize) =>
        (1f - 1f / (MathF.Abs(over) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1f)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// Callers must have checked that Content exists. Bounds are measured again only after an
    /// actual move, so the cache stays in step with the new position.
    /// </summary>
    void SetContentPosition(Vector2 position)
    {
        RectLayout content = Content!;
        Vector2 current = content.AnchoredPosition;
        if (!Horizontal) position.x = current.x;
        if (!Vertical) position.y = current.y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- input ----

    public void OnDragPending(PointerEvent e) => _velocity = Vector2.Zero;

    /// <summary>
    /// The drag becomes active only when the pointer maps onto the view's plane; until then OnDrag
    /// ignores its events.
    /// </summary>
    public void OnDragStart(PointerEvent e)
    {
        if (Content is not { IsDestroyed: false } content) return;
        UpdateBounds();
        if (!ViewRect.ScreenToLocal(e.Position, out _pointerStart)) return;
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is not { IsDestroyed: false } content) return;
        if (!ViewRect.ScreenToLocal(e.Position, out Vector2 local)) return;
        UpdateBounds();
        // Working from the start points rather than from the last event keeps the damping below
        // from building up over successive events.
        Vector2 position = _contentStart + (local - _pointerStart);
        Vector2 offset = Offset(position - content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            // Adding the offset has put the content exactly on the edge. The offset points back
            // inside, so subtracting its damped form lets the content hang out by a reduced
            // amount.
            if (offset.x != 0) position.x -= Rubber(offset.x, _view.width);
            if (offset.y != 0) position.y -= Rubber(offset.y, _view.height);
        }
        SetContentPosition(position);
    }

    public void OnDragEnd(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (Content is not { IsDestroyed: false } content) return;
        UpdateBounds();
        Vector2 delta = e.ScrollDelta;
        // Wheel up (positive) shows what is above: the content moves down.
        delta.y = -delta.y;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel component drives it, so a sideways step
            // still scrolls a vertical-only view.
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0;
        }
        Vector2 position = content.AnchoredPosition + delta * ScrollSensitivity;
        if (Movement == ScrollMovement.Clamped) position += Offset(position - content.AnchoredPosition);
        SetContentPosition(position);
        // Makes the next spring-back three times slower, so that the edge does not fight the
        // wheel; OnLateFrame clears it.
        _scrolling = true;
    }

    // ---- motion ----

    protected internal override void OnLateFrame()
    {
        if (Content is not { IsDestroyed: false } content) return;
        UpdateBounds();
        float dt = GameTime.UnscaledDelta;
        Vector2 offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            Vector2 position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = UiMath.Get(_velocity, axis);
                float off = UiMath.Get(offset, axis);
                float p = UiMath.Get(position, axis);
                if (Movement == ScrollMovement.Elastic && off != 0)
                {
                    float smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    // The spring starts from the current glide speed and aims at the position
                    // where the gap is closed.
                    p = UiMath.SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power dt makes the decay independent of the frame
                    // rate: at 0.135, a speed of 1000 falls to about 367 after half a second and
                    // 135 after a full one. Speeds under 1 are cut to zero because the decay alone
                    // would not end.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
                _velocity = UiMath.With(_velocity, axis, v);
                position = UiMath.With(position, axis, p);
            }
            if (Movement == ScrollMovement.Clamped) position += Offset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            Vector2 moved = (content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the measured speed, by a fifth per frame at a dt of 0.02. Holding the
            // pointer still before release therefore lets the speed fade instead of throwing the
            // content.
            _velocity = Vector2.Lerp(_velocity, moved, dt * 10f);
        }
        UpdateBounds();
        Vector2 pos = content.AnchoredPosition;
        if (!_hasPrev || _view != _prevView || _content != _prevContent || pos != _prevPosition)
        {
            UpdateScrollbars(Offset(Vector2.Zero));
            // The first pass only records the state and sets the bars. As pos was read before the
            // listeners run, content moved by a listener shows up as a change on the next frame.
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevView = _view;
            _prevContent = _content;
            _prevPosition = pos;
            _hasPrev = true;
        }
        UpdateBarVisibility();
        _scrolling = false;
    }

    void UpdateScrollbars(Vector2 offset)
    {
        if (_hBar is { IsDestroyed: false } h)
        {
            // The overshoot is taken off the visible share, so the bar shrinks while content is
            // pulled past its edge: a view of 100, content of 400 and a gap of 20 give 0.2 instead
            // of 0.25.
            h.Size = _content.width > 0 ? Math.Clamp((_view.width - MathF.Abs(offset.x)) / _content.width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(Normalized(0));
        }
        if (_vBar is { IsDestroyed: false } v)
        {
            v.Size = _content.height > 0 ? Math.Clamp((_view.height - MathF.Abs(offset.y)) / _content.height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(Normalized(1));
        }
    }

    void UpdateBarVisibility()
    {
        if (Content is not { IsDestroyed: false } content) return;
        // The content's own size is used here, without the growth to view size that UpdateBounds
        // applies.
        Vector2 contentSize = content.Rect.Size;
        RectLayout view = ViewRect;
        if (_vBar is { IsDestroyed: false } v && VerticalScrollbarVisibility != ScrollbarVisibility.Permanent)
        {
            // Only a separate viewport is resized; the scroll view's own rectangle is left as it
            // is.
            bool expand = VerticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && view != Node.GetComponent<RectLayout>();
            float barWidth = v.Node.GetComponent<RectLayout>()?.Rect.width ?? 0;
            float fullHeight = expand ? view.Rect.height : _view.height;
            bool needed = contentSize.y > fullHeight + 0.01f;
            if (v.Node.ActiveSelf != needed) v.Node.SetActive(needed);
            if (expand)
            {
                Vector2 om = view.OffsetMax;
                // A bar 20 wide with a spacing of 4 sets the viewport's right offset to -24, and
                // hiding the bar sets it to 0, replacing whatever offset was there.
                float want = needed ? -(barWidth + VerticalScrollbarSpacing) : 0f;
                if (om.x != want) view.OffsetMax = new Vector2(want, om.y);
            }
        }
        if (_hBar is { IsDestroyed: false } h && HorizontalScrollbarVisibility != ScrollbarVisibility.Permanent)
        {
            bool expand = HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && view != Node.GetComponent<RectLayout>();
            float barHeight = h.Node.GetComponent<RectLayout>()?.Rect.height ?? 0;
            // Read after the vertical bar may have narrowed the viewport: content 390 wide fits a
            // view of 400, but needs this bar once the view is down to 380. A height lost to this
            // bar is seen by the vertical check on the next frame.
            bool needed = contentSize.x > view.Rect.width + 0.01f;
            if (h.Node.ActiveSelf != needed) h.Node.SetActive(needed);
            if (expand)
            {
                Vector2 om = view.OffsetMin;
                float want = needed ? barHeight + HorizontalScrollbarSpacing : 0f;
                if (om.y != want) view.OffsetMin = new Vector2(om.x, want);
            }
        }
    }
}
