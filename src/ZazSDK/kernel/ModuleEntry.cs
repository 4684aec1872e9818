using System.Reflection;

namespace Zaz;

/// <summary>
/// The module registry: finds, creates, orders, updates and shuts down the framework's modules. The list is ordered
/// by priority, highest first; equal priorities keep their creation order. Main thread only.
/// <para>
/// A module class is found by name: an interface's namespace, ".", and its name without the first letter. The name
/// is looked up in a table of module factories first and then among the framework's own classes. Modules of later
/// subsystems may not exist yet: <see cref="GetModule{T}"/> then throws, as a wrong lookup must, while the start-up
/// uses <see cref="TryGetModule{T}"/> and <see cref="TryGetModuleInternal(string)"/>, which answer none for a class
/// that does not exist, so the start-up completes with what exists. When those modules arrive they simply exist.
/// </para>
/// </summary>
public static class ModuleEntry
{
    static readonly LinkedListed<ModuleAbstract> s_lFrameModules = new();
    static readonly Dictionary<string, Type?> s_Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, Func<ModuleAbstract>> s_Creators = new();
    static readonly Assembly s_OwnAssembly = typeof(ModuleEntry).Assembly;
    // Bumped whenever a module leaves, so the per-interface shortcuts below never answer a dropped module.
    static int s_Generation;

    /// <summary>The modules in update order.</summary>
    public static LinkedListed<ModuleAbstract> lFrameModules => s_lFrameModules;

    /// <summary>Per interface, the module last found, valid while the generation is unchanged.</summary>
    static class Shortcut<T> where T : class
    {
        internal static T? Module;
        internal static int Generation = -1;
    }

    // ---- lookup ----

    /// <summary>The module behind interface <typeparamref name="T"/>, created when missing.</summary>
    public static T GetModule<T>() where T : class
    {
        if (Shortcut<T>.Generation == s_Generation && Shortcut<T>.Module is { } cached) return cached;
        Type interfaceType = typeof(T);
        if (!interfaceType.IsInterface)
            throw new InvalidOperationException($"You must get module by interface, but '{interfaceType.FullName}' is not.");
        string className = ClassNameOf(interfaceType);
        Type moduleType = ResolveClass(className) ?? throw new InvalidOperationException($"Can not find module type '{className}'.");
        T module = (Find(moduleType) ?? CreateModule(moduleType)) as T ?? null!;
        Remember(module);
        return module;
    }

    /// <summary>Like <see cref="GetModule{T}"/>, but none when the module's class does not exist (yet).</summary>
    public static T? TryGetModule<T>() where T : class
    {
        if (Shortcut<T>.Generation == s_Generation && Shortcut<T>.Module is { } cached) return cached;
        Type interfaceType = typeof(T);
        if (!interfaceType.IsInterface)
            throw new InvalidOperationException($"You must get module by interface, but '{interfaceType.FullName}' is not.");
        Type? moduleType = ResolveClass(ClassNameOf(interfaceType));
        if (moduleType == null) return null;
        T? module = (Find(moduleType) ?? CreateModule(moduleType)) as T;
        if (module != null) Remember(module);
        return module;
    }

    /// <summary>The module behind <typeparamref name="T"/> if it was created, without creating it.</summary>
    public static T? FindModule<T>() where T : class
    {
        if (Shortcut<T>.Generation == s_Generation && Shortcut<T>.Module is { } cached) return cached;
        Type? moduleType = typeof(T).IsInterface ? ResolveClass(ClassNameOf(typeof(T))) : typeof(T);
        return moduleType == null ? null : Find(moduleType) as T;
    }

    /// <summary>The module of class <typeparamref name="T"/>, created when missing.</summary>
    public static T GetModuleInternal<T>() where T : ModuleAbstract => (T)GetModuleInternal(typeof(T));

    /// <summary>The module of that class, created when missing.</summary>
    public static ModuleAbstract GetModuleInternal(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Find(type) ?? CreateModule(type);
    }

    /// <summary>The module of the class of that full name, created when missing; none when no such module class exists.</summary>
    public static ModuleAbstract? TryGetModuleInternal(string className)
    {
        Type? type = ResolveClass(className);
        return type == null ? null : GetModuleInternal(type);
    }

    /// <summary>The module class of that full name: a registered factory's class, else one of the framework's own
    /// module classes; none otherwise.</summary>
    public static Type? ResolveClass(string className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        if (s_Factories.TryGetValue(className, out Type? registered)) return registered;
        Type? type = s_OwnAssembly.GetType(className, false);
        return type != null && typeof(ModuleAbstract).IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }

    static string ClassNameOf(Type interfaceType) => interfaceType.Namespace + "." + interfaceType.Name[1..];

    static ModuleAbstract? Find(Type type)
    {
        for (LinkedListNode<ModuleAbstract>? node = s_lFrameModules.First; node != null; node = node.Next)
            if (node.Value.GetType() == type) return node.Value;
        return null;
    }

    static void Remember<T>(T module) where T : class
    {
        Shortcut<T>.Module = module;
        Shortcut<T>.Generation = s_Generation;
    }

    // ---- creation ----

    /// <summary>Constructs the module and inserts it by priority. The constructor runs before the insertion, so
    /// modules it looks up stand in the list first.</summary>
    static ModuleAbstract CreateModule(Type type)
    {
        ModuleAbstract? module;
        if (s_Creators.TryGetValue(type, out Func<ModuleAbstract>? create))
        {
            module = create();
        }
        else
        {
            if (!typeof(ModuleAbstract).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
                throw new InvalidOperationException($"Can not create module '{type.FullName}'.");
            module = (ModuleAbstract?)Activator.CreateInstance(type);
        }
        if (module == null) throw new InvalidOperationException($"Can not create module '{type.FullName}'.");
        Insert(module);
        return module;
    }

    /// <summary>Places a constructed module: before the first one of lower priority, or at the end.</summary>
    internal static void Insert(ModuleAbstract module)
    {
        int priority = module.iPriority;
        for (LinkedListNode<ModuleAbstract>? node = s_lFrameModules.First; node != null; node = node.Next)
        {
            if (node.Value.iPriority < priority)
            {
                s_lFrameModules.AddBefore(node, module);
                return;
            }
        }
        s_lFrameModules.AddLast(module);
    }

    /// <summary>Registers a factory for a module class name; it takes precedence over the framework's own classes.
    /// Tests use it for stand-in modules.</summary>
    internal static void RegisterFactory(string className, Type type, Func<ModuleAbstract> create)
    {
        s_Factories[className] = type;
        s_Creators[type] = create;
        s_Generation++;
    }

    /// <summary>Makes a module class name resolve to none, as if the class did not exist; a factory registered later
    /// takes the name back. Tests of the spine use it to run without the subsystems built on it.</summary>
    internal static void HideClass(string className)
    {
        s_Factories[className] = null;
        s_Generation++;
    }

    internal static void ClearFactories()
    {
        s_Factories.Clear();
        s_Creators.Clear();
        s_Generation++;
    }

    // ---- per frame and shutdown ----

    /// <summary>Updates every module whose initialisation is finished, first to last. A module that throws is logged
    /// and the others still run. Modules created meanwhile join the walk where they stand.</summary>
    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        LinkedListNode<ModuleAbstract>? node = s_lFrameModules.First;
        while (node != null)
        {
            LinkedListNode<ModuleAbstract>? next = node.Next;
            ModuleAbstract module = node.Value;
            if (module.IsInitEnd(false))
            {
                try
                {
                    module.Update(elapseSeconds, realElapseSeconds);
                }
                catch (Exception e)
                {
                    Engine.Log.Exception(e, "Update of module " + module.sModuleName);
                }
            }
            // A module that removed itself has lost its links; go on from where it stood.
            node = node.List != null ? node.Next : next;
        }
    }

    /// <summary>Whether every module finished its initialisation; the not-ready module nearest the end is logged at Dev level.</summary>
    public static bool IsInitEnd()
    {
        for (LinkedListNode<ModuleAbstract>? node = s_lFrameModules.Last; node != null; node = node.Previous)
        {
            if (!node.Value.IsInitEnd(false))
            {
                zaz.log.Dev(node.Value.sModuleName);
                return false;
            }
        }
        return true;
    }

    /// <summary>Shuts the module of class <typeparamref name="T"/> down (creating it first if missing) and drops it.</summary>
    public static void ShutdownModule<T>() where T : ModuleAbstract
    {
        ModuleAbstract module = GetModuleInternal<T>();
        module.Shutdown();
        s_lFrameModules.Remove(module);
        Forget(module);
    }

    /// <summary>Shuts every module down, last to first, empties the list, the reference pool and the type cache.</summary>
    public static void Shutdown()
    {
        // Modules stay listed during the walk, so one that looks another up while shutting down finds it.
        for (LinkedListNode<ModuleAbstract>? node = s_lFrameModules.Last; node != null; node = node.Previous)
        {
            try
            {
                node.Value.Shutdown();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, "Shutdown of module " + node.Value.sModuleName);
            }
        }
        s_lFrameModules.Clear();
        s_Generation++;
        zaz._log = null;
        ReferencePool.ClearAll();
        TAssembly.Clear();
    }

    static void Forget(ModuleAbstract module)
    {
        s_Generation++;
        if (ReferenceEquals(zaz._log, module)) zaz._log = null;
    }
}
