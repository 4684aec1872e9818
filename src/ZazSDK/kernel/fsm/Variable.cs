namespace Zaz;

/// <summary>A named data value shared by the states of a machine; pooled by the reference pool.</summary>
public abstract class Variable : IReference
{
    public abstract Type Type { get; }

    public abstract object? GetValue();

    public abstract void SetValue(object? value);

    public abstract void Clear();
}
