using Engine;
using Zaz;

/// <summary>Makes the enemy soldiers of the selected map in timed waves from its level row, and a player soldier
/// when a soldier button asks for one.</summary>
public sealed class soldier_manager
{
    static soldier_manager? _instance;

    public static soldier_manager instance => _instance ??= new soldier_manager();

    public bool bStart;
    public float interval;
    public float next_time;
    public cfg.LevelTable? table;
    public int wave_index;

    /// <summary>Arms the waves of the selected map; called when the enemy house is shown.</summary>
    public void onGameStart()
    {
        interval = 0f;
        wave_index = 0;
        bStart = false;
        table = config_local.instance.GetLevelTable(config_local.instance.cur_map);
        if (table == null)
        {
            Log.Error($"The level table has no row {config_local.instance.cur_map}; no enemy waves come.");
            return;
        }
        int waves = table.list_wave?.Count ?? 0;
        int times = table.list_time?.Count ?? 0;
        if (waves == 0) return;
        // A row with fewer gaps than waves would run off the end of its gaps; the waves without one do not come.
        if (times < waves) Log.Error($"Level row {table.id} has {waves} waves but {times} times; only the first {times} waves come.");
        if (times == 0) return;
        bStart = true;
        next_time = table.list_time![0];
    }

    public void onResetData() => bStart = false;

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        map_manager? map = map_manager.instance;
        if (map == null || !map.bGaming || map.bPause || !bStart || table == null) return;
        interval += elapseSeconds;
        if (next_time > interval) return;
        cfg.NumberID entry = table.list_wave![wave_index];
        interval = 0f;
        wave_index++;
        addSoldier(entry);
        int usable = Math.Min(table.list_wave.Count, table.list_time!.Count);
        if (wave_index < usable) next_time = table.list_time[wave_index];
        else bStart = false;
    }

    /// <summary>The enemies of one wave entry, made at the enemy house.</summary>
    public void addSoldier(cfg.NumberID entry)
    {
        map_manager? map = map_manager.instance;
        if (map == null) return;
        int m = config_local.instance.cur_map;
        cfg.SoldierAttr attr;
        try { attr = config_local.instance.getSoldierAttr(m, entry.item_id); }
        catch (InvalidOperationException e)
        {
            Log.Error("A wave's soldiers are left out: " + e.Message);
            return;
        }
        for (long i = 0; i < entry.count; i++)
            zaz.prefab.ShowPrefab("prefab_soldier" + m + "_" + entry.item_id, map.Node,
                soldier_info.getInfo(entry.item_id, attr.hp, attr.attack, attr.gold), false);
    }

    /// <summary>One player soldier of the slot, made at the player's house.</summary>
    public void addSoldier_player(int slot)
    {
        map_manager? map = map_manager.instance;
        if (map == null) return;
        int l = config_local.instance.cur_level;
        cfg.SoldierAttr attr;
        try { attr = config_local.instance.getSoldierAttr(slot); }
        catch (InvalidOperationException e)
        {
            Log.Error("The soldier is not made: " + e.Message);
            return;
        }
        zaz.prefab.ShowPrefab("prefab_soldier" + l + "_" + slot, map.Node, soldier_info.getInfo(slot, attr.hp, attr.attack, attr.gold), true);
    }
}
