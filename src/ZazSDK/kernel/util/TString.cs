using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Xml;

namespace Zaz;

/// <summary>
/// Text helpers, above all the value-to-text rule and its reverse: every value stored in the settings store,
/// carried in an event payload, received as a native callback argument or sent to the native side passes through
/// <see cref="ToJson"/> on the way out and <see cref="ToType{T}"/> on the way back.
/// </summary>
public static class TString
{
    /// <summary>Every number text of the framework uses this culture, whatever the machine's settings.</summary>
    internal static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>One builder per thread for <see cref="format(string, object[])"/>.</summary>
    [ThreadStatic] static StringBuilder? s_CachedStringBuilder;
    [ThreadStatic] static bool s_BuilderBusy;

    const int BuilderCapacity = 1024;
    const int BuilderKeepLimit = 64 * 1024;

    // ---- value to text ----

    /// <summary>
    /// The value-to-text rule: null is the empty text; a serialisable record (a class declared serialisable, the
    /// standard lists and dictionaries, arrays) is its JSON; anything else is its own text form: texts unchanged,
    /// booleans "true" / "false", numbers in the "en-US" form, enumeration values by name.
    /// </summary>
    public static string ToJson(object? obj)
    {
        if (obj == null) return string.Empty;
        if (IsSerializableRecord(obj.GetType())) return _toJson(obj);
        return ScalarText(obj);
    }

    /// <summary>The value-to-text rule written into <paramref name="into"/>: the characters <see cref="ToJson"/> would
    /// return, without making them a string (a record's members are not boxed on the way either).</summary>
    internal static void ToJson(object? obj, JsonTextBuffer into)
    {
        if (obj == null) return;
        if (IsSerializableRecord(obj.GetType())) JsonRecordWriter.WriteTo(into, obj);
        else into.Append(ScalarText(obj));
    }

    /// <summary>The JSON text of a value; "null" for null.</summary>
    public static string _toJson(object? obj) => obj == null ? "null" : JsonRecordWriter.Write(obj);

    internal static bool IsSerializableRecord(Type t) =>
        !t.IsValueType && t != typeof(string) && (t.IsArray || t.IsDefined(typeof(SerializableAttribute), false));

    /// <summary>A plain value's own text form under "en-US".</summary>
    internal static string ScalarText(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, EnUs),
        _ => value.ToString() ?? string.Empty,
    };

    // ---- text to value ----

    /// <summary>
    /// The text-to-value rule: bool, int, float, double and long by the platform's parse under "en-US" (a text
    /// that does not parse throws); a text target gets the text itself; an enumeration its member by name; any
    /// other type is read from JSON through <see cref="ParseJson(string?, Type)"/>.
    /// </summary>
    public static object? ToType(string? json, Type objectType)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        if (json != null)
        {
            if (objectType == typeof(string)) return json;
            if (objectType == typeof(bool)) return bool.Parse(json);
            if (objectType == typeof(int)) return int.Parse(json, NumberStyles.Integer, EnUs);
            if (objectType == typeof(float)) return float.Parse(json, NumberStyles.Float | NumberStyles.AllowThousands, EnUs);
            if (objectType == typeof(double)) return double.Parse(json, NumberStyles.Float | NumberStyles.AllowThousands, EnUs);
            if (objectType == typeof(long)) return long.Parse(json, NumberStyles.Integer, EnUs);
            // The rule writes an enumeration value as its bare name, which is no JSON; read it back by name.
            if (objectType.IsEnum && Enum.TryParse(objectType, json, false, out object? member)) return member;
        }
        return ParseJson(json, objectType);
    }

    /// <summary>The typed form of <see cref="ToType(string?, Type)"/>: a null or empty text gives the default of
    /// <typeparamref name="T"/> (0, false, none), except for a text target, which gets the text itself.</summary>
    public static T ToType<T>(string? json)
    {
        if (string.IsNullOrEmpty(json) && typeof(T) != typeof(string)) return default!;
        object? v = ToType(json, typeof(T));
        return v is T t ? t : default!;
    }

    /// <summary>
    /// The JSON reading entry; every reading of a JSON text into a value goes through it. When the text can not be
    /// read the failure is logged at the Fatal level and the text is read once more, unwrapped first (a record that
    /// was stored as a quoted JSON text). When that fails too, an error line is logged and the type's default is
    /// returned, so a broken text never takes a load down. A null text reads as no value.
    /// </summary>
    public static object? ParseJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (json == null) return null;
        if (TryParseJson(json, type, static (text, t) => JsonRecordReader.Read(text, t), out object? result, out _, out Exception? second))
            return result;
        zaz.log.Error("ParseJson failed: the text can not be read as '" + type.FullName + "' (" + second!.Message
            + "); the default value is used. Text: " + json);
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    /// <summary>
    /// The reading entry's policy around any reader of JSON text (the tables have a reader of their own rules): read
    /// the text; when that fails, log the failure at the Fatal level and read the unwrapped text once more, logging
    /// "ParseJson-result:" and the result when that works. False when both reads failed; <paramref name="first"/> and
    /// <paramref name="second"/> are the two failures. With <paramref name="bReportFailureOnce"/> the first failure is
    /// logged only when the retry works: the caller reports a text that never reads in one line of its own.
    /// </summary>
    internal static bool TryParseJson<TState, T>(string json, TState state, Func<string, TState, T> read, out T? result,
        out Exception? first, out Exception? second, bool bReportFailureOnce = false)
    {
        second = null;
        try
        {
            result = read(json, state);
            first = null;
            return true;
        }
        catch (Exception e)
        {
            first = e;
            // A caller that reports a text that never reads itself, in one clear line, hears of the first failure only
            // when the retry works.
            if (!bReportFailureOnce) zaz.log.Fatal((object)e);
        }

        try
        {
            result = read(Unwrap(json), state);
        }
        catch (Exception e)
        {
            second = e;
            result = default;
            return false;
        }
        if (bReportFailureOnce) zaz.log.Fatal((object)first);
        zaz.log.Info("ParseJson-result:" + result);
        return true;
    }

    /// <summary>The typed form of <see cref="ParseJson(string?, Type)"/>.</summary>
    public static T? ParseJson<T>(string? json) => ParseJson(json, typeof(T)) is T t ? t : default;

    /// <summary>Undoes one level of quoting: \" becomes ", one pair of surrounding quotes is dropped, and quotes
    /// next to brackets and braces ("[ ]" "{ }") go.</summary>
    internal static string Unwrap(string json)
    {
        if (json.Length < 2) return json;
        string s = json.Replace("\\\"", "\"");
        if (s.Length >= 2 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
        return s.Replace("\"[", "[").Replace("]\"", "]").Replace("\"{", "{").Replace("}\"", "}");
    }

    /// <summary>A plain value from its text form (numbers in "en-US"); used for dictionary keys. Null when the type
    /// has no text form.</summary>
    internal static object? ScalarFromText(string text, Type type)
    {
        if (type == typeof(string)) return text;
        if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: true);
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        return Type.GetTypeCode(t) switch
        {
            TypeCode.Boolean => bool.Parse(text),
            TypeCode.Char => text.Length == 1 ? text[0] : throw new FormatException($"'{text}' is not one character."),
            TypeCode.SByte => sbyte.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.Byte => byte.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.Int16 => short.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.UInt16 => ushort.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.Int32 => int.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.UInt32 => uint.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.Int64 => long.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.UInt64 => ulong.Parse(text, NumberStyles.Integer, EnUs),
            TypeCode.Single => (float)JsonRecordReader.ParseDouble(text),
            TypeCode.Double => JsonRecordReader.ParseDouble(text),
            TypeCode.Decimal => decimal.Parse(text, NumberStyles.Float, EnUs),
            _ => null,
        };
    }

    // ---- formatting ----

    /// <summary>Composite formatting under "en-US" after turning "%s" placeholders into {0}, {1}, ... in order.</summary>
    public static string format(string format, params object?[] args)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        if (args == null) throw new ArgumentNullException(null, "args is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), args);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1>(string format, T1 arg1)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1, arg2);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1, arg2, arg3);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1, arg2, arg3, arg4);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1, arg2, arg3, arg4, arg5);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1, arg2, arg3, arg4, arg5, arg6);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    public static string format<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (format == null) throw new ArgumentNullException(null, "format is null");
        StringBuilder sb = RentBuilder();
        try
        {
            sb.AppendFormat(EnUs, ConvertFormat(format), arg1, arg2, arg3, arg4, arg5, arg6, arg7);
            return sb.ToString();
        }
        finally { ReturnBuilder(sb); }
    }

    /// <summary>Turns each "%s" into "{k}", k counting from 0: a%sb%sc becomes a{0}b{1}c. Braces are never escaped.</summary>
    public static string ConvertFormat(string sLanguage)
    {
        if (string.IsNullOrEmpty(sLanguage)) return sLanguage ?? string.Empty;
        int at = sLanguage.IndexOf("%s", StringComparison.Ordinal);
        if (at < 0) return sLanguage;
        // One pass is the same as replacing the first "%s" again and again: a "{k}" can never form a new "%s".
        var sb = new StringBuilder(sLanguage.Length + 8);
        int start = 0, k = 0;
        while (at >= 0)
        {
            sb.Append(sLanguage, start, at - start).Append('{').Append(k++).Append('}');
            start = at + 2;
            at = sLanguage.IndexOf("%s", start, StringComparison.Ordinal);
        }
        sb.Append(sLanguage, start, sLanguage.Length - start);
        return sb.ToString();
    }

    /// <summary>Creates this thread's cached builder if it is missing.</summary>
    public static void CheckCachedStringBuilder() => s_CachedStringBuilder ??= new StringBuilder(BuilderCapacity);

    static StringBuilder RentBuilder()
    {
        CheckCachedStringBuilder();
        // An argument whose ToString formats again on this thread gets a builder of its own.
        if (s_BuilderBusy) return new StringBuilder(256);
        s_BuilderBusy = true;
        StringBuilder sb = s_CachedStringBuilder!;
        sb.Length = 0;
        return sb;
    }

    static void ReturnBuilder(StringBuilder sb)
    {
        if (!ReferenceEquals(sb, s_CachedStringBuilder)) return;
        s_BuilderBusy = false;
        // One huge line must not pin its memory for the life of the thread.
        if (sb.Capacity > BuilderKeepLimit) s_CachedStringBuilder = new StringBuilder(BuilderCapacity);
    }

    // ---- byte counts ----

    /// <summary>"1023 B", "1.00 KB", ... "EB": the count over the largest power of 1024 it reaches, with two decimals.</summary>
    public static string GetByteLengthString(long byteLength)
    {
        if (byteLength < 1024L) return format("{0} B", byteLength);
        if (byteLength < 1024L * 1024) return format("{0:F2} KB", byteLength * (1f / 1024f));
        if (byteLength < 1024L * 1024 * 1024) return format("{0:F2} MB", byteLength * (1f / (1024f * 1024)));
        if (byteLength < 1024L * 1024 * 1024 * 1024) return format("{0:F2} GB", byteLength * (1f / (1024f * 1024 * 1024)));
        if (byteLength < 1024L * 1024 * 1024 * 1024 * 1024) return format("{0:F2} TB", byteLength * (1f / (1024f * 1024 * 1024 * 1024)));
        if (byteLength < 1024L * 1024 * 1024 * 1024 * 1024 * 1024) return format("{0:F2} PB", byteLength * (1f / (1024f * 1024 * 1024 * 1024 * 1024)));
        return format("{0:F2} EB", byteLength * (1f / (1024f * 1024 * 1024 * 1024 * 1024 * 1024)));
    }

    // ---- compression ----

    /// <summary>UTF-8, gzip, standard Base64. If compressing fails the text is returned unchanged.</summary>
    public static string CompressString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] bytes = Encoding.UTF8.GetBytes(value);
        try
        {
            using var buffer = new MemoryStream();
            using (var gzip = new GZipStream(buffer, CompressionMode.Compress, leaveOpen: true))
                gzip.Write(bytes, 0, bytes.Length);
            return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception)
        {
            return value;
        }
    }

    static readonly UTF8Encoding s_StrictUtf8 = new(false, true);

    /// <summary>The reverse of <see cref="CompressString"/>. A text that is not Base64 throws; if the bytes do not
    /// decompress or are not UTF-8, the text is returned unchanged.</summary>
    public static string DecompressString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] data = Convert.FromBase64String(value);
        try
        {
            using var input = new MemoryStream(data);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[1024];
            int n;
            while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0) output.Write(chunk, 0, n);
            return s_StrictUtf8.GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or DecoderFallbackException)
        {
            return value;
        }
    }

    // ---- XML ----

    /// <summary>The child nodes of the node that <paramref name="sNodeName"/> leads to from the root element:
    /// the path is split at each ".", and each part is an XPath expression applied to the node reached so far.</summary>
    public static XmlNodeList GetParseByXml(string sXml, string sNodeName)
    {
        XmlDocument doc = LoadXml(sXml);
        XmlNode node = doc.DocumentElement ?? throw new XmlException("The XML text has no root element.");
        if (!string.IsNullOrEmpty(sNodeName))
        {
            foreach (string part in sNodeName.Split('.'))
            {
                node = node.SelectSingleNode(part)
                    ?? throw new ArgumentException($"XML node '{part}' of the path '{sNodeName}' is not found.", nameof(sNodeName));
            }
        }
        return node.ChildNodes;
    }

    /// <summary>Each node's inner text as key, the inner text of its first child node as value. A node with more
    /// than one child is warned about; a node without children is logged as an error and skipped.</summary>
    public static Dictionary<string, string> GetDicParseByXml(string sXml, string sNodeName)
    {
        var dic = new Dictionary<string, string>();
        foreach (XmlNode node in GetParseByXml(sXml, sNodeName))
        {
            if (node.ChildNodes.Count > 1)
                zaz.log.Warning("GetDicParseByXml node::" + node.InnerText + "  ChildNodes Count>1");
            if (node.ChildNodes.Count == 0)
            {
                zaz.log.Error("GetDicParseByXml node::" + node.InnerText + "  ChildNodes Count == 0");
                continue;
            }
            string key = node.InnerText;
            string value = node.ChildNodes[0]!.InnerText;
            if (dic.ContainsKey(key)) zaz.log.Warning("GetDicParseByXml Dictionary has key::" + key);
            dic[key] = value;
        }
        return dic;
    }

    /// <summary>Nodes taken in pairs: the inner text of node 2k is the key, that of node 2k+1 the value. An odd count
    /// is warned about and the last node left out; a repeated key throws.</summary>
    public static Dictionary<string, string> GetDicParseByXml2(string sXml, string sNodeName)
    {
        XmlNodeList nodes = GetParseByXml(sXml, sNodeName);
        if (nodes.Count % 2 != 0)
            zaz.log.Warning(format("GetDicParseByXml2 lNodes Count$2 != 0  lNodes.Count::{0}", nodes.Count));
        var dic = new Dictionary<string, string>();
        for (int i = 0; i + 1 < nodes.Count; i += 2)
            dic.Add(nodes[i]!.InnerText, nodes[i + 1]!.InnerText);
        return dic;
    }

    static XmlDocument LoadXml(string sXml)
    {
        ArgumentNullException.ThrowIfNull(sXml);
        // No DTDs and no outside resources: an XML text must not make the reader fetch or expand anything.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        var doc = new XmlDocument { XmlResolver = null };
        using var text = new StringReader(sXml);
        using var reader = XmlReader.Create(text, settings);
        doc.Load(reader);
        return doc;
    }
}
