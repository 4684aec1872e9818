using Engine;

/// <summary>
/// What the game's screens ask of the parts built beside them (the card collection, the online rewards, the daily
/// tasks and the lucky wheel), as replaceable calls: the wheel's go to the framework's wheel module; the others
/// answer harmlessly (no red dot) until those parts plug themselves in. Tests swap them.
/// </summary>
public static class screen_services
{
    /// <summary>Brings up the card, daily-task and online-reward records, in the start-up order (after
    /// <c>config_local</c>, with <c>config_shop</c> between the cards and the online rewards).</summary>
    public static Action InitTaskDay = () => { };
    public static Action InitCard = () => { };
    public static Action InitOnline = () => { };

    /// <summary>Whether the online reward 1, 2 or 3 can be claimed (the shop's red dot).</summary>
    public static Func<int, bool> IsCanGainOnlineReward = _ => false;

    /// <summary>Whether a card can be upgraded (the card button's red dot).</summary>
    public static Func<bool> IsCanUpgradeCard = () => false;

    /// <summary>Whether a card draw can be paid (the card button's red dot).</summary>
    public static Func<bool> IsCanGainCard = () => false;

    /// <summary>Opens the lucky wheel of a wheel id.</summary>
    public static Action<int> ShowDialTurn = id => zaz.module.dialTurn.ShowDailTurn(id);

    /// <summary>Whether the wheel's free spin is available.</summary>
    public static Func<int, bool> IsDialTurnFree = id => zaz.module.dialTurn.IsFree(id);

    /// <summary>Epoch seconds of the wheel's last free spin.</summary>
    public static Func<int, long> GetDialTurnPreFreeTime = id => zaz.module.dialTurn.GetPreFreeTime(id);

    /// <summary>Seconds between two free spins of a wheel (its settings entry); 0 when unknown.</summary>
    public static Func<int, long> GetDialTurnFreeInterval = id => Zaz.ModuleDialTurnConfig.instance.getInfo(id)?.iTimeFree_interval ?? 0;

    /// <summary>Puts the daily-task bar into its place on the root window (once per window instance); nothing until the
    /// daily tasks plug in.</summary>
    public static Action<Node> AttachDayTaskBar = _ => { };
}
