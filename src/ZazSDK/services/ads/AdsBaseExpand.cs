namespace Zaz;

/// <summary>The platform work of the ads module: an exchangeable expansion bound to the module.</summary>
public abstract class AdsBaseExpand : BaseExpand<IAdsCommon>
{
    public abstract bool IsEnableAd();
    public abstract void SetEnableAd(bool bEnable);
    public abstract void HideBanner(int iIndex);
    public abstract void HideAllBanner();
    public abstract void ShowBanner(int iIndex);
    public abstract void SetBannerPosition(int type, int iIndex);
    public abstract void ShowFullscreenAds();
    public abstract bool IsFullscreenReady();
    public abstract bool IsVideoReady();
    public abstract void ShowVideoAd();
    public abstract bool IsVideoReady_Other();
    public abstract void ShowVideoAd_Other();
}
