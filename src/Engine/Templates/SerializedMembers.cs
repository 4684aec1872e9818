using System.Reflection;

namespace Engine;

/// <summary>One field or property that templates set and copies carry over.</summary>
internal sealed class SerializedMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public SerializedMember(FieldInfo f, string? name = null)
    {
        _field = f;
        Name = name ?? f.Name;
        Type = f.FieldType;
    }

    public SerializedMember(PropertyInfo p)
    {
        _property = p;
        Name = p.Name;
        Type = p.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// The serialised members of a type, base class first, each class's members in declaration order:
/// public instance fields (not read-only), non-public fields marked <see cref="SerializedAttribute"/>,
/// then public properties with a public getter and setter and non-public ones marked
/// <see cref="SerializedAttribute"/>. Members marked <see cref="NotSerializedAttribute"/> or
/// <see cref="NonSerializedAttribute"/>, delegates, indexers and the members of the engine's own base
/// classes (<see cref="Component"/>, <see cref="EngineObject"/>, <see cref="Asset"/>) are left out.
/// <para>Files may set any of them (<see cref="All"/>). Copies of live objects carry <see cref="Copied"/>:
/// the fields, the backing fields of automatic properties, and properties marked <see cref="SerializedAttribute"/>;
/// other properties are not run, because setters that depend on each other (offsets and pivots) would
/// give a different state when replayed in declaration order.</para>
/// </summary>
internal sealed class SerializedMembers
{
    static readonly Dictionary<Type, SerializedMembers> _cache = new();

    public readonly SerializedMember[] All;
    public readonly SerializedMember[] Copied;
    readonly Dictionary<string, SerializedMember> _byName;
    Dictionary<string, SerializedMember>? _byNameIgnoreCase;

    SerializedMembers(Type type)
    {
        var list = new List<SerializedMember>();
        var chain = new List<Type>();
        for (Type? t = type; t != null && !IsEngineBase(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute))) continue;
                list.Add(new SerializedMember(f));
            }
        }
        var copied = new List<SerializedMember>(list);
        foreach (Type t in chain)
        {
            foreach (PropertyInfo p in t.GetProperties(Declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length > 0 || !p.CanRead || !p.CanWrite) continue;
                if (typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
                if (p.IsDefined(typeof(NotSerializedAttribute))) continue;
                MethodInfo? get = p.GetMethod, set = p.SetMethod;
                if (get == null || set == null || get.IsStatic) continue;
                bool isPublic = get.IsPublic && set.IsPublic;
                if (!isPublic && !p.IsDefined(typeof(SerializedAttribute))) continue;
                // An override is listed where the property was first declared.
                if (get.GetBaseDefinition().DeclaringType != t) continue;
                var member = new SerializedMember(p);
                list.Add(member);
                if (p.IsDefined(typeof(SerializedAttribute))) copied.Add(member);
                else if (t.GetField($"<{p.Name}>k__BackingField", Declared) is FieldInfo backing) copied.Add(new SerializedMember(backing, p.Name));
            }
        }
        All = list.ToArray();
        Copied = copied.ToArray();
        _byName = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        foreach (SerializedMember m in All) _byName.TryAdd(m.Name, m);
    }

    static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(Asset) || t == typeof(ValueType);

    public static SerializedMembers For(Type type)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(type, out SerializedMembers? m))
            {
                m = new SerializedMembers(type);
                _cache[type] = m;
            }
            return m;
        }
    }

    /// <summary>The member of this name; the exact spelling first, then one that differs only in case.</summary>
    public SerializedMember? Find(string name)
    {
        if (_byName.TryGetValue(name, out SerializedMember? m)) return m;
        if (_byNameIgnoreCase == null)
        {
            var d = new Dictionary<string, SerializedMember>(StringComparer.OrdinalIgnoreCase);
            foreach (SerializedMember x in All) d.TryAdd(x.Name, x);
            _byNameIgnoreCase = d;
        }
        return _byNameIgnoreCase.TryGetValue(name, out m) ? m : null;
    }
}
