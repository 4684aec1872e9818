/*
 * Tests the ad service in its two modes. After an editor start, videos and interstitials are
 * simulated with an overlay or answered at once; after a native start, requests go out as JSON to
 * a native helper and the test plays the reply through Callback. The tests compare Trace, the
 * ordered record of messages and of the Note actions, so the order of entries matters as much as
 * their presence. Config assets and native answers are set before the start, and a fixed random
 * number before the ad request.
 */
using Zaz;

namespace ZazSDK.Tests.Services;

public class AdsTests : ServicesTest
{
    /// <summary>
    /// Each row brackets the moment of the report: with random number 0 it falls between 0.65 and
    /// 0.75 seconds, with 499 between 1.15 and 1.4, so the overlay stays longer as the number
    /// grows.
    /// </summary>
    [Theory]
    [InlineData(0, 0.65f, 0.75f)]
    [InlineData(499, 1.15f, 1.4f)]
    public void An_editor_video_starts_at_once_and_reports_after_its_overlay_before_it_pays(int random, float notBefore, float by)
    {
        StartEditor();
        FixRandom(random);
        Ads.ShowVideoAd(Note("reward"), Note("fail"));
        Assert.Equal(["AD_Reward_Start"], Trace);
        Seconds(notBefore);
        Assert.Equal(["AD_Reward_Start"], Trace);
        Assert.Contains(Overlays(), t => t.StartsWith("模拟激励广告", StringComparison.Ordinal));
        // Runs on to the upper bound: 0.65 and then 0.10 more make 0.75 seconds since the request.
        Seconds(by - notBefore);
        // With an overlay the reward action runs last, after both messages. Without one, as in the
        // next test, it runs straight after the start message.
        Assert.Equal(["AD_Reward_Start", "AD_Reward_Success", "Ads_Play_Complete True", "reward"], Trace);
        Assert.Empty(OverlayNodes());
        Assert.Equal((1, 1), (Ads.GetAdsCount(false, true), Ads.GetAdsCount(true, true)));
    }

    [Fact]
    public void Without_overlays_an_editor_video_reports_at_once_and_still_after_its_start()
    {
        Assets["config/SDKConfig"] = "{\"bNoShowSimulation\":true}";
        StartEditor();
        Ads.ShowVideoAd(Note("reward"));
        Assert.Equal(["AD_Reward_Start", "reward", "AD_Reward_Success", "Ads_Play_Complete True"], Trace);
    }

    /// <summary>
    /// An empty reply and a plain false mean "not ready" without an error. A reply of the wrong
    /// type or one that is no JSON also counts as not ready, but is logged as an error naming the
    /// call.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("[false]", false)]
    [InlineData("[\"yes\"]", true)]
    [InlineData("not json", true)]
    public void A_video_that_is_not_ready_fails_at_once_with_the_tip_and_no_start(string readyReply, bool unreadable)
    {
        Activity.Answer("AdsCommon", "IsVideoReady", readyReply);
        StartNative();
        Ads.ShowVideoAd(Note("reward"), Note("fail"));
        // The value sent with Ads_Play_Complete does not tell success: it is True for this failed
        // video and False for interstitials, even completed ones.
        Assert.Equal(["fail", "Ads_Play_Complete True"], Trace);
        Assert.Equal(unreadable, L.Of(Engine.LogKind.Error).Any(m => m.Contains("IsVideoReady", StringComparison.Ordinal)));
        Assert.Empty(Sent("ShowVideoAd"));
        Assert.Contains("[zaz.warn] 激励广告未加载完成", Lines);
        // The tip is a window that loads over time, so it can be looked up only after this.
        Loaded();
        Assert.NotNull(Windows.GetShowWindow("TipHint"));
    }

    [Fact]
    public void A_native_video_pays_before_its_success_message_and_a_repeated_report_pays_nothing()
    {
        Activity.Answer("AdsCommon", "IsVideoReady", "[true]");
        StartNative();
        Ads.ShowVideoAd(Note("reward"), Note("fail"));
        Assert.Equal(["{\"helper\":\"AdsCommon\",\"func\":\"ShowVideoAd\",\"arg\":[]}"], Sent("ShowVideoAd"));
        Assert.Equal(["AD_Reward_Start"], Trace);
        Callback("AdsCommon", "onVideoCompleted", "true");
        Assert.Equal(["AD_Reward_Start", "reward", "AD_Reward_Success", "Ads_Play_Complete True"], Trace);

        Callback("AdsCommon", "onVideoCompleted", "true");
        Assert.Equal(1, Trace.Count(t => t == "reward"));
        Assert.Contains("[zaz.warn] _onVideoAdCallBack == null", Lines);
        // One request with two reports leaves the count at 2, although the reward ran once.
        Assert.Equal(2, Ads.GetAdsCount(true, true));

        // A newer request replaces the actions of one still pending.
        Ads.ShowVideoAd(Note("first"), Note("first fail"));
        Ads.ShowVideoAd_Other(Note("second"), Note("second fail"));
        Callback("AdsCommon", "onVideoCompleted", "false");
        // The closing message is the last entry, so the action that ran stands second from the
        // end. The first request's actions are gone, although both were made through different
        // methods.
        Assert.Equal("second fail", Trace[^2]);
    }

    [Fact]
    public void A_video_without_a_success_action_shows_nothing_but_the_second_channel_goes_on()
    {
        StartNative();
        Ads.ShowVideoAd(null, Note("fail"));
        Assert.Empty(Trace);
        Assert.Empty(OverlayNodes());
        Assert.Contains("[zaz.error] zaz.ad.ShowVideoAd param fVideoCallback null ", Lines);

        Ads.ShowVideoAd_Other(null, Note("fail"));
        Assert.Contains("[zaz.warn] zaz.ad.ShowVideoAd param fVideoCallback null ", Lines);
        // No IsVideoReady answer was prepared, so the second channel goes on into the not-ready
        // path and ends with the fail action.
        Assert.Equal(["fail", "Ads_Play_Complete True"], Trace);
        Assert.Single(OverlayNodes());
    }

    [Fact]
    public void Banners_keep_the_shown_list_and_post_index_first()
    {
        StartNative();
        Ads.ShowBanner(1);
        Ads.ShowBanner(1);
        Ads.ShowBanner(11);
        Assert.Equal("1,11,", SDKConfig.instance.sShowBanner);
        Ads.HideBanner(1);
        // Entries are removed as whole numbers. Cutting the text "1," wherever it occurs would
        // also hit the end of "11," and leave "1".
        Assert.Equal("11,", SDKConfig.instance.sShowBanner);
        Ads.SetBannerPosition(2, 1);
        Assert.True(SDKConfig.instance.bBannerLeftTop);
        Assert.Equal(["{\"helper\":\"AdsCommon\",\"func\":\"SetBannerPosition\",\"arg\":[1,2]}"], Sent("SetBannerPosition"));
        // The list holds banner 1 once, yet its repeated show is still posted: two entries, three
        // requests.
        Assert.Equal(3, Sent("ShowBanner").Count());
        Ads.HideAllBanner();
        Assert.Equal("", SDKConfig.instance.sShowBanner);
        // A native build that is not a debug build shows no simulated strip.
        Assert.False(ModuleEntry.GetModuleInternal<Simulation_Banner>().Root?.ActiveSelf ?? false);
    }

    [Fact]
    public void Removing_ads_hides_the_banners_at_the_next_delivery_and_ends_interstitials_unless_they_ignore_it()
    {
        Activity.Answer("AdsCommon", "IsFullscreenReady", "[true]");
        StartNative();
        Ads.ShowBanner(1);
        Ads.SetEnableAd(false);
        Assert.Equal("false", H.Settings.GetString(App + "_AdsCommon.IsEnableAd"));
        Assert.Empty(Sent("HideAllBanner"));
        // The switch is stored at once, but the banners are hidden by a message that is delivered
        // with the next frame.
        Frames(1);
        Assert.Single(Sent("HideAllBanner"));
        Assert.Equal(("", "CloseAd_Status_Change"), (SDKConfig.instance.sShowBanner, Trace.Single()));
        Ads.ShowBanner(1);
        // Still the one request from before the removal: with ads removed, ShowBanner posts
        // nothing.
        Assert.Single(Sent("ShowBanner"));

        Trace.Clear();
        Ads.ShowFullscreenAds(NoteBool("cb"), true, false);
        Assert.Equal(["cb False", "Ads_Play_Complete False"], Trace);
        Loaded();
        Assert.NotNull(Windows.GetShowWindow("TipHint"));

        Trace.Clear();
        // The last argument lets the interstitial through although ads are removed;
        // IsFullscreenReady takes the same exception below.
        Ads.ShowFullscreenAds(NoteBool("cb"), false, true);
        Assert.Single(Sent("ShowFullscreenAds"));
        Callback("AdsCommon", "onFullscreenAdsCompleted", "True");
        Assert.Equal(["AD_Fullscreen_Start", "cb True", "AD_Fullscreen_Success", "Ads_Play_Complete False"], Trace);
        Assert.True(Ads.IsVideoReady() == false && Ads.IsFullscreenReady(true));
    }

    [Fact]
    public void An_editor_interstitial_reports_after_its_overlay_and_with_ads_removed_it_answers_false_at_once()
    {
        StartEditor();
        FixRandom(0);
        Ads.ShowFullscreenAds(NoteBool("cb"));
        Assert.Equal(["AD_Fullscreen_Start"], Trace);
        Frames(2);
        Assert.Contains(Overlays(), t => t.StartsWith("模拟播放插屏广告", StringComparison.Ordinal));
        Seconds(0.9f);
        // The simulated interstitial calls back last, while the native one above calls back before
        // its success message.
        Assert.Equal(["AD_Fullscreen_Start", "AD_Fullscreen_Success", "Ads_Play_Complete False", "cb True"], Trace);

        Ads.SetEnableAd(false);
        Frames(1);
        Trace.Clear();
        Ads.ShowFullscreenAds(NoteBool("cb"));
        Assert.Equal(["cb False", "Ads_Play_Complete False"], Trace);

        Trace.Clear();
        Ads.ShowFullscreenAds(NoteBool("cb"), false, true);
        // Ignoring the removal gets the simulated interstitial as far as its start message, but it
        // still answers False and logs why.
        Assert.Equal(["AD_Fullscreen_Start", "cb False", "Ads_Play_Complete False"], Trace);
        Assert.True(Logged("模拟调试提示：\n已去广告，插屏广告自动失效"));
    }

    [Fact]
    public void Pangle_and_debugger_calls_are_posted_as_they_are()
    {
        StartNative();
        Ads.SetEnableAd(false);
        // Drops the requests made so far. No frame runs after the removal, so its delayed
        // HideAllBanner does not get in among the calls below.
        Activity.Requests.Clear();
        Ads.ShowMediationDebugger();
        Ads.ShowPangleBanner();
        Ads.HidePangleBanner();
        Ads.SetPangleBannerPosition(30, 1);
        Ads.ShowPangleInterstitial();
        Ads.HidePangleInterstitial();
        Ads.SetHidePangleInterstitialSuccessRate(0.5f);
        Assert.False(Ads.IsPangleInterstitialReady());
        Assert.Equal(
            ["ShowMediationDebugger\",\"arg\":[]", "ShowPangleBanner\",\"arg\":[]", "HidePangleBanner\",\"arg\":[]",
             "SetPangleBannerPosition\",\"arg\":[30,1]", "ShowPangleInterstitial\",\"arg\":[]", "HidePangleInterstitial\",\"arg\":[]",
             "SetHidePangleInterstitialSuccessRate\",\"arg\":[0.5]", "IsPangleInterstitialReady\",\"arg\":[]"],
            Activity.Requests.Select(r => r[(r.IndexOf("\"func\":\"", StringComparison.Ordinal) + 8)..^1]));
    }
}
