/*
 * Checks the overlays, banner and preview image that stand in for payments, shares and ads when no
 * real service answers. The tests start the framework, fix the random draws where a wait depends
 * on them, start a simulation and step through time. They then look at the live nodes under the
 * persistent scene and at Trace, where the result action leaves its name. Settings and native
 * answers have to be set before the start.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Services;

public class SimulationTests : ServicesTest
{
    /// <summary>
    /// In the editor the switch bNoShowSimulation hides all kinds of overlay, while removed ads
    /// hide only those asked for as an ad: rows three and four differ only in forAd. On the native
    /// side the debug build decides, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(false, false, false, false, true, false)]
    [InlineData(false, false, false, false, false, true)]
    [InlineData(true, true, false, true, true, true)]
    [InlineData(true, false, false, true, false, false)]
    public void Overlays_show_in_the_editor_mode_or_a_debug_build_unless_switched_off_or_ads_are_removed(
        bool native, bool debugBuild, bool noShow, bool adsOn, bool forAd, bool shown)
    {
        if (noShow) Assets["config/SDKConfig"] = "{\"bNoShowSimulation\":true}";
        if (debugBuild) Activity.Answer("PackageCommon", "IsDebugMode", "[true]");
        if (native) StartNative();
        else StartEditor();
        // Ads can be switched off only once the framework runs, unlike the two settings above.
        if (!adsOn) Ads.SetEnableAd(false);
        Assert.Equal(shown, Simulation_Tool.IsShowSimulation(forAd));
    }

    [Fact]
    public void The_payment_overlay_shows_its_card_for_its_time_then_reports()
    {
        StartEditor();
        // The lowest draw gives a wait of about 0.8 seconds. The bar is therefore near one half at
        // 0.4 seconds, and the action has run by 0.85.
        FixRandom(0);
        Simulation.SimulatePaying(Note("paid"));
        Frames(2);
        Node overlay = Assert.Single(OverlayNodes());
        Assert.Equal(30889, overlay.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(new Color(1f, 1f, 1f, 0.7f), overlay.Find("Mask")!.GetComponent<Image>()!.Color);
        Node card = overlay.Find("Mask/Card")!;
        Assert.StartsWith("模拟支付中", card.Find("text_content")!.GetComponent<Label>()!.Text);
        Assert.NotNull(card.Find("Icon")!.GetComponent<Image>()!.Sprite);
        Image fill = card.Find("Bar/Fill")!.GetComponent<Image>()!;
        Seconds(0.4f);
        Assert.InRange(fill.FillAmount, 0.4f, 0.6f);
        // The action must wait for the end of the overlay; an entry here would mean that the
        // payment was reported early.
        Assert.Empty(Trace);
        Seconds(0.45f);
        Assert.Equal(["paid"], Trace);
        Assert.Empty(OverlayNodes());
    }

    [Fact]
    public void Simulations_run_on_real_time_while_the_game_time_is_paused()
    {
        StartEditor();
        FixRandom(0);
        // With a time scale of 0 the game time stands still, so a simulation that waited on it
        // would never reach its action.
        H.TimeScale = 0f;
        Simulation.SimulateShare(Note("shared"));
        Seconds(0.9f);
        H.TimeScale = 1f;
        Assert.Equal(["shared"], Trace);
        Assert.Contains("[zaz.info] 模拟调试提示：\n模拟分享好友", Lines);
    }

    [Fact]
    public void A_return_whose_wait_ends_after_the_exit_has_begun_runs_nothing()
    {
        StartEditor();
        // The draw is 149, or the top of the asked range if that is lower, so the wait is still
        // running when the exit begins on the next line.
        FixRandom(149);
        Simulation.SimulationBackBall(Note("late"), "back");
        zaz.package.ExitGame();
        // Enough frames pass for the wait to end, and the action must stay silent because the exit
        // is already under way.
        Frames(20);
        Assert.Empty(Trace);
    }

    [Fact]
    public void The_simulated_banner_is_built_hidden_on_first_use_and_follows_the_banner_calls()
    {
        StartEditor();
        var banner = ModuleEntry.GetModuleInternal<Simulation_Banner>();
        // Even a call to hide builds the banner, so Root can be read afterwards and must be
        // inactive.
        banner.HideBanner();
        Node root = banner.Root!;
        Assert.False(root.ActiveSelf);
        Assert.True(Logged("Simulation_AD_Banner HideBanner"));
        Assert.Equal(Windows.topPersistCanvas, root.Parent);
        Assert.Equal(30500, root.GetComponent<Canvas>()!.SortingOrder);
        Label text = root.GetComponentInChildren<Label>(true)!;
        Assert.Equal(("模拟横幅", 60f, false), (text.Text, text.FontSize, text.RaycastTarget));
        Image strip = root.GetComponentInChildren<Image>(true)!;
        Assert.Equal(new Color(0f, 0f, 1f, 0.3f), strip.Color);

        Ads.ShowBanner(1);
        Assert.True(root.ActiveSelf);
        // The strip first sits at the bottom edge, anchor 0 and 100 high. After the position call
        // both anchors and the pivot are at 1, the top edge.
        Assert.Equal((0f, 100f), (strip.Layout.AnchorMax.y, strip.Layout.SizeDelta.y));
        Ads.SetBannerPosition(2, 1);
        Assert.Equal((1f, 1f, 1f), (strip.Layout.AnchorMin.y, strip.Layout.AnchorMax.y, strip.Layout.Pivot.y));
        Ads.HideBanner(1);
        Assert.False(root.ActiveSelf);

        // With ads removed neither the ad module nor a direct call to the banner may show it.
        Ads.SetEnableAd(false);
        Ads.ShowBanner(1);
        banner.ShowBanner();
        Assert.False(root.ActiveSelf);
    }
}

/// <summary>
/// Covers an overlay that waits for the player instead of a timer, and the preview image of a
/// custom ad slot.
/// </summary>
public class SimulationTapTests : ServicesTest
{
    [Fact]
    public void A_click_hide_overlay_stays_until_tapped_and_the_tap_runs_its_action()
    {
        StartEditor();
        // The simulation is a routine and does nothing until a runner steps it, here the manager's
        // loom.
        Manager.loom.StartRoutine(Simulation.SimulateClickHide(0.1f, "tap me", Note("tapped")));
        Seconds(0.2f);
        Node overlay = Assert.Single(OverlayNodes());
        Assert.Equal(30888, overlay.GetComponent<Engine.Ui.Canvas>()!.SortingOrder);
        // Far more than the 0.1 seconds passed in have gone by, yet the overlay remains and no
        // time limit closes it.
        Seconds(2f);
        Assert.Single(OverlayNodes());
        Tap(overlay.Find("Mask")!);
        Frames(1);
        Assert.Equal(["tapped"], Trace);
        Assert.Empty(OverlayNodes());
    }

    [Fact]
    public void A_custom_ad_slot_hides_its_preview_image_one_frame_after_it_becomes_active()
    {
        StartEditor();
        var node = new Node("Slot");
        node.AddComponent<Engine.Ui.RectLayout>();
        // The image has to be on the node before the slot component, which picks it up as
        // image_show when it is added.
        Engine.Ui.Image preview = node.AddComponent<Engine.Ui.Image>();
        var slot = node.AddComponent<AdsWechatPartCustomAd>();
        Assert.Same(preview, slot.image_show);
        Assert.True(preview.Enabled);
        Frames(2);
        Assert.False(preview.Enabled);
        Assert.Equal((CustomAdType.one_grid, CustomAdSize.size_100, 30), (slot.type, slot.size_type, slot.adIntervals));
    }
}
