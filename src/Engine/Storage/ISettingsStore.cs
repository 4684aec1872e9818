namespace Engine;

/// <summary>String keys to string values. A write that returned survives the process being killed; what a power cut
/// can cost depends on the store (see <see cref="SqliteSettingsStore"/>).</summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string? GetString(string key, string? defaultValue = null);
    void SetString(string key, string value);
    /// <summary>Stores the characters as the value of <paramref name="key"/>, with the same promise as
    /// <see cref="SetString"/>. The stores of this engine copy them without making a string and skip a write that would
    /// leave the stored text as it is; any other store gets them as a string.</summary>
    void SetChars(string key, ReadOnlySpan<char> value) => SetString(key, new string(value));
    bool Has(string key);
    void Delete(string key);
    void DeleteAll();
    /// <summary>Every stored key, in no particular order.</summary>
    IReadOnlyList<string> Keys();
}
