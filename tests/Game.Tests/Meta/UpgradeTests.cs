/*
 * Checks the upgrade window: its two tabs, the level ladder, the hold-to-buy buttons, the tutorial
 * pointer and the soldier slots. Gold comes from a fake wallet that the tests fill and read
 * directly, while levels, unlocks and the tutorial step live in config_local. Begin covers the
 * usual start; tests that must change config_local further before the window opens do those steps
 * themselves.
 */
using Engine;
using Zaz;

namespace Game.Tests.Meta;

public sealed class UpgradeTests : MetaTest
{
    readonly FakeWallet _wallet = new();

    /// <summary>
    /// Runs after the base constructor, whose recording tips stay in place because only the wallet
    /// is replaced here.
    /// </summary>
    public UpgradeTests() => game_services.Replace(wallet: _wallet);

    MyLayerUpgrade Begin(double gold, int level = 1)
    {
        _wallet.Gold = gold;
        StartFramework();
        zaz.language.SetCustomLanguage("US");
        // Set after the framework starts and before the window opens, so that the page is built
        // for this level.
        config_local.instance.cur_level = level;
        return Open<MyLayerUpgrade>(EnumTable.window.LayerUpgrade);
    }

    [Fact]
    public void The_screen_always_opens_on_the_upgrade_tab()
    {
        MyLayerUpgrade w = Begin(0);
        Assert.True(w.node_upgarde!.ActiveSelf && !w.node_level!.ActiveSelf);
        // Leaves the window on the level tab, so that reopening it has to switch back to the
        // upgrade tab.
        w.btn_level!.IsOn = true;
        Frames();
        Assert.True(w.node_level.ActiveSelf && !w.node_upgarde.ActiveSelf);
        w.Hide(null);
        Frames(3);
        w = Open<MyLayerUpgrade>(EnumTable.window.LayerUpgrade);
        Assert.True(w.btn_upgrade!.IsOn && w.node_upgarde!.ActiveSelf && !w.node_level!.ActiveSelf);
    }

    /// <summary>
    /// Levels up to the current one and the next show their own picture, and those beyond show
    /// level_8. At level 4 that gives level_1 to level_5, then level_8 three times, with the lights
    /// on for 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "level_1", "level_2", "level_8", "level_8", "level_8", "level_8", "level_8", "level_8" }, new[] { 1 })]
    [InlineData(4, new[] { "level_1", "level_2", "level_3", "level_4", "level_5", "level_8", "level_8", "level_8" }, new[] { 1, 2, 3, 4 })]
    [InlineData(7, new[] { "level_1", "level_2", "level_3", "level_4", "level_5", "level_6", "level_7", "level_8" }, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void The_ladder_shows_passed_current_next_and_locked_levels(int level, string[] pictures, int[] lit)
    {
        MyLayerUpgrade w = Begin(0, level);
        w.btn_level!.IsOn = true;
        Frames(3);
        node_level page = w.node_level!.GetComponent<node_level>()!;
        Assert.Equal(8, page.list_map.Count);
        Assert.Equal(pictures, page.list_map.Select(p => p.PictureId).ToArray());
        Assert.Equal(lit, page.list_map.Where(p => p.node_dian_light!.ActiveSelf).Select(p => p.table!.id).ToArray());
        Assert.Equal("Recruit Camp", page.list_map[0].txt_name!.Text);
        // The button is gone at level 7, although the ladder lists eight levels.
        Assert.Equal(level < 7, page.btn_upgrade_level!.Node.ActiveSelf);
    }

    node_upgarde Page(MyLayerUpgrade w) => w.node_upgarde!.GetComponent<node_upgarde>()!;

    [Fact]
    public void Holding_the_food_button_repeats_while_gold_lasts_and_stops_silently_when_grey()
    {
        MyLayerUpgrade w = Begin(1000);
        node_upgarde page = Page(w);
        Vector2 at = Engine.Ui.UiDriver.ScreenCenter(page.btn_food!.Node);
        Engine.Ui.UiDriver.Press(H, at);
        // Holds the button for 60 steps of 0.05, three seconds in all, enough for the repeat to
        // use up the gold.
        for (int i = 0; i < 60; i++) H.Step(0.05f);
        Engine.Ui.UiDriver.Release(H, at);
        Frames();
        // The food level starts at 1, so the level less one is the number of purchases.
        int bought = config_local.instance.food_level - 1;
        // At least two purchases from one press prove the repeat.
        Assert.InRange(bought, 2, 20);
        Assert.True(_wallet.Gold < config_local.instance.getCostFoodLevel());
        Assert.True(meta_services.IsImgGary(page.btn_food));
        // Running out of gold during the hold gives no tip; only the fresh tap below does.
        Assert.Empty(Tips);
        // A single tap on the grey button tips and changes nothing.
        Tap(page.btn_food.Node);
        Assert.Equal(["MoneyNotEnough"], Tips);
        Assert.Equal(bought + 1, config_local.instance.food_level);
    }

    [Fact]
    public void Holding_the_pointer_away_from_the_buttons_buys_nothing()
    {
        MyLayerUpgrade w = Begin(100000);
        node_upgarde page = Page(w);
        // One real purchase first, so that a later press elsewhere would show if it repeated the
        // last button used.
        Tap(page.btn_food!.Node);
        Assert.Equal(2, config_local.instance.food_level);
        Vector2 away = Engine.Ui.UiDriver.ScreenCenter(page.node_soldier!);
        Engine.Ui.UiDriver.Press(H, away);
        for (int i = 0; i < 40; i++) H.Step(0.05f);
        Engine.Ui.UiDriver.Release(H, away);
        Assert.Equal((2, 1), (config_local.instance.food_level, config_local.instance.city_hp_level));
    }

    [Fact]
    public void The_tutorial_pointer_shows_at_step_4_and_the_next_food_upgrade_stores_step_6()
    {
        _wallet.Gold = 1000;
        StartFramework();
        // The step must be set between the framework start and the opening of the window, which is
        // why Begin is not used.
        config_local.instance.guide = 4;
        Func<int> guides = Count(message_key.guide_change);
        MyLayerUpgrade w = Open<MyLayerUpgrade>(EnumTable.window.LayerUpgrade);
        node_upgarde page = Page(w);
        Assert.True(page.guide_handle!.ActiveSelf);
        // Opening the window has already moved the step from 4 to 5.
        Assert.Equal(5, config_local.instance.guide);
        Tap(page.btn_food!.Node);
        Frames();
        Assert.False(page.guide_handle.ActiveSelf);
        // One guide_change event arrives in total, counted from before the window opened.
        Assert.Equal((6, 1), (config_local.instance.guide, guides()));
        // Dropping the instance forces a reload, which proves that step 6 was stored.
        config_local.ClearInstance();
        Assert.Equal(6, config_local.instance.guide);
    }

    [Fact]
    public void Slot_1_never_offers_an_unlock_and_a_bought_slot_shows_its_background()
    {
        MyLayerUpgrade w = Begin(5000);
        // Sorted by id, so slots[1] is slot 2, the one b_unlock_two_soldier stands for.
        List<template_soldier_upgrade> slots = WaitCells<template_soldier_upgrade>(Page(w).node_soldier, 3).OrderBy(s => s.id).ToList();
        Assert.Equal([false, true, true], slots.Select(s => s.btn_unlock!.Node.ActiveSelf));
        Tap(slots[1].btn_unlock!.Node);
        Frames();
        Assert.True(config_local.instance.b_unlock_two_soldier);
        Assert.Equal([false, false, true], slots.Select(s => s.btn_unlock!.Node.ActiveSelf));
        Assert.True(slots[1].img_bg!.ActiveSelf);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("CN")]
    public void Every_soldier_s_name_keeps_clear_of_the_edges_of_its_card(string language)
    {
        _wallet.Gold = 0;
        StartFramework();
        zaz.language.SetCustomLanguage(language);
        // Unlocks slots 2 and 3 before the window opens, so that all three cards are measured in
        // their unlocked state.
        config_local.instance.b_unlock_two_soldier = config_local.instance.b_unlock_three_soldier = true;
        MyLayerUpgrade w = Open<MyLayerUpgrade>(EnumTable.window.LayerUpgrade);
        foreach (template_soldier_upgrade slot in WaitCells<template_soldier_upgrade>(Page(w).node_soldier, 3))
        {
            Engine.Ui.Label name = slot.txt_soldier_name!;
            Rect inner = slot.img_bg!.GetComponent<Engine.Ui.RectLayout>()!.ScreenBounds();
            // The name shrinks to its room (best fit), so the room must leave a margin to the card's edges.
            Rect room = name.Layout.ScreenBounds();
            Assert.True(name.BestFit && !name.Wrap, $"{name.Text} does not shrink to its room");
            // The name's layout box must lie more than 3 units inside the card on both sides; the
            // box is measured, not the drawn text.
            Assert.True(room.XMin > inner.XMin + 3 && room.XMax < inner.XMax - 3, $"{name.Text} spans {room.XMin}..{room.XMax} on a card {inner.XMin}..{inner.XMax}");
        }
    }
}
