using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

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
public static class Assets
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

    // ---- asynchronous loads ----

    /// <summary>Starts loading; see <see cref="LoadRequest"/>. <paramref name="done"/> gets the asset (or null)
    /// on the main thread on a later frame. Needs a running <see cref="Host"/>.</summary>
    public static LoadRequest<T> LoadAsync<T>(string path, Action<T?>? done = null) where T : class
    {
        var r = new LoadRequest<T>(path ?? string.Empty);
        Start(r, Checked(typeof(T)));
        if (done != null) r.Completed += x => done(((LoadRequest<T>)x).Asset);
        return r;
    }

    public static LoadRequest LoadAsync(string path, Type type, Action<LoadRequest>? done = null)
    {
        var r = new LoadRequest(path ?? string.Empty, Checked(type));
        Start(r, r.Type);
        if (done != null) r.Completed += done;
        return r;
    }

    /// <summary>Asynchronous loads not finished yet.</summary>
    public static int PendingCount
    {
        get { lock (_lock) return _pending.Count; }
    }

    static void Start(LoadRequest r, Type type)
    {
        Host host = Host.Current ?? throw new InvalidOperationException("Asynchronous loads need a running host: create a Host first.");
        lock (_lock)
        {
            if (_hookedHost != host)
            {
                host.AddHook(FramePhase.Messages, Pump);
                _hookedHost = host;
            }
            _pending.Add(r);
            string? bad = ResourceFiles.CheckPath(r.Path);
            if (bad != null)
            {
                Log.Error($"Can not load '{r.Path}': {bad}.");
                r.Error = bad;
                r._stage = LoadRequest.Built;
                return;
            }
            if (_cache.ContainsKey((r.Path, type)) || _provided.ContainsKey(r.Path) || _generated.Serves(r.Path))
            {
                // Nothing to read: generated or already kept. Other providers are asked on the main thread, first.
                r._stage = LoadRequest.Read;
                return;
            }
        }
        string root = _root;
        Task.Run(() => ReadAhead(r, root, type));
    }

    /// <summary>Waits until the worker threads have read every asynchronous load started so far, or the timeout has
    /// passed (false then). A headless run that calls it before each frame sees every load finish on the same frame,
    /// whatever the threads' timing.</summary>
    public static bool WaitForReads(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            lock (_lock)
                if (!_pending.Exists(r => Volatile.Read(ref r._stage) == LoadRequest.Queued)) return true;
            if (Environment.TickCount64 >= until) return false;
            Thread.Sleep(1);
        }
    }

    /// <summary>Worker thread: find and read the files, decode images and sounds. Touches nothing shared.</summary>
    static void ReadAhead(LoadRequest r, string root, Type type)
    {
        try
        {
            FileSet files = ResourceFiles.Find(root, r.Path);
            long total = Math.Max(1, files.Files.Sum(f => SafeLength(f.FullPath)));
            long done = 0;
            var buffer = new byte[64 * 1024];
            foreach (FoundFile f in files.Files)
            {
                try
                {
                    using var s = new FileStream(f.FullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                    using var m = new MemoryStream((int)Math.Min(s.Length, int.MaxValue));
                    int n;
                    while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
                    {
                        m.Write(buffer, 0, n);
                        done += n;
                        r.Progress = 0.7f * Math.Min(1f, (float)done / total);
                    }
                    f.Bytes = m.ToArray();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { f.ReadError = e.Message; }
                if (f.Bytes == null) continue;
                try
                {
                    if (ImageDecoder.IsImageExtension(f.Extension) && WantsImage(type)) f.Decoded = ImageDecoder.Decode(f.Bytes);
                    else if (f.Extension == ".wav" && WantsSound(type)) f.Decoded = WavDecoder.Decode(f.Bytes);
                }
                catch (AssetFormatException e) { f.DecodeError = e; }
            }
            r.Files = files;
            r.Progress = 0.8f;
        }
        catch (Exception e)
        {
            // Anything unexpected: let the main thread load it the plain way and report there.
            r.Files = null;
            Log.Exception(e, $"Reading '{r.Path}' ahead");
        }
        Volatile.Write(ref r._stage, LoadRequest.Read);
    }

    static long SafeLength(string path)
    {
        try { return new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>Main thread, once per frame: finish what the workers read, then complete one frame later,
    /// so every request completes on a later frame than the one it was started in.</summary>
    static void Pump()
    {
        LoadRequest[] batch;
        lock (_lock)
        {
            if (Host.Current != _hookedHost || _pending.Count == 0) return;
            batch = _pending.ToArray();
        }
        foreach (LoadRequest r in batch)
        {
            int stage = Volatile.Read(ref r._stage);
            if (stage == LoadRequest.Read)
            {
                object? asset = null;
                try { asset = LoadCore(r.Path, r.Type, quiet: false, r.Files); }
                catch (Exception e) { Log.Exception(e, $"Loading '{r.Path}'"); }
                r.Files = null;
                r.Asset = asset;
                if (asset == null) r.Error = $"'{r.Path}' ({TypeName(r.Type)}) could not be loaded.";
                r.Progress = 0.9f;
                r._stage = LoadRequest.Built;
            }
            else if (stage == LoadRequest.Built)
            {
                lock (_lock) _pending.Remove(r);
                r.Finish();
            }
        }
    }

    // ---- unloading ----

    /// <summary>Releases an asset now: it is forgotten (the next load makes a fresh one), marked
    /// <see cref="Asset.IsUnloaded"/> and reported by <see cref="Unloaded"/>. Unloading a texture also releases
    /// the sprites and sheets cut from it. Assets that were never loaded are still marked and reported.</summary>
    public static void Unload(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset, "asset");
        if (asset is EngineObject) throw new ArgumentException("Nodes and components are destroyed, not unloaded.", nameof(asset));
        var gone = new HashSet<object>(ReferenceEqualityComparer.Instance) { asset };
        lock (_lock)
        {
            if (asset is Texture t)
                foreach (object v in _cache.Values)
                    if ((v is Sprite s && s.Texture == t) || (v is SpriteSheet sh && sh.Texture == t)) gone.Add(v);
            if (asset is SpriteSheet sheet)
                foreach (Sprite s in sheet.Sprites) gone.Add(s);
            foreach (var key in _cache.Where(p => gone.Contains(p.Value)).Select(p => p.Key).ToList()) _cache.Remove(key);
            foreach (string key in _provided.Where(p => gone.Contains(p.Value)).Select(p => p.Key).ToList()) _provided.Remove(key);
        }
        foreach (object o in gone)
        {
            if (o is not Asset a || a.IsUnloaded) continue;
            a.IsUnloaded = true;
            Action<Asset>? handlers = Unloaded;
            if (handlers == null) continue;
            foreach (Action<Asset> h in handlers.GetInvocationList().Cast<Action<Asset>>())
            {
                try { h(a); }
                catch (Exception e) { Log.Exception(e, $"Unloaded handler for '{a.Name}'"); }
            }
        }
    }

    /// <summary>Releases every kept asset that nothing in the running host's loaded scenes refers to through
    /// serialised fields (directly, through a sprite's texture, a sheet's sprites or a template's fields). Data
    /// objects that are not <see cref="Asset"/>s (settings, curves) are kept. Returns how many were released.</summary>
    public static int UnloadUnused()
    {
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Host? host = Host.Current;
        if (host != null)
        {
            var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (Scene s in host.Scenes.Prepend(host.PersistentScene))
                foreach (Node root in s.Roots) MarkNode(root, used, visited);
        }
        List<Asset> unused;
        lock (_lock)
        {
            foreach (LoadRequest r in _pending)
                if (r.Asset != null) MarkValue(r.Asset, used, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);
            unused = _cache.Values.OfType<Asset>().Distinct().Where(a => !used.Contains(a)).ToList();
        }
        int count = 0;
        foreach (Asset a in unused)
        {
            if (a.IsUnloaded) continue;
            Unload(a);
            count++;
        }
        return count;
    }

    static void MarkNode(Node n, HashSet<object> used, HashSet<object> visited)
    {
        if (n.IsDestroyed) return;
        foreach (Component c in n.Components)
        {
            if (c.IsDestroyed) continue;
            foreach (SerializedMember m in SerializedMembers.For(c.GetType()).Copied)
            {
                object? v;
                try { v = m.Get(c); }
                catch (Exception) { continue; }
                MarkValue(v, used, visited, 0);
            }
        }
        foreach (Node child in n.Children) MarkNode(child, used, visited);
    }

    static void MarkValue(object? v, HashSet<object> used, HashSet<object> visited, int depth)
    {
        if (v == null || depth > 16 || v is string || v is EngineObject || v is Delegate) return;
        Type t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return;
        if (!t.IsValueType && !visited.Add(v)) return;
        switch (v)
        {
            case Sprite s:
                used.Add(s);
                used.Add(s.Texture);
                return;
            case SpriteSheet sh:
                used.Add(sh);
                used.Add(sh.Texture);
                foreach (Sprite s in sh.Sprites) used.Add(s);
                return;
            case Asset a:
                used.Add(a);
                if (ReaderFor(t) is { } reader)
                    foreach (object x in reader.Dependencies(a)) MarkValue(x, used, visited, depth + 1);
                return;
            case System.Collections.IEnumerable list:
                foreach (object? item in list) MarkValue(item, used, visited, depth + 1);
                return;
        }
        if (t.Namespace != null && t.Namespace.StartsWith("System", StringComparison.Ordinal)) return;
        foreach (SerializedMember m in SerializedMembers.For(t).Copied)
        {
            object? x;
            try { x = m.Get(v); }
            catch (Exception) { continue; }
            MarkValue(x, used, visited, depth + 1);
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
        foreach (var key in _cache.Keys.Where(k => k.path == path).ToList()) _cache.Remove(key);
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

    static object? FromFiles(string path, Type type, bool quiet, FileSet? pre)
    {
        FileSet files = pre ?? ResourceFiles.Find(_root, path);
        if (files.Files.Count == 0)
        {
            if (!quiet) Log.Warning($"Asset '{path}' ({TypeName(type)}) was not found in '{_root}'.");
            return null;
        }
        string name = NameOf(path);
        FoundFile? image = ImageFile(files), json = files.Get(".json");

        if (type == typeof(Texture))
            return image != null ? DecodeTexture(image, name) : Mismatch(files, type, quiet);
        if (type == typeof(Sprite))
        {
            if (image == null) return Mismatch(files, type, quiet);
            if (json != null && IsSheet(json))
            {
                if (LoadCore(path, typeof(SpriteSheet), quiet, files) is not SpriteSheet sheet) return null;
                if (sheet.Sprites.Count == 0) Log.Warning($"The sprite sheet '{json.RelativePath}' lists no sprites.");
                return sheet.Sprites.Count > 0 ? sheet.Sprites[0] : null;
            }
            return LoadCore(path, typeof(Texture), quiet, files) is Texture t ? Sprite.FromTexture(t, name) : null;
        }
        if (type == typeof(SpriteSheet))
        {
            if (image == null) return Mismatch(files, type, quiet);
            if (json != null && IsSheet(json))
                return LoadCore(path, typeof(Texture), quiet, files) is Texture t ? ReadSheet(json, t, name) : null;
            return LoadCore(path, typeof(Sprite), quiet, files) is Sprite one ? new SpriteSheet(one.Texture, [one], name) : null;
        }
        if (type == typeof(AudioClip))
        {
            FoundFile? wav = files.Get(".wav");
            return wav != null ? DecodeClip(wav, name) : Mismatch(files, type, quiet);
        }
        if (type == typeof(TextAsset))
        {
            FoundFile? f = json ?? files.Get(".txt") ?? files.Files.FirstOrDefault(x => !ImageDecoder.IsImageExtension(x.Extension) && x.Extension != ".wav");
            if (f == null) return Mismatch(files, type, quiet);
            byte[]? bytes = ReadOrLog(f);
            return bytes == null ? null : new TextAsset(JsonText.Decode(bytes), bytes, name);
        }
        if (type == typeof(Asset))
        {
            // Whatever stands here, the main kinds first.
            if (image != null) return LoadCore(path, typeof(Texture), quiet, files);
            if (files.Get(".wav") != null) return LoadCore(path, typeof(AudioClip), quiet, files);
            if (ClaimantOf(files) is { } claimant) return LoadCore(path, claimant.AssetType, quiet, files);
            return LoadCore(path, typeof(TextAsset), quiet, files);
        }
        if (ReaderFor(type) is { } reader) return reader.Read(files, name, quiet);
        if (typeof(Asset).IsAssignableFrom(type) && type.IsAbstract) return Mismatch(files, type, quiet);
        // Any other class: a data object (settings asset) filled from a JSON object.
        return json != null ? ReadData(type, json) : Mismatch(files, type, quiet);
    }

    internal static T? Using<T>(JsonDocument doc, Func<JsonDocument, T?> read) where T : class
    {
        using (doc) return read(doc);
    }

    internal static object? Mismatch(FileSet files, Type type, bool quiet)
    {
        if (!quiet)
            Log.Warning($"Asset '{files.Path}' has no {TypeName(type)} (found {string.Join(", ", files.Files.Select(f => f.RelativePath))}).");
        return null;
    }

    internal static byte[]? ReadOrLog(FoundFile f)
    {
        byte[]? b = f.Read();
        if (b == null) Log.Error($"Can not read '{f.RelativePath}': {f.ReadError}");
        return b;
    }

    internal static JsonDocument? ReadJson(FoundFile f)
    {
        byte[]? b = ReadOrLog(f);
        return b == null ? null : JsonText.Parse(b, f.RelativePath);
    }

    static bool IsSheet(FoundFile json)
    {
        using JsonDocument? doc = ReadJson(json);
        return doc != null && doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("sprites", out _);
    }

    static Texture? DecodeTexture(FoundFile f, string name)
    {
        if (f.Decoded is Texture pre)
        {
            f.Decoded = null;
            pre.Name = name;
            return pre;
        }
        if (f.DecodeError != null) return Unreadable(f, f.DecodeError);
        byte[]? b = ReadOrLog(f);
        if (b == null) return null;
        try { return ImageDecoder.Decode(b, name); }
        catch (AssetFormatException e) { return Unreadable(f, e); }
    }

    static AudioClip? DecodeClip(FoundFile f, string name)
    {
        if (f.Decoded is AudioClip pre)
        {
            f.Decoded = null;
            pre.Name = name;
            return pre;
        }
        if (f.DecodeError != null) return UnreadableClip(f, f.DecodeError);
        byte[]? b = ReadOrLog(f);
        if (b == null) return null;
        try { return WavDecoder.Decode(b, name); }
        catch (AssetFormatException e) { return UnreadableClip(f, e); }
    }

    static Texture? Unreadable(FoundFile f, AssetFormatException e)
    {
        Log.Error($"Can not read '{f.RelativePath}': {e.Message}{e.At}.");
        return null;
    }

    static AudioClip? UnreadableClip(FoundFile f, AssetFormatException e)
    {
        Log.Error($"Can not read '{f.RelativePath}': {e.Message} (at {e.Where}).");
        return null;
    }

    static SpriteSheet? ReadSheet(FoundFile json, Texture texture, string name)
    {
        using JsonDocument? doc = ReadJson(json);
        if (doc == null) return null;
        string file = json.RelativePath;
        JsonElement list = doc.RootElement.GetProperty("sprites");
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"'{file}': \"sprites\" must be a list.");
            return null;
        }
        var scope = new ReadScope { File = file };
        var sprites = new List<Sprite>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string where = $"'{file}' sprites[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) { Log.Error($"{where} must be an object; skipped."); continue; }
            string spriteName = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"{name}_{i - 1}";
            if (!e.TryGetProperty("rect", out JsonElement re) || ValueReader.Read(re, typeof(PixelRect), $"{where}.rect", scope) is not ConstPlan rp)
            {
                if (!e.TryGetProperty("rect", out _)) Log.Error($"{where} has no \"rect\": [x, y, width, height]; skipped.");
                continue;
            }
            var rect = (PixelRect)rp.Value!;
            Vector2 pivot = new(0.5f, 0.5f);
            if (e.TryGetProperty("pivot", out JsonElement pe) && ValueReader.Read(pe, typeof(Vector2), $"{where}.pivot", scope) is ConstPlan pp)
                pivot = (Vector2)pp.Value!;
            SpriteBorder border = default;
            if (e.TryGetProperty("border", out JsonElement be) && !TryBorder(be, out border))
                Log.Error($"{where}.border must be a whole number or [left, top, right, bottom]; no border.");
            foreach (JsonProperty p in e.EnumerateObject())
                if (p.Name is not ("name" or "rect" or "pivot" or "border")) Log.Warning($"{where}: unknown key '{p.Name}'; skipped.");
            try { sprites.Add(new Sprite(texture, rect, pivot, border, spriteName)); }
            catch (ArgumentException ex) { Log.Error($"{where} '{spriteName}': {ex.Message.Split(" (Parameter")[0]} Skipped."); }
        }
        var sheet = new SpriteSheet(texture, sprites, name);
        foreach (Sprite s in sprites) s.Path = json.RelativePath[..^5];
        return sheet;
    }

    static bool TryBorder(JsonElement e, out SpriteBorder border)
    {
        border = default;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int all))
        {
            border = new SpriteBorder(all);
            return true;
        }
        var v = new int[4];
        string[] names = ["left", "top", "right", "bottom"];
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (e.GetArrayLength() != 4) return false;
            int i = 0;
            foreach (JsonElement x in e.EnumerateArray())
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out v[i++])) return false;
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                int i = Array.IndexOf(names, p.Name);
                if (i < 0 || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out v[i])) return false;
            }
        }
        else return false;
        border = new SpriteBorder(v[0], v[1], v[2], v[3]);
        return true;
    }

    static object? ReadData(Type type, FoundFile json)
    {
        string file = json.RelativePath;
        if (type.IsAbstract || type.IsInterface)
        {
            Log.Error($"Can not make a {type.Name} from '{file}': the type is abstract.");
            return null;
        }
        using JsonDocument? doc = ReadJson(json);
        if (doc == null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"'{file}' must hold a JSON object to fill a {type.Name}, not {ValueReader.Kind(doc.RootElement)}.");
            return null;
        }
        object instance;
        try { instance = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e)
        {
            Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } x } ? x : e, $"Making a {type.Name} for '{file}'");
            return null;
        }
        string where = $"'{file}'";
        foreach (MemberPlan m in ValueReader.ReadMembers(doc.RootElement, type, where, new ReadScope { File = file }))
        {
            try { m.Member.Set(instance, m.Value.Make(null)); }
            catch (Exception e)
            {
                Exception inner = e is System.Reflection.TargetInvocationException { InnerException: { } x } ? x : e;
                Log.Error($"{where} {type.Name}.{m.Member.Name}: setting the field failed: {inner.Message}");
            }
        }
        return instance;
    }

    /// <summary>The picture among the files at one path, in the order of <see cref="ImageDecoder.Extensions"/>.</summary>
    static FoundFile? ImageFile(FileSet files)
    {
        foreach (string extension in ImageDecoder.Extensions)
            if (files.Get(extension) is { } f) return f;
        return null;
    }

    static Func<string, bool>? ExtensionFilter(Type type)
    {
        if (WantsImage(type) && type != typeof(Asset)) return ImageDecoder.IsImageExtension;
        if (type == typeof(AudioClip)) return e => e == ".wav";
        if (ReaderFor(type) is { } reader) return reader.ReadsExtension;
        if (type == typeof(TextAsset)) return e => !ImageDecoder.IsImageExtension(e) && e != ".wav";
        if (type == typeof(Asset)) return null;
        return e => e == ".json";
    }

    static bool WantsImage(Type type) => type == typeof(Texture) || type == typeof(Sprite) || type == typeof(SpriteSheet) || type == typeof(Asset);
    static bool WantsSound(Type type) => type == typeof(AudioClip) || type == typeof(Asset);

    internal static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    static string TypeName(Type type) => type == typeof(Asset) ? "any asset" : type.Name;
}
