using Engine.Ui;
using Zaz;

/// <summary>What the card cell and the single-card window show alike: the card's level, its chips toward the next
/// level and its picture.</summary>
public static class card_view
{
    public static string QualityKey(int quality) => quality switch
    {
        1 => "normal",
        2 => "rare",
        3 => "epic",
        4 => "legend",
        _ => "",
    };

    public static string AddKey(int addType) => addType switch
    {
        1 => "HpAdd",
        2 => "AttackAdd",
        3 => "AttackSpeedAdd",
        _ => "",
    };

    /// <summary>The frame colour of a quality.</summary>
    public static Engine.Color QualityColor(int quality) => quality switch
    {
        2 => new Engine.Color(0.27f, 0.56f, 0.95f),
        3 => new Engine.Color(0.66f, 0.38f, 0.92f),
        4 => new Engine.Color(0.98f, 0.66f, 0.15f),
        _ => new Engine.Color(0.55f, 0.62f, 0.68f),
    };

    /// <summary>Fills level, chip progress and picture; returns the level shown.</summary>
    public static int Show(cfg.CardTable table, Label? txt_card_level, Image? img_level_progress, Label? txt_level_progress, Image? img_card)
    {
        config_card record = config_card.instance;
        int level = Math.Max(1, record.getCardLevel(table.id));
        if (txt_card_level != null) txt_card_level.Text = meta_services.Text("Level") + level;
        double chips = config_card.getChipCount(table.id);
        int need = config_card.getUpgradeNeed(table, level);
        if (need < 0)
        {
            if (txt_level_progress != null) txt_level_progress.Text = meta_services.Text("CardMax");
            if (img_level_progress != null) img_level_progress.FillAmount = 1f;
        }
        else
        {
            if (txt_level_progress != null) txt_level_progress.Text = TMath.FormatCurrency(Math.Floor(chips), false, 0) + "/" + need;
            if (img_level_progress != null) img_level_progress.FillAmount = meta_services.Fill(chips, need);
        }
        meta_services.LoadSprite(img_card, "card_" + table.id);
        return level;
    }
}
