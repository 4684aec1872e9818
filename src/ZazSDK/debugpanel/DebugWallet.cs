namespace Zaz.DebugPanel;

/// <summary>
/// How the interface page changes the balances. The wallet is wired in here by the start-up; until then each step
/// only logs that there is no wallet. Additions mean "credit without a money effect and without the click guard",
/// subtractions "take the amount with an empty operation type" (the wallet decides what too little gold means).
/// </summary>
public static class DebugWallet
{
    public static Action<double>? AddGold, ReduceGold, AddDiamond, ReduceDiamond;

    internal static void Run(Action<double>? step, string name, double amount)
    {
        if (step == null)
        {
            zaz.log.Warning("DebugPanel: no wallet is wired, so " + name + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " does nothing.");
            return;
        }
        try
        {
            step(amount);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "DebugPanel: " + name + " failed");
        }
    }
}
