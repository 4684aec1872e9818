/*
 * Drives the map choice and the way into a battle. The arrows only change cur_map and raise
 * map_battle_level; the handler subscribed in OnShow then runs updateView, which redraws the title
 * and arrows and loads the map. The start button opens the battle window, whose own show raises
 * the event that starts the battle. Starting also moves the tutorial from step 0 to 1, the step
 * the soldier buttons wait for.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The main screen between battles: the selected map's title, the previous and next map arrows, the start
/// button and the settings button. Showing it loads the selected map behind the windows.</summary>
public class MyLayerMain : WindowLogic
{
    public Node? btn_pre_level;
    public Node? btn_next_level;
    public Node? guide_handle;
    public Label? txt_title;

    Zaz.EventHandler<TEventArgs>? _onMapChange;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        updateView();
        // Kept in a field so that OnHide can unsubscribe this same delegate.
        _onMapChange ??= _ => updateView();
        zaz.events.On(message_key.map_battle_level, _onMapChange);
        if (config_local.instance.guide == 0) guide_pointer.Show(guide_handle);
        else guide_pointer.Hide(guide_handle);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        if (_onMapChange != null) zaz.events.Off(message_key.map_battle_level, _onMapChange);
    }

    /// <summary>
    /// More than a redraw: each call also has the map manager load the selected map.
    /// </summary>
    public void updateView()
    {
        config_local local = config_local.instance;
        // With cur_map_max at 5, map 1 shows only the next arrow, map 5 only the previous one and
        // map 3 both; with a maximum of 1 neither shows.
        if (btn_pre_level.IsLive()) btn_pre_level!.SetActive(local.cur_map > 1);
        if (btn_next_level.IsLive()) btn_next_level!.SetActive(local.cur_map < local.cur_map_max);
        if (txt_title != null) txt_title.Text = zaz.language.Get("Battle") + local.cur_map.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (map_manager.instance is { } mm) mm.loadMap();
        else Log.Warning("The main screen has no battle map to show: the map manager is not there.");
    }

    void onClick_btn_start_game()
    {
        game_windows.Show(EnumTable.window.LayerGame);
        zaz.window.HideWindow(EnumTable.window.LayerMain);
        zaz.audio.Play("startBattle", false, null);
        config_local local = config_local.instance;
        // Later starts leave the tutorial alone; only step 0 advances and is saved.
        if (local.guide != 0) return;
        local.guide = 1;
        zaz.events.Event(message_key.guide_change);
        local.Save();
    }

    void onClick_btn_pre_level()
    {
        config_local local = config_local.instance;
        // Keeps the map number at 1 or above even if the handler runs while the arrow should be
        // hidden: 2 goes to 1, and 1 stays.
        if (local.cur_map < 2) return;
        local.cur_map--;
        zaz.events.Event(message_key.map_battle_level);
    }

    void onClick_btn_next_level()
    {
        config_local local = config_local.instance;
        // The upper bound matches the arrow's visibility rule, so cur_map can reach cur_map_max
        // here but not pass it.
        if (local.cur_map >= local.cur_map_max) return;
        local.cur_map++;
        zaz.events.Event(message_key.map_battle_level);
    }

    void onClick_btn_settings() => game_windows.Show(EnumTable.window.NotifySettings);
}
