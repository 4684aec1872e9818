namespace Engine;

/// <summary>A settings store kept in memory, for tests and programs that keep nothing across runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly object _lock = new();

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) _values[key] = value ?? string.Empty;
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
        lock (_lock) return _values.Keys.ToList();
    }

    public void Dispose() { }
}
