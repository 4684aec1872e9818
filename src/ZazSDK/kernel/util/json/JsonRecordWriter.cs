using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zaz;

/// <summary>
/// Writes values in the framework's stored JSON form: compact; record members in a fixed order, every member
/// written, nulls as null; numbers in the "en-US" form without quotes; enumeration values by name in quotes;
/// texts in quotes with quote, backslash and every control character escaped and other characters (Chinese
/// included) as they are; a text of exactly one "-" written as ""; lists as arrays, dictionaries as objects in
/// their own order. Saved data depends on this form, so it must not change.
/// </summary>
internal static class JsonRecordWriter
{
    /// <summary>Deeper than this is taken for a reference cycle.</summary>
    internal const int MaxDepth = 64;

    static CultureInfo Culture => TString.EnUs;

    public static string Write(object? value)
    {
        // A nested write (a ToString that writes JSON) rents a buffer of its own.
        JsonTextBuffer b = JsonTextBuffer.Rent();
        try
        {
            WriteTo(b, value);
            return b.ToString();
        }
        finally
        {
            JsonTextBuffer.Return(b);
        }
    }

    /// <summary>Appends the value's JSON. Once the writer of the value's type is ready (<see cref="JsonTypeWriter.Ready"/>),
    /// members, list items and dictionary entries are read through writers made once for their declared types, so
    /// numbers, booleans and other plain values are never boxed on the way; until then, and for kinds those writers
    /// do not cover, <see cref="WriteBoxed"/> gives the same text.</summary>
    public static void WriteTo(JsonTextBuffer b, object? value)
    {
        if (value is null) b.Append("null");
        else if (JsonTypeWriter.Ready(value.GetType()) is { } writer) writer.WriteObject(b, value, 0);
        else WriteBoxed(b, value, 0);
    }

    /// <summary>The same text by a general walk over the value, which reads every member as an object. The writers
    /// made per type hand it the kinds they do not cover (JSON documents, untyped collections).</summary>
    internal static void WriteBoxed(JsonTextBuffer b, object? value, int depth) => WriteValue(b, value, depth);

    static void WriteValue(JsonTextBuffer sb, object? value, int depth)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }
        if (depth > MaxDepth)
            throw new InvalidOperationException($"JSON nesting is deeper than {MaxDepth} levels; the value probably refers to itself.");

        JsonShape shape = JsonShape.Of(value.GetType());
        switch (shape.Kind)
        {
            case JsonKind.String: WriteText(sb, (string)value, true); return;
            case JsonKind.Bool: sb.Append((bool)value ? "true" : "false"); return;
            case JsonKind.Char: WriteText(sb, ((char)value).ToString(), false); return;
            case JsonKind.Int8: sb.AppendFormatted((sbyte)value, default, Culture); return;
            case JsonKind.UInt8: sb.AppendFormatted((byte)value, default, Culture); return;
            case JsonKind.Int16: sb.AppendFormatted((short)value, default, Culture); return;
            case JsonKind.UInt16: sb.AppendFormatted((ushort)value, default, Culture); return;
            case JsonKind.Int32: sb.AppendFormatted((int)value, default, Culture); return;
            case JsonKind.UInt32: sb.AppendFormatted((uint)value, default, Culture); return;
            case JsonKind.Int64: sb.AppendFormatted((long)value, default, Culture); return;
            case JsonKind.UInt64: sb.AppendFormatted((ulong)value, default, Culture); return;
            case JsonKind.Decimal: sb.AppendFormatted((decimal)value, default, Culture); return;
            case JsonKind.Single:
            {
                float f = (float)value;
                if (float.IsFinite(f)) sb.AppendFormatted(f, default, Culture);
                else WriteText(sb, NonFinite(f), false);
                return;
            }
            case JsonKind.Double:
            {
                double d = (double)value;
                if (double.IsFinite(d)) sb.AppendFormatted(d, default, Culture);
                else WriteText(sb, NonFinite(d), false);
                return;
            }
            case JsonKind.Enum: WriteText(sb, value.ToString()!, false); return;
            case JsonKind.DateTime: WriteText(sb, ((DateTime)value).ToString("O", CultureInfo.InvariantCulture), false); return;
            case JsonKind.DateTimeOffset: WriteText(sb, ((DateTimeOffset)value).ToString("O", CultureInfo.InvariantCulture), false); return;
            case JsonKind.TimeSpan: WriteText(sb, ((TimeSpan)value).ToString("c", CultureInfo.InvariantCulture), false); return;
            case JsonKind.Guid: WriteText(sb, ((Guid)value).ToString("D"), false); return;
            case JsonKind.Element: WriteElement(sb, (JsonElement)value, depth); return;
            case JsonKind.Node: WriteNode(sb, (JsonNode)value, depth); return;
            case JsonKind.Dictionary: WriteDictionary(sb, value, depth); return;
            case JsonKind.Array:
            case JsonKind.List:
                WriteList(sb, (IEnumerable)value, depth);
                return;
            default:
                WriteRecord(sb, value, shape, depth);
                return;
        }
    }

    /// <summary>NaN and the infinities have no JSON number form; they are kept as texts the reader turns back.</summary>
    internal static string NonFinite(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    static void WriteRecord(JsonTextBuffer sb, object value, JsonShape shape, int depth)
    {
        sb.Append('{');
        JsonMember[] members = shape.Members;
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) sb.Append(',');
            WriteText(sb, members[i].Name, false);
            sb.Append(':');
            WriteValue(sb, members[i].Get(value), depth + 1);
        }
        sb.Append('}');
    }

    static void WriteList(JsonTextBuffer sb, IEnumerable list, int depth)
    {
        sb.Append('[');
        bool first = true;
        foreach (object? item in list)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteValue(sb, item, depth + 1);
        }
        sb.Append(']');
    }

    static void WriteDictionary(JsonTextBuffer sb, object value, int depth)
    {
        sb.Append('{');
        bool first = true;
        if (value is IDictionary dict)
        {
            IDictionaryEnumerator e = dict.GetEnumerator();
            while (e.MoveNext())
            {
                if (!first) sb.Append(',');
                first = false;
                WriteText(sb, KeyText(e.Key), false);
                sb.Append(':');
                WriteValue(sb, e.Value, depth + 1);
            }
        }
        else
        {
            // A dictionary known only by its generic interface: its entries are key-value pairs.
            foreach (object? pair in (IEnumerable)value)
            {
                if (pair == null) continue;
                Type pt = pair.GetType();
                object? key = pt.GetProperty("Key")?.GetValue(pair);
                object? item = pt.GetProperty("Value")?.GetValue(pair);
                if (!first) sb.Append(',');
                first = false;
                WriteText(sb, KeyText(key), false);
                sb.Append(':');
                WriteValue(sb, item, depth + 1);
            }
        }
        sb.Append('}');
    }

    /// <summary>A key's text form by the value-to-text rule (numbers in "en-US", booleans in lower case).</summary>
    static string KeyText(object? key) => key == null ? string.Empty : TString.ScalarText(key);

    internal static void WriteElement(JsonTextBuffer sb, JsonElement e, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidOperationException($"JSON nesting is deeper than {MaxDepth} levels.");
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                sb.Append('{');
                bool first = true;
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteText(sb, p.Name, false);
                    sb.Append(':');
                    WriteElement(sb, p.Value, depth + 1);
                }
                sb.Append('}');
                return;
            }
            case JsonValueKind.Array:
            {
                sb.Append('[');
                bool first = true;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteElement(sb, item, depth + 1);
                }
                sb.Append(']');
                return;
            }
            case JsonValueKind.String: WriteText(sb, e.GetString()!, true); return;
            case JsonValueKind.Number: sb.Append(e.GetRawText()); return;
            case JsonValueKind.True: sb.Append("true"); return;
            case JsonValueKind.False: sb.Append("false"); return;
            default: sb.Append("null"); return;
        }
    }

    static void WriteNode(JsonTextBuffer sb, JsonNode node, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidOperationException($"JSON nesting is deeper than {MaxDepth} levels.");
        switch (node)
        {
            case JsonObject obj:
            {
                sb.Append('{');
                bool first = true;
                foreach (KeyValuePair<string, JsonNode?> p in obj)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteText(sb, p.Key, false);
                    sb.Append(':');
                    if (p.Value is null) sb.Append("null");
                    else WriteNode(sb, p.Value, depth + 1);
                }
                sb.Append('}');
                return;
            }
            case JsonArray arr:
            {
                sb.Append('[');
                for (int i = 0; i < arr.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonNode? item = arr[i];
                    if (item is null) sb.Append("null");
                    else WriteNode(sb, item, depth + 1);
                }
                sb.Append(']');
                return;
            }
            default:
                switch (node.GetValueKind())
                {
                    case JsonValueKind.String: WriteText(sb, node.GetValue<string>(), true); return;
                    case JsonValueKind.True: sb.Append("true"); return;
                    case JsonValueKind.False: sb.Append("false"); return;
                    case JsonValueKind.Null: sb.Append("null"); return;
                    default: sb.Append(node.ToJsonString()); return;
                }
        }
    }

    /// <summary>
    /// A JSON string. Quote, backslash and every control character are escaped, so a stored text with line breaks
    /// or tabs always reads back; every other character is copied as it is. With <paramref name="dashRule"/> a text
    /// of exactly one "-" is written as "".
    /// </summary>
    internal static void WriteText(JsonTextBuffer sb, ReadOnlySpan<char> s, bool dashRule)
    {
        sb.Append('"');
        if (dashRule && s.Length == 1 && s[0] == '-')
        {
            sb.Append('"');
            return;
        }
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= 0x20 && c != '"' && c != '\\') continue;
            sb.Append(s.Slice(start, i - start));
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    sb.Append("\\u00");
                    sb.Append("0123456789abcdef"[c >> 4]);
                    sb.Append("0123456789abcdef"[c & 0xF]);
                    break;
            }
            start = i + 1;
        }
        sb.Append(s.Slice(start));
        sb.Append('"');
    }
}
