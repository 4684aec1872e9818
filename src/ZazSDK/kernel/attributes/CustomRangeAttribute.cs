namespace Zaz;

/// <summary>A numeric range for the inspector, with a label and one further display property.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomRangeAttribute : Attribute
{
    public readonly float min;
    public readonly float max;
    public readonly string SLabelName;
    public readonly string SAttributeName;
    public readonly object? OAttributeVal;

    public CustomRangeAttribute(float min, float max, string? sLabelName, string? sAttributeName, object? oAttributeVal)
    {
        this.min = min;
        this.max = max;
        SLabelName = sLabelName ?? string.Empty;
        SAttributeName = sAttributeName ?? string.Empty;
        OAttributeVal = oAttributeVal;
    }
}
