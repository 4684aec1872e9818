namespace Engine.Ui;

/// <summary>What a pointer event knows. One instance is reused by the event system; copy what you keep.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin top left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement (positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The node that got the press (its down handler), or null.</summary>
    public Node? PressTarget { get; internal set; }
    /// <summary>The node under the pointer when it went down.</summary>
    public Node? PressHit { get; internal set; }
    /// <summary>The node that takes drags of this press.</summary>
    public Node? DragTarget { get; internal set; }
    /// <summary>The topmost graphic under the pointer now.</summary>
    public Graphic? Hit { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Whether releasing now still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set by a handler to say the event was dealt with.</summary>
    public bool Used { get; set; }
    /// <summary>The camera of the pressed canvas (null for screen-space canvases).</summary>
    public ICanvasCamera? PressCamera { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>Press and release on the same node.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Told on press that a drag may follow (before the threshold is passed).</summary>
public interface IDragPendingHandler { void OnDragPending(PointerEvent e); }
public interface IDragStartHandler { void OnDragStart(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IDragEndHandler { void OnDragEnd(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Called every frame on the selected node (keyboard handling).</summary>
public interface ISelectedFrameHandler { void OnSelectedFrame(); }

/// <summary>Copy and paste of text.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard inside the process (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = string.Empty;
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? string.Empty;
}

/// <summary>
/// The one event system of a host's UI, run in the input phase from <see cref="InputState"/>: the topmost
/// raycast target under the pointer gets enter and exit, down, up and click (press and release on the same
/// node), drags past <see cref="DragThreshold"/> pixels (a drag is handed from a pressed child to the nearest
/// ancestor that takes drags, which cancels the child's click), and wheel scrolls. Handlers are found on the hit
/// node or its nearest ancestor that has one.
/// </summary>
public sealed class UiEvents
{
    readonly UiSystem _ui;
    readonly PointerEvent _e = new();
    readonly List<Node> _hovered = new();
    readonly List<Node> _newHover = new();
    Vector2 _lastPos = new(float.NaN, float.NaN);
    Node? _selected;
    int _lastFrame = -1;

    internal UiEvents(UiSystem ui) => _ui = ui;

    /// <summary>Pixels the pointer must move while held before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The node keyboard input goes to, or null.</summary>
    public Node? Selected => _selected is { IsDestroyed: false } && _selected.ActiveInHierarchy ? _selected : null;

    /// <summary>Whether the pointer is over a raycast target.</summary>
    public bool IsPointerOverUi => _e.Hit is { IsDestroyed: false };

    /// <summary>The mouse counts as one touch while held.</summary>
    public static int TouchCount => InputState.PointerHeld ? 1 : 0;

    public static bool PrimaryHeld => InputState.PointerHeld;

    /// <summary>The current pointer event (position, press and drag state).</summary>
    public PointerEvent Pointer => _e;

    public void SetSelected(Node? node)
    {
        Node? old = Selected;
        if (old == node) return;
        _selected = node;
        if (old != null) Send<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), false);
        if (node != null) Send<ISelectHandler>(node, static (h, _) => h.OnSelect(), false);
    }

    internal void Process()
    {
        if (_lastFrame == _ui.Host.FrameCount) return;
        _lastFrame = _ui.Host.FrameCount;
        Vector2 pos = InputState.PointerPosition;
        bool moved = pos != _lastPos;
        bool active = moved || InputState.PointerPressed || InputState.PointerReleased || InputState.Wheel != Vector2.Zero
            || _e.PressHit != null || _e.Dragging;
        if (active)
        {
            _ui.UpdateLayout();
            _e.Delta = float.IsNaN(_lastPos.x) ? Vector2.Zero : pos - _lastPos;
            _e.Position = pos;
            _lastPos = pos;
            Graphic? hit = _ui.Raycast(pos);
            _e.Hit = hit;
            UpdateHover(hit?.Node);
            if (InputState.PointerPressed) Press(hit);
            if (_e.PressHit != null || _e.DragTarget != null)
            {
                if (InputState.PointerHeld || InputState.PointerReleased) DragStep(moved);
            }
            if (InputState.PointerReleased) Release(hit);
            if (InputState.Wheel != Vector2.Zero && hit != null)
            {
                _e.ScrollDelta = InputState.Wheel;
                Send<IScrollHandler>(hit.Node, static (h, e) => h.OnScroll(e), true);
            }
        }
        Node? sel = Selected;
        if (sel != null) Send<ISelectedFrameHandler>(sel, static (h, _) => h.OnSelectedFrame(), false);
    }

    void UpdateHover(Node? target)
    {
        _newHover.Clear();
        for (Node? n = target; n != null; n = n.Parent) _newHover.Add(n);
        for (int i = 0; i < _hovered.Count; i++)
        {
            Node n = _hovered[i];
            if (!_newHover.Contains(n) && !n.IsDestroyed) SendOn<IPointerExitHandler>(n, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _newHover.Count - 1; i >= 0; i--)
        {
            Node n = _newHover[i];
            if (!_hovered.Contains(n)) SendOn<IPointerEnterHandler>(n, static (h, e) => h.OnPointerEnter(e));
        }
        _hovered.Clear();
        _hovered.AddRange(_newHover);
    }

    void Press(Graphic? hit)
    {
        _e.PressPosition = _e.Position;
        _e.Dragging = false;
        _e.Used = false;
        _e.EligibleForClick = true;
        _e.PressHit = hit?.Node;
        _e.PressCamera = hit == null ? null : CameraOf(hit.Node);
        if (hit == null)
        {
            _e.PressTarget = null;
            _e.DragTarget = null;
            SetSelected(null);
            return;
        }
        Node? down = Send<IPointerDownHandler>(hit.Node, static (h, e) => h.OnPointerDown(e), true);
        _e.PressTarget = down ?? Find<IPointerClickHandler>(hit.Node);
        // Pressing anything that is not a selectable drops the selection.
        Node? selectable = FindSelectable(hit.Node);
        SetSelected(selectable);
        _e.DragTarget = Find<IDragHandler>(hit.Node);
        if (_e.DragTarget != null) SendOn<IDragPendingHandler>(_e.DragTarget, static (h, e) => h.OnDragPending(e));
    }

    void DragStep(bool moved)
    {
        Node? drag = _e.DragTarget;
        if (drag == null || drag.IsDestroyed) return;
        if (!_e.Dragging && (_e.Position - _e.PressPosition).SqrMagnitude >= DragThreshold * DragThreshold)
        {
            _e.Dragging = true;
            SendOn<IDragStartHandler>(drag, static (h, e) => h.OnDragStart(e));
            // The drag goes to an ancestor: the pressed child lets go and will not be clicked.
            if (_e.PressTarget != null && _e.PressTarget != drag)
            {
                SendOn<IPointerUpHandler>(_e.PressTarget, static (h, e) => h.OnPointerUp(e));
                _e.EligibleForClick = false;
                _e.PressTarget = null;
            }
        }
        if (_e.Dragging && moved) SendOn<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    void Release(Graphic? hit)
    {
        Node? press = _e.PressTarget;
        if (press != null && !press.IsDestroyed)
        {
            SendOn<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            Node? click = hit == null ? null : Find<IPointerClickHandler>(hit.Node);
            if (_e.EligibleForClick && click == press)
                SendOn<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (_e.Dragging && _e.DragTarget is { IsDestroyed: false } drag)
            SendOn<IDragEndHandler>(drag, static (h, e) => h.OnDragEnd(e));
        _e.PressTarget = null;
        _e.PressHit = null;
        _e.DragTarget = null;
        _e.Dragging = false;
        _e.EligibleForClick = false;
    }

    static ICanvasCamera? CameraOf(Node n)
    {
        Canvas? c = n.GetComponentInParent<Canvas>();
        if (c == null) return null;
        Canvas root = c.RootCanvas;
        return root.Mode == CanvasMode.World ? root.Camera : null;
    }

    static Node? FindSelectable(Node from)
    {
        for (Node? n = from; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled && s.IsInteractable()) return n;
        }
        return null;
    }

    /// <summary>The nearest node at or above <paramref name="from"/> with an active handler of type T.</summary>
    public static Node? Find<T>(Node from) where T : class
    {
        for (Node? n = from; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    static bool HasHandler<T>(Node n) where T : class
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    Node? Send<T>(Node from, Action<T, PointerEvent> call, bool bubble) where T : class
    {
        Node? target = bubble ? Find<T>(from) : (HasHandler<T>(from) ? from : null);
        if (target != null) SendOn(target, call);
        return target;
    }

    void SendOn<T>(Node n, Action<T, PointerEvent> call) where T : class
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h, _e); }
            catch (Exception ex) { Log.Exception(ex, $"{comps[i].GetType().Name} pointer handler on '{n.Name}'"); }
        }
    }
}
