/*
 * Switches between two pages by the state of btn_upgrade alone and keeps the red dot of the level
 * tab current while the window is shown. OnShow subscribes to level changes and OnHide
 * unsubscribes, so the two must stay paired. The window also passes its frame update to the
 * upgrade page, whose press-and-hold buying runs from that call.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The upgrade screen: a tab of food-speed, city hit-point and soldier-slot upgrades, and a tab with the
/// ladder of player levels. It always opens on the upgrade tab.</summary>
public class MyLayerUpgrade : WindowLogic
{
    public Node? node_upgarde;
    public Node? node_level;
    public Toggle? btn_upgrade;
    public Toggle? btn_level;
    public node_upgarde? node_upgarde_ctr;
    public Node? node_level_red;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        node_upgarde_ctr ??= node_upgarde?.GetComponent<node_upgarde>();
        if (btn_upgrade != null && !btn_upgrade.IsOn) btn_upgrade.IsOn = true;
        updateView();
        onCheckEva();
        zaz.events.On(message_key.player_battle_level_upgrade, onLevelChange);
        meta_services.AskInterstitialLater(this);
    }

    public override void OnHide(object? userData)
    {
        zaz.events.Off(message_key.player_battle_level_upgrade, onLevelChange);
        base.OnHide(userData);
    }

    void onLevelChange(TEventArgs e) => onCheckEva();

    public void onCheckEva() => node_level_red?.SetActive(config_local.instance.IsCanUpgradeLevel());

    public void updateView()
    {
        // A missing btn_upgrade counts as on, so the upgrade page is shown.
        bool upgrade = btn_upgrade == null || btn_upgrade.IsOn;
        node_upgarde?.SetActive(upgrade);
        node_level?.SetActive(!upgrade);
    }

    protected void onClick_btn_upgrade(bool isOn)
    {
        if (isOn) updateView();
    }

    protected void onClick_btn_level(bool isOn)
    {
        // updateView looks only at btn_upgrade, so the ladder appears only if that toggle is
        // already off when this runs.
        if (isOn) updateView();
    }

    protected void onClick_btn_return()
    {
        if (Visible) Hide(null);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (btn_upgrade is { IsOn: true }) node_upgarde_ctr?.OnUpdate(elapseSeconds, realElapseSeconds);
    }
}
