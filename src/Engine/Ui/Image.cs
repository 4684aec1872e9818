/*
 * Turns a sprite, or a plain colour rectangle, into the quads a graphic caches and decides whether
 * a pointer touches visible pixels. Setters only mark the mesh dirty; the base class calls
 * BuildMesh later, when its geometry is asked for and is dirty or the rectangle changed. BuildMesh
 * works out the sprite's texture coordinates, fits the rectangle to its proportions if asked, then
 * lays out one stretched quad, up to nine slices, or a partial fill. HitTest applies the same
 * fitting, so hits line up with the fitted rectangle. The layout members report sizes taken from
 * the sprite or its borders.
 */
using Engine.Tweening;
namespace Engine.Ui;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only part of the sprite shown, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite or, without one, a plain colour rectangle. Filled images show <see cref="FillAmount"/> of the
/// sprite from <see cref="FillOrigin"/>: horizontal (0 left, 1 right), vertical (0 bottom, 1 top) or radial
/// around the centre (0 bottom, 1 right, 2 top, 3 left; clockwise or not).
/// </summary>
public class Image : Graphic, ILayoutSource, ITweenFillTarget
{
    /// <summary>
    /// Goes through the property, so tweened values are clamped and the mesh is marked dirty.
    /// </summary>
    float ITweenFillTarget.TweenFill { get => FillAmount; set => FillAmount = value; }

    [Serialized] Sprite? _sprite;
    [Serialized] ImageKind _kind;
    [Serialized] FillMethod _fillMethod = FillMethod.Radial360;
    [Serialized] int _fillOrigin;
    [Serialized] float _fillAmount = 1f;
    [Serialized] bool _clockwise = true;
    [Serialized] bool _preserveAspect;
    [Serialized] bool _fillCenter = true;

    public Sprite? Sprite
    {
        get => _sprite;
        // The equality test keeps the cached mesh when nothing changes; without SetMeshDirty the
        // old quads would stay until the rectangle changed.
        set { if (value != _sprite) { _sprite = value; SetMeshDirty(); } }
    }

    public ImageKind Kind
    {
        get => _kind;
        set { if (value != _kind) { _kind = value; SetMeshDirty(); } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (value != _fillMethod) { _fillMethod = value; SetMeshDirty(); } }
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set { if (value != _fillOrigin) { _fillOrigin = value; SetMeshDirty(); } }
    }

    /// <summary>0..1 of the sprite shown by a filled image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // Clamped before comparing, so a tween overshooting to 1.2 while the fill is already 1
        // causes no rebuild.
        set { value = Math.Clamp(value, 0f, 1f); if (value != _fillAmount) { _fillAmount = value; SetMeshDirty(); } }
    }

    public bool FillClockwise
    {
        get => _clockwise;
        set { if (value != _clockwise) { _clockwise = value; SetMeshDirty(); } }
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled kinds).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (value != _preserveAspect) { _preserveAspect = value; SetMeshDirty(); } }
    }

    /// <summary>Draw the centre of a sliced image.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set { if (value != _fillCenter) { _fillCenter = value; SetMeshDirty(); } }
    }

    /// <summary>Pointer hits need at least this sprite alpha (0 accepts the whole rectangle).
    /// Needs the sprite's pixels in memory.</summary>
    public float AlphaHitThreshold { get; set; }

    internal override Texture? MainTexture => _sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        Layout.SetSize(new Vector2(_sprite.Rect.Width, _sprite.Rect.Height));
    }

    // ---- geometry ----

    // Sprites keep their rectangle from the texture's top-left; meshes and hit tests work from the bottom-left.
    static float SpriteX(Sprite s) => s.Rect.X;
    /// <summary>
    /// Flips the origin: in a texture 256 high, a sprite at Y 16 with height 32 has its bottom edge
    /// at 256 - 16 - 32 = 208.
    /// </summary>
    static float SpriteY(Sprite s) => s.Texture.Height - s.Rect.Y - s.Rect.Height;
    /// <summary>
    /// Packed as x left, y bottom, z right, w top; the slicing and layout code read the components
    /// in that order.
    /// </summary>
    static Vector4 BorderLbrt(Sprite s) => new(s.Border.Left, s.Border.Bottom, s.Border.Right, s.Border.Top);

    void SpriteUv(out float u0, out float v0, out float u1, out float v1)
    {
        Texture? t = _sprite?.Texture;
        // Without a usable texture the whole 0..1 range is returned, which also avoids dividing by
        // a zero size.
        if (_sprite == null || t == null || t.Width <= 0 || t.Height <= 0) { u0 = v0 = 0; u1 = v1 = 1; return; }
        // Pixels become fractions of the texture: X 64 and width 32 in a texture 256 wide give u
        // from 0.25 to 0.375.
        u0 = SpriteX(_sprite) / t.Width;
        v0 = SpriteY(_sprite) / t.Height;
        u1 = (SpriteX(_sprite) + _sprite.Rect.Width) / t.Width;
        v1 = (SpriteY(_sprite) + _sprite.Rect.Height) / t.Height;
    }

    Rect DrawRect(Rect rect)
    {
        if (!_preserveAspect || _sprite == null || _sprite.Rect.Width <= 0 || _sprite.Rect.Height <= 0 || _kind == ImageKind.Sliced) return rect;
        float aspect = _sprite.Rect.Width / _sprite.Rect.Height;
        Vector2 pivot = Layout.Pivot;
        // Rectangle too wide for the sprite: at 300x100 with aspect 2 the width becomes 200, and a
        // pivot of 0.5 shifts x by half the spare 100. The shift must come before the width is
        // overwritten. The 1e-6 floor guards against a zero height.
        if (rect.width / MathF.Max(rect.height, 1e-6f) > aspect)
        {
            float w = rect.height * aspect;
            rect.x += (rect.width - w) * pivot.x;
            rect.width = w;
        }
        else
        {
            // Too tall or exact: 100x100 with aspect 2 gives height 50, and the spare 50 is split
            // by the pivot's y.
            float h = rect.width / aspect;
            rect.y += (rect.height - h) * pivot.y;
            rect.height = h;
        }
        return rect;
    }

    internal override void BuildMesh(UiMesh mesh, Rect rect)
    {
        SpriteUv(out float u0, out float v0, out float u1, out float v1);
        rect = DrawRect(rect);
        switch (_kind)
        {
            // A sliced image whose sprite is missing or not sliced falls through to the single
            // stretched quad.
            case ImageKind.Sliced when _sprite != null && _sprite.IsSliced:
                Sliced(mesh, rect, u0, v0, u1, v1);
                break;
            case ImageKind.Filled:
                Filled(mesh, rect, u0, v0, u1, v1);
                break;
            default:
                mesh.Add(rect.XMin, rect.YMin, rect.XMax, rect.YMax, u0, v0, u1, v1);
                break;
        }
    }

    void Sliced(UiMesh mesh, Rect r, float u0, float v0, float u1, float v1)
    {
        // Not null here, because BuildMesh checks the sprite before choosing this path.
        Sprite s = _sprite!;
        Vector4 b = BorderLbrt(s);
        float left = b.x, bottom = b.y, right = b.z, top = b.w;
        // Borders wider than the rectangle shrink in proportion.
        float sx = left + right > r.width && left + right > 0 ? r.width / (left + right) : 1f;
        float sy = bottom + top > r.height && bottom + top > 0 ? r.height / (bottom + top) : 1f;
        // Four cuts per axis bound three columns and three rows. With borders of 30 and 30 in a
        // width of 40, the scale is 2/3, so each side takes 20 and the middle column has no width.
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left * sx, r.XMax - right * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom * sy, r.YMax - top * sy, r.YMax };
        // Texture units per sprite pixel. The texture cuts use the unscaled borders, so a shrunken
        // corner still shows its whole artwork.
        float du = (u1 - u0) / MathF.Max(s.Rect.Width, 1e-6f), dv = (v1 - v0) / MathF.Max(s.Rect.Height, 1e-6f);
        Span<float> us = stackalloc float[] { u0, u0 + left * du, u1 - right * du, u1 };
        Span<float> vs = stackalloc float[] { v0, v0 + bottom * dv, v1 - top * dv, v1 };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                // Drops empty cells, such as those of a zero border or a middle squeezed out by
                // the borders.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                mesh.Add(xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1]);
            }
    }

    void Filled(UiMesh mesh, Rect r, float u0, float v0, float u1, float v1)
    {
        float f = _fillAmount;
        // Nothing is added, so an empty fill leaves the mesh without quads.
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                // Position and texture are cut by the same fraction, so the sprite is revealed
                // rather than squeezed. With f 0.25 and width 200, origin 1 shows the last 50
                // units and last quarter of u; other origins start from the left.
                if (_fillOrigin == 1)
                    mesh.Add(r.XMax - r.width * f, r.YMin, r.XMax, r.YMax, u1 - (u1 - u0) * f, v0, u1, v1);
                else
                    mesh.Add(r.XMin, r.YMin, r.XMin + r.width * f, r.YMax, u0, v0, u0 + (u1 - u0) * f, v1);
                return;
            case FillMethod.Vertical:
                if (_fillOrigin == 1)
                    mesh.Add(r.XMin, r.YMax - r.height * f, r.XMax, r.YMax, u0, v1 - (v1 - v0) * f, u1, v1);
                else
                    mesh.Add(r.XMin, r.YMin, r.XMax, r.YMin + r.height * f, u0, v0, u1, v0 + (v1 - v0) * f);
                return;
        }
        // Only radial fills get here; a full one needs just one quad.
        if (f >= 1f) { mesh.Add(r.XMin, r.YMin, r.XMax, r.YMax, u0, v0, u1, v1); return; }
        // Radial: four quadrants around the centre, each swept by up to a quarter turn,
        // worked out on the unit square [-1, 1]² and mapped onto the rectangle and the sprite.
        Vector2 start = (_fillOrigin & 3) switch { 0 => new(0, -1), 1 => new(1, 0), 2 => new(0, 1), _ => new(-1, 0) };
        for (int q = 0; q < 4; q++)
        {
            // This quadrant's share of the sweep: f 0.6 gives 1, 1, 0.4, then 0, which ends the
            // loop.
            float a = Math.Clamp(f * 4f - q, 0f, 1f);
            if (a <= 0f) break;
            Vector2 e = Turn(start);
            // The corner of the square between this quadrant's start and end edges.
            Vector2 k = start + e;
            float theta = a * 90f;
            // The reference must be filled before Next is called again, since that may replace the
            // array. Slots are reused after a clear, so all four corners are written.
            ref UiQuad quad = ref mesh.Next();
            Vector2 p2, p3;
            // A full quadrant ends at e. Up to 45 degrees the sweep stops before the corner, so p2
            // and p3 coincide and the quad becomes a triangle: share 0.4 is 36 degrees, about 0.73
            // along. Past 45 it includes the corner and p3 moves along the adjoining edge towards
            // e: at 67.5 degrees it is still tan 22.5, about 0.41, short of it.
            if (a >= 1f) { p2 = k; p3 = e; }
            else if (theta <= 45f) { p2 = start + e * MathF.Tan(theta * MathF.PI / 180f); p3 = p2; }
            else { p2 = k; p3 = e + start * MathF.Tan((90f - theta) * MathF.PI / 180f); }
            Map(ref quad.P0, ref quad.T0, Vector2.Zero, r, u0, v0, u1, v1);
            Map(ref quad.P1, ref quad.T1, start, r, u0, v0, u1, v1);
            Map(ref quad.P2, ref quad.T2, p2, r, u0, v0, u1, v1);
            Map(ref quad.P3, ref quad.T3, p3, r, u0, v0, u1, v1);
            // The next quadrant begins where this one ended.
            start = e;
        }
    }

    /// <summary>
    /// A quarter turn with y pointing up: clockwise takes bottom (0, -1) to left (-1, 0).
    /// </summary>
    Vector2 Turn(Vector2 d) => _clockwise ? new Vector2(d.y, -d.x) : new Vector2(-d.y, d.x);

    static void Map(ref Vector2 p, ref Vector2 t, Vector2 n, Rect r, float u0, float v0, float u1, float v1)
    {
        // Moves -1..1 to 0..1, then uses that fraction for both position and texture so they stay
        // matched.
        float fx = (n.x + 1f) * 0.5f, fy = (n.y + 1f) * 0.5f;
        p = new Vector2(r.x + r.width * fx, r.y + r.height * fy);
        t = new Vector2(u0 + (u1 - u0) * fx, v0 + (v1 - v0) * fy);
    }

    internal override bool HitTest(Vector2 local, Rect rect)
    {
        if (AlphaHitThreshold <= 0f || _sprite?.Texture is not Texture tex) return true;
        // The alpha lookup needs four bytes per pixel; without them the whole rectangle accepts
        // hits, after a warning.
        if (tex.Pixels.Length < tex.Width * tex.Height * 4 || tex.Width <= 0 || tex.Height <= 0)
        {
            Log.Warning($"Image '{Name}' tests hits against its sprite's alpha, but the texture has no pixels in memory.");
            return true;
        }
        // The same fitting as when drawing, so margins left by preserved proportions take no hits.
        rect = DrawRect(rect);
        if (rect.width <= 0 || rect.height <= 0) return false;
        float fx = (local.x - rect.x) / rect.width, fy = (local.y - rect.y) / rect.height;
        if (fx < 0 || fx > 1 || fy < 0 || fy > 1) return false;
        float px = SpriteX(_sprite) + fx * _sprite.Rect.Width, py = SpriteY(_sprite) + fy * _sprite.Rect.Height;
        // At fx 1 the position can equal the texture width, one past the last column, hence the
        // clamp.
        int ix = Math.Clamp((int)px, 0, tex.Width - 1);
        // Pixel rows run from the top; sprite coordinates from the bottom.
        int iy = Math.Clamp(tex.Height - 1 - (int)py, 0, tex.Height - 1);
        // Rows are stored one after another, four bytes a pixel with alpha last: width 256, row 2,
        // column 3 reads byte 515 * 4 + 3 = 2063.
        byte alpha = tex.Pixels[(iy * tex.Width + ix) * 4 + 3];
        return alpha / 255f >= AlphaHitThreshold;
    }

    // ---- layout source ----

    float ILayoutSource.MinWidth => _kind == ImageKind.Sliced && _sprite != null ? BorderLbrt(_sprite).x + BorderLbrt(_sprite).z : 0;
    /// <summary>
    /// A sliced image prefers only the room its borders need, the same as its minimum, because its
    /// middle can stretch; other kinds ask for the sprite's full width.
    /// </summary>
    float ILayoutSource.PreferredWidth => _sprite == null ? 0 : _kind == ImageKind.Sliced ? BorderLbrt(_sprite).x + BorderLbrt(_sprite).z : _sprite.Rect.Width;
    float ILayoutSource.FlexibleWidth => -1;
    float ILayoutSource.MinHeight => _kind == ImageKind.Sliced && _sprite != null ? BorderLbrt(_sprite).y + BorderLbrt(_sprite).w : 0;
    float ILayoutSource.PreferredHeight => _sprite == null ? 0 : _kind == ImageKind.Sliced ? BorderLbrt(_sprite).y + BorderLbrt(_sprite).w : _sprite.Rect.Height;
    float ILayoutSource.FlexibleHeight => -1;
    int ILayoutSource.Priority => 0;
}
