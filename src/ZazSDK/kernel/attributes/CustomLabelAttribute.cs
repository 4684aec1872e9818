namespace Zaz;

/// <summary>Shows a field in the settings inspector under <see cref="SName"/> instead of its own name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomLabelAttribute : Attribute
{
    public readonly string SName;

    public CustomLabelAttribute(string name) => SName = name;
}
