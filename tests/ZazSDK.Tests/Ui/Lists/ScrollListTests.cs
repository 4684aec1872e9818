/*
 * Drives the list through the ListTest harness and checks which row nodes are live, what they are
 * bound to and where the content stands. A test calls Make first, because Fill and the scroll
 * helpers work on the list it creates; settings that must exist at creation go in through its
 * callbacks. ScrollToOffset then moves the content and runs one frame so the list can follow, and
 * AssertShowsRange compares the live nodes with an index range. Several checks follow a data
 * change with no frame between, so the list is also held to reacting within the call.
 */
using Engine;
using Engine.Ui;
using Zaz.List;
using ScrollView = Zaz.List.ScrollView;

namespace ZazSDK.Tests.Ui.Lists;

public class ScrollListTests : ListTest
{
    [Fact]
    public void Ten_thousand_rows_keep_nodes_only_for_the_visible_rows_while_scrolling()
    {
        Make();
        Fill(10_000);
        Assert.Equal(10_000 * RowLength, Content.Size.y);
        // No frame has run since Fill, so the first ten rows must be bound inside the call that
        // adds the data.
        AssertShowsRange(0, 9);

        // Down a row at a time, a screen at a time, a jump to the end, and back up.
        float[] offsets = [10, 25, 50, 75, 500, 1000, 5000, 250_000, 499_500, 499_475, 300_000, 120, 0];
        foreach (float offset in offsets)
        {
            ScrollToOffset(offset);
            (int start, int end) = Range();
            // The range comes from the list's own calculation, so this ties the nodes to that
            // calculation; the theory below pins the calculation to fixed numbers.
            AssertShowsRange(start, end);
            Assert.InRange(end - start + 1, 10, 12);
        }
        // Nodes are reused: the pool never held more than a screen and a row or two.
        Assert.InRange(AllRowNodes, 11, 14);
        // The template carries a CountingRow as well and is left out, since it is a sample and not
        // a pooled row.
        CountingRow[] nodes = Content.Node.Children.Select(n => n.GetComponent<CountingRow>()).OfType<CountingRow>().Where(r => r.Node != Template.Node).ToArray();
        // OnInit belongs to a node's creation: a node taken again for another row must not run it
        // a second time.
        Assert.All(nodes, r => Assert.Equal(1, r.Inits));
    }

    /// <summary>
    /// A row that ends exactly at the leading edge counts as visible, while one that starts at the
    /// far edge does not. At offset 50 the view covers 50 to 550: row 0 (0 to 50) is in and row 11
    /// (550 to 600) is out, which gives 0 to 10.
    /// </summary>
    [Theory]
    // list axis, offset along it, first and last visible row (rows 50 long, the view 500)
    [InlineData(true, 0, 0, 9)]
    [InlineData(true, 25, 0, 10)]
    [InlineData(true, 50, 0, 10)]
    [InlineData(true, 75, 1, 11)]
    [InlineData(true, 2010, 40, 50)]
    [InlineData(true, 4500, 89, 99)]
    // Pulled past the end, over the last row: that row alone, not every row.
    [InlineData(true, 4990, 99, 99)]
    [InlineData(true, 6000, 99, 99)]
    [InlineData(false, 0, 0, 9)]
    [InlineData(false, 75, 1, 11)]
    [InlineData(false, 4500, 89, 99)]
    // A horizontal list counts its offset no further than the last screen.
    [InlineData(false, 4990, 89, 99)]
    public void The_visible_range_follows_the_offset(bool vertical, float offset, int start, int end)
    {
        Make(vertical);
        Fill(100);
        ScrollToOffset(offset);
        Assert.Equal((start, end), Range());
        AssertShowsRange(start, end);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_are_laid_out_with_the_padding_and_spacing_of_the_content_layout_group_it_takes_over(bool vertical)
    {
        // The layout group and fitter are added in the content callback because the list reads
        // them when it is created.
        Make(vertical, content: c =>
        {
            LinearLayout g = vertical ? c.Node.AddComponent<VerticalLayout>() : c.Node.AddComponent<HorizontalLayout>();
            g.Padding = new Padding(7, 3, 10, 20);
            g.Spacing = 5;
            c.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        });
        Fill(3);

        // Both components must be off, or they would go on placing the rows and sizing the content
        // against the list's own figures.
        Assert.False(List.layoutGroup!.Enabled);
        Assert.False(Content.Node.GetComponent<ContentSizeFitter>()!.Enabled);
        Assert.Equal((7, 3, 10, 20, 5f), (Config.padding.Left, Config.padding.Right, Config.padding.Top, Config.padding.Bottom, Config.iSpacing));
        if (vertical)
        {
            // Each row starts 50 + 5 after the one before: 10, 65, 120 below the top, negative
            // because y points up.
            Assert.Equal([new Rect(7, -10, 400, 50), new Rect(7, -65, 400, 50), new Rect(7, -120, 400, 50)], List.lNodeItemPos);
            // Length: the last row's end and the bottom padding; width: the widest row and the side padding.
            Assert.Equal(new Vector2(410, 190), Content.Size);
        }
        else
        {
            Assert.Equal([new Rect(7, -10, 50, 400), new Rect(62, -10, 50, 400), new Rect(117, -10, 50, 400)], List.lNodeItemPos);
            // Along the axis 7 + 3 × 50 + 2 × 5 + 3 = 170, across it 10 + 400 + 20 = 430. The
            // vertical case swaps the roles: 10 + 150 + 10 + 20 = 190 long and 7 + 400 + 3 = 410
            // wide.
            Assert.Equal(new Vector2(170, 430), Content.Size);
        }
        AssertShowsRange(0, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_list_has_no_nodes_no_length_and_sits_at_its_start(bool vertical)
    {
        Make(vertical);
        Fill(40);
        // Scrolled away first, so that the return to offset 0 further down is a real change.
        ScrollToOffset(700);
        List.dataList!.ClearData(true);

        Assert.Empty(LiveRows());
        Assert.Empty(List.lVisiableItemNodes);
        Assert.Empty(List.lNodeItemPos);
        Assert.Equal(0f, vertical ? Content.Size.y : Content.Size.x);
        // The normalised position is 1 at the top of a vertical list but 0 at the left of a
        // horizontal one, so "at the start" differs by axis.
        Assert.Equal(vertical ? new Vector2(0, 1) : Vector2.Zero, List.fScrollValueCached);
        Assert.Equal(0f, Offset);
        // The reset moved the content, and the control may report that move in the next frame; it
        // must bring no row back.
        Frames(1);
        Assert.Empty(LiveRows());
        Assert.Equal(0f, Offset);
    }

    [Fact]
    public void Jumping_to_a_row_glides_there_with_rows_shown_on_every_frame()
    {
        Make();
        Row[] rows = Fill(10_000);
        List.ScrollTo(5000, false);
        Assert.True(List.bDoingScrollTo);
        // Row 5000 starts at 5000 × 50 = 250,000.
        Assert.Equal(new Vector3(0, 250_000, 0), List.targetpos);
        int frames = 0;
        // The limit of 200 keeps a glide that never ends from hanging the test; such a run leaves
        // the count above 120 and fails the range check after the loop.
        while (List.bDoingScrollTo && frames++ < 200)
        {
            Frames(1);
            (int start, int end) = Range();
            AssertShowsRange(start, end);
        }
        Assert.InRange(frames, 30, 120);
        Assert.Equal(250_000f, Offset);
        // Row 4999 ends exactly at the offset and still counts as visible, so the row jumped to is
        // the second live node, not the first.
        AssertShowsRange(4999, 5009);
        Assert.Same(rows[5000], List.lVisiableItemNodes[1].itemData);
        Assert.InRange(AllRowNodes, 11, 14);

        // Centred, the row sits in the viewport's middle; past the end the target is clamped to the last screen.
        List.ScrollTo(5000, true);
        // Centring leaves (500 − 50) / 2 = 225 above the row.
        Assert.Equal(250_000f - 225f, List.targetpos.y);
        List.ScrollTo(9999, false);
        // Row 9999 starts at 499,950, but the last screen begins at 500,000 − 500 = 499,500.
        Assert.Equal(499_500f, List.targetpos.y);

        // An index at the row count does nothing.
        List.bDoingScrollTo = false;
        // The flag was cleared by hand just before, so it would show if this call started a glide.
        List.ScrollTo(10_000, false);
        Assert.False(List.bDoingScrollTo);
        Assert.Equal(499_500f, List.targetpos.y);
    }

    /// <summary>
    /// Five rows take 250 of the 500 visible, so there is nowhere to scroll. The glide flag is
    /// still raised, only with the origin as its target instead of row 3's place.
    /// </summary>
    [Fact]
    public void With_every_row_visible_a_jump_goes_to_the_origin()
    {
        Make();
        Fill(5);
        List.ScrollTo(3, true);
        Assert.True(List.bDoingScrollTo);
        Assert.Equal(Vector3.Zero, List.targetpos);
    }

    [Fact]
    public void A_held_pointer_pauses_the_glide_and_the_edge_correction()
    {
        Make();
        Fill(100);
        List.ScrollTo(50, false);
        // Held over nothing: no drag, only the hold.
        InputState.SetPointer(new Vector2(5, 5));
        InputState.SetPointerHeld(true);
        Frames(10);
        Assert.Equal(0f, Offset);
        // The hold suspends the glide without cancelling it: the flag stays up, so releasing the
        // pointer is enough to resume.
        Assert.True(List.bDoingScrollTo);

        InputState.SetPointerHeld(false);
        Frames(90);
        Assert.False(List.bDoingScrollTo);
        // Row 50 starts at 50 × 50 = 2500; the 90 frames leave the glide time to finish.
        Assert.Equal(2500f, Offset);

        // Pulled past the start: put back once nothing holds it.
        InputState.SetPointerHeld(true);
        ScrollToOffset(-30);
        Frames(3);
        Assert.Equal(-30f, Offset);
        InputState.SetPointerHeld(false);
        // The correction is a single step, not a glide, so one frame after the release is enough.
        Frames(1);
        Assert.Equal(0f, Offset);
        AssertShowsRange(0, 9);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lock_pins_the_list_to_its_end_and_unlocking_turns_only_its_own_direction_back_on(bool vertical)
    {
        Make(vertical);
        Fill(100);
        List.SetLockScroll(true);
        Assert.Equal((false, false), (Control.Horizontal, Control.Vertical));
        // The end is 100 × 50 − 500 = 4500, reached inside SetLockScroll before a frame runs.
        Assert.Equal(4500f, Offset);

        // Moving the content by hand stands in for any outside push; the lock must undo it within
        // the same frame.
        ScrollToOffset(100);
        Assert.Equal(4500f, Offset);
        // New rows: still at the end.
        List.dataList!.AddItemDataToSourceEnd(Rows(100, 100));
        Frames(1);
        // With 200 rows the end moves to 200 × 50 − 500 = 9500.
        Assert.Equal(9500f, Offset);
        AssertShowsRange(189, 199);

        List.SetLockScroll(false);
        // Locking turned both directions off; only the list's own axis may return, or a vertical
        // list could then be dragged sideways.
        Assert.Equal((!vertical, vertical), (Control.Horizontal, Control.Vertical));
        ScrollToOffset(100);
        Assert.Equal(100f, Offset);

        // With a direction already on, unlocking leaves the directions alone.
        Control.Horizontal = vertical;
        Control.Vertical = !vertical;
        // Only the cross direction is on here. If unlocking always enabled the list's own axis,
        // both would now be true.
        List.SetLockScroll(false);
        Assert.Equal((vertical, !vertical), (Control.Horizontal, Control.Vertical));
    }

    [Fact]
    public void Binding_a_node_to_the_row_it_holds_shows_nothing_again()
    {
        Make();
        int calls = 0;
        // Set before Fill, because the rows are bound during that call and the three calls would
        // otherwise go uncounted.
        List.UpdateNodeDataAndIndexCallBack = (_, _) => calls++;
        Fill(3);
        Assert.Equal(3, calls);
        var node = (CountingRow)List.lVisiableItemNodes[1];
        Assert.Equal(1, node.Shows);

        // Same row and same index, so neither OnShow nor the callback may run. The next line tests
        // the same rule through the property setter alone.
        List.SetItemNodeAtIndex(node, node.itemData!, 1);
        node.itemData = node.itemData;
        Assert.Equal((1, 3), (node.Shows, calls));

        var other = new Row(77);
        // The index is unchanged but the row differs, which is enough to show the node again and
        // call back once more.
        List.SetItemNodeAtIndex(node, other, 1);
        Assert.Equal((2, 4), (node.Shows, calls));
    }

    [Fact]
    public void Every_row_is_drawn_by_the_first_template_and_the_second_keeps_an_empty_pool()
    {
        RectLayout? second = null;
        Make(samples: first =>
        {
            second = UiNode.Create("Line2", Content.Node);
            // The differing length makes a wrong choice visible: 30 rows from the first template
            // give 1500, and any row of 80 would change that sum.
            second.SizeDelta = new Vector2(400, 80);
            return [first, second];
        });
        Fill(30);
        ScrollToOffset(600);

        Assert.All(LiveRows(), r => Assert.Equal("Line", r.sNodeName));
        Assert.Empty(List.Get("Line2")!.lItemNodePool);
        Assert.False(second!.Node.ActiveSelf);
        Assert.False(Template.Node.ActiveSelf);
        Assert.Equal(30 * RowLength, Content.Size.y);
    }

    /// <summary>
    /// Stands for a module that vetoes a rebuild by returning false from OnRebuild, whatever range
    /// it is offered.
    /// </summary>
    sealed class Refuser : ScrollBase
    {
        public override bool OnRebuild(int newStartIndex, int newEndIndex) => false;
    }

    [Fact]
    public void A_module_refusing_the_rebuild_leaves_the_list_without_nodes_and_other_types_are_skipped()
    {
        // LayoutElement is a component but not a list module, so it must be passed over rather
        // than added to the control's node.
        Make(modules: [typeof(Refuser), typeof(LayoutElement)]);
        Fill(20);
        Frames(1);
        Assert.Empty(LiveRows());
        Assert.Empty(List.lScrollItemNodeList);
        Assert.Null(Control.Node.GetComponent<LayoutElement>());
        Assert.Single(List.lExpandComps);
        // The veto concerns rebuilding only; the module is still created and initialised.
        Assert.True(List.lExpandComps[0].bInited);
    }

    [Fact]
    public void Without_a_module_every_row_gets_a_node_and_hiding_switches_off_those_out_of_sight()
    {
        // An empty array differs from null here: null would make the harness fall back to
        // ScrollOnlyVisible.
        Make(modules: []);
        Fill(30);
        Assert.Equal(30, AllRowNodes);
        Assert.Equal(30, LiveRows().Count);
        // All 30 nodes are on, yet the visible list still holds just the rows in view.
        Assert.Equal(Enumerable.Range(0, 10), List.lVisiableItemNodes.Select(n => n.iCurListIndex));

        // Make replaces the harness's List, Content and Template, so the counts below start
        // afresh.
        Make(modules: [typeof(ScrollHideInvisible)]);
        Fill(30);
        ScrollToOffset(500);
        Assert.Equal(30, AllRowNodes);
        // At offset 500 rows 9 to 19 are in sight; the other 19 nodes still exist but are switched
        // off.
        Assert.Equal(Enumerable.Range(9, 11), LiveRows().Select(n => n.iCurListIndex));
    }

    [Fact]
    public void A_rebuild_while_the_position_moves_toward_the_start_leaves_no_row_blank()
    {
        Make();
        Fill(100);
        ScrollToOffset(2000);
        AssertShowsRange(39, 49);

        // Twice the rows at the same offset: the normalised position grows, as when scrolling toward the start.
        List.dataList!.AddItemDataToSourceEnd(Rows(100, 100));
        // The normalised position jumps from 1 − 2000 / 4500 ≈ 0.56 to 1 − 2000 / 9500 ≈ 0.79
        // although the offset stands still. Taking that for a scroll and recycling rows at one end
        // would leave gaps, hence the check both at once and after further frames.
        AssertShowsRange(39, 49);
        Frames(2);
        AssertShowsRange(39, 49);
    }

    [Fact]
    public void Data_changes_redraw_the_visible_rows()
    {
        Make(configure: c => c.iMaxDataCount = 120);
        Row[] rows = Fill(100);
        ScrollToOffset(1000);
        AssertShowsRange(19, 29);

        // A removed row is cleared and the rows after it move up.
        List.dataList!.RemoveData(rows[20]);
        Assert.Equal(1, rows[20].Clears);
        AssertShowsRange(19, 29);
        // Place 1 in the visible list is index 20, which held row 20 until it was removed.
        Assert.Same(rows[21], List.lVisiableItemNodes[1].itemData);

        // A filter: the shown rows are the even ones (20 is gone).
        List.dataList.FilterFunc = (_, r) => ((Row)r).id % 2 == 0;
        List.dataList.ApplyFilterFunc();
        // Ids 0 to 99 have 50 even numbers, and without 20 there are 49.
        Assert.Equal(49 * RowLength, Content.Size.y);
        AssertShowsRange(19, 29);
        // Ids 0 to 18 fill indexes 0 to 9 and 22 follows at index 10, so index 19 holds 40.
        Assert.Equal(40, ((Row)List.lVisiableItemNodes[0].itemData!).id);

        // The cap: the oldest rows leave, also from the filtered rows on screen.
        List.dataList.AddItemDataToSourceEnd(Rows(40, 100));
        Assert.Equal(120, List.dataList.lAllItemData.Count);
        // 99 rows and 40 new ones make 139; the cap of 120 drops the 19 oldest, ids 0 to 18. The
        // first even id left is 22, as 20 is gone.
        Assert.Equal(19, ((Row)List.dataList.lAllItemData[0]).id);
        Assert.Equal(22, ((Row)List.dataList.lCurUsingData[0]).id);
        AssertShowsRange(19, 29);
    }

    [Fact]
    public void Switching_off_keeps_the_position_and_switching_on_restores_it_with_the_rows_changed_meanwhile()
    {
        Make(configure: c => c.iMaxDataCount = 100);
        Fill(100);
        ScrollToOffset(1000);
        Control.Node.SetActive(false);
        // Moved while the list is off, so the offset of 1000 can only come back from what the list
        // kept itself.
        Content.AnchoredPosition = Vector2.Zero;
        // At the cap: as many rows as before, so nothing about the content's size changes.
        List.dataList!.AddItemDataToSourceEnd(Rows(10, 100));
        Control.Node.SetActive(true);
        Assert.Equal(1000f, Offset, 0.01f);
        AssertShowsRange(19, 29);
        // Ten new rows pushed out ids 0 to 9, so index 19 now holds id 29. A list that compared
        // only row counts would still show id 19.
        Assert.Equal(29, ((Row)List.lVisiableItemNodes[0].itemData!).id);
        Frames(1);
        AssertShowsRange(19, 29);
    }

    [Fact]
    public void A_data_change_made_while_rows_are_bound_rebuilds_after_the_binding()
    {
        Make();
        bool added = false;
        List.UpdateNodeDataAndIndexCallBack = (node, row) =>
        {
            if (added || node.iCurListIndex != 3) return;
            // Raised before the add: the rebuild this causes binds index 3 again, and without the
            // flag each pass would add another row.
            added = true;
            List.dataList!.AddItemDataToSourceEnd(new Row(500));
        };
        Fill(100);
        Assert.True(added);
        Assert.Equal(101, List.lNodeItemPos.Count);
        AssertShowsRange(0, 9);
    }

    /// <summary>
    /// Without centring the nearest row start wins: 120 / 50 = 2.4 goes to row 2 at 100, and 130 /
    /// 50 = 2.6 to row 3 at 150. With centring, the view's middle at 120 + 250 = 370 lies in row 7,
    /// whose centre is 375, so the offset becomes 375 − 250 = 125.
    /// </summary>
    [Theory]
    // to the middle row or not, offset at rest, where the magnet takes it
    [InlineData(false, 120, 100)]
    [InlineData(false, 130, 150)]
    [InlineData(true, 120, 125)]
    public void The_magnet_snaps_a_resting_list_to_a_row(bool toCenter, float offset, float snapped)
    {
        Make(configure: c => { c.magnetEffect = true; c.bMagnetToCenter = toCenter; });
        Fill(100);
        Frames(1);
        ScrollToOffset(offset);
        Frames(120);
        Assert.False(List.bDoingScrollTo);
        Assert.Equal(snapped, Offset, 0.01f);
    }

    [Theory]
    [InlineData(ScrollViewConfig.StretchMode.StretchChildNodes, 400, 0)]
    [InlineData(ScrollViewConfig.StretchMode.StretchContent, 300, 300)]
    [InlineData(ScrollViewConfig.StretchMode.None, 300, 0)]
    public void Stretching_across_the_axis(ScrollViewConfig.StretchMode mode, float rowWidth, float contentWidth)
    {
        Make(configure: c =>
        {
            c.stretchMode = mode;
            // Narrower than the 400 wide view, so stretched and unstretched rows can be told
            // apart. The template already exists here, but the list has not been created from it
            // yet.
            Template.SizeDelta = new Vector2(300, RowLength);
        });
        Fill(20);
        Assert.All(LiveRows(), r => Assert.Equal(rowWidth, r.rect!.Size.x));
        Assert.Equal(contentWidth, Content.Size.x);
    }

    [Fact]
    public void Letting_go_of_the_scroll_bar_ends_the_glide()
    {
        Make(control: c =>
        {
            // The bar has to be on the control before the list is created, since the list puts its
            // handler on the bar's node.
            RectLayout barRect = UiNode.Create("Bar", c.Node);
            barRect.SizeDelta = new Vector2(20, ViewLength);
            c.VerticalScrollbar = barRect.Node.AddComponent<Scrollbar>();
        });
        Fill(100);
        var handler = Control.VerticalScrollbar!.Node.GetComponent<ScrollView.ScrollBarHandler>()!;
        Assert.Same(List, handler.scrollView);
        List.ScrollTo(40, false);
        // Called directly and with no frame run since ScrollTo, so nothing but the handler can
        // have lowered the flag.
        handler.OnPointerUp(UiSystem.For(H).Events.Pointer);
        Assert.False(List.bDoingScrollTo);
    }

    [Fact]
    public void Broken_settings_fail_clearly()
    {
        Make();
        var c = new ScrollViewConfig { lItemNodeSamples = [null] };
        var e = Assert.Throws<InvalidOperationException>(() => ScrollView.CreateScrollerFromScrollRect(Control, c, null));
        Assert.Equal("item node sample can not be null in config.", e.Message);
        Assert.Throws<InvalidOperationException>(() => ScrollView.CreateScrollerFromScrollRect(Control, new ScrollViewConfig(), null));
        RectLayout twin = UiNode.Create("Line", Content.Node);
        // Templates are told apart by node name, so two called "Line" cannot both have a pool.
        Assert.Throws<ArgumentException>(() => ScrollView.CreateScrollerFromScrollRect(Control, new ScrollViewConfig { lItemNodeSamples = [Template, twin] }, null));

        var stray = new Node("stray").AddComponent<ScrollViewNodeBase>();
        // Take looks up the pool by this name, and none was created for it.
        stray.sNodeName = "Nope";
        e = Assert.Throws<InvalidOperationException>(() => List.Take(stray));
        Assert.Equal("pool take item failed. the pool of type : Nope need to be created first", e.Message);

        // Settings without a template at run time: the lookup is logged and the list stays empty.
        Fill(10);
        // Creation throws on missing templates, whereas a change of settings on a live list must
        // not; the ten rows make the empty result meaningful.
        List.SetConfig(new ScrollViewConfig(), true);
        Assert.Empty(LiveRows());
        Assert.Contains(L.Lines, l => l.kind == LogKind.Error && l.message.Contains("没有配置滚动节点模板类型！{lItemNodeSamples:null"));
    }
}
