using Engine;

/// <summary>
/// What the game's screens ask of the parts built beside them (the card collection, the online rewards, the daily
/// tasks and the lucky wheel), as replaceable calls, so tests can swap them.
/// </summary>
public static class screen_services
{
    /// <summary>Brings up the card, daily-task and online-reward records, in the start-up order (after
    /// <c>config_local</c>, with <c>config_shop</c> between the cards and the online rewards).</summary>
    public static Action InitTaskDay = () => config_task_day.instance.Init();
    public static Action InitCard = () => config_card.instance.Init();
    public static Action InitOnline = () => config_online.instance.Init();

    /// <summary>Whether the online reward 1, 2 or 3 can be claimed (the shop's red dot).</summary>
    public static Func<int, bool> IsCanGainOnlineReward = id => config_online.instance.IsCanGainReward(id);

    /// <summary>Whether a card can be upgraded (the card button's red dot).</summary>
    public static Func<bool> IsCanUpgradeCard = () => config_card.instance.IsCanUpgradeCard();

    /// <summary>Whether a card draw can be paid (the card button's red dot).</summary>
    public static Func<bool> IsCanGainCard = () => config_card.instance.IsCanGainCard();

    /// <summary>Opens the lucky wheel of a wheel id.</summary>
    public static Action<int> ShowDialTurn = id => zaz.module.dialTurn.ShowDailTurn(id);

    /// <summary>Whether the wheel's free spin is available.</summary>
    public static Func<int, bool> IsDialTurnFree = id => zaz.module.dialTurn.IsFree(id);

    /// <summary>Epoch seconds of the wheel's last free spin.</summary>
    public static Func<int, long> GetDialTurnPreFreeTime = id => zaz.module.dialTurn.GetPreFreeTime(id);

    /// <summary>Seconds between two free spins of a wheel (its settings entry); 0 when unknown.</summary>
    public static Func<int, long> GetDialTurnFreeInterval = id => Zaz.ModuleDialTurnConfig.instance.getInfo(id)?.iTimeFree_interval ?? 0;

    /// <summary>Puts the daily-task bar into its place on the root window (once per window instance).</summary>
    public static Action<Node> AttachDayTaskBar = slot =>
    {
        if (!Assets.TryLoad(DayTaskBarPath, out Template? bar))
        {
            Log.Error($"The daily-task bar '{DayTaskBarPath}' could not be loaded; the main screen shows none.");
            return;
        }
        Templates.Instantiate(bar, slot);
    };

    const string DayTaskBarPath = "prefab/task/node_day_task";
}
