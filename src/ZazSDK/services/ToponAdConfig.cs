namespace Zaz;

/// <summary>The settings of the Topon mediation ("config/ToponAdConfig"), sent at start-up when the native platform
/// name is "Topon". The values belong to the app's accounts and are set in the asset.</summary>
public sealed class ToponAdConfig : BaseSettingsAsset<ToponAdConfig>
{
    public string Pack_Name = "";
    public string App_Name = "";
    public string App_Name_CN = "";
    public string AdUID_Interstitial = "";
    public string AdUID_Rewarded = "";
    public string AdUID_Banners1 = "";
    public string AdUID_Banners2 = "";
    public string AdUID_Banners3 = "";
    public string AdUID_Native1 = "";
    public string AdUID_Native2 = "";
    public string Topon_APPID = "";
    public string Topon_APPKEY = "";
    public string Tenjin_API_KEY = "";
    public string UM_APPKEY = "";
    public string UM_CHANNEL = "Topon";
    public string GA_GameKey = "";
    public string GA_SecretKey = "";
}
