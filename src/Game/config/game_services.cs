using Engine;

/// <summary>
/// The services of other modules the battle and the progress record need, as replaceable calls: the wallet
/// (gold balance, payment, wiping all gold) and the card bonuses. Until the owning modules plug themselves in,
/// each default logs once and answers harmlessly (no gold, payments refused, no bonus).
/// </summary>
public static class game_services
{
    static readonly HashSet<string> s_Told = new();

    /// <summary>The wallet's gold balance.</summary>
    public static Func<double> GetGold = () => { Tell("GetGold"); return 0d; };

    /// <summary>Takes gold from the wallet; false (and nothing taken) when the balance is short.</summary>
    public static Func<double, bool> ReduceGold = amount => { Tell("ReduceGold"); return false; };

    /// <summary>Removes that much gold through the items module.</summary>
    public static Action<double> CutGold = amount => Tell("CutGold");

    /// <summary>The cards' hit-point bonus of the player's soldiers, a fraction (0.25 is a quarter more).</summary>
    public static Func<float> CardHpBonus = () => 0f;

    /// <summary>The cards' attack bonus of the player's soldiers, a fraction.</summary>
    public static Func<float> CardAttackBonus = () => 0f;

    /// <summary>Shows a tip text by its key.</summary>
    public static Action<string> Tip = key =>
    {
        try { zaz.ui.Tip(key); }
        catch (Exception e) { Log.Warning($"The tip '{key}' could not be shown: {e.Message}"); }
    };

    static void Tell(string what)
    {
        lock (s_Told)
        {
            if (s_Told.Add(what)) Log.Warning($"game_services.{what} is not connected to the wallet yet; it does nothing.");
        }
    }
}
