/*
 * Draws the shop from the config_online record, which holds the claims and the gathered seconds;
 * the window keeps only the countdown's figures. OnShow leads to updateView, which picks a state
 * for the current reward: all claimed, waiting with a one-second updateTime tick, or claimable. A
 * countdown that reaches zero, a claim and a watched skip video all lead back to updateView. The
 * diamond packs are entities of their own under node_money, hidden again when the window hides.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The shop: three online-time gold rewards claimed one after another (the wait skippable by a video) and
/// three diamond packs paid for with videos.</summary>
public class MyLayerShop : WindowNotify
{
    public Label? txt_online_money1;
    public Label? txt_online_money2;
    public Label? txt_online_money3;
    public Node? node_get_having1;
    public Node? node_get_having2;
    public Node? node_get_having3;
    public Node? btn_online_gain1;
    public Node? btn_online_gain2;
    public Node? btn_online_gain3;
    public Node? node_time;
    public Node? node_all_claimed;
    public Label? txt_time_left;
    public long curTime;
    public int needTime;
    public Node? node_money;

    Label?[] Money => [txt_online_money1, txt_online_money2, txt_online_money3];
    Node?[] Having => [node_get_having1, node_get_having2, node_get_having3];
    Node?[] Gains => [btn_online_gain1, btn_online_gain2, btn_online_gain3];

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        updateView();
        updateDiamond();
        meta_services.AskInterstitialLater(this);
    }

    public override void OnHide(object? userData)
    {
        CancelCall(nameof(updateTime));
        meta_services.HideEntities(node_money);
        base.OnHide(userData);
    }

    public void updateView()
    {
        config_online record = config_online.instance;
        for (int k = 1; k <= config_online.RewardCount; k++)
        {
            // A reward missing from the settings yields -1, which is shown as 0.
            if (Money[k - 1] is { } label) label.Text = Math.Max(0, config_online.RewardMoney(k)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Having[k - 1]?.SetActive(record.IsClaimed(k));
            // All three claim buttons go off first; only the current reward's may come back on
            // below.
            Gains[k - 1]?.SetActive(false);
        }
        int current = record.CurrentReward();
        node_all_claimed?.SetActive(current == 0);
        if (current == 0)
        {
            node_time?.SetActive(false);
            CancelCall(nameof(updateTime));
            return;
        }
        int need = config_online.NeedTime(current);
        curTime = record.OnlineTime(current);
        // With a need of 300 and 120 seconds gathered, the countdown starts at 180. A need of -1
        // skips the wait and also keeps the claim button hidden.
        if (need >= 0 && curTime < need)
        {
            needTime = (int)Math.Min(int.MaxValue, need - curTime);
            ShowTime();
            node_time?.SetActive(true);
            // Cancelling first keeps a repeated updateView from stacking a second tick.
            CancelCall(nameof(updateTime));
            CallRepeating(nameof(updateTime), 0f, 1f);
        }
        else
        {
            node_time?.SetActive(false);
            CancelCall(nameof(updateTime));
            Gains[current - 1]?.SetActive(need >= 0);
        }
    }

    void ShowTime()
    {
        if (txt_time_left != null) txt_time_left.Text = zaz.time.SecondsFormat("m:s", Math.Max(0, needTime), "00");
    }

    /// <summary>The countdown's tick; it follows the record, so a paused or late tick never drifts.</summary>
    public void updateTime()
    {
        config_online record = config_online.instance;
        int current = record.CurrentReward();
        int need = current == 0 ? -1 : config_online.NeedTime(current);
        needTime = need < 0 ? 0 : (int)Math.Max(0, need - record.OnlineTime(current));
        ShowTime();
        if (needTime > 0) return;
        CancelCall(nameof(updateTime));
        updateView();
    }

    public void updateDiamond()
    {
        // Hiding the old packs first keeps a second call from doubling them.
        meta_services.HideEntities(node_money);
        if (node_money == null) return;
        // The id travels as the entity's user data; template_money_shop reads it as its pack
        // number.
        for (int id = 1; id <= 3; id++) zaz.prefab.ShowPrefab("template_money_shop", node_money, id, null);
    }

    void Claim(int k)
    {
        if (config_online.instance.IsClaimed(k)) return;
        int money = config_online.RewardMoney(k);
        // onGainReward checks the time again and pays the gold itself; only the effect is added
        // here.
        if (config_online.instance.onGainReward(k) && money > 0) meta_services.ShowRewardEffect("effect_gold_add", Node, money);
        updateView();
    }

    protected void onClick_btn_online_gain1() => Claim(1);

    protected void onClick_btn_online_gain2() => Claim(2);

    protected void onClick_btn_online_gain3() => Claim(3);

    protected void onClick_btn_get_ads() => game_services.ads.ShowVideoAd(onAdSucessOnline, null);

    void onAdSucessOnline()
    {
        CancelCall(nameof(updateTime));
        // The record is changed even if the window has closed during the video; only the redraw
        // depends on Available.
        config_online.instance.onAdSkipWait();
        if (Available) updateView();
    }

    protected void onClick_btn_close() => Hide(null);

    protected void onClick_btn_bg() => Hide(null);
}
