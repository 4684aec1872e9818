/// <summary>The game's analytics event ids.</summary>
public static class mobclick_key
{
    /// <summary>
    /// Each constant's text equals its name; renaming a constant alone keeps its event id, while
    /// editing the text produces a different id.
    /// </summary>
    public const string Shop = "Shop";
    public const string Shop_AD = "Shop_AD";
    public const string Offline = "Offline";
    public const string GameStart = "GameStart";
    public const string GameTime = "GameTime";
    public const string LevelStart = "LevelStart";
    public const string LevelPass = "LevelPass";
    public const string LevelFail = "LevelFail";
}
