namespace Zaz;

/// <summary>Common text keys of the framework, each equal to its field name; reached as <c>zaz.language.EventType</c>.</summary>
public sealed class EnumLanguageKeyType
{
    public readonly string NoEnough = "NoEnough";
    public readonly string VideoNotReady = "VideoNotReady";
    public readonly string NoEnoughCoinNoShop = "NoEnoughCoinNoShop";
    public readonly string NoDiamondNoShop = "NoDiamondNoShop";
    public readonly string RewardText = "RewardText";
    public readonly string CloseAdTipStr = "CloseAdTipStr";
    public readonly string BuyRemoveAdSuccess = "BuyRemoveAdSuccess";
    public readonly string XXNotEnough = "XXNotEnough";
}
