using Engine.Tweening;
namespace Engine.Ui;

/// <summary>Quads of one graphic in its node's local space (origin at the pivot), cached between frames.</summary>
internal sealed class UiMesh
{
    public UiQuad[] Quads = new UiQuad[1];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        ref UiQuad q = ref Next();
        q.P0 = new Vector2(x0, y0); q.P1 = new Vector2(x0, y1); q.P2 = new Vector2(x1, y1); q.P3 = new Vector2(x1, y0);
        q.T0 = new Vector2(u0, v0); q.T1 = new Vector2(u0, v1); q.T2 = new Vector2(u1, v1); q.T3 = new Vector2(u1, v0);
    }

    public ref UiQuad Next()
    {
        if (Count == Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
        return ref Quads[Count++];
    }
}

/// <summary>
/// Something drawn on a canvas: a colour, whether pointer raycasts can hit it, and a material slot.
/// Colour alpha never stops hits, so a fully transparent graphic still blocks what is beneath it.
/// </summary>
public abstract class Graphic : Component, ITweenAlphaTarget, ITweenColorTarget
{
    float ITweenAlphaTarget.TweenAlpha { get => Alpha; set => Alpha = value; }
    Color ITweenColorTarget.TweenColor { get => Color; set => Color = value; }

    [Serialized] Color _color = Color.White;
    internal Color _tint = Color.White;
    // 0 hides the graphic without disabling it (a toggle's check mark); it still takes hits.
    internal float _shown = 1f;
    readonly UiMesh _mesh = new();
    bool _meshDirty = true;
    Rect _meshRect;
    RectLayout? _layout;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.a;
        set => _color.a = value;
    }

    /// <summary>Whether pointer raycasts stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A look for backends (grey, highlight); null draws normally.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>The colour tint of a selectable's transition, multiplied into <see cref="Color"/>.</summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    public RectLayout Layout => _layout is { IsDestroyed: false } ? _layout : (_layout = Node.GetOrAddComponent<RectLayout>());

    /// <summary>The canvas this graphic is drawn on, or null.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>Asks for the geometry to be made again before the next draw.</summary>
    public void SetMeshDirty() => _meshDirty = true;

    protected internal override void OnCreated() => _ = Layout;

    protected internal override void OnEnabled() => Node.GetComponent<RectLayout>()?.InvalidateParts();

    /// <summary>The texture the quads sample; null for plain colour.</summary>
    internal virtual Texture? MainTexture => null;

    /// <summary>Fills <paramref name="mesh"/> with local quads for <paramref name="rect"/>.</summary>
    internal virtual void BuildMesh(UiMesh mesh, Rect rect) => mesh.Add(rect.XMin, rect.YMin, rect.XMax, rect.YMax, 0, 0, 1, 1);

    internal UiMesh GetMesh(Rect rect)
    {
        if (_meshDirty || rect != _meshRect)
        {
            _mesh.Clear();
            BuildMesh(_mesh, rect);
            _meshRect = rect;
            _meshDirty = false;
        }
        return _mesh;
    }

    /// <summary>Fine hit test at a point in local space, after the rectangle test passed.</summary>
    internal virtual bool HitTest(Vector2 local, Rect rect) => true;

    /// <summary>Whether the graphic draws through text runs instead of quads.</summary>
    internal virtual bool IsText => false;
}
