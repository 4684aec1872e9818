using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Ui;

/// <summary>A player's tap on a screen whose due interstitial comes half a second after it opens: the tap either
/// does what the button does or lands on the visible ad overlay; it is never lost to a mask that appears under it.</summary>
public sealed class InterstitialTapTests : ScreensTest
{
    const string Result = EnumTable.window.LayerSettleWin;
    const float Step = 1f / 60f;

    /// <summary>A battle long enough to make an interstitial due, won; runs until the result dialog is up.</summary>
    MyLayerSettleWin WonAfterALongBattle()
    {
        StartGame();
        map_manager mm = StartBattle();
        mm.bVideo_get_food = true;
        game_manager.instance.cur_ad_time = config_game.instance.interval_ad - 0.5f;
        Run(1f, Step);
        Assert.True(game_manager.instance.bShowInvervalAd);
        prefab_house enemy = House(false);
        enemy.Damage((int)enemy.hp);
        Until(() => IsShown(Result), "the result dialog", 300, Step);
        return Win(Result).GetComponent<MyLayerSettleWin>()!;
    }

    /// <summary>The simulated interstitial's overlay, with its hint, is on screen.</summary>
    bool AdOverlayShown() =>
        H.Scenes.Append(H.PersistentScene).SelectMany(s => s.Roots).Any(n => n.ActiveInHierarchy &&
            n.GetComponentsInChildren<TextGraphic>().Any(t => t.Text.StartsWith("模拟播放插屏广告", StringComparison.Ordinal)));

    /// <summary>A finger on the button for <paramref name="hold"/> seconds, the clock moving with the frames.</summary>
    void HumanTap(Node button, float hold)
    {
        Vector2 at = UiDriver.ScreenCenter(button);
        C.Advance(TimeSpan.FromSeconds(0.4));
        UiDriver.MoveTo(H, at);
        UiDriver.Press(H, at);
        for (float t = Step; t < hold; t += Step)
        {
            InputState.BeginFrame();
            InputState.SetPointer(at);
            InputState.SetPointerHeld(true);
            H.Step(Step);
        }
        UiDriver.Release(H, at);
    }

    [Theory]
    // seconds after the dialog came up when the finger goes down, how long it stays
    [InlineData(0.35f, 0.1f)]
    [InlineData(0.3f, 0.4f)]
    [InlineData(0.4f, 0.25f)]
    [InlineData(2.5f, 0.1f)]
    public void A_tap_on_claim_pays_whether_it_comes_before_across_or_after_the_due_interstitial(float at, float hold)
    {
        MyLayerSettleWin w = WonAfterALongBattle();
        Run(at, Step);
        HumanTap(At(Result, "btn_close"), hold);
        Assert.True(w.bClick, "the first tap took the reward");
        Run(3f, Step);
        Assert.False(game_manager.instance.bShowInvervalAd);
    }

    [Fact]
    public void A_tap_while_the_interstitial_is_up_lands_on_its_visible_overlay_and_the_next_tap_pays()
    {
        MyLayerSettleWin w = WonAfterALongBattle();
        Run(0.7f, Step);
        Assert.True(AdOverlayShown());
        HumanTap(At(Result, "btn_close"), 0.1f);
        Assert.False(w.bClick);
        Run(1.5f, Step);
        Assert.False(AdOverlayShown());
        HumanTap(At(Result, "btn_close"), 0.1f);
        Assert.True(w.bClick);
    }

    [Fact]
    public void A_tap_on_an_upgrade_across_the_due_interstitial_buys_it()
    {
        StartGame();
        zaz.pay.AddGold(100_000);
        Run(0.5f, Step);
        game_manager.instance.bShowInvervalAd = true;
        Tap(EnumTable.window.LayerBase, "btn_upgrade");
        Until(() => IsShown(EnumTable.window.LayerUpgrade), "the upgrade screen", 200, Step);
        // Shorter than the hold that repeats the upgrade, long enough to span the half second.
        Run(0.38f, Step);
        HumanTap(At(EnumTable.window.LayerUpgrade, "btn_city_hp"), 0.14f);
        Assert.Equal(2, config_local.instance.city_hp_level);
        Run(0.1f, Step);
        Assert.True(AdOverlayShown());
    }
}
