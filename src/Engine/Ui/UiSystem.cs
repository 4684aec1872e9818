/*
 * Turns a host's live canvases into a list of pointer targets and, in the draw phase, a list of
 * draw commands. Prepare picks and sorts the batches, fits root canvases to the screen and
 * rebuilds layout; Walk then goes down from each batch canvas, carrying matrix, alpha and clip,
 * and fills the lists in drawing order. The projector, draw flag and screen rectangle are fields
 * set by Walk, so the instance helpers that read them depend on a walk having set them. Raycasts
 * read the stored targets backwards, so moved nodes change their candidates after the next
 * UpdateLayout or draw build.
 */
using System.Runtime.CompilerServices;

namespace Engine.Ui;

/// <summary>A pointer-raycast candidate: a graphic's corners on screen and the clip of the masks above it.</summary>
internal struct UiHit
{
    public Graphic Graphic;
    /// <summary>
    /// Projected corners in order round the edge: (XMin,YMin), (XMin,YMax), (XMax,YMax),
    /// (XMax,YMin). InQuad tests successive edges, so another order would break it.
    /// </summary>
    public Vector2 C0, C1, C2, C3;
    /// <summary>
    /// Screen pixels; meaningful when HasClip is true, otherwise left at default.
    /// </summary>
    public Rect Clip;
    public bool HasClip;
}

/// <summary>
/// The canvas UI of one host. Each frame, in the input phase, it lays canvases out and runs pointer events;
/// in the draw phase it lays them out again and builds <see cref="DrawList"/>. Draw order: every root canvas
/// and every nested canvas with override sorting, by ascending sorting order, ties by hierarchy order
/// (loaded scenes in order, then the persistent scene); inside a canvas, graphics depth first.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// Weak keys let a host be collected although its UiSystem refers back to it.
    /// </summary>
    static readonly ConditionalWeakTable<Host, UiSystem> _systems = new();

    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _batches = new();
    /// <summary>
    /// Filled in drawing order, so the last entry is the topmost.
    /// </summary>
    internal readonly List<UiHit> _hits = new();
    /// <summary>
    /// The size seen by the last Prepare. The constructor seeds it, so the first frame does not
    /// count as a resize.
    /// </summary>
    int _screenW, _screenH;

    UiSystem(Host host)
    {
        Host = host;
        Events = new UiEvents(this);
        DrawList = new UiDrawList();
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        host.AddHook(FramePhase.Input, Events.Process);
        host.AddHook(FramePhase.Draw, BuildDrawList);
    }

    /// <summary>The UI of <paramref name="host"/>, made on first use.</summary>
    public static UiSystem For(Host host) => _systems.GetValue(host, static h => new UiSystem(h));

    /// <summary>The UI of the current host.</summary>
    public static UiSystem Current => For(Host.Current ?? throw new InvalidOperationException("No host is running."));

    public Host Host { get; }
    public UiEvents Events { get; }
    public UiDrawList DrawList { get; }

    /// <summary>Copy and paste for input fields; an in-memory clipboard until the backend sets its own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Raised (inside a frame) when the screen size changed; canvas scalers already follow it.</summary>
    public event Action? ScreenResized;

    /// <summary>Canvases that are live, in no particular order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The canvases drawn as batches, in drawing order, as of the last update.</summary>
    public IReadOnlyList<Canvas> DrawOrder => _batches;

    internal void Register(Canvas c)
    {
        // A canvas listed twice would be batched twice, giving doubled drawing and doubled pointer
        // targets.
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ---- frame work ----

    /// <summary>Places root canvases, runs layout and refreshes rectangles and pointer targets.</summary>
    public void UpdateLayout()
    {
        Prepare();
        Walk(draw: false);
    }

    void BuildDrawList()
    {
        Prepare();
        Walk(draw: true);
    }

    void Prepare()
    {
        if (Screen.Width != _screenW || Screen.Height != _screenH)
        {
            // The new size is stored before the handlers run, so a handler that calls UpdateLayout
            // does not raise the event again. A throwing handler is logged and the frame goes on.
            _screenW = Screen.Width;
            _screenH = Screen.Height;
            try { ScreenResized?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "Screen resize handler"); }
        }
        _batches.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            // Worked out again on each pass, because moving a canvas under another one changes
            // whether it is a root.
            c._isRoot = c.FindParentCanvas() == null;
            if (c._isRoot) PlaceRoot(c);
            // A nested canvas without override sorting gets no batch; its graphics are met while
            // walking the batch above it.
            if (c._isRoot || c.OverrideSorting)
            {
                OrderKey(c.Node, c._orderKey);
                _batches.Add(c);
            }
        }
        // Insertion sort: few batches, stable, no allocation.
        for (int i = 1; i < _batches.Count; i++)
        {
            Canvas c = _batches[i];
            int j = i - 1;
            while (j >= 0 && Compare(_batches[j], c) > 0) { _batches[j + 1] = _batches[j]; j--; }
            _batches[j + 1] = c;
        }
        // Runs after the loop that places the roots, since layout needs their final sizes. Nested
        // batches are skipped because they sit under another canvas.
        for (int i = 0; i < _batches.Count; i++)
        {
            Canvas c = _batches[i];
            if (c._isRoot) LayoutRebuilder.RebuildBranch(c.Node);
        }
    }

    /// <summary>
    /// Sizes an overlay root so that its layout units times the scale fill the screen. On a
    /// 1920×1080 screen with scale 1.5 the layout is 1280×720, centred at (960, 540).
    /// </summary>
    void PlaceRoot(Canvas c)
    {
        CanvasScaler? scaler = c.Node.GetComponent<CanvasScaler>();
        float scale = scaler != null && scaler.IsActiveAndEnabled ? scaler.ScaleFor(_screenW, _screenH) : c.ScaleFactor;
        // Written as a negated comparison so that NaN is caught too, along with zero and negative
        // scales; the divisions below need a positive number.
        if (!(scale > 1e-5f)) scale = 1e-5f;
        c._rootScale = scale;
        RectLayout layout = c.Node.GetOrAddComponent<RectLayout>();
        // Other modes keep their own placement and size; just the root scale is recorded for them.
        if (c.Mode != CanvasMode.ScreenOverlay)
        {
            layout._drivenByCanvas = false;
            return;
        }
        Node n = c.Node;
        n.Position = new Vector3(_screenW * 0.5f, _screenH * 0.5f, 0f);
        n.Rotation = Quaternion.Identity;
        Vector3 ps = n.Parent?.LossyScale ?? Vector3.One;
        // Dividing by the parent's world scale cancels it: under a parent scaled by 2, a wanted
        // scale of 1.5 becomes a local scale of 0.75.
        n.LocalScale = new Vector3(scale / NonZero(ps.x), scale / NonZero(ps.y), 1f / NonZero(ps.z));
        layout.SetDriven(new Vector2(_screenW / scale, _screenH / scale));
    }

    /// <summary>
    /// A collapsed parent axis divides by 1 instead, which keeps infinities out of the local scale.
    /// </summary>
    static float NonZero(float f) => MathF.Abs(f) < 1e-12f ? 1f : f;

    /// <summary>
    /// Compares sorting order, then the keys number by number. When one key is the start of the
    /// other, the shorter goes first, so a parent draws before its descendants: [0,2], then
    /// [0,2,1], then [0,3].
    /// </summary>
    static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        List<int> ka = a._orderKey, kb = b._orderKey;
        int n = Math.Min(ka.Count, kb.Count);
        for (int i = 0; i < n; i++)
        {
            c = ka[i].CompareTo(kb[i]);
            if (c != 0) return c;
        }
        return ka.Count.CompareTo(kb.Count);
    }

    /// <summary>The node's place in the hierarchy: scene, then sibling indices from the root down.</summary>
    void OrderKey(Node node, List<int> key)
    {
        key.Clear();
        // Collected from the node upwards and reversed at the end. Child 1 of root 2 in scene 0
        // collects 1, 2, 0 and ends as [0,2,1].
        for (Node? n = node; n != null; n = n.Parent) key.Add(n.SiblingIndex);
        // The largest int places persistent nodes after all loaded scenes.
        int scene = node.Scene.IsPersistent ? int.MaxValue : IndexOfScene(node.Scene);
        key.Add(scene);
        key.Reverse();
    }

    int IndexOfScene(Scene s)
    {
        var scenes = Host.Scenes;
        for (int i = 0; i < scenes.Count; i++) if (scenes[i] == s) return i;
        // A scene that is not in the list sorts after the loaded ones and still before the
        // persistent scene.
        return scenes.Count;
    }

    // ---- the walk ----

    struct WalkState
    {
        /// <summary>
        /// What a node hands to its children. WalkNode changes its own copy, so a mask or group
        /// affects its subtree and not its siblings.
        /// </summary>
        public UiMatrix M;
        public Rect ParentRect;
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
        /// <summary>
        /// Index of the clip in DrawList, or -1 for none. It is set in draw passes alone, so
        /// pointer tests use Clip and HasClip instead.
        /// </summary>
        public int ClipIndex;
    }

    internal readonly struct Projector
    {
        readonly ICanvasCamera? _camera;
        readonly float _screenH;

        public Projector(ICanvasCamera? camera, float screenH) { _camera = camera; _screenH = screenH; }

        /// <summary>
        /// Without a camera, world units are pixels with y upwards, so y is flipped: on a screen
        /// 1080 high, world y 1000 becomes screen y 80.
        /// </summary>
        public Vector2 P(Vector3 w) => _camera != null ? _camera.WorldToScreen(w) : new Vector2(w.x, _screenH - w.y);
    }

    Projector _proj;
    bool _draw;
    Rect _screenRect;

    void Walk(bool draw)
    {
        _draw = draw;
        _hits.Clear();
        if (draw) DrawList.Clear();
        _screenRect = new Rect(0, 0, _screenW, _screenH);
        for (int i = 0; i < _batches.Count; i++)
        {
            Canvas c = _batches[i];
            // A nested batch is projected by its root canvas's mode and camera, not its own.
            Canvas root = c._isRoot ? c : c.RootCanvas;
            _proj = new Projector(root.Mode == CanvasMode.World ? root.Camera : null, _screenH);
            var s = new WalkState { Alpha = 1f, Blocks = true, ClipIndex = -1 };
            Node? parent = c.Node.Parent;
            if (parent != null)
            {
                // A nested batch takes what its ancestors give: placement, group alpha and masks.
                s.M = UiMatrix.World(parent);
                s.Alpha = CanvasGroup.AlphaAt(parent);
                s.Blocks = BlocksAt(parent);
                s.ParentRect = parent.GetComponent<RectLayout>()?.Rect ?? default;
                // A root under a parent node takes that parent's placement, alpha and blocking,
                // but no masks from above.
                if (!c._isRoot) AncestorClip(parent, ref s);
            }
            else s.M = UiMatrix.Identity;
            WalkNode(c.Node, in s, true);
        }
    }

    /// <summary>
    /// Rebuilds for a nested batch the clip that a walk from its root would have gathered, by
    /// intersecting the active masks above it. The projector must be set first. The result is added
    /// to the draw list as one clip.
    /// </summary>
    void AncestorClip(Node from, ref WalkState s)
    {
        for (Node? n = from; n != null; n = n.Parent)
        {
            RectMask? m = n.GetComponent<RectMask>();
            if (m == null || !m.IsActiveAndEnabled) continue;
            Rect r = ScreenBounds(m.Node.GetComponent<RectLayout>()!, UiMatrix.World(n));
            s.Clip = s.HasClip ? Rect.Intersect(s.Clip, r) : r;
            s.HasClip = true;
        }
        if (s.HasClip && _draw) s.ClipIndex = DrawList.AddClip(s.Clip);
    }

    /// <summary>
    /// Goes from the nearest group outwards. A group that does not block settles the answer; one
    /// that blocks and ignores its parents ends the search before outer groups count. This matches
    /// what WalkNode gathers on the way down.
    /// </summary>
    static bool BlocksAt(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            CanvasGroup? g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>
    /// The upright box around the projected corners, so a rotated mask clips to its bounds: a
    /// 100×100 mask turned by 45° clips to about 141×141.
    /// </summary>
    Rect ScreenBounds(RectLayout l, in UiMatrix m)
    {
        Rect r = l.Rect;
        Vector2 a = _proj.P(m.Apply(r.XMin, r.YMin)), b = _proj.P(m.Apply(r.XMin, r.YMax));
        Vector2 c = _proj.P(m.Apply(r.XMax, r.YMax)), d = _proj.P(m.Apply(r.XMax, r.YMin));
        return Bounds(a, b, c, d);
    }

    static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    void WalkNode(Node n, in WalkState parent, bool batchRoot)
    {
        if (!n.ActiveInHierarchy) return;
        RectLayout? rl = n.GetComponent<RectLayout>();
        WalkState s = parent;
        Rect rect = default;
        if (rl != null)
        {
            rl.RefreshParts();
            Canvas? cv = rl._canvas;
            // Such a canvas has a batch of its own, so entering it here would draw it twice. The
            // batchRoot flag lets that batch's own walk pass.
            if (!batchRoot && cv != null && cv.IsActiveAndEnabled && cv.OverrideSorting) return;
            rl.Refresh(parent.ParentRect);
            rect = rl.ComputeRect(parent.ParentRect);
        }
        s.M = UiMatrix.Multiply(parent.M, UiMatrix.FromLocal(n));
        // A node without a rect layout hands an empty rectangle to its children.
        s.ParentRect = rect;
        if (rl != null)
        {
            CanvasGroup? g = rl._group;
            if (g != null && g.IsActiveAndEnabled)
            {
                // A group that ignores its parents replaces the inherited values; others multiply
                // alpha and can turn blocking off but not back on.
                if (g.IgnoreParentGroups) { s.Alpha = g.Alpha; s.Blocks = g.BlocksRaycasts; }
                else { s.Alpha *= g.Alpha; s.Blocks &= g.BlocksRaycasts; }
            }
            RectMask? mask = rl._mask;
            bool masked = mask != null && mask.IsActiveAndEnabled;
            Graphic? gr = rl._graphic;
            // Visited before the node's own mask joins the clip, so the graphic is cut by masks
            // above it and not by its own. With ShowGraphic off it is not drawn but can still be a
            // pointer target.
            if (gr != null && gr.IsActiveAndEnabled)
                VisitGraphic(gr, rect, in s, !(masked && !mask!.ShowGraphic));
            if (masked)
            {
                Rect r = ScreenBounds(rl, s.M);
                s.Clip = s.HasClip ? Rect.Intersect(s.Clip, r) : r;
                s.HasClip = true;
                if (_draw) s.ClipIndex = DrawList.AddClip(s.Clip);
            }
        }
        var children = n.Children;
        // Children come after the node's graphic, which places them over it both in drawing and in
        // raycasts.
        for (int i = 0; i < children.Count; i++) WalkNode(children[i], in s, false);
    }

    void VisitGraphic(Graphic g, Rect rect, in WalkState s, bool visible)
    {
        Vector2 c0 = _proj.P(s.M.Apply(rect.XMin, rect.YMin)), c1 = _proj.P(s.M.Apply(rect.XMin, rect.YMax));
        Vector2 c2 = _proj.P(s.M.Apply(rect.XMax, rect.YMax)), c3 = _proj.P(s.M.Apply(rect.XMax, rect.YMin));
        // Recorded before the alpha and screen tests below, so a fully transparent graphic can
        // still take the pointer.
        if (s.Blocks && g.RaycastTarget)
            _hits.Add(new UiHit { Graphic = g, C0 = c0, C1 = c1, C2 = c2, C3 = c3, Clip = s.Clip, HasClip = s.HasClip });
        if (!_draw || !visible) return;
        Color col = g.Color * g._tint;
        col.a *= s.Alpha * g._shown;
        if (col.a <= 0.001f) return;
        Rect bounds = Bounds(c0, c1, c2, c3);
        Rect limit = s.HasClip ? Rect.Intersect(s.Clip, _screenRect) : _screenRect;
        // Text is not culled by its rectangle; Emit receives the limit instead.
        if (!g.IsText && !bounds.Overlaps(limit)) return;
        if (g is TextGraphic t)
        {
            t.Emit(DrawList, rect, in s.M, in _proj, col, s.ClipIndex, s.HasClip ? limit : _screenRect, this);
            return;
        }
        UiMesh mesh = g.GetMesh(rect);
        int start = DrawList.QuadCount;
        for (int i = 0; i < mesh.Count; i++)
        {
            ref UiQuad src = ref mesh.Quads[i];
            ref UiQuad q = ref DrawList.AddQuad();
            q.P0 = _proj.P(s.M.Apply(src.P0.x, src.P0.y));
            q.P1 = _proj.P(s.M.Apply(src.P1.x, src.P1.y));
            q.P2 = _proj.P(s.M.Apply(src.P2.x, src.P2.y));
            q.P3 = _proj.P(s.M.Apply(src.P3.x, src.P3.y));
            // The slot is filled before the test because the test needs projected corners. Taking
            // it back keeps the command's quads contiguous: 9 quads with 4 outside give a Count of
            // 5.
            if (!Bounds(q.P0, q.P1, q.P2, q.P3).Overlaps(limit)) { DrawList.RemoveLastQuad(); continue; }
            q.T0 = src.T0; q.T1 = src.T1; q.T2 = src.T2; q.T3 = src.T3;
        }
        DrawList.AddCommand(new UiDrawCommand
        {
            Source = g,
            Kind = UiDrawKind.Quads,
            Start = start,
            Count = DrawList.QuadCount - start,
            Clip = s.ClipIndex,
            Texture = g.MainTexture,
            Material = g.Material,
            Color = col,
        });
    }

    // ---- raycasts and conversions ----

    /// <summary>The topmost raycast target under a screen point (pixels, origin top left), as of the last update.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            UiHit h = _hits[i];
            if (Hits(in h, screen)) return h.Graphic;
        }
        return null;
    }

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        // Adds to the caller's list without clearing it.
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            UiHit h = _hits[i];
            if (Hits(in h, screen)) results.Add(h.Graphic);
        }
    }

    bool Hits(in UiHit h, Vector2 p)
    {
        if (h.HasClip && !h.Clip.Contains(p)) return false;
        if (!InQuad(p, h.C0, h.C1, h.C2, h.C3)) return false;
        Graphic g = h.Graphic;
        // The finer alpha test applies to images with a threshold. If the point can not be brought
        // into local space, the rectangle hit stands.
        if (g is Image { AlphaHitThreshold: > 0f } && ScreenToLocal(g.Layout, p, out Vector2 local))
            return g.HitTest(local, g.Layout.Rect);
        return true;
    }

    /// <summary>
    /// The sign tells on which side of the line a–b the point lies; zero means on the line.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.x - a.x) * (p.y - a.y) - (b.y - a.y) * (p.x - a.x);

    static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // A flat quad (zero width or height) covers nothing.
        if (MathF.Abs(Cross(a, b, c)) + MathF.Abs(Cross(a, c, d)) < 1e-6f) return false;
        // The point is inside when no two edges disagree in sign, so either winding works and
        // edges count as inside. For a square from (0,0) to (10,10), point (5,5) gives -50 four
        // times, while (15,5) gives -150, -50, 50, -50 and is outside.
        float s0 = Cross(a, b, p), s1 = Cross(b, c, p), s2 = Cross(c, d, p), s3 = Cross(d, a, p);
        bool neg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        bool pos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        return !(neg && pos);
    }

    static ICanvasCamera? CameraOf(Node node)
    {
        Canvas? c = node.GetComponentInParent<Canvas>();
        if (c == null) return null;
        Canvas root = c.RootCanvas;
        return root.Mode == CanvasMode.World ? root.Camera : null;
    }

    /// <summary>A world point of <paramref name="node"/>'s canvas on screen (pixels, origin top left).</summary>
    public static Vector2 WorldToScreen(Node node, Vector3 world)
    {
        ICanvasCamera? cam = CameraOf(node);
        return cam != null ? cam.WorldToScreen(world) : new Vector2(world.x, Screen.Height - world.y);
    }

    /// <summary>
    /// Needs at least four corners; their order does not matter, as just the extremes are kept.
    /// </summary>
    internal static Rect ScreenBoundsOf(Node node, ReadOnlySpan<Vector3> worldCorners)
    {
        ICanvasCamera? cam = CameraOf(node);
        var p = new Projector(cam, Screen.Height);
        return Bounds(p.P(worldCorners[0]), p.P(worldCorners[1]), p.P(worldCorners[2]), p.P(worldCorners[3]));
    }

    /// <summary>
    /// Casts a ray through the screen point and meets it with the node's plane. Ancestors are
    /// synced first because the node's position depends on their rectangles.
    /// </summary>
    internal static bool ScreenToLocal(RectLayout layout, Vector2 screen, out Vector2 local)
    {
        Node node = layout.Node;
        SyncAncestors(node);
        ICanvasCamera? cam = CameraOf(node);
        Vector3 origin, dir;
        if (cam != null) cam.ScreenRay(screen, out origin, out dir);
        else { origin = new Vector3(screen.x, Screen.Height - screen.y, -10000f); dir = Vector3.Forward; }
        Vector3 planePoint = node.Position;
        Vector3 normal = node.Rotation * Vector3.Forward;
        float denom = Vector3.Dot(normal, dir);
        // A plane seen edge-on has no usable crossing, so the caller gets false and a default
        // point.
        if (MathF.Abs(denom) < 1e-8f) { local = default; return false; }
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        Vector3 hit = origin + dir * t;
        Vector3 l = node.InverseTransformPoint(hit);
        local = new Vector2(l.x, l.y);
        return true;
    }

    /// <summary>Brings the rectangles from the root down to <paramref name="node"/> up to date.</summary>
    internal static void SyncAncestors(Node node)
    {
        // Parents go first, since a rectangle is worked out from the one above it.
        if (node.Parent != null) SyncAncestors(node.Parent);
        node.GetComponent<RectLayout>()?.Refresh();
    }
}
