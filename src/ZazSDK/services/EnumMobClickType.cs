namespace Zaz.Events;

/// <summary>The framework's analytics ids, reached as <c>zaz.mobClick.EventType</c>. Senders use the fields, never a bare text.</summary>
public sealed class EnumMobClickType
{
    /// <summary>One shared table for the framework's own code, which must not depend on the analytics module existing.</summary>
    internal static readonly EnumMobClickType Ids = new();

    public readonly string WindowShow = "C_Window_Open";
    public readonly string WindowShowDedup = "C_Window_DedupOpen";
    public readonly string WindowClose = "C_Window_Close";
    public readonly string WindowCloseDedup = "C_Window_DedupClose";
    public readonly string Button_Click = "C_Button_Click";
    public readonly string Button_DedupClick = "C_Button_DedupClick";
    public readonly string sVideoAD = "VideoAD";
    public readonly string Marquee_GridTimes = "Marquee_GridTimes";
    public readonly string AD_Fullscreen_Start = "AD_Fullscreen_Start";
    public readonly string AD_Fullscreen_Success = "AD_Fullscreen_Success";
    public readonly string AD_Reward_Start = "AD_Reward_Start";
    public readonly string AD_Reward_Success = "AD_Reward_Success";
    public readonly string Share_Start = "Share_Start";
    public readonly string Share_Success = "Share_Success";
    public readonly string Module_Dial_Trun_Num = "Module_Dial_Trun_Num";
    public readonly string Module_Dial_Trun_ad_Num = "Module_Dial_Trun_ad_Num";
    public readonly string RemoveAD = "RemoveAD";
    public readonly string Module_Offline_Num = "Module_Offline_Num";
    public readonly string Module_Offline_ad_Num = "Module_Offline_ad_Num";
    /// <summary>Read by nothing; kept for the table's shape.</summary>
    public readonly VideoAdType VideoAD = new();

    /// <summary>An empty record; nothing reads it.</summary>
    public sealed class VideoAdType
    {
    }
}
