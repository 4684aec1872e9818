using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;

namespace Zaz;

/// <summary>
/// Writes values of one type in the stored JSON form without boxing them: a record's members are read by small
/// methods made once per member, lists and dictionaries are walked with their own typed enumerators, and numbers
/// are formatted straight into the text. The text is the one <see cref="JsonRecordWriter.WriteBoxed"/> gives, to the
/// character; kinds not worth a typed writer (JSON documents, untyped or unusual collections) are handed to it.
/// </summary>
internal abstract class JsonTypeWriter
{
    static readonly ConcurrentDictionary<Type, JsonTypeWriter> s_Cache = new();

    /// <summary>The writer of values whose type is exactly <paramref name="type"/>.</summary>
    public static JsonTypeWriter For(Type type) =>
        s_Cache.TryGetValue(type, out JsonTypeWriter? w) ? w : s_Cache.GetOrAdd(type, Create(type));

    public abstract void WriteObject(JsonTextBuffer b, object value, int depth);

    static readonly ConcurrentDictionary<Type, bool> s_Prepared = new();
    static readonly ConcurrentDictionary<Type, bool> s_Requested = new();
    static readonly ConcurrentDictionary<Type, JsonTypeWriter> s_Ready = new();

    /// <summary>
    /// The writer of values of exactly this type once it is made and compiled, or null until then; the first call
    /// asks for it to be made on a worker thread. Making the writers and compiling their member readers costs
    /// milliseconds, which neither start-up (where most records are written once) nor a frame of play should pay;
    /// meanwhile the general walk writes the same text.
    /// </summary>
    public static JsonTypeWriter? Ready(Type type)
    {
        if (s_Ready.TryGetValue(type, out JsonTypeWriter? w)) return w;
        Request(type);
        return null;
    }

    /// <summary>Asks for the writer of the type (and of all it holds) to be made and compiled on a worker thread.</summary>
    public static void Request(Type type)
    {
        if (s_Ready.ContainsKey(type) || !s_Requested.TryAdd(type, true)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static t => MakeReady(t), type, preferLocal: false);
    }

    /// <summary>Makes and compiles the writer of the type and of all it holds, then lets <see cref="Ready"/> hand it out.</summary>
    internal static void MakeReady(Type type)
    {
        try
        {
            Prepare(type);
            s_Ready[type] = For(type);
        }
        catch (Exception e)
        {
            // The general walk goes on writing this type.
            Engine.Log.Warning($"The JSON writer of {type.Name} could not be made ({e.GetType().Name}: {e.Message}); values of it are written the general way.");
        }
    }

    /// <summary>Makes the writers of the type and of its members, items and entries, and compiles their code.</summary>
    static void Prepare(Type type)
    {
        if (!s_Prepared.TryAdd(type, true)) return;
        JsonTypeWriter w = For(type);
        foreach (Type inner in w.Inner) Prepare(inner);
        w.Compile();
    }

    /// <summary>The declared types of what a value of this type holds.</summary>
    protected virtual Type[] Inner => [];

    /// <summary>Compiles the writer's code now rather than at its first use.</summary>
    protected virtual void Compile() { }

    /// <summary>Compiles a method ahead of its first call; a method that can not be compiled so is compiled when called.</summary>
    protected static void Jit(MethodInfo? m)
    {
        if (m == null) return;
        try
        {
            var instantiation = new List<RuntimeTypeHandle>();
            if (m.DeclaringType is { IsGenericType: true } d) instantiation.AddRange(d.GetGenericArguments().Select(a => a.TypeHandle));
            if (m.IsGenericMethod) instantiation.AddRange(m.GetGenericArguments().Select(a => a.TypeHandle));
            System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation.Count > 0 ? instantiation.ToArray() : null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException)
        {
        }
    }

    protected static readonly MethodInfo s_WriteValue = typeof(JsonTypeWriter).GetMethod(nameof(WriteValue))!;

    /// <summary>Appends a value declared as <typeparamref name="T"/>: null as null, a value of a derived type by the
    /// writer of that type, as the general walk goes by the value's own type.</summary>
    public static void WriteValue<T>(JsonTextBuffer b, T value, int depth)
    {
        if (value is null)
        {
            b.Append("null");
            return;
        }
        if (depth > JsonRecordWriter.MaxDepth)
            throw new InvalidOperationException($"JSON nesting is deeper than {JsonRecordWriter.MaxDepth} levels; the value probably refers to itself.");
        if (!typeof(T).IsValueType && value.GetType() != typeof(T))
        {
            For(value.GetType()).WriteObject(b, value, depth);
            return;
        }
        JsonWriterOf<T>.Instance.Write(b, value, depth);
    }

    static JsonTypeWriter Create(Type t)
    {
        JsonShape shape = JsonShape.Of(t);
        switch (shape.Kind)
        {
            case JsonKind.String: return new JsonStringWriter();
            case JsonKind.Bool: return new JsonBoolWriter();
            case JsonKind.Char: return new JsonCharWriter();
            case JsonKind.Int8:
            case JsonKind.UInt8:
            case JsonKind.Int16:
            case JsonKind.UInt16:
            case JsonKind.Int32:
            case JsonKind.UInt32:
            case JsonKind.Int64:
            case JsonKind.UInt64:
            case JsonKind.Decimal:
                return Make(typeof(JsonNumberWriter<>), t);
            case JsonKind.Single: return new JsonSingleWriter();
            case JsonKind.Double: return new JsonDoubleWriter();
            case JsonKind.Enum: return Make(typeof(JsonEnumWriter<>), t);
            case JsonKind.Nullable: return Make(typeof(JsonNullableWriter<>), shape.ElementType!);
            case JsonKind.DateTime: return new JsonStampWriter<DateTime>("O");
            case JsonKind.DateTimeOffset: return new JsonStampWriter<DateTimeOffset>("O");
            case JsonKind.TimeSpan: return new JsonStampWriter<TimeSpan>("c");
            case JsonKind.Guid: return new JsonStampWriter<Guid>("D");
            case JsonKind.Element: return new JsonElementWriter();
            case JsonKind.Array when t.IsSZArray:
                return Make(typeof(JsonArrayWriter<>), shape.ElementType!);
            case JsonKind.List when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>):
                return Make(typeof(JsonListWriter<>), shape.ElementType!);
            case JsonKind.Dictionary when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                return Make(typeof(JsonDictionaryWriter<,>), shape.KeyType!, shape.ElementType!);
            case JsonKind.Record when !t.IsGenericTypeDefinition && !t.ContainsGenericParameters:
                return Make(typeof(JsonRecordTypeWriter<>), t);
            default:
                return Make(typeof(JsonBoxedWriter<>), t);
        }
    }

    static JsonTypeWriter Make(Type generic, params Type[] args) =>
        (JsonTypeWriter)Activator.CreateInstance(generic.MakeGenericType(args))!;

    /// <summary>The writers of keys by the value-to-text rule; a key is never null in a dictionary.</summary>
    internal static JsonKeyWriter<TKey> JsonKeyWriterOf<TKey>()
    {
        Type k = typeof(TKey);
        if (k == typeof(string)) return (JsonKeyWriter<TKey>)(object)new JsonStringKeyWriter();
        if (k == typeof(bool)) return (JsonKeyWriter<TKey>)(object)new JsonBoolKeyWriter();
        if (k.IsEnum) return (JsonKeyWriter<TKey>)Activator.CreateInstance(typeof(JsonEnumKeyWriter<>).MakeGenericType(k))!;
        if (typeof(ISpanFormattable).IsAssignableFrom(k) && k.IsValueType)
            return (JsonKeyWriter<TKey>)Activator.CreateInstance(typeof(JsonFormattableKeyWriter<>).MakeGenericType(k))!;
        return new JsonBoxedKeyWriter<TKey>();
    }
}

internal abstract class JsonTypeWriter<T> : JsonTypeWriter
{
    /// <summary>Appends a value of exactly this type, not null.</summary>
    public abstract void Write(JsonTextBuffer b, T value, int depth);

    public override void WriteObject(JsonTextBuffer b, object value, int depth) => Write(b, (T)value, depth);

    protected override void Compile()
    {
        Jit(GetType().GetMethod(nameof(Write), [typeof(JsonTextBuffer), typeof(T), typeof(int)]));
        Jit(GetType().GetMethod(nameof(WriteObject)));
        Jit(s_WriteValue.MakeGenericMethod(typeof(T)));
    }
}

/// <summary>The writer of each type, found once.</summary>
internal static class JsonWriterOf<T>
{
    public static readonly JsonTypeWriter<T> Instance = (JsonTypeWriter<T>)JsonTypeWriter.For(typeof(T));
}

internal sealed class JsonStringWriter : JsonTypeWriter<string>
{
    public override void Write(JsonTextBuffer b, string value, int depth) => JsonRecordWriter.WriteText(b, value, true);
}

internal sealed class JsonBoolWriter : JsonTypeWriter<bool>
{
    public override void Write(JsonTextBuffer b, bool value, int depth) => b.Append(value ? "true" : "false");
}

internal sealed class JsonCharWriter : JsonTypeWriter<char>
{
    public override void Write(JsonTextBuffer b, char value, int depth) =>
        JsonRecordWriter.WriteText(b, new ReadOnlySpan<char>(in value), false);
}

internal sealed class JsonNumberWriter<T> : JsonTypeWriter<T> where T : ISpanFormattable
{
    public override void Write(JsonTextBuffer b, T value, int depth) => b.AppendFormatted(value, default, TString.EnUs);
}

internal sealed class JsonSingleWriter : JsonTypeWriter<float>
{
    public override void Write(JsonTextBuffer b, float value, int depth)
    {
        if (float.IsFinite(value)) b.AppendFormatted(value, default, TString.EnUs);
        else JsonRecordWriter.WriteText(b, JsonRecordWriter.NonFinite(value), false);
    }
}

internal sealed class JsonDoubleWriter : JsonTypeWriter<double>
{
    public override void Write(JsonTextBuffer b, double value, int depth)
    {
        if (double.IsFinite(value)) b.AppendFormatted(value, default, TString.EnUs);
        else JsonRecordWriter.WriteText(b, JsonRecordWriter.NonFinite(value), false);
    }
}

internal sealed class JsonEnumWriter<T> : JsonTypeWriter<T> where T : struct, Enum
{
    public override void Write(JsonTextBuffer b, T value, int depth)
    {
        Span<char> name = stackalloc char[128];
        if (Enum.TryFormat(value, name, out int n)) JsonRecordWriter.WriteText(b, name[..n], false);
        else JsonRecordWriter.WriteText(b, value.ToString(), false);
    }
}

internal sealed class JsonNullableWriter<T> : JsonTypeWriter<T?> where T : struct
{
    protected override Type[] Inner => [typeof(T)];

    public override void Write(JsonTextBuffer b, T? value, int depth) =>
        JsonWriterOf<T>.Instance.Write(b, value.GetValueOrDefault(), depth);
}

/// <summary>Dates, times and ids: their invariant text in the given format, in quotes.</summary>
internal sealed class JsonStampWriter<T>(string format) : JsonTypeWriter<T> where T : ISpanFormattable
{
    public override void Write(JsonTextBuffer b, T value, int depth)
    {
        Span<char> text = stackalloc char[64];
        if (value.TryFormat(text, out int n, format, CultureInfo.InvariantCulture)) JsonRecordWriter.WriteText(b, text[..n], false);
        else JsonRecordWriter.WriteText(b, value.ToString(format, CultureInfo.InvariantCulture), false);
    }
}

internal sealed class JsonElementWriter : JsonTypeWriter<JsonElement>
{
    public override void Write(JsonTextBuffer b, JsonElement value, int depth) => JsonRecordWriter.WriteElement(b, value, depth);
}

internal sealed class JsonBoxedWriter<T> : JsonTypeWriter<T>
{
    public override void Write(JsonTextBuffer b, T value, int depth) => JsonRecordWriter.WriteBoxed(b, value, depth);

    public override void WriteObject(JsonTextBuffer b, object value, int depth) => JsonRecordWriter.WriteBoxed(b, value, depth);
}

internal sealed class JsonArrayWriter<TItem> : JsonTypeWriter<TItem[]>
{
    protected override Type[] Inner => [typeof(TItem)];

    public override void Write(JsonTextBuffer b, TItem[] value, int depth)
    {
        b.Append('[');
        for (int i = 0; i < value.Length; i++)
        {
            if (i > 0) b.Append(',');
            WriteValue(b, value[i], depth + 1);
        }
        b.Append(']');
    }
}

internal sealed class JsonListWriter<TItem> : JsonTypeWriter<List<TItem>>
{
    protected override Type[] Inner => [typeof(TItem)];

    public override void Write(JsonTextBuffer b, List<TItem> value, int depth)
    {
        b.Append('[');
        bool first = true;
        foreach (TItem item in value)
        {
            if (!first) b.Append(',');
            first = false;
            WriteValue(b, item, depth + 1);
        }
        b.Append(']');
    }
}

internal sealed class JsonDictionaryWriter<TKey, TValue> : JsonTypeWriter<Dictionary<TKey, TValue>> where TKey : notnull
{
    protected override Type[] Inner => [typeof(TValue)];

    readonly JsonKeyWriter<TKey> _keys = JsonKeyWriterOf<TKey>();

    protected override void Compile()
    {
        base.Compile();
        Jit(_keys.GetType().GetMethod(nameof(JsonKeyWriter<TKey>.Write)));
    }

    public override void Write(JsonTextBuffer b, Dictionary<TKey, TValue> value, int depth)
    {
        b.Append('{');
        bool first = true;
        foreach (KeyValuePair<TKey, TValue> pair in value)
        {
            if (!first) b.Append(',');
            first = false;
            _keys.Write(b, pair.Key);
            b.Append(':');
            WriteValue(b, pair.Value, depth + 1);
        }
        b.Append('}');
    }
}

/// <summary>A dictionary key: its text form by the value-to-text rule, as a JSON string.</summary>
internal abstract class JsonKeyWriter<TKey>
{
    public abstract void Write(JsonTextBuffer b, TKey key);
}

internal sealed class JsonStringKeyWriter : JsonKeyWriter<string>
{
    public override void Write(JsonTextBuffer b, string key) => JsonRecordWriter.WriteText(b, key, false);
}

internal sealed class JsonBoolKeyWriter : JsonKeyWriter<bool>
{
    public override void Write(JsonTextBuffer b, bool key) => JsonRecordWriter.WriteText(b, key ? "true" : "false", false);
}

internal sealed class JsonEnumKeyWriter<TKey> : JsonKeyWriter<TKey> where TKey : struct, Enum
{
    public override void Write(JsonTextBuffer b, TKey key)
    {
        Span<char> name = stackalloc char[128];
        if (Enum.TryFormat(key, name, out int n)) JsonRecordWriter.WriteText(b, name[..n], false);
        else JsonRecordWriter.WriteText(b, key.ToString(), false);
    }
}

internal sealed class JsonFormattableKeyWriter<TKey> : JsonKeyWriter<TKey> where TKey : ISpanFormattable
{
    public override void Write(JsonTextBuffer b, TKey key)
    {
        Span<char> text = stackalloc char[128];
        if (key.TryFormat(text, out int n, default, TString.EnUs)) JsonRecordWriter.WriteText(b, text[..n], false);
        else JsonRecordWriter.WriteText(b, key.ToString(null, TString.EnUs), false);
    }
}

internal sealed class JsonBoxedKeyWriter<TKey> : JsonKeyWriter<TKey>
{
    public override void Write(JsonTextBuffer b, TKey key) =>
        JsonRecordWriter.WriteText(b, key is null ? string.Empty : TString.ScalarText(key), false);
}

/// <summary>
/// A record: its members in the stored order, each read by a method made once that passes the member's value on
/// under its declared type.
/// </summary>
internal sealed class JsonRecordTypeWriter<T> : JsonTypeWriter<T>
{
    delegate void MemberWrite(JsonTextBuffer b, T record, int depth);

    /// <summary>Each member's name as written, with the comma before it and the colon after it.</summary>
    readonly string[] _heads;
    readonly MemberWrite[] _writes;
    readonly Type[] _memberTypes;

    protected override Type[] Inner => _memberTypes;

    public JsonRecordTypeWriter()
    {
        JsonMember[] members = JsonShape.Of(typeof(T)).Members;
        _heads = new string[members.Length];
        _writes = new MemberWrite[members.Length];
        _memberTypes = members.Select(m => m.Type).Distinct().ToArray();
        var head = new JsonTextBuffer(64);
        for (int i = 0; i < members.Length; i++)
        {
            head.Clear();
            if (i > 0) head.Append(',');
            JsonRecordWriter.WriteText(head, members[i].Name, false);
            head.Append(':');
            _heads[i] = head.ToString();
            _writes[i] = Reader(members[i]);
        }
    }

    /// <summary>(buffer, record, depth) => WriteValue&lt;member type&gt;(buffer, record.member, depth).</summary>
    static MemberWrite Reader(JsonMember m)
    {
        var method = new DynamicMethod("Write_" + typeof(T).Name + "_" + m.Name, typeof(void),
            [typeof(JsonTextBuffer), typeof(T), typeof(int)], typeof(JsonRecordTypeWriter<T>).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        if (m.Field != null)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldfld, m.Field);
        }
        else
        {
            MethodInfo getter = m.Property!.GetGetMethod()!;
            if (typeof(T).IsValueType)
            {
                il.Emit(OpCodes.Ldarga_S, (byte)1);
                il.Emit(OpCodes.Call, getter);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(getter.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, getter);
            }
        }
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Call, s_WriteValue.MakeGenericMethod(m.Type));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<MemberWrite>();
    }

    protected override void Compile()
    {
        base.Compile();
        // A dynamic method is compiled at its first call: each reader is called once on the type's default value,
        // which for a class is null and stops at the first read.
        var scratch = new JsonTextBuffer(64);
        foreach (MemberWrite write in _writes)
        {
            try { write(scratch, default!, 0); }
            catch (NullReferenceException) { }
            scratch.Clear();
        }
    }

    public override void Write(JsonTextBuffer b, T value, int depth)
    {
        b.Append('{');
        for (int i = 0; i < _writes.Length; i++)
        {
            b.Append(_heads[i]);
            _writes[i](b, value, depth + 1);
        }
        b.Append('}');
    }
}
