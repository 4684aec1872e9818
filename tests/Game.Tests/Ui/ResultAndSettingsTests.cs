/*
 * Covers what happens around a battle's end and in the dialogs: payouts, the settings window,
 * reward effects and the grey image look. Result tests go through OpenResult, which ends a battle
 * by hand and shows the chosen dialog, and then compare the gold before and after a tap. Settings
 * tests open the dialog from the main screen and wait out its fade before tapping. Effect tests
 * show prefabs under a parent node and wait, since a prefab is not there at once.
 */
using Engine;
using Engine.Ui;
using Engine.World;
using Zaz;

namespace Game.Tests.Ui;

/// <summary>The result dialogs' payouts and return to the main screen, the settings dialog, the reward effects and
/// the grey look.</summary>
public sealed class ResultAndSettingsTests : ScreensTest
{
    /// <summary>
    /// Sets the gold and stops the battle before the dialog opens, because the dialog shows its
    /// amounts from that gold. The half second at the end lets it finish opening before a test taps
    /// it.
    /// </summary>
    string OpenResult(bool win, int gold)
    {
        StartGame();
        map_manager mm = StartBattle();
        mm.battle_gold = gold;
        // As a fallen house ends it.
        mm.bGaming = false;
        string window = win ? EnumTable.window.LayerSettleWin : EnumTable.window.LayerSettleFail;
        zaz.window.ShowWindow(window, null, false);
        Until(() => IsShown(window), window);
        Run(0.5f, 1f / 60f);
        return window;
    }

    [Theory]
    // won?, gold collected, by video?, shown, shown for the video, paid
    [InlineData(true, 5, false, "9", "18", 9)]
    [InlineData(true, 120, true, "120", "240", 240)]
    [InlineData(false, 0, true, "9", "18", 18)]
    [InlineData(false, 120, false, "120", "240", 120)]
    public void The_result_pays_the_gold_at_least_nine_and_brings_back_the_main_screen(bool win, int gold, bool video, string shown, string shownVideo, int paid)
    {
        string window = OpenResult(win, gold);
        Assert.Equal((shown, shownVideo), (TextAt(window, "txt_gold_count"), TextAt(window, "txt_video")));
        double before = zaz.pay.GetGold();
        Tap(window, video ? "btn_video" : "btn_close");
        // Waits for the first rise in gold, then compares exactly, so a wrong amount fails here
        // instead of timing out.
        Until(() => zaz.pay.GetGold() > before, "the payment", 2000, 1f / 60f);
        Assert.Equal(before + paid, zaz.pay.GetGold());
        // A win moves the map from 1 to 2; a loss leaves it at 1.
        Assert.Equal(win ? 2 : 1, config_local.instance.cur_map);
        Run(1.6f, 1f / 60f);
        Until(() => !IsShown(window) && IsShown(EnumTable.window.LayerMain), "the main screen again", 300, 1f / 60f);
        Assert.False(IsShown(EnumTable.window.LayerGame));
        Assert.Equal((0, false), (map_manager.instance!.battle_gold, map_manager.instance.bGaming));
        Assert.True(At(EnumTable.window.LayerBase, "node_bottom").ActiveSelf);
    }

    [Fact]
    public void Closing_while_the_video_is_pending_pays_once_and_advances_the_map_once()
    {
        string window = OpenResult(true, 50);
        double before = zaz.pay.GetGold();
        MyLayerSettleWin logic = Win(window).GetComponent<MyLayerSettleWin>()!;
        Tap(window, "btn_video");
        // The video's overlay is up; the close arrives before its success.
        Assert.False(logic.bClick);
        // The handler is called directly because the overlay covers the button. It pays the plain
        // 50 at once.
        logic._onClick_btn_get(false);
        // Long enough for the video to end. Its late success must add nothing, so the total rises
        // by 50, not by 150, and the map moves on one step.
        Run(4f, 1f / 60f);
        Assert.Equal(before + 50, zaz.pay.GetGold());
        Assert.Equal(2, config_local.instance.cur_map);
    }

    /// <summary>
    /// The request comes half a second after opening: closing at 0.35 s leaves the ad due, while
    /// staying for 0.7 s uses it up.
    /// </summary>
    [Theory]
    // The dialog takes taps once its 0.3 s fade-in is over.
    [InlineData(0.35f, true)]
    [InlineData(0.7f, false)]
    public void The_settings_dialog_asks_for_a_due_interstitial_only_when_it_stays_open_half_a_second(float openFor, bool stillDue)
    {
        StartGame();
        game_manager.instance.bShowInvervalAd = true;
        Tap(EnumTable.window.LayerMain, "btn_settings");
        Until(() => IsShown(EnumTable.window.NotifySettings), "the settings dialog");
        Run(openFor, 1f / 60f);
        // A shown interstitial covers the screen until its simulation ends.
        if (!stillDue) Run(4f, 1f / 60f);
        Tap(EnumTable.window.NotifySettings, "BtnClose");
        Run(0.6f, 1f / 60f);
        Assert.Equal(stillDue, game_manager.instance.bShowInvervalAd);
        Assert.False(IsShown(EnumTable.window.NotifySettings));
    }

    [Fact]
    public void A_tap_on_the_settings_background_closes_it()
    {
        StartGame();
        Tap(EnumTable.window.LayerMain, "btn_settings");
        Until(() => IsShown(EnumTable.window.NotifySettings), "the settings dialog");
        Run(0.4f, 1f / 60f);
        // A point near the left edge, away from the dialog's panel, so the tap meets the
        // background.
        Tap(new Vector2(30, 500));
        Run(0.5f, 1f / 60f);
        Assert.False(IsShown(EnumTable.window.NotifySettings));
    }

    [Fact]
    public void The_remove_ads_button_shows_the_product_s_price_and_follows_a_new_store_list()
    {
        StartGame();
        Tap(EnumTable.window.LayerMain, "btn_settings");
        Until(() => IsShown(EnumTable.window.NotifySettings), "the settings dialog");
        Frames(3);
        Node button = At(EnumTable.window.NotifySettings, "BtnCloseAd");
        Assert.True(button.ActiveInHierarchy);
        string listed = CloseAdShop.GetCloseAdTable(CloseAdShop.sCloseAdProductId)!.prize!;
        Assert.Equal(listed, TextAt(EnumTable.window.NotifySettings, "txt_price"));
        // A purchase, not a video: no video picture on it.
        Assert.DoesNotContain(button.GetComponentsInChildren<Image>(true), i => i.Sprite?.Name?.Contains("video", StringComparison.Ordinal) ?? false);

        var fromStore = new cfg.PaymentTable("removead", "closeAd", "RemoveAds", "removead", "", 1, "3,49 €", "", "", "", 1, "", null, null);
        // The lookup is shared by the whole process, so it is reset in the finally block. The
        // event then makes the open dialog read its price again.
        CloseAdShop.GetCloseAdTable = id => id == "removead" ? fromStore : null;
        try
        {
            zaz.message.Event(zaz.message.EventType.Google_List_Change);
            Frames(3);
            Assert.Equal("3,49 €", TextAt(EnumTable.window.NotifySettings, "txt_price"));
        }
        finally { CloseAdShop.Reset(); }
    }

    [Fact]
    public void Two_reward_effects_show_their_amounts_fly_to_the_counter_and_hide_themselves()
    {
        StartGame();
        Node parent = Win(EnumTable.window.LayerBase);
        zaz.prefab.ShowPrefab("effect_gold_add", parent, 1500, null);
        zaz.prefab.ShowPrefab("effect_diamond_add", parent, 20, null);
        Until(() => parent.GetComponentsInChildren<effect_money_add>().Count(e => e.Visible) == 2, "both effects");
        var effects = parent.GetComponentsInChildren<effect_money_add>().Where(e => e.Visible).ToList();
        effect_gold_add gold = effects.OfType<effect_gold_add>().Single();
        Assert.Equal("+" + TMath.FormatCurrency(1500, true, 0), gold.txt_money!.Text);
        // Each effect flies to the icon of its own currency; a mix-up between gold and diamond
        // would fail here.
        Assert.Same(zaz.payEffect.getLayoutCoinAndDiamond()!.ImgGold!.Node, gold.effect!.Attractor);
        Assert.Same(zaz.payEffect.getLayoutCoinAndDiamond()!.ImgDiamond!.Node, effects.OfType<effect_diamond_add>().Single().effect!.Attractor);
        Run(3f, 1f / 60f);
        Assert.DoesNotContain(parent.GetComponentsInChildren<effect_money_add>(), e => e.Visible);
    }

    [Fact]
    public void A_reward_effect_without_a_money_counter_on_screen_still_shows_and_hides()
    {
        StartFramework();
        // The framework alone brings no counter, so the effect has no attractor and must still end
        // by itself.
        Assert.Null(zaz.payEffect.getLayoutCoinAndDiamond());
        var parent = new Node("parent");
        zaz.prefab.ShowPrefab("effect_gold_add", parent, 7, null);
        Until(() => parent.GetComponentInChildren<effect_gold_add>() is { Visible: true }, "the effect");
        effect_gold_add effect = parent.GetComponentInChildren<effect_gold_add>()!;
        Assert.Equal("+" + TMath.FormatCurrency(7, true, 0), effect.txt_money!.Text);
        Assert.Null(effect.effect!.Attractor);
        Run(3f, 1f / 60f);
        Assert.False(effect.Visible);
    }

    [Fact]
    public void A_reward_effect_without_an_entity_row_is_shown_from_the_path_of_its_id_with_a_warning()
    {
        StartGame();
        Node parent = Win(EnumTable.window.LayerBase);
        const string path = "prefab/ui/effect_gold_add";
        // Makes sure the path has no table row; with one, the fallback would not be exercised.
        Assert.Null(zaz.config.dData!.TbPrefab.GetOrDefault(path));
        meta_services.ShowRewardEffect(path, parent, 40);
        Until(() => parent.GetComponentInChildren<effect_gold_add>() is { Visible: true }, "the effect from its path");
        Assert.Equal("+" + TMath.FormatCurrency(40, true, 0), parent.GetComponentInChildren<effect_gold_add>()!.txt_money!.Text);
        Assert.True(Logged("ShowPrefab prefabId:" + path + " No Tableinfo"));

        // An id that is neither a row nor a template is still reported, never dropped without a word.
        meta_services.ShowRewardEffect("effect_nowhere", parent, 5);
        Until(() => Logged("ShowPrefab prefabId:effect_nowhere No Tableinfo"), "the warning");
    }

    [Fact]
    public void Grey_is_only_a_look_that_clears_to_the_default_material()
    {
        // A missing image is accepted and ignored.
        UIUtils.SetImgGary(null, true);
        var node = new Node("img");
        Image image = node.AddComponent<Image>();
        // The image starts with another material to show that clearing the grey gives null, the
        // default, and does not bring the earlier material back.
        image.Material = UiMaterial.Highlight;
        UIUtils.SetImgGary(image, true);
        Assert.True(UIUtils.IsGary(image));
        UIUtils.SetImgGary(image, false);
        Assert.Null(image.Material);
        UIUtils.SetImgSelect(image, true);
        Assert.Same(UiMaterial.Highlight, image.Material);
    }
}
