namespace Zaz;

/// <summary>The offline reward's settings ("config/ModuleOfflineConfig").</summary>
public sealed class ModuleOfflineConfig : BaseSettingsAsset<ModuleOfflineConfig>
{
    /// <summary>The module works only when set.</summary>
    public bool bOpenModule;
    /// <summary>Window opened with the reward.</summary>
    public string sWindowName = "NotifyOffline";
    /// <summary>Open the window by itself at start-up.</summary>
    public bool bAutoOpen = true;
    /// <summary>Real seconds before the automatic opening and the first heartbeat.</summary>
    public float bAutoOpen_delay_time = 1f;
    /// <summary>The window offers a multiplied reward for a rewarded video.</summary>
    public bool bAd_gain;
    /// <summary>Multiplier of the video reward.</summary>
    public int iGain_ad_mul = 3;
    /// <summary>Real seconds between heartbeats.</summary>
    public float fUpdate_offline_time_interval = 10f;
    /// <summary>Shortest absence that earns a reward, seconds.</summary>
    public int iOpen_min_offline_time = 600;
    /// <summary>Longest absence that is paid, seconds.</summary>
    public int iOpen_max_offline_time = 7200;
    /// <summary>Gold per second of absence.</summary>
    public float iSec_money = 100f;
}
