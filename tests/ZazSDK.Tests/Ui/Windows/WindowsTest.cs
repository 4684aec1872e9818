using Engine;
using Engine.Art;
using Engine.Ui;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Kernel.Nodes;

namespace ZazSDK.Tests.Ui.Windows;

/// <summary>
/// The framework started for real under the headless host: the loading, scene and configuration modules read the
/// game's resource folder (its tables and the built-in window templates), the generated art is served, and the audio
/// and entity modules are stand-ins. Test windows are templates served by path under "test/windows/" with rows added to
/// the live window table.
/// </summary>
public abstract class WindowsTest : SpineTest
{
    /// <summary>What the probe windows did, in order ("A OnShow", ...).</summary>
    public static readonly List<string> Calls = new();

    readonly int _screenW = Screen.Width, _screenH = Screen.Height;
    readonly List<string> _served = new();

    protected WindowsTest()
    {
        Calls.Clear();
        UseRealModules();
        GameArtStandIns.Register();
        DesktopLocale.Environment = static _ => null;
        DesktopLocale.InstalledCulture = static () => null;
    }

    /// <summary>The spine's fixture hides the modules above it; windows run on the real loading, table and language
    /// modules, with stand-ins for audio and entities. Again after a <see cref="SpineTest.Reset"/>.</summary>
    protected static void UseRealModules()
    {
        ModuleEntry.ClearFactories();
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        Fake.Register<FakePrefab>("Zaz.PrefabCommon");
    }

    protected static WindowCommon Windows => (WindowCommon)zaz.window;
    protected static LanguageCommon Language => (LanguageCommon)zaz.language;

    /// <summary>Starts the framework and runs frames until the start-up is complete and "sdkInitComplete" delivered.</summary>
    protected void StartFramework(Action? beforeStart = null)
    {
        beforeStart?.Invoke();
        zaz.Init(() => { });
        for (int i = 0; i < 1000 && !zaz.bInitComplete; i++)
        {
            Frames(1);
            // The tables are read on a worker thread.
            if (!zaz.bInitComplete) Thread.Sleep(2);
        }
        Assert.True(zaz.bInitComplete, "The framework did not start: " + string.Join("\n", Lines.TakeLast(20)));
        Frames(1);
    }

    /// <summary>Serves a template at "test/windows/<paramref name="name"/>" and adds a window row for it.</summary>
    protected cfg.WindowTable AddWindow(string id, string json, string logicClass, int type = 0, int more = 0, int order = 0, int destroy = 0)
    {
        string path = "test/windows/" + id;
        ServeTemplate(path, json);
        var row = new cfg.WindowTable(id, type, more, "", logicClass, order, path) { bDestroy = destroy };
        Table.DataMap[id] = row;
        return row;
    }

    protected void ServeTemplate(string path, string json)
    {
        Engine.Assets.Unregister(path);
        Engine.Assets.RegisterGenerated(path, () => Template.FromJson(json, path) ?? throw new InvalidOperationException("Bad test template " + path));
        _served.Add(path);
    }

    protected static cfg.TbWindow Table => zaz.config.GetTable<cfg.TbWindow>("window") ?? throw new InvalidOperationException("No window table.");

    /// <summary>A full-screen window root named <paramref name="name"/> with a plate and the given children (JSON nodes).</summary>
    protected static string WindowJson(string name, string rootComponents = "", params string[] children)
    {
        string kids = children.Length == 0 ? "" : ", " + string.Join(", ", children);
        string extra = rootComponents.Length == 0 ? "" : ", " + rootComponents;
        return "{ \"template\": { \"name\": \"" + name + "\", \"components\": ["
            + "{\"type\": \"Engine.Ui.RectLayout\", \"fields\": {\"AnchorMin\": [0, 0], \"AnchorMax\": [1, 1], \"SizeDelta\": [0, 0]}}" + extra + "],"
            + " \"children\": [ { \"name\": \"Plate\", \"components\": ["
            + "{\"type\": \"Engine.Ui.RectLayout\", \"fields\": {\"SizeDelta\": [400, 300]}}, {\"type\": \"Engine.Ui.Image\"}] }" + kids + "] } }";
    }

    /// <summary>A button node (image and button) of that name, 200 × 80 at the given place.</summary>
    protected static string ButtonJson(string name, float x, float y) =>
        "{ \"name\": \"" + name + "\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\", \"fields\": {\"AnchoredPosition\": ["
        + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + y.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "], \"SizeDelta\": [200, 80]}}, {\"type\": \"Engine.Ui.Image\"}, {\"type\": \"Engine.Ui.Button\"}] }";

    /// <summary>A label node of that name with the given authored text, and optional extra components.</summary>
    protected static string LabelJson(string name, string text, string extra = "") =>
        "{ \"name\": \"" + name + "\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\", \"fields\": {\"SizeDelta\": [400, 60]}}, "
        + "{\"type\": \"Engine.Ui.Label\", \"fields\": {\"Text\": \"" + text + "\"}}" + (extra.Length == 0 ? "" : ", " + extra) + "] }";

    /// <summary>Runs frames until no window waits for its template (loads of one path take turns).</summary>
    protected void Loaded()
    {
        // Files are read on a worker thread, so the frames leave it some real time.
        for (int i = 0; i < 500 && Windows.LoadingCount > 0; i++)
        {
            Frames(1);
            if (Windows.LoadingCount > 0) Thread.Sleep(2);
        }
        Assert.Equal(0, Windows.LoadingCount);
        Frames(1);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    protected void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * 60f);
        Frames(n);
    }

    /// <summary>A player's tap on a node, through the event system.</summary>
    protected void Tap(Node node)
    {
        UiDriver.Click(H, node);
        C.Advance(TimeSpan.FromSeconds(3 * UiDriver.Frame));
    }

    protected static Node Handle(string windowId) =>
        Windows.GetShowWindow(windowId)?.Handle ?? throw new InvalidOperationException("The window " + windowId + " is not shown.");

    public override void Dispose()
    {
        InputState.Reset();
        foreach (string path in _served) Engine.Assets.Unregister(path);
        DesktopLocale.Environment = System.Environment.GetEnvironmentVariable;
        DesktopLocale.InstalledCulture = static () => null;
        base.Dispose();
        Screen.SetSize(_screenW, _screenH);
        zaz.ui.TAdapter.ResolutionChange();
        Engine.World.Layers.Reset();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A window logic that records its hooks as "name hook" in <see cref="WindowsTest.Calls"/>, the name being its
/// template's root name.</summary>
public class ProbeWindow : WindowLogic
{
    public int Inits;
    string Me => Node.Name.Replace("(Clone)", "", StringComparison.Ordinal);

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Inits++;
        WindowsTest.Calls.Add(Me + " OnInit");
    }

    public override void OnShow(object? userData) => WindowsTest.Calls.Add(Me + " OnShow " + (userData ?? "-"));
    public override void OnHide(object? userData) => WindowsTest.Calls.Add(Me + " OnHide");
    public override void OnRecycle() => WindowsTest.Calls.Add(Me + " OnRecycle");

    protected internal override void OnPause()
    {
        base.OnPause();
        WindowsTest.Calls.Add(Me + " OnPause");
    }

    protected internal override void OnResume()
    {
        base.OnResume();
        WindowsTest.Calls.Add(Me + " OnResume");
    }

    protected internal override void OnCover() => WindowsTest.Calls.Add(Me + " OnCover");
    protected internal override void OnReveal() => WindowsTest.Calls.Add(Me + " OnReveal");
}

/// <summary>A probe that ignores pause and cover, as the tip does.</summary>
public sealed class IgnoringWindow : ProbeWindow
{
    public override bool IsIgnorePauseCover => true;
}
