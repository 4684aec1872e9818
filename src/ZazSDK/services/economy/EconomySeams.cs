namespace Zaz;

/// <summary>
/// Where the economy meets modules that are built elsewhere: the editor-mode payment overlay and the ads module's
/// remove-ads switch. Each hook has a harmless stand-in until the real one is plugged in at start-up.
/// Main thread only.
/// </summary>
public static class EconomySeams
{
    static bool s_bAdsEnabled = true;

    /// <summary>Shows the editor-mode payment simulation and runs the action when it ends. Stand-in: runs it at once.</summary>
    public static Action<Action> ShowPaySimulation = static done => done();

    /// <summary>Whether ads are still shown (false once removed). Stand-in: a flag of this run only.</summary>
    public static Func<bool> IsEnableAd = static () => s_bAdsEnabled;

    /// <summary>Switches ads on (true) or off (false, removed). Stand-in: sets the flag of this run.</summary>
    public static Action<bool> SetEnableAd = static enable => s_bAdsEnabled = enable;

    /// <summary>Puts every hook back to its stand-in.</summary>
    public static void Reset()
    {
        s_bAdsEnabled = true;
        ShowPaySimulation = static done => done();
        IsEnableAd = static () => s_bAdsEnabled;
        SetEnableAd = static enable => s_bAdsEnabled = enable;
    }
}
