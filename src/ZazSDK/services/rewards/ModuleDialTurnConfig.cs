namespace Zaz;

/// <summary>One configured lucky wheel.</summary>
[Serializable]
public sealed class ModuleDialTurnConfig_info
{
    /// <summary>Wheel id, as the table rows' <c>type</c>.</summary>
    public int iTurnId;
    /// <summary>Window opened by <see cref="IModuleDialTurnCore.ShowDailTurn"/>.</summary>
    public string sWindow_name = "NotifyDialCircle";
    /// <summary>Sound played while the wheel turns; empty for none.</summary>
    public string audioId = "TurnPlay";
    /// <summary>True: one free spin per cool-down; false: a daily number of free spins.</summary>
    public bool bTimeFree = true;
    /// <summary>Seconds between timed free spins.</summary>
    public int iTimeFree_interval = 120;
    /// <summary>Free spins per day of a counted wheel; 0 or less gives none.</summary>
    public int iFree_count = 1;
}

/// <summary>The lucky wheel's settings ("config/ModuleDialTurnConfig").</summary>
public sealed class ModuleDialTurnConfig : BaseSettingsAsset<ModuleDialTurnConfig>
{
    /// <summary>The module works only when set.</summary>
    public bool bOpenModule;
    /// <summary>The configured wheels.</summary>
    public List<ModuleDialTurnConfig_info> lInfo = [new ModuleDialTurnConfig_info()];

    /// <summary>The first wheel of that id, or none.</summary>
    public ModuleDialTurnConfig_info? getInfo(int index)
    {
        if (lInfo == null) return null;
        foreach (ModuleDialTurnConfig_info? info in lInfo)
            if (info != null && info.iTurnId == index) return info;
        return null;
    }
}
