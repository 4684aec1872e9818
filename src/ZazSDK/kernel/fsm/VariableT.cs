namespace Zaz;

/// <summary>A data value of type <typeparamref name="T"/>; games derive concrete variable classes from it.</summary>
public abstract class Variable<T> : Variable
{
    T m_Value = default!;

    public override Type Type => typeof(T);

    public T Value
    {
        get => m_Value;
        set => m_Value = value;
    }

    public override object? GetValue() => m_Value;

    /// <summary>Stores <paramref name="value"/> as a <typeparamref name="T"/>; a value of another type fails the cast.</summary>
    public override void SetValue(object? value) => m_Value = (T)value!;

    public override void Clear() => m_Value = default!;

    public override string ToString() => m_Value == null ? "<Null>" : m_Value.ToString() ?? string.Empty;
}
