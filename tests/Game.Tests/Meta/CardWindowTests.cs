/*
 * Drives the card windows through real taps and compares their texts, bars, greyed buttons and
 * cells with the state in config_card. Begin starts the framework and Init must run before a
 * window opens, as the windows show what the collection holds at that time. Draw results appear
 * some frames later, so the tests wait for the window and its cells before reading them. Card
 * levels are set by hand where a random draw would get in the way.
 */
using Engine;
using Zaz;

namespace Game.Tests.Meta;

public sealed class CardWindowTests : MetaTest
{
    config_card Begin(params cfg.CardTable[] cards)
    {
        StartFramework();
        // The tests compare whole English labels, so the language must be fixed first.
        zaz.language.SetCustomLanguage("US");
        // With no cards given, the game's own card table stays in place.
        if (cards.Length > 0) Rows(T.TbCard, r => r.id, cards);
        config_card c = config_card.instance;
        c.Init();
        return c;
    }

    [Fact]
    public void The_collection_of_a_new_player_shows_no_cell_and_level_1_progress()
    {
        Begin();
        MyLayerCard w = Open<MyLayerCard>(EnumTable.window.LayerCard);
        Assert.Empty(Cells<template_card>(w.node_card));
        // Taken from the table, so adding cards to the game does not break the test.
        Assert.Equal("0/" + T.TbCard.DataList.Count, w.txt_allcount_progress!.Text);
        Assert.Equal(("1", "0/5", 0f), (w.txt_level!.Text, w.txt_level_progress!.Text, w.img_level_progress!.FillAmount));
        Assert.True(w.node_empty!.ActiveSelf);
        // Too few diamonds: both draw buttons greyed, and a tap still reaches the draw, which tips.
        Assert.True(meta_services.IsImgGary(w.btn_gain) && meta_services.IsImgGary(w.btn_gain_ten));
        Tap(w.btn_gain!.Node);
        Assert.Equal(["MoneyNotEnough"], Tips);
    }

    [Fact]
    public void A_new_card_rebuilds_the_cells_and_a_copy_only_moves_the_progress()
    {
        Begin(Card(4));
        Diamonds(300);
        MyLayerCard w = Open<MyLayerCard>(EnumTable.window.LayerCard);
        Tap(w.btn_gain!.Node);
        MyLayerCardShow show = WaitShown<MyLayerCardShow>(EnumTable.window.LayerCardShow);
        // The draw result lies over the collection and has to be closed before the next tap on the
        // draw button.
        Tap(Child(show, "btn_bg"));
        template_card first = Assert.Single(WaitCells<template_card>(w.node_card, 1));
        Assert.Equal(("1/1", "1/5", "0/2"), (w.txt_allcount_progress!.Text, w.txt_level_progress!.Text, first.txt_level_progress!.Text));

        Tap(w.btn_gain.Node);
        template_card same = Assert.Single(Cells<template_card>(w.node_card));
        // The same object, not just an equal one, shows that the cells were updated in place and
        // not rebuilt.
        Assert.Same(first, same);
        // Two draws make 2 of 5 experience; the copy is 1 of the 2 chips for level 2, so the bar
        // is half full.
        Assert.Equal(("2/5", "1/2", 0.5f), (w.txt_level_progress.Text, same.txt_level_progress!.Text, same.img_level_progress!.FillAmount));
        // 100 diamonds left: the ten-draw greys, the single draw stays.
        Assert.False(meta_services.IsImgGary(w.btn_gain));
        Assert.True(meta_services.IsImgGary(w.btn_gain_ten));
    }

    [Fact]
    public void The_draw_result_badges_a_new_card_and_grows_it_in_and_shows_an_owned_one_at_once()
    {
        config_card c = Begin(Card(4));
        Diamonds(300);
        c.onCostGainCardChip();
        Frames(2);
        MyLayerCardShow show = WaitShown<MyLayerCardShow>(EnumTable.window.LayerCardShow);
        template_card_get got = Assert.Single(WaitCells<template_card_get>(show.card_content, 1));
        Assert.True(got.img_new!.ActiveSelf);
        var grow = got.node_build!.GetComponent<Engine.Tweening.TweenAnimation>()!;
        // The waits above already ran frames, so the growth may be over by now; either state
        // proves that it was started.
        Assert.True(grow.IsPlaying || grow.IsComplete);
        Run(1f);
        Assert.Equal(1f, got.node_build.LocalScale.x, 3);

        Tap(Child(show, "btn_bg"));
        // Without this wait, the next WaitShown could return the old result window, which is still
        // closing.
        Until(() => Shown<MyLayerCardShow>(EnumTable.window.LayerCardShow) == null, "the result to close", 100, 1f / 60f);
        c.onCostGainCardChip();
        Frames(2);
        show = WaitShown<MyLayerCardShow>(EnumTable.window.LayerCardShow);
        got = Assert.Single(WaitCells<template_card_get>(show.card_content, 1));
        Assert.False(got.img_new!.ActiveSelf);
        // An owned card stands at full size from the start, so no time is run before this check,
        // unlike for the new card above.
        Assert.Equal(1f, got.node_build!.LocalScale.x);
        Assert.False(got.node_build.GetComponent<Engine.Tweening.TweenAnimation>()!.IsPlaying);
    }

    [Fact]
    public void A_ten_draw_result_shows_every_drawn_card_and_badges_the_new_ones()
    {
        config_card c = Begin(Card(4), Card(5));
        // Card 4 is owned beforehand, so only card 5 can be new in this draw.
        c.dic_level_info![4] = 1;
        c.onUpdateAdd();
        Diamonds(1000);
        c.onCostGainCardChipTen();
        Frames(2);
        MyLayerCardShow show = WaitShown<MyLayerCardShow>(EnumTable.window.LayerCardShow);
        Run(2f);
        // Copies are merged into one entry per card, so the number of cells is the list's length,
        // not ten. Ten-draw cells sit under node_card, the single one under card_content.
        List<template_card_get> got = WaitCells<template_card_get>(show.node_card, show.list_card!.Count);
        Assert.Equal(show.list_card!.Count, got.Count);
        // The merged counts must still add up to the ten draws paid for.
        Assert.Equal(10d, show.list_card.Sum(e => e.count));
        // Holds whichever cards came out: a cell for card 4 must have no badge, a cell for card 5
        // must have one.
        foreach (template_card_get g in got) Assert.Equal(g.info!.item_id == "5", g.img_new!.ActiveSelf);
    }

    [Fact]
    public void The_single_card_window_upgrades_with_exact_chips_and_then_greys()
    {
        config_card c = Begin(Card(6, addType: 2, levels: 4));
        c.dic_level_info![6] = 1;
        c.onUpdateAdd();
        // Exactly the 2 chips that level 2 needs, added before the window opens so that its first
        // display is already full.
        zaz.module.ins.AddByItemId("6", 2);
        MyLayerCardUpgrade w = Open<MyLayerCardUpgrade>(EnumTable.window.LayerCardUpgrade, c.getCardTable(6));
        Assert.Equal(("2/2", 1f, "10% Attack", "Normal"), (w.txt_level_progress!.Text, w.img_level_progress!.FillAmount, w.txt_add_value!.Text, w.txt_level!.Text));
        Assert.False(meta_services.IsImgGary(w.btn_upgrade));

        Tap(w.btn_upgrade!.Node);
        // The upgrade spent both chips, and level 3 asks for 4. The window must refresh itself, as
        // it is not opened again.
        Assert.Equal(("Lv.2", "0/4", "20% Attack"), (w.txt_card_level!.Text, w.txt_level_progress.Text, w.txt_add_value.Text));
        Assert.True(meta_services.IsImgGary(w.btn_upgrade));
        // A greyed button still takes the tap; the refusal comes from the upgrade itself, as a
        // tip.
        Tap(w.btn_upgrade.Node);
        Assert.Equal(["ChipNotEnough"], Tips);
        Assert.Equal(2, c.getCardLevel(6));
    }

    [Fact]
    public void The_odds_window_browses_the_table_and_its_end_buttons_do_nothing()
    {
        config_card c = Begin();
        MyLayerCardLevelInfo w = Open<MyLayerCardLevelInfo>(EnumTable.window.LayerCardLevelInfo);
        Assert.Equal(("Lv.1", "80%", "0.2%"), (w.txt_level!.Text, w.txt_normal_value!.Text, w.txt_legend_value!.Text));
        Assert.True(meta_services.IsImgGary(w.btn_pre_level));
        Tap(w.btn_pre_level!.Node);
        Assert.Equal(1, w.level);
        // Twelve taps from level 1 get as far as level 13, so the test reaches the end only while
        // the table has no more rows than that. Taps past the last row must leave the level there.
        for (int i = 0; i < 12; i++) Tap(w.btn_next_level!.Node);
        Assert.Equal(T.TbCardLevel.DataList.Count, w.level);
        Assert.True(meta_services.IsImgGary(w.btn_next_level));
        Assert.False(meta_services.IsImgGary(w.btn_pre_level));
    }

    /// <summary>
    /// Percent divides by 100 and drops trailing zeros: 125 gives "1.25%", 50 gives "0.5%" and 7000
    /// gives "70%".
    /// </summary>
    [Theory]
    [InlineData(7000, "70%")]
    [InlineData(50, "0.5%")]
    [InlineData(125, "1.25%")]
    [InlineData(0, "0%")]
    public void Odds_weights_are_hundredths_of_a_percent(int weight, string shown) =>
        Assert.Equal(shown, MyLayerCardLevelInfo.Percent(weight));

    [Fact]
    public void The_bonus_summary_shows_each_kind_above_0_with_a_blank_after_the_sign()
    {
        config_card c = Begin(Card(1, addType: 1), Card(2, addType: 3));
        c.dic_level_info![1] = 1;
        c.dic_level_info[2] = 2;
        c.onUpdateAdd();
        // Set after onUpdateAdd, which would overwrite it with card 1's 0.1, and before the window
        // opens and reads it.
        c.card_add.hp = 0.15f;
        MyLayerCardAllAdd w = Open<MyLayerCardAllAdd>(EnumTable.window.LayerCardAllAdd);
        Assert.Equal("15% HP", w.txt_hp_value!.Text);
        Assert.Equal("20% Attack speed", w.txt_attack_speed_value!.Text);
        // No card of kind 2 is owned, so the attack sum is 0 and its line is hidden; the note for
        // no bonus stays hidden because other sums are above 0.
        Assert.False(w.txt_attack_value!.Node.ActiveSelf);
        Assert.False(w.node_no_add!.ActiveSelf);
    }
}
