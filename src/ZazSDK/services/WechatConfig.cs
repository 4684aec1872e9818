namespace Zaz;

/// <summary>The settings of a mini-game build for the messaging platform ("config/WechatConfig"). Never sent to the
/// native side. The ad units belong to the app's accounts and are set in the asset.</summary>
public sealed class WechatConfig : BaseSettingsAsset<WechatConfig>
{
    public bool bOpen = true;
    public bool bCustomAd = true;
    public string App_ID = "";
    public string App_Name_CN = "";
    public string INT_ID = "";
    public string RV_ID = "";
    public string RV_ID_other = "";
    public string Banner1_ID = "";
    public string Banner2_ID = "";
    public string Banner3_ID = "";
    public string Custom_one_grid_ID = "";
    public string Custom_one_col_ID_Two = "";
    public string Custom_one_col_ID_Three = "";
    public string Custom_one_col_ID_Four = "";
    public string Custom_one_row_ID = "";
    public string Custom_matrix_ID = "";
    public string Custom_matrix_ID_Three = "";
    /// <summary>When the current version went live, in seconds since 1970 (UTC).</summary>
    public int iUpCode_Time_Open = 1691424000;
    /// <summary>Run-time cache of <see cref="IsNextDay"/>.</summary>
    public bool _bNextDay;

    /// <summary>Whether more than a day has passed since the version went live; once true it stays true for the run.</summary>
    public bool IsNextDay() => NextDay.Test(ref _bNextDay, iUpCode_Time_Open);

    public void SetNextDay(bool bNext) => _bNextDay = bNext;
}
