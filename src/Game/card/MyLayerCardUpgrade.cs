/*
 * Shows the card row passed as user data and lets the player pay chips to raise it. OnShow stores
 * the row, then calls updateView before updateOther, because updateView sets level and updateOther
 * computes the bonus and the chip need from it. A click goes to config_card.onUpgradeCard, which
 * does the checks, the payment and the save; the window only redraws on success.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>One card: its name, quality, bonus, chips toward the next level and the upgrade button.</summary>
public class MyLayerCardUpgrade : WindowNotify
{
    public Label? txt_name;
    public Label? txt_des;
    public Label? txt_level;
    public Label? txt_add_value;
    public Image? btn_upgrade;
    public Label? txt_upgrade;
    public Image? img_card;
    public Image? img_frame;
    public Label? txt_card_level;
    public Image? img_level_progress;
    public Label? txt_level_progress;
    public cfg.CardTable? table;
    public int level;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // User data of another type gives null; both update methods then return early and a click
        // does nothing.
        table = userData as cfg.CardTable;
        zaz.events.On(message_key.card_count_change, onCardChange);
        updateView();
        updateOther();
        meta_services.AskInterstitialLater(this);
    }

    public override void OnHide(object? userData)
    {
        zaz.events.Off(message_key.card_count_change, onCardChange);
        base.OnHide(userData);
    }

    void onCardChange(TEventArgs e) => updateView();

    public void updateView()
    {
        if (table == null) return;
        // Show returns at least 1, so a card not yet owned is displayed with its level 1 values.
        level = card_view.Show(table, txt_card_level, img_level_progress, txt_level_progress, img_card);
    }

    public void updateOther()
    {
        if (table == null) return;
        if (txt_name != null) txt_name.Text = meta_services.Text(table.language ?? "");
        if (txt_des != null) txt_des.Text = meta_services.Text("card_des_" + table.id);
        string quality = card_view.QualityKey(table.quality);
        // A quality outside 1 to 4 has an empty key, so the label keeps the text it had.
        if (txt_level != null && quality.Length > 0)
        {
            txt_level.Text = meta_services.Text(quality);
            txt_level.Color = card_view.QualityColor(table.quality);
        }
        if (img_frame != null) img_frame.Color = card_view.QualityColor(table.quality);
        string add = card_view.AddKey(table.add_type);
        if (txt_add_value != null && add.Length > 0)
            txt_add_value.Text = (config_card.instance.getCardValue(table, level) * 100f).ToString("f0", System.Globalization.CultureInfo.InvariantCulture) + "% " + meta_services.Text(add);
        int need = config_card.getUpgradeNeed(table, level);
        bool top = need < 0;
        if (txt_upgrade != null) txt_upgrade.Text = meta_services.Text(top ? "CardMax" : "CardUpgrade");
        // The flag is true at the top level, where need is -1, or while chips are short: 9 chips
        // against a need of 10.
        meta_services.SetImgGary(btn_upgrade, top || config_card.getChipCount(table.id) < need);
    }

    protected void onClick_btn_upgrade()
    {
        if (table == null) return;
        if (config_card.instance.onUpgradeCard(table.id))
        {
            updateView();
            updateOther();
        }
    }

    protected void onClick_btn_close() => Hide(null);

    protected void onClick_btn_return() => Hide(null);

    protected void onClick_btn_bg() => Hide(null);
}
