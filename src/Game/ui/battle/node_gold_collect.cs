using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The battle's gold counter; its icon is where the flying gold pickups go.</summary>
public class node_gold_collect : BaseNode
{
    public static node_gold_collect? instance;

    public Label? txt_gold_collect_count;
    public Image? img_gold;

    Zaz.EventHandler<TEventArgs>? _onGoldAdd;

    public override void ZazAwake()
    {
        instance = this;
        item_manager.gold_target = GoldTarget;
    }

    public override void ZazOnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void ZazOnEnable()
    {
        updateView();
        _onGoldAdd ??= _ => updateView();
        zaz.events.On(message_key.battle_gaming_gold_add, _onGoldAdd);
    }

    public override void ZazOnDisable()
    {
        if (_onGoldAdd != null && ModuleEntry.FindModule<IEventCommon>() is { } bus) bus.Off(message_key.battle_gaming_gold_add, _onGoldAdd);
    }

    void updateView()
    {
        if (txt_gold_collect_count != null)
            TMath.ShowCurrency(txt_gold_collect_count, map_manager.instance?.battle_gold ?? 0, true, 0);
    }

    /// <summary>The gold icon's centre in screen points (pixels from the bottom left); the top right corner while no
    /// live counter is there.</summary>
    static Vector3 GoldTarget()
    {
        if (instance is { img_gold: { IsDestroyed: false } img } && img.Node.ActiveInHierarchy)
        {
            Vector2 c = img.Layout.ScreenBounds().Center;
            return new Vector3(c.x, Screen.Height - c.y, 0f);
        }
        return new Vector3(Screen.Width - 60f, Screen.Height - 60f, 0f);
    }
}
