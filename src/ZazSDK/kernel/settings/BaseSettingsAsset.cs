namespace Zaz;

/// <summary>
/// Base of the settings assets: one object per settings class, loaded from "config/" followed by the class name.
/// Without an asset a temporary object with the class's defaults stands in, with no message.
/// </summary>
public abstract class BaseSettingsAsset<T> where T : BaseSettingsAsset<T>, new()
{
    static T? _instance;
    static T? _temInstance;

    /// <summary>The settings object; never none. Loading the asset comes with the asset loader; until one is found
    /// the temporary default object answers.</summary>
    public static T instance => _instance ?? LazyInitializer.EnsureInitialized(ref _temInstance);

    /// <summary>Forgets the loaded and the temporary object, so the next use looks again.</summary>
    public static void Clear()
    {
        _instance = null;
        _temInstance = null;
    }
}
