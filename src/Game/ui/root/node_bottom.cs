/*
 * Keeps the bottom bar's red dots and free-spin countdown current, and opens the windows behind
 * its buttons. The root window calls OnUpdateTurn on its updates, and about once a second that
 * leads to CheckDots, which polls each feature through Poll. The countdown has two modes, told
 * apart by turnCoolDown: updateTurnTime works out the remaining time from the wheel's records and
 * the clock, and _updateFreeTimeText then takes one second off per check. When the count runs out,
 * the clock is consulted again.
 */
using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The root window's bottom bar: the wheel, upgrade, card and shop buttons, their red dots (checked once a
/// second of game time) and the free-spin countdown.</summary>
public class node_bottom : BaseNode
{
    public Node? guide_handle;
    /// <summary>
    /// Seconds left until the next check; at zero or below the check runs.
    /// </summary>
    public float fCheck_time;
    /// <summary>
    /// Seconds left until the free spin, meaningful while turnCoolDown is set.
    /// </summary>
    public long fCur_free_time;
    public bool turnCoolDown;
    public Node? img_turn_red;
    public RichLabel? txt_turn_time;
    /// <summary>The dark plate the countdown stands on, on the wheel button's top edge; shown only while it counts.</summary>
    public Node? turn_time_plate;
    public Node? node_upgrade_red;
    public Node? node_shop_red;
    public Node? node_card_red;

    // Each poll that failed is reported once, not every second.
    readonly HashSet<string> _failed = new();

    public override void ZazOnEnable()
    {
        // The bar is inactive during a battle, which is where the tutorial reaches step 3, so the
        // pointer is decided when the bar is enabled again.
        if (config_local.instance.guide == 3) guide_pointer.Show(guide_handle);
        else guide_pointer.Hide(guide_handle);
    }

    public void OnUpdateTurn(float elapseSeconds, float realElapseSeconds)
    {
        fCheck_time -= elapseSeconds;
        if (fCheck_time > 0f) return;
        // Set to a full second, not added to, so one long frame causes a single check and no burst
        // of catch-up checks.
        fCheck_time = 1f;
        CheckDots();
    }

    // The checks, made once: they run every second for as long as the bar is shown.
    static readonly Func<bool> s_upgradeCheck = () => config_local.instance.IsCanUpgradeLevel() || config_local.instance.IsCanUpgradeAttr();
    static readonly Func<bool> s_shopCheck = () =>
        game_services.records.IsCanGainOnlineReward(1) || game_services.records.IsCanGainOnlineReward(2) || game_services.records.IsCanGainOnlineReward(3);
    static readonly Func<bool> s_cardCheck = () => game_services.records.IsCanUpgradeCard() || game_services.records.IsCanGainCard();
    static readonly Func<bool> s_wheelCheck = () => game_services.wheel.IsDialTurnFree(0);

    void CheckDots()
    {
        SetDot(node_upgrade_red, Poll("upgrade", s_upgradeCheck));
        SetDot(node_shop_red, Poll("shop", s_shopCheck));
        SetDot(node_card_red, Poll("card", s_cardCheck));
        bool free = Poll("wheel", s_wheelCheck);
        SetDot(img_turn_red, free);
        // A free spin or a countdown not yet running needs a fresh look at the wheel's times;
        // otherwise the running count just ticks.
        if (free || !turnCoolDown) updateTurnTime();
        else _updateFreeTimeText();
    }

    /// <summary>
    /// A check that throws counts as false, so its dot goes dark while the remaining checks and the
    /// countdown still run.
    /// </summary>
    bool Poll(string what, Func<bool> check)
    {
        try { return check(); }
        catch (Exception e)
        {
            if (_failed.Add(what)) Log.Error($"The {what} red dot can not be checked: {e.Message}");
            return false;
        }
    }

    static void SetDot(Node? dot, bool on)
    {
        if (dot.IsLive() && dot!.ActiveSelf != on) dot.SetActive(on);
    }

    void updateTurnTime()
    {
        long interval = game_services.wheel.GetDialTurnFreeInterval(0);
        long last = game_services.wheel.GetDialTurnPreFreeTime(0);
        long now = zaz.time.GetDateTime(true);
        // An interval of 0, as given for an unknown wheel, passes as soon as the last spin is not
        // in the future, and no countdown starts.
        if (now >= last + interval)
        {
            turnCoolDown = false;
            SetTurnText(string.Empty);
            return;
        }
        // The extra second makes up for the one _updateFreeTimeText takes off before drawing: last
        // 1000, interval 300 and now 1100 store 201 and show 200.
        fCur_free_time = last + interval - now + 1;
        turnCoolDown = true;
        _updateFreeTimeText();
    }

    void _updateFreeTimeText()
    {
        fCur_free_time -= 1;
        // The clamp keeps the cast within int and shows a count below zero as 0.
        int seconds = (int)Math.Clamp(fCur_free_time, 0, int.MaxValue);
        // Written as characters: the countdown changes every second.
        Span<char> text = stackalloc char[32];
        if (txt_turn_time != null && TimeCommon.TryFormatSeconds("m:s", seconds, "00", text, out int n))
        {
            txt_turn_time.SetText(text[..n]);
            ShowTurnPlate(n > 0);
        }
        else SetTurnText(zaz.time.SecondsFormat("m:s", seconds, "00"));
        if (fCur_free_time <= 0)
        {
            turnCoolDown = false;
            // If the clock agrees, this clears the text; if not, it starts a new count. The two
            // methods do not call each other endlessly, because a new count is at least 2 and
            // still at least 1 after its first tick.
            updateTurnTime();
        }
    }

    void SetTurnText(string text)
    {
        if (txt_turn_time != null) txt_turn_time.Text = text;
        // Empty text hides the plate, which is how updateTurnTime removes the countdown once the
        // spin is free.
        ShowTurnPlate(text.Length > 0);
    }

    void ShowTurnPlate(bool show)
    {
        if (turn_time_plate.IsLive() && turn_time_plate!.ActiveSelf != show) turn_time_plate.SetActive(show);
    }

    void onClick_btn_dialTurn() => game_services.wheel.ShowDialTurn(0);

    void onClick_btn_upgrade()
    {
        game_windows.Show(EnumTable.window.LayerUpgrade);
        config_local local = config_local.instance;
        // Only tutorial step 3 ends here; the new step is saved at once, so the pointer does not
        // return on the next enable.
        if (local.guide != 3) return;
        local.guide = 4;
        local.Save();
        guide_pointer.Hide(guide_handle);
    }

    void onClick_btn_card() => game_windows.Show(EnumTable.window.LayerCard);

    void onClick_btn_shop() => game_windows.Show(EnumTable.window.LayerShop);
}
