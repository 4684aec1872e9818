using Engine;
using Engine.Ui;
using ScrollRect = Engine.Ui.ScrollView;

namespace Zaz.List;

// Rebuild, row layout, the visible range and the scroll step.
public partial class ScrollView
{
    /// <summary>The full rebuild, run by every reported data change: all nodes go back to their pools, the rows are laid
    /// out again, the modules are asked, and unless one of them answers false every row gets a node (then one scroll
    /// step runs).</summary>
    public void OnRebuild()
    {
        if (!Ready) return;
        if (_iBusy > 0)
        {
            // The nodes are being walked: rebuild once that is done.
            _bRebuildPending = true;
            return;
        }
        _iBusy++;
        try
        {
            Rebuild();
        }
        finally
        {
            _iBusy--;
        }
        RunPendingRebuild();
    }

    void RunPendingRebuild()
    {
        if (_iBusy > 0 || !_bRebuildPending) return;
        _bRebuildPending = false;
        OnRebuild();
    }

    void Rebuild()
    {
        for (int i = 0; i < lScrollItemNodeList.Count; i++) Take(lScrollItemNodeList[i]);
        for (int i = 0; i < lVisiableItemNodes.Count; i++) Take(lVisiableItemNodes[i]);
        lScrollItemNodeList.Clear();
        lVisiableItemNodes.Clear();

        calcNodeItemsPosAndContentRectSize();

        IReadOnlyList<cfg.DataBase> rows = dataList!.lCurUsingData;
        if (rows.Count == 0)
        {
            fScrollValueCached = StartPosition;
            scrollRect!.NormalizedPosition = fScrollValueCached;
            return;
        }

        calcNewStartAndEndIndex(out int start, out int end);
        bool bDefault = true;
        for (int i = 0; i < lExpandComps.Count; i++)
        {
            ScrollBase m = lExpandComps[i];
            if (m.IsDestroyed) continue;
            bDefault &= m.OnRebuild(start, end);
        }
        if (!bDefault) return;

        int count = Math.Min(rows.Count, lNodeItemPos.Count);
        for (int i = 0; i < count; i++)
        {
            ScrollViewNodeBase? node = GetItemNodeSampleFromPoolByData(rows[i], i);
            if (node == null) break;
            Rect r = lNodeItemPos[i];
            node.rect!.AnchoredPosition = new Vector2(r.x, r.y);
            SetItemNodeAtIndex(node, rows[i], i);
            node.Node.SetAsLastSibling();
            lScrollItemNodeList.Add(node);
        }
        if (Node.ActiveInHierarchy) OnScrollValueChanged(scrollRect!.NormalizedPosition);
    }

    /// <summary>Lays the shown rows out along the axis with their templates' sizes, the padding and the spacing, and
    /// sizes the content to them (length 0 without rows).</summary>
    void calcNodeItemsPosAndContentRectSize()
    {
        lNodeItemPos.Clear();
        _bMonotonic = true;
        ScrollViewConfig c = config!;
        IReadOnlyList<cfg.DataBase> rows = dataList!.lCurUsingData;
        preJustPadding(rows);
        RectLayout content = contentRect!;
        Axis axis = bVertical ? Axis.Vertical : Axis.Horizontal;
        if (rows.Count == 0)
        {
            content.SetSize(axis, 0f);
            return;
        }
        Padding p = c.padding ??= new Padding();
        float spacing = c.iSpacing;
        float at = bVertical ? p.Top : p.Left;
        float lastAt = at, lastLength = 0f;
        bool known = true;
        for (int i = 0; i < rows.Count; i++)
        {
            Vector2 size = Vector2.Zero;
            // A failed lookup is logged once; the rows after it get no size either.
            if (known && TemplateSize(rows[i], i, out size) == false) known = false;
            float length = bVertical ? size.y : size.x;
            lNodeItemPos.Add(bVertical ? new Rect(p.Left, -at, size.x, size.y) : new Rect(at, -p.Top, size.x, size.y));
            lastAt = at;
            lastLength = length;
            float step = length + spacing;
            if (step < 0f) _bMonotonic = false;
            at += step;
        }
        content.SetSize(axis, lastLength + lastAt + (bVertical ? p.Bottom : p.Right));
    }

    bool TemplateSize(cfg.DataBase row, int index, out Vector2 size)
    {
        size = Vector2.Zero;
        string? type = getNodeTypeByData(row, index);
        if (type == null) return false;
        if (dNodeRectInfo != null && dNodeRectInfo.TryGetValue(type, out Rect r)) size = r.Size;
        return true;
    }

    /// <summary>With <see cref="ScrollViewConfig.bAutoPaddingToCenterFirstAndLast"/>: leading and trailing padding that
    /// let the first and last rows reach the viewport's middle, written into the configuration.</summary>
    void preJustPadding(IReadOnlyList<cfg.DataBase> rows)
    {
        ScrollViewConfig c = config!;
        if (!c.bAutoPaddingToCenterFirstAndLast || rows.Count == 0) return;
        Vector2 view = viewportRect!.Rect.Size;
        float v = bVertical ? view.y : view.x;
        TemplateSize(rows[0], 0, out Vector2 first);
        TemplateSize(rows[^1], rows.Count - 1, out Vector2 last);
        float s = c.scaleEffect?.scaleAmount ?? 1f;
        int lead = (int)MathF.Ceiling(v * 0.5f - (bVertical ? first.y : first.x) * s * 0.25f);
        int trail = (int)MathF.Ceiling(v * 0.5f - (bVertical ? last.y : last.x) * s * 0.25f);
        Padding p = c.padding ??= new Padding();
        if (bVertical)
        {
            p.Top = lead;
            p.Bottom = trail;
        }
        else
        {
            p.Left = lead;
            p.Right = trail;
        }
    }

    /// <summary>The rows in sight at the control's position: from the row that spans the leading edge of the view to the
    /// row that spans its far edge (the view's own length along the axis).</summary>
    public void calcNewStartAndEndIndex(out int iStart, out int iEnd)
    {
        int n = lNodeItemPos.Count;
        int shown = dataList?.iCurDataListCount ?? 0;
        iStart = 0;
        iEnd = 0;
        if (!Ready || n == 0)
        {
            iEnd = Math.Min(iEnd, shown - 1);
            return;
        }
        float offset = ScrollOffset(clampToEnd: !bVertical);
        Vector2 own = rect!.Rect.Size;
        float length = bVertical ? own.y : own.x;
        length = MathF.Max(length, 0f);
        int atOffset = FirstRowReaching(offset);
        int atFar = FirstRowReaching(offset + length);
        // No row begins past the offset: the view is over the last row (or below it), not over all of them.
        iStart = atOffset < 0 ? n - 1 : Math.Max(atOffset - 1, 0);
        iEnd = atFar < 0 || atFar == n - 1 ? n - 1 : Math.Max(atFar - 1, 0);
        iEnd = Math.Min(iEnd, shown - 1);
    }

    /// <summary>How far the content is scrolled from its start along the axis, never below 0; with
    /// <paramref name="clampToEnd"/> never past the last screen either. This is (1 - normalised y) × (content height -
    /// viewport height) for a vertical list and normalised x × (content width - viewport width) for a horizontal one,
    /// read from the content's place: on long lists a normalised position in single precision is off by whole units.</summary>
    float ScrollOffset(bool clampToEnd)
    {
        Vector2 content = contentRect!.Rect.Size, view = viewportRect!.Rect.Size;
        float range = bVertical ? content.y - view.y : content.x - view.x;
        if (!(range > 0f)) return 0f;
        Vector2 p = contentRect.AnchoredPosition;
        float offset = MathF.Max(bVertical ? p.y : -p.x, 0f);
        return clampToEnd ? MathF.Min(offset, range) : offset;
    }

    /// <summary>The first row whose leading edge is at or past <paramref name="distance"/> from the content's leading
    /// edge, or -1.</summary>
    int FirstRowReaching(float distance)
    {
        int n = lNodeItemPos.Count;
        if (!_bMonotonic)
        {
            for (int b = 0; b < n; b++)
                if (Reaches(lNodeItemPos[b], distance)) return b;
            return -1;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Reaches(lNodeItemPos[mid], distance)) hi = mid;
            else lo = mid + 1;
        }
        return lo < n ? lo : -1;
    }

    bool Reaches(Rect r, float distance) => bVertical ? r.y <= -distance : r.x >= distance;

    /// <summary>The scroll step, on every value change of the control and after rebuilds: the lock, the visible range,
    /// the modules, then the scale effect, the magnet, the stretch, the scroll-bar fit, and the position is kept.</summary>
    public void OnScrollValueChanged(Vector2 value)
    {
        if (!Ready) return;
        _iBusy++;
        try
        {
            ScrollStep(value);
        }
        finally
        {
            _iBusy--;
        }
        RunPendingRebuild();
    }

    void ScrollStep(Vector2 value)
    {
        ScrollRect control = scrollRect!;
        if (bLockScroll) control.NormalizedPosition = EndPosition;
        calcNewStartAndEndIndex(out int start, out int end);
        bool bDefault = true;
        for (int i = 0; i < lExpandComps.Count; i++)
        {
            ScrollBase m = lExpandComps[i];
            if (m.IsDestroyed || !m.bInited) continue;
            bDefault &= m.OnScrollValueChanged(value, start, end);
        }
        if (bDefault)
        {
            lVisiableItemNodes.Clear();
            int last = Math.Min(end, lScrollItemNodeList.Count - 1);
            for (int i = Math.Max(start, 0); i <= last; i++) lVisiableItemNodes.Add(lScrollItemNodeList[i]);
        }
        doScaleEffect();
        doMagnetEffect();
        switch (config!.stretchMode)
        {
            case ScrollViewConfig.StretchMode.StretchChildNodes: StretchChildNodes(); break;
            case ScrollViewConfig.StretchMode.StretchContent: StretchContent(); break;
        }
        crossSizeFit();
        fScrollValueCached = control.NormalizedPosition;
    }
}
