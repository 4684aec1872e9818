namespace Engine.Behaviour;

/// <summary>
/// A value a task reads or writes that a tree file may bind to one of the tree's variables. A task field of a
/// shared type holds either its own value (a constant from the file or the code) or the tree's variable of
/// that name: then every task bound to the name reads and writes the one object.
/// </summary>
public abstract class SharedVariable
{
    /// <summary>The tree variable's name; empty for a task's own value.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>True when this is one of a tree's variables, not a task's own value.</summary>
    public bool IsTreeVariable => Name.Length > 0;

    /// <summary>The type of <see cref="BoxedValue"/>.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value as an object (for tools and tests; tasks use the typed <c>Value</c>).</summary>
    public abstract object? BoxedValue { get; set; }

    /// <summary>The value the variable had when the tree was built.</summary>
    internal object? Default;

    internal void ResetToDefault() => BoxedValue = Default;

    /// <summary>The word tree files use for the type: "float", "int", "bool", "string" or "node".</summary>
    public abstract string Kind { get; }

    public override string ToString() => IsTreeVariable ? $"{Name} = {BoxedValue}" : $"{BoxedValue}";
}

/// <summary>A shared value of type <typeparamref name="T"/>.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    public T Value = default!;

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value is T t ? t : default!;
    }
}

public sealed class SharedFloat : SharedVariable<float>
{
    public override string Kind => "float";
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}

public sealed class SharedInt : SharedVariable<int>
{
    public override string Kind => "int";
    public static implicit operator SharedInt(int value) => new() { Value = value };
}

public sealed class SharedBool : SharedVariable<bool>
{
    public override string Kind => "bool";
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}

public sealed class SharedString : SharedVariable<string>
{
    public SharedString() => Value = "";
    public override string Kind => "string";
    public override object? BoxedValue
    {
        get => Value;
        set => Value = value as string ?? "";
    }
    public static implicit operator SharedString(string value) => new() { Value = value ?? "" };
}

/// <summary>A shared node reference; reads as null once the node was destroyed.</summary>
public sealed class SharedNode : SharedVariable<Node?>
{
    public override string Kind => "node";

    /// <summary>The node, or null when none is set or it was destroyed.</summary>
    public Node? Live => Value is { IsDestroyed: false } n ? n : null;
}
