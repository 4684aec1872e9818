using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace cfg;

/// <summary>Reads one row from the reader, which stands on the row's opening brace.</summary>
internal delegate T RowReader<T>(ref TableReader r);

/// <summary>
/// The reading rules of the table files, over the platform's forward-only JSON reader. A row object's keys are
/// compared case-sensitively with the member names; unknown keys are read past; a key given twice sets its member
/// twice. Texts are JSON strings or null ("-" is no text for properties); whole numbers have no fraction or exponent;
/// flags are true or false; lists are arrays or null; nested rows are objects. Anything else stops the read with a
/// <see cref="TableReadException"/> that names the file, the line and the byte.
/// </summary>
internal ref struct TableReader
{
    static readonly JsonReaderOptions s_Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    Utf8JsonReader _r;
    int _row;

    TableReader(ReadOnlySpan<byte> utf8)
    {
        _r = new Utf8JsonReader(utf8, s_Options);
        _row = 0;
    }

    // ---- whole texts ----

    /// <summary>The rows of a table text: one JSON array of row objects.</summary>
    public static List<T> ReadRows<T>(string json, string source, RowReader<T> read) => Run(json, source, read, static (ref TableReader r, RowReader<T> f) => r.Rows(f));

    /// <summary>One row object.</summary>
    public static T ReadRow<T>(string json, string source, RowReader<T> read) => Run(json, source, read, static (ref TableReader r, RowReader<T> f) => r.Single(f));

    delegate TResult Body<TState, TResult>(ref TableReader r, TState state);

    static TResult Run<TState, TResult>(string json, string source, TState state, Body<TState, TResult> body)
    {
        ArgumentNullException.ThrowIfNull(json);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            int count = Encoding.UTF8.GetBytes(json, buffer);
            ReadOnlySpan<byte> bytes = buffer.AsSpan(0, count);
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            var r = new TableReader(bytes);
            try
            {
                return body(ref r, state);
            }
            catch (JsonException e)
            {
                throw new TableReadException(source, (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, Reason(e));
            }
            catch (TableValueException e)
            {
                (long line, long column) = Position(bytes, e.Offset);
                throw new TableReadException(source, line, column, e.Message);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
                // Text the platform reader refuses to decode (bad UTF-8 in a string).
                (long line, long column) = Position(bytes, r._r.TokenStartIndex);
                throw new TableReadException(source, line, column, e.Message);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    List<T> Rows<T>(RowReader<T> read)
    {
        if (!_r.Read()) throw Fault("the text holds no JSON");
        if (_r.TokenType != JsonTokenType.StartArray) throw Fault($"a table is a JSON list of rows, not {Describe()}");
        var rows = new List<T>();
        while (true)
        {
            _r.Read();
            if (_r.TokenType == JsonTokenType.EndArray) break;
            _row = rows.Count + 1;
            if (_r.TokenType != JsonTokenType.StartObject) throw Fault($"row {_row} is {Describe()}, not a JSON object");
            rows.Add(read(ref this));
        }
        End();
        return rows;
    }

    T Single<T>(RowReader<T> read)
    {
        if (!_r.Read()) throw Fault("the text holds no JSON");
        if (_r.TokenType != JsonTokenType.StartObject) throw Fault($"a row is a JSON object, not {Describe()}");
        T row = read(ref this);
        End();
        return row;
    }

    /// <summary>Nothing but comments may follow the value; the platform reader reports anything else.</summary>
    void End()
    {
        if (_r.Read()) throw Fault("more JSON follows the end of the value");
    }

    // ---- members (used by the generated row readers) ----

    /// <summary>Moves to the next key of the current object; false at its end.</summary>
    public bool NextMember()
    {
        _r.Read();
        return _r.TokenType == JsonTokenType.PropertyName;
    }

    /// <summary>Whether the current key is <paramref name="name"/>, exactly.</summary>
    public readonly bool Is(ReadOnlySpan<byte> name) => _r.ValueTextEquals(name);

    /// <summary>Reads past the value of the current key.</summary>
    public void SkipValue() => _r.Skip();

    public string? ReadText(string member, bool property)
    {
        _r.Read();
        if (_r.TokenType == JsonTokenType.Null) return null;
        if (_r.TokenType != JsonTokenType.String) throw Wrong(member, "a text");
        if (property && _r.ValueTextEquals("-"u8)) return null;
        return _r.GetString();
    }

    public int ReadInt(string member)
    {
        _r.Read();
        return IntValue(member);
    }

    public long ReadLong(string member)
    {
        _r.Read();
        return LongValue(member);
    }

    public float ReadFloat(string member)
    {
        _r.Read();
        return FloatValue(member);
    }

    public double ReadDouble(string member)
    {
        _r.Read();
        return DoubleValue(member);
    }

    public bool ReadBool(string member)
    {
        _r.Read();
        return BoolValue(member);
    }

    public List<string?>? ReadTextList(string member)
    {
        if (!StartList(member)) return null;
        var list = new List<string?>();
        while (NextElement())
        {
            if (_r.TokenType == JsonTokenType.Null) list.Add(null);
            else if (_r.TokenType == JsonTokenType.String) list.Add(_r.GetString());
            else throw Wrong(member, "a list of texts");
        }
        return list;
    }

    public List<int>? ReadIntList(string member)
    {
        if (!StartList(member)) return null;
        var list = new List<int>();
        while (NextElement()) list.Add(IntValue(member));
        return list;
    }

    public List<long>? ReadLongList(string member)
    {
        if (!StartList(member)) return null;
        var list = new List<long>();
        while (NextElement()) list.Add(LongValue(member));
        return list;
    }

    public List<float>? ReadFloatList(string member)
    {
        if (!StartList(member)) return null;
        var list = new List<float>();
        while (NextElement()) list.Add(FloatValue(member));
        return list;
    }

    public List<double>? ReadDoubleList(string member)
    {
        if (!StartList(member)) return null;
        var list = new List<double>();
        while (NextElement()) list.Add(DoubleValue(member));
        return list;
    }

    public List<bool>? ReadBoolList(string member)
    {
        if (!StartList(member)) return null;
        var list = new List<bool>();
        while (NextElement()) list.Add(BoolValue(member));
        return list;
    }

    public T? ReadRow<T>(string member, RowReader<T> read) where T : class
    {
        _r.Read();
        if (_r.TokenType == JsonTokenType.Null) return null;
        if (_r.TokenType != JsonTokenType.StartObject) throw Wrong(member, "a nested row (a JSON object)");
        return read(ref this);
    }

    public List<T>? ReadRowList<T>(string member, RowReader<T> read)
    {
        if (!StartList(member)) return null;
        var list = new List<T>();
        while (NextElement())
        {
            if (_r.TokenType != JsonTokenType.StartObject) throw Wrong(member, "a list of nested rows (JSON objects)");
            list.Add(read(ref this));
        }
        return list;
    }

    // ---- values ----

    bool StartList(string member)
    {
        _r.Read();
        if (_r.TokenType == JsonTokenType.Null) return false;
        if (_r.TokenType != JsonTokenType.StartArray) throw Wrong(member, "a list");
        return true;
    }

    bool NextElement()
    {
        _r.Read();
        return _r.TokenType != JsonTokenType.EndArray;
    }

    int IntValue(string member)
    {
        if (_r.TokenType == JsonTokenType.Number && _r.TryGetInt32(out int v)) return v;
        throw Whole(member, "int");
    }

    long LongValue(string member)
    {
        if (_r.TokenType == JsonTokenType.Number && _r.TryGetInt64(out long v)) return v;
        throw Whole(member, "long");
    }

    float FloatValue(string member)
    {
        if (_r.TokenType == JsonTokenType.Number && _r.TryGetSingle(out float v) && float.IsFinite(v)) return v;
        throw Wrong(member, "a number (float)");
    }

    double DoubleValue(string member)
    {
        if (_r.TokenType == JsonTokenType.Number && _r.TryGetDouble(out double v) && double.IsFinite(v)) return v;
        throw Wrong(member, "a number (double)");
    }

    bool BoolValue(string member)
    {
        if (_r.TokenType == JsonTokenType.True) return true;
        if (_r.TokenType == JsonTokenType.False) return false;
        throw Wrong(member, "true or false");
    }

    // ---- faults ----

    TableValueException Whole(string member, string type)
    {
        if (_r.TokenType != JsonTokenType.Number) return Wrong(member, $"a whole number ({type})");
        string raw = Raw();
        bool form = raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
        return Fault($"row {_row}, \"{member}\": {raw} is {(form ? "not written as a whole number" : "out of range")} ({type})");
    }

    TableValueException Wrong(string member, string expected) => Fault($"row {_row}, \"{member}\" wants {expected}, not {Describe()}");

    TableValueException Fault(string message) => new(message, _r.TokenStartIndex);

    string Describe() => _r.TokenType switch
    {
        JsonTokenType.String => "the text \"" + Cut(_r.GetString() ?? string.Empty) + "\"",
        JsonTokenType.Number => "the number " + Raw(),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        _ => _r.TokenType.ToString(),
    };

    readonly string Raw() => Encoding.UTF8.GetString(_r.ValueSpan);

    static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>1-based line and byte of a byte offset.</summary>
    static (long line, long column) Position(ReadOnlySpan<byte> bytes, long offset)
    {
        ReadOnlySpan<byte> before = bytes[..(int)Math.Min(offset, bytes.Length)];
        int lines = before.Count((byte)'\n');
        int lastBreak = before.LastIndexOf((byte)'\n');
        return (lines + 1, before.Length - lastBreak);
    }

    /// <summary>The platform reader's message without its own position trailer.</summary>
    static string Reason(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd(' ', '.', '|');
    }
}

/// <summary>A value of a table text that breaks the reading rules, at a byte offset.</summary>
internal sealed class TableValueException(string message, long offset) : Exception(message)
{
    public long Offset { get; } = offset;
}

/// <summary>A table text that can not be read: the file, the place and the reason.</summary>
public sealed class TableReadException : FormatException
{
    internal TableReadException(string source, long line, long column, string reason)
        : base(string.Create(CultureInfo.InvariantCulture, $"'{source}' at line {line}, byte {column}: {reason}."))
    {
        Source = source;
        Line = line;
        Column = column;
    }

    /// <summary>The file as the log names it.</summary>
    public new string Source { get; }

    public long Line { get; }

    /// <summary>The byte within the line, from 1.</summary>
    public long Column { get; }
}
