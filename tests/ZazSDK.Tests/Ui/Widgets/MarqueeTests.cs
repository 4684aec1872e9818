/*
 * Checks the multiplier pointer that sweeps over a row or an arc of cells, stops and pays the rate
 * of the cell it points at. Line builds a row with both its mover and the MarqueeControl above it,
 * while Arc builds a mover alone. A test starts the sweep, runs frames of Dt, stops it and reads
 * the pointer, the cell index or the results. The control reports to _results only after a short
 * delay, so frames must run between StopRun and that check.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Ui.Widgets;

/// <summary>The multiplier pointer on the real language and analytics modules, on an 800 × 600 overlay canvas at scale 1
/// (world units are screen pixels).</summary>
public class MarqueeTests : WindowsTest
{
    /// <summary>
    /// 100 frames make one leg of Line's default one-second sweep, so the pointer covers 4.8 of the
    /// 480 units between the ends in each frame.
    /// </summary>
    const float Dt = 0.01f;
    readonly List<int> _results = new();

    public MarqueeTests()
    {
        Screen.SetSize(800, 600);
        StartFramework();
    }

    /// <summary>
    /// The node's name matters, as it is the first part of the paths that the log checks expect.
    /// </summary>
    static Node NewCanvas()
    {
        var n = new Node("MarqueeCanvas");
        n.AddComponent<RectLayout>();
        n.AddComponent<Canvas>();
        return n;
    }

    static RectLayout Cell(Node parent, int i, float x, float y, float w, float h)
    {
        RectLayout cell = UiNode.Create("Cell" + i, parent);
        cell.SizeDelta = new Vector2(w, h);
        cell.AnchoredPosition = new Vector2(x, y);
        cell.Node.AddComponent<Image>();
        RectLayout text = UiNode.Create("Text", cell.Node);
        text.Node.AddComponent<Label>().Text = "?";
        return cell;
    }

    /// <summary>A row of five cells 80 wide, centred 100 apart (gaps of 20 between them); the ends are x = 160 and
    /// x = 640 in world units. The pointer sits on the row.</summary>
    MarqueeControl Line(string prefix = "X", int[]? rates = null, float moveTime = 1f, bool settle = true)
    {
        Node canvas = NewCanvas();
        RectLayout root = UiNode.Create("Marquee", canvas);
        root.SizeDelta = new Vector2(600, 200);
        // The node stays off until cells, rates, prefix and callback are set, so that nothing
        // starts up on half-filled fields.
        root.Node.SetActive(false);
        RectLayout grid = UiNode.Create("Grid", root.Node);
        for (int i = 0; i < 5; i++) Cell(grid.Node, i, -200 + 100 * i, 0, 80, 60);
        RectLayout pointer = UiNode.Create("Pointer", root.Node);
        pointer.SizeDelta = new Vector2(10, 10);

        var line = root.Node.AddComponent<MarqueeLine>();
        line.nodeGridParent = grid.Node;
        line.nodeRun = pointer.Node;
        line.fMoveTime = moveTime;
        var control = root.Node.AddComponent<MarqueeControl>();
        control.sLblPrefixOrKey = prefix;
        control.lRates = rates ?? [1, 2, 3, 5, 10];
        control.sMobClickOrigin = "Test";
        control.onPlayOverComplete = _results.Add;
        root.Node.SetActive(true);
        if (settle) Frames(1, Dt);
        return control;
    }

    static Node Pointer(MarqueeControl c) => c.marqueeLine!.nodeRun!;

    static string CellText(MarqueeControl c, int i) =>
        c.marqueeLine!.nodeGridParent!.GetChild(i).GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Reads how often the analytics module recorded this label under Marquee_GridTimes; an event
    /// or label not seen yet counts as 0.
    /// </summary>
    int GridTimes(string label) =>
        ((MobClickCpp)zaz.mobClick).GetSimulationMap().TryGetValue("Marquee_GridTimes", out var labels)
        && labels.TryGetValue(label, out int n) ? n : 0;

    [Theory]
    [InlineData("X", new[] { "X2", "X3", "X5" })]
    [InlineData("Notify", new[] { "提示2", "提示3", "提示5" })]          // a key: its text, then the multiplier
    [InlineData("XXNotEnough", new[] { "2不足", "3不足", "5不足" })]     // a key with a placeholder for it
    public void Cells_are_labelled_with_their_multipliers(string prefix, string[] expected)
    {
        Node canvas = NewCanvas();
        RectLayout root = UiNode.Create("Marquee", canvas);
        root.Node.SetActive(false);
        RectLayout grid = UiNode.Create("Grid", root.Node);
        for (int i = 0; i < 3; i++) Cell(grid.Node, i, 100 * i, 0, 80, 60);
        var line = root.Node.AddComponent<MarqueeLine>();
        line.nodeGridParent = grid.Node;
        line.nodeRun = UiNode.Create("Pointer", root.Node).Node;
        var control = root.Node.AddComponent<MarqueeControl>();
        control.sLblPrefixOrKey = prefix;
        control.lRates = [2, 3, 5];
        root.Node.SetActive(true);

        // No frame has run since activation, so the labels have to be written when the node is
        // switched on.
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(i => CellText(control, i)));
    }

    /// <summary>
    /// Cells cover 160 to 240, 260 to 340 and so on. Both edges of a cell count as inside, while a
    /// gap or a place beyond the ends gives -1.
    /// </summary>
    [Theory]
    [InlineData(160f, 0)]     // the first cell's left edge
    [InlineData(240f, 0)]
    [InlineData(250f, -1)]    // the gap between the first two cells
    [InlineData(400f, 2)]
    [InlineData(640f, 4)]     // the last cell's right edge
    [InlineData(650f, -1)]
    public void The_line_finds_the_cell_under_the_pointer(float x, int expected)
    {
        MarqueeControl c = Line();
        Node p = Pointer(c);
        p.Position = new Vector3(x, p.Position.y, p.Position.z);
        Assert.Equal(expected, c.marqueeLine!.GetStopPointGridIndex());
    }

    [Fact]
    public void The_pointer_sweeps_from_edge_to_edge_and_back_and_the_label_follows_it()
    {
        MarqueeControl c = Line();
        var label = UiNode.Create("Multiple", c.Node).Node.AddComponent<Label>();
        c.lblMultiple = label;
        var rates = new List<int>();
        c.onRateChange = rates.Add;
        c.StartRun();
        Near(160f, Pointer(c).Position.x);

        Frames(50, Dt);     // half a leg (linear without a curve)
        Near(400f, Pointer(c).Position.x, 6f);
        Assert.Equal("X3", label.Text);

        Frames(60, Dt);     // past the end, heading back
        Assert.True(Pointer(c).Position.x < 640f);
        // After 160 frames the pointer is near 640 - 0.6 × 480 = 352, just past the third cell on
        // its way back. Gaps add no entry, and turning on the last cell does not repeat the 10.
        Frames(50, Dt);
        Assert.Equal([1, 2, 3, 5, 10, 5, 3], rates.Take(7));
    }

    [Fact]
    public void A_row_started_in_the_frame_it_was_made_measures_its_laid_out_cells()
    {
        MarqueeControl c = Line(settle: false);
        // No frame separates building from starting, so StartRun itself must see to it that the
        // cells are laid out before it measures them.
        c.StartRun();
        Near(160f, Pointer(c).Position.x);
        Frames(50, Dt);
        Near(400f, Pointer(c).Position.x, 6f);
    }

    [Fact]
    public void A_stop_reports_once_after_the_delay_and_refuses_starts_and_stops_meanwhile()
    {
        MarqueeControl c = Line();
        var callBacks = new List<int>();
        c.StartRun();
        // 52 frames reach about 410, inside the third cell (360 to 440), whose rate is 3.
        Frames(52, Dt);
        c.StopRun(callBacks.Add);
        Assert.True(c.bDelaying);
        float stoppedAt = Pointer(c).Position.x;
        c.StopRun(callBacks.Add);   // refused: delaying
        c.StartRun();               // refused: delaying
        // The delay must outlast these 5 frames and be over after 10 more, which places it between
        // 0.05 and 0.15 s.
        Frames(5, Dt);
        Assert.Empty(_results);
        Assert.Equal(stoppedAt, Pointer(c).Position.x);

        Frames(10, Dt);
        Assert.Equal([3], _results);
        Assert.Equal([3], callBacks);
        Assert.False(c.bDelaying);
        // Analytics records the cell's index, 2, after the click origin, and not the rate of 3.
        Assert.Equal(1, GridTimes("Test_2"));
        Frames(30, Dt);
        Assert.Single(_results);
    }

    [Fact]
    public void A_stop_between_two_cells_pays_the_nearest_and_the_next_start_is_accepted()
    {
        MarqueeControl c = Line();
        c.StartRun();
        Frames(2, Dt);
        c.StopRun();
        // Freeze the pointer in the gap nearer to the second cell, as if the sweep had stopped there.
        Node p = Pointer(c);
        // 255 is 15 from the first cell's edge and 5 from the second's. The sweep itself stopped
        // inside the first cell, which pays 1, so a result of 2 must come from the position when
        // the delay ends.
        p.Position = new Vector3(255f, p.Position.y, p.Position.z);
        Frames(15, Dt);
        Assert.Equal([2], _results);
        Assert.False(c.bDelaying);

        c.StartRun();
        Assert.True(c.marqueeLine!.IsRunning);
    }

    [Fact]
    public void Deactivating_during_the_delay_ends_it_without_a_result()
    {
        MarqueeControl c = Line();
        c.StartRun();
        Frames(30, Dt);
        c.StopRun();
        c.Node.SetActive(false);
        // Twenty frames outlast the delay both here and after the node is on again, so a result
        // that was merely postponed would show up.
        Frames(20, Dt);
        c.Node.SetActive(true);
        Frames(20, Dt);
        Assert.Empty(_results);
        Assert.False(c.bDelaying);
        c.StartRun();
        Assert.True(c.marqueeLine!.IsRunning);
    }

    [Fact]
    public void A_restarted_sweep_finishes_its_interrupted_leg_in_the_same_direction_at_the_same_speed()
    {
        MarqueeControl c = Line();
        c.StartRun();
        // The pointer is then near 640 - 0.26 × 480, about 515. The 15 frames after the stop let
        // the delay run out, or the next start would be refused.
        Frames(126, Dt);        // one full leg to x = 640, then a quarter of the way back
        c.StopRun();
        Frames(15, Dt);
        float at = Pointer(c).Position.x;
        Assert.InRange(at, 500f, 560f);

        c.StartRun();
        Frames(3, Dt);
        Assert.True(Pointer(c).Position.x < at, "the pointer kept heading for the start");
        // The rest of the way to the start takes its share of a leg (480 units a second), then a full leg follows.
        float least = float.MaxValue;
        int frames = 0, atLeast = 0;
        for (; frames < 150; frames++)
        {
            Frames(1, Dt);
            float x = Pointer(c).Position.x;
            if (x < least) { least = x; atLeast = frames; }
        }
        Near(160f, least, 0.01f);
        // The 3 frames run before the loop are added back. From 515 the start is due after about
        // 355 / 4.8 = 74 frames.
        Assert.InRange(atLeast + 3, (at - 160f) / 4.8f - 2f, (at - 160f) / 4.8f + 3f);
    }

    [Fact]
    public void A_mover_without_cells_logs_its_path_and_does_not_start()
    {
        Node canvas = NewCanvas();
        RectLayout root = UiNode.Create("Lonely", canvas);
        var line = root.Node.AddComponent<MarqueeLine>();
        // The grid exists but is empty, which is the childCount case of the message. PlayRun must
        // then log its own refusal as well.
        line.nodeGridParent = UiNode.Create("Grid", root.Node).Node;
        line.PlayRun();
        Assert.False(line.IsRunning);
        Assert.True(Logged("MarqueeLine nodeGridParent Node is null or childCount =0  path:MarqueeCanvas/Lonely"));
        Assert.True(Logged("MarqueeLine PlayRun Fail For bInitComplete = false path:MarqueeCanvas/Lonely"));
    }

    // ---- the arc ----

    MarqueeArc Arc(float[] widths, bool circle, float radius = 0f)
    {
        Node canvas = NewCanvas();
        RectLayout root = UiNode.Create("Arc", canvas);
        root.Node.SetActive(false);
        RectLayout grid = UiNode.Create("Grid", root.Node);
        // The cells are all made at the same spot, since the arc places and turns them itself.
        for (int i = 0; i < widths.Length; i++) Cell(grid.Node, i, 0, 0, widths[i], 40);
        var arc = root.Node.AddComponent<MarqueeArc>();
        arc.nodeGridParent = grid.Node;
        arc.nodeRun = UiNode.Create("Pointer", root.Node).Node;
        arc.bCircle = circle;
        arc.iArcRadius = radius;
        root.Node.SetActive(true);
        Frames(1, Dt);
        return arc;
    }

    // Four cells of 100 close a circle of radius 50·√2, a quarter each: pointed angles −180…−90, −90…0, 0…90, 90…180,
    // clockwise from the top. A pointer turned by −a points at a.
    [Theory]
    [InlineData(-170f, 3)]
    [InlineData(-135f, 3)]    // Euler z reads 225: the quarter that must not be dead
    [InlineData(-100f, 3)]
    [InlineData(-45f, 2)]
    [InlineData(-1f, 2)]
    [InlineData(1f, 1)]
    [InlineData(45f, 1)]
    [InlineData(135f, 0)]
    [InlineData(179f, 0)]
    public void The_circle_finds_the_cell_at_every_angle(float turn, int expected)
    {
        MarqueeArc arc = Arc([100, 100, 100, 100], circle: true);
        arc.PlayRun();
        arc.StopRun();
        // Each cell is a chord of 100 over a quarter turn, so the radius is 50 / sin 45° = 70.71,
        // worked out by the mover although 0 was passed in.
        Near(70.71f, arc.iArcRadius, 0.5f);
        arc.nodeRun!.LocalEulerAngles = new Vector3(0, 0, turn);
        Assert.Equal(expected, arc.GetStopPointGridIndex());
    }

    [Fact]
    public void Each_arc_cell_stands_where_a_pointer_turned_towards_it_finds_it()
    {
        MarqueeArc arc = Arc([60, 90, 120, 90, 60], circle: false, radius: 200f);
        arc.PlayRun();
        arc.StopRun();
        Assert.Equal(-arc.fAllAngle / 2f, arc.fStartAngle);
        for (int i = 0; i < 5; i++)
        {
            Vector3 at = arc.nodeGridParent!.GetChild(i).LocalPosition;
            // Atan2 with x first measures clockwise from up, while Euler z grows anticlockwise, so
            // the pointer gets the negated angle.
            float clockwise = MathF.Atan2(at.x, at.y) * 180f / MathF.PI;
            arc.nodeRun!.LocalEulerAngles = new Vector3(0, 0, -clockwise);
            Assert.Equal(i, arc.GetStopPointGridIndex());
            // The cell is turned to face outwards, as the pointer is.
            Near(MathUtil.DeltaAngle(0, arc.nodeRun.LocalEulerAngles.z), MathUtil.DeltaAngle(0, arc.nodeGridParent.GetChild(i).LocalEulerAngles.z), 0.05f);
        }
        // Cells 420 wide in all on a radius of 200 span about 120 degrees around the top, so
        // straight down hits none.
        arc.nodeRun!.LocalEulerAngles = new Vector3(0, 0, 180f);
        Assert.Equal(-1, arc.GetStopPointGridIndex());
    }

    [Fact]
    public void The_arc_sweeps_end_to_end_and_back_at_its_speed()
    {
        MarqueeArc arc = Arc([100, 100, 100], circle: false, radius: 200f);
        arc.PlayRun();
        arc.iRunSpeed = arc.fAllAngle;      // one sweep a second
        arc.fRunTime = 1f;
        var turns = new List<float>();
        for (int i = 0; i < 320; i++)
        {
            Frames(1, Dt);
            // The signed angle keeps the values in order across the top: a z of 330 counts as -30.
            turns.Add(MathUtil.DeltaAngle(0, arc.nodeRun!.LocalEulerAngles.z));
        }
        Near(arc.fStartAngle, turns[0]);
        // IndexOf takes the first frame at the maximum, due after about 100 frames; the way back
        // takes as many.
        int top = turns.IndexOf(turns.Max());
        Near(arc.fEndAngle, turns[top]);
        Assert.InRange(top, 98, 102);
        for (int i = 1; i <= top; i++) Assert.True(turns[i] >= turns[i - 1], "rising at " + i);
        int bottom = turns.FindIndex(top, t => MathF.Abs(t - arc.fStartAngle) < 0.01f);
        Assert.InRange(bottom - top, 99, 103);
        // Starting at top + 2 leaves out the step away from top, which cannot rise because top is
        // the maximum.
        for (int i = top + 2; i <= bottom; i++) Assert.True(turns[i] <= turns[i - 1], "falling at " + i);
    }

    [Fact]
    public void A_circle_whose_centre_falls_outside_its_cells_logs_the_closing_error_once()
    {
        const string closing = "总角度小于360度，圆心不在多边形内部，形成外圆，请调整格子大小或者添加格子";
        // Three cells close into a triangle, and 160² exceeds 100² + 100², so it is obtuse and the
        // centre of its circle lies outside it.
        MarqueeArc arc = Arc([160, 100, 100], circle: true);
        arc.PlayRun();
        arc.StopRun();
        arc.PlayRun();
        Assert.Equal(1, Count(closing));
        Assert.True(Logged("MarqueeArc.initGrid:newCircleRadius = $"));

        Arc([100, 100, 100, 100], circle: true).PlayRun();
        Assert.Equal(1, Count(closing));
    }

    /// <summary>
    /// The tolerance is inclusive, and NaN fails because no comparison with it is true.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
