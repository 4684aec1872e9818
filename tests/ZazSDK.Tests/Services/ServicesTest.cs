using Engine;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Services;

/// <summary>
/// The platform services on the real framework (windows, tables, language, ads, share, analytics), in the editor mode
/// by default or against a scripted native side. Records, in order, the ad and share messages and events that go out
/// on the bus, and the result actions that ran.
/// </summary>
public abstract class ServicesTest : WindowsTest
{
    /// <summary>Messages, events and result actions in the order they happened ("AD_Reward_Start", "Ads_Play_Complete True", "action").</summary>
    protected readonly List<string> Trace = new();
    protected readonly ScriptedActivity Activity = new();

    static readonly string[] Watched =
        ["AD_Fullscreen_Start", "AD_Fullscreen_Success", "AD_Reward_Start", "AD_Reward_Success", "Ads_Play_Complete",
         "Share_Start", "Share_Success", "Share_Play_Complete", "CloseAd_Status_Change", "Pay_Consume_Goods"];

    protected ServicesTest()
    {
        Fake.Register<SwitchAudio>("Zaz.AudioCommon");
        CloseAdShop.Reset();
    }

    /// <summary>Starts in the editor mode (the test version) and watches the bus.</summary>
    protected void StartEditor(Action? before = null)
    {
        StartFramework(before);
        Manager.bDevLog = true;
        Watch();
    }

    /// <summary>Starts outside the editor mode against <see cref="Activity"/>, which answers the app name.</summary>
    protected void StartNative(Action? before = null)
    {
        H.App.Version = "2.0.0";
        Activity.Answer("PackageCommon", "GetAppName", "[\"" + App + "\"]");
        EngineAPI.androidActivity = Activity;
        StartFramework(before);
        Manager.bDevLog = true;
        Watch();
        Activity.Requests.Clear();
    }

    void Watch()
    {
        foreach (string id in Watched)
            zaz.events.On(id, e => Trace.Add(e.GetOneData() is { } v ? id + " " + v : id));
    }

    /// <summary>An action that notes <paramref name="name"/> in <see cref="Trace"/>.</summary>
    protected Action Note(string name) => () => Trace.Add(name);

    protected Action<bool> NoteBool(string name) => b => Trace.Add(name + " " + b);

    /// <summary>The native side calls the framework back, as it does, through the manager's node.</summary>
    protected void Callback(string className, string method, params string[] args)
    {
        ScriptedActivity.SendCallback(className, method, args);
        Frames(1);
    }

    /// <summary>The requests sent to the native side with that function name.</summary>
    protected IEnumerable<string> Sent(string func) => Activity.Requests.Where(r => r.Contains("\"func\":\"" + func + "\"", StringComparison.Ordinal));

    protected static AdsCommon Ads => (AdsCommon)zaz.ad;
    protected static Simulation_Common Simulation => ModuleEntry.GetModuleInternal<Simulation_Common>();

    /// <summary>Fixes every random draw of the simulations at <paramref name="value"/>.</summary>
    protected static void FixRandom(int value) => Simulation.random = new FixedRandom(value);

    /// <summary>The texts of the overlays now shown (empty for a plain mask).</summary>
    protected List<string> Overlays()
    {
        var found = new List<Node>();
        foreach (Node root in H.PersistentScene.Roots) Collect(root, found);
        return found.Select(n => n.GetComponentInChildren<Engine.Ui.Label>(true)?.Text ?? "").ToList();
    }

    /// <summary>The overlay nodes now shown (live click masks).</summary>
    protected List<Node> OverlayNodes()
    {
        var found = new List<Node>();
        foreach (Node root in H.PersistentScene.Roots) Collect(root, found);
        return found;
    }

    static void Collect(Node node, List<Node> found)
    {
        if (!node.IsLive()) return;
        if (node.Name.StartsWith("GlobalClickMask", StringComparison.Ordinal)) found.Add(node);
        foreach (Node child in node.Children) Collect(child, found);
    }

    public override void Dispose()
    {
        CloseAdShop.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A random source whose every draw gives the same number, clamped into the asked range.</summary>
public sealed class FixedRandom(int value) : Random
{
    public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, maxValue - 1);
    public override int Next(int maxValue) => Math.Clamp(value, 0, maxValue - 1);
}

/// <summary>An audio stand-in that keeps the music and sound switches.</summary>
public sealed class SwitchAudio() : Fake(0), IAudioCommon
{
    public bool Music = true, Sound = true;
    public void Play(string sAudioName, bool bLoop, Action? funcCallBack) { }
    public void Stop(string sAudioName) { }
    public void StopAll() { }
    public void Pause(string sAudioName) { }
    public void PauseAll() { }
    public void Resume(string sAudioName) { }
    public void ResumeAll() { }
    public bool IsSoundAndMusicOpen() => Music || Sound;
    public void OpenSoundAndMusicOpen() => Music = Sound = true;
    public void CloseSoundAndMusic() => Music = Sound = false;
    public bool IsMusicOpen() => Music;
    public bool IsSoundOpen() => Sound;
    public void CloseMusic() => Music = false;
    public void OpenMusic() => Music = true;
    public void CloseSound() => Sound = false;
    public void OpenSound() => Sound = true;
}
