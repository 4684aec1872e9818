/*
 * Shows one of the slots that node_upgarde creates, with the slot number arriving as the user data
 * of OnShow. OnShow looks up the soldier's row, and updateBtn takes the price from it. Until
 * OnHide, an unlock change redraws the whole slot, while a gold reduction refreshes only the
 * button.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>One soldier slot: its soldier at the player level and, for slots 2 and 3 not yet owned, the unlock price.</summary>
public class template_soldier_upgrade : Entity
{
    public int id;
    public cfg.SoldierAttr? table;
    public Image? img_soldier;
    public Label? txt_soldier_name;
    public Label? txt_unlock_cost;
    public Image? btn_unlock;
    public Node? img_bg;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        id = userData is int slot ? slot : 1;
        config_local local = config_local.instance;
        // The level table and the soldier table must both have a row for this level before the
        // attributes are asked for; otherwise table is null.
        table = local.GetLevelTable(local.cur_level) != null && zaz.config.dData?.TbSoldier.GetOrDefault(local.cur_level) != null
            ? local.getSoldierAttr(local.cur_level, id) : null;
        Node.LocalScale = Vector3.One;
        Node.LocalRotation = Quaternion.Identity;
        updateView();
        zaz.events.On(message_key.soldier_unlock_change, onUnlockChange);
        zaz.events.On("Money_Reduce_Gold", onGoldChange);
    }

    public override void OnHide(object? userData)
    {
        zaz.events.Off(message_key.soldier_unlock_change, onUnlockChange);
        zaz.events.Off("Money_Reduce_Gold", onGoldChange);
        base.OnHide(userData);
    }

    void onUnlockChange(TEventArgs e) => updateView();

    void onGoldChange(TEventArgs e) => updateBtn();

    public void updateView()
    {
        // Level 3 and slot 2 give soldier3_2, the key of both the picture and the name.
        string key = "soldier" + config_local.instance.cur_level + "_" + id;
        meta_services.LoadSprite(img_soldier, key);
        if (txt_soldier_name != null) txt_soldier_name.Text = meta_services.Text(key);
        updateBtn();
    }

    bool Owned => id switch
    {
        1 => true,
        2 => config_local.instance.b_unlock_two_soldier,
        3 => config_local.instance.b_unlock_three_soldier,
        _ => true,
    };

    public void updateBtn()
    {
        // Without a row there is no price, so the slot is shown as owned; past the return below,
        // table is not null.
        bool owned = Owned || table == null;
        btn_unlock?.Node.SetActive(!owned);
        img_bg?.SetActive(owned);
        if (owned) return;
        if (txt_unlock_cost != null) txt_unlock_cost.Text = TMath.FormatCurrency(table!.cost, true, 0);
        meta_services.SetImgGary(btn_unlock, game_services.wallet.GetGold() < table!.cost);
    }

    protected void onClick_btn_unlock()
    {
        // Slot 1 has nothing to unlock. The redraw comes with soldier_unlock_change, not from
        // here.
        if (id == 3) config_local.instance.unlockThreeSoldier();
        else if (id == 2) config_local.instance.unlockTwoSoldier();
    }
}
