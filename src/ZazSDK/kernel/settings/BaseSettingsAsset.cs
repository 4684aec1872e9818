namespace Zaz;

/// <summary>
/// Base of the settings assets: one object per settings class, loaded from "config/" followed by the class name.
/// Without an asset a temporary object with the class's defaults stands in, with no message, and every later use
/// tries to load again. Main thread only.
/// </summary>
public abstract class BaseSettingsAsset<T> where T : BaseSettingsAsset<T>, new()
{
    static T? _instance;
    static T? _temInstance;

    /// <summary>The settings object; never none.</summary>
    public static T instance
    {
        get
        {
            if (_instance != null) return _instance;
            // Inside the engine's editor every settings object of the resource folders would be searched first;
            // this engine has no editor.
            string name = typeof(T).Name;
            _instance = BaseSettingsAsset.Load<T>("config/" + name);
            if (_instance == null && name.StartsWith("Module", StringComparison.Ordinal))
                _instance = BaseSettingsAsset.Load<T>("config/" + BaseSettingsAsset.OldFolder(name) + "/" + name);
            return _instance ?? (_temInstance ??= new T());
        }
    }

    /// <summary>Forgets the loaded and the temporary object, so the next use loads again.</summary>
    public static void Clear()
    {
        _instance = null;
        _temInstance = null;
    }
}

/// <summary>How settings assets are found: one JSON object per settings class under the resource folder. Members the
/// file does not mention keep the class's defaults.</summary>
public static class BaseSettingsAsset
{
    /// <summary>Loads the settings object at a resource path (without extension), or none.</summary>
    public static Func<string, Type, object?> Loader { get; set; } = LoadDefault;

    /// <summary>The loading module's synchronous load, not releasable, once that module exists; before it, the
    /// resource folder beside the program.</summary>
    public static object? LoadDefault(string path, Type type) =>
        ModuleEntry.FindModule<ILoadCommon>() is LoadCommon load ? load.LoadAsset(path, type, false) : LoadFromResourceFolder(path, type);

    /// <summary>The resource folder the default loader reads.</summary>
    public static string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    internal static T? Load<T>(string path) where T : class => Loader(path, typeof(T)) as T;

    /// <summary>The older place of a "Module…" class: the name without a final "Config", first letter in lower case.</summary>
    internal static string OldFolder(string className)
    {
        string folder = className.EndsWith("Config", StringComparison.Ordinal) ? className[..^"Config".Length] : className;
        return folder.Length == 0 ? folder : char.ToLowerInvariant(folder[0]) + folder[1..];
    }

    /// <summary>Reads "<paramref name="path"/>.json" under <see cref="ResourceFolder"/> through the JSON reading
    /// entry; an unreadable file is logged there and counts as missing.</summary>
    public static object? LoadFromResourceFolder(string path, Type type)
    {
        string file = Path.Combine(ResourceFolder, path + ".json");
        if (!File.Exists(file)) return null;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            zaz.log.Error("Settings asset '" + path + "' can not be read: " + e.Message);
            return null;
        }
        return TString.ParseJson(text, type);
    }
}
