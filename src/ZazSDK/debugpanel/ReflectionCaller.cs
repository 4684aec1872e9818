using System.Globalization;
using System.Reflection;

namespace Zaz.DebugPanel;

/// <summary>
/// The test page's by-name caller, kept to the framework's own services: a class is accepted only when it is a
/// module class behind one of the facade's services, a method only when that class (not the module base or object)
/// declares it, and a "zaz." instance only as one of the facade's service properties. Anything else is refused with a
/// log line, so text typed into the panel can never reach other classes or assemblies.
/// </summary>
public static class ReflectionCaller
{
    static HashSet<Type>? s_Allowed;

    /// <summary>The facade's service properties (including those of <c>zaz.module</c>).</summary>
    static IEnumerable<PropertyInfo> FacadeProperties()
    {
        foreach (PropertyInfo p in typeof(zaz).GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (p.PropertyType.IsInterface) yield return p;
        foreach (PropertyInfo p in typeof(zaz.module).GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (p.PropertyType.IsInterface) yield return p;
    }

    /// <summary>Concrete classes of the framework and the game that implement a facade service.</summary>
    public static IReadOnlySet<Type> AllowedTypes
    {
        get
        {
            if (s_Allowed != null) return s_Allowed;
            var services = new List<Type>();
            foreach (PropertyInfo p in FacadeProperties()) services.Add(p.PropertyType);
            var allowed = new HashSet<Type>();
            var all = new List<Type>();
            TAssembly.GetTypes(all);
            foreach (Type t in all)
            {
                if (!t.IsClass || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                string? asm = t.Assembly.GetName().Name;
                if (asm != typeof(zaz).Assembly.GetName().Name && asm != TAssembly.sGameAssemblyName) continue;
                foreach (Type s in services)
                    if (s.IsAssignableFrom(t))
                    {
                        allowed.Add(t);
                        break;
                    }
            }
            return s_Allowed = allowed;
        }
    }

    /// <summary>The class of that name when it is allowed; none (logged) otherwise. An empty name is refused too.</summary>
    public static Type? FindClass(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            zaz.log.Warning("DebugPageTest: no class name is given.");
            return null;
        }
        Type? t;
        try
        {
            t = TAssembly.GetType(name.Trim());
        }
        catch (ArgumentException e)
        {
            zaz.log.Warning("DebugPageTest: " + e.Message);
            return null;
        }
        if (t == null)
        {
            zaz.log.Warning("DebugPageTest: no class '" + name + "'.");
            return null;
        }
        if (!AllowedTypes.Contains(t))
        {
            zaz.log.Warning("DebugPageTest: the class '" + t.FullName + "' is refused; only the framework's service classes can be called.");
            return null;
        }
        return t;
    }

    static readonly HashSet<Type> s_ParamTypes = [typeof(bool), typeof(byte), typeof(short), typeof(int), typeof(long), typeof(string)];

    /// <summary>Not the object or module-base methods (life cycle, shutdown), no setters or event accessors.</summary>
    static bool Callable(MethodInfo m)
    {
        if (m.IsGenericMethodDefinition) return false;
        if (m.IsSpecialName && !m.Name.StartsWith("get_", StringComparison.Ordinal)) return false;
        Type? d = m.GetBaseDefinition().DeclaringType;
        return m.DeclaringType != typeof(object) && d != typeof(object) && d != typeof(ModuleAbstract);
    }

    /// <summary>The class's public method of that name (instance or static). Of several, the one with the fewest
    /// parameters that all have a type the page can type in; none (logged) when there is no such method.</summary>
    public static MethodInfo? FindMethod(Type? type, string? name)
    {
        if (type == null || string.IsNullOrWhiteSpace(name)) return null;
        MethodInfo? best = null;
        int count = 0;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (m.Name != name.Trim() || !Callable(m)) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (Array.Exists(ps, p => !s_ParamTypes.Contains(p.ParameterType))) continue;
            count++;
            if (best == null || ps.Length < best.GetParameters().Length) best = m;
        }
        if (best == null) zaz.log.Warning("DebugPageTest: no callable method '" + name + "' on " + type.Name + ".");
        else if (count > 1) zaz.log.Info("DebugPageTest: " + count + " methods are named '" + name + "'; the one with " + best.GetParameters().Length + " parameters is used.");
        return best;
    }

    /// <summary>The method's result type, name and parameter types.</summary>
    public static string Signature(MethodInfo m) =>
        m.ReturnType.Name + " " + m.Name + "(" + string.Join(", ", Array.ConvertAll(m.GetParameters(), p => p.ParameterType.Name)) + ")";

    /// <summary>
    /// The instance named by the text: empty → none; "zaz.X" → the facade's service property X (also written
    /// "zaz.get_X"); "Class.member" → the allowed class's static "Instance" method or "instance" property, on the
    /// class or its direct base. <paramref name="found"/> is false when nothing was looked up or found, and the
    /// caller then keeps its instance.
    /// </summary>
    public static object? FindInstance(string? text, out bool found)
    {
        found = false;
        if (string.IsNullOrWhiteSpace(text))
        {
            found = true;
            return null;
        }
        text = text.Trim();
        if (text.StartsWith("zaz.", StringComparison.Ordinal))
        {
            string member = text[4..];
            if (member.StartsWith("get_", StringComparison.Ordinal)) member = member[4..];
            foreach (PropertyInfo p in FacadeProperties())
                if (p.Name == member && p.DeclaringType == typeof(zaz))
                {
                    found = true;
                    return p.GetValue(null);
                }
            zaz.log.Warning("DebugPageTest: '" + text + "' is not one of the facade's services.");
            return null;
        }
        int dot = text.LastIndexOf('.');
        if (dot <= 0)
        {
            zaz.log.Warning("DebugPageTest: '" + text + "' names no class and member.");
            return null;
        }
        Type? type = FindClass(text[..dot]);
        if (type == null) return null;
        const BindingFlags Static = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        MethodInfo? getter = Accessor(type, "Instance", Static) ?? Accessor(type, "get_instance", Static);
        if (getter == null)
        {
            zaz.log.Info("DebugPageTest: " + type.Name + " has no static Instance accessor; the instance is kept.");
            return null;
        }
        found = true;
        return getter.Invoke(null, null);
    }

    static MethodInfo? Accessor(Type type, string name, BindingFlags flags)
    {
        MethodInfo? m = type.GetMethod(name, flags, Type.EmptyTypes);
        if (m == null && type.BaseType is { } b) m = b.GetMethod(name, flags, Type.EmptyTypes);
        return m;
    }

    /// <summary>Converts one parameter text by its type name; a wrong format throws <see cref="FormatException"/>,
    /// a number out of range <see cref="OverflowException"/>.</summary>
    public static object Convert(string typeName, string text)
    {
        const NumberStyles Int = NumberStyles.Integer;
        CultureInfo c = CultureInfo.InvariantCulture;
        return typeName switch
        {
            "bool" => bool.Parse(text),
            "byte" => byte.Parse(text, Int, c),
            "short" => short.Parse(text, Int, c),
            "int" => int.Parse(text, Int, c),
            "long" => long.Parse(text, Int, c),
            "string" => text,
            _ => throw new FormatException("The parameter type '" + typeName + "' is not supported."),
        };
    }

    /// <summary>Forgets the allowed classes (after code was loaded).</summary>
    public static void Reset() => s_Allowed = null;
}
