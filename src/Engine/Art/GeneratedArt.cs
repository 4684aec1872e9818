using Engine.Audio;

namespace Engine.Art;

/// <summary>
/// Serves the generated pictures and sounds by resource path, so content loads them like files:
/// <c>art/atlas</c> is every picture packed into one <see cref="SpriteSheet"/>, <c>art/&lt;name&gt;</c> one
/// <see cref="Sprite"/> cut from it (icons without their "icon_" prefix: <c>art/gem</c>, <c>art/button_green</c>),
/// and <c>sound/&lt;name&gt;</c> each sound as an <see cref="AudioClip"/>. The interface's own content
/// (<see cref="InterfaceArt"/>) is always served; a higher layer adds its own with <see cref="Add"/>.
/// Nothing is drawn or synthesised until first loaded; the same path always gives the same pixels and samples.
/// </summary>
public static class GeneratedArt
{
    /// <summary>Icons are drawn at this many pixels square; buttons, panels and bars are sized from it.</summary>
    public const int IconSize = 128;

    public const string AtlasPath = "art/atlas";
    public const string ArtFolder = "art";
    public const string SoundFolder = "sound";

    static readonly object _lock = new();
    static readonly List<IGeneratedContent> _contents = [InterfaceArt.Content];
    // Pixels and placement are pure data, made once for a set of contents; textures and sprites over them are made
    // again after an unload.
    static Lazy<SpriteAtlas> _atlas = NewAtlas();
    static SpriteSheet? _sheet;
    static readonly Dictionary<string, Lazy<SoundBuffer>> _sounds = new(StringComparer.Ordinal);
    static readonly List<string> _soundNames = new();
    static Lazy<IReadOnlyDictionary<string, string>> _spriteNames = new(MapSpriteNames);

    static GeneratedArt() => AddSounds(InterfaceArt.Content);

    /// <summary>Adds a layer's pictures and sounds to what is served, after those already added; adding the same
    /// content again changes nothing. Call <see cref="Register"/> afterwards to serve them. A content that would
    /// put a picture or a sound on a path already served is refused whole.</summary>
    public static void Add(IGeneratedContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        lock (_lock)
        {
            if (_contents.Contains(content)) return;
            // Refused whole before anything changes, so a clash leaves what is served as it was.
            var taken = new HashSet<string>(_spriteNames.Value.Values, StringComparer.Ordinal) { "atlas" };
            foreach (var (catalogName, _) in content.Pictures(IconSize))
                if (!taken.Add(PathName(catalogName))) throw new InvalidOperationException($"Two generated pictures would share the path '{ArtFolder}/{PathName(catalogName)}'.");
            var sounds = new HashSet<string>(_sounds.Keys, StringComparer.Ordinal);
            foreach (var (name, _) in content.Sounds)
                if (!sounds.Add(name)) throw new InvalidOperationException($"Two generated sounds would share the path '{SoundFolder}/{name}'.");
            _contents.Add(content);
            AddSounds(content);
            _atlas = NewAtlas();
            _sheet = null;
            _spriteNames = new(MapSpriteNames);
        }
    }

    /// <summary>Registers every generated picture and sound with <see cref="Assets"/>. Calling it again (say after
    /// <see cref="Assets.Reset"/>) registers them again; loads keep giving the same objects until they are unloaded.</summary>
    public static void Register()
    {
        Assets.RegisterGenerated(AtlasPath, Sheet);
        foreach (string name in SpriteNames)
        {
            string n = name;
            Assets.RegisterGenerated(ArtFolder + "/" + n, () => Sheet().Find(n)!);
        }
        foreach (string name in SoundNames)
        {
            string n = name;
            Assets.RegisterGenerated(SoundFolder + "/" + n, () => MakeClip(n));
        }
    }

    /// <summary>Every picture served, drawn at <paramref name="iconSize"/>: the interface's first, then each added
    /// content's in the order added.</summary>
    public static IReadOnlyList<ArtImage> Catalog(int iconSize = IconSize)
    {
        var list = new List<ArtImage>();
        foreach (var (_, make) in Entries(iconSize)) list.Add(make());
        return list;
    }

    /// <summary>The names of the sprites under <c>art/</c> (their sprite names in the atlas), in catalog order.</summary>
    public static IReadOnlyList<string> SpriteNames
    {
        get
        {
            lock (_lock) return [.. _spriteNames.Value.Values];
        }
    }

    /// <summary>The names of the sounds under <c>sound/</c>: the interface's, then each added content's.</summary>
    public static IReadOnlyList<string> SoundNames
    {
        get
        {
            lock (_lock) return [.. _soundNames];
        }
    }

    /// <summary>Every path <see cref="Register"/> serves: the atlas, the sprites, the sounds.</summary>
    public static IReadOnlyList<string> Paths =>
        [AtlasPath, .. SpriteNames.Select(n => ArtFolder + "/" + n), .. SoundNames.Select(n => SoundFolder + "/" + n)];

    /// <summary>The path name of a catalog picture: icons drop their "icon_" prefix.</summary>
    public static string PathName(string catalogName) =>
        catalogName.StartsWith("icon_", StringComparison.Ordinal) ? catalogName["icon_".Length..] : catalogName;

    static List<(string name, Func<ArtImage> make)> Entries(int iconSize)
    {
        IGeneratedContent[] contents;
        lock (_lock) contents = [.. _contents];
        var list = new List<(string name, Func<ArtImage> make)>();
        foreach (IGeneratedContent c in contents) list.AddRange(c.Pictures(iconSize));
        return list;
    }

    static Lazy<SpriteAtlas> NewAtlas() => new(() =>
    {
        var builder = new SpriteAtlasBuilder(2);
        foreach (ArtImage a in Catalog(IconSize)) builder.Add(a.Name, a.Image, a.Border);
        return builder.Build();
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    static SpriteSheet Sheet()
    {
        lock (_lock)
        {
            if (_sheet != null && !_sheet.Texture.IsUnloaded && !_sheet.IsUnloaded) return _sheet;
            SpriteAtlas atlas = _atlas.Value;
            Texture texture = atlas.Image.ToTexture();
            texture.Name = "atlas";
            texture.Path = AtlasPath;
            var sprites = new List<Sprite>(atlas.Names.Count);
            foreach (string catalogName in atlas.Names)
            {
                PixelRect r = atlas.Rects[catalogName];
                SliceBorder b = atlas.Borders[catalogName];
                string name = _spriteNames.Value[catalogName];
                sprites.Add(new Sprite(texture, r, new Vector2(0.5f, 0.5f), new SpriteBorder(b.Left, b.Top, b.Right, b.Bottom), name)
                {
                    Path = ArtFolder + "/" + name,
                });
            }
            _sheet = new SpriteSheet(texture, sprites, "atlas") { Path = AtlasPath };
            return _sheet;
        }
    }

    static IReadOnlyDictionary<string, string> MapSpriteNames()
    {
        // Catalog name to path name, in catalog order; two pictures may not end up on one path.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var taken = new HashSet<string>(StringComparer.Ordinal) { "atlas" };
        foreach (var (catalogName, _) in Entries(IconSize))
        {
            string name = PathName(catalogName);
            if (!taken.Add(name)) throw new InvalidOperationException($"Two generated pictures would share the path '{ArtFolder}/{name}'.");
            map.Add(catalogName, name);
        }
        return map;
    }

    static void AddSounds(IGeneratedContent content)
    {
        foreach (var (name, make) in content.Sounds)
        {
            _sounds.Add(name, new Lazy<SoundBuffer>(make, LazyThreadSafetyMode.ExecutionAndPublication));
            _soundNames.Add(name);
        }
    }

    // A fresh clip each time the loader asks (first load, or after an unload); the samples are made once and shared.
    static AudioClip MakeClip(string name)
    {
        Lazy<SoundBuffer> sound;
        lock (_lock) sound = _sounds[name];
        AudioClip clip = sound.Value.ToClip();
        clip.Name = name;
        return clip;
    }
}
