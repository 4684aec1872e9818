using System.Reflection;

namespace Engine;

/// <summary>
/// Finds types by name across the loaded assemblies: by full name first ("MyGame.Walker", "Zaz.Comp.X",
/// nested types with '+'), then by short name when exactly one suitable type has it. Short names are
/// looked up among the assemblies that build on the engine, which is where components and records live.
/// </summary>
internal static class TypeFinder
{
    static readonly object _lock = new();
    static readonly Dictionary<string, Type?> _byFullName = new(StringComparer.Ordinal);
    static Dictionary<string, List<Type>>? _byShortName;
    static int _assemblyCount;

    static TypeFinder()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            lock (_lock) Forget();
        };
    }

    static void Forget()
    {
        _byShortName = null;
        // Misses may be found in the new assembly; hits stay valid. Removing while enumerating is allowed for a
        // dictionary, and a plain loop needs no query compiled just in time while the start loads its first assemblies.
        foreach (KeyValuePair<string, Type?> p in _byFullName)
            if (p.Value == null) _byFullName.Remove(p.Key);
    }

    /// <summary>The type named <paramref name="name"/> that can be assigned to <paramref name="baseType"/>, or null
    /// with the reason in <paramref name="problem"/>.</summary>
    public static Type? Find(string name, Type baseType, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "no type name given";
            return null;
        }
        lock (_lock)
        {
            Assembly[] assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != _assemblyCount)
            {
                _assemblyCount = assemblies.Length;
                Forget();
            }
            Type? t = ByFullName(name, assemblies);
            if (t != null)
            {
                if (baseType.IsAssignableFrom(t)) return t;
                problem = $"'{t.FullName}' is not a {baseType.Name}";
                return null;
            }
            _byShortName ??= IndexShortNames(assemblies);
            if (_byShortName.TryGetValue(name, out List<Type>? candidates))
            {
                var fit = candidates.Where(baseType.IsAssignableFrom).ToList();
                if (fit.Count == 1) return fit[0];
                if (fit.Count > 1)
                {
                    problem = $"'{name}' is ambiguous ({string.Join(", ", fit.Select(x => x.FullName))}); use the full name";
                    return null;
                }
                problem = $"'{name}' is not a {baseType.Name}";
                return null;
            }
            problem = $"no type named '{name}' was found";
            return null;
        }
    }

    static Type? ByFullName(string name, Assembly[] assemblies)
    {
        if (_byFullName.TryGetValue(name, out Type? hit)) return hit;
        Type? found = null;
        foreach (Assembly a in assemblies)
        {
            if (a.IsDynamic) continue;
            try { found = a.GetType(name, false); }
            catch (Exception e) when (e is ArgumentException or FileNotFoundException or FileLoadException or BadImageFormatException) { }
            if (found != null) break;
        }
        if (found == null && name.Contains(','))
        {
            try { found = Type.GetType(name, false); }
            catch (Exception e) when (e is ArgumentException or FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
        _byFullName[name] = found;
        return found;
    }

    static Dictionary<string, List<Type>> IndexShortNames(Assembly[] assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        Assembly engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        foreach (Assembly a in assemblies)
        {
            if (a.IsDynamic) continue;
            if (a != engine && !a.GetReferencedAssemblies().Any(r => r.Name == engineName)) continue;
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (Type? t in types)
            {
                if (t == null || t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
                if (!index.TryGetValue(t.Name, out List<Type>? l)) index[t.Name] = l = new List<Type>(1);
                l.Add(t);
            }
        }
        return index;
    }
}
