namespace Engine.Art;

/// <summary>The colour a fill puts at each point: a plain colour or a gradient. A <see cref="Color"/> converts to a
/// plain paint.</summary>
public abstract class Paint
{
    public abstract Color At(float x, float y);

    /// <summary>True when the paint is the same everywhere (lets fills skip the per-pixel lookup).</summary>
    public virtual bool IsSolid => false;

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    public static Paint Solid(Color color) => new SolidPaint(color);

    /// <summary>From <paramref name="c0"/> at (x0, y0) to <paramref name="c1"/> at (x1, y1); held beyond the ends.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, Color c0, Color c1) =>
        new LinearGradient(x0, y0, x1, y1, [new GradientStop(0f, c0), new GradientStop(1f, c1)]);

    public static Paint Linear(float x0, float y0, float x1, float y1, params GradientStop[] stops) => new LinearGradient(x0, y0, x1, y1, stops);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(float cx, float cy, float radius, Color inner, Color outer) =>
        new RadialGradient(cx, cy, radius, [new GradientStop(0f, inner), new GradientStop(1f, outer)]);

    public static Paint Radial(float cx, float cy, float radius, params GradientStop[] stops) => new RadialGradient(cx, cy, radius, stops);
}

/// <summary>A colour at a position 0..1 along a gradient.</summary>
public readonly record struct GradientStop(float Position, Color Color);

public sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;
    public override Color At(float x, float y) => Color;
    public override bool IsSolid => true;
}

public abstract class GradientPaint : Paint
{
    readonly GradientStop[] _stops;

    protected GradientPaint(GradientStop[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        _stops = (GradientStop[])stops.Clone();
        Array.Sort(_stops, static (a, b) => a.Position.CompareTo(b.Position));
    }

    protected Color Sample(float t)
    {
        GradientStop[] s = _stops;
        if (t <= s[0].Position) return s[0].Color;
        for (int i = 1; i < s.Length; i++)
        {
            if (t <= s[i].Position)
            {
                float span = s[i].Position - s[i - 1].Position;
                float k = span > 0f ? (t - s[i - 1].Position) / span : 1f;
                Color a = s[i - 1].Color, b = s[i].Color;
                return new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
            }
        }
        return s[^1].Color;
    }
}

public sealed class LinearGradient : GradientPaint
{
    readonly float _x0, _y0, _dx, _dy, _inv;

    public LinearGradient(float x0, float y0, float x1, float y1, GradientStop[] stops) : base(stops)
    {
        _x0 = x0;
        _y0 = y0;
        _dx = x1 - x0;
        _dy = y1 - y0;
        float len = _dx * _dx + _dy * _dy;
        _inv = len > 0f ? 1f / len : 0f;
    }

    public override Color At(float x, float y) => Sample(((x - _x0) * _dx + (y - _y0) * _dy) * _inv);
}

public sealed class RadialGradient : GradientPaint
{
    readonly float _cx, _cy, _r;

    public RadialGradient(float cx, float cy, float radius, GradientStop[] stops) : base(stops)
    {
        _cx = cx;
        _cy = cy;
        _r = MathF.Max(radius, 1e-3f);
    }

    public override Color At(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        return Sample(MathF.Sqrt(dx * dx + dy * dy) / _r);
    }
}
