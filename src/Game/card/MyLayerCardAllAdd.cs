using Engine.Ui;
using Zaz;

/// <summary>The bonus sums of all owned cards; a kind with no bonus is left out.</summary>
public class MyLayerCardAllAdd : WindowNotify
{
    public Label? txt_hp_value;
    public Label? txt_attack_value;
    public Label? txt_attack_speed_value;
    public Engine.Node? node_no_add;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        updateView();
    }

    public void updateView()
    {
        CardAllAdd add = config_card.instance.card_add;
        bool any = Line(txt_hp_value, add.hp, "HpAdd") | Line(txt_attack_value, add.attack, "AttackAdd") | Line(txt_attack_speed_value, add.attack_speed, "AttackSpeedAdd");
        node_no_add?.SetActive(!any);
    }

    static bool Line(Label? label, float sum, string key)
    {
        if (label == null) return false;
        bool show = sum > 0f;
        label.Node.SetActive(show);
        // A blank after the sign, as the single card shows it: "15% HP", never "15%HP".
        if (show) label.Text = (sum * 100f).ToString("f0", System.Globalization.CultureInfo.InvariantCulture) + "% " + meta_services.Text(key);
        return show;
    }

    protected void onClick_btn_return() => Hide(null);

    protected void onClick_btn_bg() => Hide(null);
}
