using System.Text.Json.Nodes;

/// <summary>
/// Base of every configuration row and nested row. Besides its typed members a row offers a keyed view: member
/// name to JSON value, built from the row's file members on first use and kept; changes to the row after that do
/// not show in it. The localisation picks a language column by its code through this view.
/// </summary>
public abstract class BeanBase : cfg.DataBase
{
    JsonObject? _dicValue;

    /// <summary>The keyed view, built once.</summary>
    public JsonObject dicValue => _dicValue ??= ToJsonObject();

    public bool ContainsKey(string key) => dicValue.ContainsKey(key);

    /// <summary>The member's JSON value, or none (also for a member whose value is empty).</summary>
    public JsonNode? GetOrDefault(string key) => dicValue.TryGetPropertyValue(key, out JsonNode? value) ? value : null;

    /// <summary>The member's JSON value; a name the row does not have is a <see cref="KeyNotFoundException"/>.</summary>
    public JsonNode? Get(string key) =>
        dicValue.TryGetPropertyValue(key, out JsonNode? value) ? value : throw new KeyNotFoundException($"The row {GetType().Name} has no member '{key}'.");

    public JsonNode? this[string key] => Get(key);

    public override void Clear()
    {
    }

    /// <summary>The row class's type id (<c>__ID__</c> of the class).</summary>
    public abstract int GetTypeId();

    /// <summary>Passes the resolve step on to nested rows; rows without them have nothing to resolve.</summary>
    public virtual void Resolve(Dictionary<string, object> _tables)
    {
    }

    /// <summary>Passes the translation on to nested rows; no row of this system has translatable members.</summary>
    public virtual void TranslateText(Func<string, string, string> translator)
    {
    }

    /// <summary>A new JSON object of the row's file members, empty ones as null.</summary>
    internal JsonObject ToJsonObject()
    {
        var o = new JsonObject();
        WriteMembers(o);
        return o;
    }

    internal abstract void WriteMembers(JsonObject o);
}
