namespace Zaz;

/// <summary>
/// The remove-ads button's way into the purchase module: the product row of the remove-ads product and the purchase
/// of a product id with a success action (the delivered ids, each followed by ",") and a failure action (the error
/// codes). The purchase module sets both when it comes up; until then the product is looked up in the payment table
/// and a purchase fails at once with a warning.
/// </summary>
public static class CloseAdShop
{
    /// <summary>The product id of the remove-ads purchase.</summary>
    public const string sCloseAdProductId = "removead";

    /// <summary>Hands out the goods of one remove-ads purchase: counts the success, switches ads off (stored, and
    /// "CloseAd_Status_Change" queued) and marks the purchase consumed with "Pay_Consume_Goods" at once.</summary>
    public static void DeliverCloseAd(string productId)
    {
        zaz.mobClick.Event(Zaz.Events.EnumMobClickType.Ids.RemoveAD, "success", false, false);
        zaz.ad.SetEnableAd(false);
        zaz.events.EventNow(Zaz.Events.EnumEventType.Ids.Pay_Consume_Goods, productId);
    }

    /// <summary>The product row whose product id is the given id, or none.</summary>
    public static Func<string, cfg.PaymentTable?> GetCloseAdTable { get; set; } = FindInPaymentTable;

    /// <summary>Buys a product: (product id, success, failure).</summary>
    public static Action<string, Action<string>, Action<string>> GooglePay { get; set; } = NoPurchases;

    /// <summary>Puts back the stand-ins (tests).</summary>
    public static void Reset()
    {
        GetCloseAdTable = FindInPaymentTable;
        GooglePay = NoPurchases;
    }

    static cfg.PaymentTable? FindInPaymentTable(string productId)
    {
        cfg.TbPayment? table = ModuleEntry.TryGetModule<IConfigCommon>()?.GetTable<cfg.TbPayment>("payment");
        if (table == null) return null;
        foreach (cfg.PaymentTable row in table.DataList)
            if (string.Equals(row.productId, productId, StringComparison.Ordinal)) return row;
        return null;
    }

    static void NoPurchases(string productId, Action<string> success, Action<string> fail)
    {
        zaz.log.Warning("CloseAdShop: no purchase module to buy " + productId);
        fail("no purchase module");
    }
}
