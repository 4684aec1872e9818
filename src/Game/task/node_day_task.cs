/*
 * Shows the current task of config_task_day and lets a tap claim its reward. ZazAwake fetches the
 * canvas group and background image that updateView writes to, so it has to run before the first
 * ZazOnEnable. While the bar is enabled it redraws on each task_day_change event, and the handler
 * is taken off again on disable. A claim changes nothing in the view directly; the payout goes
 * through config_task_day, with a callback that plays the diamond effect on the root window.
 */
using Engine;
using Engine.Tweening;
using Engine.Ui;
using Zaz;

/// <summary>The daily-task bar of the main screen: the task, its progress and reward; a tap claims a finished task.
/// Invisible once the day's chain is over.</summary>
public class node_day_task : BaseNode
{
    public Sprite? sprite_on;
    public Sprite? sprite_off;
    public Label? txt_day_task;
    public Label? txt_day_task_info;
    public Label? txt_day_task_diamond;
    public CanvasGroup? canvasGroup;
    public Image? img_bg;
    public Node? node_day_task_red;

    public override void ZazAwake()
    {
        canvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        img_bg = Node.GetComponent<Image>();
    }

    public override void ZazOnEnable()
    {
        updateView();
        zaz.events.On(message_key.task_day_change, onTaskChange);
        // Stops a pop-in still running from an earlier enable, which would otherwise keep writing
        // the scale set below. SetTarget(Node) on the new tween is what lets this call find it.
        Tweens.KillAll(Node);
        if (config_task_day.instance.IsGainReward())
        {
            Node.LocalScale = Vector3.Zero;
            Tween.Scale(Node, 1f, 0.8f).SetEase(Ease.OutElastic).SetTarget(Node);
        }
        else Node.LocalScale = Vector3.One;
    }

    public override void ZazOnDisable() => zaz.events.Off(message_key.task_day_change, onTaskChange);

    void onTaskChange(TEventArgs e) => updateView();

    public void updateView()
    {
        config_task_day record = config_task_day.instance;
        cfg.TaskTable? row = record.IsGainOver() ? null : record.GetTable();
        if (row == null)
        {
            // Hidden by alpha, not by deactivating the node: a disable would drop the event
            // subscription, and a later task change could no longer bring the bar back. Texts and
            // red dot keep their old values unseen.
            if (canvasGroup != null) canvasGroup.Alpha = 0f;
            return;
        }
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        if (txt_day_task != null) txt_day_task.Text = meta_services.Text("DayTask") + " " + record.getTaskIndex();
        string info = meta_services.Text(row.language ?? "");
        // Types below 4 get a soldier text appended, keyed by the player's level and the type:
        // level 7 with type 2 reads "soldier7_2".
        if (row.type < 4) info += meta_services.Text("soldier" + config_local.instance.cur_level + "_" + row.type);
        if (txt_day_task_info != null) txt_day_task_info.Text = info + "  " + record.getTaskValueProgress();
        if (txt_day_task_diamond != null) txt_day_task_diamond.Text = TMath.FormatCurrency(row.reward, true, 0);
        bool done = record.IsGainReward();
        if (img_bg != null)
        {
            Sprite? sprite = done ? sprite_on : sprite_off;
            // A state without a sprite assigned keeps the picture already shown.
            if (sprite != null) img_bg.Sprite = sprite;
        }
        node_day_task_red?.SetActive(done);
    }

    /// <summary>Pays a finished task, with its effect on the main screen.</summary>
    protected void onClick_btn_gain() => config_task_day.instance.onGainReward(
        n => meta_services.ShowRewardEffect("effect_diamond_add", meta_services.ShownWindowNode(EnumTable.window.LayerBase), n));
}
