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

    /// <summary>Where the packed atlas is kept between runs (beside the settings, say); null paints it every run.
    /// Set it before the atlas is first loaded or prepared.</summary>
    public static string? CacheFolder { get; set; }

    static readonly object _lock = new();
    static readonly List<IGeneratedContent> _contents = [InterfaceArt.Content];
    // Pixels and placement are pure data, made once for a set of contents; textures and sprites over them are made
    // again after an unload.
    static Lazy<SpriteAtlas> _atlas = NewAtlas();
    static SpriteSheet? _sheet;
    // The thread writing the last painted atlas to the cache folder, if any.
    static Thread? _storing;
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

    /// <summary>Starts painting the atlas on worker threads, so the first screen that needs it finds it ready (or
    /// waits only for what is left). Changes nothing that is served; calling it again does nothing more.</summary>
    public static void Prepare()
    {
        Lazy<SpriteAtlas> atlas;
        lock (_lock) atlas = _atlas;
        if (!atlas.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(static a => _ = a.Value, atlas, preferLocal: false);
    }

    // Each painter draws into its own canvas from read-only data, so they run side by side on every core; the atlas
    // is packed from the pictures in catalog order, which keeps it the same pixels whatever order they finish in.
    // With a cache folder set, a start whose painting code is unchanged reads the packed atlas back instead.
    static Lazy<SpriteAtlas> NewAtlas() => new(() =>
    {
        string? folder = CacheFolder;
        string? key = null;
        if (folder != null)
        {
            key = CacheKey();
            if (AtlasCache.TryRead(folder, key) is { } stored) return stored;
        }
        List<(string name, Func<ArtImage> make)> entries = Entries(IconSize);
        var images = new ArtImage[entries.Count];
        Parallel.For(0, entries.Count, i => images[i] = entries[i].make());
        var builder = new SpriteAtlasBuilder(2);
        foreach (ArtImage a in images) builder.Add(a.Name, a.Image, a.Border);
        SpriteAtlas atlas = builder.Build();
        if (folder != null) Store(folder, key!, atlas);
        return atlas;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    // The file is written on a thread of its own, so the first screen does not wait for it. A foreground thread: a
    // game that ends at once still finishes the file (one killed meanwhile leaves a temporary file, which the next
    // store clears).
    static void Store(string folder, string key, SpriteAtlas atlas)
    {
        var thread = new Thread(() => AtlasCache.Write(folder, key, atlas)) { Name = "Atlas store", IsBackground = false };
        lock (_lock) _storing = thread;
        thread.Start();
    }

    /// <summary>The packed atlas (painted, or read back from the cache folder, on first use).</summary>
    internal static SpriteAtlas PackedAtlas()
    {
        Lazy<SpriteAtlas> atlas;
        lock (_lock) atlas = _atlas;
        return atlas.Value;
    }

    /// <summary>Drops the packed atlas, so the next use paints or reads it again (once the file of the last one
    /// painted is written).</summary>
    internal static void Forget()
    {
        Thread? storing;
        lock (_lock)
        {
            _atlas = NewAtlas();
            _sheet = null;
            storing = _storing;
            _storing = null;
        }
        storing?.Join();
    }

    static string CacheKey()
    {
        IGeneratedContent[] contents;
        lock (_lock) contents = [.. _contents];
        return AtlasCache.Key(contents.Select(c => c.GetType()).Prepend(typeof(SpriteAtlasBuilder)), IconSize);
    }

    static SpriteSheet Sheet()
    {
        while (true)
        {
            Lazy<SpriteAtlas> packed;
            lock (_lock)
            {
                if (_sheet != null && !_sheet.Texture.IsUnloaded && !_sheet.IsUnloaded) return _sheet;
                packed = _atlas;
            }
            // Waited for outside the lock: a worker that started painting (Prepare) takes the lock to list the
            // pictures, and must not wait on a loader that holds it.
            SpriteAtlas atlas = packed.Value;
            lock (_lock)
            {
                if (ReferenceEquals(packed, _atlas)) return MakeSheet(atlas);
            }
        }
    }

    // Under the lock.
    static SpriteSheet MakeSheet(SpriteAtlas atlas)
    {
        if (_sheet != null && !_sheet.Texture.IsUnloaded && !_sheet.IsUnloaded) return _sheet;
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
