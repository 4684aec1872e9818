/*
 * Buys upgrades through the real screens and checks that the next battle uses them. Each test
 * starts the game, adds gold, opens the upgrade screen from the bottom bar, taps, and usually
 * closes it before StartBattle. Expected values come from the saved configuration after the
 * purchase and are compared with the house, the food panel or the soldier button in the scene. One
 * test skips the purchase and sets the level directly, to cover a change that no event announced.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Ui;

/// <summary>An upgrade bought on the upgrade screen between battles is in force in the very next battle: the player
/// opens the screen from the bottom bar, pays, goes back and starts the battle.</summary>
public sealed class PaidUpgradeTests : ScreensTest
{
    const string Upgrade = EnumTable.window.LayerUpgrade;

    void Gold(double n)
    {
        zaz.pay.AddGold(n);
        Run(0.5f, 1f / 60f);
    }

    /// <summary>
    /// Opening and closing each wait for the window state to change and then give it three more
    /// frames, so that the next tap meets a settled screen.
    /// </summary>
    void OpenUpgrade()
    {
        Tap(EnumTable.window.LayerBase, "btn_upgrade");
        Until(() => IsShown(Upgrade), Upgrade, 200, 1f / 60f);
        Frames(3);
    }

    void CloseUpgrade()
    {
        Tap(Upgrade, "btn_return");
        Until(() => !IsShown(Upgrade), "the upgrade screen to close", 200, 1f / 60f);
        Frames(3);
    }

    [Theory]
    // how many house upgrades are bought on one visit, how many visits
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(1, 2)]
    public void A_house_upgrade_paid_between_battles_gives_the_next_battle_its_hit_points(int perVisit, int visits)
    {
        StartGame();
        config_local local = config_local.instance;
        Gold(1_000_000);
        ulong before = local.getCityHpValue();
        for (int v = 0; v < visits; v++)
        {
            OpenUpgrade();
            for (int i = 0; i < perVisit; i++) Tap(Upgrade, "btn_city_hp");
            CloseUpgrade();
        }
        // Levels start at 1, so three upgrades on one visit give 4, and one on each of two visits
        // gives 3.
        Assert.Equal(1 + perVisit * visits, local.city_hp_level);
        ulong paid = local.getCityHpValue();
        Assert.True(paid > before);

        StartBattle();
        prefab_house self = House(true);
        // The paid value must reach the current hit points, the house's info and the label alike.
        Assert.Equal(paid, self.hp);
        Assert.Equal(paid, self.info!.hp);
        Assert.Equal(TMath.FormatCurrency(paid, true, 0), self.txt_hp!.Text);
    }

    [Fact]
    public void The_house_shown_behind_the_upgrade_screen_takes_the_paid_hit_points_at_once()
    {
        StartGame();
        Gold(1_000_000);
        OpenUpgrade();
        Tap(Upgrade, "btn_city_hp");
        Frames(3);
        Assert.Equal(config_local.instance.getCityHpValue(), House(true).hp);
    }

    [Fact]
    public void A_house_level_raised_without_its_event_still_holds_from_the_battle_s_start()
    {
        StartGame();
        config_local local = config_local.instance;
        local.city_hp_level = 4;
        StartBattle();
        Assert.Equal(local.getCityHpValue(), House(true).hp);
        // The enemy's house takes its hit points from the map's row, so the player's level must
        // not leak into it.
        Assert.Equal((ulong)local.GetMapTable().enemy_hp, House(false).hp);
    }

    [Fact]
    public void A_food_upgrade_paid_between_battles_speeds_the_next_battle_s_food()
    {
        StartGame();
        Gold(1_000_000);
        OpenUpgrade();
        Tap(Upgrade, "btn_food");
        Tap(Upgrade, "btn_food");
        CloseUpgrade();
        Assert.Equal(3, config_local.instance.food_level);

        StartBattle();
        node_soldier_ctrl panel = Win(EnumTable.window.LayerGame).GetComponentInChildren<node_soldier_ctrl>()!;
        // The interval is the inverse of the food speed: a speed of 0.5 would give one unit in 2
        // s.
        Assert.Equal(1f / config_local.instance.getFoodValueSpeed(), panel.create_food_interval, 5);
        Assert.Equal(config_local.instance.food_level + 4, panel.video_food_count);
    }

    [Fact]
    public void A_player_level_bought_on_the_ladder_gives_the_next_battle_the_new_level_s_house_and_soldiers()
    {
        StartGame();
        config_local local = config_local.instance;
        // Exactly the cost of the current level, read before the purchase moves the level on.
        Gold(local.GetLevelTable().cost);
        OpenUpgrade();
        Tap(Upgrade, "btn_level");
        Frames(3);
        Tap(Upgrade, "btn_upgrade_level");
        Frames(3);
        CloseUpgrade();
        Assert.Equal(2, local.cur_level);

        StartBattle();
        prefab_house self = House(true);
        Assert.Equal(local.getCityHpValue(), self.hp);
        Assert.Equal((ulong)local.GetLevelTable(2)!.hp, self.hp);
        Assert.True(self.player!.GetChild(1).ActiveSelf);
        // Single also proves that the new level brings no extra slot: one button is visible, and
        // it holds the level 2 row of slot 1.
        template_soldier button = Win(EnumTable.window.LayerGame).GetComponentsInChildren<template_soldier>().Single(b => b.Visible);
        Assert.Same(local.getSoldierAttr(2, 1), button.table);
    }
}
