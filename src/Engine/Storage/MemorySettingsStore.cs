/*
 * Both setters go through one compare-then-store step, and every access to the dictionary takes
 * the same lock, so threads can share a store.
 */
namespace Engine;

/// <summary>A settings store kept in memory, for tests and programs that keep nothing across runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two settings.
    /// </summary>
    readonly Dictionary<string, StoredText> _values = new(StringComparer.Ordinal);
    readonly object _lock = new();

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.TryGetValue(key, out StoredText? v) ? v.Text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        // Null becomes empty text rather than a delete, so Has then returns true for the key.
        value ??= string.Empty;
        Write(key, value, value);
    }

    public void SetChars(string key, ReadOnlySpan<char> value) => Write(key, value, null);

    void Write(string key, ReadOnlySpan<char> value, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out StoredText? v) && v.Is(value)) return;
            StoredText.Put(_values, key, value, text);
        }
    }

    public bool Has(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        lock (_lock) _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock) _values.Clear();
    }

    public IReadOnlyList<string> Keys()
    {
        // Copied under the lock, so a caller can walk the list while other calls change the store.
        lock (_lock) return _values.Keys.ToList();
    }

    /// <summary>
    /// Clears nothing: values stay readable afterwards.
    /// </summary>
    public void Dispose() { }
}
