using Engine;
using Engine.World;
using Zaz;
using Game;

/// <summary>
/// The battle map: its ground and navigation surface, the two houses it makes 0.1 s after it is shown, the wave
/// timer it drives, and the end of the battle when a house falls.
/// </summary>
public sealed class prefab_map : Entity
{
    public static prefab_map? instance;

    /// <summary>The run-time navigation surface's node; active while the map is shown.</summary>
    public Node? build_content;
    public bool bResult;
    public float field_width = 11f;
    public float field_length = 25f;

    public override void onInitAwake()
    {
        if (Node.Find("field") == null) GameModels.Field(Node, field_width, field_length);
        if (build_content == null)
        {
            build_content = new Node("build_content", Node);
            NavSurface surface = build_content.AddComponent<NavSurface>();
            surface.Size = new Vector2(field_width, field_length);
            surface.CellSize = 0.25f;
            surface.AgentRadius = 0.3f;
        }
        build_content.SetActive(false);
        // The first map ends the splash; later maps find none.
        if (Loading.instance is { loadCanvas: { } splash } && splash.IsLive()) splash.onInitComplete();
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        instance = this;
        build_content?.SetActive(true);
        CancelCall(nameof(onCreateHouse));
        CallLater(nameof(onCreateHouse), 0.1f);
        zaz.events.On(message_key.house_hp_over, onHouseHpOver);
    }

    void onCreateHouse()
    {
        map_manager? mm = map_manager.instance;
        if (mm == null) return;
        config_local local = config_local.instance;
        ulong selfHp;
        try { selfHp = local.getCityHpValue(); }
        catch (InvalidOperationException e)
        {
            Log.Error("The houses are not made: " + e.Message);
            return;
        }
        cfg.LevelTable? row = local.GetLevelTable(local.cur_map);
        if (row == null)
        {
            Log.Error($"The houses are not made: the level table has no row {local.cur_map}.");
            return;
        }
        zaz.prefab.ShowPrefab("prefab_house", mm.house_self, house_info.getInfo(selfHp, true), null);
        zaz.prefab.ShowPrefab("prefab_house", mm.house_enemy, house_info.getInfo((ulong)(uint)row.enemy_hp, false), null);
        // The houses stand in the way: the surface is laid again round them.
        build_content?.GetComponent<NavSurface>()?.Build();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        soldier_manager.instance.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        CancelCall(nameof(_onHouseOver));
        CancelCall(nameof(onCreateHouse));
        build_content?.SetActive(false);
        zaz.events.Off(message_key.house_hp_over, onHouseHpOver);
        if (instance == this) instance = null;
    }

    void onHouseHpOver(TEventArgs e)
    {
        bResult = e.oneData is true;
        if (map_manager.instance is { } mm) mm.bGaming = false;
        CancelCall(nameof(_onHouseOver));
        CallLater(nameof(_onHouseOver), 1.5f);
    }

    void _onHouseOver()
    {
        string window = bResult ? EnumTable.window.LayerSettleWin : EnumTable.window.LayerSettleFail;
        battle_events.BattleOver?.Invoke(bResult);
        try { zaz.window.ShowWindow(window, null, false); }
        catch (Exception ex) { Log.Warning($"The result window '{window}' could not open: {ex.Message}"); }
    }

    /// <summary>Removes the map and everything on it: fragments of blown-up houses, the pickups, the map itself.</summary>
    public void HideRecycle()
    {
        MeshExplosion.DeactivateAll();
        zaz.prefab.HideEntityByGameObj(Node, null);
        if (instance == this) instance = null;
        if (Visible || Available) Hide(null);
    }
}
