/*
 * Lets the player step through the rows of the card level table, starting at the collection's own
 * level. The level field is the only browsing state: OnShow and the two arrow handlers keep it
 * between 1 and MaxLevel, and updateView redraws the odds and arrows from it.
 */
using Engine.Ui;
using Zaz;

/// <summary>The draw odds of each quality, browsed by collection level.</summary>
public class MyLayerCardLevelInfo : WindowNotify
{
    public int level;
    public Label? txt_level;
    public Label? txt_normal_value;
    public Label? txt_rarel_value;
    public Label? txt_epic_value;
    public Label? txt_legend_value;
    public Image? btn_pre_level;
    public Image? btn_next_level;

    /// <summary>The last level the window browses: the card level table's length.</summary>
    static int MaxLevel => Math.Max(1, zaz.config.dData?.TbCardLevel.DataList.Count ?? 1);

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // With 10 rows, a level of 12 opens at 10 and a level of 0 at 1. MaxLevel is at least 1,
        // which Math.Clamp needs, as it throws when the minimum exceeds the maximum.
        level = Math.Clamp(config_card.instance.level, 1, MaxLevel);
        updateView();
    }

    /// <summary>A weight in hundredths of a percent as a percentage in its shortest form (7000 is 70%, 50 is 0.5%).</summary>
    public static string Percent(int weight) => (weight / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void updateView()
    {
        if (txt_level != null) txt_level.Text = meta_services.Text("Level") + level;
        // The row is looked up by level, not by position; a level without a row shows 0% for each
        // quality.
        cfg.CardLevelTable? row = zaz.config.dData?.TbCardLevel.GetOrDefault(level);
        if (txt_normal_value != null) txt_normal_value.Text = Percent(row?.normal ?? 0);
        if (txt_rarel_value != null) txt_rarel_value.Text = Percent(row?.xiyou ?? 0);
        if (txt_epic_value != null) txt_epic_value.Text = Percent(row?.shishi ?? 0);
        if (txt_legend_value != null) txt_legend_value.Text = Percent(row?.chuanshuo ?? 0);
        meta_services.SetImgGary(btn_pre_level, level <= 1);
        meta_services.SetImgGary(btn_next_level, level >= MaxLevel);
    }

    protected void onClick_btn_next_level()
    {
        // Repeats the limit used for the button's look, so a click at the last level changes
        // nothing.
        if (level >= MaxLevel) return;
        level++;
        updateView();
    }

    protected void onClick_btn_pre_level()
    {
        if (level <= 1) return;
        level--;
        updateView();
    }

    protected void onClick_btn_return() => Hide(null);

    protected void onClick_btn_bg() => Hide(null);
}
