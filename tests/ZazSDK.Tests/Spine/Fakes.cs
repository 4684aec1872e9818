using Zaz;

namespace ZazSDK.Tests.Spine;

/// <summary>Stand-ins for modules of later subsystems, registered under the framework's class names.
/// Each records its creation, updates and shutdown in <see cref="Trace"/>.</summary>
public abstract class Fake : ModuleAbstract
{
    /// <summary>
    /// Shared by all fakes and kept between tests, so a test that compares the whole list has to
    /// clear it first.
    /// </summary>
    public static readonly List<string> Trace = new();
    readonly int _priority;
    /// <summary>
    /// Updates are counted here and are not written to Trace.
    /// </summary>
    public int Updates;
    /// <summary>
    /// Runs inside each Update after the count is raised, so a test can act or throw in the middle
    /// of the framework's update pass.
    /// </summary>
    public Action? OnUpdate;

    protected Fake(int priority)
    {
        _priority = priority;
        // A fake counts as initialised from the start. Set Ready to false to play a module that is
        // still starting.
        bInitEnd = true;
        // GetType gives the derived class, so the entry reads "new FakeLoad" and not "new Fake".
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
        // Noted before the base shutdown runs, so the entry is there even if that throws.
        Trace.Add("shutdown " + GetType().Name);
        base.Shutdown();
    }

    /// <summary>Makes <typeparamref name="T"/> the module class of that name.</summary>
    public static void Register<T>(string className, Func<T> make) where T : Fake => ModuleEntry.RegisterFactory(className, typeof(T), make);

    /// <summary>
    /// Needs a constructor without arguments, which the sealed fakes have because they pass their
    /// own priority to the base.
    /// </summary>
    public static void Register<T>(string className) where T : Fake, new() => Register(className, () => new T());
}

/// <summary>Stands in for the loading module; loads nothing.</summary>
public sealed class FakeLoad() : Fake(5), ILoadCommon
{
    public int AssetPool_Capacity { get; set; }
    public float AssetPool_AutoReleaseInterval { get; set; }
    /// <summary>
    /// None of the asynchronous loads calls back, neither with success nor with failure, so code
    /// that waits for a result keeps waiting.
    /// </summary>
    public void LoadAssetAsync<T>(string path, LoadCallbacks callbacks) where T : class { }
    public void LoadAssetAsync<T>(string path, LoadCallbacks callbacks, object? userData) where T : class { }
    public void LoadAssetAsync(string path, LoadCallbacks callbacks) { }
    public void LoadAssetAsync(string path, LoadSuccessCallback successCallback) { }
    public void LoadAssetAsync(string path, LoadCallbacks callbacks, object? userData) { }
    public void LoadAssetAsync(string path, Type? assetType, LoadCallbacks callbacks, object? userData) { }
    public T? LoadAsset<T>(string path) where T : class => null;
    public T? LoadAsset<T>(string path, string subName) where T : class => null;
    public T? LoadAsset<T>(string path, bool bCanRelease) where T : class => null;
    /// <summary>
    /// Returns an empty array and not null, unlike the single loads, so callers can loop over it.
    /// </summary>
    public T[] LoadAssets<T>(string path) where T : class => [];
    public Engine.Asset? LoadAsset(string path) => null;
    public void UnloadAsset(object asset) { }
}

/// <summary>Stands in for the scene module; loads nothing.</summary>
public sealed class FakeScene() : Fake(4), ISceneCommon
{
    /// <summary>
    /// The empty accessors satisfy the interface but drop the handler, so subscribing has no effect
    /// and no scene event is raised.
    /// </summary>
    public event EventHandler<LoadSceneSuccessEventArgs>? LoadSceneSuccess { add { } remove { } }
    public event EventHandler<LoadSceneFailureEventArgs>? LoadSceneFailure { add { } remove { } }
    public event EventHandler<LoadSceneUpdateEventArgs>? LoadSceneUpdate { add { } remove { } }
    public event EventHandler<UnloadSceneSuccessEventArgs>? UnloadSceneSuccess { add { } remove { } }
    public event EventHandler<UnloadSceneFailureEventArgs>? UnloadSceneFailure { add { } remove { } }
    public void LoadScene(string sceneAssetName) { }
    public void LoadScene(string sceneAssetName, object? userData) { }
    public void UnloadScene(string sceneAssetName) { }
    public void UnloadScene(string sceneAssetName, object? userData) { }
    public Engine.SceneMode LoadMode { get; set; }
}

/// <summary>Stands in for the configuration module; has no tables.</summary>
public sealed class FakeConfig() : Fake(0), IConfigCommon
{
    public cfg.Tables? dData => null;
    public T? GetTable<T>(string? sTableName) where T : class => null;
    public bool IsExistTable(string? sTable) => false;
}
/// <summary>
/// This and the next two have no bodies of their own: calls reach the interface's default members
/// or those inherited from the base.
/// </summary>
public sealed class FakeAudio() : Fake(0), IAudioCommon;
public sealed class FakeWindow() : Fake(0), IWindowCommon;
public sealed class FakeOffline() : Fake(0), IModuleOfflineCore;

public sealed class FakeLanguage() : Fake(0), ILanguageCommon
{
    public int Relabels;
    /// <summary>
    /// Only counts the calls, so a test can tell how often a relabel was asked for.
    /// </summary>
    public void Event() => Relabels++;
}

public sealed class FakeAds() : Fake(0), IAdsCommon
{
    /// <summary>
    /// Keeps the calls in order with their arguments, for example "video True".
    /// </summary>
    public readonly List<string> Calls = new();
    public void onVideoCompleted(bool bSuccess) => Calls.Add("video " + bSuccess);
    // Without parameters, so a test can show the argument list is ignored.
    public void onFullscreenAdsCompleted() => Calls.Add("fullscreen");
    public void ShowVideoAd() => Calls.Add("show");
}

public sealed class FakePay() : Fake(0), IPayCommon
{
    public readonly List<string> Calls = new();
    public void onPayCompleted(string sResponseCode, string sPurchases) => Calls.Add(sResponseCode + "|" + sPurchases);
    /// <summary>
    /// Throws on purpose, so a test can see what the caller does when a callback fails.
    /// </summary>
    public void onQueryPurchasesed(string sPurchases) => throw new InvalidOperationException("broken purchases");
}
