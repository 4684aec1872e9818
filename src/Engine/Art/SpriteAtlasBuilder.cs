namespace Engine.Art;

/// <summary>One packed image: the sheet and where each named picture sits in it.</summary>
public sealed class SpriteAtlas
{
    internal SpriteAtlas(PixelCanvas image, Dictionary<string, PixelRect> rects, Dictionary<string, SliceBorder> borders, List<string> names)
    {
        Image = image;
        Rects = rects;
        Borders = borders;
        Names = names;
    }

    public PixelCanvas Image { get; }
    /// <summary>Rectangles by name, in sheet pixels from the top-left.</summary>
    public IReadOnlyDictionary<string, PixelRect> Rects { get; }
    /// <summary>9-slice borders by name (empty for pictures that are not sliced).</summary>
    public IReadOnlyDictionary<string, SliceBorder> Borders { get; }
    /// <summary>Names in the order they were added.</summary>
    public IReadOnlyList<string> Names { get; }
}

/// <summary>
/// Packs named images into one sheet (rows of images, tallest first). Each image keeps <see cref="Padding"/> pixels
/// of space around it, the first of which repeats its edge pixels so filtering at the edges does not pick up a
/// neighbour. The result is the same for the same images added in any order.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    readonly List<(string name, PixelCanvas image)> _items = new();
    readonly Dictionary<string, SliceBorder> _borders = new(StringComparer.Ordinal);
    readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public SpriteAtlasBuilder(int padding = 2, int maxWidth = 4096)
    {
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), "Padding can not be negative.");
        if (maxWidth < 16) throw new ArgumentOutOfRangeException(nameof(maxWidth), "Sheet width is too small.");
        Padding = padding;
        MaxWidth = maxWidth;
    }

    public int Padding { get; }
    public int MaxWidth { get; }
    public int Count => _items.Count;

    public SpriteAtlasBuilder Add(string name, PixelCanvas image, SliceBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(image);
        if (!_names.Add(name)) throw new ArgumentException($"An image named '{name}' was already added.", nameof(name));
        if (image.Width + 2 * Padding > MaxWidth) throw new ArgumentException($"Image '{name}' is wider than the sheet.", nameof(image));
        _items.Add((name, image));
        _borders[name] = border;
        return this;
    }

    public SpriteAtlas Build()
    {
        if (_items.Count == 0) throw new InvalidOperationException("No images to pack.");
        var order = new List<(string name, PixelCanvas image)>(_items);
        order.Sort(static (a, b) =>
        {
            int c = b.image.Height.CompareTo(a.image.Height);
            if (c == 0) c = b.image.Width.CompareTo(a.image.Width);
            return c != 0 ? c : string.CompareOrdinal(a.name, b.name);
        });

        int pad = Padding;
        long area = 0;
        int widest = 0;
        foreach (var (_, img) in order)
        {
            area += (long)(img.Width + 2 * pad) * (img.Height + 2 * pad);
            widest = Math.Max(widest, img.Width + 2 * pad);
        }
        int width = 16;
        while (width < MaxWidth && ((long)width * width < area * 1.15 || width < widest)) width *= 2;
        width = Math.Min(width, MaxWidth);

        var placed = new Dictionary<string, PixelRect>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, img) in order)
        {
            int w = img.Width + 2 * pad, h = img.Height + 2 * pad;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            placed[name] = new PixelRect(x + pad, y + pad, img.Width, img.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf;

        var sheet = new PixelCanvas(width, Math.Max(1, height));
        foreach (var (name, img) in order)
        {
            PixelRect r = placed[name];
            sheet.CopyFrom(img, r.X, r.Y);
            if (pad > 0) Extrude(sheet, r);
        }
        var names = new List<string>(_items.Count);
        foreach (var (name, _) in _items) names.Add(name);
        return new SpriteAtlas(sheet, placed, new Dictionary<string, SliceBorder>(_borders, StringComparer.Ordinal), names);
    }

    // Repeats the edge pixels one pixel outward.
    static void Extrude(PixelCanvas sheet, PixelRect r)
    {
        byte[] p = sheet.Pixels;
        int w = sheet.Width;
        for (int x = r.X; x < r.Right; x++)
        {
            if (r.Y > 0) Copy(p, w, x, r.Y, x, r.Y - 1);
            if (r.Bottom < sheet.Height) Copy(p, w, x, r.Bottom - 1, x, r.Bottom);
        }
        for (int y = r.Y - 1; y <= r.Bottom; y++)
        {
            if (y < 0 || y >= sheet.Height) continue;
            int sy = Math.Clamp(y, r.Y, r.Bottom - 1);
            if (r.X > 0) Copy(p, w, r.X, sy, r.X - 1, y);
            if (r.Right < w) Copy(p, w, r.Right - 1, sy, r.Right, y);
        }
    }

    static void Copy(byte[] p, int w, int sx, int sy, int tx, int ty) =>
        Buffer.BlockCopy(p, (sy * w + sx) * 4, p, (ty * w + tx) * 4, 4);
}
