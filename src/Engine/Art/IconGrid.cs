namespace Engine.Art;

/// <summary>
/// Draws an icon on a 100 × 100 unit grid scaled to the canvas, so every icon is designed once and renders cleanly
/// at any size. Also holds the style every icon shares: a soft shadow, a dark outline, a top-lit body.
/// </summary>
public sealed class IconGrid
{
    public IconGrid(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "Icons need at least 8 pixels.");
        Canvas = new PixelCanvas(size, size);
        K = size / 100f;
    }

    public PixelCanvas Canvas { get; }
    /// <summary>Pixels per unit.</summary>
    public float K { get; }

    public float P(float units) => units * K;
    public Vector2 V(float x, float y) => new(x * K, y * K);

    // ---- shapes in units ----

    public Shape Circle(float cx, float cy, float r) => Shape.Circle(cx * K, cy * K, r * K);
    public Shape Ellipse(float cx, float cy, float rx, float ry) => Shape.Ellipse(cx * K, cy * K, rx * K, ry * K);
    public Shape Rect(float x, float y, float w, float h, float r = 0f) => Shape.RoundedRect(x * K, y * K, w * K, h * K, r * K);
    public Shape Line(float x0, float y0, float x1, float y1, float thickness) => Shape.Line(V(x0, y0), V(x1, y1), thickness * K);
    public Shape Ring(float cx, float cy, float r, float thickness) => Shape.Ring(cx * K, cy * K, r * K, thickness * K);
    public Shape Star(float cx, float cy, int points, float outer, float inner, float rot = 0f) => Shape.Star(cx * K, cy * K, points, outer * K, inner * K, rot);

    public Shape Poly(params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = V(xy[2 * i], xy[2 * i + 1]);
        return Shape.Polygon(p);
    }

    /// <summary>Everything with y below <paramref name="y"/> (above it on screen).</summary>
    public Shape Above(float y) => Shape.HalfPlane(V(0, y), new Vector2(0, -1));
    public Shape Below(float y) => Shape.HalfPlane(V(0, y), new Vector2(0, 1));
    public Shape LeftOf(float x) => Shape.HalfPlane(V(x, 0), new Vector2(-1, 0));

    public Shape Rot(Shape s, float degrees, float cx = 50, float cy = 50) => s.Rotate(degrees, cx * K, cy * K);

    // ---- paints in units ----

    /// <summary>Top-to-bottom gradient between two heights.</summary>
    public Paint Vertical(float top, float bottom, Color c0, Color c1) => Paint.Linear(0, top * K, 0, bottom * K, c0, c1);
    public Paint Vertical(float top, float bottom, params GradientStop[] stops) => Paint.Linear(0, top * K, 0, bottom * K, stops);
    public Paint Linear(float x0, float y0, float x1, float y1, Color c0, Color c1) => Paint.Linear(x0 * K, y0 * K, x1 * K, y1 * K, c0, c1);
    public Paint Radial(float cx, float cy, float r, Color inner, Color outer) => Paint.Radial(cx * K, cy * K, r * K, inner, outer);

    // ---- drawing ----

    public void Fill(Shape s, Paint p, float opacity = 1f) => Canvas.Fill(s, p, opacity);
    public void Stroke(Shape s, float widthUnits, Paint p, float opacity = 1f) => Canvas.Stroke(s, widthUnits * K, p, opacity);

    /// <summary>The base every icon stands on: a soft shadow under the silhouette, then the dark outline.</summary>
    public void Sticker(Shape silhouette, Color outline, float outlineUnits = ArtStyle.Outline)
    {
        Shape outer = silhouette.Grow(outlineUnits * K);
        Canvas.DrawShadow(outer, 0f, ArtStyle.ShadowDrop * K, ArtStyle.ShadowBlur * K, ArtStyle.Shadow);
        Canvas.Fill(outer, outline);
    }

    /// <summary>A soft white sheen over the upper part of <paramref name="body"/>.</summary>
    public void Gloss(Shape body, float top, float bottom, float strength = 0.45f)
    {
        Canvas.Fill(body.Intersect(Above(bottom)), Paint.Linear(0, top * K, 0, bottom * K,
            new GradientStop(0f, Color.White.WithAlpha(strength)), new GradientStop(1f, Color.White.WithAlpha(0f))));
    }

    /// <summary>A small four-pointed twinkle.</summary>
    public void Sparkle(float cx, float cy, float r, float opacity = 1f)
    {
        Shape s = Poly(cx, cy - r, cx + r * 0.22f, cy - r * 0.22f, cx + r, cy, cx + r * 0.22f, cy + r * 0.22f,
                       cx, cy + r, cx - r * 0.22f, cy + r * 0.22f, cx - r, cy, cx - r * 0.22f, cy - r * 0.22f);
        Canvas.Fill(s, Color.White, opacity);
    }
}

/// <summary>The shared look of generated art: sizes in grid units and the palette.</summary>
public static class ArtStyle
{
    public const float Outline = 4.2f;
    public const float ShadowDrop = 3.2f;
    public const float ShadowBlur = 2.6f;
    public static readonly Color Shadow = new(0.05f, 0.04f, 0.12f, 0.38f);

    public static Color Hex(string html) => Color.TryParseHtml(html, out Color c) ? c : throw new ArgumentException($"Bad colour '{html}'.");

    /// <summary>Towards black by <paramref name="amount"/> 0..1, alpha kept.</summary>
    public static Color Darken(Color c, float amount) => new(c.r * (1 - amount), c.g * (1 - amount), c.b * (1 - amount), c.a);

    /// <summary>Towards white by <paramref name="amount"/> 0..1, alpha kept.</summary>
    public static Color Lighten(Color c, float amount) => new(c.r + (1 - c.r) * amount, c.g + (1 - c.g) * amount, c.b + (1 - c.b) * amount, c.a);

    /// <summary>The outline colour of a body colour: much darker and a little more saturated.</summary>
    public static Color OutlineOf(Color c)
    {
        Color d = Darken(c, 0.62f);
        // Yellows and oranges darken to olive; pull them towards a warm brown instead.
        if (d.r >= d.g && d.g >= d.b && d.r - d.b > 0.15f) d.g *= 0.72f;
        float avg = (d.r + d.g + d.b) / 3f;
        return new Color(Math.Clamp(d.r + (d.r - avg) * 0.3f, 0, 1), Math.Clamp(d.g + (d.g - avg) * 0.3f, 0, 1), Math.Clamp(d.b + (d.b - avg) * 0.3f, 0, 1), 1f);
    }

    public static readonly Color Gold = Hex("#FFC21F");
    public static readonly Color GoldLight = Hex("#FFE98A");
    public static readonly Color GoldDark = Hex("#E98A00");
    public static readonly Color GoldOutline = Hex("#7A3E00");
    public static readonly Color Silver = Hex("#E6EDF5");
    public static readonly Color SilverDark = Hex("#9AA9BA");
    public static readonly Color Steel = Hex("#5E6B7C");
    public static readonly Color Wood = Hex("#A4642E");
    public static readonly Color WoodDark = Hex("#6E3C16");
    public static readonly Color Skin = Hex("#FFD2A1");
    public static readonly Color Ink = Hex("#2A2238");
}
