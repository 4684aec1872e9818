namespace Game;

/// <summary>Fixed facts about the game.</summary>
internal static class GameInfo
{
    /// <summary>Prefixes every stored key and names the data folder: changing it orphans every save.</summary>
    public const string ProductName = "ZazLaneBattle";

    /// <summary>The name players see: the window's title.</summary>
    public const string DisplayName = "Zaz Lane Battle";

    /// <summary>Pixels of the window's icon.</summary>
    public const int IconSize = 64;

    /// <summary>The version text. On the desktop it equals the framework's test version, which puts the
    /// framework in its editor mode (simulated ads, purchases and shares).</summary>
    public const string Version = "1.0.0.001";
}
