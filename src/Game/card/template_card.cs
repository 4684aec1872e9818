/*
 * Draws one card from the id given as user data and keeps it current while shown. OnShow looks up
 * the row and subscribes to card_count_change, so each such event runs updateView again until
 * OnHide unsubscribes. A tap passes the row itself to the upgrade window.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>One owned card in the collection window; a tap opens its single-card window.</summary>
public class template_card : Entity
{
    public Image? img_card;
    public Image? img_frame;
    public Label? txt_card_level;
    public Label? txt_card_name;
    public Image? img_level_progress;
    public Label? txt_level_progress;
    public Node? node_card_red;
    public cfg.CardTable? table;
    public int level;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // An id without a table row, or user data that is not an int, leaves table null, which
        // turns off both drawing and tapping.
        table = userData is int id ? config_card.instance.getCardTable(id) : null;
        Node.LocalScale = Vector3.One;
        Node.LocalRotation = Quaternion.Identity;
        zaz.events.On(message_key.card_count_change, onCardChange);
        updateView();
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
        level = card_view.Show(table, txt_card_level, img_level_progress, txt_level_progress, img_card);
        if (txt_card_name != null) txt_card_name.Text = meta_services.Text(table.language ?? "");
        if (img_frame != null) img_frame.Color = card_view.QualityColor(table.quality);
        int need = config_card.getUpgradeNeed(table, level);
        // The mark needs a further level and enough chips: need 20 shows it from 20 chips on,
        // while -1 (top level) hides it.
        node_card_red?.SetActive(need >= 0 && config_card.getChipCount(table.id) >= need);
    }

    protected void onClick_btn_card()
    {
        // Any other data attached to the cell makes it display-only.
        if (table == null || OtherData<object>() != null) return;
        zaz.window.ShowWindow(EnumTable.window.LayerCardUpgrade, table, false);
    }
}
