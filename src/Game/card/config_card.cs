using Engine;
using Zaz;

/// <summary>
/// The card collection: the collection level and its experience, the owned cards with their levels, and the bonus
/// sums the player's soldiers read. Cards are drawn for diamonds; a drawn card already owned becomes one chip (an
/// item of the item store whose id is the card id as text), and chips pay for card levels.
/// </summary>
[Serializable]
public sealed class config_card : config_base<config_card>
{
    public int level = 1;
    public int exp_level;
    /// <summary>Card id to card level, in the order the cards were first drawn.</summary>
    public Dictionary<int, int>? dic_level_info;

    CardAllAdd _card_add = new();
    int _maxCardCount;
    // Card ids the last draw made new, so a result screen can badge them even when a ten-draw also gave chips.
    readonly HashSet<string> _newInLastDraw = new();
    // Rows already reported as broken, so a poll every second logs each once.
    readonly HashSet<int> _reported = new();

    /// <summary>Bonus sums of the owned cards, rebuilt by <see cref="onUpdateAdd"/>; never stored.</summary>
    public CardAllAdd card_add => _card_add;

    static cfg.Tables? Tables => zaz.config?.dData;

    protected override void AfterLoad()
    {
        if (level < 1)
        {
            Log.Error($"Saved record 'config_card' holds the collection level {level}; it is read as 1.");
            level = 1;
        }
        if (exp_level < 0)
        {
            Log.Error($"Saved record 'config_card' holds negative experience {exp_level}; it is read as 0.");
            exp_level = 0;
        }
        if (dic_level_info == null) return;
        foreach (int id in dic_level_info.Keys.ToList())
        {
            if (dic_level_info[id] >= 1) continue;
            Log.Error($"Saved record 'config_card' holds level {dic_level_info[id]} for card {id}; it is read as 1.");
            dic_level_info[id] = 1;
        }
    }

    public override void Init()
    {
        dic_level_info ??= new Dictionary<int, int>();
        _card_add = new CardAllAdd();
        onUpdateAdd();
    }

    Dictionary<int, int> Owned => dic_level_info ??= new Dictionary<int, int>();

    // ---- lookups ----

    public cfg.CardTable? getCardTable(int cardId) => Tables?.TbCard.GetOrDefault(cardId);

    public cfg.CardLevelTable? getCardLevelTable() => Tables?.TbCardLevel.GetOrDefault(level);

    public bool IsMaxCardLevel() => Tables?.TbCardLevel.GetOrDefault(level + 1) == null;

    public int getMaxCardCount() => _maxCardCount;

    public int getUnlockCount() => Owned.Count;

    /// <summary>The card's level, 0 when it is not owned.</summary>
    public int getCardLevel(int cardId) => Owned.TryGetValue(cardId, out int l) ? l : 0;

    /// <summary>Chips held of a card.</summary>
    public static double getChipCount(int cardId) => zaz.module.ins.GetCountByItemId(ChipId(cardId));

    /// <summary>The item id of a card's chips: the card id as decimal text.</summary>
    public static string ChipId(int cardId) => cardId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The chips a card needs to go up from <paramref name="cardLevel"/>, or -1 at its top level (the row
    /// offers no further step, or no value for the next level).</summary>
    public static int getUpgradeNeed(cfg.CardTable? row, int cardLevel)
    {
        if (row?.list_upgrade is not { } ups || cardLevel < 0 || cardLevel >= ups.Count) return -1;
        if (row.list_value is not { } values || cardLevel >= values.Count) return -1;
        return Math.Max(0, ups[cardLevel]);
    }

    /// <summary>The bonus of a card at a level, 0 (and one log line) when its row has no value for that level.</summary>
    public float getCardValue(cfg.CardTable row, int cardLevel)
    {
        if (row.list_value is { } values && cardLevel >= 1 && cardLevel <= values.Count) return values[cardLevel - 1];
        Report(row.id, $"Card {row.id} has no bonus value for level {cardLevel}; it gives no bonus.");
        return 0f;
    }

    void Report(int id, string message)
    {
        if (_reported.Add(id)) Log.Error(message);
    }

    // ---- the bonus sums ----

    public void onUpdateAdd()
    {
        _card_add.hp = _card_add.attack = _card_add.attack_speed = 0f;
        foreach ((int id, int cardLevel) in Owned)
        {
            cfg.CardTable? row = getCardTable(id);
            if (row == null)
            {
                Report(id, $"Owned card {id} has no row in the card table; it gives no bonus.");
                continue;
            }
            float v = getCardValue(row, cardLevel);
            switch (row.add_type)
            {
                case 1: _card_add.hp += v; break;
                case 2: _card_add.attack += v; break;
                case 3: _card_add.attack_speed += v; break;
            }
        }
        _maxCardCount = Owned.Count;
    }

    // ---- checks ----

    public bool IsCanGainCard() => zaz.pay.GetDiamond() >= config_game.instance.card_gain_cost;

    /// <summary>True when some owned card below its top level has the chips for its next level.</summary>
    public bool IsCanUpgradeCard()
    {
        foreach ((int id, int cardLevel) in Owned)
        {
            int need = getUpgradeNeed(getCardTable(id), cardLevel);
            if (need >= 0 && getChipCount(id) >= need) return true;
        }
        return false;
    }

    /// <summary>Whether the last draw made this card (chip item id) new to the collection.</summary>
    public bool IsNewInLastDraw(string itemId) => _newInLastDraw.Contains(itemId);

    // ---- draws ----

    public void onCostGainCardChip() => Draw(false);

    public void onCostGainCardChipTen() => Draw(true);

    void Draw(bool bTen)
    {
        // No drawable card: refuse before paying, so diamonds are never taken for nothing.
        if (!item_manager.instance.HasDrawableCard())
        {
            Log.Error($"No card can be drawn at player level {config_local.instance.cur_level}; the draw is refused.");
            game_services.tips.Tip("NoCardToDraw");
            return;
        }
        int cost = bTen ? config_game.instance.card_gain_cost_ten : config_game.instance.card_gain_cost;
        if (!zaz.pay.ReduceDiamond(cost))
        {
            game_services.tips.Tip("MoneyNotEnough");
            return;
        }
        List<cfg.ItemIdAndCount> list = item_manager.instance.getItemList(bTen);
        _newInLastDraw.Clear();
        bool changed = false;
        foreach (cfg.ItemIdAndCount entry in list)
        {
            if (!int.TryParse(entry.itemId, out int id) || Owned.ContainsKey(id)) continue;
            Owned[id] = 1;
            _newInLastDraw.Add(entry.itemId!);
            entry.Count -= 1;
            changed = true;
        }
        if (changed) onUpdateAdd();
        exp_level += bTen ? 10 : 1;
        onCheckLevel();
        var chips = list.Where(e => e.count > 0).Select(e => new cfg.ItemIdAndCount(e.itemId, e.count)).ToList();
        if (chips.Count > 0) zaz.module.ins.AddByItemList(chips, "", null, false);
        // The result screen shows every drawn copy, the copy that became the card included.
        foreach (cfg.ItemIdAndCount entry in list)
            if (_newInLastDraw.Contains(entry.itemId!)) entry.Count += 1;
        Save();
        zaz.window.ShowWindow(EnumTable.window.LayerCardShow, list, false);
        zaz.events.Event(message_key.card_count_change);
    }

    /// <summary>Raises the collection level by at most one when the experience reached the current level's need.</summary>
    public bool onCheckLevel()
    {
        if (IsMaxCardLevel()) return false;
        cfg.CardLevelTable? row = getCardLevelTable();
        if (row == null)
        {
            Log.Error($"The card level table has no row {level}; the collection level stays.");
            return false;
        }
        if (exp_level < row.exp) return false;
        level++;
        exp_level -= row.exp;
        zaz.events.Event(message_key.card_level_change);
        return true;
    }

    /// <summary>Pays the chips of the card's next level and raises it; false (with a tip when chips are short) when
    /// the card is not owned, at its top level or short of chips.</summary>
    public bool onUpgradeCard(int cardId)
    {
        if (!Owned.TryGetValue(cardId, out int cardLevel)) return false;
        int need = getUpgradeNeed(getCardTable(cardId), cardLevel);
        if (need < 0) return false;
        string chip = ChipId(cardId);
        if (zaz.module.ins.GetCountByItemId(chip) < need)
        {
            game_services.tips.Tip("ChipNotEnough");
            return false;
        }
        if (need > 0 && !zaz.module.ins.CutByItemId(chip, need))
        {
            game_services.tips.Tip("ChipNotEnough");
            return false;
        }
        Owned[cardId] = cardLevel + 1;
        onUpdateAdd();
        Save();
        zaz.events.Event(message_key.card_count_change);
        return true;
    }
}
