using Engine;
using Zaz;

/// <summary>The item manager: the drop side splits a drop of gold into pickups on the battle map; the draw side
/// picks cards for the card collection.</summary>
public sealed class item_manager
{
    static item_manager? _instance;

    public static item_manager instance => _instance ??= new item_manager();

    /// <summary>Where the pickups fly to, in screen points: the battle HUD's gold icon. Until the HUD plugs itself in,
    /// the top right corner of the screen.</summary>
    public static Func<Vector3> gold_target = () => new Vector3(Screen.Width - 60f, Screen.Height - 60f, 0f);

    public void onSoldierDieFallItem(prefab_soldier soldier)
    {
        if (soldier.info is not { } info) return;
        Drop(info.gold, soldier.Node.Position);
    }

    public void onHouseFallItem(ulong gold, prefab_house house) =>
        Drop((int)Math.Min(gold, int.MaxValue), house.Node.Position);

    /// <summary>The pickups of a drop of <paramref name="gold"/> when it is split <paramref name="n"/> ways (1 to 3):
    /// n equal parts and the remainder, or the whole when the parts would be empty. They always add up to the drop.</summary>
    public static List<int> Split(int gold, int n)
    {
        var parts = new List<int>();
        if (gold <= 0) return parts;
        int each = gold / n;
        if (each <= 0)
        {
            parts.Add(gold);
            return parts;
        }
        for (int i = 0; i < n; i++) parts.Add(each);
        int rest = gold - n * each;
        if (rest > 0) parts.Add(rest);
        return parts;
    }

    // The pickups' other data, boxed once: a drop at every hit on the enemy house boxes nothing.
    static readonly object s_dropState = 0;

    /// <summary>The pickups of <see cref="Split"/>, shown one by one without a list.</summary>
    void Drop(int gold, Vector3 at)
    {
        if (gold <= 0) return;
        prefab_map? map = prefab_map.instance;
        if (map == null) return;
        int n = battle_random.random.Next(1, 4);
        int each = gold / n;
        if (each <= 0)
        {
            ShowPickup(map, at, gold);
            return;
        }
        for (int i = 0; i < n; i++) ShowPickup(map, at, each);
        int rest = gold - n * each;
        if (rest > 0) ShowPickup(map, at, rest);
    }

    static void ShowPickup(prefab_map map, Vector3 at, int count) =>
        zaz.prefab.ShowPrefab("prefab_item_gold", map.Node, item_info_data.create(at, count), s_dropState);

    // ---- card draws ----

    static cfg.Tables? Tables => zaz.config?.dData;

    /// <summary>A drawn list: one entry per distinct card in order of first appearance, its count the copies drawn.</summary>
    public List<cfg.ItemIdAndCount> getItemList(bool bTen)
    {
        var list = new List<cfg.ItemIdAndCount>();
        IEnumerable<cfg.CardTable?> rows = bTen ? getRandomChipTen() : [getRandomChip()];
        foreach (cfg.CardTable? row in rows)
        {
            if (row == null) continue;
            string id = config_card.ChipId(row.id);
            cfg.ItemIdAndCount? same = list.Find(e => e.itemId == id);
            if (same != null) same.Count += 1;
            else list.Add(new cfg.ItemIdAndCount(id, 1));
        }
        return list;
    }

    public List<cfg.CardTable?> getRandomChipTen()
    {
        var rows = new List<cfg.CardTable?>(10);
        for (int i = 0; i < 10; i++) rows.Add(getRandomChip());
        return rows;
    }

    /// <summary>A card of a random quality, uniform within its pool; none when no card is unlocked at all.</summary>
    public cfg.CardTable? getRandomChip()
    {
        List<cfg.CardTable> pool = getCardIdList(getRandomQuality());
        // Only higher qualities unlocked: the best quality there is stands in.
        if (pool.Count == 0) pool = getCardIdList(4);
        return pool.Count == 0 ? null : pool[battle_random.random.Next(pool.Count)];
    }

    /// <summary>A quality 1 to 4 by the weights of the current collection level; 1 when the level has no row or no
    /// positive weight.</summary>
    public int getRandomQuality()
    {
        int level = config_card.instance.level;
        cfg.CardLevelTable? row = Tables?.TbCardLevel.GetOrDefault(level);
        if (row == null)
        {
            Log.Error($"The card level table has no row {level}; a normal card is drawn.");
            return 1;
        }
        int index = TMath.GetRandomByWeight([row.normal, row.xiyou, row.shishi, row.chuanshuo]);
        if (index < 0)
        {
            Log.Error($"The card level table row {level} has no positive weight; a normal card is drawn.");
            return 1;
        }
        return index + 1;
    }

    /// <summary>The cards of the quality unlocked at the player level, in table order, falling back to lower
    /// qualities when none is; empty when no card of any quality up to it is unlocked.</summary>
    public List<cfg.CardTable> getCardIdList(int quality)
    {
        var pool = new List<cfg.CardTable>();
        if (Tables == null) return pool;
        int playerLevel = config_local.instance.cur_level;
        for (int q = Math.Min(quality, 4); q >= 1 && pool.Count == 0; q--)
            foreach (cfg.CardTable row in Tables.TbCard.DataList)
                if (row.unlock_level <= playerLevel && row.quality == q) pool.Add(row);
        return pool;
    }

    /// <summary>Whether any card can come out of a draw at the player level.</summary>
    public bool HasDrawableCard()
    {
        if (Tables == null) return false;
        int playerLevel = config_local.instance.cur_level;
        return Tables.TbCard.DataList.Any(r => r.unlock_level <= playerLevel && r.quality >= 1 && r.quality <= 4);
    }
}
