using Engine;
using Engine.Ui;

namespace Zaz.List;

/// <summary>
/// List module for long lists: row nodes exist only for the visible rows (the view's visible range, which includes
/// the row that spans each edge). A rebuild makes no node for the rows; each scroll step lets the nodes of rows that
/// left the range go back to their pool, takes pooled nodes for the rows that entered it and binds them. Nodes that
/// stay keep their row and are not touched. <see cref="lVisiableItemNodes"/> is the view's own list of visible nodes.
/// Main thread only.
/// </summary>
public class ScrollOnlyVisible : ScrollBase
{
    /// <summary>The first and last row of the visible nodes after the last step; -1 when there are none.</summary>
    [NonSerialized] public int iVisiableStartIndexCached = -1;
    [NonSerialized] public int iVisiableEndIndexCached = -1;

    /// <summary>The view's list of visible nodes (the same list object); node k holds row
    /// <see cref="iVisiableStartIndexCached"/> + k.</summary>
    [NonSerialized] public List<ScrollViewNodeBase>? lVisiableItemNodes;

    public override void Init()
    {
        base.Init();
        lVisiableItemNodes = scrollView?.lVisiableItemNodes;
    }

    /// <summary>The rebuild emptied the visible nodes: the range starts afresh with one scroll step. No node is made
    /// for rows out of sight.</summary>
    public override bool OnRebuild(int newStartIndex, int newEndIndex)
    {
        iVisiableStartIndexCached = -1;
        iVisiableEndIndexCached = -1;
        if (Node.ActiveInHierarchy && scrollView is { IsDestroyed: false } view && view.scrollRect is { } control)
            view.OnScrollValueChanged(control.NormalizedPosition);
        return false;
    }

    public override bool OnDataChanged_ResetChangedNodes(int[] lChangedIndex) => false;

    /// <summary>Brings the visible nodes to the rows <paramref name="newStartIndex"/> to <paramref name="newEndIndex"/>.</summary>
    public override bool OnScrollValueChanged(Vector2 value, int newStartIndex, int newEndIndex)
    {
        ScrollView? view = scrollView;
        List<ScrollViewNodeBase>? nodes = lVisiableItemNodes;
        if (view?.dataList == null || nodes == null) return false;
        IReadOnlyList<cfg.DataBase> rows = view.dataList.lCurUsingData;
        List<Rect> rects = view.lNodeItemPos;
        int count = Math.Min(rows.Count, rects.Count);
        int start = Math.Max(newStartIndex, 0), end = Math.Min(newEndIndex, count - 1);

        // Let go of the nodes whose rows left the range (or no longer exist), from both ends.
        int first = iVisiableStartIndexCached;
        if (first < 0) ReleaseAll(view, nodes);
        while (nodes.Count > 0 && (first < start || first >= count || first > end))
        {
            view.Take(nodes[0]);
            nodes.RemoveAt(0);
            first++;
        }
        while (nodes.Count > 0 && first + nodes.Count - 1 > end)
        {
            int last = nodes.Count - 1;
            view.Take(nodes[last]);
            nodes.RemoveAt(last);
        }

        if (start <= end)
        {
            if (nodes.Count == 0) first = start;
            // Rows entering before the kept ones, nearest first, then those after them.
            for (int i = first - 1; i >= start; i--)
            {
                ScrollViewNodeBase? node = view.GetItemNodeSampleFromPoolByData(rows[i], i);
                if (node == null) return Failed(view, nodes);
                node.Node.SetAsFirstSibling();
                nodes.Insert(0, node);
            }
            for (int i = first + nodes.Count - (first - start); i <= end; i++)
            {
                ScrollViewNodeBase? node = view.GetItemNodeSampleFromPoolByData(rows[i], i);
                if (node == null) return Failed(view, nodes);
                node.Node.SetAsLastSibling();
                nodes.Add(node);
            }
            for (int k = 0; k < nodes.Count; k++)
            {
                int i = start + k;
                ScrollViewNodeBase node = nodes[k];
                cfg.DataBase row = rows[i];
                if (ReferenceEquals(node.itemData, row)) continue;
                Rect r = rects[i];
                node.rect!.AnchoredPosition = new Vector2(r.x, r.y);
                node.rect.SetSize(new Vector2(r.width, r.height));
                view.SetItemNodeAtIndex(node, row, i);
            }
            for (int k = 0; k < nodes.Count; k++)
                if (nodes[k].rect is { } r) LayoutRebuilder.ForceRebuild(r);
            iVisiableStartIndexCached = start;
            iVisiableEndIndexCached = end;
        }
        else
        {
            iVisiableStartIndexCached = -1;
            iVisiableEndIndexCached = -1;
        }
        return false;
    }

    static void ReleaseAll(ScrollView view, List<ScrollViewNodeBase> nodes)
    {
        for (int i = 0; i < nodes.Count; i++) view.Take(nodes[i]);
        nodes.Clear();
    }

    // The template lookup failed (and was logged): no nodes rather than rows in the wrong places.
    bool Failed(ScrollView view, List<ScrollViewNodeBase> nodes)
    {
        ReleaseAll(view, nodes);
        iVisiableStartIndexCached = -1;
        iVisiableEndIndexCached = -1;
        return false;
    }
}
