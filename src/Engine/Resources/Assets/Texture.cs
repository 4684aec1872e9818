namespace Engine;

/// <summary>
/// An image in memory: <see cref="Width"/> × <see cref="Height"/> pixels of RGBA, one byte per channel,
/// rows from the top down. Pixels are always readable. After changing pixels call <see cref="Apply"/>:
/// it raises <see cref="Version"/>, which is how the backend knows to upload the texture again.
/// </summary>
public sealed class Texture : Asset
{
    int _version = 1;

    /// <summary>A transparent texture.</summary>
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[checked(width * height * 4)];
        Name = name ?? string.Empty;
    }

    /// <summary>A texture over the given RGBA bytes (not copied).</summary>
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width} x {height} texture needs {(long)width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name ?? string.Empty;
    }

    /// <summary>A texture decoded from the bytes of a PNG, JPEG, BMP, TGA or GIF file (its first frame); bytes that
    /// are none of these, or a damaged picture, throw a <see cref="FormatException"/> saying what is wrong and, where
    /// it can be told, at which byte.</summary>
    public static Texture FromImageFile(ReadOnlySpan<byte> data, string name = "")
    {
        try
        {
            return ImageDecoder.Decode(data, name);
        }
        catch (AssetFormatException e)
        {
            throw new FormatException(e.Message + e.At + ".", e);
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top; pixel (x, y) starts at (y * Width + x) * 4.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="Apply"/>; starts at 1.</summary>
    public int Version => _version;

    /// <summary>Drawn with smooth (bilinear) filtering; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Announces that the pixels changed.</summary>
    public void Apply() => Interlocked.Increment(ref _version);

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes one pixel; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Fills every pixel with one colour; call <see cref="Apply"/> when done.</summary>
    public void Fill(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture.");
        return (y * Width + x) * 4;
    }

    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
