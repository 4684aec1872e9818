using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Cui;
using Zaz.DebugPanel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.DebugPanel;

/// <summary>
/// The framework started for real in a 450 × 975 portrait window (the game's), so the debug panel is attached under
/// the top window canvas and its mini panel built; the log is emptied after the start-up.
/// </summary>
public abstract class DebugPanelTest : WindowsTest
{
    protected DebugPanelTest() : this(null) { }

    /// <summary><paramref name="beforeStart"/> runs before the framework starts (to register other fakes).</summary>
    protected DebugPanelTest(Action? beforeStart)
    {
        Screen.SetSize(450, 975);
        beforeStart?.Invoke();
        StartFramework();
        Frames(2);
        Debug.ClearLog();
    }

    protected static DebugModule Debug => ModuleEntry.GetModuleInternal<DebugModule>();

    protected DebugPanelMainPanel OpenMain()
    {
        Debug.onTogglePanel();
        Frames(2);
        return Debug.mainPanel!.Node.GetComponent<DebugPanelMainPanel>()!;
    }

    protected T Page<T>(DebugPanelMainPanel main) where T : DebugPageBase => main.lPages.OfType<T>().Single();

    /// <summary>Opens the main panel on a page by a tap on its tab.</summary>
    protected T Show<T>() where T : DebugPageBase
    {
        DebugPanelMainPanel main = Debug.mainPanel.IsLive() ? Debug.mainPanel!.Node.GetComponent<DebugPanelMainPanel>()! : OpenMain();
        T page = Page<T>(main);
        Tap(Tab(main, page.sName));
        Frames(2);
        return page;
    }

    protected static Node Tab(DebugPanelMainPanel main, string caption) =>
        main.FindNode("Layout/Layout_Top/Scroll View/Viewport/Content")!.Children
            .First(t => t.Find("text_title")?.GetComponent<TextGraphic>()?.Text == caption);

    /// <summary>Lines as the kernel hands them over, one frame later.</summary>
    protected void LogLines(params (string message, int kind)[] lines)
    {
        foreach ((string message, int kind) in lines) Debug.OnLogMessageReceived(message, "stack of " + message, kind);
        Frames(1);
    }
}

/// <summary>A page of the test code: as a direct child of the page base it gets a tab of its own, after the three.</summary>
public sealed class ProbePage : DebugPageBase
{
    public static int Builds;
    public static bool Fail;
    public override string sName => "Probe";
    public override int iOrder => 5;

    public override EleNode GetNode()
    {
        Builds++;
        if (Fail) throw new InvalidOperationException("probe page broken");
        return new EleNode("Page_Probe", [new EleNode("Row", [new EleNode("Cell")]), new EleNode("Row", [new EleNode("Other")])]);
    }

    public override Dictionary<string, EleStyle> GetStyles() => new();
}

/// <summary>Not tabs: an abstract page, a page derived from another page, a sub-page.</summary>
public abstract class AbstractProbePage : DebugPageBase { }
public sealed class DerivedProbePage : AbstractProbePage
{
    public override string sName => "Derived";
    public override int iOrder => 9;
    public override EleNode GetNode() => new("Page_Derived");
    public override Dictionary<string, EleStyle> GetStyles() => new();
}
public sealed class ProbeSubPage : DebugSubPageBase
{
    public int Builds;
    public string Value = "first";
    public override string sName => "Sub";
    public override int iOrder => 0;
    public override EleNode GetNode()
    {
        Builds++;
        return new EleNode("SubPage", [new EleNode(Value)]);
    }
    public override Dictionary<string, EleStyle> GetStyles() => new();
    public void ClearForRebuild() => onClearChild();
}

/// <summary>A styled description: two same-named rows under the root, a wildcard for the root's children and a path
/// key for the rows, whose steps record the order they ran in.</summary>
public sealed class StyledProbe : DebugSubPageBase
{
    public readonly List<string> Steps = new();
    public override string sName => "Styled";
    public override int iOrder => 0;

    public override EleNode GetNode() => new("Root",
    [
        new EleNode("Row", [new EleNode("Cell")]) { intParam = 1 },
        new EleNode("Row", null, new EleStyle { exOperation = e => Steps.Add("own " + e.intParam) }) { intParam = 2 },
    ]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Root/*"] = new EleStyle { lComps = [typeof(Engine.Ui.LayoutElement)] },
        ["Root/Row"] = new EleStyle { size = new Engine.Vector2(30, 40), exOperation = e => Steps.Add("path " + e.intParam) },
    };

    public override void ExOperation() => Steps.Add("ex");
}
