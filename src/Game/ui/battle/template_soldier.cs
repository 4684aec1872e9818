/*
 * Runs one soldier button, from its slot number to the soldier sent out. OnShow looks up the
 * slot's soldier, fills in cost and portrait, and subscribes to soldier_create_player, because a
 * purchase on one button lowers the food the others can spend. OnUpdate rechecks as well, since
 * food that grows over time raises a different event. Both paths end in updateState, which sets
 * the grey look and moves the tutorial from step 1 to 2; a paid press moves it from 2 to 3.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>A soldier button of the battle's food panel (user data: the slot 1 to 3): the soldier's portrait and
/// food cost, grey while the food does not cover the cost; a press spends the food and sends the soldier out.</summary>
public class template_soldier : Entity
{
    public int id;
    /// <summary>
    /// Null when the slot has no soldier row; the cost then reads "-", the button stays grey and a
    /// press buys nothing.
    /// </summary>
    public cfg.SoldierAttr? table;
    public Image? img_bg;
    public Image? img_soldier;
    public Label? txt_food_count;
    public float interval;
    public Node? guide_handle;

    Zaz.EventHandler<TEventArgs>? _onSoldierCreate;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // User data that is not an int falls back to slot 1.
        id = userData is int slot ? slot : 1;
        img_bg ??= Node.GetComponent<Image>();
        config_local local = config_local.instance;
        try { table = local.getSoldierAttr(local.cur_level, id); }
        catch (InvalidOperationException e)
        {
            Log.Error($"The soldier button {id} has no soldier: {e.Message}");
            table = null;
        }
        Node.LocalScale = Vector3.One;
        Node.LocalRotation = Quaternion.Identity;
        guide_pointer.Hide(guide_handle);

        // Level 3 with slot 2 gives "soldier3_2".
        string spriteId = "soldier" + local.cur_level.ToString(CultureInfo.InvariantCulture) + "_" + id.ToString(CultureInfo.InvariantCulture);
        zaz.image.LoadSprite(spriteId, sprite =>
        {
            // The sprite can arrive after the button was hidden, so the callback checks the state
            // again before touching the image.
            if (sprite == null || img_soldier == null || !Visible) return;
            img_soldier.Sprite = sprite;
            img_soldier.SetNativeSize();
        });
        if (txt_food_count != null) txt_food_count.Text = table == null ? "-" : table.food.ToString(CultureInfo.InvariantCulture);
        updateState();
        // The delegate is kept in a field so that OnHide passes Off the same instance that On
        // received; a fresh lambda there would not match.
        _onSoldierCreate ??= _ => updateState();
        zaz.events.On(message_key.soldier_create_player, _onSoldierCreate);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        interval = 0f;
        if (_onSoldierCreate != null && ModuleEntry.FindModule<IEventCommon>() is { } bus) bus.Off(message_key.soldier_create_player, _onSoldierCreate);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        interval += elapseSeconds;
        if (interval > 0.1f) updateState();
    }

    /// <summary>
    /// Food equal to the cost is enough: 5 food pays for a cost of 5. A missing map manager or row
    /// counts as not payable.
    /// </summary>
    bool CanPay => table != null && map_manager.instance is { } mm && mm.battle_food >= table.food;

    void updateState()
    {
        if (!CanPay)
        {
            UIUtils.SetImgGary(img_bg, true);
            UIUtils.SetImgGary(img_soldier, true);
            return;
        }
        UIUtils.SetImgGary(img_bg, false);
        UIUtils.SetImgGary(img_soldier, false);
        config_local local = config_local.instance;
        // The first button that becomes payable takes this step. Setting the shared guide value to
        // 2 makes the other buttons skip it, so a single pointer appears.
        if (local.guide == 1)
        {
            local.guide = 2;
            zaz.events.Event(message_key.guide_change);
            guide_pointer.Show(guide_handle);
        }
    }

    void onClick_btn_create_soldier()
    {
        zaz.audio.Play("DefaultBtnClicked", false, null);
        // No soldiers once a house has fallen: they would stand frozen and still count for the daily task.
        if (map_manager.instance is not { bGaming: true, bPause: false } mm || table == null) return;
        // The grey look does not block presses, so the price is checked again here.
        if (mm.battle_food < table.food) return;
        // The food has to be taken off before the event, because its listeners read battle_food:
        // with 7 food and a cost of 5, the counter and the buttons must see 2.
        mm.battle_food -= table.food;
        soldier_manager.instance.addSoldier_player(id);
        zaz.events.Event(message_key.soldier_create_player, id);
        config_local local = config_local.instance;
        if (local.guide != 2) return;
        local.guide = 3;
        local.Save();
        zaz.events.Event(message_key.guide_change);
        guide_pointer.Hide(guide_handle);
    }
}
