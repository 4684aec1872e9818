using Engine.Audio.Synth;

namespace Engine.Art;

/// <summary>
/// Serves the generated pictures and sounds by resource path, so content loads them like files:
/// <c>art/atlas</c> is every picture packed into one <see cref="SpriteSheet"/>, <c>art/&lt;name&gt;</c> one
/// <see cref="Sprite"/> cut from it (icons without their "icon_" prefix: <c>art/coin</c>, <c>art/button_green</c>),
/// and <c>sound/&lt;name&gt;</c> each <see cref="SoundKit"/> sound as an <see cref="AudioClip"/>.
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
    // Pixels and placement are pure data, made once; textures and sprites over them are made again after an unload.
    static readonly Lazy<SpriteAtlas> _atlas = new(() => ArtKit.BuildAtlas(IconSize), LazyThreadSafetyMode.ExecutionAndPublication);
    static SpriteSheet? _sheet;
    static readonly Dictionary<string, Lazy<Audio.SoundBuffer>> _sounds = MakeSounds();
    static readonly Lazy<IReadOnlyDictionary<string, string>> _spriteNames = new(MapSpriteNames);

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
        foreach (string name in _sounds.Keys)
        {
            string n = name;
            Assets.RegisterGenerated(SoundFolder + "/" + n, () => MakeClip(n));
        }
    }

    /// <summary>The names of the sprites under <c>art/</c> (their sprite names in the atlas), in catalog order.</summary>
    public static IReadOnlyList<string> SpriteNames => [.. _spriteNames.Value.Values];

    /// <summary>The names of the sounds under <c>sound/</c>, in <see cref="SoundKit.All"/> order.</summary>
    public static IReadOnlyList<string> SoundNames => [.. SoundKit.All.Select(s => s.name)];

    /// <summary>Every path <see cref="Register"/> serves: the atlas, the sprites, the sounds.</summary>
    public static IReadOnlyList<string> Paths =>
        [AtlasPath, .. SpriteNames.Select(n => ArtFolder + "/" + n), .. SoundNames.Select(n => SoundFolder + "/" + n)];

    /// <summary>The path name of a catalog picture: icons drop their "icon_" prefix.</summary>
    public static string PathName(string catalogName) =>
        catalogName.StartsWith("icon_", StringComparison.Ordinal) ? catalogName["icon_".Length..] : catalogName;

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
        foreach (string catalogName in ArtKit.CatalogNames)
        {
            string name = PathName(catalogName);
            if (!taken.Add(name)) throw new InvalidOperationException($"Two generated pictures would share the path '{ArtFolder}/{name}'.");
            map.Add(catalogName, name);
        }
        return map;
    }

    static Dictionary<string, Lazy<Audio.SoundBuffer>> MakeSounds()
    {
        var d = new Dictionary<string, Lazy<Audio.SoundBuffer>>(StringComparer.Ordinal);
        foreach (var (name, make) in SoundKit.All) d.Add(name, new Lazy<Audio.SoundBuffer>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        return d;
    }

    // A fresh clip each time the loader asks (first load, or after an unload); the samples are made once and shared.
    static AudioClip MakeClip(string name)
    {
        AudioClip clip = _sounds[name].Value.ToClip();
        clip.Name = name;
        return clip;
    }
}
