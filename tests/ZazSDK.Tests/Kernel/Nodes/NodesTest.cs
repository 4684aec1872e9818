using Engine;
using Engine.Ui;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Kernel.Nodes;

/// <summary>
/// The spine's clean framework plus stand-ins for the audio, window, language, analytics and entity modules, the
/// node fixtures of Kernel/Nodes/Fixtures, and a screen, clock and click-mask state put back after each test.
/// </summary>
public abstract class NodesTest : SpineTest
{
    /// <summary>What the test nodes and stand-ins did, in order.</summary>
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Field initialisers run before the base constructor, so these hold the screen as it was
    /// before any set-up of this test.
    /// </summary>
    readonly int _screenW = Screen.Width, _screenH = Screen.Height;
    readonly float _dpi = Screen.Dpi;

    protected NodesTest()
    {
        // The list is static and outlives a test, while xUnit builds a new instance for each one;
        // clearing here keeps entries of an earlier test out of the comparisons.
        Calls.Clear();
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        Fake.Register<FakeWindow>("Zaz.WindowCommon");
        Fake.Register<FakeLanguage>("Zaz.LanguageCommon");
        Fake.Register<FakeMobClick>("Zaz.MobClickCpp");
        Fake.Register<FakePrefab>("Zaz.PrefabCommon");
    }

    protected static FakeAudio Audio => (FakeAudio)ModuleEntry.GetModule<IAudioCommon>();
    protected static FakeWindow Window => (FakeWindow)ModuleEntry.GetModule<IWindowCommon>();
    protected static FakeMobClick Stats => (FakeMobClick)ModuleEntry.GetModule<IMobClickCpp>();
    protected static FakePrefab Prefab => (FakePrefab)ModuleEntry.GetModule<IPrefabCommon>();

    /// <summary>Starts the framework and runs the frame that delivers "sdkInitComplete".</summary>
    protected void StartAndDeliver()
    {
        // Start alone leaves the event queued; the one frame delivers it, after which nodes made
        // by the test come alive during instantiation.
        Start();
        Frames(1);
    }

    /// <summary>
    /// Raw fixture text by name, shared by the tests so that a file is read once. It is stored
    /// before any class name is replaced, so asking for one panel class does not alter what the
    /// next caller gets.
    /// </summary>
    static readonly Dictionary<string, string> s_Texts = new();

    /// <summary>A fixture template from Kernel/Nodes/Fixtures; <paramref name="componentType"/> replaces the panel's node class.</summary>
    protected static Template Load(string name, string? componentType = null)
    {
        if (!s_Texts.TryGetValue(name, out string? json))
        {
            // Resolved against the test output folder, so a new fixture must be copied there by
            // the build.
            json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Kernel", "Nodes", "Fixtures", name + ".json"));
            s_Texts[name] = json;
        }
        // Swaps the full class name inside the text. A fixture that does not mention PanelNode
        // comes back unchanged and without an error, so the argument has an effect for the panel
        // fixture but none for one that uses another class.
        if (componentType != null) json = json.Replace("ZazSDK.Tests.Kernel.Nodes.PanelNode", componentType, StringComparison.Ordinal);
        return Template.FromJson(json, name) ?? throw new InvalidOperationException("Fixture '" + name + "' did not load.");
    }

    protected static Node Make(string name, Node? parent = null) => Templates.Instantiate(Load(name), parent);

    /// <summary>A copy of the panel fixture and its node class.</summary>
    protected static T Panel<T>() where T : PanelNode
    {
        // The template finds its class by full name, so T's name is written into the JSON first
        // and the component is then looked up by the same type.
        Node root = Templates.Instantiate(Load("panel", typeof(T).FullName));
        return root.GetComponent<T>() ?? throw new InvalidOperationException("The panel has no " + typeof(T).Name + ".");
    }

    protected static PanelNode Panel() => Panel<PanelNode>();

    /// <summary>A player's tap on the centre of a node.</summary>
    protected void Tap(Node node) => UiDriver.Click(H, node);

    /// <summary>Moves the wall clock and the monotonic clock on without running frames.</summary>
    protected void Wait(int milliseconds) => C.Advance(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>
    /// Order matters at the end: density and size are both restored before the adapter is told to
    /// refit, since a refit in between would work from a mix of old and new values.
    /// </summary>
    public override void Dispose()
    {
        // Click masks live in a shared instance, so one left on by a test would block taps in the
        // next.
        zaz.ui.TClickMask.Instance.EnableGlobalClickAll();
        InputState.Reset();
        base.Dispose();
        Screen.Dpi = _dpi;
        Screen.SetSize(_screenW, _screenH);
        zaz.ui.TAdapter.ResolutionChange();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Records analytics events twice: in full in Events, and in short in the shared Calls list, where
/// their place among handler calls can be checked. The remaining operations return empty results or
/// do nothing.
/// </summary>
public sealed class FakeMobClick() : Fake(0), IMobClickCpp
{
    public readonly List<string> Events = new();

    public void Event(string sEventID, string sLabel, bool bDebug, bool bPrefix)
    {
        // For example, Event("open", 3, true, false) arrives here through the integer overload and
        // stores "open|3|True|False", while Calls receives "stat open 3".
        Events.Add(sEventID + "|" + sLabel + "|" + bDebug + "|" + bPrefix);
        NodesTest.Calls.Add("stat " + sEventID + " " + sLabel);
    }

    // The module's other operations, unused by the node tests.
    public Zaz.Events.EnumMobClickType EventType { get; } = new();
    public Dictionary<string, Dictionary<string, int>> GetSimulationMap() => new();
    /// <summary>
    /// Forwards to the text overload so both kinds are recorded alike; the invariant culture keeps
    /// the number's text the same on any machine.
    /// </summary>
    public void Event(string sEventID, int iLabel, bool bDebug, bool bPrefix) => Event(sEventID, iLabel.ToString(System.Globalization.CultureInfo.InvariantCulture), bDebug, bPrefix);
    public void EventGroup(string sEventID, int iValue, int iStep, int iMax, string? sValuePrefix) { }
    public void OnVideoAD(string sValue) { }
    public void ResetSimulation() { }
    public void TenjinEvent(string eventName, int eventValue, bool bDebug, bool bPrefix) { }
    public void TenjinEvent(string eventName, string eventValue, bool bDebug, bool bPrefix) { }
    public void FirebaseEvent(string eventName, int eventValue, bool bDebug, bool bPrefix) { }
    public void FirebaseEvent(string eventName, string eventValue, bool bDebug, bool bPrefix) { }
}

/// <summary>
/// Records release and hide requests in Calls and answers the rest of the interface with fixed
/// values, so no entity is ever created or pooled by it.
/// </summary>
public sealed class FakePrefab() : Fake(0), IPrefabCommon
{
    public void ReleaseGameObject(Node gameObject) => NodesTest.Calls.Add("release " + gameObject.Name);
    /// <summary>
    /// Missing user data is written as "none", so a hide of a node called Coin without data reads
    /// "hide Coin none".
    /// </summary>
    public void HideEntityByGameObj(Node gameObject, object? userData) => NodesTest.Calls.Add("hide " + gameObject.Name + " " + (userData ?? "none"));

    // Nothing below is used by the node tests.
    public int CreateSerialId => 0;
    public int CreateCutSerialId => 0;
    public Node? DefaultParentTransform { get; set; }
    public int insPool_Capacity { get; set; }
    public float insPool_AutoReleaseInterval { get; set; }
    /// <summary>
    /// Empty accessors drop the handler at once: subscribing is accepted, but nothing is stored and
    /// none of these events is raised.
    /// </summary>
    public event Zaz.EventHandler<ShowPrefabSuccessEventArgs>? ShowPrefabEntitySuccess { add { } remove { } }
    public event Zaz.EventHandler<ShowPrefabFailureEventArgs>? ShowPrefabEntityFailure { add { } remove { } }
    public event Zaz.EventHandler<ShowPrefabUpdateEventArgs>? ShowPrefabEntityUpdate { add { } remove { } }
    public event Zaz.EventHandler<HidePrefabCompleteEventArgs>? HidePrefabEntityComplete { add { } remove { } }
    public bool HasEntity(int entityId) => false;
    public IEntity? GetEntity(int entityId) => null;
    public IEntity? GetEntity(string entityAssetName) => null;
    public IEntity[] GetEntities(string entityAssetName) => [];
    /// <summary>
    /// Overloads that take an entity id echo it, the others give 0, and the synchronous ones give
    /// null.
    /// </summary>
    public int ShowPrefab(int entityId, string prefabId, object? userData, object? otherData) => entityId;
    public int ShowPrefab(string prefabId, object? userData, object? otherData) => 0;
    public int ShowPrefab(string prefabId, Node? parentTransform, object? userData, object? otherData) => 0;
    public int ShowPrefab(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData) => entityId;
    public IEntity? ShowPrefabSync(string prefabId, object? userData, object? otherData) => null;
    public IEntity? ShowPrefabSync(int entityId, string prefabId, Node? parentTransform, object? userData, object? otherData) => null;
    public IEntity? ShowPrefabSync(string prefabId, Node? parentTransform, object? userData, object? otherData) => null;
    public void HidePrefabEntity(int entityId, object? userData) { }
    public void HidePrefabEntity(int entityId, object? userData, bool bDestroy) { }
    public void HidePrefabEntity(IEntity entity, object? userData) { }
    public void HideLoadingByPrefabId(string prefabId) { }
}
