namespace Zaz;

/// <summary>The framework's own settings asset ("config/SDKConfig"). Fields keep the defaults of a new object.</summary>
public partial class SDKConfig : BaseSettingsAsset<SDKConfig>
{
    /// <summary>Name of the layer put on the framework's UI canvases.</summary>
    public string sUIGroup = "UI";
    /// <summary>True hides the editor-mode simulations of ads, purchases and shares.</summary>
    public bool bNoShowSimulation;
    /// <summary>When not empty, the current language is taken as "CN".</summary>
    public string language = "";
    /// <summary>Money texts in the unit-suffix form (true) or with thousands separators (false).</summary>
    public bool bIsFormatHugeGold = true;
    /// <summary>Chooses the second suffix table ("A" to "Z") of the unit-suffix form.</summary>
    public bool bIsFormatHugeNew;
    /// <summary>Opacity of the dialogs' dimming mask, out of 255.</summary>
    public int iDialogMaskOpacity = 200;
    /// <summary>Gold of a new player.</summary>
    public int iGoldCount = 500;
    /// <summary>Diamonds of a new player.</summary>
    public int iDiamondCount;
    /// <summary>Default of the scripted nodes' naming check.</summary>
    public bool bForceNodeNaming = true;
    /// <summary>Click guard in milliseconds: a second click on the same button within this time is ignored.</summary>
    public int iClickInterval = 300;
    /// <summary>Copied into the manager's <see cref="ZazManager.bDevLog"/>, which turns Dev log lines on.</summary>
    public bool bDevMode;
    /// <summary>False: the shop's product list is not sent to the native side.</summary>
    public bool bCanPay = true;
    /// <summary>Captions of the debug panel's seven test buttons.</summary>
    public List<string> list_debug_content = new() { "debug_1", "debug_2", "debug_3", "debug_4", "debug_5", "debug_6", "debug_7" };

    // Run-time state kept on the settings object; reset at every start, never stored.
    /// <summary>The banner stands at the top (position type 2).</summary>
    internal bool bBannerLeftTop;
    /// <summary>The indexes of the banners on screen, each followed by ",".</summary>
    internal string sShowBanner = "";
    /// <summary>Cache of the native side's organic-user answer.</summary>
    internal bool? bOrganicUser;

    /// <summary>Resets the run-time state and copies <see cref="bDevMode"/> into the manager's developer-log flag.
    /// The configuration module calls it when it starts.</summary>
    internal static void Init()
    {
        ClearState();
        if (zaz._instance is { } manager && !manager.IsDestroyed) manager.bDevLog = instance.bDevMode;
    }

    /// <summary>Resets the run-time state.</summary>
    public static void ClearState()
    {
        SDKConfig config = instance;
        config.bBannerLeftTop = false;
        config.bOrganicUser = null;
        config.sShowBanner = "";
    }
}
