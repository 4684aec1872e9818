namespace Zaz;

/// <summary>
/// Purchases and the gold and diamond wallet (<c>zaz.pay</c>). Amounts and balances are 64-bit floats that carry
/// whole numbers. Adds are credited after the money tween time of <c>zaz.payEffect</c>; reduces apply at once.
/// Main thread only.
/// </summary>
public interface IPayCommon
{
    /// <summary>Whether any store purchase has ever been recorded.</summary>
    bool HaveFirstCharge();
    /// <summary>The product's recorded purchases, or a new empty list (not stored) when it has none.</summary>
    List<BuyCallBackInfo> GetBuyCallBackInfo(string sProductId);
    /// <summary>The payment rows the store offers, in the store's order, or none.</summary>
    List<cfg.PaymentTable>? GetGoogleShopList();
    /// <summary>Buys a product; one of the actions runs with the new product ids (success) or the response code (failure).</summary>
    void GooglePay(string sProductId, Action<string>? fSuccess, Action<string>? fFail);
    /// <summary>Re-delivers the product's purchases whose goods were not yet handed out.</summary>
    void queryPurchases(string sProductId, Action<string>? fSuccess, Action? fFail);
    double GetGold();
    double GetDiamond();
    /// <summary>The first offered row of that product id, or none.</summary>
    cfg.PaymentTable? GetRealTable(string sProductId);
    /// <summary>The same as <see cref="GetRealTable"/>.</summary>
    cfg.PaymentTable? GetCloseAdTable(string sCloseAdProductId);
    /// <summary>Announces a count animation, and credits the amount (made whole) after the money tween time; then
    /// <paramref name="funAnimEndCall"/> runs. <paramref name="bNoClick"/> has no effect.</summary>
    void AddGold(double iCount, Action? funAnimEndCall = null, bool bNoClick = false);
    void AddDiamond(double iCount, Action? funAnimEndCall = null, bool bNoClick = false);
    /// <summary>Takes the amount (made whole) at once; false, changing nothing, when the balance is smaller.</summary>
    bool ReduceGold(double iCount, string? sOperType = null);
    /// <summary>Sets the gold balance; false for a negative value.</summary>
    bool SetGold(double iCount);
    bool ReduceDiamond(double iCount, string? sOperType = null);
}
