/*
 * Checks the card collection's rules in config_card and item_manager: paying for draws, chips from
 * copies, collection levels, upgrades and bonus sums. Start brings up the framework, swaps in a
 * small card table and then calls Init; tests that need fixed odds replace the level table after
 * that. Many tests write dic_level_info directly to skip the random draws, and must then call
 * onUpdateAdd, since the sums in card_add are stored and not worked out on reading.
 */
using Zaz;

namespace Game.Tests.Meta;

public sealed class CardTests : MetaTest
{
    config_card Start(params cfg.CardTable[] cards)
    {
        StartFramework();
        Rows(T.TbCard, r => r.id, cards);
        config_card c = config_card.instance;
        c.Init();
        return c;
    }

    [Fact]
    public void A_new_player_owns_nothing_and_has_no_bonus()
    {
        config_card c = Start(Card(1));
        Assert.Equal((1, 0, 0, 0), (c.level, c.exp_level, c.getMaxCardCount(), c.getUnlockCount()));
        Assert.Equal((0f, 0f, 0f), (c.card_add.hp, c.card_add.attack, c.card_add.attack_speed));
        Assert.False(c.IsCanUpgradeCard());
        Assert.False(c.IsCanGainCard());
    }

    [Fact]
    public void A_new_card_is_owned_at_level_1_and_a_second_copy_becomes_one_chip()
    {
        // Kind 2 feeds the attack bonus, at 0.1 per card level. A single draw costs 100 diamonds
        // and gives 1 experience, so two draws leave 250 - 200 = 50 and an exp_level of 2.
        config_card c = Start(Card(7, addType: 2));
        Diamonds(250);
        Func<int> changes = Count(message_key.card_count_change);

        c.onCostGainCardChip();
        Assert.Equal(1, c.getCardLevel(7));
        Assert.Equal(0, Chips(7));
        Assert.Equal(0.1f, c.card_add.attack);
        Assert.True(c.IsNewInLastDraw("7"));

        c.onCostGainCardChip();
        Frames();
        Assert.Equal(1, Chips(7));
        Assert.Equal((1, 0.1f, 2), (c.getCardLevel(7), c.card_add.attack, changes()));
        Assert.False(c.IsNewInLastDraw("7"));
        Assert.Equal(50, zaz.pay.GetDiamond());
        Assert.Equal(2, c.exp_level);
        // Stored: a fresh load reads the card back.
        config_card.ClearInstance();
        // The instance was cleared just before, so this access builds a new one that can know the
        // card only from the store.
        Assert.Equal(1, config_card.instance.getCardLevel(7));
    }

    [Fact]
    public void Ten_draws_merge_copies_and_the_collection_level_rises_once_keeping_the_surplus()
    {
        config_card c = Start(Card(3));
        // Arguments are the level, the experience it needs, then the draw weights by quality from
        // 1 up.
        Rows(T.TbCardLevel, r => r.id, Odds(1, 4, 100), Odds(2, 4, 100), Odds(3, 4, 100));
        Diamonds(1000);
        Func<int> rises = Count(message_key.card_level_change);

        // This roll neither pays nor grants anything: the balance and the chips below account for
        // the ten-draw alone. Ten copies come back merged as one entry with count 10.
        List<cfg.ItemIdAndCount> list = item_manager.instance.getItemList(true);
        Assert.Equal([("3", 10d)], list.Select(e => (e.itemId!, e.count)));

        c.onCostGainCardChipTen();
        Frames();
        // The first copy becomes the card at level 1, the other nine become chips.
        Assert.Equal((1, 9d), (c.getCardLevel(3), Chips(3)));
        // Ten experience less the 4 needed leaves 6. That would cover the next need of 4 as well,
        // yet one ten-draw raises the level only once.
        Assert.Equal((2, 6, 1), (c.level, c.exp_level, rises()));
        // A ten-draw costs 950, not ten times the single price.
        Assert.Equal(50, zaz.pay.GetDiamond());
    }

    [Fact]
    public void At_the_last_collection_level_experience_grows_and_no_level_is_gained()
    {
        config_card c = Start(Card(3));
        // With one row, level 1 is also the last: 20 experience against a need of 1 must neither
        // raise the level nor be spent.
        Rows(T.TbCardLevel, r => r.id, Odds(1, 1, 100));
        Diamonds(2000);
        Func<int> rises = Count(message_key.card_level_change);
        c.onCostGainCardChipTen();
        c.onCostGainCardChipTen();
        Frames();
        Assert.Equal((1, 20, 0), (c.level, c.exp_level, rises()));
        Assert.True(c.IsMaxCardLevel());
    }

    /// <summary>
    /// With weight on quality 4 only, the draw steps down until it finds an unlocked card: for { 1,
    /// 2 } it finds none at 4 or 3 and gives 2. Card 99 is of quality 4 but unlocks at level 5, so
    /// it must not stop the fall.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 4)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 3 }, 3)]
    public void A_quality_with_no_unlocked_card_falls_back_to_lower_ones(int[] qualities, int drawn)
    {
        // Legend weight only; a legend card that is not unlocked at level 1 never comes out.
        var cards = qualities.Select(q => Card(q * 10, q)).Append(Card(99, 4, unlock: 5)).ToArray();
        Start(cards);
        Rows(T.TbCardLevel, r => r.id, Odds(1, 10, 0, 0, 0, 100));
        for (int i = 0; i < 20; i++)
            Assert.Equal(drawn, item_manager.instance.getRandomChip()!.quality);
    }

    [Fact]
    public void Draw_weights_follow_the_collection_level_row()
    {
        Start(Card(1, 1), Card(2, 2), Card(3, 3), Card(4, 4));
        Rows(T.TbCardLevel, r => r.id, Odds(1, 10, 5000, 3000, 2000, 0));
        // Indexed by quality from 1 to 4; slot 0 stays unused.
        var seen = new int[5];
        for (int i = 0; i < 4000; i++) seen[item_manager.instance.getRandomQuality()]++;
        Assert.Equal(0, seen[4]);
        // The weights sum to 10000, so 4000 draws should give about 2000, 1200 and 800. The ranges
        // lie more than five standard deviations out, which keeps chance failures very rare.
        Assert.InRange(seen[1], 1800, 2200);
        Assert.InRange(seen[2], 1050, 1350);
        Assert.InRange(seen[3], 650, 950);
    }

    [Theory]
    [InlineData(1000, 0, "MoneyNotEnough")]     // too few diamonds
    [InlineData(1000, 5, "NoCardToDraw")]       // the only card unlocks later
    public void A_refused_draw_takes_nothing_and_changes_nothing(int cardId, int unlock, string tip)
    {
        // An unlock of 0 marks the poor player: the card is then open from level 1 and no diamonds
        // are given. With 5, the 500 diamonds would pay, but no card is open yet.
        config_card c = Start(Card(cardId, unlock: Math.Max(1, unlock)));
        if (unlock > 0) Diamonds(500);
        Func<int> changes = Count(message_key.card_count_change);
        double before = zaz.pay.GetDiamond();
        c.onCostGainCardChip();
        Frames();
        Assert.Equal([tip], Tips);
        Assert.Equal((before, 0, 0, 0), (zaz.pay.GetDiamond(), c.getUnlockCount(), c.exp_level, changes()));
    }

    /// <summary>
    /// Level 2 costs 2 chips and level 3 costs 4; the card's table ends at level 3. A refusal tips
    /// only below the top level, where more chips would have helped.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, 0d, 2)]   // exactly the need: up, nothing left
    [InlineData(1, 1, false, 1d, 1)]  // one short: tip, nothing changes
    [InlineData(2, 4, true, 0d, 3)]
    [InlineData(3, 50, false, 50d, 3)] // top level: no step offered, no tip, no fault
    public void An_upgrade_pays_the_chips_of_the_next_level(int from, int chips, bool up, double left, int to)
    {
        config_card c = Start(Card(5, addType: 3));
        c.dic_level_info![5] = from;
        c.onUpdateAdd();
        zaz.module.ins.AddByItemId("5", chips);
        Assert.Equal(up, c.IsCanUpgradeCard());
        Assert.Equal(up, c.onUpgradeCard(5));
        Assert.Equal((left, to), (Chips(5), c.getCardLevel(5)));
        Assert.Equal(to / 10f, c.card_add.attack_speed, 5);
        Assert.Equal(!up && from < 3 ? ["ChipNotEnough"] : [], Tips);
    }

    [Fact]
    public void Bonus_sums_add_each_owned_cards_value_by_its_kind()
    {
        // hp gets 0.1 + 0.3 from cards 1 and 2, attack 0.2 from card 3, attack speed 0.1 from card
        // 4. Kind 9 is unknown, so card 5 adds to no sum but still counts as owned.
        config_card c = Start(Card(1, addType: 1), Card(2, addType: 1), Card(3, addType: 2), Card(4, addType: 3), Card(5, addType: 9));
        foreach ((int id, int l) in new[] { (1, 1), (2, 3), (3, 2), (4, 1), (5, 3) }) c.dic_level_info![id] = l;
        c.onUpdateAdd();
        Assert.Equal(0.4f, c.card_add.hp, 5);
        Assert.Equal(0.2f, c.card_add.attack, 5);
        Assert.Equal(0.1f, c.card_add.attack_speed, 5);
        // Counts owned cards, not table rows: a new player with one row in the table gets 0.
        Assert.Equal(5, c.getMaxCardCount());
    }

    [Fact]
    public void A_stored_record_with_bad_levels_or_unknown_cards_is_logged_and_read_safely()
    {
        // Must be stored before Start, because config_card reads its record when the instance is
        // first made.
        Store.SetString("BattleTest_config_card", "{\"level\":0,\"exp_level\":-3,\"dic_level_info\":{\"1\":0,\"77\":2,\"2\":9}}");
        config_card c = Start(Card(1), Card(2));
        Assert.Equal((1, 0, 1), (c.level, c.exp_level, c.getCardLevel(1)));
        Assert.True(Logged("holds level 0 for card 1"));
        Assert.True(Logged("Owned card 77 has no row"));
        Assert.True(Logged("Card 2 has no bonus value for level 9"));
        // Only card 1, raised from level 0 to 1, adds a bonus; card 77 and card 2 at level 9 add
        // nothing.
        Assert.Equal(0.1f, c.card_add.hp, 5);
        Assert.False(c.IsCanUpgradeCard());
        // The two faulty entries are kept in the record and still counted.
        Assert.Equal(3, c.getUnlockCount());
    }
}
