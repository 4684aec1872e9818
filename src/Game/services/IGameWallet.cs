/// <summary>The player's gold as the battle and the progress record use it.</summary>
public interface IGameWallet
{
    /// <summary>The gold balance.</summary>
    double GetGold();

    /// <summary>Takes gold; false (and nothing taken) when the balance is short.</summary>
    bool ReduceGold(double amount);

    /// <summary>Removes that much gold through the items module.</summary>
    void CutGold(double amount);
}

/// <summary>The framework's pay and items modules.</summary>
sealed class FrameworkWallet : IGameWallet
{
    public double GetGold() => zaz.pay.GetGold();

    public bool ReduceGold(double amount) => zaz.pay.ReduceGold(amount);

    public void CutGold(double amount) => zaz.module.ins.CutByItemId("gold", amount, null);
}
