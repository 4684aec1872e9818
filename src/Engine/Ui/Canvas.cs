using Engine.Tweening;
namespace Engine.Ui;

public enum CanvasMode
{
    /// <summary>Drawn over everything in screen pixels; world units are screen pixels, origin bottom left.</summary>
    ScreenOverlay,
    /// <summary>Placed in the world; drawn through <see cref="Canvas.Camera"/> (or as screen pixels without one).</summary>
    World,
}

/// <summary>Maps world points to the screen for world-space canvases.</summary>
public interface ICanvasCamera
{
    /// <summary>Screen pixels, origin top left.</summary>
    Vector2 WorldToScreen(Vector3 world);
    /// <summary>The ray through a screen point (pixels, origin top left).</summary>
    void ScreenRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}

/// <summary>
/// The root of a tree of UI nodes that is drawn together. Root canvases and nested canvases with
/// <see cref="OverrideSorting"/> are each drawn as one batch, in ascending <see cref="SortingOrder"/>
/// (ties: hierarchy order); a nested canvas without it draws in place inside its parent's batch.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] int _sortingOrder;
    internal UiSystem? _system;
    internal float _rootScale = 1f;
    internal bool _isRoot = true;
    internal readonly List<int> _orderKey = new();

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenOverlay;

    /// <summary>Drawing order among canvases, -32768..32767.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>For a nested canvas: draw as its own batch at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Camera of a world-space canvas; null treats world units as screen pixels.</summary>
    public ICanvasCamera? Camera { get; set; }

    /// <summary>Extra vertex data asked for by shaders; stored only.</summary>
    public int AdditionalChannels { get; set; }

    /// <summary>Scale of a root canvas without a scaler (a scaler sets it).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>True when no canvas above this one is active.</summary>
    public bool IsRoot => FindParentCanvas() == null;

    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Canvas? c = FindParentCanvas(); c != null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>The sorting order this canvas is drawn at: its own when it is a batch, else its batch's.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            Canvas c = this;
            while (!c.IsBatch && c.FindParentCanvas() is Canvas p) c = p;
            return c._sortingOrder;
        }
    }

    internal bool IsBatch => OverrideSorting || FindParentCanvas() == null;

    internal Canvas? FindParentCanvas()
    {
        for (Node? n = Node.Parent; n != null; n = n.Parent)
        {
            if (!n.ActiveInHierarchy) return null;
            Canvas? c = n.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    protected internal override void OnCreated() => Node.GetOrAddComponent<RectLayout>();

    protected internal override void OnEnabled()
    {
        _system = UiSystem.For(Host);
        _system.Register(this);
        Node.GetComponent<RectLayout>()?.InvalidateParts();
    }

    protected internal override void OnDisabled()
    {
        _system?.Unregister(this);
        RectLayout? l = Node.GetComponent<RectLayout>();
        if (l != null) l._drivenByCanvas = false;
    }

    /// <summary>Lays out and refreshes every canvas of the current host now.</summary>
    public static void ForceUpdateCanvases()
    {
        Host? h = Host.Current;
        if (h != null) UiSystem.For(h).UpdateLayout();
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatch
{
    /// <summary>Scale so the whole reference area fits on screen (the smaller ratio).</summary>
    Expand,
    /// <summary>Scale so the reference area covers the screen (the larger ratio).</summary>
    Shrink,
    /// <summary>Blend width and height ratios by <see cref="CanvasScaler.Match"/> (0 width, 1 height).</summary>
    WidthOrHeight,
}

/// <summary>Sets the scale of a root canvas from the screen size; ignored on nested canvases.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ConstantPixelSize;
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);
    public ScreenMatch MatchMode { get; set; } = ScreenMatch.Expand;
    public float Match { get; set; }
    /// <summary>The scale in constant-pixel mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ScaleFor(float width, float height)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        Vector2 r = ReferenceResolution;
        if (r.x <= 0 || r.y <= 0 || width <= 0 || height <= 0) return 1f;
        float sx = width / r.x, sy = height / r.y;
        return MatchMode switch
        {
            ScreenMatch.Expand => MathF.Min(sx, sy),
            ScreenMatch.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(Match, 0f, 1f))),
        };
    }
}

/// <summary>Alpha and input switches for a branch. Alphas multiply through nested groups unless
/// <see cref="IgnoreParentGroups"/>; a disabled group has no effect.</summary>
public sealed class CanvasGroup : Component, ITweenAlphaTarget
{
    float ITweenAlphaTarget.TweenAlpha { get => Alpha; set => Alpha = value; }

    [Serialized] float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnabled() => Node.GetComponent<RectLayout>()?.InvalidateParts();

    /// <summary>The alpha this node's graphics get from every group at or above it.</summary>
    public static float AlphaAt(Node node)
    {
        float a = 1f;
        for (Node? n = node; n != null; n = n.Parent)
        {
            CanvasGroup? g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when a group at or above the node is not interactable.</summary>
    public static bool InteractableAt(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            CanvasGroup? g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}

/// <summary>Clips everything below its node to its rectangle (and pointer hits too). With
/// <see cref="ShowGraphic"/> off the node's own graphic is not drawn but still takes hits.</summary>
public sealed class RectMask : Component
{
    public bool ShowGraphic { get; set; } = true;

    protected internal override void OnCreated() => Node.GetOrAddComponent<RectLayout>();
    protected internal override void OnEnabled() => Node.GetComponent<RectLayout>()?.InvalidateParts();
}

/// <summary>Marks a canvas as taking pointer input. Raycasting covers every canvas, so this only records
/// intent (templates and the window framework add it).</summary>
public sealed class CanvasRaycaster : Component
{
    public bool IgnoreReversedGraphics { get; set; } = true;
}
