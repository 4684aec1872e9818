using System.Runtime.InteropServices;

namespace Zaz;

/// <summary>Value key made of a class and a name; keys the state machines and the object pools.</summary>
[StructLayout(LayoutKind.Auto)]
public readonly struct TypeNamePair : IEquatable<TypeNamePair>
{
    readonly Type m_Type;
    readonly string m_Name;

    public TypeNamePair(Type type)
        : this(type, string.Empty)
    {
    }

    public TypeNamePair(Type type, string? name)
    {
        m_Type = type ?? throw new ArgumentException("Type is invalid.");
        m_Name = name ?? string.Empty;
    }

    public Type Type => m_Type;

    public string Name => m_Name ?? string.Empty;

    /// <summary>The class's full name, followed by "." and the name when there is one.</summary>
    public override string ToString()
    {
        if (m_Type == null) throw new InvalidOperationException("Type is invalid.");

        string typeName = m_Type.FullName ?? m_Type.Name;
        return string.IsNullOrEmpty(m_Name) ? typeName : string.Concat(typeName, ".", m_Name);
    }

    public override int GetHashCode()
    {
        return (m_Type?.GetHashCode() ?? 0) ^ Name.GetHashCode(StringComparison.Ordinal);
    }

    public override bool Equals(object? obj) => obj is TypeNamePair other && Equals(other);

    public bool Equals(TypeNamePair value)
    {
        return m_Type == value.m_Type && string.Equals(Name, value.Name, StringComparison.Ordinal);
    }

    public static bool operator ==(TypeNamePair a, TypeNamePair b) => a.Equals(b);

    public static bool operator !=(TypeNamePair a, TypeNamePair b) => !a.Equals(b);
}
