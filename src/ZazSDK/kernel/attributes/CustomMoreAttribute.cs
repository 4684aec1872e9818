namespace Zaz;

/// <summary>A label plus one further display property (<see cref="SAttributeName"/> = <see cref="OAttributeVal"/>) for the inspector.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomMoreAttribute : Attribute
{
    public readonly string SLabelName;
    public readonly string SAttributeName;
    public readonly object? OAttributeVal;

    public CustomMoreAttribute(string? sLabelName, string? sAttributeName, object? oAttributeVal)
    {
        SLabelName = sLabelName ?? string.Empty;
        SAttributeName = sAttributeName ?? string.Empty;
        OAttributeVal = oAttributeVal;
    }
}
