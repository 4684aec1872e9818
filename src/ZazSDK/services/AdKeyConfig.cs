namespace Zaz;

/// <summary>The default mediation settings ("config/AdKeyConfig"), sent to the native side at start-up. The values
/// belong to the app's accounts and are set in the asset; a missing asset sends empty texts.</summary>
public sealed class AdKeyConfig : BaseSettingsAsset<AdKeyConfig>
{
    public string Pack_Name = "";
    public string App_Name = "";
    public string App_Name_CN = "";
    public string Max_INT = "";
    public string Max_RV = "";
    public string Max_Banner1 = "";
    public string Max_Banner2 = "";
    public string Max_Banner3 = "";
    public string Max_Banner_Native1 = "";
    public string Max_Banner_Native2 = "";
    public string Max_Banner_Native3 = "";
    public string Max_Banner_Fbyer = "";
    public string Max_NativeInt_Id = "";
    public string Max_NativeInt_Key = "";
    public string GA_GameKey = "";
    public string GA_SecretKey = "";
}
