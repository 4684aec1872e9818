using Engine;
using Zaz;
using ZazSDK.Tests.Kernel;

namespace ZazSDK.Tests.Kernel;

/// <summary>
/// A clean framework per test: a fresh headless host with a memory settings store, a fake clock, the test version
/// (editor mode), settings assets from an in-memory table, and no modules, manager or native activity left over.
/// </summary>
public abstract class SpineTest : IDisposable
{
    protected const string App = "TestApp";
    protected Host H;
    protected readonly FakeClock C;
    protected readonly LogCapture L = new();
    /// <summary>Settings assets by resource path ("config/SDKConfig"), as JSON texts.</summary>
    protected readonly Dictionary<string, string> Assets = new();
    readonly IClock _oldClock = Clock.Source;
    readonly Func<string, Type, object?> _oldLoader = BaseSettingsAsset.Loader;

    protected SpineTest() : this(new DateTimeOffset(2024, 5, 15, 10, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc) { }

    protected SpineTest(DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        Reset();
        C = new FakeClock(utcNow, zone);
        Clock.Source = C;
        BaseSettingsAsset.Loader = (path, type) => Assets.TryGetValue(path, out string? json) ? TString.ParseJson(json, type) : null;
        H = NewHost(new MemorySettingsStore());
    }

    /// <summary>Module classes of the subsystems above the spine that exist by now.</summary>
    protected static readonly string[] LaterModules =
        ["Zaz.LoadCommon", "Zaz.SceneCommon", "Zaz.ConfigCommon", "Zaz.AudioCommon", "Zaz.ImageCommon", "Zaz.PrefabCommon",
         "Zaz.WindowCommon", "Zaz.LanguageCommon", "Zaz.AdsCommon", "Zaz.ShareCommon", "Zaz.MobClickCpp",
         "Zaz.PayCommon", "Zaz.PayEffectCommon", "Zaz.InsModule", "Zaz.ModuleDialTurnCore", "Zaz.ModuleOfflineCore"];

    protected static Host NewHost(ISettingsStore store)
    {
        var h = new Host();
        h.App.ProductName = App;
        h.App.Version = TFunc.sTestVersion;
        h.Settings = store;
        return h;
    }

    /// <summary>Runs frames, moving the wall clock along with the frame time.</summary>
    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            C.Advance(TimeSpan.FromSeconds(dt));
            H.Step(dt);
        }
    }

    protected ZazManager Manager => zaz._instance ?? throw new InvalidOperationException("No manager.");

    /// <summary>Starts the framework and turns Dev lines on.</summary>
    protected void Start(Action? complete = null)
    {
        zaz.Init(complete ?? (() => { }));
        Manager.bDevLog = true;
    }

    protected IEnumerable<string> Lines => L.Lines.Select(l => l.message);
    protected bool Logged(string part) => Lines.Any(m => m.Contains(part, StringComparison.Ordinal));
    protected int Count(string part) => Lines.Count(m => m.Contains(part, StringComparison.Ordinal));

    /// <summary>The framework's own shutdown path, then whatever a test left behind.</summary>
    protected static void Reset()
    {
        ZazManager? m = zaz._instance;
        if (m.IsLive())
        {
            m!.ClearModuleAndData();
            m.Shutdown();
        }
        ModuleEntry.Shutdown();
        ModuleEntry.ClearFactories();
        // The spine is tested on its own: the modules of the subsystems built on it stay out unless a test brings in stand-ins.
        foreach (string className in LaterModules) ModuleEntry.HideClass(className);
        zaz.ClearAllModule();
        zaz._instance = null;
        zaz._log = null;
        zaz.bInitComplete = false;
        SDKConfig.Clear();
        AdKeyConfig.Clear();
        ToponAdConfig.Clear();
        EngineAPI.androidActivity = null;
        Fake.Trace.Clear();
    }

    public virtual void Dispose()
    {
        Reset();
        H.Dispose();
        Clock.Source = _oldClock;
        BaseSettingsAsset.Loader = _oldLoader;
        L.Dispose();
    }
}
