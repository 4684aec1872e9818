namespace Zaz;

/// <summary>The default ads expansion: keeps the remove-ads state in the settings store and posts every other
/// operation to the native side's "AdsCommon" helper.</summary>
public sealed class AdsExpand : AdsBaseExpand
{
    internal const string EnableKey = "AdsCommon.IsEnableAd";
    const string Helper = "AdsCommon";

    public override bool IsEnableAd() => zaz.localStorage.GetObject<bool>(EnableKey, true);
    public override void SetEnableAd(bool bEnable) => zaz.localStorage.SetObject(EnableKey, bEnable);
    public override void HideBanner(int iIndex) => zaz.package.Post(Helper, "HideBanner", iIndex);
    public override void HideAllBanner() => zaz.package.Post(Helper, "HideAllBanner");
    public override void ShowBanner(int iIndex) => zaz.package.Post(Helper, "ShowBanner", iIndex);
    /// <summary>Posts [iIndex, type], the index first.</summary>
    public override void SetBannerPosition(int type, int iIndex) => zaz.package.Post(Helper, "SetBannerPosition", iIndex, type);
    public override void ShowFullscreenAds() => zaz.package.Post(Helper, "ShowFullscreenAds");
    public override bool IsFullscreenReady() => zaz.package.Post<bool>(Helper, "IsFullscreenReady");
    public override bool IsVideoReady() => zaz.package.Post<bool>(Helper, "IsVideoReady");
    public override void ShowVideoAd() => zaz.package.Post(Helper, "ShowVideoAd");
    public override bool IsVideoReady_Other() => IsVideoReady();
    public override void ShowVideoAd_Other() => ShowVideoAd();
}
