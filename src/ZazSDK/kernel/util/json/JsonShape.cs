using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zaz;

/// <summary>How a type is written and read as JSON.</summary>
internal enum JsonKind
{
    String,
    Bool,
    Char,
    Int8,
    UInt8,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    Decimal,
    Enum,
    Nullable,
    DateTime,
    DateTimeOffset,
    TimeSpan,
    Guid,
    Element,
    Node,
    /// <summary>The plain object type: read as text, bool, number, list or map.</summary>
    Object,
    Array,
    List,
    Dictionary,
    Record,
}

/// <summary>One member of a record: a public instance field, or a public instance property with getter and setter.</summary>
internal sealed class JsonMember
{
    public readonly string Name;
    public readonly Type Type;
    public readonly FieldInfo? Field;
    public readonly PropertyInfo? Property;
    /// <summary>A text property (not a plain field): the JSON string "-" reads as no text.</summary>
    public readonly bool IsTextProperty;

    public JsonMember(FieldInfo field)
    {
        Name = field.Name;
        Type = field.FieldType;
        Field = field;
    }

    public JsonMember(PropertyInfo property)
    {
        Name = property.Name;
        Type = property.PropertyType;
        Property = property;
        IsTextProperty = property.PropertyType == typeof(string);
    }

    public object? Get(object target) => Field != null ? Field.GetValue(target) : Property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (Field != null) Field.SetValue(target, value);
        else Property!.SetValue(target, value);
    }
}

/// <summary>What the writer and the reader need to know of one type, worked out once and cached.</summary>
internal sealed class JsonShape
{
    static readonly ConcurrentDictionary<Type, JsonShape> s_Cache = new();

    public readonly Type Type;
    public readonly JsonKind Kind;
    /// <summary>Element type of arrays and lists, value type of dictionaries, underlying type of nullables.</summary>
    public readonly Type? ElementType;
    public readonly Type? KeyType;
    /// <summary>The concrete type created when reading a list or a dictionary.</summary>
    public readonly Type? CreateType;
    /// <summary>Add(T) of list types that are not an <see cref="IList"/>.</summary>
    public readonly MethodInfo? AddMethod;
    /// <summary>Record members in written order: fields of the top-most base first, then properties likewise.</summary>
    public readonly JsonMember[] Members = [];
    readonly Dictionary<string, JsonMember>? _byName;
    readonly Dictionary<string, JsonMember>? _byNameIgnoreCase;

    public static JsonShape Of(Type type) => s_Cache.GetOrAdd(type, static t => new JsonShape(t));

    JsonShape(Type type)
    {
        Type = type;
        Kind = KindOf(type);
        switch (Kind)
        {
            case JsonKind.Nullable:
                ElementType = Nullable.GetUnderlyingType(type);
                break;
            case JsonKind.Array:
                ElementType = type.GetElementType();
                break;
            case JsonKind.List:
                ElementType = ListElement(type) ?? typeof(object);
                CreateType = type.IsInterface || type.IsAbstract ? typeof(List<>).MakeGenericType(ElementType) : type;
                if (!typeof(IList).IsAssignableFrom(CreateType))
                    AddMethod = CreateType.GetMethod("Add", [ElementType]);
                break;
            case JsonKind.Dictionary:
                (Type k, Type v)? kv = DictionaryTypes(type);
                KeyType = kv?.k ?? typeof(object);
                ElementType = kv?.v ?? typeof(object);
                CreateType = type.IsInterface || type.IsAbstract ? typeof(Dictionary<,>).MakeGenericType(KeyType, ElementType) : type;
                break;
            case JsonKind.Record:
                Members = RecordMembers(type);
                _byName = new Dictionary<string, JsonMember>(StringComparer.Ordinal);
                _byNameIgnoreCase = new Dictionary<string, JsonMember>(StringComparer.OrdinalIgnoreCase);
                foreach (JsonMember m in Members)
                {
                    _byName[m.Name] = m;
                    _byNameIgnoreCase.TryAdd(m.Name, m);
                }
                break;
        }
    }

    /// <summary>The member a JSON key names: the exact name first, then the name in any letter case.</summary>
    public JsonMember? FindMember(string key)
    {
        if (_byName == null) return null;
        if (_byName.TryGetValue(key, out JsonMember? m)) return m;
        return _byNameIgnoreCase!.TryGetValue(key, out m) ? m : null;
    }

    static JsonKind KindOf(Type t)
    {
        if (t == typeof(string)) return JsonKind.String;
        if (t == typeof(object)) return JsonKind.Object;
        if (t.IsEnum) return JsonKind.Enum;
        if (Nullable.GetUnderlyingType(t) != null) return JsonKind.Nullable;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return JsonKind.Bool;
            case TypeCode.Char: return JsonKind.Char;
            case TypeCode.SByte: return JsonKind.Int8;
            case TypeCode.Byte: return JsonKind.UInt8;
            case TypeCode.Int16: return JsonKind.Int16;
            case TypeCode.UInt16: return JsonKind.UInt16;
            case TypeCode.Int32: return JsonKind.Int32;
            case TypeCode.UInt32: return JsonKind.UInt32;
            case TypeCode.Int64: return JsonKind.Int64;
            case TypeCode.UInt64: return JsonKind.UInt64;
            case TypeCode.Single: return JsonKind.Single;
            case TypeCode.Double: return JsonKind.Double;
            case TypeCode.Decimal: return JsonKind.Decimal;
            case TypeCode.DateTime: return JsonKind.DateTime;
        }
        if (t == typeof(DateTimeOffset)) return JsonKind.DateTimeOffset;
        if (t == typeof(TimeSpan)) return JsonKind.TimeSpan;
        if (t == typeof(Guid)) return JsonKind.Guid;
        if (t == typeof(JsonElement)) return JsonKind.Element;
        if (typeof(JsonNode).IsAssignableFrom(t)) return JsonKind.Node;
        if (t.IsArray) return JsonKind.Array;
        if (typeof(IDictionary).IsAssignableFrom(t) || IsGenericDictionaryInterface(t)) return JsonKind.Dictionary;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return JsonKind.List;
        return JsonKind.Record;
    }

    static bool IsGenericDictionaryInterface(Type t)
    {
        if (!t.IsInterface || !t.IsGenericType) return false;
        Type g = t.GetGenericTypeDefinition();
        return g == typeof(IDictionary<,>) || g == typeof(IReadOnlyDictionary<,>);
    }

    static (Type, Type)? DictionaryTypes(Type t)
    {
        foreach (Type i in t.IsInterface ? t.GetInterfaces().Append(t) : t.GetInterfaces())
        {
            if (!i.IsGenericType) continue;
            Type g = i.GetGenericTypeDefinition();
            if (g == typeof(IDictionary<,>) || g == typeof(IReadOnlyDictionary<,>))
            {
                Type[] a = i.GetGenericArguments();
                return (a[0], a[1]);
            }
        }
        return null;
    }

    static Type? ListElement(Type t)
    {
        if (t.IsInterface && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            return t.GetGenericArguments()[0];
        foreach (Type i in t.IsInterface ? t.GetInterfaces().Append(t) : t.GetInterfaces())
        {
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))
                return i.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>
    /// Public instance fields in declaration order, then public instance properties with a public getter and setter
    /// (never an indexer). Inherited members come before the members of the class that inherits them; a member
    /// that hides or overrides one of the same name takes its place.
    /// </summary>
    static JsonMember[] RecordMembers(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var fields = new List<JsonMember>();
        foreach (Type t in chain)
            foreach (FieldInfo f in t.GetFields(Declared))
                Place(fields, new JsonMember(f));

        var properties = new List<JsonMember>();
        foreach (Type t in chain)
        {
            foreach (PropertyInfo p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length != 0) continue;
                if (p.GetGetMethod() == null || p.GetSetMethod() == null) continue;
                Place(properties, new JsonMember(p));
            }
        }

        var all = new List<JsonMember>(fields.Count + properties.Count);
        all.AddRange(fields);
        foreach (JsonMember p in properties)
        {
            int clash = all.FindIndex(m => m.Name == p.Name);
            if (clash >= 0) all[clash] = p;
            else all.Add(p);
        }
        return all.ToArray();
    }

    static void Place(List<JsonMember> list, JsonMember m)
    {
        int at = list.FindIndex(x => x.Name == m.Name);
        if (at >= 0) list[at] = m;
        else list.Add(m);
    }
}
