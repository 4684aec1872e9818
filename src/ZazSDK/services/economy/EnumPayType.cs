namespace Zaz;

/// <summary>The pay module's constants, read through its <c>EventType</c>.</summary>
public sealed class EnumPayType
{
    /// <summary>The response code of a successful purchase.</summary>
    public readonly string Google_OK = "0";
    /// <summary>The operation tag the pay module hands to the wallet's adds.</summary>
    public readonly string GetWay_Node = "Node";
}
