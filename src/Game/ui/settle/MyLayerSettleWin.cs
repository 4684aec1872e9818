using Engine.Ui;
using Zaz;

/// <summary>
/// The result dialog of a won battle: the gold collected (never less than 9) and what a video would pay. Taking
/// the gold, or watching the video for the multiplied amount, pays it to the wallet, advances the map, and one second
/// after the payment resets the battle and brings the root window back. The reward is paid once per showing: after
/// a close while a video is still pending, the video's late success pays nothing.
/// </summary>
public class MyLayerSettleWin : WindowNotify
{
    /// <summary>The least a battle pays.</summary>
    public const int MinGold = 9;

    public int mul_gold = 2;
    public Label? txt_gold_count;
    public Label? txt_video;
    public bool bClick;

    /// <summary>Advances the map before the payment.</summary>
    protected virtual bool bWin => true;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (map_manager.instance is { } mm)
        {
            if (mm.battle_gold <= MinGold - 1) mm.battle_gold = MinGold;
            if (txt_gold_count != null) txt_gold_count.Text = TMath.FormatCurrency(mm.battle_gold, true, 0);
            if (txt_video != null) txt_video.Text = TMath.FormatCurrency((double)mm.battle_gold * mul_gold, true, 0);
        }
        meta_services.AskInterstitialLater(this);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        CancelCall(nameof(_onCloseHide));
        bClick = false;
    }

    void onClick_btn_video()
    {
        if (bClick) return;
        game_manager gm = game_manager.instance;
        gm.ShowVideoAd(() => _onClick_btn_get(true), gm.onVideoFail);
    }

    void onClick_btn_close()
    {
        if (bClick) return;
        _onClick_btn_get(false);
    }

    /// <summary>The reward step; runs once per showing, whichever button (or late video success) comes first.</summary>
    protected internal virtual void _onClick_btn_get(bool bDouble)
    {
        if (bClick || !Available) return;
        if (bWin) config_local.instance.onBattleSucess();
        bClick = true;
        double amount = map_manager.instance?.battle_gold ?? MinGold;
        if (bDouble) amount *= mul_gold;
        zaz.pay.AddGold(amount, onCloseHide, true);
        zaz.prefab.ShowPrefab("effect_gold_add", Node, (int)Math.Min(amount, int.MaxValue), null);
    }

    public void onCloseHide() => CallLater(nameof(_onCloseHide), 1f);

    void _onCloseHide()
    {
        map_manager.instance?.onResetData();
        zaz.window.HideWindow(EnumTable.window.LayerGame);
        zaz.window.ShowWindow(EnumTable.window.LayerBase, null, false);
        Hide(null);
    }
}
