/*
 * Checks the data list behind the scrolling lists: a source list, an optional filter, and the
 * shown rows that result. Make builds a list whose callback writes each notice to _told, and the
 * tests compare those notices with the rows in lAllItemData and lCurUsingData. The main rules are
 * when a redraw is told, which rows are cleared, and when the shown list is the source list itself
 * or a separate one. Most tests empty _told after filling the list, so only the change under test
 * is counted.
 */
using Zaz.List;

namespace ZazSDK.Tests.Ui.Lists;

public class DataListTests
{
    /// <summary>
    /// One entry for each callback: whether it asks for a full redraw, and the source indices that
    /// changed. The test class is created anew for each test, so it starts empty.
    /// </summary>
    readonly List<(bool redraw, int[] changed)> _told = new();

    /// <summary>
    /// A cap of -1 means no cap, and a null filter shows all rows.
    /// </summary>
    ScrollDataList<Row> Make(int max = -1, Func<ScrollDataList<Row>, Row, bool>? filter = null)
    {
        var list = new ScrollDataList<Row>(max) { FilterFunc = filter };
        list.UpdateDataCallBack = (redraw, changed) => _told.Add((redraw, changed));
        return list;
    }

    static bool Even(ScrollDataList<Row> _, Row r) => r.id % 2 == 0;

    static int[] Ids(IEnumerable<Row> rows) => rows.Select(r => r.id).ToArray();

    /// <summary>
    /// Requests above 5000 are cut to 5000. Zero and negative values are stored as given and mean
    /// no cap, so all 6000 added rows stay.
    /// </summary>
    [Theory]
    [InlineData(8000, 5000)]
    [InlineData(5000, 5000)]
    [InlineData(100, 100)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void The_cap_is_at_most_5000_and_zero_or_less_is_none(int requested, int stored)
    {
        var list = new ScrollDataList<Row>(requested);
        Assert.Equal(stored, list.iMaxDataCount);
        list.AddItemDataToSourceEnd(Enumerable.Range(0, 6000).Select(i => new Row(i)).ToArray());
        Assert.Equal(stored >= 1 ? stored : 6000, list.lAllItemData.Count);
    }

    [Fact]
    public void At_the_cap_a_new_row_drops_the_oldest_which_is_not_cleared()
    {
        ScrollDataList<Row> list = Make(3);
        Row[] rows = Enumerable.Range(0, 3).Select(i => new Row(i)).ToArray();
        list.AddItemDataToSourceEnd(rows);
        list.AddItemDataToSourceEnd(new Row(3));
        Assert.Equal([1, 2, 3], Ids(list.lAllItemData));
        // Without a filter the shown rows are the source list itself.
        Assert.Same(list.lAllItemData, list.lCurUsingData);
        // Row 0 was pushed out by the cap, not removed by a call, so its Clears stays 0.
        Assert.Equal(0, rows[0].Clears);
        // One notice for each add call, not one for each row: three rows and then one row make
        // two.
        Assert.Equal(2, _told.Count);
    }

    /// <summary>
    /// The counts are for rows 0 to 5 with 0, 2 and 4 shown, except in the case without a filter.
    /// Changes that touch only hidden rows tell nothing, while adding a passing row or removing a
    /// shown one by index tells twice.
    /// </summary>
    public static TheoryData<string, int> RedrawCases => new()
    {
        // name of the change, redraws told
        { "add rows none of which pass", 0 },
        { "add an empty list", 1 },
        { "add a passing row", 2 },
        { "remove a hidden row", 0 },
        { "remove a shown row", 1 },
        { "remove without a filter", 1 },
        { "remove at a source index", 2 },
        { "remove at a negative index", 1 },
        { "re-filter to the same rows", 0 },
        { "re-filter to other rows of the same count", 1 },
        { "clear with a redraw", 1 },
        { "clear without a redraw", 0 },
        { "edit without a redraw", 0 },
    };

    [Theory]
    [MemberData(nameof(RedrawCases))]
    public void Redraws_follow_the_changes_of_the_shown_rows(string change, int redraws)
    {
        bool filtered = change != "remove without a filter";
        ScrollDataList<Row> list = Make(-1, filtered ? Even : null);
        Row[] rows = Enumerable.Range(0, 6).Select(i => new Row(i)).ToArray();
        list.AddItemDataToSourceEnd(rows);
        // Drops the notice from filling the list, so that only the change below is counted.
        _told.Clear();
        switch (change)
        {
            case "add rows none of which pass": list.AddItemDataToSourceEnd([new Row(7), new Row(9)]); break;
            case "add an empty list": list.AddItemDataToSourceEnd(Array.Empty<Row>()); break;
            case "add a passing row": list.AddItemDataToSourceEnd(new Row(8)); break;
            case "remove a hidden row": list.RemoveData(rows[1]); break;
            case "remove a shown row": list.RemoveData(rows[2]); break;
            case "remove without a filter": list.RemoveData(rows[1]); break;
            case "remove at a source index": list.RemoveDataAtSourceIndex(2, true); break;
            // Index -1 names no row, yet the requested redraw is still told once.
            case "remove at a negative index": list.RemoveDataAtSourceIndex(-1, true); break;
            case "re-filter to the same rows": list.ApplyFilterFunc(); break;
            case "re-filter to other rows of the same count":
                // Rows 1, 3 and 5 replace 0, 2 and 4. The count stays three, so comparing counts
                // alone would miss the change.
                list.FilterFunc = (_, r) => r.id % 2 == 1;
                list.ApplyFilterFunc();
                break;
            case "clear with a redraw": list.ClearData(true); break;
            case "clear without a redraw": list.ClearData(false); break;
            case "edit without a redraw": list.SetItemDataAtSourceIndex(0, r => r.Clears = 5, false); break;
        }
        Assert.Equal(redraws, _told.Count);
        Assert.All(_told, t => Assert.True(t.redraw));
        // Whatever happened, a redraw shows exactly the rows that pass.
        if (redraws > 0)
        {
            // A missing filter counts as one that passes all rows, which lets one comparison serve
            // each case.
            Func<ScrollDataList<Row>, Row, bool> pass = list.FilterFunc ?? ((_, _) => true);
            Assert.Equal(Ids(list.lAllItemData.Where(r => pass(list, r))), Ids(list.lCurUsingData));
        }
    }

    [Fact]
    public void At_the_cap_with_a_filter_a_new_passing_row_replaces_the_dropped_one_on_screen()
    {
        // Four rows at a cap of four, two of them shown; the next passing row pushes out the oldest shown one, so the
        // count of shown rows stays two while their rows change.
        ScrollDataList<Row> list = Make(4, Even);
        list.AddItemDataToSourceEnd(Enumerable.Range(0, 4).Select(i => new Row(i)).ToArray());
        Assert.Equal([0, 2], Ids(list.lCurUsingData));
        _told.Clear();

        // Row 4 pushes out row 0. Both pass the filter, so two rows are shown before and after,
        // and only their identity tells that a redraw is due.
        list.AddItemDataToSourceEnd(new Row(4));

        Assert.Equal([1, 2, 3, 4], Ids(list.lAllItemData));
        Assert.Equal([2, 4], Ids(list.lCurUsingData));
        Assert.NotEmpty(_told);

        // A hidden row that pushes out a shown row redraws too.
        _told.Clear();
        // Row 5 pushes out the hidden row 1, and row 7 then pushes out the shown row 2. The second
        // step is what changes the screen.
        list.AddItemDataToSourceEnd(new Row(5));
        list.AddItemDataToSourceEnd(new Row(7));
        Assert.Equal([3, 4, 5, 7], Ids(list.lAllItemData));
        Assert.Equal([4], Ids(list.lCurUsingData));
        Assert.NotEmpty(_told);

        // A hidden row that pushes out a hidden row does not.
        _told.Clear();
        // Row 9 pushes out row 3; both are odd, so row 4 stays the only shown row.
        list.AddItemDataToSourceEnd(new Row(9));
        Assert.Equal([4, 5, 7, 9], Ids(list.lAllItemData));
        Assert.Empty(_told);
    }

    [Fact]
    public void Removing_clears_the_row_and_range_removal_and_the_cap_do_not()
    {
        ScrollDataList<Row> list = Make();
        Row[] rows = Enumerable.Range(0, 5).Select(i => new Row(i)).ToArray();
        list.AddItemDataToSourceEnd(rows);

        list.RemoveData(rows[0]);
        // A row that is not in the list is ignored, without an exception.
        list.RemoveData(new Row(99));
        // Row 0 is already gone, so positions 0 and 1 are now rows 1 and 2. They leave without
        // being cleared.
        list.RemoveSourceRange(0, 2, true);
        Assert.Equal([3, 4], Ids(list.lCurUsingData));
        Assert.Equal([1, 0, 0, 0, 0], rows.Select(r => r.Clears));

        list.ClearData(true);
        Assert.Empty(list.lAllItemData);
        Assert.Empty(list.lCurUsingData);
        // ClearData cleared rows 3 and 4, the only ones still in the list. Row 0 keeps its single
        // clear from RemoveData.
        Assert.Equal([1, 0, 0, 1, 1], rows.Select(r => r.Clears));
    }

    [Fact]
    public void Edits_report_source_indices_and_bad_indices_fail()
    {
        ScrollDataList<Row> list = Make(-1, Even);
        list.AddItemDataToSourceEnd(Enumerable.Range(0, 6).Select(i => new Row(i)).ToArray());
        _told.Clear();

        // Position 2 among the shown rows 0, 2 and 4 is row 4, and the notice gives its source
        // index 4, not the position 2.
        list.SetItemDataAtFilterIndex(2, r => r.Clears = 9, true);
        Assert.Equal([4], _told[^1].changed);
        Assert.Equal(9, list.lAllItemData[4].Clears);

        // Each row is replaced by a new one with its id raised by 10. All six source indices are
        // reported, hidden rows included, and the shown rows now hold the new objects.
        list.SetAllItemDataBy<Row>(r => new Row(r.id + 10), true);
        Assert.Equal([0, 1, 2, 3, 4, 5], _told[^1].changed);
        Assert.Equal([10, 12, 14], Ids(list.lCurUsingData));

        // Six rows make 5 the last source index, and three shown rows make 2 the last filter
        // index. Index 3 fails in the second call although it is a valid source index.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetItemDataAtSourceIndex(6, _ => { }, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetItemDataAtFilterIndex(3, _ => { }, true));
        // Five rows from index 4 would run past the end of the six.
        Assert.ThrowsAny<ArgumentException>(() => list.RemoveSourceRange(4, 5, true));
        // Removing at an index past the end is ignored, unlike the edits above, which throw.
        list.RemoveDataAtSourceIndex(6, false);
        Assert.Equal(6, list.lAllItemData.Count);
    }

    [Fact]
    public void Dropping_the_filter_shows_the_source_list_itself_and_redraws_when_that_changes_the_rows()
    {
        ScrollDataList<Row> list = Make(-1, Even);
        list.AddItemDataToSourceEnd(Enumerable.Range(0, 4).Select(i => new Row(i)).ToArray());
        _told.Clear();

        list.FilterFunc = null;
        list.ApplyFilterFunc();

        Assert.Same(list.lAllItemData, list.lCurUsingData);
        // Rows 1 and 3 become visible, which calls for exactly one redraw.
        Assert.Single(_told);
        // The shown list is now the source list, so the new row counts as shown at once.
        list.AddItemDataToSourceEnd(new Row(4));
        Assert.Equal(5, list.iCurDataListCount);
    }

    [Fact]
    public void A_filter_set_on_an_unfiltered_list_keeps_later_hidden_rows_out_of_the_shown_rows()
    {
        ScrollDataList<Row> list = Make();
        list.AddItemDataToSourceEnd(Enumerable.Range(0, 4).Select(i => new Row(i * 2)).ToArray());
        Assert.Same(list.lAllItemData, list.lCurUsingData);

        // All four rows pass this filter, so the shown rows look the same. The lists must still
        // part here, or row 9 would reach the screen through the shared list.
        list.FilterFunc = Even;
        list.AddItemDataToSourceEnd(new Row(9));
        Assert.Equal([0, 2, 4, 6], Ids(list.lCurUsingData));

        // A re-filter that finds the same rows separates the lists as well.
        ScrollDataList<Row> other = Make();
        other.AddItemDataToSourceEnd(new Row(0));
        other.FilterFunc = Even;
        other.ApplyFilterFunc();
        other.AddItemDataToSourceEnd(new Row(1));
        Assert.Equal([0], Ids(other.lCurUsingData));
    }

    [Fact]
    public void A_shown_list_once_handed_out_is_never_refilled_by_later_re_filters()
    {
        ScrollDataList<Row> list = Make(-1, Even);
        list.AddItemDataToSourceEnd(Enumerable.Range(0, 6).Select(i => new Row(i)).ToArray());
        // Holds on to the list as a view would, to prove that later changes build a new list and
        // leave this one alone.
        IReadOnlyList<Row> before = list.lCurUsingData;
        // Re-filters that keep the rows, then changes that replace the shown list twice.
        list.ApplyFilterFunc();
        list.ApplyFilterFunc();
        // A passing row must lead to a new shown list; appending to the old one would also change
        // what the holder of before sees.
        list.AddItemDataToSourceEnd(new Row(8));
        IReadOnlyList<Row> middle = list.lCurUsingData;
        list.ApplyFilterFunc();
        list.AddItemDataToSourceEnd(new Row(10));

        Assert.Equal([0, 2, 4], Ids(before));
        Assert.Equal([0, 2, 4, 8], Ids(middle));
        Assert.Equal([0, 2, 4, 8, 10], Ids(list.lCurUsingData));
        // Equal contents would not be enough: the three must be different objects, so that no
        // holder sees another's rows.
        Assert.NotSame(before, middle);
        Assert.NotSame(middle, list.lCurUsingData);
    }
}
