using Engine;
using Engine.Tweening;
using Engine.Ui;
using Zaz;

/// <summary>One panel of the level ladder: the level's name and picture, a lit dot on the current level and the
/// connector toward the next one, full for passed levels.</summary>
public class template_level_upgrade : Zaz.List.ScrollViewNodeBase
{
    public cfg.LevelTable? table;
    public Label? txt_name;
    public Image? img_soldier;
    public Node? node_dian_light;
    public Node? node_next_next;
    public Image? img_progress;
    public Node? node_gary_next;

    /// <summary>The image id of the picture last shown.</summary>
    public string PictureId { get; private set; } = "";

    /// <summary>A panel made inside another node's set-up is bound after its row arrived: show the row again now.</summary>
    public override void ZazAwake()
    {
        if (table != null) OnShow(table);
    }

    public override void OnShow(cfg.DataBase? userData)
    {
        table = userData as cfg.LevelTable;
        if (table == null) return;
        if (txt_name != null) txt_name.Text = meta_services.Text("level_" + table.id);
        img_progress ??= node_next_next?.GetComponentInChildren<Image>(true) is { } i && i.Node != node_next_next ? i : node_next_next?.GetComponent<Image>();
        node_dian_light?.SetActive(false);
        updateView();
    }

    public void updateView()
    {
        if (table == null) return;
        int l = config_local.instance.cur_level;
        node_dian_light?.SetActive(false);
        if (img_progress != null) Tweens.KillAll(img_progress);
        CancelCall(nameof(_onDelayLight));
        string picture;
        if (table.id == node_level.ClosingId)
        {
            node_gary_next?.SetActive(false);
            node_next_next?.SetActive(false);
            picture = "level_8";
        }
        else
        {
            node_gary_next?.SetActive(true);
            if (table.id < l)
            {
                node_next_next?.SetActive(true);
                if (img_progress != null) img_progress.FillAmount = 1f;
                picture = "level_" + table.id;
                node_dian_light?.SetActive(true);
            }
            else if (table.id > l + 1)
            {
                node_next_next?.SetActive(false);
                picture = "level_8";
            }
            else
            {
                node_next_next?.SetActive(false);
                picture = "level_" + table.id;
                if (table.id == l) node_dian_light?.SetActive(true);
            }
        }
        PictureId = picture;
        meta_services.LoadSprite(img_soldier, picture);
    }

    /// <summary>The level just left: its connector fills over a second.</summary>
    public void onGoNextLevel()
    {
        if (img_progress == null) return;
        img_progress.FillAmount = 0f;
        node_next_next?.SetActive(true);
        Tween.Fill(img_progress, 1f, 1f).SetTarget(img_progress);
    }

    /// <summary>The new level: its dot lights a second later.</summary>
    public void onDelayLight()
    {
        CancelCall(nameof(_onDelayLight));
        CallLater(nameof(_onDelayLight), 1f);
    }

    public void _onDelayLight()
    {
        node_dian_light?.SetActive(true);
        if (table == null) return;
        PictureId = "level_" + table.id;
        meta_services.LoadSprite(img_soldier, PictureId);
    }
}
