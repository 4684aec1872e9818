using Zaz.Events;

namespace Zaz;

/// <summary>
/// The ads module (<c>zaz.ad</c>): banners by index, interstitials with a boolean result, rewarded videos with a
/// success and a failure action, a second video channel, the Pangle calls, the remove-ads state and the stored counts of
/// ad starts and successes. The platform work is done by the expansion, which posts to the native side; the native
/// side reports finished ads through <see cref="onFullscreenAdsCompleted"/> and <see cref="onVideoCompleted"/>. In the
/// editor mode interstitials and videos are simulated and never posted. Main thread only.
/// </summary>
public sealed class AdsCommon : ModuleAbstract, IAdsCommon
{
    /// <summary>The module's stored record, under "AdsCommonData".</summary>
    [Serializable]
    public sealed class AdsLocalData
    {
        public int iFullscreenAds;
        public int iRewardAds;
        public int iFullscreenAds_Suc;
        public int iRewardAds_Suc;
    }

    const string Helper = "AdsCommon";
    const float MaskTime = 0.5f;

    AdsBaseExpand adsExpand;
    EnumAdsType? _eventType;
    // The result actions of the latest request of each kind. Each is taken when its request completes, so a late or
    // repeated report from the native side cannot pay out a reward twice.
    static Action? _onVideoAdCallBack;
    static Action? _onVideoAdFailCallBack;
    static Action<bool>? _onFullscreenAdsCallBack;
    EventHandler<TEventArgs>? _closeAdHandler;

    public AdsCommon()
    {
        initLocalData();
        _eventType = new EnumAdsType();
        bInitEnd = true;
        adsExpand = new AdsExpand();
        adsExpand.SetSub(this);
        adsExpand.OnStart();
        _closeAdHandler = onCloseAdStatusChange;
        zaz.message.On(MessageEventType.Ids.CloseAd_Status_Change, _closeAdHandler);
    }

    /// <summary>The banner slots by name.</summary>
    public EnumAdsType EventType => _eventType ??= new EnumAdsType();

    AdsLocalData Data => getLocalStorage<AdsLocalData>(true);

    protected override void onCheckLocalData() => getLocalStorage<AdsLocalData>(true);

    static bool Editor => zaz.bEditorMode;
    static EnumMobClickType Ids => EnumMobClickType.Ids;
    static Simulation_Common Simulation => ModuleEntry.GetModuleInternal<Simulation_Common>();
    static Simulation_Banner Banner => ModuleEntry.GetModuleInternal<Simulation_Banner>();

    public void ShowMediationDebugger() => zaz.package.Post(Helper, "ShowMediationDebugger");

    /// <summary>The stored count: (false, false) interstitials started, (false, true) videos started, (true, false)
    /// interstitials succeeded, (true, true) videos succeeded.</summary>
    public int GetAdsCount(bool bSuc, bool bReward)
    {
        AdsLocalData d = Data;
        return bSuc ? (bReward ? d.iRewardAds_Suc : d.iFullscreenAds_Suc) : (bReward ? d.iRewardAds : d.iFullscreenAds);
    }

    /// <summary>Raises the count chosen as in <see cref="GetAdsCount"/> by one and stores the record at once.</summary>
    public void AddAdsCount(bool bSuc, bool bReward)
    {
        AdsLocalData d = Data;
        if (bSuc)
        {
            if (bReward) d.iRewardAds_Suc++;
            else d.iFullscreenAds_Suc++;
        }
        else
        {
            if (bReward) d.iRewardAds++;
            else d.iFullscreenAds++;
        }
        saveData();
    }

    // ---- the remove-ads state ----

    public bool IsEnableAd() => adsExpand.IsEnableAd();

    /// <summary>Stores the state and queues "CloseAd_Status_Change"; the banners go when it is delivered.</summary>
    public void SetEnableAd(bool bEnable)
    {
        zaz.log.Dev("-----SetEnableAd-----" + (bEnable ? "True" : "False"));
        adsExpand.SetEnableAd(bEnable);
        zaz.message.Event(MessageEventType.Ids.CloseAd_Status_Change);
    }

    void onCloseAdStatusChange(TEventArgs e)
    {
        if (!IsEnableAd()) HideAllBanner();
    }

    // ---- banners ----

    public void ShowBanner(int iIndex)
    {
        if (!IsEnableAd()) return;
        SDKConfig config = SDKConfig.instance;
        string entry = Index(iIndex) + ",";
        if (!ContainsEntry(config.sShowBanner, entry)) config.sShowBanner += entry;
        Banner.ShowBanner();
        adsExpand.ShowBanner(iIndex);
    }

    public void HideBanner(int iIndex)
    {
        SDKConfig config = SDKConfig.instance;
        config.sShowBanner = RemoveEntry(config.sShowBanner, Index(iIndex) + ",");
        Banner.HideBanner();
        adsExpand.HideBanner(iIndex);
    }

    public void HideAllBanner()
    {
        SDKConfig.instance.sShowBanner = "";
        Banner.HideBanner();
        adsExpand.HideAllBanner();
    }

    /// <summary>Type 2 puts the banner at the top, any other type at the bottom.</summary>
    public void SetBannerPosition(int type, int iIndex)
    {
        SDKConfig config = SDKConfig.instance;
        config.bBannerLeftTop = type == 2;
        Banner.SetBannerPosition(config.bBannerLeftTop);
        adsExpand.SetBannerPosition(type, iIndex);
    }

    static string Index(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Entries are whole "n," pieces: "1," must not match inside "11,".
    static bool ContainsEntry(string list, string entry) => ("," + list).Contains("," + entry, StringComparison.Ordinal);

    static string RemoveEntry(string list, string entry)
    {
        string result = ("," + list).Replace("," + entry, ",", StringComparison.Ordinal);
        return result.Length > 0 ? result[1..] : result;
    }

    // ---- interstitials ----

    public bool IsFullscreenReady(bool bIgnore_closeAd = false)
    {
        if (Editor) return true;
        if (!bIgnore_closeAd && !IsEnableAd()) return false;
        return adsExpand.IsFullscreenReady();
    }

    /// <summary>An interstitial; <paramref name="callBack"/> gets whether it was shown. Not ready (or ads removed,
    /// unless <paramref name="bIgnore_closeAd"/>), it ends at once with false and, with <paramref name="bTipHint"/>,
    /// the tip "VideoNotReady".</summary>
    public void ShowFullscreenAds(Action<bool>? callBack, bool bTipHint = false, bool bIgnore_closeAd = false)
    {
        zaz.ui.TClickMask.Instance.DisableGlobalClick(MaskTime, 0f, 0f, 0f, 0f);
        _onFullscreenAdsCallBack = callBack;
        // With ads removed the editor mode answers as a device does: no interstitial, and the caller hears back.
        bool ready = Editor ? bIgnore_closeAd || IsEnableAd() : IsFullscreenReady(bIgnore_closeAd);
        if (!ready)
        {
            zaz.log.Warning("插屏广告未加载完成");
            if (bTipHint) zaz.ui.Tip("VideoNotReady");
            onFullscreenAdsCompleted(false);
            return;
        }
        // The start goes first, so a simulation that answers at once still reports after it.
        zaz.message.EventNow(Ids.AD_Fullscreen_Start);
        if (Editor) Simulation.SimulateFullscreenAds(() => onFullscreenAdsCompleted(true), () => onFullscreenAdsCompleted(false));
        else adsExpand.ShowFullscreenAds();
    }

    /// <summary>The native side's report that an interstitial has closed or failed.</summary>
    public void onFullscreenAdsCompleted(bool bSuccess)
    {
        Action<bool>? action = _onFullscreenAdsCallBack;
        _onFullscreenAdsCallBack = null;
        if (Editor)
        {
            Simulation.SimulationBackBall(() =>
            {
                zaz.log.Info("AdsCommon.FullscreenAds 模拟插屏视频成功");
                Run(action, bSuccess, "the interstitial's action");
            }, null);
        }
        else if (action != null) Run(action, bSuccess, "the interstitial's action");
        else zaz.log.Dev("_onFullscreenAdsCallBack == null");
        if (bSuccess) zaz.message.EventNow(Ids.AD_Fullscreen_Success);
        zaz.events.EventNow(EnumEventType.Ids.Ads_Play_Complete, false);
    }

    // ---- rewarded videos ----

    public bool IsVideoReady() => Editor || adsExpand.IsVideoReady();

    public bool IsVideoReady_Other() => Editor || adsExpand.IsVideoReady_Other();

    /// <summary>A rewarded video. Without a success action nothing happens but the error line.</summary>
    public void ShowVideoAd(Action? fSuccessAction, Action? fFailAction = null)
    {
        if (fSuccessAction == null)
        {
            zaz.log.Error("zaz.ad.ShowVideoAd param fVideoCallback null ");
            return;
        }
        StartVideo(fSuccessAction, fFailAction, false);
    }

    /// <summary>A rewarded video on the second channel; a missing success action is only a warning.</summary>
    public void ShowVideoAd_Other(Action? fSuccessAction, Action? fFailAction = null)
    {
        if (fSuccessAction == null) zaz.log.Warning("zaz.ad.ShowVideoAd param fVideoCallback null ");
        StartVideo(fSuccessAction, fFailAction, true);
    }

    void StartVideo(Action? success, Action? fail, bool other)
    {
        _onVideoAdCallBack = success;
        _onVideoAdFailCallBack = fail;
        zaz.ui.TClickMask.Instance.DisableGlobalClick(MaskTime, 0f, 0f, 0f, 0f);
        if (!Editor && !(other ? adsExpand.IsVideoReady_Other() : adsExpand.IsVideoReady()))
        {
            zaz.log.Warning("激励广告未加载完成");
            zaz.ui.Tip("VideoNotReady");
            onVideoCompleted(false);
            return;
        }
        zaz.message.EventNow(Ids.AD_Reward_Start);
        if (Editor)
        {
            Simulation.SimulateVideoAds(() =>
            {
                zaz.log.Dev("模拟调试提示：模拟播放了一个激励广告");
                onVideoCompleted(true);
            });
        }
        else if (other) adsExpand.ShowVideoAd_Other();
        else adsExpand.ShowVideoAd();
    }

    /// <summary>The native side's report that a rewarded video has ended; true when the reward is earned.</summary>
    public void onVideoCompleted(bool bSuccess)
    {
        Action? success = _onVideoAdCallBack, fail = _onVideoAdFailCallBack;
        _onVideoAdCallBack = null;
        _onVideoAdFailCallBack = null;
        if (bSuccess)
        {
            if (Editor)
            {
                Simulation.SimulationBackBall(() =>
                {
                    zaz.log.Info("AdsCommon.ShowVideoAd 模拟激励视频成功");
                    Run(success, "the video's success action");
                }, null);
            }
            else if (success != null) Run(success, "the video's success action");
            else zaz.log.Warning("_onVideoAdCallBack == null");
            zaz.message.EventNow(Ids.AD_Reward_Success);
        }
        else if (fail != null) Run(fail, "the video's failure action");
        else zaz.log.Warning("_onVideoAdFailCallBack == null");
        zaz.events.EventNow(EnumEventType.Ids.Ads_Play_Complete, true);
    }

    static void Run(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "AdsCommon " + what);
        }
    }

    static void Run(Action<bool>? action, bool value, string what)
    {
        if (action == null) return;
        try
        {
            action(value);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "AdsCommon " + what);
        }
    }

    // ---- Pangle, posted as they are ----

    public void ShowPangleBanner() => zaz.package.Post(Helper, "ShowPangleBanner");
    public void HidePangleBanner() => zaz.package.Post(Helper, "HidePangleBanner");
    public void SetPangleBannerPosition(int iOffset, int type) => zaz.package.Post(Helper, "SetPangleBannerPosition", iOffset, type);
    public void ShowPangleInterstitial() => zaz.package.Post(Helper, "ShowPangleInterstitial");
    public void HidePangleInterstitial() => zaz.package.Post(Helper, "HidePangleInterstitial");
    public void SetHidePangleInterstitialSuccessRate(float value) => zaz.package.Post(Helper, "SetHidePangleInterstitialSuccessRate", value);
    public bool IsPangleInterstitialReady() => Editor || zaz.package.Post<bool>(Helper, "IsPangleInterstitialReady");

    public override void Shutdown()
    {
        _onVideoAdCallBack = null;
        _onVideoAdFailCallBack = null;
        _onFullscreenAdsCallBack = null;
        if (_closeAdHandler != null) ModuleEntry.FindModule<MessageCommon>()?.Off(MessageEventType.Ids.CloseAd_Status_Change, _closeAdHandler);
        _closeAdHandler = null;
        adsExpand.Clear();
        base.Shutdown();
    }
}
