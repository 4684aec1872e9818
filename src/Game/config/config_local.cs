/*
 * Keeps the player's progress and derives prices and stats from the level table row of cur_level.
 * Each purchase method follows one path: compute the price from the current state, take the gold,
 * change the fields, then save and raise events; a refused payment shows a tip and changes
 * nothing. Food and city levels, maps and soldier unlocks belong to one player level, and
 * upgradeLevel resets them together.
 */
using Engine;
using Zaz;

/// <summary>The player's progress: level, maps, upgrade levels, soldier slots and tutorial step, with the rules that
/// turn the level table into prices and battle stats.</summary>
[Serializable]
public sealed class config_local : config_base<config_local>
{
    public int cur_level = 1;
    public int cur_map = 1;
    public int cur_map_max = 1;
    public int food_level = 1;
    public int city_hp_level = 1;
    public bool b_unlock_two_soldier;
    public bool b_unlock_three_soldier;
    public int guide;

    /// <summary>A stored record written by hand or by an older build may hold levels below 1; they count as 1.</summary>
    protected override void AfterLoad()
    {
        if (cur_level < 1 || cur_map < 1 || cur_map_max < 1 || food_level < 1 || city_hp_level < 1)
        {
            Log.Error("Saved record 'config_local' holds a level below 1; it is read as 1.");
            cur_level = Math.Max(1, cur_level);
            cur_map = Math.Max(1, cur_map);
            // Uses the cur_map corrected just above, so the highest map is not below the current
            // one: map 3 with a maximum of 0 becomes 3 and 3.
            cur_map_max = Math.Max(cur_map, cur_map_max);
            food_level = Math.Max(1, food_level);
            city_hp_level = Math.Max(1, city_hp_level);
        }
    }

    static cfg.Tables? Tables => zaz.config?.dData;

    public cfg.LevelTable? GetLevelTable(int level) => Tables?.TbLevel.GetOrDefault(level);

    /// <summary>
    /// Throws when the row is missing, so the price and stat methods below need cur_level to have a
    /// row.
    /// </summary>
    public cfg.LevelTable GetLevelTable() => GetLevelTable(cur_level) ?? throw new InvalidOperationException($"The level table has no row {cur_level}.");

    /// <summary>
    /// Maps share the level table: cur_map is looked up as a row id there.
    /// </summary>
    public cfg.LevelTable GetMapTable() => GetLevelTable(cur_map) ?? throw new InvalidOperationException($"The level table has no row {cur_map}.");

    public bool IsMaxLevel() => GetLevelTable(cur_level + 1) == null;

    public ulong getCostFoodLevel()
    {
        cfg.LevelTable t = GetLevelTable();
        // The exponent is the current level, so the first purchase already includes the rate: cost
        // 10, rate 2, level 1 gives 20.
        return ToPrice(MathF.Pow(t.food_cost_rate, food_level) * t.food_cost);
    }

    public ulong getCostCityHpLevel()
    {
        cfg.LevelTable t = GetLevelTable();
        return ToPrice(MathF.Pow(t.hp_cost_rate, city_hp_level) * t.hp_cost);
    }

    public ulong getCityHpValue()
    {
        cfg.LevelTable t = GetLevelTable();
        // The exponent is one less than the level, so level 1 gives exactly the row's hp; 100 at
        // rate 2 and level 3 gives 400.
        return ToPrice(MathF.Pow(t.hp_rate, city_hp_level - 1) * t.hp);
    }

    public float getFoodValueSpeed()
    {
        cfg.LevelTable t = GetLevelTable();
        // Grows linearly, unlike the prices: food 1, rate 0.5, level 3 gives 2.
        return t.food + t.food_rate * (food_level - 1);
    }

    public int getInitFood() => GetLevelTable().init_food;

    /// <summary>Single precision to the nearest whole number, halves to even; a value past the range (many levels of
    /// a steep rate) saturates instead of wrapping to a price of nothing.</summary>
    internal static ulong ToPrice(float value)
    {
        if (float.IsNaN(value) || value <= 0f) return 0;
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        float r = MathF.Round(value, MidpointRounding.ToEven);
        // As a float this literal is 2^64, one past the ulong maximum, so the comparison must
        // include equality before the cast.
        if (float.IsInfinity(r) || r >= 18446744073709551615f) return ulong.MaxValue;
        return (ulong)r;
    }

    public cfg.SoldierAttr getSoldierAttr(int level, int slot)
    {
        cfg.SoldierTable row = Tables?.TbSoldier.GetOrDefault(level) ?? throw new InvalidOperationException($"The soldier table has no row {level}.");
        List<cfg.SoldierAttr>? list = row.list_soldier;
        if (list == null || slot < 1 || slot > list.Count)
            throw new InvalidOperationException($"The soldier table row {level} has no slot {slot}.");
        // Slots count from 1, so slot 2 reads list index 1.
        return list[slot - 1];
    }

    public cfg.SoldierAttr getSoldierAttr(int slot) => getSoldierAttr(cur_level, slot);

    public long getTwoSoldierCost() => getSoldierAttr(2).cost;

    public long getThreeSoldierCost() => getSoldierAttr(3).cost;

    public bool IsCanUpgradeAttr() => game_services.wallet.GetGold() >= getCostFoodLevel();

    public bool IsCanUpgradeLevel() => GetLevelTable(cur_level + 1) != null && game_services.wallet.GetGold() >= GetLevelTable().cost;

    public void upgradeFoodSpeed()
    {
        if (!game_services.wallet.ReduceGold(getCostFoodLevel())) { game_services.tips.Tip("MoneyNotEnough"); return; }
        food_level++;
        Save();
        zaz.events.Event(message_key.level_attr_change);
    }

    public void upgradeCityHp()
    {
        if (!game_services.wallet.ReduceGold(getCostCityHpLevel())) { game_services.tips.Tip("MoneyNotEnough"); return; }
        city_hp_level++;
        Save();
        zaz.events.Event(message_key.level_attr_change);
    }

    public void onCostUpgradeLevel()
    {
        // Checked before payment, so no gold is taken at the last level.
        if (GetLevelTable(cur_level + 1) == null) return;
        if (!game_services.wallet.ReduceGold(GetLevelTable().cost)) { game_services.tips.Tip("MoneyNotEnough"); return; }
        upgradeLevel();
    }

    public void upgradeLevel()
    {
        // Takes no payment and does not test for a next row; onCostUpgradeLevel does both first.
        // The guide step is kept.
        cur_map = cur_map_max = food_level = city_hp_level = 1;
        cur_level++;
        b_unlock_two_soldier = b_unlock_three_soldier = false;
        double gold = game_services.wallet.GetGold();
        // Gold left after the payment is removed too: 500 held with a cost of 300 ends at 0, not
        // 200.
        if (gold > 0) game_services.wallet.CutGold(gold);
        zaz.events.Event(message_key.player_battle_level_upgrade);
        zaz.events.Event(message_key.map_battle_level);
        Save();
    }

    public void unlockTwoSoldier()
    {
        // Returning here keeps a repeated call from charging again.
        if (b_unlock_two_soldier) return;
        if (!game_services.wallet.ReduceGold(getTwoSoldierCost())) { game_services.tips.Tip("MoneyNotEnough"); return; }
        b_unlock_two_soldier = true;
        Save();
        zaz.events.Event(message_key.soldier_unlock_change);
    }

    public void unlockThreeSoldier()
    {
        if (b_unlock_three_soldier) return;
        if (!game_services.wallet.ReduceGold(getThreeSoldierCost())) { game_services.tips.Tip("MoneyNotEnough"); return; }
        b_unlock_three_soldier = true;
        Save();
        zaz.events.Event(message_key.soldier_unlock_change);
    }

    public void onBattleSucess()
    {
        // On the last map nothing changes and nothing is saved.
        if (GetLevelTable(cur_map + 1) == null) return;
        // Winning the highest map opens the next, 3 and 3 becoming 4 and 4; winning an earlier
        // one, 2 of 4, jumps back to 4.
        if (cur_map == cur_map_max)
        {
            cur_map++;
            cur_map_max++;
        }
        else cur_map = cur_map_max;
        Save();
    }
}
