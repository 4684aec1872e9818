namespace Zaz;

/// <summary>Items and currencies (<c>zaz.module.ins</c>). The other operations come with the items module.</summary>
public interface IInsModule
{
    /// <summary>Whether the item is money: of the given type, or with an empty type "gold" or "diamond".</summary>
    bool IsMoneyByItemId(string sItemId, string sType);
}
