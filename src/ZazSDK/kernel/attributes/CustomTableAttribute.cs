namespace Zaz;

/// <summary>Offers the column <see cref="sProCustomName"/> of the configuration table <see cref="sTableName"/> for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomTableAttribute : Attribute
{
    public readonly string sTableName;
    public readonly string sProCustomName;
    public readonly string? sAttributeName;
    public readonly object? oAttributeVal;

    public CustomTableAttribute(string sTableName, string sProCustomName)
    {
        this.sTableName = sTableName;
        this.sProCustomName = sProCustomName;
    }

    public CustomTableAttribute(string sTableName, string sProCustomName, string? sAttributeName, object? oAttributeVal)
        : this(sTableName, sProCustomName)
    {
        this.sAttributeName = sAttributeName ?? string.Empty;
        this.oAttributeVal = oAttributeVal;
    }
}
