/*
 * Checks how debug panel pieces are built, found and styled, and how the settings page and the
 * console's static helpers behave. The building tests attach probe pieces under a node of the
 * debug module and compare their node trees with the descriptions those probes return. The
 * settings test moves sliders and resets the layout on the live main and mini panels, while the
 * row and filter tests call static functions with plain values.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

public class PageTests : DebugPanelTest
{
    [Fact]
    public void Pieces_are_made_by_class_only_from_their_family_and_unbuilt_ones_stay_empty_until_built()
    {
        Node parent = Debug.mainCanGo!;
        var e = Assert.Throws<ArgumentException>(() => DebugComp_Base.Init(parent, typeof(Label), false));
        Assert.Equal("type must inherit from XoDebugComp_Base", e.Message);
        // An unbuilt piece has an empty name, so a nameless child here would be one left behind by
        // the refused call.
        Assert.Equal(0, parent.Children.Count(c => c.Name == ""));

        // With false the piece is attached but not built, and showing it does not start the build
        // either; InitLayout does.
        var sub = (ProbeSubPage)DebugComp_Base.Init(parent, typeof(ProbeSubPage), false);
        sub.Node.SetActive(false);
        sub.Node.SetActive(true);
        Assert.Equal(("", 0, 0), (sub.Node.Name, sub.Node.ChildCount, sub.Builds));

        DebugComp_Base.InitLayout(sub);
        Assert.Equal(("SubPage", "first", true), (sub.Node.Name, sub.Node.GetChild(0).Name, sub.bLayoutInitialized));

        // Cleared, the next showing builds again from a fresh description.
        sub.Value = "second";
        // Hidden before clearing, so that SetActive(true) below is a real change of state, which
        // is what triggers the rebuild.
        sub.Node.SetActive(false);
        sub.ClearForRebuild();
        Assert.Equal(0, sub.Node.ChildCount);
        sub.Node.SetActive(true);
        Assert.Equal((2, "second", true), (sub.Builds, sub.Node.GetChild(0).Name, sub.bInitEnd));
    }

    [Fact]
    public void A_path_lookup_tries_each_same_named_child_until_the_whole_path_matches()
    {
        var probe = DebugComp_Base.Init<ProbePage>(Debug.mainCanGo!);
        Assert.Equal("Page_Probe", probe.Node.Name);
        // The first Row holds just Cell, so the search must go back and try the second Row to find
        // Other.
        Node other = probe.FindNode("Row/Other")!;
        Assert.Same(probe.Node.GetChild(1), other.Parent);
        Assert.Same(probe.Node.GetChild(0), probe.FindNode("Row/Cell")!.Parent);
        Assert.Null(probe.FindNode("Row/Missing"));
        Assert.Null(probe.FindNode(""));
    }

    [Fact]
    public void Path_keys_style_every_same_named_sibling_a_wildcard_styles_only_children_and_steps_run_after_the_tree()
    {
        var styled = DebugComp_Base.Init<StyledProbe>(Debug.mainCanGo!);
        Node root = styled.Node;
        Assert.Equal("Root", root.Name);
        Assert.Null(root.GetComponent<LayoutElement>());
        Assert.All(root.Children, row => Assert.NotNull(row.GetComponent<LayoutElement>()));
        // The wildcard reaches direct children, so the Cell one level deeper gets no
        // LayoutElement.
        Assert.Null(root.GetChild(0).GetChild(0).GetComponent<LayoutElement>());
        Assert.All(root.Children, row => Assert.Equal(new Vector2(30, 40), row.GetComponent<RectLayout>()!.SizeDelta));
        // Styles run in first-use order (the own style of the second row is met after the path key), nodes in build order.
        Assert.Equal(["path 1", "path 2", "own 2", "ex"], styled.Steps);
    }

    [Fact]
    public void The_settings_sliders_shrink_the_recorded_size_and_reset_layout_puts_both_panels_back()
    {
        DebugPageSettings settings = Show<DebugPageSettings>();
        RectLayout main = Debug.mainPanel!;
        Assert.Equal(new Vector2(-40, -200), new Vector2(settings.fMainPanelOriginOffsetX, settings.fMainPanelOriginOffsetY));
        Assert.Contains("1.0.0", settings.FindNode("LineLayout/LabelLayout/text_title")!.GetComponent<TextGraphic>()!.Text);
        float width = main.Rect.width, height = main.Rect.height;
        float left = main.ScreenBounds().x;

        settings.slider_w!.Value = 0.5f;
        settings.slider_h!.Value = 0.5f;
        // At 0.5 each slider takes a quarter off the size measured before it moved, so a width of
        // 400 would become 300; the left edge stays put.
        Assert.Equal(0.75f * width, main.Rect.width, 2);
        Assert.Equal(0.75f * height, main.Rect.height, 2);
        Assert.Equal(left, main.ScreenBounds().x, 1);
        Assert.Same(settings.slider_h, settings.FindNode("LineLayout/Slider_Height")!.GetComponent<Slider>());

        Debug.miniPanel!.AnchoredPosition = new Vector2(-300, 200);
        settings.ResetLayout();
        Assert.Equal(new Vector2(-40, -200), main.SizeDelta);
        Assert.Equal(new Vector2(20, -20), new Vector2(main.OffsetMin.x, main.OffsetMax.y));
        Assert.Equal(Vector2.Zero, Debug.miniPanel.AnchoredPosition);
        // Resetting restores the panels but does not move the slider back.
        Assert.Equal(0.5f, settings.slider_w.Value);
    }

    [Theory]
    [InlineData(0, "<color=#ff0000ff>[12:03:04.005][42] boom</color>")]
    [InlineData(2, "<color=#ffeb04ff>[12:03:04.005][42] boom</color>")]
    [InlineData(3, "<color=#ffffffff>[12:03:04.005][42] boom</color>")]
    [InlineData(4, "<color=#b23333ff>[12:03:04.005][42] boom</color>")]
    [InlineData(7, "<color=#ffffffff>[12:03:04.005][42] boom</color>")]
    public void A_row_reads_colour_time_frame_and_message(int type, string expected)
    {
        var row = new LogItemDataModel { LogType = type, LogFrameCount = 42, LogMessage = "boom", LogTime = new DateTime(2024, 5, 15, 12, 3, 4, 5) };
        Assert.Equal(expected, DebugPageConsole.GetLogString(row));
        row.LogMessage = "boom\nsecond line";
        Assert.EndsWith("] boom …</color>", DebugPageConsole.GetLogString(row, firstLineOnly: true));
    }

    /// <summary>
    /// A type passes when the bit 1 &lt;&lt; type is set in the filter: 31 &amp; ~8 is 23, which
    /// lacks the bit of type 3, and 1 | 16 lets 0 and 4 through. 36 passes as 4 does, since 36
    /// modulo 32 is 4.
    /// </summary>
    [Theory]
    [InlineData(31, new[] { 0, 1, 2, 3, 4 }, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(31 & ~8, new[] { 0, 3, 2, 3 }, new[] { 0, 2 })]
    [InlineData(1 | 16, new[] { 0, 2, 3, 4, 36 }, new[] { 0, 4, 36 })]    // the code is taken modulo 32
    public void The_filter_shows_a_row_when_its_type_bit_is_set(int filter, int[] types, int[] shown) =>
        Assert.Equal(shown, types.Where(t => DebugPageConsole.Passes((LogTypeFilter)filter, t)));
}
