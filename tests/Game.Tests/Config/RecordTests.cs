/*
 * Follows the player's progress record from stored text to prices, stats and upgrades. Most
 * loading tests put a text in the Store under Key, start the framework and then read
 * config_local.instance, in that order, because the record is read from the store when the
 * instance is first asked for. Broken or too low values must end in usable defaults and a log
 * line, not in an exception. The later tests change the record in memory and check the rules for
 * winning, pricing and buying, with a FakeWallet where the gold has to be exact.
 */
using Engine;
using Game.Tests.Battle;
using Zaz;

namespace Game.Tests.Config;

public sealed class RecordTests : BattleTest
{
    /// <summary>
    /// The record's local_name behind the prefix these tests run under. A text stored under another
    /// key would not be found, and the record would quietly read as new.
    /// </summary>
    const string Key = "BattleTest_config_local";

    [Fact]
    public void A_new_player_starts_at_the_defaults_and_nothing_is_stored_until_a_save()
    {
        StartFramework();
        config_local r = config_local.instance;
        Assert.Equal((1, 1, 1, 1, 1, false, false, 0),
            (r.cur_level, r.cur_map, r.cur_map_max, r.food_level, r.city_hp_level, r.b_unlock_two_soldier, r.b_unlock_three_soldier, r.guide));
        // Reading the defaults must not write them.
        Assert.Null(Store.GetString(Key));
        r.cur_map = 3;
        r.guide = 2;
        r.Save();
        Assert.NotNull(Store.GetString(Key));

        // Drops the copy in memory, so the next access has to read the store. Without it the
        // checks below would only see the object that was just changed.
        config_local.ClearInstance();
        config_local again = config_local.instance;
        Assert.NotSame(r, again);
        Assert.Equal((3, 2, "config_local"), (again.cur_map, again.guide, again.local_name));
    }

    /// <summary>
    /// One text that is no JSON at all, and one that is valid JSON but a list where an object is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_record_is_logged_kept_aside_and_read_as_defaults(string stored)
    {
        Store.SetString(Key, stored);
        StartFramework();
        config_local r = config_local.instance;
        Assert.Equal(1, r.cur_level);
        Assert.True(Logged("Saved record 'config_local' can not be read"));
        Assert.Equal(stored, Store.GetString(Key + "_broken"));
        // The next save writes a good record; the broken text stays aside for whoever wants it back.
        r.Save();
        // Saving replaces the text under Key only, so the copy set aside must survive it.
        Assert.Equal(stored, Store.GetString(Key + "_broken"));
    }

    [Fact]
    public void A_member_that_can_not_be_read_keeps_its_default_and_the_others_are_read()
    {
        // Only cur_level has the wrong type. Falling back to defaults for the whole record would
        // also lose maps 2 and 3.
        Store.SetString(Key, "{\"cur_level\":\"many\",\"cur_map\":2,\"cur_map_max\":3}");
        StartFramework();
        config_local r = config_local.instance;
        Assert.Equal((1, 2, 3), (r.cur_level, r.cur_map, r.cur_map_max));
        Assert.True(Logged("'config_local.cur_level' can not be read"));
    }

    [Fact]
    public void A_stored_level_below_one_is_read_as_one()
    {
        Store.SetString(Key, "{\"cur_level\":0,\"cur_map\":-3,\"cur_map_max\":2,\"food_level\":4,\"city_hp_level\":1}");
        StartFramework();
        config_local r = config_local.instance;
        // 0 and -3 are both raised to 1, while the 2 and the 4 are left alone.
        Assert.Equal((1, 1, 2, 4), (r.cur_level, r.cur_map, r.cur_map_max, r.food_level));
        Assert.True(Logged("holds a level below 1"));
    }

    [Theory]
    [InlineData("cur_level", 0)]
    [InlineData("cur_map", 0)]
    [InlineData("cur_map_max", -2)]
    [InlineData("food_level", 0)]
    [InlineData("city_hp_level", -7)]
    public void Any_one_level_below_one_is_read_as_one_and_the_others_as_stored(string field, int stored)
    {
        // The starting levels all differ from each other and from 1, so a repair that touches the
        // wrong field shows up.
        var levels = new Dictionary<string, int> { ["cur_level"] = 3, ["cur_map"] = 2, ["cur_map_max"] = 4, ["food_level"] = 5, ["city_hp_level"] = 6 };
        levels[field] = stored;
        Store.SetString(Key, "{" + string.Join(",", levels.Select(kv => $"\"{kv.Key}\":{kv.Value}")) + "}");
        StartFramework();
        config_local r = config_local.instance;
        // The highest map can not lie below the current one, so with cur_map at 2 a stored
        // cur_map_max of -2 comes back as 2, not 1.
        levels[field] = field == "cur_map_max" ? 2 : 1;
        Assert.Equal((levels["cur_level"], levels["cur_map"], levels["cur_map_max"], levels["food_level"], levels["city_hp_level"]),
            (r.cur_level, r.cur_map, r.cur_map_max, r.food_level, r.city_hp_level));
        Assert.True(Logged("holds a level below 1"));
    }

    [Fact]
    public void A_stored_record_in_range_is_read_as_it_is_without_a_complaint()
    {
        Store.SetString(Key, "{\"cur_level\":1,\"cur_map\":1,\"cur_map_max\":1,\"food_level\":1,\"city_hp_level\":1,\"guide\":4}");
        StartFramework();
        Assert.Equal(4, config_local.instance.guide);
        // 1 is the lowest valid level, so a check that is off by one would complain here.
        Assert.False(Logged("holds a level below 1"));
    }

    /// <summary>
    /// Slots count from 1 to 3; these are the neighbours on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_soldier_slot_outside_the_row_is_an_error(int slot)
    {
        StartFramework();
        var e = Assert.Throws<InvalidOperationException>(() => config_local.instance.getSoldierAttr(slot));
        Assert.Equal($"The soldier table row 1 has no slot {slot}.", e.Message);
    }

    /// <summary>
    /// Winning the newest map opens the next: 1 of 1 becomes 2 of 2. Winning an older one, 3 of 5,
    /// goes straight to 5 and opens nothing. Map 7 is the last and stays.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2)]
    [InlineData(3, 5, 5, 5)]
    [InlineData(7, 7, 7, 7)]
    public void A_won_battle_advances_the_map(int map, int max, int newMap, int newMax)
    {
        StartFramework();
        config_local r = config_local.instance;
        r.cur_map = map;
        r.cur_map_max = max;
        r.onBattleSucess();
        Assert.Equal((newMap, newMax), (r.cur_map, r.cur_map_max));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4. Negative values and NaN cost 0, and 1e30, far above what
    /// a ulong holds, becomes its largest value; a wrapped price could turn out tiny.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2ul)]
    [InlineData(3.5f, 4ul)]
    [InlineData(2.49f, 2ul)]
    [InlineData(0f, 0ul)]
    [InlineData(-4f, 0ul)]
    [InlineData(float.NaN, 0ul)]
    [InlineData(float.PositiveInfinity, ulong.MaxValue)]
    [InlineData(1e30f, ulong.MaxValue)]
    public void Prices_round_halves_to_even_and_saturate_instead_of_wrapping(float value, ulong price) =>
        Assert.Equal(price, config_local.ToPrice(value));

    [Fact]
    public void Prices_and_stats_follow_the_level_row()
    {
        StartFramework();
        config_local r = config_local.instance;
        cfg.LevelTable row = r.GetLevelTable();
        Assert.Equal((ulong)row.hp, r.getCityHpValue());
        // The expected price goes through ToPrice as well, so this checks which columns are
        // multiplied and leaves the rounding to the test above.
        Assert.Equal(config_local.ToPrice(row.food_cost_rate * row.food_cost), r.getCostFoodLevel());
        r.food_level = 3;
        // Level 1 gives the plain row value and each further level adds one food_rate, so level 3
        // adds two.
        Assert.Equal(row.food + 2 * row.food_rate, r.getFoodValueSpeed());
    }

    [Fact]
    public void Upgrades_pay_first_and_a_level_up_resets_progress_and_wipes_the_gold()
    {
        StartFramework();
        var wallet = new FakeWallet { Gold = 1_000_000 };
        game_services.Replace(wallet: wallet);
        config_local r = config_local.instance;
        r.upgradeFoodSpeed();
        r.unlockTwoSoldier();
        Assert.Equal((2, true), (r.food_level, r.b_unlock_two_soldier));
        // Moves the maps away from 1, so that the reset by the level-up can be seen.
        r.cur_map = r.cur_map_max = 4;
        r.onCostUpgradeLevel();
        // The wallet ends at 0 although it held far more than the price: a level-up takes all the
        // gold, not just its cost.
        Assert.Equal((2, 1, 1, 1, false, 0d), (r.cur_level, r.cur_map, r.cur_map_max, r.food_level, r.b_unlock_two_soldier, wallet.Gold));
        // No Save is called here, so the level-up must have stored the record itself.
        Assert.Contains("\"cur_level\":2", Store.GetString(Key));

        // Short of gold: nothing changes.
        r.upgradeCityHp();
        Assert.Equal(1, r.city_hp_level);

        // At the last level the level-up does nothing, paid or not.
        wallet.Gold = 1e12;
        r.cur_level = 7;
        r.onCostUpgradeLevel();
        Assert.Equal((7, 1e12), (r.cur_level, wallet.Gold));
    }

    [Fact]
    public void Only_an_affordable_food_upgrade_counts_for_the_upgrade_hint()
    {
        StartFramework();
        config_local r = config_local.instance;
        // A house at level 30 costs more than the first food upgrade. With gold for exactly the
        // food price, one upgrade is within reach and the other is not.
        r.city_hp_level = 30;
        game_services.Replace(wallet: new FakeWallet { Gold = r.getCostFoodLevel() });
        // Guards the setup: if the tables changed so that the house became the cheaper one, the
        // hint below would prove nothing about food.
        Assert.True(r.getCostCityHpLevel() > r.getCostFoodLevel());
        Assert.True(r.IsCanUpgradeAttr());
    }
}
