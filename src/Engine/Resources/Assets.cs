using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Loads assets by resource path from the resource folder (<see cref="Root"/>) or from providers of generated
/// assets, and keeps them by (path, type) until unloaded.
/// <para>Paths have no extension, use '/', and match real names exactly, case included. What a path gives
/// depends on the type asked for: <see cref="Texture"/>, <see cref="Sprite"/> and <see cref="SpriteSheet"/> from
/// a picture: .png, .jpg, .jpeg, .bmp, .tga or .gif (with a .json sheet of named rectangles beside it), <see cref="AudioClip"/> from a .wav,
/// <see cref="TextAsset"/> from any text file, a type with a reader of its own (see <see cref="IAssetReader"/>:
/// behaviour trees, templates, scenes, curves) as its reader reads it, and any other class (a settings asset) from a
/// .json object whose keys fill a new instance: absent keys keep the constructor's defaults. Asking for
/// <see cref="Asset"/> takes whatever stands at the path.</para>
/// <para>A missing asset gives null and one warning naming the path; a malformed file gives null and an error
/// naming the file and the position. The loader never throws for bad files.</para>
/// </summary>
public static partial class Assets
{
    static readonly object _lock = new();
    static string _root = DefaultRoot;
    static readonly Dictionary<(string path, Type type), object> _cache = new();
    static readonly Dictionary<string, object> _provided = new(StringComparer.Ordinal);
    static readonly GeneratedAssets _generated = new();
    static readonly List<IAssetProvider> _providers = new();
    static readonly HashSet<(string, Type)> _loading = new();
    static readonly List<LoadRequest> _pending = new();
    // Readers of the asset types of higher layers, by type; registered once as the engine loads, never reset.
    static readonly Dictionary<Type, IAssetReader> _readers = new();
    static Host? _hookedHost;

    /// <summary>The folder "Resources" beside the program.</summary>
    public static string DefaultRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The resource folder. Setting it forgets every loaded asset.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (_lock)
            {
                _root = System.IO.Path.GetFullPath(value);
                Clear();
            }
        }
    }

    /// <summary>Raised on the main thread for each asset released by <see cref="Unload"/> or <see cref="UnloadUnused"/>,
    /// so the backend can drop its copy.</summary>
    public static event Action<Asset>? Unloaded;

    // ---- synchronous loads ----

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null (logged).</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>Whatever asset stands at the path: an image as a <see cref="Texture"/>, a sound, a template, a scene or a text.</summary>
    public static Asset? Load(string path) => Load(path, typeof(Asset)) as Asset;

    public static object? Load(string path, Type type) => LoadCore(path, Checked(type), quiet: false, null);

    /// <summary>Like <see cref="Load{T}(string)"/>, but a missing asset is no message (malformed files still are).</summary>
    public static bool TryLoad<T>(string path, [NotNullWhen(true)] out T? asset) where T : class
    {
        asset = LoadCore(path, Checked(typeof(T)), quiet: true, null) as T;
        return asset != null;
    }

    internal static object? LoadQuiet(string path, Type type) => LoadCore(path, Checked(type), quiet: true, null);

    /// <summary>True when something stands at the path (a file of any kind, or a generated asset).</summary>
    public static bool Exists(string path)
    {
        if (ResourceFiles.CheckPath(path) != null) return false;
        lock (_lock)
        {
            if (_provided.ContainsKey(path) || _generated.Serves(path)) return true;
            foreach (IAssetProvider p in _providers)
            {
                object? raw = SafeProvide(p, path);
                if (raw != null)
                {
                    Provided(path, raw);
                    return true;
                }
            }
            return ResourceFiles.Find(_root, path).Files.Count > 0;
        }
    }

    /// <summary>True when the asset of this type at this path is loaded and kept.</summary>
    public static bool IsLoaded(string path, Type type)
    {
        lock (_lock) return _cache.ContainsKey((path, type));
    }

    /// <summary>Every asset of the type at one path: the named sprites of a sheet (a plain image gives its one
    /// sprite); for other types the single asset. Empty when there is none.</summary>
    public static T[] LoadAllAt<T>(string path) where T : class => LoadAllAt(path, typeof(T)).Cast<T>().ToArray();

    public static object[] LoadAllAt(string path, Type type) => LoadAllAtCore(path, Checked(type), quiet: false);

    internal static object[] LoadAllAtQuiet(string path, Type type) => LoadAllAtCore(path, Checked(type), quiet: true);

    /// <summary>Every asset of the type under the folder and its subfolders ("" for the whole resource folder),
    /// in path order; sheets contribute all their sprites. Files of other kinds are passed over quietly.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => LoadAll(folder, typeof(T)).Cast<T>().ToArray();

    public static object[] LoadAll(string folder, Type type)
    {
        ArgumentNullException.ThrowIfNull(folder);
        type = Checked(type);
        folder = folder.Trim('/');
        if (folder.Length > 0 && ResourceFiles.CheckPath(folder) is string bad)
        {
            Log.Error($"Can not load from folder '{folder}': {bad}.");
            return [];
        }
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        lock (_lock)
        {
            foreach (string p in ResourceFiles.PathsUnder(_root, folder, ExtensionFilter(type))) paths.Add(p);
            foreach (IAssetProvider provider in AllProviders())
            {
                try
                {
                    foreach (string p in provider.PathsUnder(folder))
                        if (ResourceFiles.CheckPath(p) == null) paths.Add(p);
                }
                catch (Exception e) { Log.Exception(e, $"Listing generated assets under '{folder}'"); }
            }
            var result = new List<object>();
            foreach (string p in paths) result.AddRange(LoadAllAtCore(p, type, quiet: true));
            return result.ToArray();
        }
    }

    // ---- readers of other layers' asset types ----

    /// <summary>Registers the reader of an asset type, replacing an earlier one of the same type.</summary>
    internal static void AddReader(IAssetReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        lock (_readers) _readers[reader.AssetType] = reader;
    }

    static IAssetReader? ReaderFor(Type type)
    {
        lock (_readers) return _readers.GetValueOrDefault(type);
    }

    /// <summary>The reader with the strongest claim on the files, for a load of any asset; null when none claims them.</summary>
    static IAssetReader? ClaimantOf(FileSet files)
    {
        IAssetReader[] readers;
        lock (_readers) readers = [.. _readers.Values];
        IAssetReader? best = null;
        int strongest = 0;
        foreach (IAssetReader r in readers)
        {
            int claim = r.Claim(files);
            if (claim > strongest) (best, strongest) = (r, claim);
        }
        return best;
    }

    // ---- generated assets ----

    /// <summary>Serves the asset made by <paramref name="factory"/> at <paramref name="path"/>, before any file there.
    /// The factory runs on the first load (main thread) and again after the asset was unloaded. It may return a
    /// <see cref="Texture"/> (also loadable as a <see cref="Sprite"/>), a <see cref="Sprite"/>, a <see cref="SpriteSheet"/>,
    /// an <see cref="AudioClip"/>, a <see cref="TextAsset"/> or any data object.</summary>
    public static void RegisterGenerated(string path, Func<object> factory)
    {
        if (ResourceFiles.CheckPath(path) is string bad) throw new ArgumentException($"Bad resource path '{path}': {bad}.", nameof(path));
        ArgumentNullException.ThrowIfNull(factory);
        lock (_lock)
        {
            _generated.Add(path, factory);
            Forget(path);
        }
    }

    /// <summary>Serves every path under <paramref name="folder"/> from <paramref name="factory"/>, which gets the full
    /// path and returns null for names it does not make. <paramref name="names"/> lists the paths relative to the
    /// folder, for load-all.</summary>
    public static void RegisterGeneratedFolder(string folder, Func<string, object?> factory, Func<IEnumerable<string>>? names = null)
    {
        if (ResourceFiles.CheckPath(folder) is string bad) throw new ArgumentException($"Bad resource folder '{folder}': {bad}.", nameof(folder));
        ArgumentNullException.ThrowIfNull(factory);
        lock (_lock)
        {
            _generated.AddFolder(folder, factory, names);
            foreach (string p in _provided.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal)).ToList()) Forget(p);
        }
    }

    /// <summary>Removes a registration made by <see cref="RegisterGenerated"/> or <see cref="RegisterGeneratedFolder"/>.</summary>
    public static bool Unregister(string path)
    {
        lock (_lock) return _generated.Remove(path);
    }

    /// <summary>Adds a provider asked after the registrations above and before the resource folder.</summary>
    public static void AddProvider(IAssetProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        lock (_lock)
            if (!_providers.Contains(provider)) _providers.Add(provider);
    }

    public static bool RemoveProvider(IAssetProvider provider)
    {
        lock (_lock) return _providers.Remove(provider);
    }

    /// <summary>Forgets every kept asset and pending load (providers stay). Nothing is reported as unloaded.</summary>
    public static void Clear()
    {
        lock (_lock)
        {
            _cache.Clear();
            _provided.Clear();
            _pending.Clear();
            _loading.Clear();
        }
    }

    /// <summary>Back to the start: <see cref="Clear"/>, no providers, the default resource folder.</summary>
    public static void Reset()
    {
        lock (_lock)
        {
            Clear();
            _generated.Clear();
            _providers.Clear();
            _root = DefaultRoot;
            _hookedHost = null;
        }
    }

    // ---- the loader ----

    static Type Checked(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(object)) return typeof(Asset);
        if (typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException($"Nodes and components are not assets; load a Template and instantiate it.", nameof(type));
        if (type.IsValueType || type == typeof(string))
            throw new ArgumentException($"'{type.Name}' can not be loaded; load a TextAsset for text.", nameof(type));
        return type;
    }

    static IEnumerable<IAssetProvider> AllProviders()
    {
        yield return _generated;
        foreach (IAssetProvider p in _providers) yield return p;
    }

    static object? LoadCore(string path, Type type, bool quiet, FileSet? pre)
    {
        if (ResourceFiles.CheckPath(path) is string bad)
        {
            Log.Error($"Can not load '{path}': {bad}.");
            return null;
        }
        lock (_lock)
        {
            var key = (path, type);
            if (_cache.TryGetValue(key, out object? hit)) return hit;
            if (!_loading.Add(key))
            {
                Log.Error($"'{path}' ({TypeName(type)}) refers back to itself while it loads; left empty.");
                return null;
            }
            try
            {
                object? asset = FromProviders(path, type, quiet, out bool served);
                if (!served) asset = FromFiles(path, type, quiet, pre);
                if (asset != null) Remember(path, type, asset);
                return asset;
            }
            catch (Exception e)
            {
                // Whatever a file holds, loading it must not take the caller down.
                Log.Exception(e, $"Loading '{path}' ({TypeName(type)})");
                return null;
            }
            finally { _loading.Remove(key); }
        }
    }

    static void Remember(string path, Type type, object asset)
    {
        _cache[(path, type)] = asset;
        if (asset is Asset a)
        {
            a.Path ??= path;
            if (a.Name.Length == 0) a.Name = NameOf(path);
            a.IsUnloaded = false;
        }
    }

    static void Forget(string path)
    {
        _provided.Remove(path);
        // Removing while enumerating is allowed for a dictionary. No query: one over these tuple keys is compiled just in
        // time, in the middle of the start's first registrations.
        foreach ((string path, Type type) key in _cache.Keys)
            if (key.path == path) _cache.Remove(key);
    }

    static object? SafeProvide(IAssetProvider p, string path)
    {
        try { return p.Provide(path); }
        catch (Exception e)
        {
            Log.Exception(e, $"Making the generated asset '{path}'");
            return null;
        }
    }

    static void Provided(string path, object raw)
    {
        _provided[path] = raw;
        Remember(path, raw.GetType(), raw);
    }

    static object? FromProviders(string path, Type type, bool quiet, out bool served)
    {
        if (!_provided.TryGetValue(path, out object? raw))
        {
            foreach (IAssetProvider p in AllProviders())
            {
                raw = SafeProvide(p, path);
                if (raw != null) break;
            }
            if (raw == null)
            {
                // A registered name whose factory failed or gave nothing is still that factory's path.
                served = _generated.Serves(path);
                if (served && !quiet) Log.Warning($"The generated asset '{path}' could not be made.");
                return null;
            }
            Provided(path, raw);
        }
        served = true;
        object? converted = Convert(path, raw, type);
        if (converted == null && !quiet) Log.Warning($"The generated asset '{path}' is a {raw.GetType().Name}, not a {TypeName(type)}.");
        return converted;
    }

    static object? Convert(string path, object raw, Type type)
    {
        if (type.IsInstanceOfType(raw)) return raw;
        string name = raw is Asset a && a.Name.Length > 0 ? a.Name : NameOf(path);
        if (type == typeof(Sprite))
        {
            if (raw is Texture t) return Sprite.FromTexture(t, name);
            if (raw is SpriteSheet s) return s.Sprites.Count > 0 ? s.Sprites[0] : null;
        }
        else if (type == typeof(Texture))
        {
            if (raw is Sprite s) return s.Texture;
            if (raw is SpriteSheet sh) return sh.Texture;
        }
        else if (type == typeof(SpriteSheet))
        {
            if ((raw is Texture || raw is Sprite) && LoadCore(path, typeof(Sprite), true, null) is Sprite one)
                return new SpriteSheet(one.Texture, [one], name);
        }
        else if (type == typeof(TextAsset) && raw is string text)
        {
            return new TextAsset(text, name);
        }
        else if (ReaderFor(type) is { } reader)
        {
            return reader.FromGenerated(raw, path, name);
        }
        return null;
    }

    static object[] LoadAllAtCore(string path, Type type, bool quiet)
    {
        if (type == typeof(Sprite))
            return LoadCore(path, typeof(SpriteSheet), quiet, null) is SpriteSheet sheet ? sheet.Sprites.ToArray<object>() : [];
        object? one = LoadCore(path, type, quiet, null);
        return one == null ? [] : [one];
    }
}
