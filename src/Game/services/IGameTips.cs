using Engine;

/// <summary>The floating tip texts the game shows.</summary>
public interface IGameTips
{
    /// <summary>Shows a tip text by its key.</summary>
    void Tip(string key);
}

/// <summary>The framework's floating tip; a tip that can not be shown is a warning, never a fault of the caller.</summary>
sealed class FrameworkTips : IGameTips
{
    public void Tip(string key)
    {
        try { zaz.ui.Tip(key); }
        catch (Exception e) { Log.Warning($"The tip '{key}' could not be shown: {e.Message}"); }
    }
}
