namespace Engine.Ui;

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// The rectangle of a UI node, laid out inside its parent's rectangle.
/// The anchors (0..1 of the parent's rectangle) give a reference area; <see cref="SizeDelta"/> is how much
/// bigger the node is than that area and <see cref="AnchoredPosition"/> is where its pivot sits relative to
/// the anchors' point under the pivot. <see cref="OffsetMin"/>/<see cref="OffsetMax"/> are the same thing
/// seen as the distances of the node's corners from the anchors' corners; all of them stay consistent.
/// The layout is written to the node's local position, so the ordinary world maths applies; moving the node
/// directly is honoured too (the anchored position follows). Rotation and scale are the node's own.
/// </summary>
public sealed class RectLayout : Component
{
    // Marked so that copies of live branches keep their layout (the properties' setters depend on each other).
    [Serialized] Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] Vector2 _anchoredPosition;
    [Serialized] Vector2 _sizeDelta = new(100f, 100f);

    Vector3 _written;
    bool _hasWritten;
    Rect _appliedParentRect;
    Rect _appliedRect;
    // A root canvas places and sizes its own rectangle.
    internal bool _drivenByCanvas;

    // Parts on the same node, found once and refreshed when the node's components change.
    int _partsCount = -1;
    internal Graphic? _graphic;
    internal Canvas? _canvas;
    internal CanvasGroup? _group;
    internal RectMask? _mask;
    internal ILayoutGroupNode? _layoutGroup;
    internal ContentSizeFitter? _fitter;

    /// <summary>The rect layout of <paramref name="node"/>, or null.</summary>
    public static RectLayout? Of(Node? node) => node?.GetComponent<RectLayout>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { Sync(); _anchorMin = value; Apply(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { Sync(); _anchorMax = value; Apply(); } }
    }

    /// <summary>The point of the rectangle the node's position refers to, 0..1 of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { Sync(); _pivot = value; Apply(); } }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Apply(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { Sync(); _sizeDelta = value; Apply(); } }
    }

    /// <summary>The bottom-left corner's distance from the anchors' bottom-left corner.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot); }
        set
        {
            Sync();
            Vector2 old = _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
            Vector2 d = value - old;
            _sizeDelta -= d;
            _anchoredPosition += Vector2.Scale(d, Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The top-right corner's distance from the anchors' top-right corner.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.One - _pivot); }
        set
        {
            Sync();
            Vector2 old = _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.One - _pivot);
            Vector2 d = value - old;
            _sizeDelta += d;
            _anchoredPosition += Vector2.Scale(d, _pivot);
            Apply();
        }
    }

    /// <summary>The rectangle in the node's own space: its origin is the pivot.</summary>
    public Rect Rect => ComputeRect(ParentRect());

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSize(Axis axis, float size) => SetSize(axis, size, ParentRect());

    /// <summary>As <see cref="SetSize(Axis, float)"/>, with the parent's rectangle already known.</summary>
    internal void SetSize(Axis axis, float size, Rect parentRect)
    {
        int a = (int)axis;
        // As the size-delta setter, with the parent's rectangle found once (it does not depend on this node).
        float span = UiMath.Get(parentRect.Size, a) * (UiMath.Get(_anchorMax, a) - UiMath.Get(_anchorMin, a));
        Vector2 delta = UiMath.With(_sizeDelta, a, size - span);
        if (_sizeDelta == delta) return;
        Sync(parentRect);
        _sizeDelta = delta;
        if (NodeOrNull != null) Apply(parentRect);
    }

    public void SetSize(Vector2 size)
    {
        SetSize(Axis.Horizontal, size.x);
        SetSize(Axis.Vertical, size.y);
    }

    /// <summary>Pins the node to one edge of its parent at <paramref name="inset"/> from it, with the given size.</summary>
    public void SetInsetAndSize(RectEdge edge, float inset, float size)
    {
        Sync();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool fromEnd = edge is RectEdge.Top or RectEdge.Right;
        float anchor = fromEnd ? 1f : 0f;
        _anchorMin = UiMath.With(_anchorMin, axis, anchor);
        _anchorMax = UiMath.With(_anchorMax, axis, anchor);
        _sizeDelta = UiMath.With(_sizeDelta, axis, size);
        float p = UiMath.Get(_pivot, axis);
        float pos = fromEnd ? -inset - size * (1f - p) : inset + size * p;
        _anchoredPosition = UiMath.With(_anchoredPosition, axis, pos);
        Apply();
    }

    /// <summary>Pins one axis to an anchor (layout groups place their children this way).</summary>
    internal void SetAlongAxis(int axis, float anchor, float anchored, float size, Rect parentRect)
    {
        Sync();
        _anchorMin = UiMath.With(_anchorMin, axis, anchor);
        _anchorMax = UiMath.With(_anchorMax, axis, anchor);
        _anchoredPosition = UiMath.With(_anchoredPosition, axis, anchored);
        _sizeDelta = UiMath.With(_sizeDelta, axis, size);
        Apply(parentRect);
    }

    /// <summary>Stretches the node over its parent: anchors 0..1, no offsets.</summary>
    public void FillParent()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Apply();
    }

    /// <summary>The four corners in node-local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Corners need room for four points.", nameof(corners));
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.
    /// In a screen-space canvas world units are screen pixels with the origin at the bottom left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        UiSystem.SyncAncestors(Node);
        for (int i = 0; i < 4; i++) corners[i] = Node.TransformPoint(corners[i]);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>A screen point (pixels, origin top left) as a point in this rectangle's local space.
    /// False when the point's ray misses the rectangle's plane.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local) => UiSystem.ScreenToLocal(this, screenPoint, out local);

    /// <summary>The rectangle's screen-space bounds (pixels, origin top left).</summary>
    public Rect ScreenBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        return UiSystem.ScreenBoundsOf(Node, c);
    }

    // ---- the maths ----

    Rect ParentRect() => ParentRectOf(Node);

    /// <summary>The rectangle of the node's parent, or an empty one when the parent has no rect layout.</summary>
    internal static Rect ParentRectOf(Node node)
    {
        Node? p = node.Parent;
        RectLayout? pl = p?.GetComponent<RectLayout>();
        return pl != null ? pl.Rect : default;
    }

    /// <summary>Sets the rectangle of a root canvas: centred pivot, the given size, placed by the canvas.</summary>
    internal void SetDriven(Vector2 size)
    {
        _drivenByCanvas = true;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        if (_sizeDelta != size || _appliedRect.width != size.x || _appliedRect.height != size.y)
        {
            _sizeDelta = size;
            Apply();
        }
    }

    internal Rect ComputeRect(Rect parent)
    {
        float w = parent.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x;
        float h = parent.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y;
        return new Rect(-_pivot.x * w, -_pivot.y * h, w, h);
    }

    Vector2 AnchorReference(Rect parent) => new(
        parent.x + parent.width * (_anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x),
        parent.y + parent.height * (_anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y));

    /// <summary>Takes over a direct move of the node's local position into the anchored position.</summary>
    internal void Sync() => Sync(null);

    /// <summary>As <see cref="Sync()"/>, with the parent's rectangle when the caller knows it.</summary>
    void Sync(Rect? parentRect)
    {
        if (_drivenByCanvas || NodeOrNull == null) return;
        Vector3 lp = Node.LocalPosition;
        if (!_hasWritten)
        {
            // A node placed before it was laid out keeps its place; a fresh one sits on its anchors.
            if (lp.x == 0 && lp.y == 0) return;
            _anchoredPosition = new Vector2(lp.x, lp.y) - AnchorReference(parentRect ?? ParentRect());
            _written = lp;
            _hasWritten = true;
            return;
        }
        if (lp.x == _written.x && lp.y == _written.y) return;
        _anchoredPosition = new Vector2(lp.x, lp.y) - AnchorReference(parentRect ?? ParentRect());
        _written = lp;
    }

    /// <summary>Writes the layout to the node and re-lays children whose parent rectangle changed.</summary>
    internal void Apply()
    {
        if (NodeOrNull == null) return;
        Apply(ParentRect());
    }

    /// <summary>As <see cref="Apply()"/>, with the parent's rectangle already known.</summary>
    internal void Apply(Rect parent)
    {
        if (!_drivenByCanvas)
        {
            Vector2 p = AnchorReference(parent) + _anchoredPosition;
            Vector3 lp = Node.LocalPosition;
            lp.x = p.x;
            lp.y = p.y;
            Node.LocalPosition = lp;
            _written = lp;
            _hasWritten = true;
        }
        _appliedParentRect = parent;
        Rect now = ComputeRect(parent);
        if (now != _appliedRect)
        {
            _appliedRect = now;
            var children = Node.Children;
            for (int i = 0; i < children.Count; i++)
                children[i].GetComponent<RectLayout>()?.Apply(now);
        }
    }

    /// <summary>Per-frame check: takes over direct moves and follows a changed parent rectangle.</summary>
    internal void Refresh() => Refresh(ParentRect());

    /// <summary>As <see cref="Refresh()"/>, with the parent's rectangle already known (walks pass it down).</summary>
    internal void Refresh(Rect parent)
    {
        Sync();
        if (!_hasWritten && !_drivenByCanvas) { Apply(parent); return; }
        if (parent != _appliedParentRect) Apply(parent);
        else if (!_drivenByCanvas)
        {
            Vector3 lp = Node.LocalPosition;
            if (lp.x != _written.x || lp.y != _written.y) Apply(parent);
        }
    }

    internal void RefreshParts()
    {
        var comps = Node.Components;
        if (comps.Count == _partsCount && !StalePart()) return;
        _partsCount = comps.Count;
        _graphic = null; _canvas = null; _group = null; _mask = null; _layoutGroup = null; _fitter = null;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g when _graphic == null: _graphic = g; break;
                case Canvas cv when _canvas == null: _canvas = cv; break;
                case CanvasGroup cg when _group == null: _group = cg; break;
                case RectMask m when _mask == null: _mask = m; break;
                case ContentSizeFitter f when _fitter == null: _fitter = f; break;
            }
            if (c is ILayoutGroupNode lg && _layoutGroup == null) _layoutGroup = lg;
        }
    }

    bool StalePart() =>
        (_graphic != null && _graphic.IsDestroyed) || (_canvas != null && _canvas.IsDestroyed) ||
        (_group != null && _group.IsDestroyed) || (_mask != null && _mask.IsDestroyed) ||
        (_fitter != null && _fitter.IsDestroyed) || (_layoutGroup is Component lc && lc.IsDestroyed);

    internal void InvalidateParts() => _partsCount = -1;
}
