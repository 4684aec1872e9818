namespace Zaz.Events;

/// <summary>The item module's constants, read through its <c>EventType</c>: the not-enough show types and the three
/// item types that do not live as stacks.</summary>
public sealed class EnumInsType
{
    public readonly string Enough_Show_Tip = "Enough_Show_Tip";
    public readonly string Enough_Show_Shop = "Enough_Show_Shop";
    public readonly string closeAd = "closeAd";
    public readonly string gold = "gold";
    public readonly string diamond = "diamond";

    /// <summary>One shared table for the framework's own comparisons.</summary>
    internal static readonly EnumInsType Ids = new();
}
