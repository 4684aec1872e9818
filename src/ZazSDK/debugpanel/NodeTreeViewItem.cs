using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Engine.Ui;
using Zaz.List;

namespace Zaz.DebugPanel;

/// <summary>One row of a tree list: a scene, a node, or (in the node-info overlay) a component or a member.</summary>
public sealed class NodeTreeViewItemData : cfg.DataBase
{
    public Node? go;
    public Scene? scene;
    public NodeTreeViewItemData? parent;
    public int iDepth;
    public int iSiblingIndex;
    public bool bExpand = true;
    public string sPath = "";
    public int insHashCode;
    public bool bIsActive = true;
    public string sTitle = "";
    /// <summary>Rows with no children have no arrow and can not be collapsed.</summary>
    public int iChildCount;
    public bool bIsNonPublic;

    public NodeTreeViewItemData() { }

    /// <summary>A member or component row.</summary>
    public NodeTreeViewItemData(NodeTreeViewItemData? parent, int iSiblingIndex, int iDepth, int iChildCount, string sTitle, bool bIsActive, bool bIsNonPublic)
    {
        this.parent = parent;
        this.iSiblingIndex = iSiblingIndex;
        this.iDepth = iDepth;
        this.iChildCount = iChildCount;
        this.sTitle = sTitle ?? "";
        this.bIsActive = bIsActive;
        this.bIsNonPublic = bIsNonPublic;
    }

    /// <summary>A node row: titled with the node's name ("Null" when empty), active as in the hierarchy.</summary>
    public NodeTreeViewItemData(Node go, NodeTreeViewItemData? parent, int iSiblingIndex, int iDepth, string sPath, int iChildCount)
    {
        this.go = go;
        this.parent = parent;
        this.iSiblingIndex = iSiblingIndex;
        this.iDepth = iDepth;
        this.sPath = sPath ?? "";
        this.iChildCount = iChildCount;
        insHashCode = RuntimeHelpers.GetHashCode(go);
        bIsActive = go.ActiveInHierarchy;
        sTitle = string.IsNullOrEmpty(go.Name) ? "Null" : go.Name;
    }

    /// <summary>A scene row at depth 0: the scene's name and "(Scene)".</summary>
    public NodeTreeViewItemData(Scene scene, NodeTreeViewItemData? parent, int iSiblingIndex, int iChildCount)
    {
        this.scene = scene;
        this.parent = parent;
        this.iSiblingIndex = iSiblingIndex;
        this.iChildCount = iChildCount;
        insHashCode = RuntimeHelpers.GetHashCode(scene);
        sTitle = scene.Name + "(Scene)";
    }

    public override void Clear()
    {
        go = null;
        scene = null;
        parent = null;
    }
}

/// <summary>The node of one visible tree row: the row text and, in the scene tree, the details button.</summary>
public sealed class NodeTreeViewItemNode : ScrollViewNodeBase
{
    public TextGraphic? text_Title;
    public Image? img_showDetail;
    /// <summary>Set by the overlay at every binding.</summary>
    public Action<NodeTreeViewItemNode, PointerEvent>? OnNodePointerClick;

    public override bool bBindClassInstance => false;

    public override void OnInit()
    {
        text_Title = Node.ChildCount > 0 ? Node.GetChild(0).GetComponent<TextGraphic>() : null;
        img_showDetail = Node.ChildCount > 1 ? Node.GetChild(1).GetComponent<Image>() : null;
    }

    public override void OnPointerClick(PointerEvent eventData) => OnNodePointerClick?.Invoke(this, eventData);
}

/// <summary>The visible-only list module of the tree lists; it keeps each row's details button at the right edge of
/// the viewport, whatever the row's width and the sideways scroll.</summary>
public sealed class NodeTreeViewScroll : ScrollOnlyVisible
{
    public override bool OnScrollValueChanged(Vector2 value, int newStartIndex, int newEndIndex)
    {
        bool result = base.OnScrollValueChanged(value, newStartIndex, newEndIndex);
        if (lVisiableItemNodes is { Count: > 0 }) ResetImgPosition();
        return result;
    }

    public void ResetImgPosition()
    {
        if (scrollView?.viewportRect is not { IsDestroyed: false } viewport || scrollView.contentRect is not { IsDestroyed: false } content) return;
        float w = viewport.Rect.width;
        float a = content.AnchoredPosition.x;
        foreach (ScrollViewNodeBase n in lVisiableItemNodes!)
        {
            if (n is not NodeTreeViewItemNode { img_showDetail: { IsDestroyed: false } img } row || row.rect == null) continue;
            RectLayout? r = RectLayout.Of(img.Node);
            if (r == null) continue;
            float right = w - a - row.rect.Rect.width;
            r.OffsetMax = new Vector2(right, 0);
            r.OffsetMin = new Vector2(right - 100, 0);
        }
    }
}

/// <summary>The filter pass and row texts the tree lists share.</summary>
public static class NodeTreeViewText
{
    public const int iNoLimit = int.MaxValue;

    /// <summary>One step of the pass over the rows in order: a row deeper than the limit is hidden; a shown collapsed
    /// row sets the limit to its depth, a shown expanded one lifts it.</summary>
    public static bool Filter(ref int iFilterHelper, NodeTreeViewItemData row)
    {
        if (row.iDepth > iFilterHelper) return false;
        if (row.bExpand) iFilterHelper = iNoLimit;
        else if (row.iDepth < iFilterHelper) iFilterHelper = row.iDepth;
        return true;
    }

    /// <summary>"{tabs}{arrow}\u00A0{title}" and "(n)" for rows with children.</summary>
    public static string RowText(StringBuilder holder, NodeTreeViewItemData row)
    {
        holder.Clear();
        holder.Append('\t', Math.Max(0, row.iDepth));
        string arrow = row.iChildCount <= 0 ? "" : row.bExpand ? "▽" : "▷";
        string text = holder + arrow + "\u00A0" + row.sTitle;
        if (row.iChildCount > 0) text += "(" + row.iChildCount + ")";
        return text;
    }
}
