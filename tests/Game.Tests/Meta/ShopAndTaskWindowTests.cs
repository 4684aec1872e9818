/*
 * Checks the shop window and the daily task bar through what a player sees and taps, with the
 * records behind them. The shop tests go through Begin, which fills the online reward lists and
 * calls Init before the window opens, while the task test sets up its own table row and canvas.
 * Time for the shop comes from the fake clock, and frames must run after each change so that the
 * labels catch up.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Meta;

public sealed class ShopAndTaskWindowTests : MetaTest
{
    void Begin()
    {
        StartFramework();
        zaz.language.SetCustomLanguage("US");
        config_game g = config_game.instance;
        g.list_online_time = [60, 300, 900];
        g.list_online_money = [500, 1000, 2000];
        g.list_ad_money = [20, 50, 100];
        config_online.instance.Init();
    }

    [Fact]
    public void The_shop_counts_down_offers_the_claim_and_moves_to_the_next_reward()
    {
        Begin();
        // Sets the starting point of the count, so the window opens on the full 60 seconds.
        config_online.instance.updateData();
        MyLayerShop w = Open<MyLayerShop>(EnumTable.window.LayerShop);
        Assert.Equal(("500", "1000", "2000"), (w.txt_online_money1!.Text, w.txt_online_money2!.Text, w.txt_online_money3!.Text));
        Assert.True(w.node_time!.ActiveSelf);
        Assert.False(w.btn_online_gain1!.ActiveSelf);
        Assert.Equal("01:00", w.txt_time_left!.Text);

        C.Advance(TimeSpan.FromSeconds(59));
        // These frames only let the label refresh; the countdown follows the fake clock, so it
        // reads 60 - 59 = 1.
        Run(1.2f, 1f / 60f);
        Assert.Equal("00:01", w.txt_time_left.Text);
        C.Advance(TimeSpan.FromSeconds(1));
        Run(1.2f, 1f / 60f);
        Assert.True(w.btn_online_gain1.ActiveSelf);
        Assert.False(w.node_time.ActiveSelf);

        double gold = zaz.pay.GetGold();
        Tap(w.btn_online_gain1);
        Run(0.5f, 1f / 60f);
        Assert.Equal(gold + 500, zaz.pay.GetGold());
        Assert.True(w.node_get_having1!.ActiveSelf);
        Assert.False(w.btn_online_gain1.ActiveSelf || w.btn_online_gain2!.ActiveSelf);
        // Reward 2 begins its own full wait of 300 seconds, so the countdown returns in place of a
        // claim button.
        Assert.Equal(("05:00", true), (w.txt_time_left.Text, w.node_time.ActiveSelf));
    }

    [Fact]
    public void The_skip_video_offers_the_claim_at_once_and_a_pack_counts_its_videos()
    {
        Begin();
        MyLayerShop w = Open<MyLayerShop>(EnumTable.window.LayerShop);
        Tap(Child(w, "btn_get_ads"));
        Assert.True(w.btn_online_gain1!.ActiveSelf);
        // Sorted by gain_id so that packs[2] is the pack that needs three videos.
        List<template_money_shop> packs = WaitCells<template_money_shop>(w.node_money, 3).OrderBy(p => p.gain_id).ToList();
        Assert.Equal(["0/1", "0/2", "0/3"], packs.Select(p => p.txt_ad_count!.Text));
        Tap(Child(packs[2], "btn_ad"));
        Tap(Child(packs[2], "btn_ad"));
        Assert.Equal("2/3", packs[2].txt_ad_count!.Text);
        Tap(Child(packs[2], "btn_ad"));
        Run(0.5f, 1f / 60f);
        Assert.Equal(("0/3", 100d), (packs[2].txt_ad_count!.Text, zaz.pay.GetDiamond()));
    }

    [Fact]
    public void The_task_bar_shows_the_task_lights_when_done_claims_and_vanishes_after_the_chain()
    {
        StartFramework();
        zaz.language.SetCustomLanguage("US");
        // With one row in the table, all five tasks of the day are this one: type 2, condition 2,
        // reward 30.
        Rows(T.TbTask, r => r.id, new cfg.TaskTable(1, "task_soldier", 2, 2, 30));
        config_task_day.instance.Init();
        Canvas canvas = UiNode.CreateCanvas("TaskBarTest", 10, new Vector2(750, 1624));
        Node bar = Assets.Load<Template>("prefab/task/node_day_task")!.Instantiate(canvas.Node);
        Frames();
        node_day_task t = bar.GetComponent<node_day_task>()!;
        Assert.Equal(("Daily Task 1/5", "Send soldiers: Archer  0/2", "30"), (t.txt_day_task!.Text, t.txt_day_task_info!.Text, t.txt_day_task_diamond!.Text));
        Assert.False(t.node_day_task_red!.ActiveSelf);
        // The payload is matched against the task's type, not added: two events bring the progress
        // to 2, not 4.
        zaz.events.Event(message_key.soldier_create_player, 2);
        zaz.events.Event(message_key.soldier_create_player, 2);
        Frames(3);
        Assert.True(t.node_day_task_red.ActiveSelf);
        Assert.Equal(t.sprite_on, t.img_bg!.Sprite);
        for (int i = 0; i < 5; i++)
        {
            // Writes the progress straight to the condition, as each claim sets it back to 0.
            config_task_day.instance.value_task = 2;
            Tap(Child(t, "btn_gain"));
        }
        Assert.Equal(0f, t.canvasGroup!.Alpha);
        Run(0.5f, 1f / 60f);
        // Five claims of 30 diamonds.
        Assert.Equal(150, zaz.pay.GetDiamond());
    }
}
