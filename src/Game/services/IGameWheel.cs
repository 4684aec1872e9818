/// <summary>The lucky wheel as the main screen's button and its free-spin countdown use it.</summary>
public interface IGameWheel
{
    /// <summary>Opens the lucky wheel of a wheel id.</summary>
    void ShowDialTurn(int id);

    /// <summary>Whether the wheel's free spin is available.</summary>
    bool IsDialTurnFree(int id);

    /// <summary>Epoch seconds of the wheel's last free spin.</summary>
    long GetDialTurnPreFreeTime(int id);

    /// <summary>Seconds between two free spins of a wheel (its settings entry); 0 when unknown.</summary>
    long GetDialTurnFreeInterval(int id);
}

/// <summary>The framework's wheel module and its settings.</summary>
sealed class FrameworkWheel : IGameWheel
{
    public void ShowDialTurn(int id) => zaz.module.dialTurn.ShowDailTurn(id);

    public bool IsDialTurnFree(int id) => zaz.module.dialTurn.IsFree(id);

    public long GetDialTurnPreFreeTime(int id) => zaz.module.dialTurn.GetPreFreeTime(id);

    public long GetDialTurnFreeInterval(int id) => Zaz.ModuleDialTurnConfig.instance.getInfo(id)?.iTimeFree_interval ?? 0;
}
