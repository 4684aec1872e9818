/*
 * Supplies simple modules that tests register in place of the real ones, so the framework can be
 * started and driven without loading, sound, windows, ads or payments. Fake carries what they
 * share: a priority, a ready flag, an update count and a common trace of creation and shutdown. A
 * test calls Register with the class name the framework looks up, before that module is first
 * created. The derived classes answer their interfaces with fixed values, and some record the
 * calls they get for the test to compare.
 */
using Zaz;

namespace ZazSDK.Tests.Kernel;

/// <summary>Stand-ins for modules of later subsystems, registered under the framework's class names.
/// Each records its creation, updates and shutdown in <see cref="Trace"/>.</summary>
public abstract class Fake : ModuleAbstract
{
    public static readonly List<string> Trace = new();
    readonly int _priority;
    public int Updates;
    /// <summary>
    /// Run inside each update, after the count has gone up, so a test can act or throw in the
    /// middle of a frame.
    /// </summary>
    public Action? OnUpdate;

    protected Fake(int priority)
    {
        _priority = priority;
        // Ready from the moment of creation; a test sets Ready to false to play a module that is
        // still starting.
        bInitEnd = true;
        // Uses the runtime type, so the line names the derived class, as in "new FakeLoad".
        Trace.Add("new " + GetType().Name);
    }

    public bool Ready
    {
        get => bInitEnd;
        set => bInitEnd = value;
    }

    public override int iPriority => _priority;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        Updates++;
        OnUpdate?.Invoke();
    }

    public override void Shutdown()
    {
        // Written before the base shutdown, so the entry is there whatever the base does.
        Trace.Add("shutdown " + GetType().Name);
        base.Shutdown();
    }

    /// <summary>Makes <typeparamref name="T"/> the module class of that name.</summary>
    public static void Register<T>(string className, Func<T> make) where T : Fake => ModuleEntry.RegisterFactory(className, typeof(T), make);

    public static void Register<T>(string className) where T : Fake, new() => Register(className, () => new T());
}

/// <summary>Stands in for the loading module; loads nothing.</summary>
public sealed class FakeLoad() : Fake(5), ILoadCommon
{
    public int AssetPool_Capacity { get; set; }
    public float AssetPool_AutoReleaseInterval { get; set; }
    /// <summary>
    /// Neither success nor failure is reported by the asynchronous loads, so code that waits for a
    /// callback stays waiting.
    /// </summary>
    public void LoadAssetAsync<T>(string path, LoadCallbacks callbacks) where T : class { }
    public void LoadAssetAsync<T>(string path, LoadCallbacks callbacks, object? userData) where T : class { }
    public void LoadAssetAsync(string path, LoadCallbacks callbacks) { }
    public void LoadAssetAsync(string path, LoadSuccessCallback successCallback) { }
    public void LoadAssetAsync(string path, LoadCallbacks callbacks, object? userData) { }
    public void LoadAssetAsync(string path, Type? assetType, LoadCallbacks callbacks, object? userData) { }
    /// <summary>
    /// The direct loads answer as if nothing were found: null for a single asset, an empty array
    /// for several.
    /// </summary>
    public T? LoadAsset<T>(string path) where T : class => null;
    public T? LoadAsset<T>(string path, string subName) where T : class => null;
    public T? LoadAsset<T>(string path, bool bCanRelease) where T : class => null;
    public T[] LoadAssets<T>(string path) where T : class => [];
    public Engine.Asset? LoadAsset(string path) => null;
    public void UnloadAsset(object asset) { }
}

/// <summary>Stands in for the scene module; loads nothing.</summary>
public sealed class FakeScene() : Fake(4), ISceneCommon
{
    /// <summary>
    /// Empty accessors satisfy the interface without keeping subscribers; the scene events are
    /// never raised.
    /// </summary>
    public event Zaz.EventHandler<LoadSceneSuccessEventArgs> LoadSceneSuccess { add { } remove { } }
    public event Zaz.EventHandler<LoadSceneFailureEventArgs> LoadSceneFailure { add { } remove { } }
    public event Zaz.EventHandler<LoadSceneUpdateEventArgs> LoadSceneUpdate { add { } remove { } }
    public event Zaz.EventHandler<UnloadSceneSuccessEventArgs> UnloadSceneSuccess { add { } remove { } }
    public event Zaz.EventHandler<UnloadSceneFailureEventArgs> UnloadSceneFailure { add { } remove { } }
    public void LoadScene(string sceneAssetName) { }
    public void LoadScene(string sceneAssetName, object? userData) { }
    public void UnloadScene(string sceneAssetName) { }
    public void UnloadScene(string sceneAssetName, object? userData) { }
    public Engine.SceneMode LoadMode { get; set; }
}

/// <summary>Stands in for the configuration module; has no tables.</summary>
public sealed class FakeConfig() : Fake(0), IConfigCommon
{
    /// <summary>
    /// No tables at all, so code under test has to cope with null here and from GetTable.
    /// </summary>
    public cfg.Tables? dData => null;
    public T? GetTable<T>(string? sTableName) where T : class => null;
    public bool IsExistTable(string? sTable) => false;
}
/// <summary>
/// Records what is played and has no state otherwise: the switches read as on even after a Close
/// call.
/// </summary>
public sealed class FakeAudio() : Fake(0), IAudioCommon
{
    /// <summary>Audio ids played, in order.</summary>
    public readonly List<string> Played = new();
    /// <summary>
    /// Only the id is kept; the loop flag is ignored and the callback is not run, so a sound never
    /// appears to finish.
    /// </summary>
    public void Play(string sAudioName, bool bLoop, Action? funcCallBack) => Played.Add(sAudioName);
    public void Stop(string sAudioName) { }
    public void StopAll() { }
    public void Pause(string sAudioName) { }
    public void PauseAll() { }
    public void Resume(string sAudioName) { }
    public void ResumeAll() { }
    public bool IsSoundAndMusicOpen() => true;
    public void OpenSoundAndMusicOpen() { }
    public void CloseSoundAndMusic() { }
    public bool IsMusicOpen() => true;
    public bool IsSoundOpen() => true;
    public void CloseMusic() { }
    public void OpenMusic() { }
    public void CloseSound() { }
    public void OpenSound() { }
}

public sealed partial class FakeWindow() : Fake(0), IWindowCommon
{
    /// <summary>Windows opened, in order.</summary>
    public readonly List<(string name, object? userData, bool pause)> Shown = new();

    public int ShowWindow(string sWinName, object? userData, bool pauseCoveredUIForm)
    {
        Shown.Add((sWinName, userData, pauseCoveredUIForm));
        // The number of windows opened so far serves as the id: 1 for the first, 2 for the second.
        // Nothing is removed from the list, so ids do not repeat.
        return Shown.Count;
    }
}
/// <summary>
/// Reports no time away and refuses to open, which keeps the offline window out of the other tests.
/// </summary>
public sealed class FakeOffline() : Fake(0), IModuleOfflineCore
{
    public int IOfflineTime => 0;
    public int IOfflineTimeUpdate => 0;
    public int GetOfflineTime() => 0;
    public bool IsCanOpen() => false;
    public void ShowOffline(float secMoney, int iTime) { }
}

public sealed partial class FakeLanguage() : Fake(0), ILanguageCommon
{
    /// <summary>
    /// Counts the calls to Event, so a test can tell how often a refresh of the texts was asked
    /// for.
    /// </summary>
    public int Relabels;
    public void Event() => Relabels++;

    // A key's text is the key in brackets; arguments follow it.
    public string Get(string sLanguageKey) => "[" + sLanguageKey + "]";
    public string Get<T1>(string sLanguageKey, T1 arg1) => Get(sLanguageKey) + Join(arg1);
    /// <summary>
    /// Get("k", 1, "b") gives "[k]:1,b", which lets a test see both the key and the order of its
    /// arguments.
    /// </summary>
    public string Get<T1, T2>(string sLanguageKey, T1 arg1, T2 arg2) => Get(sLanguageKey) + Join(arg1, arg2);
    public string Get<T1, T2, T3>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3) => Get(sLanguageKey) + Join(arg1, arg2, arg3);
    public string Get<T1, T2, T3, T4>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => Get(sLanguageKey) + Join(arg1, arg2, arg3, arg4);
    public string Get<T1, T2, T3, T4, T5>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) => Get(sLanguageKey) + Join(arg1, arg2, arg3, arg4, arg5);
    /// <summary>
    /// A null argument leaves an empty place between the commas.
    /// </summary>
    static string Join(params object?[] args) => ":" + string.Join(",", args);
}

/// <summary>
/// Records the native callbacks and the plain show call. The operations below are explicit
/// implementations, reachable only through the interface, and leave no entry in Calls.
/// </summary>
public sealed class FakeAds() : Fake(0), IAdsCommon
{
    public readonly List<string> Calls = new();
    public void onVideoCompleted(bool bSuccess) => Calls.Add("video " + bSuccess);
    // Without parameters, so a test can show the argument list is ignored.
    public void onFullscreenAdsCompleted() => Calls.Add("fullscreen");
    public void ShowVideoAd() => Calls.Add("show");

    // The module's operations, unused by the tests that use this stand-in.
    void IAdsCommon.ShowMediationDebugger() { }
    int IAdsCommon.GetAdsCount(bool bSuc, bool bReward) => 0;
    bool IAdsCommon.IsEnableAd() => true;
    void IAdsCommon.SetEnableAd(bool bEnable) { }
    void IAdsCommon.HideBanner(int iIndex) { }
    void IAdsCommon.HideAllBanner() { }
    void IAdsCommon.ShowBanner(int iIndex) { }
    void IAdsCommon.SetBannerPosition(int type, int iIndex) { }
    void IAdsCommon.ShowFullscreenAds(Action<bool>? callBack, bool bTipHint, bool bIgnore_closeAd) { }
    bool IAdsCommon.IsFullscreenReady(bool bIgnore_closeAd) => true;
    bool IAdsCommon.IsVideoReady() => true;
    /// <summary>
    /// Runs neither action and records nothing; only the overload without parameters adds "show".
    /// </summary>
    void IAdsCommon.ShowVideoAd(Action? fSuccessAction, Action? fFailAction) { }
    bool IAdsCommon.IsVideoReady_Other() => true;
    void IAdsCommon.ShowVideoAd_Other(Action? fSuccessAction, Action? fFailAction) { }
    void IAdsCommon.ShowPangleBanner() { }
    void IAdsCommon.HidePangleBanner() { }
    void IAdsCommon.SetPangleBannerPosition(int iOffset, int type) { }
    void IAdsCommon.ShowPangleInterstitial() { }
    void IAdsCommon.HidePangleInterstitial() { }
    void IAdsCommon.SetHidePangleInterstitialSuccessRate(float value) { }
    bool IAdsCommon.IsPangleInterstitialReady() => true;
}

/// <summary>
/// Stands at the receiving end of the bridge tests: one callback records its arguments, the other
/// fails on purpose.
/// </summary>
public sealed class FakePay() : Fake(0), IPayCommon
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Joins both arguments with a bar, so code "0" with the text "[]" is kept as "0|[]".
    /// </summary>
    public void onPayCompleted(string sResponseCode, string sPurchases) => Calls.Add(sResponseCode + "|" + sPurchases);
    /// <summary>
    /// Throws so that a test can see how the caller handles a callback that breaks.
    /// </summary>
    public void onQueryPurchasesed(string sPurchases) => throw new InvalidOperationException("broken purchases");

    // The rest of the pay module's surface; the bridge tests never reach it.
    public bool HaveFirstCharge() => false;
    public List<BuyCallBackInfo> GetBuyCallBackInfo(string sProductId) => new();
    public List<cfg.PaymentTable>? GetGoogleShopList() => null;
    /// <summary>
    /// Neither action is run, so a purchase started here gets no answer.
    /// </summary>
    public void GooglePay(string sProductId, Action<string>? fSuccess, Action<string>? fFail) { }
    public void queryPurchases(string sProductId, Action<string>? fSuccess, Action? fFail) { }
    public double GetGold() => 0;
    public double GetDiamond() => 0;
    public cfg.PaymentTable? GetRealTable(string sProductId) => null;
    public cfg.PaymentTable? GetCloseAdTable(string sCloseAdProductId) => null;
    public void AddGold(double iCount, Action? funAnimEndCall = null, bool bNoClick = false) { }
    public void AddDiamond(double iCount, Action? funAnimEndCall = null, bool bNoClick = false) { }
    /// <summary>
    /// Spending is refused, in keeping with the zero balances above.
    /// </summary>
    public bool ReduceGold(double iCount, string? sOperType = null) => false;
    public bool SetGold(double iCount) => false;
    public bool ReduceDiamond(double iCount, string? sOperType = null) => false;
}
