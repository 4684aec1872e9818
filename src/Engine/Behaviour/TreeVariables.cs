namespace Engine.Behaviour;

/// <summary>The variables of one tree: each a <see cref="SharedVariable"/> with a unique name, declared by the
/// tree file (with their defaults) or added in code.</summary>
public sealed class TreeVariables
{
    readonly List<SharedVariable> _list = new();
    readonly Dictionary<string, SharedVariable> _byName = new(StringComparer.Ordinal);

    public int Count => _list.Count;
    public SharedVariable this[int index] => _list[index];

    public SharedVariable? Find(string name) => name != null && _byName.TryGetValue(name, out SharedVariable? v) ? v : null;

    /// <summary>The variable of this name and type, or null.</summary>
    public T? Get<T>(string name) where T : SharedVariable => Find(name) as T;

    /// <summary>The variable of this name, added (with the type's default value) when there is none.
    /// Throws when one of another type has the name.</summary>
    public T GetOrAdd<T>(string name) where T : SharedVariable, new()
    {
        SharedVariable? v = Find(name);
        if (v is T t) return t;
        if (v != null) throw new InvalidOperationException($"Tree variable '{name}' is a {v.Kind}, not a {new T().Kind}.");
        t = new T();
        Add(name, t);
        return t;
    }

    /// <summary>Adds a variable under a new name.</summary>
    public void Add(string name, SharedVariable variable)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(variable);
        if (variable.IsTreeVariable) throw new ArgumentException($"The variable is already tree variable '{variable.Name}'.", nameof(variable));
        if (_byName.ContainsKey(name)) throw new ArgumentException($"The tree already has a variable named '{name}'.", nameof(name));
        variable.Name = name;
        variable.Default ??= variable.BoxedValue;
        _list.Add(variable);
        _byName[name] = variable;
    }

    /// <summary>Sets the value of an existing variable; false (and a warning) when there is none of that type.</summary>
    public bool Set<T>(string name, T value)
    {
        if (Find(name) is SharedVariable<T> v)
        {
            v.Value = value;
            return true;
        }
        Log.Warning($"Tree variable '{name}' of type {typeof(T).Name} does not exist; not set.");
        return false;
    }

    /// <summary>Puts every variable back to the value it was declared with.</summary>
    public void ResetToDefaults()
    {
        foreach (SharedVariable v in _list) v.ResetToDefault();
    }
}
