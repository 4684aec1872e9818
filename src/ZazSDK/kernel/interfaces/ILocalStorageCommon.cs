using System.Text.Json.Nodes;

namespace Zaz;

/// <summary>Stored settings by key (<c>zaz.localStorage</c>): values kept as texts under the app's name, "_" and
/// the key, with a registry of every written key. <c>bLocal</c> has no effect anywhere.</summary>
public interface ILocalStorageCommon
{
    /// <summary>The stored value converted to <typeparamref name="T"/>; nothing stored gives <paramref name="oDefault"/>
    /// (or the type's default). A stored text that can not be read is logged and gives the default; it is not removed.</summary>
    T GetObject<T>(string sKey, object? oDefault = null, bool bLocal = false);
    /// <summary>The stored text parsed into a generic JSON value (the type is not used).</summary>
    JsonNode? GetObject(Type type, string sKey, object? oDefault = null, bool bLocal = false);
    void SetObject(string sKey, object? oObj, bool bLocal = false);
    /// <summary>Removes a registered key and stores the registry.</summary>
    void Remove(string sKey);
}
