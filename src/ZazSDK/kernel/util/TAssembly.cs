using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Zaz;

/// <summary>
/// Finds classes by the names that stand in table rows and native messages, and calls methods and reads properties
/// by name. Found classes are cached until <see cref="Clear"/>; a miss is never cached. Main thread only.
/// </summary>
public static class TAssembly
{
    /// <summary>Name of the game's own assembly, searched before every other loaded assembly.</summary>
    public static string sGameAssemblyName = "Game";

    internal static readonly Dictionary<string, Type> s_CachedTypes = new(StringComparer.Ordinal);
    static List<Assembly>? s_Assemblies;
    static Assembly? assemblyGame;

    /// <summary>
    /// The class of that name: from the cache under the name or under "Zaz." + name; else the run-time lookup of the
    /// name and then of "Zaz." + name; else the game's assembly (once it is known); else every loaded assembly in
    /// turn. A hit is cached under the name it was found by; a miss returns null.
    /// </summary>
    public static Type? GetType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) throw new ArgumentException("Type name is invalid.");

        if (s_CachedTypes.TryGetValue(typeName, out Type? type)) return type;
        string zazName = "Zaz." + typeName;
        if (s_CachedTypes.TryGetValue(zazName, out type)) return type;

        type = RuntimeLookup(typeName);
        if (type != null) return s_CachedTypes[typeName] = type;
        type = RuntimeLookup(zazName);
        if (type != null) return s_CachedTypes[zazName] = type;

        if (assemblyGame != null)
        {
            type = assemblyGame.GetType(typeName, false);
            if (type != null) return s_CachedTypes[typeName] = type;
        }

        foreach (Assembly assembly in GetAssemblies())
        {
            type = RuntimeLookup(typeName + ", " + assembly.FullName);
            if (type != null) return s_CachedTypes[typeName] = type;
        }
        return null;
    }

    /// <summary>The run time's own lookup (this framework's assembly and the core library); a malformed name is a miss.</summary>
    static Type? RuntimeLookup(string name)
    {
        try
        {
            return Type.GetType(name, false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }

    /// <summary>Every assembly loaded in the process, fetched once and kept; the game's assembly is loaded and kept
    /// on every call until it is known.</summary>
    public static List<Assembly> GetAssemblies()
    {
        s_Assemblies ??= new List<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        if (assemblyGame == null)
        {
            assemblyGame = LoadGameAssembly();
            if (assemblyGame != null && !s_Assemblies.Contains(assemblyGame)) s_Assemblies.Add(assemblyGame);
        }
        return s_Assemblies;
    }

    static Assembly? LoadGameAssembly()
    {
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            if (a.GetName().Name == sGameAssemblyName) return a;
        try
        {
            return Assembly.Load(new AssemblyName(sGameAssemblyName));
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Every class of every loaded assembly.</summary>
    public static Type[] GetTypes()
    {
        var results = new List<Type>();
        GetTypes(results);
        return results.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every class of every loaded assembly, in assembly order.</summary>
    public static void GetTypes(List<Type> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");
        results.Clear();
        foreach (Assembly assembly in GetAssemblies())
        {
            try
            {
                results.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                foreach (Type? t in e.Types)
                    if (t != null) results.Add(t);
            }
        }
    }

    /// <summary>
    /// Calls the public method whose parameter classes are exactly the run-time classes of <paramref name="objs"/>;
    /// when that lookup fails (no arguments given, a null argument, an ambiguous match) the method is looked up by
    /// name alone among public and non-public, static and instance methods. Null for an unknown class or method.
    /// An exception of the called method reaches the caller unchanged.
    /// </summary>
    public static object? InvokeMethod(string typeName, string functionName, object? instance, object?[]? objs)
    {
        Type? type = GetType(typeName);
        if (type == null) return null;

        MethodInfo? method;
        try
        {
            if (objs == null) throw new ArgumentNullException(nameof(objs), "Argument list is missing.");
            var classes = new Type[objs.Length];
            for (int i = 0; i < objs.Length; i++)
                classes[i] = (objs[i] ?? throw new ArgumentNullException(nameof(objs), "An argument is null.")).GetType();
            method = type.GetMethod(functionName, classes);
        }
        catch (Exception exact)
        {
            const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            method = type.GetMethod(functionName, Any);
            if (method == null) ExceptionDispatchInfo.Throw(exact);
        }
        if (method == null) return null;
        return method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, objs, null);
    }

    /// <summary>The value of a public property (static when <paramref name="instance"/> is null), with
    /// <paramref name="objs"/> as index arguments; null for an unknown class or property.</summary>
    public static object? InvokeProperty(string typeName, string propertyName, object? instance, object?[]? objs)
    {
        Type? type = GetType(typeName);
        if (type == null) return null;
        PropertyInfo? property = type.GetProperty(propertyName);
        if (property == null) return null;
        return property.GetValue(instance, BindingFlags.DoNotWrapExceptions, null, objs, null);
    }

    /// <summary>Empties the cache and forgets the assembly list and the game's assembly.</summary>
    public static void Clear()
    {
        s_CachedTypes.Clear();
        s_Assemblies = null;
        assemblyGame = null;
    }
}
