using Engine;

/// <summary>
/// The services of other modules the battle and the progress record need, as replaceable calls (tests swap them):
/// the wallet (gold balance, payment, wiping all gold) and the card bonuses. The wallet calls go to the framework's
/// pay and items modules; the card bonuses come from the card collection.
/// </summary>
public static class game_services
{
    /// <summary>The wallet's gold balance.</summary>
    public static Func<double> GetGold = () => zaz.pay.GetGold();

    /// <summary>Takes gold from the wallet; false (and nothing taken) when the balance is short.</summary>
    public static Func<double, bool> ReduceGold = amount => zaz.pay.ReduceGold(amount);

    /// <summary>Removes that much gold through the items module.</summary>
    public static Action<double> CutGold = amount => zaz.module.ins.CutByItemId("gold", amount, null);

    /// <summary>The cards' hit-point bonus of the player's soldiers, a fraction (0.25 is a quarter more).</summary>
    public static Func<float> CardHpBonus = () => config_card.instance.card_add.hp;

    /// <summary>The cards' attack bonus of the player's soldiers, a fraction.</summary>
    public static Func<float> CardAttackBonus = () => config_card.instance.card_add.attack;

    /// <summary>Shows a tip text by its key.</summary>
    public static Action<string> Tip = key =>
    {
        try { zaz.ui.Tip(key); }
        catch (Exception e) { Log.Warning($"The tip '{key}' could not be shown: {e.Message}"); }
    };
}
