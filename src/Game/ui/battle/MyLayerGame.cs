using Engine;
using System.Globalization;
using Engine.Ui;
using Zaz;

/// <summary>The battle window over the map: its show starts the battle; while the battle runs it drives the food
/// panel.</summary>
public class MyLayerGame : WindowLogic
{
    public node_soldier_ctrl? node_soldier_ctrl;
    public Label? txt_level;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (txt_level != null) txt_level.Text = zaz.language.Get("Battle") + config_local.instance.cur_map.ToString(CultureInfo.InvariantCulture);
        zaz.events.Event(message_key.start_battle_game);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (map_manager.instance is { bGaming: true } && node_soldier_ctrl.IsLive())
            node_soldier_ctrl!.OnUpdate(elapseSeconds, realElapseSeconds);
    }
}
