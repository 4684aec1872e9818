namespace Zaz;

/// <summary>The settings of a mini-game build for the short-video platform ("config/ByteConfig"). Never sent to the
/// native side. The ids belong to the app's accounts and are set in the asset.</summary>
public sealed class ByteConfig : BaseSettingsAsset<ByteConfig>
{
    public bool bOpen = true;
    public string uid = "";
    public string App_ID = "";
    public string App_Name_CN = "";
    public string INT_ID = "";
    public string RV_ID = "";
    public string Banner1_ID = "";
    public string Banner2_ID = "";
    public string Banner3_ID = "";
    public List<string> list_share = new();
    /// <summary>When the current version went live, in seconds since 1970 (UTC).</summary>
    public int iUpCode_Time_Open = 1691424000;
    /// <summary>Run-time cache of <see cref="IsNextDay"/>.</summary>
    public bool _bNextDay;

    /// <summary>Whether more than a day has passed since the version went live; once true it stays true for the run.</summary>
    public bool IsNextDay() => NextDay.Test(ref _bNextDay, iUpCode_Time_Open);
}
