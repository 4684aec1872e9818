namespace Engine;

/// <summary>
/// A part of a texture to draw: a pixel rectangle (from the texture's top-left, y down), a pivot and
/// optional nine-slice borders. The pivot is a fraction of the rectangle with (0, 0) at its bottom-left
/// and (1, 1) at its top-right, as layout coordinates run y up; (0.5, 0.5) is the centre.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, PixelRect rect, Vector2 pivot, SpriteBorder border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.IsEmpty || !rect.FitsIn(texture.Width, texture.Height))
            throw new ArgumentException($"Sprite rectangle {rect} does not fit the {texture.Width} x {texture.Height} texture.", nameof(rect));
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > rect.Width || border.Top + border.Bottom > rect.Height)
            throw new ArgumentException($"Sprite border {border} does not fit the rectangle {rect}.", nameof(border));
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite FromTexture(Texture texture, string? name = null) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), default, name);

    public Texture Texture { get; }
    public PixelRect Rect { get; }
    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; }

    /// <summary>True when the sprite has nine-slice borders.</summary>
    public bool IsSliced => !Border.IsZero;

    /// <summary>The size in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);
}
