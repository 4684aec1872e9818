using System.Text;
using Engine;
using Engine.Ui;
using Zaz.Cui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;

namespace Zaz.DebugPanel;

/// <summary>
/// The scene-tree overlay: the active scene (and, on request, the scene of the nodes kept across scene changes) as a
/// collapsible list, depth first, each row indented by its depth with a child count and an arrow. The rows are a
/// snapshot taken when the overlay starts and at "刷新". A row's "详情" button needs a JSON mapping facility that the
/// framework does not include, so it only says so.
/// </summary>
public sealed class DebugPageNodeTreeView : DebugSubPageBase
{
    /// <summary>The class the details button looks for.</summary>
    public const string sMapperClass = "Vexmap.JsonMapper";
    public const string sNoMapperTip = "没有找到Vexmap 该功能不能支持";
    public const string sNodeGoneTip = "该节点已不存在，请刷新列表";

    public Node? contentNode;
    public bool bIncludeDontDestroyOnLoad;
    public ScrollView? scrollHandle;
    public ScrollDataList<cfg.DataBase>? scrollDataHandle;
    public readonly StringBuilder sDepthHolder = new();
    public int iFilterHelper = NodeTreeViewText.iNoLimit;
    public DebugPageNodeInfo? page_nodeInfo;

    public override string sName => "节点树";
    public override int iOrder => 0;

    public override EleNode GetNode()
    {
        ButtonStyle btn = DebugPanelMainPanel.baseBtnStyle;
        return new EleNode("Page_NodeTreeView",
        [
            SubPageStyle.TitleRow("Layout_PageTitle", sName, 40, 40, 100, OnBtnClose),
            new EleNode("Layout_BtnBar",
            [
                PreStyleHelp.ButtonLayout(btn, "刷新", UpdateTreeViewNodes),
                PreStyleHelp.ButtonLayout(btn, "展开全部", OnBtnExpandAll),
                PreStyleHelp.ButtonLayout(btn, "折叠全部", OnBtnUnExpandAll),
                EleStyle.ToggleLayout("包括子场景", bIncludeDontDestroyOnLoad, true, b => bIncludeDontDestroyOnLoad = b, null, "ToggleLayout", 18),
            ]),
            new EleNode("Layout_TreeGraph",
            [
                SubPageStyle.VerticalScroller("scroller_nodeTree", DebugStyle.Fill(new Vector2(0, 1), null), null, true),
            ]),
        ]);
    }

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Page_NodeTreeView"] = SubPageStyle.OverlayRoot(10, SubPageStyle.Black),
        ["Page_NodeTreeView/Layout_BtnBar"] = SubPageStyle.Row(40),
        ["Page_NodeTreeView/Layout_TreeGraph"] = DebugStyle.Make(e =>
        {
            DebugStyle.Need<HorizontalLayout>(e).Spacing = 10;
            DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999;
        }, typeof(HorizontalLayout), typeof(LayoutElement)),
    };

    public override void ExOperation()
    {
        contentNode = FindNode("Layout_TreeGraph/scroller_nodeTree/Viewport/Content");
        ScrollRect? scroller = FindComp<ScrollRect>("Layout_TreeGraph/scroller_nodeTree");
        if (contentNode == null || scroller == null) return;
        RectLayout template = GenerateRowTemplate(contentNode, true);
        var config = new ScrollViewConfig { iMaxDataCount = ScrollDataList<cfg.DataBase>.iMaxDataCountLimit, iSpacing = 0 };
        scrollHandle = ScrollView.CreateScrollViewFromScrollRect(scroller, template, config, [typeof(NodeTreeViewScroll)]);
        scrollHandle.UpdateNodeDataAndIndexCallBack = OnUpdateNodeDataAndIndexCallBack;
        scrollDataHandle = scrollHandle.dataList;
        if (scrollDataHandle != null) scrollDataHandle.FilterFunc = DataFilterFunc;
    }

    /// <summary>The row template: a 40-high row as wide as its text, with the "详情" image at its right when asked.</summary>
    public static RectLayout GenerateRowTemplate(Node parent, bool withDetails)
    {
        var text = new EleNode("text_title", null, DebugStyle.Make(e =>
        {
            TextGraphic t = DebugStyle.Text(e, SubPageStyle.White, "", Alignment.MiddleLeft, 20);
            t.RaycastTarget = true;
            t.RichText = true;
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            l.MinHeight = l.PreferredHeight = 40;
        }, typeof(Label), typeof(LayoutElement)));
        EleNode? details = withDetails
            ? new EleNode("img_showDetail", [new EleNode("text_showDetail", null, DebugStyle.Fill(e =>
                {
                    TextGraphic t = DebugStyle.Text(e, new Color32(255, 235, 4, 255), "详情", Alignment.Center, 20);
                    t.RaycastTarget = true;
                }, typeof(Label)))],
                new EleStyle
                {
                    pivot = new Vector2(1, 1),
                    styleEx = new EleStyleEx { anchorMin = new Vector2(1, 0), anchorMax = new Vector2(1, 1), offsetMin = new Vector2(-100, 0), offsetMax = Vector2.Zero },
                    lComps = [typeof(Image), typeof(LayoutElement)],
                    exOperation = e =>
                    {
                        DebugStyle.Image(e, new Color(1, 1, 1, 0.2f));
                        DebugStyle.Need<LayoutElement>(e).IgnoreLayout = true;
                    },
                })
            : null;
        var row = new EleNode("NodeLayout", withDetails ? [text, details] : [text], new EleStyle
        {
            size = new Vector2(0, 40),
            pivot = new Vector2(0, 1),
            lComps = [typeof(HorizontalLayout), typeof(ContentSizeFitter), typeof(NodeTreeViewItemNode)],
            exOperation = e =>
            {
                HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
                h.ChildForceExpandWidth = false;
                h.ChildControlWidth = true;
                DebugStyle.Need<ContentSizeFitter>(e).HorizontalFit = FitMode.PreferredSize;
            },
        });
        return RectLayout.Of(SubPageStyle.BuildUnder(row, parent)) ?? throw new InvalidOperationException("The tree row template has no rectangle.");
    }

    protected override void OnFirstFrame() => UpdateTreeViewNodes();

    public void ClearTreeViewNodes()
    {
        iFilterHelper = NodeTreeViewText.iNoLimit;
        scrollDataHandle?.ClearData(false);
    }

    /// <summary>The rows of the chosen scenes: each scene row, then its nodes depth first, all expanded.</summary>
    public List<cfg.DataBase> BuildRows()
    {
        var rows = new List<cfg.DataBase>();
        var scenes = new List<Scene> { Host.ActiveScene };
        if (bIncludeDontDestroyOnLoad && Node.Scene != Host.ActiveScene) scenes.Add(Node.Scene);
        foreach (Scene scene in scenes)
        {
            var sceneRow = new NodeTreeViewItemData(scene, null, rows.Count, scene.Roots.Count);
            rows.Add(sceneRow);
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) GetGameObjectTreeViewArr(roots[i], sceneRow, 1, i, rows, null, -1);
        }
        return rows;
    }

    public void UpdateTreeViewNodes()
    {
        ClearTreeViewNodes();
        if (scrollDataHandle == null) return;
        List<cfg.DataBase> rows = BuildRows();
        int limit = ScrollDataList<cfg.DataBase>.iMaxDataCountLimit;
        if (rows.Count > limit)
        {
            zaz.log.Warning("DebugPageNodeTreeView: the tree has " + rows.Count + " rows; the first " + limit + " are listed.");
            rows.RemoveRange(limit, rows.Count - limit);
        }
        scrollDataHandle.AddItemDataToSourceEnd(rows);
    }

    /// <summary>Appends the rows of a node and its descendants, each parent before its children.</summary>
    public static void GetGameObjectTreeViewArr(Node rootGo, NodeTreeViewItemData? parentData, int depth, int iSiblingIndex,
        List<cfg.DataBase> result, string? sPath, int iMaxSearchDepth)
    {
        if ((iMaxSearchDepth >= 0 && depth > iMaxSearchDepth) || !rootGo.IsLive()) return;
        string path = string.IsNullOrEmpty(sPath) ? rootGo.Name : sPath + "/" + rootGo.Name;
        var row = new NodeTreeViewItemData(rootGo, parentData, iSiblingIndex, depth, path, rootGo.ChildCount);
        result.Add(row);
        var children = rootGo.Children;
        for (int i = 0; i < children.Count; i++) GetGameObjectTreeViewArr(children[i], row, depth + 1, i, result, path, iMaxSearchDepth);
    }

    /// <summary>Each pass starts at the first source row with no limit.</summary>
    public bool DataFilterFunc(ScrollDataList<cfg.DataBase> dataList, cfg.DataBase data)
    {
        if (data is not NodeTreeViewItemData row) return false;
        if (dataList.lAllItemData.Count > 0 && ReferenceEquals(dataList.lAllItemData[0], data)) iFilterHelper = NodeTreeViewText.iNoLimit;
        return NodeTreeViewText.Filter(ref iFilterHelper, row);
    }

    void OnUpdateNodeDataAndIndexCallBack(ScrollViewNodeBase node, cfg.DataBase data)
    {
        if (node is not NodeTreeViewItemNode item || data is not NodeTreeViewItemData row) return;
        string text = NodeTreeViewText.RowText(sDepthHolder, row);
        if (!row.bIsActive) text = "<color=#666666>" + text + "</color>";
        if (item.text_Title != null) item.text_Title.Text = text;
        item.OnNodePointerClick = OnNodePointerClick;
    }

    public void OnNodePointerClick(NodeTreeViewItemNode node, PointerEvent eventData)
    {
        if (node.img_showDetail is { IsDestroyed: false } img && RectLayout.Of(img.Node) is { } r && Inside(r.ScreenBounds(), eventData.Position))
        {
            if (TAssembly.GetType(sMapperClass) == null)
            {
                zaz.ui.Tip(sNoMapperTip);
                return;
            }
            if (RowAt(node) is { } detailRow) OnNodeImgPointerClick(node, detailRow);
            return;
        }
        if (RowAt(node) is not { } row) return;
        row.bExpand = !row.bExpand;
        if (row.iChildCount > 0) Refilter();
        else RefreshVisibleTexts();
    }

    static bool Inside(Rect r, Vector2 p) => p.x >= r.x && p.x <= r.x + r.width && p.y >= r.y && p.y <= r.y + r.height;

    NodeTreeViewItemData? RowAt(ScrollViewNodeBase node)
    {
        if (scrollDataHandle == null || node.iCurListIndex < 0 || node.iCurListIndex >= scrollDataHandle.iCurDataListCount) return null;
        return scrollDataHandle.lCurUsingData[node.iCurListIndex] as NodeTreeViewItemData;
    }

    /// <summary>Opens the node-info overlay for the row's node, replacing the one opened before.</summary>
    public void OnNodeImgPointerClick(NodeTreeViewItemNode node, NodeTreeViewItemData data)
    {
        if (!data.go.IsLive())
        {
            zaz.ui.Tip(sNodeGoneTip);
            return;
        }
        if (page_nodeInfo is { IsDestroyed: false }) page_nodeInfo.Node.DestroyNow();
        page_nodeInfo = Init<DebugPageNodeInfo>(Node.Parent ?? Node);
        page_nodeInfo.target = data.go;
    }

    void Refilter()
    {
        iFilterHelper = NodeTreeViewText.iNoLimit;
        scrollDataHandle?.ApplyFilterFunc();
        iFilterHelper = NodeTreeViewText.iNoLimit;
        RefreshVisibleTexts();
    }

    /// <summary>Rows that stay in view keep their nodes untouched by the list; their arrows are written again here.</summary>
    void RefreshVisibleTexts()
    {
        if (scrollHandle == null) return;
        foreach (ScrollViewNodeBase n in scrollHandle.lVisiableItemNodes)
            if (n.itemData != null) OnUpdateNodeDataAndIndexCallBack(n, n.itemData);
    }

    void SetAllExpanded(bool expand)
    {
        if (scrollDataHandle == null) return;
        foreach (cfg.DataBase d in scrollDataHandle.lAllItemData)
            if (d is NodeTreeViewItemData row) row.bExpand = expand;
        Refilter();
    }

    public void OnBtnExpandAll() => SetAllExpanded(true);

    public void OnBtnUnExpandAll() => SetAllExpanded(false);

    public void OnBtnClose() => Node.Destroy();
}
