namespace Engine;

/// <summary>A rectangle of whole pixels in a texture, measured from the texture's top-left corner, y down
/// (the order of the pixel rows).</summary>
public readonly struct PixelRect : IEquatable<PixelRect>
{
    public readonly int X;
    public readonly int Y;
    public readonly int Width;
    public readonly int Height;

    public PixelRect(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    /// <summary>True when the rectangle lies inside a texture of the given size.</summary>
    public bool FitsIn(int width, int height) => X >= 0 && Y >= 0 && Width >= 0 && Height >= 0 && Right <= width && Bottom <= height;

    public bool Equals(PixelRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is PixelRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(PixelRect a, PixelRect b) => a.Equals(b);
    public static bool operator !=(PixelRect a, PixelRect b) => !a.Equals(b);
    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}

/// <summary>The insets of a nine-slice sprite in pixels: the corners keep their size, the edges and the
/// middle stretch. All zero means the sprite is not sliced.</summary>
public readonly struct SpriteBorder : IEquatable<SpriteBorder>
{
    public readonly int Left;
    public readonly int Top;
    public readonly int Right;
    public readonly int Bottom;

    public SpriteBorder(int left, int top, int right, int bottom)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
    }

    /// <summary>The same inset on every side.</summary>
    public SpriteBorder(int all) : this(all, all, all, all) { }

    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;

    public bool Equals(SpriteBorder other) => Left == other.Left && Top == other.Top && Right == other.Right && Bottom == other.Bottom;
    public override bool Equals(object? obj) => obj is SpriteBorder b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Left, Top, Right, Bottom);
    public static bool operator ==(SpriteBorder a, SpriteBorder b) => a.Equals(b);
    public static bool operator !=(SpriteBorder a, SpriteBorder b) => !a.Equals(b);
    public override string ToString() => $"(left {Left}, top {Top}, right {Right}, bottom {Bottom})";
}
