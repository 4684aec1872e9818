namespace Engine;

/// <summary>
/// A source of assets made in code (drawn textures, synthesised sounds) that the loader serves by path
/// like files. Providers are asked before the resource folder, in the order they were added.
/// </summary>
public interface IAssetProvider
{
    /// <summary>The asset for <paramref name="path"/> (a <see cref="Texture"/>, <see cref="Sprite"/>,
    /// <see cref="SpriteSheet"/>, <see cref="AudioClip"/>, <see cref="TextAsset"/> or any data object), or null when
    /// the path is not this provider's. Called on the main thread, once per path until the asset is unloaded;
    /// the loader caches the result and turns a texture into a sprite (and back) when another type is asked for.</summary>
    object? Provide(string path);

    /// <summary>The paths this provider serves under <paramref name="folder"/> ("" for all), for load-all.</summary>
    IEnumerable<string> PathsUnder(string folder);
}

/// <summary>The provider behind <see cref="Assets.RegisterGenerated"/> and <see cref="Assets.RegisterGeneratedFolder"/>.</summary>
internal sealed class GeneratedAssets : IAssetProvider
{
    readonly Dictionary<string, Func<object>> _exact = new(StringComparer.Ordinal);
    readonly List<(string prefix, Func<string, object?> factory, Func<IEnumerable<string>>? names)> _folders = new();

    public void Add(string path, Func<object> factory) => _exact[path] = factory;

    public void AddFolder(string folder, Func<string, object?> factory, Func<IEnumerable<string>>? names)
    {
        _folders.RemoveAll(f => f.prefix == folder + "/");
        _folders.Add((folder + "/", factory, names));
    }

    public bool Remove(string path) => _exact.Remove(path) | _folders.RemoveAll(f => f.prefix == path + "/") > 0;

    public void Clear()
    {
        _exact.Clear();
        _folders.Clear();
    }

    public bool Serves(string path)
    {
        if (_exact.ContainsKey(path)) return true;
        foreach (var f in _folders)
            if (path.StartsWith(f.prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    public object? Provide(string path)
    {
        if (_exact.TryGetValue(path, out Func<object>? make)) return make();
        foreach (var f in _folders)
            if (path.StartsWith(f.prefix, StringComparison.Ordinal)) return f.factory(path);
        return null;
    }

    public IEnumerable<string> PathsUnder(string folder)
    {
        string prefix = folder.Length == 0 ? "" : folder + "/";
        foreach (string p in _exact.Keys)
            if (p.StartsWith(prefix, StringComparison.Ordinal)) yield return p;
        foreach (var f in _folders)
        {
            if (f.names == null) continue;
            // A folder registration lists names relative to its folder.
            foreach (string n in f.names())
            {
                string p = f.prefix + n;
                if (p.StartsWith(prefix, StringComparison.Ordinal)) yield return p;
            }
        }
    }
}
