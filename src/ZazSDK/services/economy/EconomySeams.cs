namespace Zaz;

/// <summary>
/// Where the economy meets the platform side: the editor-mode payment simulation and the ads module's remove-ads
/// switch. The hooks lead to those modules; tests may put their own in and <see cref="Reset"/> puts the real ones back.
/// Main thread only.
/// </summary>
public static class EconomySeams
{
    /// <summary>Shows the editor-mode payment simulation and runs the action when it ends.</summary>
    public static Action<Action> ShowPaySimulation = SimulatePaying;

    /// <summary>Whether ads are still shown (false once removed); true while there is no ads module.</summary>
    public static Func<bool> IsEnableAd = AdsEnabled;

    /// <summary>Switches ads on (true) or off (false, removed).</summary>
    public static Action<bool> SetEnableAd = SwitchAds;

    /// <summary>Puts every hook back to the real module.</summary>
    public static void Reset()
    {
        ShowPaySimulation = SimulatePaying;
        IsEnableAd = AdsEnabled;
        SetEnableAd = SwitchAds;
    }

    static void SimulatePaying(Action done) => ModuleEntry.GetModuleInternal<Simulation_Common>().SimulatePaying(done);

    static bool AdsEnabled() => ModuleEntry.TryGetModule<IAdsCommon>()?.IsEnableAd() ?? true;

    static void SwitchAds(bool enable)
    {
        IAdsCommon? ads = ModuleEntry.TryGetModule<IAdsCommon>();
        if (ads == null) zaz.log.Warning("EconomySeams: no ads module to switch ads " + (enable ? "on" : "off"));
        else ads.SetEnableAd(enable);
    }
}
