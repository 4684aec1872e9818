namespace Zaz;

/// <summary>One store purchase as the native billing side reports it and the pay module keeps it. The token tells
/// purchases apart; it is a secret of the store and never goes to the log.</summary>
[Serializable]
public sealed class BuyCallBackInfo
{
    public string? packageName;
    public string? productId;
    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long purchaseTime;
    public int purchaseState;
    public string? purchaseToken;
    public int quantity;
    public bool acknowledged;
    public string? orderId;
    /// <summary>The goods of this purchase have been handed out.</summary>
    public bool bConsume;

    public BuyCallBackInfo() { }

    /// <summary>An editor-mode purchase of <paramref name="sProductId"/> made now; its token is the time's text.</summary>
    public BuyCallBackInfo(string sProductId)
    {
        productId = sProductId;
        purchaseTime = zaz.time.GetDateTime(false);
        purchaseToken = purchaseTime.ToString(TString.EnUs);
    }
}
