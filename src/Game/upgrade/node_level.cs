/*
 * Builds the ladder in ZazAwake, one panel per level row plus a closing one, with list_map keeping
 * the cells in panel order. Enabling jumps to the current level, redraws the cells and subscribes
 * to level changes; disabling unsubscribes. In between, a level change touches only the panels
 * around the new level and refreshes the price button.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The level tab: the ladder of player levels as snapping panels, and the level-up button with its price.</summary>
public class node_level : BaseNode
{
    /// <summary>The id of the closing panel after the last level.</summary>
    public const int ClosingId = 8;

    public Template? panel_template;
    public scroll_snap? ScrollView;
    public List<template_level_upgrade> list_map = new();
    public cfg.LevelTable? table;
    public Label? txt_upgarde_level_cost;
    public Image? btn_upgrade_level;

    public override void ZazAwake()
    {
        if (panel_template == null || ScrollView == null)
        {
            Log.Error("The level page has no panel template or snapping list; the ladder is left empty.");
            return;
        }
        List<cfg.LevelTable> rows = zaz.config.dData?.TbLevel.DataList ?? new();
        // Runs one step past the rows: with 7 rows, i = 7 adds the closing panel, whose row
        // carries only ClosingId.
        for (int i = 0; i <= rows.Count; i++)
        {
            Node panel = ScrollView.AddPanel(panel_template, i);
            template_level_upgrade cell = panel.GetOrAddComponent<template_level_upgrade>();
            cell.itemData = i < rows.Count ? rows[i] : new cfg.LevelTable(ClosingId, new(), new(), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
            list_map.Add(cell);
        }
    }

    public override void ZazOnEnable()
    {
        // Levels count from 1 and panels from 0: level 3 is panel 2.
        int target = config_local.instance.cur_level - 1;
        zaz.loom?.DelayTimeBackCall(() => { if (ScrollView.IsLive()) ScrollView!.GoToPanel(target, true); }, 0f);
        // A level gained while the page was disabled reached no handler here, so the cells are
        // brought up to date now.
        foreach (template_level_upgrade p in list_map) p.updateView();
        updateView();
        meta_services.AskInterstitialLater(this);
        zaz.events.On(message_key.player_battle_level_upgrade, onPlayerLevelChange);
    }

    public override void ZazOnDisable() => zaz.events.Off(message_key.player_battle_level_upgrade, onPlayerLevelChange);

    public void updateView()
    {
        config_local local = config_local.instance;
        table = local.GetLevelTable(local.cur_level);
        // Without a row for the next level there is nothing to buy, so the button is hidden.
        if (table == null || local.GetLevelTable(local.cur_level + 1) == null)
        {
            btn_upgrade_level?.Node.SetActive(false);
            return;
        }
        btn_upgrade_level?.Node.SetActive(true);
        if (txt_upgarde_level_cost != null) txt_upgarde_level_cost.Text = TMath.FormatCurrency(table.cost, true, 0);
        meta_services.SetImgGary(btn_upgrade_level, game_services.wallet.GetGold() < table.cost);
    }

    void onPlayerLevelChange(TEventArgs e)
    {
        int l = config_local.instance.cur_level;
        // Here i counts panels from 1. At new level 3, panel 2 fills its connector, panel 3 lights
        // its dot a second later, and panel 4 redraws because it is no longer more than one level
        // ahead.
        for (int i = 1; i <= list_map.Count; i++)
        {
            template_level_upgrade p = list_map[i - 1];
            if (l == i + 1) p.onGoNextLevel();
            else if (i == l) p.onDelayLight();
            else if (i == l + 1) p.updateView();
        }
        ScrollView?.GoToPanel(l - 1);
        updateView();
    }

    protected void onClick_btn_upgrade_level() => config_local.instance.onCostUpgradeLevel();
}
