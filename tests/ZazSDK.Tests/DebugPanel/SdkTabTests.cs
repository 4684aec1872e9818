/*
 * Provides the navigation shared by the tests of the SDK tab's pages and tests the tab strip
 * itself. Sdk opens the tab, Sub switches to one of its sub pages, and Btn, Press and Text then
 * work on the page that Sub returned. Nodes are found by their visible captions, so a changed
 * caption breaks the lookups. Overlays live directly under the debug canvas and not inside a page,
 * which is why they have their own lookup.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

/// <summary>Helpers for the SDK tab's pages and the overlays.</summary>
public abstract class SdkPageTest : DebugPanelTest
{
    protected DebugPageSDK Sdk() => Show<DebugPageSDK>();

    protected T Sub<T>(DebugPageSDK sdk) where T : DebugSubPageBase
    {
        // Single fails the test when the page type is missing or registered twice. The tab is then
        // found through sName, which doubles as its caption.
        T page = sdk.lSubPages.OfType<T>().Single();
        Tap(SubTab(sdk, page.sName));
        Frames(2);
        return page;
    }

    /// <summary>
    /// Children without a title are skipped by the null checks; an unknown caption makes First
    /// throw.
    /// </summary>
    protected static Node SubTab(DebugPageSDK sdk, string caption) =>
        sdk.FindNode("LayoutTop")!.Children.First(t => t.Find("text_title")?.GetComponent<TextGraphic>()?.Text == caption);

    protected static Node Btn(DebugComp_Base page, string caption) =>
        page.Node.GetComponentsInChildren<Button>().Select(b => b.Node)
            .First(n => n.Find("text_title")?.GetComponent<TextGraphic>()?.Text == caption);

    protected static string Text(DebugComp_Base page, string path) => page.FindNode(path)!.GetComponent<TextGraphic>()!.Text;

    protected string[] Said(LogKind kind) => L.Lines.Where(l => l.kind == kind).Select(l => l.message).ToArray();

    protected SdkPageTest() { }

    protected SdkPageTest(Action? beforeStart) : base(beforeStart) { }

    /// <summary>A tap on a button by its caption, past the click guard of an earlier tap.</summary>
    protected void Press(DebugComp_Base page, string caption)
    {
        C.Advance(TimeSpan.FromSeconds(1));
        Tap(Btn(page, caption));
    }

    protected static Node DebugCanvas => Debug.mainCanGo!;

    /// <summary>
    /// Looks at direct children only. OfType drops the nulls of children lacking the component, and
    /// the last filter drops overlays that are destroyed but still attached.
    /// </summary>
    protected static T[] Overlays<T>() where T : DebugComp_Base => DebugCanvas.Children.Select(c => c.GetComponent<T>()).OfType<T>().Where(c => !c.IsDestroyed).ToArray();
}

public class SdkTabTests : SdkPageTest
{

    [Fact]
    public void The_sdk_tab_opens_on_details_built_with_the_other_sub_pages_hidden_and_unbuilt_and_a_tab_tap_builds_once()
    {
        DebugPageSDK sdk = Sdk();
        Assert.Equal(["详情", "调试", "预留", "Test"], sdk.FindNode("LayoutTop")!.Children.Select(t => t.Find("text_title")!.GetComponent<TextGraphic>()!.Text));
        Assert.IsType<DebugPageInfo>(sdk.CurrentSubPage);
        // Only the page shown first is built; the others wait for their first tap.
        Assert.Equal([true, false, false, false], sdk.lSubPages.Select(p => p.bLayoutInitialized));
        Assert.Equal([true, false, false, false], sdk.lSubPages.Select(p => p.Node.ActiveSelf));

        DebugPageReserve reserve = Sub<DebugPageReserve>(sdk);
        Node firstRow = reserve.Node.GetChild(0);
        Tap(SubTab(sdk, "预留"));
        Frames(1);
        // The same row node after a second tap proves that the open sub page was not rebuilt.
        Assert.Same(firstRow, reserve.Node.GetChild(0));
        Assert.Same(reserve, sdk.CurrentSubPage);
    }

    [Theory]
    [InlineData(typeof(DebugPageInfo), true)]
    [InlineData(typeof(ProbeSubPage), true)]
    [InlineData(typeof(ProbePage), false)]
    [InlineData(typeof(DebugSubPageBase), false)]
    [InlineData(typeof(DerivedSubPage), false)]
    [InlineData(typeof(AbstractSubPage), false)]
    public void Only_concrete_direct_children_of_the_sub_page_base_become_sub_pages(Type type, bool sub) =>
        Assert.Equal(sub, DebugPageSDK.IsSubPage(type));
}

public abstract class AbstractSubPage : DebugSubPageBase { }

/// <summary>
/// Concrete, but one level too deep: its direct base is AbstractSubPage, so IsSubPage must reject
/// it.
/// </summary>
public sealed class DerivedSubPage : AbstractSubPage
{
    public override string sName => "d";
    public override int iOrder => 0;
    public override Zaz.Cui.EleNode GetNode() => new("d");
    public override Dictionary<string, Zaz.Cui.EleStyle> GetStyles() => new();
}
