/*
 * Checks the sizes and positions that layout groups, size fitters and grids give to their
 * children. Group and Child build the common setup: a group whose pivot is its top-left corner,
 * and children whose wishes come from a LayoutElement. A test sets the group's options, runs a
 * Frame and reads the resulting rectangles. One test calls LayoutRebuilder instead, to get the new
 * sizes without a frame.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class LayoutTests : UiTest
{
    /// <summary>
    /// Makes a canvas with one group of the given size. The pivot at the top left makes the
    /// children's local x count from the left edge and their y run negative downwards.
    /// </summary>
    RectLayout Group<T>(float w, float h) where T : Component, new()
    {
        Canvas c = MakeCanvas();
        RectLayout g = MakeRect("Group", c.Node, 0, 0, w, h);
        g.Pivot = new Vector2(0, 1);
        g.Node.AddComponent<T>();
        return g;
    }

    /// <summary>
    /// Adds a child with a 10 × 10 rectangle and the given wishes. The 10 shows up as the result
    /// when the group does not control the width. An argument left at -1 states no wish for that
    /// size.
    /// </summary>
    static RectLayout Child(RectLayout parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float minW = -1)
    {
        RectLayout r = UiNode.Create(name, parent.Node);
        r.SizeDelta = new Vector2(10, 10);
        LayoutElement le = r.Node.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        le.MinWidth = minW;
        return r;
    }

    // Left edge and width of three children in a 300 wide row (padding 10/10, spacing 5).
    [Theory]
    // control, expand, alignment, => x0, w0, x1, w1, x2, w2
    [InlineData(true, false, Alignment.TopLeft, 10f, 50f, 65f, 60f, 130f, 70f)]
    [InlineData(true, true, Alignment.TopLeft, 10f, 80f, 95f, 90f, 190f, 100f)]
    [InlineData(true, false, Alignment.TopRight, 100f, 50f, 155f, 60f, 220f, 70f)]
    [InlineData(true, false, Alignment.Center, 55f, 50f, 110f, 60f, 175f, 70f)]
    [InlineData(false, false, Alignment.TopLeft, 10f, 10f, 25f, 10f, 40f, 10f)]
    public void Horizontal_layout_places_children(bool control, bool expand, Alignment align,
        float x0, float w0, float x1, float w1, float x2, float w2)
    {
        RectLayout g = Group<HorizontalLayout>(300, 40);
        var h = g.Node.GetComponent<HorizontalLayout>()!;
        h.Padding = new Padding(10, 10, 5, 5);
        h.Spacing = 5;
        h.ChildAlignment = align;
        h.ChildControlWidth = control;
        h.ChildForceExpandWidth = expand;
        RectLayout a = Child(g, "A", 50), b = Child(g, "B", 60), c = Child(g, "C", 70);
        Frame();
        (float x, float w) Of(RectLayout r) => (r.Node.LocalPosition.x + r.Rect.XMin, r.Rect.width);
        // The left edge is the pivot's local x plus XMin, which is measured from the pivot. This
        // holds whatever pivot the child has.
        Assert.Equal((x0, w0), Of(a));
        Assert.Equal((x1, w1), Of(b));
        Assert.Equal((x2, w2), Of(c));
    }

    [Fact]
    public void A_group_narrower_than_a_flexible_child_s_minimum_gives_the_child_its_minimum_instead_of_failing()
    {
        RectLayout g = Group<VerticalLayout>(0, 100);
        // The room of 0 is below the minimum of 22, so no width satisfies both limits. The minimum
        // must win, over the room and over the preferred 40.
        RectLayout a = Child(g, "A", prefW: 40, flexW: 1, minW: 22);
        Frame();
        Assert.Equal(22f, a.Rect.width);
    }

    [Fact]
    public void Vertical_layout_shares_shortage_between_min_and_preferred_and_surplus_by_flexible()
    {
        RectLayout g = Group<VerticalLayout>(100, 100);
        var v = g.Node.GetComponent<VerticalLayout>()!;
        v.ChildForceExpandHeight = false;
        v.ChildForceExpandWidth = false;
        RectLayout a = Child(g, "A", prefH: 60);
        a.Node.GetComponent<LayoutElement>()!.MinHeight = 20;
        RectLayout b = Child(g, "B", prefH: 60);
        b.Node.GetComponent<LayoutElement>()!.MinHeight = 40;
        Frame();
        // Min total 60, preferred 120, room 100: two thirds of the way from min to preferred.
        Near(46.67f, a.Rect.height);
        // Worked out: (100 - 60) / (120 - 60) = 2/3, so A gets 20 + 2/3 × 40 = 46.67 and B gets 40
        // + 2/3 × 20 = 53.33.
        Near(53.33f, b.Rect.height);
        // B starts below A's 46.67, and its pivot lies half its own height further down.
        Near(-46.67f - 26.67f, b.Node.LocalPosition.y);

        b.Node.GetComponent<LayoutElement>()!.PreferredHeight = 20;
        b.Node.GetComponent<LayoutElement>()!.MinHeight = 20;
        b.Node.GetComponent<LayoutElement>()!.FlexibleHeight = 1;
        Frame();
        // Now the preferred heights add up to 80, and the spare 20 goes to B, the only child with
        // a flexible height: 20 + 20 = 40.
        Near(60f, a.Rect.height);
        Near(40f, b.Rect.height);
        // The child's width follows the preferred width of its element, not the group's.
        Assert.Equal(0f, a.Rect.width);
    }

    [Fact]
    public void Ignored_and_inactive_children_take_no_place()
    {
        RectLayout g = Group<HorizontalLayout>(300, 40);
        var h = g.Node.GetComponent<HorizontalLayout>()!;
        h.ChildForceExpandWidth = false;
        RectLayout a = Child(g, "A", 50);
        RectLayout skip = Child(g, "Skip", 50);
        skip.Node.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        RectLayout off = Child(g, "Off", 50);
        off.Node.SetActive(false);
        RectLayout b = Child(g, "B", 50);
        Frame();
        // B follows directly after A's 50. Had either of the two children between them counted, B
        // would start at 100.
        Assert.Equal(50f, b.Node.LocalPosition.x + b.Rect.XMin);
        Assert.Equal(0f, a.Node.LocalPosition.x + a.Rect.XMin);
    }

    [Fact]
    public void Labels_give_preferred_sizes_to_groups_and_fitters()
    {
        RectLayout g = Group<HorizontalLayout>(400, 30);
        var h = g.Node.GetComponent<HorizontalLayout>()!;
        h.ChildForceExpandWidth = false;
        h.Spacing = 5;
        Label title = UiNode.Create("Title", g.Node).Node.AddComponent<Label>();
        title.Text = "Name:";          // 5 narrow characters at size 20: 50 wide
        title.FontSize = 20;
        Label value = UiNode.Create("Value", g.Node).Node.AddComponent<Label>();
        value.Text = "你好";           // two wide characters: 40 wide
        value.FontSize = 20;
        // The fitter sits on the group's own node and replaces the starting width of 400 with what
        // the children need: 50 + 5 + 40 = 95.
        g.Node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Frame();
        Assert.Equal(50f, title.Layout.Rect.width);
        Assert.Equal(40f, value.Layout.Rect.width);
        Assert.Equal(55f, value.Layout.Node.LocalPosition.x + value.Layout.Rect.XMin);
        Assert.Equal(95f, g.Rect.width);

        value.Text = "你好世界";
        // Rebuilds at once, with no Frame: the value is now 4 × 20 = 80 wide, and 50 + 5 + 80 =
        // 135.
        LayoutRebuilder.ForceRebuild(g);
        Assert.Equal(135f, g.Rect.width);
    }

    [Fact]
    public void Vertical_fitter_follows_wrapped_text_height()
    {
        Canvas c = MakeCanvas();
        RectLayout r = MakeRect("Text", c.Node, 0, 0, 100, 10);
        Label l = r.Node.AddComponent<Label>();
        l.FontSize = 10;
        l.Text = "aaaa bbbb cccc dddd";  // each word 20 wide + 2.5 space: four words per 100-wide line? no: 4*20+3*2.5 = 87.5
        r.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Frame();
        // One line at size 10 is 12 high.
        Assert.Equal(12f, r.Rect.height);
        r.SizeDelta = new Vector2(50, r.SizeDelta.y);
        Frame();
        // In 50 units two words fit (42.5) but three do not (65), so the text breaks into two
        // lines of 12.
        Assert.Equal(24f, r.Rect.height);
    }

    /// <summary>
    /// Cells of 50 with a spacing of 10 step by 60. Cell 4 in three columns is row 1, column 1 when
    /// filled by rows, but column 2, row 0 when filled by columns, as six cells make two rows. From
    /// the top right, cell 0 takes the last of the three columns, at 120, not the edge of the
    /// group. The flexible grid fits five cells in 300 (290 used), so cell 5 opens the second row.
    /// </summary>
    [Theory]
    // constraint, count, corner, axis, child index => cell x, y from the group's top left
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.TopLeft, Axis.Horizontal, 4, 60f, 60f)]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.TopLeft, Axis.Vertical, 4, 120f, 0f)]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.TopRight, Axis.Horizontal, 0, 120f, 0f)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.TopLeft, Axis.Vertical, 3, 60f, 60f)]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.TopLeft, Axis.Horizontal, 5, 0f, 60f)]
    public void Grid_places_cells(GridConstraint constraint, int count, GridCorner corner, Axis axis, int index, float x, float y)
    {
        RectLayout g = Group<GridLayout>(300, 300);
        var grid = g.Node.GetComponent<GridLayout>()!;
        grid.CellSize = new Vector2(50, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the count as it is.
        if (count > 0) grid.ConstraintCount = count;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var kids = new List<RectLayout>();
        for (int i = 0; i < 6; i++) kids.Add(UiNode.Create("Cell" + i, g.Node));
        Frame();
        RectLayout k = kids[index];
        Assert.Equal(new Vector2(50, 50), k.Rect.Size);
        // The expected y is given as a distance down from the top, while local y grows upwards,
        // hence the minus sign and YMax as the cell's top edge.
        Near(new Vector2(x, -y), new Vector2(k.Node.LocalPosition.x + k.Rect.XMin, k.Node.LocalPosition.y + k.Rect.YMax));
    }
}
