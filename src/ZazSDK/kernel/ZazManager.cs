using System.Collections;
using System.Globalization;
using Engine;

namespace Zaz;

/// <summary>
/// The component that runs the framework, on the persistent node "C_ZazManager": starts it (culture, frame rate,
/// log hook, a start-up routine that brings the modules up in a fixed order and waits for them), drives the module
/// registry once a frame, pauses the game time while an ad is on screen, hands the engine's log lines to the debug
/// module, receives the native side's callbacks and messages, and tears the framework down at exit.
/// </summary>
public partial class ZazManager : Component
{
    /// <summary>The framework runs in its editor mode; set once by <see cref="Init"/>.</summary>
    public bool bEditor;
    /// <summary><see cref="Init"/> has run and the exit has not begun.</summary>
    public bool bInitialized;
    /// <summary>The exit has begun.</summary>
    public bool bExiting;
    /// <summary>Lets Dev-level log lines through. Copied from <see cref="SDKConfig.bDevMode"/> at start-up, never stored; any code may set it.</summary>
    public bool bDevLog;
    /// <summary>The game time is paused: module updates stop.</summary>
    public bool bPause;
    /// <summary>The game's completion action given to <see cref="Init"/>.</summary>
    public Action? funcComplete;

    Loom? _scLoom;
    Routine? _startUp;
    // Completion actions of calls to Init made while the start-up was still running.
    readonly List<Action> _lPendingComplete = new();
    QuitDeferral? _quitHold;
    bool _logHooked, _quitHooked;
    EventHandler<TEventArgs>? _adsHandler;

    static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The culture the framework runs every thread in once it starts: "en-US".</summary>
    public static CultureInfo Culture => EnUs;

    /// <summary>The dispatcher component on the manager's node, added at its first use.</summary>
    public Loom loom => _scLoom.IsLive() ? _scLoom! : (_scLoom = Node.GetOrAddComponent<Loom>());

    // ---- start ----

    /// <summary>Starts the framework (called by <c>zaz.Init</c>).</summary>
    public void Init(Action funcComplete)
    {
        if (funcComplete == null) throw new ArgumentNullException(nameof(funcComplete), "A completion action must be given.");
        if (bInitialized || bExiting)
        {
            zaz.log.Warning("zaz.Init Multiple calls");
            if (bExiting) return;
            // Before completion the game's action would run against unloaded tables and no windows.
            if (zaz.bInitComplete) RunAction(funcComplete, "zaz.Init completion action");
            else _lPendingComplete.Add(funcComplete);
            return;
        }

        CultureInfo.DefaultThreadCurrentCulture = EnUs;
        CultureInfo.DefaultThreadCurrentUICulture = EnUs;
        CultureInfo.CurrentCulture = EnUs;
        CultureInfo.CurrentUICulture = EnUs;

        bInitialized = true;
        bEditor = TFunc.IsEditorAndVersion;
        this.funcComplete = funcComplete;
        Log.Info("zaz.init bEditor:" + (bEditor ? "True" : "False"));

        // The dispatcher exists before the first log line can be forwarded from another thread.
        _ = loom;
        if (!_logHooked)
        {
            Log.Received += OnLogReceived;
            _logHooked = true;
        }
        if (!_quitHooked)
        {
            Host.QuitRequested += OnQuitRequested;
            _quitHooked = true;
        }

        zaz.time.StartCaptureTimer("InitTime");
        Host.App.TargetFrameRate = 60;
        zaz.log.Info("host : " + Host.App.EngineVersion + " , zaz-sdk version = \"" + zaz.package.GetSdkVer() + "\"");
        zaz.log.Info("hostVersion : " + Host.App.Version + "  test-1");

        _startUp = StartRoutine(StartUp());
        _adsHandler ??= onAdsPlayStateChange;
        zaz.events.On(EnumEvents.Ads_Play_State_Change, _adsHandler);
        // The store's product list may come before the pay module is up; it is kept for it.
        zaz.events.On(EnumEvents.Google_List_Change, PayCommon.s_KeepShopList);
    }

    static Zaz.Events.EnumEventType EnumEvents => Zaz.Events.EnumEventType.Ids;

    /// <summary>Brings the modules up in four steps, waiting one frame at a time until every module is ready.
    /// A step that finds every module ready goes straight on in the same frame.</summary>
    IEnumerator StartUp()
    {
        zaz.time.CaptureTimer("InitTime load module start");
        LookUp<ILoadCommon>();
        LookUp<ISceneCommon>();
        while (!ModuleEntry.IsInitEnd()) yield return null;

        zaz.time.CaptureTimer("InitTime other module start");
        // The configuration module starts the framework settings; until it exists the manager does that itself.
        if (LookUpClass("Zaz.ConfigCommon") == null) SDKConfig.Init();
        while (!ModuleEntry.IsInitEnd()) yield return null;

        zaz.time.CaptureTimer("zazInitTime other module over1");
        Guard(() => ModuleEntry.GetModuleInternal<DebugModule>().updateParent(), "DebugModule.updateParent");
        Guard(SendAdSettings, "the ad settings");
        LookUp<IAudioCommon>();
        LookUp<IWindowCommon>();
        LookUp<ILanguageCommon>();
        LookUp<ITimeCommon>();
        LookUp<IModuleOfflineCore>();
        LookUp<IAdsCommon>();
        // Purchases recorded in an earlier run but never handed out are handed out at completion.
        LookUp<IPayCommon>();
        while (!ModuleEntry.IsInitEnd()) yield return null;

        zaz.time.CaptureTimer("zazInitTime other module over2");
        Complete();
    }

    /// <summary>Brings a module up if its class exists; a module that fails to start is logged and the start-up goes on.</summary>
    static T? LookUp<T>() where T : class
    {
        try
        {
            return ModuleEntry.TryGetModule<T>();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Start-up of the module behind " + typeof(T).Name);
            return null;
        }
    }

    static ModuleAbstract? LookUpClass(string className)
    {
        try
        {
            return ModuleEntry.TryGetModuleInternal(className);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Start-up of " + className);
            return null;
        }
    }

    static void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Start-up step " + what);
        }
    }

    /// <summary>Sends the native side the ad settings chosen by the platform name.</summary>
    static void SendAdSettings()
    {
        string? platform = zaz.package.GetPlatformName();
        zaz.log.Dev("package.GetPlatformName:" + platform);
        string json = platform == "Topon" ? TString._toJson(ToponAdConfig.instance) : TString._toJson(AdKeyConfig.instance);
        zaz.package.Post("AdsCommon", "InitADKeyInfo", json);
    }

    void Complete()
    {
        _startUp = null;
        // An exit that began meanwhile wins; the completion flag stays clear.
        if (!bInitialized) return;
        zaz.bInitComplete = true;
        ModuleEntry.TryGetModule<ILanguageCommon>()?.Event();
        // Before the game's first screens, so they already see the goods (ads off after a remove-ads purchase).
        Guard(() => ModuleEntry.FindModule<PayCommon>()?.RestorePurchases(), "the restore of purchases");
        zaz.time.CaptureTimer("zazInitTime InitComplete");
        zaz.log.Info("zaz Init Complete");
        ResolutionChange();
        if (funcComplete != null) RunAction(funcComplete, "zaz.Init completion action");
        for (int i = 0; i < _lPendingComplete.Count && bInitialized; i++) RunAction(_lPendingComplete[i], "zaz.Init completion action");
        _lPendingComplete.Clear();
        zaz.events.Event(EnumEvents.SDK_Init_Complete);
    }

    /// <summary>The screen adaptation's recompute; it queues "Resolution_Change" once the start-up is complete.
    /// The UI kit's adapter takes this over with its caches.</summary>
    static void ResolutionChange()
    {
        if (zaz.bInitComplete) zaz.events.Event(EnumEvents.Resolution_Change);
    }

    static void RunAction(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    // ---- per frame ----

    protected override void OnFrame()
    {
        if (bInitialized && !bPause) ModuleEntry.Update(GameTime.Delta, GameTime.UnscaledDelta);
    }

    /// <summary>An ad on screen pauses the game time; its end resumes it.</summary>
    void onAdsPlayStateChange(TEventArgs e)
    {
        bool bShow = e.OneData<bool>();
        zaz.log.Info("ZazManager onAdsPlayStateChange bShow:" + (bShow ? "True" : "False"));
        if (bShow) zaz.time.Pause(true);
        else zaz.time.Resume(true);
    }

    // ---- log forwarding ----

    sealed record LogLine(string Message, string StackTrace, int Kind);

    static readonly Action<object?> s_Forward = static o =>
    {
        var line = (LogLine)o!;
        if (zaz._instance is not { bInitialized: true }) return;
        zaz.debug.OnLogMessageReceived(line.Message, line.StackTrace, line.Kind);
    };

    /// <summary>The engine's threaded log callback: may run on any thread, so it only queues the line for the main thread.</summary>
    void OnLogReceived(string message, string stackTrace, LogKind kind)
    {
        if (!bInitialized) return;
        Loom? dispatcher = _scLoom;
        if (dispatcher == null || dispatcher.IsDestroyed) return;
        int type = kind == LogKind.Assert ? (int)LogKind.Error : (int)kind;
        dispatcher.QueueOnMainThread(s_Forward, new LogLine(message, stackTrace, type));
    }

    // ---- exit ----

    void OnQuitRequested()
    {
        if (IsDestroyed || !zaz._instance.IsLive() || !bInitialized) return;
        // The host keeps running frames until the exit step one frame later has torn the framework down.
        _quitHold ??= Host.DeferQuit();
        zaz.log.Info("Zaz.package.ExitGame");
        zaz.package.ExitGame();
    }

    /// <summary>Drops the framework's modules and data: the dispatcher's queues, the start-up, the registry of single
    /// instances, the button kit's class cache, every module (last to first), the log hook and the manager's child nodes.</summary>
    public void ClearModuleAndData()
    {
        zaz.log.Info("ClearAll");
        bInitialized = false;
        if (_scLoom.IsLive()) _scLoom!.OnPreDestroy();
        StopAllRoutines();
        _startUp = null;
        _lPendingComplete.Clear();
        PayCommon.ForgetShopList();
        zaz.ClearAllModule();
        zaz.ui.TClass.Clear();
        ModuleEntry.Shutdown();
        UnhookLog();
        // The asset pool went with the loading module; what nothing refers to now can go too.
        Assets.UnloadUnused();
        Node node = Node;
        for (int i = node.ChildCount - 1; i >= 0; i--) node.GetChild(i).Destroy();
    }

    /// <summary>Destroys the dispatcher, the manager's node and the manager.</summary>
    public void Shutdown()
    {
        if (_scLoom.IsLive())
        {
            _scLoom!.Enabled = false;
            _scLoom.Destroy();
        }
        _scLoom = null;
        funcComplete = null;
        if (!IsDestroyed) Node.Destroy();
        ReleaseQuit();
    }

    void UnhookLog()
    {
        if (!_logHooked) return;
        Log.Received -= OnLogReceived;
        _logHooked = false;
    }

    void ReleaseQuit()
    {
        _quitHold?.Release();
        _quitHold = null;
    }

    protected override void OnDestroyed()
    {
        UnhookLog();
        if (_quitHooked)
        {
            Host.QuitRequested -= OnQuitRequested;
            _quitHooked = false;
        }
        bInitialized = false;
        ReleaseQuit();
        if (ReferenceEquals(zaz._instance, this))
        {
            zaz._instance = null;
            zaz.bInitComplete = false;
        }
    }
}
