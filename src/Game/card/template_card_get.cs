/*
 * Presents one card_get_info, hidden at first and revealed after its delay. OnShow fills the
 * labels and shrinks node_build to zero, then calls _onShowView at once or schedules it by name.
 * OnHide cancels that call and gives the info back to its pool, so the cell owns the info only
 * between the two.
 */
using Engine;
using Engine.Tweening;
using Engine.Ui;
using Zaz;

/// <summary>A drawn card: its picture and level, a badge when it is new, and how many copies came.</summary>
public class template_card_get : Entity
{
    public Image? img_card;
    public Image? img_frame;
    public Label? txt_card_level;
    public Label? txt_card_name;
    public Label? txt_count;
    public Node? img_new;
    public Node? node_build;
    public cfg.CardTable? table;
    public int level;
    public card_get_info? info;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        info = userData as card_get_info;
        if (info == null) return;
        table = int.TryParse(info.item_id, out int id) ? config_card.instance.getCardTable(id) : null;
        img_new?.SetActive(info.bNew);
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
        Node.LocalPosition = Vector3.Zero;
        // The lookup gives 0 for a card not owned; the floor keeps the label at level 1.
        level = table != null ? Math.Max(1, config_card.instance.getCardLevel(table.id)) : 1;
        if (txt_card_level != null) txt_card_level.Text = meta_services.Text("Level") + level;
        if (table != null)
        {
            if (txt_card_name != null) txt_card_name.Text = meta_services.Text(table.language ?? "");
            if (img_frame != null) img_frame.Color = card_view.QualityColor(table.quality);
            meta_services.LoadSprite(img_card, "card_" + table.id);
        }
        // The copy count travels as a boxed double; any other type, or none, counts as one copy,
        // which hides the count label.
        double copies = OtherData<object>() is double d ? d : 1d;
        if (txt_count != null)
        {
            txt_count.Node.SetActive(copies > 1);
            txt_count.Text = "×" + copies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (node_build != null) node_build.LocalScale = Vector3.Zero;
        if (info.ftime <= 0f) _onShowView();
        else CallLater(nameof(_onShowView), info.ftime);
    }

    public void _onShowView()
    {
        if (node_build == null) return;
        TweenAnimation? grow = node_build.GetComponent<TweenAnimation>();
        // Only a new card restarts the tween; others, or a node without a tween, jump to full
        // size.
        if (grow != null && info is { bNew: true }) grow.Restart();
        else node_build.LocalScale = Vector3.One;
    }

    public override void OnHide(object? userData)
    {
        // Cancelled before the info is released, because the delayed call reads it.
        CancelCall(nameof(_onShowView));
        base.OnHide(userData);
        if (node_build != null) node_build.LocalScale = Vector3.Zero;
        info?.Release();
        // Dropping the reference keeps a second hide from releasing the same pooled object twice.
        info = null;
    }
}
