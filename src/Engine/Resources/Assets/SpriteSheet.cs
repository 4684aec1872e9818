namespace Engine;

/// <summary>Named sprites cut from one texture. On disk: a PNG plus a JSON file of the same name beside it,
/// <c>{"sprites":[{"name":"star","rect":[x,y,w,h],"pivot":[0.5,0.5],"border":[l,t,r,b]}]}</c>.</summary>
public sealed class SpriteSheet : Asset
{
    readonly List<Sprite> _sprites;

    public SpriteSheet(Texture texture, IEnumerable<Sprite> sprites, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(sprites);
        Texture = texture;
        _sprites = new List<Sprite>(sprites);
        foreach (Sprite s in _sprites)
            if (s.Texture != texture) throw new ArgumentException($"Sprite '{s.Name}' is cut from another texture.", nameof(sprites));
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The sprites in the order the sheet lists them.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The first sprite with this name (case-sensitive), or null.</summary>
    public Sprite? Find(string name)
    {
        foreach (Sprite s in _sprites)
            if (s.Name == name) return s;
        return null;
    }
}
