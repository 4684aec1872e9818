namespace Engine.Behaviour;

/// <summary>Task classes by the names tree files give them (full or short class names, across the loaded
/// assemblies), and the settings a file may give each class. Found classes are kept.</summary>
internal static class TaskTypes
{
    static readonly Dictionary<string, Type> _found = new(StringComparer.Ordinal);

    /// <summary>The task class named <paramref name="name"/>, or null with the reason.</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (_found)
            if (_found.TryGetValue(name, out Type? hit))
            {
                problem = null;
                return hit;
            }
        Type? t = TypeFinder.Find(name, typeof(TreeTask), out problem);
        if (t == null)
        {
            problem = $"unknown task class '{name}': {problem}";
            return null;
        }
        if (t.IsAbstract)
        {
            problem = $"task class '{t.FullName}' is abstract";
            return null;
        }
        if (t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            problem = $"task class '{t.FullName}' has no constructor without parameters";
            return null;
        }
        lock (_found) _found[name] = t;
        return t;
    }

    /// <summary>How many children tasks of the class take: composites one or more, decorators one, leaves none.</summary>
    public static (int min, int max) ChildLimits(Type t) =>
        typeof(CompositeTask).IsAssignableFrom(t) ? (1, int.MaxValue) : typeof(DecoratorTask).IsAssignableFrom(t) ? (1, 1) : (0, 0);

    /// <summary>The setting named exactly <paramref name="name"/>, or null with a hint at a near miss.</summary>
    public static SerializedMember? Setting(Type t, string name, out string? nearMiss)
    {
        SerializedMember? m = SerializedMembers.For(t).Find(name);
        nearMiss = null;
        if (m != null && m.Name != name)
        {
            nearMiss = m.Name;
            return null;
        }
        return m;
    }

    public static TreeTask Create(Type t) => (TreeTask)Activator.CreateInstance(t, nonPublic: true)!;
}
