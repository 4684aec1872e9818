namespace Zaz.List;

/// <summary>
/// The rows behind a virtualised list: the source rows in insertion order, the shown rows that pass the optional
/// <see cref="FilterFunc"/>, a cap on the number of source rows (the oldest leave first) and one change callback
/// through which the list view is told to redraw. Every change ends in <see cref="UpdateCurUsingData"/>; a change
/// made with <c>bNeedRedraw</c> false changes the rows without telling the view.
/// <para>Without a filter the shown list is the source list itself, so later source changes show at once. With a
/// filter the shown list is a separate list rebuilt by <see cref="ApplyFilterFunc"/>, and the view is told whenever
/// its rows changed, also when the cap dropped an old shown row while a new one arrived (the count stays equal).</para>
/// Rows that are dropped by <see cref="RemoveData"/> or <see cref="ClearData"/> get their <see cref="IReference.Clear"/>
/// call; rows dropped by the cap or by <see cref="RemoveSourceRange"/> are left as they are. Main thread only.
/// </summary>
public class ScrollDataList<T> where T : class
{
    /// <summary>The largest cap a list takes; larger requests are lowered to it.</summary>
    public const int iMaxDataCountLimit = 5000;

    static readonly int[] s_NoIndex = [];

    readonly List<T> _all = new();
    List<T> _cur = new();
    // A shown-rows list that no one holds, kept for the next re-filter.
    List<T>? _spare;
    // Update steps in progress: a re-filter inside one leaves the telling to it.
    int _iUpdateDepth;

    /// <summary>The source rows, oldest first.</summary>
    public IReadOnlyList<T> lAllItemData => _all;

    /// <summary>The shown rows, in source order; the source list itself when no filter is in force.</summary>
    public IReadOnlyList<T> lCurUsingData => _cur;

    /// <summary>The number of shown rows.</summary>
    public int iCurDataListCount => _cur.Count;

    /// <summary>The cap on source rows, at most <see cref="iMaxDataCountLimit"/>; 0 or less is no cap.</summary>
    public int iMaxDataCount { get; }

    /// <summary>Which rows are shown: true keeps the row. Set by the owner; takes effect at the next re-filter.</summary>
    public Func<ScrollDataList<T>, T, bool>? FilterFunc;

    /// <summary>Told (redraw, changed source indices) after a change that asks for a redraw; set by the list view.</summary>
    public Action<bool, int[]>? UpdateDataCallBack;

    public ScrollDataList(int maxCount) => iMaxDataCount = Math.Min(maxCount, iMaxDataCountLimit);

    // ---- adding ----

    /// <summary>Appends one row; see <see cref="AddItemDataToSourceEnd(IReadOnlyList{T})"/>.</summary>
    public void AddItemDataToSourceEnd(T itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        bool redraw = FilterFunc == null || SplitDue || DropsShownRow(Overflow(1));
        _all.Add(itemData);
        redraw = redraw || Passes(itemData);
        UpdateCurUsingData(redraw, s_NoIndex);
    }

    /// <summary>Appends rows in order. The view redraws when there is no filter, when a new row passes it or when
    /// the cap drops a shown row; an empty list of rows redraws too.</summary>
    public void AddItemDataToSourceEnd(IReadOnlyList<T> itemDatas)
    {
        ArgumentNullException.ThrowIfNull(itemDatas);
        int count = itemDatas.Count;
        for (int i = 0; i < count; i++)
            if (itemDatas[i] == null) throw new ArgumentException("Rows can not be null.", nameof(itemDatas));
        if (count == 0)
        {
            UpdateCurUsingData(true, s_NoIndex);
            return;
        }
        bool redraw = FilterFunc == null || SplitDue || DropsShownRow(Overflow(count));
        int first = _all.Count;
        for (int i = 0; i < count; i++) _all.Add(itemDatas[i]);
        for (int i = first; !redraw && i < _all.Count; i++) redraw = Passes(_all[i]);
        UpdateCurUsingData(redraw, s_NoIndex);
    }

    // ---- editing ----

    /// <summary>Replaces every source row by <c>setFunc(row)</c>; the changed indices are all of them. A row that is
    /// not a <typeparamref name="TRow"/> fails with the cast error.</summary>
    public void SetAllItemDataBy<TRow>(Func<TRow, TRow> setFunc, bool bNeedRedraw) where TRow : T
    {
        ArgumentNullException.ThrowIfNull(setFunc);
        int count = _all.Count;
        var changed = new int[count];
        for (int i = 0; i < count; i++)
        {
            TRow row = setFunc((TRow)_all[i]);
            if (row == null) throw new InvalidOperationException("A row can not be replaced by nothing.");
            _all[i] = row;
            changed[i] = i;
        }
        UpdateCurUsingData(bNeedRedraw, changed);
    }

    /// <summary>Runs <paramref name="setFunc"/> on source row <paramref name="index"/>.</summary>
    public void SetItemDataAtSourceIndex(int index, Action<T> setFunc, bool bNeedRedraw)
    {
        ArgumentNullException.ThrowIfNull(setFunc);
        setFunc(_all[index]);
        UpdateCurUsingData(bNeedRedraw, [index]);
    }

    /// <summary>Runs <paramref name="setFunc"/> on shown row <paramref name="index"/>; the changed index is its source index.</summary>
    public void SetItemDataAtFilterIndex(int index, Action<T> setFunc, bool bNeedRedraw)
    {
        ArgumentNullException.ThrowIfNull(setFunc);
        T row = _cur[index];
        setFunc(row);
        UpdateCurUsingData(bNeedRedraw, [_all.IndexOf(row)]);
    }

    // ---- removing ----

    /// <summary>Clears every source row and empties both lists.</summary>
    public void ClearData(bool bNeedRedraw)
    {
        foreach (T row in _all) Cleared(row);
        _all.Clear();
        _cur.Clear();
        UpdateCurUsingData(bNeedRedraw, s_NoIndex);
    }

    /// <summary>Removes one row from the source and the shown rows and clears it. The view redraws when the shown rows
    /// lost it: always without a filter, never for a row the filter hides. A row the list does not hold is left alone.</summary>
    public void RemoveData(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        bool inSource = _all.Remove(data);
        bool shownChanged = ReferenceEquals(_cur, _all) ? inSource : _cur.Remove(data);
        if (inSource || shownChanged) Cleared(data);
        UpdateCurUsingData(shownChanged, s_NoIndex);
    }

    /// <summary>Removes the source row at <paramref name="index"/> (when there is one) as <see cref="RemoveData"/> does,
    /// then runs the update step, so a redraw may be told twice.</summary>
    public void RemoveDataAtSourceIndex(int index, bool bNeedRedraw)
    {
        if (index >= 0 && index < _all.Count) RemoveData(_all[index]);
        UpdateCurUsingData(bNeedRedraw, s_NoIndex);
    }

    /// <summary>Removes source rows without clearing them.</summary>
    public void RemoveSourceRange(int index, int count, bool bNeedRedraw)
    {
        _all.RemoveRange(index, count);
        UpdateCurUsingData(bNeedRedraw, s_NoIndex);
    }

    // ---- filtering and the update step ----

    /// <summary>Re-filters now. Without a filter the shown list becomes the source list; with one, the passing source
    /// rows in order. When the shown rows changed the view is told through an update step.</summary>
    public void ApplyFilterFunc()
    {
        Func<ScrollDataList<T>, T, bool>? filter = FilterFunc;
        if (filter == null)
        {
            if (ReferenceEquals(_cur, _all)) return;
            bool changed = !SameRows(_cur, _all);
            _cur = _all;
            // Inside an update step the step itself tells the view.
            if (changed && _iUpdateDepth == 0) UpdateCurUsingData(true, s_NoIndex);
            return;
        }
        // A re-filter that keeps the shown rows leaves its list for the next one, so repeated re-filters make no garbage.
        List<T> next = _spare ?? new List<T>(_all.Count);
        _spare = null;
        next.Clear();
        foreach (T row in _all)
            if (filter(this, row)) next.Add(row);
        bool same = SameRows(next, _cur);
        // Under a filter the shown list is never the source list itself, or rows added later would show unfiltered.
        if (same && !ReferenceEquals(_cur, _all))
        {
            next.Clear();
            _spare = next;
            return;
        }
        _cur = next;
        if (same) return;
        UpdateCurUsingData(true, s_NoIndex);
    }

    /// <summary>The update step: drops the oldest source rows beyond the cap, then, with <paramref name="bNeedRedraw"/>
    /// and a callback set, re-filters and tells the view.</summary>
    public void UpdateCurUsingData(bool bNeedRedraw, int[]? lChangedIndex)
    {
        dataCountLimit();
        if (!bNeedRedraw || UpdateDataCallBack == null) return;
        _iUpdateDepth++;
        try
        {
            ApplyFilterFunc();
        }
        finally
        {
            _iUpdateDepth--;
        }
        UpdateDataCallBack?.Invoke(true, lChangedIndex ?? s_NoIndex);
    }

    /// <summary>Drops the oldest source rows beyond the cap (not cleared; a separate shown list keeps them until the
    /// next re-filter).</summary>
    void dataCountLimit()
    {
        int over = Overflow(0);
        if (over > 0) _all.RemoveRange(0, over);
    }

    /// <summary>How many source rows the cap drops once <paramref name="adding"/> more rows are in.</summary>
    int Overflow(int adding) => iMaxDataCount >= 1 ? Math.Max(0, _all.Count + adding - iMaxDataCount) : 0;

    /// <summary>Whether dropping the first <paramref name="dropped"/> source rows takes a shown row. Shown rows keep
    /// source order, so it does exactly when the first shown row is among them.</summary>
    bool DropsShownRow(int dropped)
    {
        if (dropped <= 0 || _cur.Count == 0) return false;
        if (ReferenceEquals(_cur, _all)) return true;
        T first = _cur[0];
        int n = Math.Min(dropped, _all.Count);
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(_all[i], first)) return true;
        return false;
    }

    /// <summary>A filter is set while the shown list is still the source list: the next change must split them.</summary>
    bool SplitDue => FilterFunc != null && ReferenceEquals(_cur, _all);

    bool Passes(T row) => FilterFunc == null || FilterFunc(this, row);

    static bool SameRows(List<T> a, List<T> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    static void Cleared(T row) => (row as IReference)?.Clear();
}
