/*
 * Checks `ItemListShowComp`, which shows a list of item pairs as cells under its content node,
 * paced by an interval, and can count the gold cells up. Tests build the list with `List`, set its
 * interval or duration, call `SetData`, then run frames and read the visible cells through
 * `CellsOf`. Settings are changed before the call they affect. Pacing depends on game time, so the
 * number of frames run decides how many cells are expected.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;

namespace ZazSDK.Tests.Ui.Widgets;

public class ItemListTests : ItemsTest
{
    /// <summary>
    /// Gold appears twice with diamond between, so tests can check order, repeated ids and that
    /// diamond is left out of the gold count.
    /// </summary>
    static List<cfg.ItemIdAndCount> Reward() => [Pair("gold", 100), Pair("diamond", 50), Pair("gold", 12500)];

    /// <summary>
    /// Three items of 100 with two gaps of 10 need 320, and padding of 10 on both sides makes 340.
    /// The pivot becomes 0.5 only when the parent is wider than that: 330 centres, but exactly 320
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(330f, 0, 0, true, 0.5f)]
    [InlineData(320f, 0, 0, true, 0f)]
    [InlineData(341f, 10, 10, true, 0.5f)]
    [InlineData(340f, 10, 10, true, 0f)]
    [InlineData(330f, 0, 0, false, 0.3f)]        // no horizontal layout group: left alone
    public void The_content_is_centred_when_the_row_fits_its_parent(float parentWidth, int padLeft, int padRight, bool layout, float pivotX)
    {
        (ItemListShowComp list, RectLayout content) = List(parentWidth, padLeft, padRight, layout);
        list.lItem = [Pair("gold", 1), Pair("gold", 2), Pair("gold", 3)];
        // Neither value is one the method sets for x, so an untouched pivot is recognisable, and
        // 0.7 shows that y is kept.
        content.Pivot = new Vector2(0.3f, 0.7f);
        var item = new Node("Item").AddComponent<RectLayout>();
        item.SizeDelta = new Vector2(100, 120);

        list.updateItemContentPosPivot(item);
        Assert.Equal(new Vector2(pivotX, 0.7f), content.Pivot);
        Assert.Equal(layout ? new Vector3(1, 1, 1) : Vector3.Zero, content.Node.LocalPosition);
    }

    [Fact]
    public void The_reward_list_shows_a_cell_every_interval_of_game_time_then_clears_on_deactivation()
    {
        (ItemListShowComp list, RectLayout content) = List(800);
        Assert.Equal(("InsItemShowRender", 0.15f, 1f), (list.sGoodsRenderPrefabId, list.fInterval, list.fUpdateItemCount));
        list.SetData(Reward());
        List<InsItemShowRender> cells = CellsOf(list);
        Assert.Equal(["gold"], cells.Select(c => c.ItemInfo!.itemId));
        Assert.True(cells[0].Node.GetComponent<ScaleAlphaAnim>()!.Enabled);      // the fade plays
        Assert.Equal(0.5f, content.Pivot.x);                                        // three cells of 160 fit 800

        // 0.1 s is still short of the 0.15 s interval, so the second cell must not be there yet.
        Frames(1, 0.1f);
        Assert.Single(CellsOf(list));
        H.TimeScale = 0f;
        Frames(10, 0.1f);
        Assert.Single(CellsOf(list));                                               // game time stands still
        H.TimeScale = 1f;
        // With the earlier 0.1 s this makes 0.6 s of game time, enough for the two remaining
        // cells, which need two intervals, 0.3 s.
        Frames(5, 0.1f);
        Assert.Equal(["gold", "diamond", "gold"], CellsOf(list).Select(c => c.ItemInfo!.itemId));
        Assert.Equal([100.0, 50, 12500], CellsOf(list).Select(c => c.ItemInfo!.count));

        list.Node.SetActive(false);
        Assert.Equal(0, Prefab.EntityCount);
        Assert.Equal(Vector3.Zero, list.Node.LocalPosition);
    }

    [Fact]
    public void With_no_interval_every_cell_shows_at_once_and_a_clear_stops_the_pacing()
    {
        (ItemListShowComp list, _) = List(800);
        list.fInterval = 0f;
        list.SetData(Reward());
        Assert.Equal(3, CellsOf(list).Count);

        list.ClearItemRender();
        Assert.Empty(CellsOf(list));
        list.fInterval = 0.15f;
        list.SetData([Pair("gold", 1), Pair("", 5), Pair("diamond", 2)]);
        // One cell is visible and the rest are waiting. The clear must drop both, or the frames
        // below would bring the waiting ones in.
        list.ClearItemRender();
        Frames(10, 0.1f);
        Assert.Empty(CellsOf(list));
        Assert.Equal(0, Prefab.EntityCount);

        list.SetData([Pair("gold", 1), Pair("", 5), Pair("diamond", 2)]);
        Frames(10, 0.1f);
        Assert.Equal(["gold", "diamond"], CellsOf(list).Select(c => c.ItemInfo!.itemId));    // an empty id is skipped
    }

    [Fact]
    public void An_empty_list_logs_the_error_with_the_nodes_path_and_shows_nothing()
    {
        (ItemListShowComp list, _) = List(800);
        list.SetData([]);
        list.SetData(null);
        // Empty and null lists log one error each, hence two. Only the end is compared, because a
        // prefix comes before the message.
        Assert.Equal(2, L.Of(LogKind.Error).Count(m => m.EndsWith("] ItemListShow lItem.Count == 0  Path:Viewport/Content", StringComparison.Ordinal)));
        Frames(5, 0.1f);
        Assert.Equal(0, Prefab.EntityCount);
    }

    [Fact]
    public void Doubling_the_gold_counts_only_the_gold_cells_up_to_twice_their_counts_in_the_set_time()
    {
        (ItemListShowComp list, _) = List(800);
        list.fInterval = 0f;
        list.fUpdateItemCount = 0.5f;
        list.UpdateGoldCount(2);                                                    // no list yet: nothing
        list.SetData(Reward());
        List<InsItemShowRender> cells = CellsOf(list);
        Assert.Equal(["100", "50", "12.50K"], cells.Select(c => c.textItemCount!.Text));

        // The targets are 200 and 25000. After 0.4 s of the 0.5 s duration both gold cells must
        // lie strictly between start and target, and at 0.6 s they must have arrived.
        list.UpdateGoldCount(2);
        Frames(4, 0.1f);
        double first = TMath.ParseCurrency(cells[0].textItemCount!.Text), third = TMath.ParseCurrency(cells[2].textItemCount!.Text);
        Assert.InRange(first, 101, 199);
        Assert.InRange(third, 12501, 24999);
        Assert.Equal("50", cells[1].textItemCount!.Text);

        Frames(2, 0.1f);
        Assert.Equal(["200", "50", "25.00K"], cells.Select(c => c.textItemCount!.Text));
        Assert.Equal([100.0, 50, 12500], cells.Select(c => c.ItemInfo!.count));     // the shown pairs stay as given
    }
}
