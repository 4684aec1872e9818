using Engine.Ui;
using Zaz;

/// <summary>A diamond pack: its diamonds, picture and the videos watched toward it.</summary>
public class template_money_shop : Entity
{
    public Label? txt_money;
    public Image? img_icon;
    public Label? txt_ad_count;
    public int gain_id;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        gain_id = userData is int id ? id : 1;
        Node.LocalScale = Engine.Vector3.One;
        zaz.events.On(message_key.shop_ad_count_diamond, onCountChange);
        updateView();
    }

    public override void OnHide(object? userData)
    {
        zaz.events.Off(message_key.shop_ad_count_diamond, onCountChange);
        base.OnHide(userData);
    }

    public void updateView()
    {
        if (txt_money != null) txt_money.Text = Math.Max(0, config_online.PackDiamonds(gain_id)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        meta_services.LoadSprite(img_icon, "shop_" + gain_id);
        onCountChange(null);
    }

    void onCountChange(TEventArgs? e)
    {
        if (txt_ad_count != null) txt_ad_count.Text = config_online.instance.getAdCountDiamond(gain_id) + "/" + gain_id;
    }

    /// <summary>The diamonds land with their effect on the shop when it is still open, and in the wallet in any case.</summary>
    protected void onClick_btn_ad() => config_online.instance.onAdGainMoney(gain_id,
        n => meta_services.ShowRewardEffect("effect_diamond_add", meta_services.ShownWindowNode(EnumTable.window.LayerShop), n));
}
