namespace Zaz;

/// <summary>Shows a field read-only in the settings inspector, optionally under the label <see cref="SName"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomDisableAttribute : Attribute
{
    public readonly string? SName;

    public CustomDisableAttribute() { }

    public CustomDisableAttribute(string name) => SName = name;
}
