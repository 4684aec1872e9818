/*
 * Turns lists of plain values or nested rows into JSON arrays, keeping element order and null
 * elements.
 */
using System.Text.Json.Nodes;

namespace cfg;

/// <summary>JSON values of row members for the keyed view; no list is null.</summary>
internal static class RowJson
{
    public static JsonArray? Values<T>(List<T>? list)
    {
        if (list == null) return null;
        var a = new JsonArray();
        foreach (T v in list) a.Add(Value(v));
        return a;
    }

    /// <summary>
    /// Picks the JSON kind from the element's runtime type, so numbers and flags stay unquoted; any
    /// type not named here becomes a string through ToString.
    /// </summary>
    static JsonNode? Value(object? v) => v switch
    {
        null => null,
        string s => JsonValue.Create(s),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        bool b => JsonValue.Create(b),
        _ => JsonValue.Create(v.ToString()),
    };

    public static JsonArray? Rows<T>(List<T>? list) where T : BeanBase
    {
        if (list == null) return null;
        var a = new JsonArray();
        foreach (T row in list) a.Add(row?.ToJsonObject());
        return a;
    }
}
