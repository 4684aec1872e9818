using Engine;

namespace Zaz;

/// <summary>
/// Base of the game's saved records: one instance per record class, loaded lazily from the settings store under the
/// class name and written back whole by <see cref="Save"/>. A stored text that can not be read is kept aside under
/// the key followed by "_broken" before the defaults stand in, so the next save can not wipe the only copy.
/// </summary>
public abstract class config_base<T> : IReference where T : config_base<T>, new()
{
    static T? _instance;
    static readonly object _syslock = new();

    /// <summary>The record's class name: the storage key, itself stored.</summary>
    public string local_name;

    protected config_base()
    {
        local_name = GetType().Name;
    }

    /// <summary>The single record, loaded on first use; <see cref="Init"/> is not called here.</summary>
    public static T instance
    {
        get
        {
            lock (_syslock)
            {
                return _instance ??= Load();
            }
        }
    }

    static T Load()
    {
        string key = typeof(T).Name;
        T? stored = null;
        var storage = (LocalStorageCommon)zaz.localStorage;
        // Stored or not, the record is saved later, from a frame of play.
        storage.PrepareRecord(typeof(T));
        string text = storage.Getstring(key);
        if (text.Length > 0)
        {
            stored = storage.GetObject<T>(key, null, false);
            if (stored == null)
            {
                Log.Error($"Saved record '{key}' can not be read; it is kept as '{key}_broken' and the defaults are used.");
                storage.Setstring(key + "_broken", text);
            }
        }
        stored ??= new T();
        stored.local_name = key;
        stored.AfterLoad();
        return stored;
    }

    /// <summary>Puts values a stored record may hold out of range back in range; the base does nothing.</summary>
    protected virtual void AfterLoad() { }

    /// <summary>Start-up work of the record; empty in the base.</summary>
    public virtual void Init() { }

    /// <summary>Stores the whole record at once.</summary>
    public void Save() => zaz.localStorage.SetObject(local_name, this, false);

    /// <summary>Forgets the single instance, so the next lookup loads it again.</summary>
    public void Clear()
    {
        lock (_syslock) _instance = null;
    }

    /// <summary>Forgets the single instance without one in hand.</summary>
    public static void ClearInstance()
    {
        lock (_syslock) _instance = null;
    }
}
