using Zaz;

namespace ZazSDK.Tests.Spine;

/// <summary>Stand-ins for modules of later subsystems, registered under the framework's class names.
/// Each records its creation, updates and shutdown in <see cref="Trace"/>.</summary>
public abstract class Fake : ModuleAbstract
{
    public static readonly List<string> Trace = new();
    readonly int _priority;
    public int Updates;
    public Action? OnUpdate;

    protected Fake(int priority)
    {
        _priority = priority;
        bInitEnd = true;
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
        Trace.Add("shutdown " + GetType().Name);
        base.Shutdown();
    }

    /// <summary>Makes <typeparamref name="T"/> the module class of that name.</summary>
    public static void Register<T>(string className, Func<T> make) where T : Fake => ModuleEntry.RegisterFactory(className, typeof(T), make);

    public static void Register<T>(string className) where T : Fake, new() => Register(className, () => new T());
}

public sealed class FakeLoad() : Fake(5), ILoadCommon;
public sealed class FakeScene() : Fake(4), ISceneCommon;
public sealed class FakeConfig() : Fake(0), IConfigCommon;
public sealed class FakeAudio() : Fake(0), IAudioCommon;
public sealed class FakeWindow() : Fake(0), IWindowCommon;
public sealed class FakeOffline() : Fake(0), IModuleOfflineCore;

public sealed class FakeLanguage() : Fake(0), ILanguageCommon
{
    public int Relabels;
    public void Event() => Relabels++;
}

public sealed class FakeAds() : Fake(0), IAdsCommon
{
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
    public void onQueryPurchasesed(string sPurchases) => throw new InvalidOperationException("broken purchases");
}
