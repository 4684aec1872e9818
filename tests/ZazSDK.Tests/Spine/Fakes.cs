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
public sealed class FakeAudio() : Fake(0), IAudioCommon
{
    /// <summary>Audio ids played, in order.</summary>
    public readonly List<string> Played = new();
    public void Play(string sAudioName, bool bLoop, Action? funcCallBack) => Played.Add(sAudioName);
}

public sealed class FakeWindow() : Fake(0), IWindowCommon
{
    /// <summary>Windows opened, in order.</summary>
    public readonly List<(string name, object? userData, bool pause)> Shown = new();

    public int ShowWindow(string sWinName, object? userData, bool pauseCoveredUIForm)
    {
        Shown.Add((sWinName, userData, pauseCoveredUIForm));
        return Shown.Count;
    }
}
public sealed class FakeOffline() : Fake(0), IModuleOfflineCore;

public sealed class FakeLanguage() : Fake(0), ILanguageCommon
{
    public int Relabels;
    public void Event() => Relabels++;

    // A key's text is the key in brackets; arguments follow it.
    public string Get(string sLanguageKey) => "[" + sLanguageKey + "]";
    public string Get<T1>(string sLanguageKey, T1 arg1) => Get(sLanguageKey) + Join(arg1);
    public string Get<T1, T2>(string sLanguageKey, T1 arg1, T2 arg2) => Get(sLanguageKey) + Join(arg1, arg2);
    public string Get<T1, T2, T3>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3) => Get(sLanguageKey) + Join(arg1, arg2, arg3);
    public string Get<T1, T2, T3, T4>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => Get(sLanguageKey) + Join(arg1, arg2, arg3, arg4);
    public string Get<T1, T2, T3, T4, T5>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) => Get(sLanguageKey) + Join(arg1, arg2, arg3, arg4, arg5);
    static string Join(params object?[] args) => ":" + string.Join(",", args);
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
