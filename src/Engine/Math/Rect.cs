using System.Globalization;

namespace Engine;

/// <summary>
/// A 2D rectangle: position (x, y) of its minimum corner and its width and height.
/// <see cref="Contains(Vector2)"/> includes the minimum edges and excludes the maximum edges, so
/// rectangles that tile a plane never both contain a point on their shared edge.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static readonly Rect Zero = new(0, 0, 0, 0);

    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The common part of two rectangles; zero-sized when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.x + a.width, b.x + b.width), y1 = MathF.Min(a.y + a.height, b.y + b.height);
        if (x1 < x0) x1 = x0;
        if (y1 < y0) y1 = y0;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Left edge; setting it keeps the right edge where it is.</summary>
    public float XMin
    {
        readonly get => x;
        set { float max = XMax; x = value; width = max - value; }
    }

    /// <summary>Bottom edge; setting it keeps the top edge where it is.</summary>
    public float YMin
    {
        readonly get => y;
        set { float max = YMax; y = value; height = max - value; }
    }

    public float XMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    public float YMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public Vector2 Position
    {
        readonly get => new(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2 Size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    /// <summary>The middle; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 Center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set { x = value.x - width * 0.5f; y = value.y - height * 0.5f; }
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set { XMin = value.x; YMin = value.y; }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set { XMax = value.x; YMax = value.y; }
    }

    public readonly bool Contains(Vector2 point) =>
        point.x >= XMin && point.x < XMax && point.y >= YMin && point.y < YMax;

    /// <summary>With <paramref name="allowInverse"/>, a rectangle of negative width or height counts as its mirror image.</summary>
    public readonly bool Contains(Vector2 point, bool allowInverse) =>
        allowInverse ? Ordered().Contains(point) : Contains(point);

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>True when the two share some area; rectangles that only touch do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public readonly bool Overlaps(Rect other, bool allowInverse) =>
        allowInverse ? Ordered().Overlaps(other.Ordered()) : Overlaps(other);

    readonly Rect Ordered() => MinMaxRect(MathF.Min(x, XMax), MathF.Min(y, YMax), MathF.Max(x, XMax), MathF.Max(y, YMax));

    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect r && this == r;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
