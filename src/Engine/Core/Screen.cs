namespace Engine;

/// <summary>The drawing surface's size in pixels. The desktop backend keeps it current;
/// headless hosts keep whatever was set.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 450;
    public static int Height { get; private set; } = 975;
    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float Dpi { get; set; }

    /// <summary>Raised when <see cref="SetSize"/> changes the size.</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
