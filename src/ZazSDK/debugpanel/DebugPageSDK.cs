using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>The SDK tab: a row of sub-page tabs above the sub-page body, one sub-page shown at a time. The sub-pages
/// stand in the order of <see cref="lSubPageTypes"/> (their own order numbers are not read); each is built the first
/// time it is shown.</summary>
public sealed class DebugPageSDK : DebugPageBase
{
    public override string sName => "SDK";
    public override int iOrder => 0;

    public readonly List<Type> lSubPageTypes = [typeof(DebugPageInfo), typeof(DebugPageInterface), typeof(DebugPageReserve), typeof(DebugPageTest)];
    public List<DebugSubPageBase> lSubPages = new();

    public override EleNode GetNode() => new("Page_SDK", [new EleNode("LayoutTop"), new EleNode("LayoutBottom")]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Page_SDK"] = new EleStyle
        {
            pivot = new Vector2(0, 1),
            lComps = [typeof(VerticalLayout)],
            exOperation = e => DebugStyle.Need<VerticalLayout>(e).ChildAlignment = Alignment.TopLeft,
        },
        ["Page_SDK/LayoutTop"] = DebugStyle.Make(e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.Spacing = 2;
            h.Padding = new Padding(2, 2, 2, 2);
            h.ChildForceExpandWidth = false;
            DebugStyle.Need<LayoutElement>(e).MinHeight = 40;
        }, typeof(HorizontalLayout), typeof(LayoutElement)),
        ["Page_SDK/LayoutBottom"] = DebugStyle.Make(e =>
        {
            DebugStyle.Need<VerticalLayout>(e).ChildAlignment = Alignment.TopLeft;
            DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999;
        }, typeof(VerticalLayout), typeof(LayoutElement)),
    };

    public override void ExOperation()
    {
        Node? body = FindNode("LayoutBottom");
        if (body != null) lSubPages = InitSubPages(body);
        Node? tabs = FindNode("LayoutTop");
        if (tabs != null) GeneratePageTabs(lSubPages, tabs);
    }

    /// <summary>A listed class becomes a sub-page only when it is concrete and its direct base is exactly
    /// <see cref="DebugSubPageBase"/>.</summary>
    public static bool IsSubPage(Type? t) => t is { IsAbstract: false, IsGenericTypeDefinition: false } && t.BaseType == typeof(DebugSubPageBase);

    /// <summary>Creates the listed sub-pages unbuilt and hidden under <paramref name="bodyContainer"/>, then shows the first.</summary>
    public List<DebugSubPageBase> InitSubPages(Node bodyContainer)
    {
        var list = new List<DebugSubPageBase>();
        foreach (Type t in lSubPageTypes)
        {
            if (!IsSubPage(t)) continue;
            try
            {
                var page = (DebugSubPageBase)Init(bodyContainer, t, false);
                page.Node.SetActive(false);
                list.Add(page);
            }
            catch (Exception e)
            {
                Log.Exception(e, "DebugPanel: the sub-page " + t.FullName + " can not be created");
            }
        }
        if (list.Count > 0) SetActivePage(list, list[0]);
        return list;
    }

    public void GeneratePageTabs(List<DebugSubPageBase> _lPages, Node tabContainer)
    {
        foreach (DebugSubPageBase page in _lPages)
        {
            InitTab(page, tabContainer);
            page.OnPageTabClick = OnSubPageTabClick;
        }
    }

    /// <summary>Builds the chosen sub-page on its first showing, shows it and hides the others.</summary>
    public static void SetActivePage(List<DebugSubPageBase> _lPages, DebugPageBase page) =>
        DebugPanelMainPanel.SetActivePage(_lPages.ConvertAll(static p => (DebugPageBase)p), page);

    public void OnSubPageTabClick(DebugPageBase page) => SetActivePage(lSubPages, page);

    /// <summary>The sub-page shown now, or none.</summary>
    public DebugSubPageBase? CurrentSubPage => lSubPages.Find(p => !p.IsDestroyed && p.Node.ActiveSelf);
}
