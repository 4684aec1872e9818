using Engine;
using Zaz;

/// <summary>The root window: open for the whole run under every other screen. It shows the banner, carries the bottom
/// bar and the daily-task bar (hidden during battles), opens the main screen and marks the start of a battle.</summary>
public class MyLayerBase : WindowLogic
{
    public node_bottom? node_bottom;
    /// <summary>The place of the daily-task bar, which the daily tasks fill.</summary>
    public Node? day_task_slot;

    Zaz.EventHandler<TEventArgs>? _onStartBattle;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        zaz.ad.ShowBanner(1);
        if (day_task_slot.IsLive()) game_services.day_task_bar.Attach(day_task_slot!);
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        ShowBars(map_manager.instance is not { bGaming: true });
        zaz.window.ShowWindow(EnumTable.window.LayerMain, null, false);
        _onStartBattle ??= onStartBattle;
        zaz.events.On(message_key.start_battle_game, _onStartBattle);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        if (_onStartBattle != null) zaz.events.Off(message_key.start_battle_game, _onStartBattle);
    }

    void onStartBattle(TEventArgs e)
    {
        map_manager.instance?.onStartBattle();
        ShowBars(false);
    }

    /// <summary>The bottom bar and the daily-task bar belong to the main screen; a battle hides both.</summary>
    void ShowBars(bool show)
    {
        if (node_bottom.IsLive()) node_bottom!.Node.SetActive(show);
        if (day_task_slot.IsLive()) day_task_slot!.SetActive(show);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (node_bottom.IsLive()) node_bottom!.OnUpdateTurn(elapseSeconds, realElapseSeconds);
    }
}
