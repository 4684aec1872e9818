/*
 * Builds the main window and manages its pages. Once the nodes exist, the loaded assemblies are
 * searched for page classes; each is created hidden, the list is sorted, and the first page is
 * shown. Tabs are then made from that same list, and a tab click goes to SetActivePage, which
 * builds a page on first use and hides the rest. Both page and tab creation need the list in its
 * final order, so pages come before tabs.
 */
using System.Reflection;
using Engine;
using Engine.Ui;
using Zaz.Cui;
using ScrollRect = Engine.Ui.ScrollView;

namespace Zaz.DebugPanel;

/// <summary>
/// The large debug window: a drag strip, a sideways-scrolling tab bar with the close button "关闭", and a body that
/// shows one page at a time. The pages are found at run time: every concrete class whose direct base is
/// <see cref="DebugPageBase"/>, ordered by <see cref="DebugPageBase.iOrder"/>. A page is built the first time it is
/// shown and kept afterwards.
/// </summary>
public sealed class DebugPanelMainPanel : DebugComp_Base
{
    /// <summary>The panel's button look: white background at 0.2 opacity, white text.</summary>
    public static readonly ButtonStyle baseBtnStyle = new() { bgColor = new Color(1, 1, 1, 0.2f), fontColor = new Color(1, 1, 1, 1) };

    /// <summary>
    /// Sorted by iOrder and filled once in ExOperation; tab clicks read it to know which pages to
    /// hide.
    /// </summary>
    public List<DebugPageBase> lPages = new();
    public int iCurPageIndex;

    public override string sName => "MainPanel";

    /// <summary>
    /// The names, including the space in "Scroll View", are repeated as paths in GetStyles and
    /// ExOperation and must stay in step with them.
    /// </summary>
    public override EleNode GetNode() => new(sName,
    [
        new EleNode("img_bg"),
        new EleNode("Layout",
        [
            new EleNode("DragRect"),
            new EleNode("Layout_Top",
            [
                new EleNode("Scroll View",
                [
                    new EleNode("Viewport", [new EleNode("Content")]),
                    DebugStyle.Scrollbar("Scrollbar Horizontal", SlideDirection.LeftToRight,
                        DebugStyle.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 10), null),
                        handle: new Color(1, 0, 0, 1)),
                ]),
                new EleNode("CloseBtn", [new EleNode("btn_close", [new EleNode("text")])]),
            ]),
            new EleNode("Layout_Middle"),
        ]),
    ]);

    /// <summary>Portrait (taller than wide) leaves 100 above, landscape 20; decided once at build.</summary>
    public static float TopMargin(int screenWidth, int screenHeight) => screenHeight > screenWidth ? 100f : 20f;

    /// <summary>
    /// The panel is inset by 20 at the sides, 100 below and TopMargin above. A 1080 x 1920 screen
    /// gives 100 above, a 1920 x 1080 one gives 20; a square screen counts as landscape.
    /// </summary>
    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["MainPanel"] = DebugStyle.Anchored(new Vector2(0, 1), Vector2.Zero, Vector2.One, new Vector2(20, 100),
            new Vector2(-20, -TopMargin(Screen.Width, Screen.Height)), null),
        ["MainPanel/img_bg"] = DebugStyle.Fill(e => DebugStyle.Image(e, new Color(0, 0, 0, 0.8f)), typeof(Image)),
        ["MainPanel/Layout"] = DebugStyle.Fill(e =>
        {
            VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
            v.ChildAlignment = Alignment.TopCenter;
            v.ChildScaleHeight = true;
        }, typeof(VerticalLayout)),
        ["MainPanel/Layout/DragRect"] = DebugStyle.Make(e =>
        {
            DebugStyle.Image(e, new Color(0, 0, 0, 0.7f));
            DebugStyle.Need<LayoutElement>(e).MinHeight = 28;
        }, typeof(Image), typeof(LayoutElement)),
        ["MainPanel/Layout/Layout_Top"] = DebugStyle.Make(e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.ChildAlignment = Alignment.MiddleLeft;
            h.ChildScaleWidth = true;
            h.ChildForceExpandWidth = false;
            h.Padding = new Padding(2, 2, 2, 2);
            DebugStyle.Need<LayoutElement>(e).MinHeight = 40;
        }, typeof(HorizontalLayout), typeof(LayoutElement)),
        ["MainPanel/Layout/Layout_Top/Scroll View"] = DebugStyle.Make(e =>
        {
            Node go = DebugStyle.Go(e);
            ScrollRect s = DebugStyle.Need<ScrollRect>(e);
            s.Horizontal = true;
            s.Vertical = false;
            s.Movement = ScrollMovement.Clamped;
            // The scroll view is wired to its children by name, so Viewport, Content and the
            // scrollbar must exist by the time this operation runs.
            s.Viewport = RectLayout.Of(go.Find("Viewport"));
            s.Content = RectLayout.Of(go.Find("Viewport/Content"));
            s.HorizontalScrollbar = go.Find("Scrollbar Horizontal")?.GetComponent<Scrollbar>();
            s.HorizontalScrollbarVisibility = ScrollbarVisibility.AutoHide;
            // Weighted against the close button's 1, so the tab bar gets the larger share of the
            // spare width.
            DebugStyle.Need<LayoutElement>(e).FlexibleWidth = 5;
        }, typeof(ScrollRect), typeof(LayoutElement)),
        ["MainPanel/Layout/Layout_Top/Scroll View/Viewport"] = DebugStyle.Fill(e =>
        {
            DebugStyle.Image(e, new Color(1, 1, 1, 1));
            // The image is there to give the mask its shape; with ShowGraphic off, its white is
            // not drawn behind the tabs.
            DebugStyle.Need<RectMask>(e).ShowGraphic = false;
        }, typeof(Image), typeof(RectMask)),
        ["MainPanel/Layout/Layout_Top/Scroll View/Viewport/Content"] = DebugStyle.Fill(new Vector2(0, 0.5f), e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.ChildAlignment = Alignment.MiddleLeft;
            // Tabs keep their own widths, and the fitter below makes the content as wide as all of
            // them together, which is what gives the bar something to scroll.
            h.ChildControlWidth = false;
            h.ChildForceExpandWidth = false;
            h.Spacing = 5;
            DebugStyle.Need<ContentSizeFitter>(e).HorizontalFit = FitMode.PreferredSize;
        }, typeof(HorizontalLayout), typeof(ContentSizeFitter)),
        ["MainPanel/Layout/Layout_Top/CloseBtn"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).FlexibleWidth = 1, typeof(LayoutElement)),
        ["MainPanel/Layout/Layout_Top/CloseBtn/btn_close"] = DebugStyle.Fill(e =>
        {
            DebugStyle.Image(e, new Color(0, 0, 1, 1));
            DebugStyle.Need<Button>(e).Transition = Transition.None;
        }, typeof(Image), typeof(Button)),
        ["MainPanel/Layout/Layout_Top/CloseBtn/btn_close/text"] = DebugStyle.Fill(e =>
            DebugStyle.Text(e, new Color(1, 1, 1, 1), "关闭", Alignment.Center, 20).Style = FontStyle.Bold, typeof(Label)),
        ["MainPanel/Layout/Layout_Middle"] = DebugStyle.Fill(new Vector2(0.5f, 1), e =>
        {
            VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
            v.ChildAlignment = Alignment.TopCenter;
            v.ChildScaleHeight = true;
            // The large weight lets the body take nearly all the height left by the drag strip and
            // the tab bar.
            DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999;
        }, typeof(VerticalLayout), typeof(LayoutElement)),
    };

    /// <summary>
    /// Connects the built nodes. InitPages must run before GeneratePageTabs, because the tabs are
    /// made from lPages.
    /// </summary>
    public override void ExOperation()
    {
        Node? body = FindNode("Layout/Layout_Middle");
        if (body != null) lPages = InitPages(body);
        Node? menu = FindNode("Layout/Layout_Top/Scroll View/Viewport/Content");
        if (menu != null) GeneratePageTabs(lPages, menu);
        // Closing goes through the module's toggle and not through this node, so the module
        // handles the change itself.
        FindComp<Button>("Layout/Layout_Top/CloseBtn/btn_close")?.OnClick.AddListener(() => ModuleEntry.GetModuleInternal<DebugModule>().onTogglePanel());
        Node? strip = FindNode("Layout/DragRect");
        // The strip receives the drag, but the target is the panel's own rectangle, so the whole
        // window moves.
        if (strip != null) strip.GetOrAddComponent<DragableUI>().targetRect = Node.GetComponent<RectLayout>();
    }

    /// <summary>Every concrete class of the loaded code whose direct base is exactly <see cref="DebugPageBase"/>.
    /// A code module whose classes can not all be read gives the ones it can.</summary>
    public static List<Type> FindPageTypes()
    {
        var types = new List<Type>();
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type?[] all;
            try
            {
                all = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // When some classes fail to load, this array holds null in their places, which is
                // why the elements are nullable and IsTabPage accepts null.
                all = e.Types;
            }
            catch (Exception e)
            {
                zaz.log.Warning("DebugPanel: the classes of " + assembly.GetName().Name + " can not be read: " + e.Message);
                // An assembly that can not be read at all is skipped, and the search goes on with
                // the next.
                continue;
            }
            foreach (Type? t in all)
                if (IsTabPage(t)) types.Add(t!);
        }
        return types;
    }

    /// <summary>
    /// The base must match exactly, so a deeper descendant is no tab: DebugPageTable derives from
    /// DebugSubPageBase and is left out. Null gives false.
    /// </summary>
    public static bool IsTabPage(Type? t) => t is { IsAbstract: false, IsGenericTypeDefinition: false } && t.BaseType == typeof(DebugPageBase);

    /// <summary>Creates every page unbuilt and hidden under <paramref name="body"/>, sorted by order, and shows the first.</summary>
    public List<DebugPageBase> InitPages(Node body)
    {
        var list = new List<DebugPageBase>();
        foreach (Type t in FindPageTypes())
        {
            // A page that can not be created is logged and left out of the list, so it gets no tab
            // either.
            try
            {
                var page = (DebugPageBase)Init(body, t, false);
                // Every page starts hidden; SetActivePage below turns on the first one only.
                page.Node.SetActive(false);
                list.Add(page);
            }
            catch (Exception e)
            {
                Log.Exception(e, "DebugPanel: the page " + t.FullName + " can not be created");
            }
        }
        SortPages(list);
        // iOrder is a sort key and may exceed the number of children, so it is clamped: order 50
        // among 5 children becomes 4. The upper bound can not fall below 0, as the loop runs only
        // when the body holds a page.
        foreach (DebugPageBase page in list) page.Node.SiblingIndex = Math.Clamp(page.iOrder, 0, body.ChildCount - 1);
        if (list.Count == 0) zaz.log.Warning("DebugPanel: no page to show.");
        else SetActivePage(list, list[0]);
        return list;
    }

    /// <summary>
    /// List.Sort is not stable, so pages with equal iOrder may come out in either order; give them
    /// distinct values where the order matters.
    /// </summary>
    public static void SortPages(List<DebugPageBase> pages) => pages.Sort(static (a, b) => a.iOrder.CompareTo(b.iOrder));

    /// <summary>
    /// Tabs are added in list order, so the pages must already be sorted. The handler is assigned,
    /// which leaves each page with a single one.
    /// </summary>
    public void GeneratePageTabs(List<DebugPageBase> pages, Node menu)
    {
        foreach (DebugPageBase page in pages)
        {
            DebugPageBase.InitTab(page, menu);
            page.OnPageTabClick = OnPageTabClick;
        }
    }

    void OnPageTabClick(DebugPageBase page) => SetActivePage(lPages, page);

    /// <summary>Builds the chosen page on its first showing, shows it and hides the others. A page whose build fails
    /// is logged and shown as far as it got.</summary>
    public static void SetActivePage(List<DebugPageBase> pages, DebugPageBase page)
    {
        foreach (DebugPageBase p in pages)
        {
            // A destroyed page stays in the list, and its node must not be touched any more.
            if (p.IsDestroyed) continue;
            if (p != page)
            {
                p.Node.SetActive(false);
                continue;
            }
            // The build happens here and not in InitPages, so a page that is never opened costs no
            // layout work.
            if (!p.bLayoutInitialized)
            {
                try
                {
                    InitLayout(p);
                }
                catch (Exception e)
                {
                    // Marked as built even after a failure; otherwise each later showing would
                    // build again on top of the partial content.
                    p.bLayoutInitialized = true;
                    Log.Exception(e, "DebugPanel: the page " + p.GetType().Name + " failed to build");
                }
            }
            // Activated after the build, so the page appears with its content in place.
            p.Node.SetActive(true);
        }
    }

    /// <summary>The page shown now, or none.</summary>
    public DebugPageBase? CurrentPage => lPages.Find(p => !p.IsDestroyed && p.Node.ActiveSelf);
}
