/*
 * Fills a window from config_card's record and keeps it current while it is shown. OnShow draws
 * everything once and then subscribes to the card count, card level and diamond messages; OnHide
 * drops the same three. The button handlers only start a draw or open and close windows, so later
 * changes reach the view through the message handlers, which redraw no more than the message calls
 * for.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The card collection: the owned cards, the collection level and its progress, and the draw buttons.</summary>
public class MyLayerCard : WindowLogic
{
    public Node? node_card;
    public Node? node_empty;
    public Label? txt_allcount_progress;
    public Label? txt_level;
    public Label? txt_level_progress;
    public Image? img_level_progress;
    public Image? btn_gain;
    public Image? btn_gain_ten;
    public Label? txt_gain_cost;
    public Label? txt_gain_ten_cost;
    /// <summary>
    /// The card count at the last rebuild of the list; onCardChange compares against it to see
    /// whether the list itself must change.
    /// </summary>
    public int card_count;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (txt_gain_cost != null) txt_gain_cost.Text = config_game.instance.card_gain_cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txt_gain_ten_cost != null) txt_gain_ten_cost.Text = config_game.instance.card_gain_cost_ten.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        updateView();
        zaz.events.On(message_key.card_count_change, onCardChange);
        zaz.events.On(message_key.card_level_change, onCardLevelChange);
        zaz.events.On("Money_Reduce_Diamond", onMoneyChange);
        meta_services.AskInterstitialLater(this);
    }

    public override void OnHide(object? userData)
    {
        // Each Off matches an On in OnShow; leaving one out would keep that handler running after
        // the window is hidden.
        zaz.events.Off(message_key.card_count_change, onCardChange);
        zaz.events.Off(message_key.card_level_change, onCardLevelChange);
        zaz.events.Off("Money_Reduce_Diamond", onMoneyChange);
        meta_services.HideEntities(node_card);
        base.OnHide(userData);
    }

    public void updateView()
    {
        config_card record = config_card.instance;
        updateCard();
        if (txt_level != null) txt_level.Text = record.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The second number is the collection's size: the cards the table offers.
        int all = zaz.config.dData?.TbCard.DataList.Count ?? 0;
        // The larger number wins, so the total never falls below the record's own count: 20 table
        // rows and 22 recorded cards give 22, and a missing table counts as 0.
        if (txt_allcount_progress != null) txt_allcount_progress.Text = record.getUnlockCount() + "/" + Math.Max(all, record.getMaxCardCount());
        updateProgress();
        // The handler ignores its argument, so null is enough to set the draw buttons here.
        onMoneyChange(null);
    }

    void updateCard()
    {
        config_card record = config_card.instance;
        card_count = record.getMaxCardCount();
        // The entities of the previous fill go first; without this a second updateView would add
        // the cards on top of them.
        meta_services.HideEntities(node_card);
        node_empty?.SetActive(card_count == 0);
        if (node_card == null || record.dic_level_info == null) return;
        foreach (int id in record.dic_level_info.Keys)
            zaz.prefab.ShowPrefab("template_card", node_card, id, null);
    }

    public void updateProgress()
    {
        config_card record = config_card.instance;
        // With no further level to reach, or no table row, there is no target to divide by: the
        // text is emptied and the bar stays full.
        if (record.IsMaxCardLevel() || record.getCardLevelTable() is not { } row)
        {
            if (txt_level_progress != null) txt_level_progress.Text = "";
            if (img_level_progress != null) img_level_progress.FillAmount = 1f;
            return;
        }
        if (txt_level_progress != null) txt_level_progress.Text = record.exp_level + "/" + row.exp;
        if (img_level_progress != null) img_level_progress.FillAmount = meta_services.Fill(record.exp_level, row.exp);
    }

    void onCardChange(TEventArgs e)
    {
        // An unchanged count keeps the list and redraws only the progress. A changed one, say 7 to
        // 8, rebuilds everything, and updateCard stores the 8 for the next comparison.
        if (config_card.instance.getMaxCardCount() == card_count) updateProgress();
        else updateView();
    }

    void onCardLevelChange(TEventArgs e) => updateProgress();

    void onMoneyChange(TEventArgs? e)
    {
        double d = zaz.pay.GetDiamond();
        // The flag is set only below the cost: at a cost of 100, 99 diamonds set it and 100 do
        // not.
        meta_services.SetImgGary(btn_gain, d < config_game.instance.card_gain_cost);
        meta_services.SetImgGary(btn_gain_ten, d < config_game.instance.card_gain_cost_ten);
    }

    protected void onClick_btn_gain() => config_card.instance.onCostGainCardChip();

    protected void onClick_btn_gain_ten() => config_card.instance.onCostGainCardChipTen();

    protected void onClick_btn_hint() => zaz.window.ShowWindow(EnumTable.window.LayerCardAllAdd, null, false);

    protected void onClick_btn_level_icon() => zaz.window.ShowWindow(EnumTable.window.LayerCardLevelInfo, null, false);

    protected void onClick_img_level_progress_bg() => onClick_btn_level_icon();

    protected void onClick_btn_return() => Hide(null);

    protected void onClick_btn_bg() => Hide(null);
}
