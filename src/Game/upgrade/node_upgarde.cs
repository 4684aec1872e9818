using Engine;
using Engine.Tweening;
using Engine.Ui;
using Zaz;

/// <summary>The upgrade tab: food speed and city hit points for gold (held buttons repeat), and the three soldier
/// slots.</summary>
public class node_upgarde : BaseNode
{
    /// <summary>Seconds of holding between two repeats.</summary>
    public const float RepeatInterval = 0.15f;

    public Node? node_soldier;
    public Label? txt_food_speed;
    public Label? txt_food_cost;
    public Label? txt_city_hp;
    public Label? txt_city_hp_cost;
    public Image? btn_food;
    public Image? btn_city_hp;
    public float interval_btn;
    public Node? guide_handle;

    public override void ZazOnEnable()
    {
        guide_handle?.SetActive(false);
        updateView();
        updateSoldier();
        zaz.events.On(message_key.level_attr_change, onAttrChange);
    }

    public override void ZazOnDisable()
    {
        meta_services.HideEntities(node_soldier);
        zaz.events.Off(message_key.level_attr_change, onAttrChange);
    }

    void onAttrChange(TEventArgs e) => updateView();

    public void updateView()
    {
        config_local local = config_local.instance;
        if (local.GetLevelTable(local.cur_level) == null) return;
        if (txt_food_speed != null) txt_food_speed.Text = local.getFoodValueSpeed().ToString("f2", System.Globalization.CultureInfo.InvariantCulture) + "/s";
        if (txt_city_hp != null) txt_city_hp.Text = TMath.FormatCurrency(local.getCityHpValue(), true, 0);
        if (txt_food_cost != null) txt_food_cost.Text = TMath.FormatCurrency(local.getCostFoodLevel(), true, 0);
        if (txt_city_hp_cost != null) txt_city_hp_cost.Text = TMath.FormatCurrency(local.getCostCityHpLevel(), true, 0);
        updateBtn();
    }

    public void updateBtn()
    {
        config_local local = config_local.instance;
        double gold = game_services.wallet.GetGold();
        if (gold >= local.getCostFoodLevel())
        {
            meta_services.SetImgGary(btn_food, false);
            if (local.guide == 4)
            {
                local.guide = 5;
                guide_handle?.SetActive(true);
                if (guide_handle?.GetComponentInChildren<TweenAnimation>() is { } anim) anim.Restart();
            }
        }
        else meta_services.SetImgGary(btn_food, true);
        meta_services.SetImgGary(btn_city_hp, gold < local.getCostCityHpLevel());
    }

    public void updateSoldier()
    {
        meta_services.HideEntities(node_soldier);
        if (node_soldier == null) return;
        for (int slot = 1; slot <= 3; slot++) zaz.prefab.ShowPrefab("template_soldier_upgrade", node_soldier, slot, null);
    }

    // A hold that repeated ends with the release, which is also a click: that click must not buy once more.
    bool _repeatedThisPress;
    bool _wasHeld;

    public void onClick_btn_food()
    {
        if (SwallowReleaseClick()) return;
        FoodUpgrade();
    }

    public void onClick_btn_city_hp()
    {
        if (SwallowReleaseClick()) return;
        CityUpgrade();
    }

    bool SwallowReleaseClick()
    {
        if (!_repeatedThisPress) return false;
        _repeatedThisPress = false;
        return true;
    }

    void FoodUpgrade()
    {
        interval_btn = 0f;
        config_local local = config_local.instance;
        local.upgradeFoodSpeed();
        if (local.guide != 5) return;
        local.guide = 6;
        local.Save();
        guide_handle?.SetActive(false);
        zaz.events.Event(message_key.guide_change);
    }

    void CityUpgrade()
    {
        interval_btn = 0f;
        config_local.instance.upgradeCityHp();
    }

    /// <summary>Press-and-hold repeat: while the pointer is held on the food or hit-point button and more than
    /// <see cref="RepeatInterval"/> seconds gathered, the upgrade runs again; a greyed button stops it without a tip.
    /// The button must be the one under the held pointer, so a hold elsewhere never buys anything, and the release
    /// that ends a repeating hold is not one more purchase.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        bool held = UiEvents.TouchCount > 0 || UiEvents.PrimaryHeld;
        if (held && !_wasHeld) _repeatedThisPress = false;
        _wasHeld = held;
        if (!held) return;
        interval_btn += elapseSeconds;
        if (interval_btn <= RepeatInterval) return;
        interval_btn = 0f;
        UiEvents events = UiSystem.For(Node.Host).Events;
        if (!events.IsPointerOverUi || events.Pointer.Hit is not { } hitGraphic) return;
        Node hit = hitGraphic.Node;
        if (btn_food != null && IsUnder(hit, btn_food.Node))
        {
            _repeatedThisPress = true;
            if (!meta_services.IsImgGary(btn_food)) FoodUpgrade();
        }
        else if (btn_city_hp != null && IsUnder(hit, btn_city_hp.Node))
        {
            _repeatedThisPress = true;
            if (!meta_services.IsImgGary(btn_city_hp)) CityUpgrade();
        }
    }

    static bool IsUnder(Node hit, Node button)
    {
        for (Node? n = hit; n != null; n = n.Parent)
            if (n == button) return true;
        return false;
    }
}
