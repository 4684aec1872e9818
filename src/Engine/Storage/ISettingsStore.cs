namespace Engine;

/// <summary>String keys to string values. A write that returned survives the process being killed; what a power cut
/// can cost depends on the store (see <see cref="SqliteSettingsStore"/>).</summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string? GetString(string key, string? defaultValue = null);
    void SetString(string key, string value);
    bool Has(string key);
    void Delete(string key);
    void DeleteAll();
    /// <summary>Every stored key, in no particular order.</summary>
    IReadOnlyList<string> Keys();
}
