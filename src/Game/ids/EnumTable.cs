/// <summary>Configuration-table kinds and, in <see cref="window"/>, the game's window names.</summary>
public static class EnumTable
{
    /// <summary>
    /// These are compile-time constants, copied into the code that uses them, so assemblies
    /// referring to them must be rebuilt after a value changes.
    /// </summary>
    public const string Audio = "audio";
    public const string Img = "img";
    public const string Ins = "ins";
    public const string Item = "item";
    public const string Language = "language";
    public const string Prefab = "prefab";
    public const string Window = "window";

    /// <summary>Window names, in declaration order; the logic class of X is "My" + X.</summary>
    public static class window
    {
        public const string LayerMain = "LayerMain";
        public const string LayerBase = "LayerBase";
        public const string LayerCard = "LayerCard";
        /// <summary>
        /// config_card opens this after a paid draw with the list of drawn items, whose counts
        /// include the copy that became a new card.
        /// </summary>
        public const string LayerCardShow = "LayerCardShow";
        public const string LayerCardAllAdd = "LayerCardAllAdd";
        /// <summary>
        /// Expects a cfg.CardTable row as user data, as template_card passes it; a bare card id
        /// would leave MyLayerCardUpgrade without a card to show.
        /// </summary>
        public const string LayerCardUpgrade = "LayerCardUpgrade";
        public const string LayerCardLevelInfo = "LayerCardLevelInfo";
        public const string LayerChallenge = "LayerChallenge";
        public const string LayerShop = "LayerShop";
        public const string LayerUpgrade = "LayerUpgrade";
        public const string NotifySettings = "NotifySettings";
        public const string LayerGame = "LayerGame";
        public const string LayerSettleFail = "LayerSettleFail";
        public const string LayerSettleWin = "LayerSettleWin";
        public const string NotifyDialCircle = "NotifyDialCircle";
        public const string LayerFullscreen = "LayerFullscreen";
        public const string LayerLevelInfo = "LayerLevelInfo";
    }
}
