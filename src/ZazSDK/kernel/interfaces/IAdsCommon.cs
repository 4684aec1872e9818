namespace Zaz;

/// <summary>Banners, interstitials, rewarded videos, the second video channel, the Pangle calls and the remove-ads
/// state (<c>zaz.ad</c>). In the editor mode interstitials and videos are simulated and always ready.</summary>
public interface IAdsCommon
{
    void ShowMediationDebugger();
    /// <summary>(false, false) interstitials started, (false, true) videos started, (true, false) interstitials
    /// succeeded, (true, true) videos succeeded.</summary>
    int GetAdsCount(bool bSuc, bool bReward);
    /// <summary>True while ads are shown; false once they have been removed.</summary>
    bool IsEnableAd();
    void SetEnableAd(bool bEnable);
    void HideBanner(int iIndex);
    void HideAllBanner();
    void ShowBanner(int iIndex);
    /// <summary>Places a banner; type 2 puts it at the top.</summary>
    void SetBannerPosition(int type, int iIndex);
    /// <summary>An interstitial; <paramref name="callBack"/> gets whether it was shown to its end.</summary>
    void ShowFullscreenAds(Action<bool>? callBack, bool bTipHint = false, bool bIgnore_closeAd = false);
    bool IsFullscreenReady(bool bIgnore_closeAd = false);
    bool IsVideoReady();
    /// <summary>A rewarded video: the success action runs when the reward is earned, the failure action otherwise.</summary>
    void ShowVideoAd(Action? fSuccessAction, Action? fFailAction = null);
    bool IsVideoReady_Other();
    void ShowVideoAd_Other(Action? fSuccessAction, Action? fFailAction = null);
    void ShowPangleBanner();
    void HidePangleBanner();
    void SetPangleBannerPosition(int iOffset, int type);
    void ShowPangleInterstitial();
    void HidePangleInterstitial();
    void SetHidePangleInterstitialSuccessRate(float value);
    bool IsPangleInterstitialReady();
}
