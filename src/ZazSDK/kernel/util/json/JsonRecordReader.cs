/*
 * Turns JSON text into objects by walking a parsed document, led by the requested type rather than
 * by the JSON. Read parses the text and hands the root to ReadValue, which switches on the kind of
 * the type's JsonShape; arrays, lists, dictionaries and records call back into ReadValue for their
 * contents, and the plain object type goes to ReadLoose. Failures travel as exceptions to the
 * nearest enclosing ReadRecord, which logs them and goes on with the next key; with no record in
 * between they reach the caller of Read. The document is disposed when Read ends, so results must
 * not point into it.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zaz;

/// <summary>
/// Reads JSON text into values of a requested type: a record is made by its parameterless constructor and each key
/// that names a public field or a public property with getter and setter sets that member; other keys are skipped;
/// members the text does not mention keep their constructor values. For a text property (not a plain field) the
/// JSON string "-" reads as no text.
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>
    /// Used for the whole text and again when a subtree is re-parsed into a JsonNode. Nesting
    /// beyond MaxDepth makes the parse throw, which also bounds the recursion of ReadValue and
    /// ReadLoose, since they go no deeper than the parsed document.
    /// </summary>
    static readonly JsonDocumentOptions s_Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    static CultureInfo Culture => TString.EnUs;

    /// <summary>Reads <paramref name="json"/> as <paramref name="type"/>; throws when the text is not JSON or its
    /// top-level value does not fit the type. A member that does not fit is logged and keeps its constructor value,
    /// so one changed field never costs the rest of a saved record.</summary>
    public static object? Read(string json, Type type)
    {
        // A requested node type gets the parsed tree itself, with no shape lookup; the JSON text
        // null comes back as a null reference.
        if (typeof(JsonNode).IsAssignableFrom(type))
            return JsonNode.Parse(json, null, s_Options);
        using JsonDocument doc = JsonDocument.Parse(json, s_Options);
        return ReadValue(doc.RootElement, type, 0);
    }

    /// <summary>
    /// The result is boxed and must fit the declared type, because callers store it by reflection
    /// or through untyped collection interfaces.
    /// </summary>
    static object? ReadValue(JsonElement e, Type type, int depth)
    {
        JsonShape shape = JsonShape.Of(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullable values. For a plain int it throws: as a
            // record member the int then keeps its default, but as an item of an int list it
            // abandons the whole list, because the nearest catch is in the record that holds the
            // list.
            if (!type.IsValueType || shape.Kind == JsonKind.Nullable) return null;
            throw new FormatException($"null can not be read as '{type.FullName}'.");
        }

        switch (shape.Kind)
        {
            // Numbers keep their spelling, so 1.50 reads as the text "1.50" and not "1.5".
            case JsonKind.String:
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Number => e.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw Mismatch(e, type),
                };
            case JsonKind.Bool:
                if (e.ValueKind == JsonValueKind.True) return true;
                if (e.ValueKind == JsonValueKind.False) return false;
                if (e.ValueKind == JsonValueKind.String) return bool.Parse(e.GetString()!);
                throw Mismatch(e, type);
            case JsonKind.Char:
            {
                string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                if (s is { Length: 1 }) return s[0];
                throw Mismatch(e, type);
            }
            // Whole checks the value against the limits passed here, so the narrowing casts in
            // these cases do not wrap.
            case JsonKind.Int8: return (sbyte)Whole(e, type, sbyte.MinValue, sbyte.MaxValue);
            case JsonKind.UInt8: return (byte)Whole(e, type, byte.MinValue, byte.MaxValue);
            case JsonKind.Int16: return (short)Whole(e, type, short.MinValue, short.MaxValue);
            case JsonKind.UInt16: return (ushort)Whole(e, type, ushort.MinValue, ushort.MaxValue);
            case JsonKind.Int32: return (int)Whole(e, type, int.MinValue, int.MaxValue);
            case JsonKind.UInt32: return (uint)Whole(e, type, uint.MinValue, uint.MaxValue);
            case JsonKind.Int64: return Whole(e, type, long.MinValue, long.MaxValue);
            // Does not go through Whole, whose long result ends at 9223372036854775807, about half
            // of the ulong range.
            case JsonKind.UInt64:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out ulong u)) return u;
                if (e.ValueKind == JsonValueKind.String) return ulong.Parse(e.GetString()!, NumberStyles.Integer, Culture);
                throw Mismatch(e, type);
            case JsonKind.Single:
                if (e.ValueKind == JsonValueKind.Number) return e.GetSingle();
                // Goes through ParseDouble so that the texts "NaN", "Infinity" and "-Infinity",
                // which JsonRecordWriter stores for non-finite values, read back.
                if (e.ValueKind == JsonValueKind.String) return (float)ParseDouble(e.GetString()!);
                throw Mismatch(e, type);
            case JsonKind.Double:
                if (e.ValueKind == JsonValueKind.Number) return e.GetDouble();
                if (e.ValueKind == JsonValueKind.String) return ParseDouble(e.GetString()!);
                throw Mismatch(e, type);
            case JsonKind.Decimal:
                if (e.ValueKind == JsonValueKind.Number) return e.GetDecimal();
                if (e.ValueKind == JsonValueKind.String) return decimal.Parse(e.GetString()!, NumberStyles.Float, Culture);
                throw Mismatch(e, type);
            case JsonKind.Enum:
                // Enum.Parse also takes digits and comma-separated names, so the text of combined
                // flags reads back.
                if (e.ValueKind == JsonValueKind.String) return Enum.Parse(type, e.GetString()!, ignoreCase: true);
                // Enum.ToObject does not require a defined name: a number without one still
                // becomes a value of the enumeration.
                if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
                throw Mismatch(e, type);
            case JsonKind.Nullable:
                // Null was handled above, so the value is read as the underlying type. The depth
                // stays the same because no JSON level was entered.
                return ReadValue(e, shape.ElementType!, depth);
            case JsonKind.DateTime:
                // RoundtripKind matches the "O" format of JsonRecordWriter: without it a UTC time
                // would come back converted to local time.
                return DateTime.Parse(TextOf(e, type), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            case JsonKind.DateTimeOffset:
                return DateTimeOffset.Parse(TextOf(e, type), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            case JsonKind.TimeSpan:
                return TimeSpan.Parse(TextOf(e, type), CultureInfo.InvariantCulture);
            case JsonKind.Guid:
                return Guid.Parse(TextOf(e, type));
            case JsonKind.Element:
                // Clone detaches the element from the document that Read disposes; an element
                // returned without it would throw on first use.
                return e.Clone();
            case JsonKind.Node:
                // Parsing the raw text again gives a tree independent of the document. The options
                // are needed here too, as raw text still holds any comments and trailing commas.
                return JsonNode.Parse(e.GetRawText(), null, s_Options);
            case JsonKind.Object:
                return ReadLoose(e, depth);
            case JsonKind.Array:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, type);
                Array arr = Array.CreateInstance(shape.ElementType!, e.GetArrayLength());
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                    arr.SetValue(ReadValue(item, shape.ElementType!, depth + 1), i++);
                return arr;
            }
            case JsonKind.List:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, type);
                object list = Create(shape.CreateType!);
                // Collections without the untyped IList interface, such as HashSet<T>, are filled
                // through their Add method by reflection instead.
                if (list is IList ilist)
                {
                    foreach (JsonElement item in e.EnumerateArray())
                        ilist.Add(ReadValue(item, shape.ElementType!, depth + 1));
                }
                else
                {
                    // Checked before the first item, so a type without Add fails even for an empty
                    // array.
                    if (shape.AddMethod == null) throw new NotSupportedException($"'{type.FullName}' has no Add method to read into.");
                    // One argument array serves all the calls; its slot is overwritten before each
                    // Invoke.
                    var one = new object?[1];
                    foreach (JsonElement item in e.EnumerateArray())
                    {
                        one[0] = ReadValue(item, shape.ElementType!, depth + 1);
                        shape.AddMethod.Invoke(list, one);
                    }
                }
                return list;
            }
            case JsonKind.Dictionary:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, type);
                object created = Create(shape.CreateType!);
                if (created is not IDictionary dict) throw new NotSupportedException($"'{type.FullName}' can not be read into.");
                // Assigning through the indexer lets the last of duplicate keys win, where Add
                // would throw.
                foreach (JsonProperty p in e.EnumerateObject())
                    dict[KeyOf(p.Name, shape.KeyType!)] = ReadValue(p.Value, shape.ElementType!, depth + 1);
                return dict;
            }
            default:
                return ReadRecord(e, shape, depth);
        }
    }

    static object ReadRecord(JsonElement e, JsonShape shape, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, shape.Type);
        // Created before any key is read, so members that are absent or fail keep what the
        // constructor gave them.
        object record = Create(shape.Type);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonMember? m = shape.FindMember(p.Name);
            if (m == null) continue;
            // The try surrounds a single member. With {"a":1,"b":"x"} and two int members, b fails
            // in long.Parse and is logged, while a stays set. In nested records the innermost one
            // catches, so the outer member still receives its partly filled record.
            try
            {
                object? value = ReadValue(p.Value, m.Type, depth + 1);
                // Applies to record members alone: a "-" inside a list or dictionary is kept as
                // text.
                if (m.IsTextProperty && p.Value.ValueKind == JsonValueKind.String && value is "-") value = null;
                m.Set(record, value);
            }
            catch (Exception ex)
            {
                zaz.log.Error("ParseJson: '" + shape.Type.FullName + "." + m.Name + "' can not be read from " + p.Value.GetRawText()
                    + " (" + ex.Message + "); it keeps its default.");
            }
        }
        return record;
    }

    /// <summary>A value for the plain object type: text, bool, whole number (long) or double, list or map.</summary>
    static object? ReadLoose(JsonElement e, int depth)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            // The cast to object keeps the two types apart; without it the conditional would turn
            // the long into a double. So 5 gives a long, while 5.0 and whole numbers beyond the
            // long range give a double.
            case JsonValueKind.Number: return e.TryGetInt64(out long l) ? (object)l : e.GetDouble();
            case JsonValueKind.Array:
            {
                var list = new List<object?>(e.GetArrayLength());
                foreach (JsonElement item in e.EnumerateArray()) list.Add(ReadLoose(item, depth + 1));
                return list;
            }
            case JsonValueKind.Object:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (JsonProperty p in e.EnumerateObject()) map[p.Name] = ReadLoose(p.Value, depth + 1);
                return map;
            }
            // Reached for nulls inside lists and maps; a null at the top was already answered by
            // ReadValue.
            default: return null;
        }
    }

    static object Create(Type type)
    {
        if (type.IsInterface || type.IsAbstract)
            throw new NotSupportedException($"'{type.FullName}' is abstract and can not be created.");
        // nonPublic admits private and internal parameterless constructors; a class with none
        // throws MissingMethodException. A struct comes back boxed, and ReadRecord sets its
        // members on that box.
        return Activator.CreateInstance(type, nonPublic: true)
            ?? throw new NotSupportedException($"'{type.FullName}' can not be created.");
    }

    static object KeyOf(string key, Type keyType)
    {
        // With object as the key type there is nothing to convert to, so the key stays a string.
        if (keyType == typeof(string) || keyType == typeof(object)) return key;
        object? v = TString.ScalarFromText(key, keyType);
        return v ?? throw new FormatException($"Key '{key}' can not be read as '{keyType.FullName}'.");
    }

    /// <summary>
    /// Reads a whole number for the integer kinds up to long. For a byte, 3.0 gives 3 by way of the
    /// double branch, 3.5 is a mismatch, and 300 parses but fails the final range check.
    /// </summary>
    static long Whole(JsonElement e, Type type, long min, long max)
    {
        long v;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // TryGetInt64 refuses a number written with a fraction or exponent, even when its
            // value is whole, such as 3.0 or 1e2; the double decides those.
            if (!e.TryGetInt64(out v))
            {
                double d = e.GetDouble();
                if (d != Math.Floor(d) || d < min || d > max) throw Mismatch(e, type);
                v = (long)d;
            }
        }
        else if (e.ValueKind == JsonValueKind.String)
        {
            // The Integer style allows a sign and surrounding spaces but no decimal point, so the
            // text "3.0" throws although the number 3.0 is accepted.
            v = long.Parse(e.GetString()!, NumberStyles.Integer, Culture);
        }
        else
        {
            throw Mismatch(e, type);
        }
        if (v < min || v > max) throw new OverflowException($"{v} is out of the range of '{type.FullName}'.");
        return v;
    }

    /// <summary>
    /// The three names are matched literally, independent of the culture's own symbols, and must
    /// stay equal to those of JsonRecordWriter.NonFinite. Other text may hold group separators:
    /// "1,234.5" reads as 1234.5.
    /// </summary>
    internal static double ParseDouble(string s) => s switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, Culture),
    };

    static string TextOf(JsonElement e, Type type) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Mismatch(e, type);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw and use it inside
    /// switch and conditional expressions.
    /// </summary>
    static FormatException Mismatch(JsonElement e, Type type)
    {
        string raw = e.GetRawText();
        // Keeps the message short when a large object or array is at fault: 80 characters and the
        // dots.
        if (raw.Length > 80) raw = raw[..80] + "...";
        return new FormatException($"JSON {e.ValueKind.ToString().ToLowerInvariant()} {raw} can not be read as '{type.FullName}'.");
    }
}
