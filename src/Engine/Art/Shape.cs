namespace Engine.Art;

/// <summary>An axis-aligned box in canvas pixels (y grows downward).</summary>
public readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Bounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    public static readonly Bounds Everything = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 4, float.MaxValue / 4);
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;
    public Bounds Union(Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    public Bounds Intersect(Bounds o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
    public Bounds Grow(float d) => IsEmpty ? this : new(MinX - d, MinY - d, MaxX + d, MaxY + d);
}

/// <summary>
/// A 2D shape described by its signed distance: negative inside, positive outside, in pixels. Drawing turns the
/// distance at each pixel centre into coverage, which gives clean antialiased edges at any size; shapes combine
/// (union, subtract, intersect), grow or shrink (rounding corners), and turn into outlines of any width.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from (x, y) to the edge; negative inside.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box the shape lies within.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Bounds on <see cref="Distance"/> anywhere within <paramref name="radius"/> of (x, y), so a fill can
    /// settle a whole block of pixels from one look: left out when it lies wholly outside, covered when wholly inside.
    /// A shape that can not tell gives the whole line (and is measured pixel by pixel).</summary>
    internal virtual void DistanceRange(float x, float y, float radius, out float min, out float max)
    {
        min = float.NegativeInfinity;
        max = float.PositiveInfinity;
    }

    /// <summary>The range of a distance that changes by no more than the length moved, as true signed distances do.</summary>
    private protected void TrueDistanceRange(float x, float y, float radius, out float min, out float max)
    {
        float d = Distance(x, y);
        min = d - radius;
        max = d + radius;
    }

    // ---- primitives ----

    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(cx, cy, radius);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);
    public static Shape Rect(float x, float y, float width, float height) => new RoundedRectShape(x, y, width, height, 0f);
    /// <summary>A rectangle with round corners of <paramref name="radius"/> (limited to half the shorter side).</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius) => new RoundedRectShape(x, y, width, height, radius);
    /// <summary>A filled polygon (any winding; self-intersections fill by the even-odd rule).</summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);
    /// <summary>A line from a to b with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float thickness) => new CapsuleShape(a, b, thickness * 0.5f);
    public static Shape Ring(float cx, float cy, float radius, float thickness) => Circle(cx, cy, radius).Outline(thickness);

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up at rotation 0.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float rotationDegrees = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), "A star needs at least two points.");
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = (rotationDegrees - 90f + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            p[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(p);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> sides; a corner points up at rotation 0.</summary>
    public static Shape RegularPolygon(float cx, float cy, int sides, float radius, float rotationDegrees = 0f)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "A polygon needs at least three sides.");
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDegrees - 90f + i * 360f / sides) * MathF.PI / 180f;
            p[i] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
        }
        return Polygon(p);
    }

    /// <summary>A half-plane: everything on the side of the line through <paramref name="point"/> that
    /// <paramref name="direction"/> points to (use with <see cref="Intersect"/> to cut shapes).</summary>
    public static Shape HalfPlane(Vector2 point, Vector2 direction) => new HalfPlaneShape(point, direction);

    // ---- combinations ----

    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Union);
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Subtract);
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Intersect);

    public static Shape UnionAll(params Shape[] shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("Nothing to combine.", nameof(shapes));
        Shape s = shapes[0];
        for (int i = 1; i < shapes.Length; i++) s = s.Union(shapes[i]);
        return s;
    }

    /// <summary>Grows (positive) or shrinks (negative) the shape by <paramref name="amount"/> pixels; growing rounds
    /// its corners.</summary>
    public Shape Grow(float amount) => new OffsetShape(this, amount);

    /// <summary>Shrinks then grows by <paramref name="radius"/>: the same size with rounded corners.</summary>
    public Shape RoundCorners(float radius) => new OffsetShape(new OffsetShape(this, -radius), radius);

    /// <summary>A band of <paramref name="width"/> pixels centred on the edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    public Shape Translate(float dx, float dy) => new TransformedShape(this, 1f, 0f, dx, dy, 0f, 0f);

    /// <summary>Turns the shape clockwise (on screen) by <paramref name="degrees"/> about (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy) => new TransformedShape(this, 1f, degrees, 0f, 0f, cx, cy);

    /// <summary>Scales the shape by <paramref name="factor"/> about (cx, cy).</summary>
    public Shape Scale(float factor, float cx, float cy)
    {
        if (!(factor > 0f)) throw new ArgumentOutOfRangeException(nameof(factor), "Scale must be positive.");
        return new TransformedShape(this, factor, 0f, 0f, 0f, cx, cy);
    }
}

sealed class CircleShape(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max) =>
        TrueDistanceRange(x, y, radius, out min, out max);

    public override Bounds Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    public override float Distance(float x, float y)
    {
        if (rx <= 0f || ry <= 0f) return float.MaxValue;
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        if (k0 < 1e-6f) return -MathF.Min(rx, ry);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        // First-order distance: k0 (k0 - 1) / k1 is exact on the edge, which is what coverage needs.
        return k0 * (k0 - 1f) / k1;
    }

    // The first-order distance can change faster than the point moves, so it is bounded through
    // g = (k0 - 1) min(rx, ry), which changes no faster than the point: outside, the distance is at least g; inside,
    // at most g (k1 lies between k0 / max(rx, ry) and k0 / min(rx, ry)).
    internal override void DistanceRange(float x, float y, float radius, out float min, out float max)
    {
        min = float.NegativeInfinity;
        max = float.PositiveInfinity;
        if (rx <= 0f || ry <= 0f)
        {
            min = max = float.MaxValue;
            return;
        }
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float g = (MathF.Sqrt(px * px + py * py) - 1f) * MathF.Min(rx, ry);
        if (g - radius > 0f) min = g - radius;
        else if (g + radius < 0f) max = g + radius;
    }

    public override Bounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

sealed class RoundedRectShape : Shape
{
    readonly float _cx, _cy, _hx, _hy, _r;

    public RoundedRectShape(float x, float y, float w, float h, float radius)
    {
        _hx = MathF.Max(0f, w * 0.5f);
        _hy = MathF.Max(0f, h * 0.5f);
        _cx = x + _hx;
        _cy = y + _hy;
        _r = Math.Clamp(radius, 0f, MathF.Min(_hx, _hy));
    }

    public override float Distance(float x, float y)
    {
        float qx = MathF.Abs(x - _cx) - _hx + _r;
        float qy = MathF.Abs(y - _cy) - _hy + _r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
    }

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max) =>
        TrueDistanceRange(x, y, radius, out min, out max);

    public override Bounds Bounds => new(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy);
}

sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float pax = x - a.x, pay = y - a.y, bax = b.x - a.x, bay = b.y - a.y;
        float len = bax * bax + bay * bay;
        float h = len > 0f ? Math.Clamp((pax * bax + pay * bay) / len, 0f, 1f) : 0f;
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max) =>
        TrueDistanceRange(x, y, radius, out min, out max);

    public override Bounds Bounds => new(MathF.Min(a.x, b.x) - r, MathF.Min(a.y, b.y) - r, MathF.Max(a.x, b.x) + r, MathF.Max(a.y, b.y) + r);
}

sealed class PolygonShape : Shape
{
    readonly Vector2[] _p;
    readonly Bounds _bounds;

    public PolygonShape(Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        _p = (Vector2[])points.Clone();
        Bounds b = Bounds.Empty;
        foreach (Vector2 v in _p) b = b.Union(new Bounds(v.x, v.y, v.x, v.y));
        _bounds = b;
    }

    public override float Distance(float x, float y)
    {
        Vector2[] v = _p;
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            float ex = v[j].x - v[i].x, ey = v[j].y - v[i].y;
            float wx = x - v[i].x, wy = y - v[i].y;
            float len = ex * ex + ey * ey;
            float h = len > 0f ? Math.Clamp((wx * ex + wy * ey) / len, 0f, 1f) : 0f;
            float bx = wx - ex * h, by = wy - ey * h;
            d = MathF.Min(d, bx * bx + by * by);
            if ((v[i].y > y) != (v[j].y > y) && x < (v[j].x - v[i].x) * (y - v[i].y) / (v[j].y - v[i].y) + v[i].x)
                inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max) =>
        TrueDistanceRange(x, y, radius, out min, out max);

    public override Bounds Bounds => _bounds;
}

sealed class HalfPlaneShape(Vector2 point, Vector2 direction) : Shape
{
    readonly Vector2 _n = direction.Normalized;

    public override float Distance(float x, float y) => -((x - point.x) * _n.x + (y - point.y) * _n.y);

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max) =>
        TrueDistanceRange(x, y, radius, out min, out max);

    public override Bounds Bounds => Bounds.Everything;
}

sealed class CombinedShape(Shape a, Shape b, CombinedShape.Op op) : Shape
{
    public enum Op { Union, Subtract, Intersect }

    public override float Distance(float x, float y) => op switch
    {
        Op.Union => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
        Op.Subtract => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
        _ => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
    };

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max)
    {
        a.DistanceRange(x, y, radius, out float aMin, out float aMax);
        b.DistanceRange(x, y, radius, out float bMin, out float bMax);
        switch (op)
        {
            case Op.Union:
                min = MathF.Min(aMin, bMin);
                max = MathF.Min(aMax, bMax);
                break;
            case Op.Subtract:
                min = MathF.Max(aMin, -bMax);
                max = MathF.Max(aMax, -bMin);
                break;
            default:
                min = MathF.Max(aMin, bMin);
                max = MathF.Max(aMax, bMax);
                break;
        }
    }

    public override Bounds Bounds => op switch
    {
        Op.Union => a.Bounds.Union(b.Bounds),
        Op.Subtract => a.Bounds,
        _ => a.Bounds.Intersect(b.Bounds),
    };
}

sealed class OffsetShape(Shape inner, float amount) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x, y) - amount;

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max)
    {
        inner.DistanceRange(x, y, radius, out min, out max);
        min -= amount;
        max -= amount;
    }

    public override Bounds Bounds => inner.Bounds.Grow(MathF.Max(0f, amount));
}

sealed class OutlineShape(Shape inner, float halfWidth) : Shape
{
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max)
    {
        inner.DistanceRange(x, y, radius, out float lo, out float hi);
        // The size of a distance anywhere in [lo, hi]: none when it changes sign within.
        min = MathF.Max(0f, MathF.Max(lo, -hi)) - halfWidth;
        max = MathF.Max(-lo, hi) - halfWidth;
    }

    public override Bounds Bounds => inner.Bounds.Grow(halfWidth);
}

/// <summary>Scale about a centre, then rotate about it, then move.</summary>
sealed class TransformedShape : Shape
{
    readonly Shape _inner;
    readonly float _scale, _cos, _sin, _dx, _dy, _cx, _cy;

    public TransformedShape(Shape inner, float scale, float degrees, float dx, float dy, float cx, float cy)
    {
        _inner = inner;
        _scale = scale;
        float a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        _dx = dx;
        _dy = dy;
        _cx = cx;
        _cy = cy;
    }

    public override float Distance(float x, float y)
    {
        // Map the point back into the inner shape's space.
        float px = x - _dx - _cx, py = y - _dy - _cy;
        float rx = px * _cos + py * _sin, ry = -px * _sin + py * _cos;
        return _inner.Distance(rx / _scale + _cx, ry / _scale + _cy) * _scale;
    }

    internal override void DistanceRange(float x, float y, float radius, out float min, out float max)
    {
        float px = x - _dx - _cx, py = y - _dy - _cy;
        float rx = px * _cos + py * _sin, ry = -px * _sin + py * _cos;
        _inner.DistanceRange(rx / _scale + _cx, ry / _scale + _cy, radius / _scale, out min, out max);
        min *= _scale;
        max *= _scale;
    }

    public override Bounds Bounds
    {
        get
        {
            Bounds b = _inner.Bounds;
            if (b.MinX <= Bounds.Everything.MinX) return Bounds.Everything;
            Bounds r = Bounds.Empty;
            Span<Vector2> corners = [new(b.MinX, b.MinY), new(b.MaxX, b.MinY), new(b.MinX, b.MaxY), new(b.MaxX, b.MaxY)];
            foreach (Vector2 c in corners)
            {
                float px = (c.x - _cx) * _scale, py = (c.y - _cy) * _scale;
                float x = px * _cos - py * _sin + _cx + _dx, y = px * _sin + py * _cos + _cy + _dy;
                r = r.Union(new Bounds(x, y, x, y));
            }
            return r;
        }
    }
}
