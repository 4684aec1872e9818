/*
 * Exercises the outer shell of the debug panel by feeding it log messages, dragging and tapping
 * its nodes, resizing the screen and then reading the resulting layout and text. The mini panel
 * exists from the start, while the main panel is created by the first opening; after that the two
 * only swap visibility. Tests act, let frames or seconds run, and then assert, because clamping,
 * resize handling and the counters do their work as frames pass. Pause state and the ProbePage
 * flags are shared beyond one panel, so the tests that touch them set them back or reset them
 * first.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

public class PanelTests : DebugPanelTest
{
    [Fact]
    public void The_panel_hangs_under_the_top_window_canvas_with_its_own_sorting_and_starts_as_the_mini_panel()
    {
        Node root = Debug.mainCanGo!;
        Assert.Same(Windows.topPersistCanvas, root.Parent);
        Canvas canvas = root.GetComponent<Canvas>()!;
        // The sorting order takes effect under a parent canvas only when overriding is on, so both
        // values are checked together.
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(31000, canvas.SortingOrder);
        Assert.Equal(Engine.World.Layers.Ensure("UI"), root.Layer);
        Assert.Equal("MiniPanel", Debug.miniPanel!.Node.Name);
        Assert.Null(Debug.mainPanel);
        var mini = Debug.miniPanel.Node.GetComponent<DebugPanelMiniPanel>()!;
        Assert.Equal("0", mini.textErr!.Text);
        Assert.Equal("错误", mini.Node.Find("ContentLayout/Text_Err/text_label")!.GetComponent<TextGraphic>()!.Text);

        // Its clamp pulls it from the right edge fully onto the screen (0.6 canvas scale: 60 pixels wide).
        Rect r = Debug.miniPanel.ScreenBounds();
        Assert.Equal(390f, r.x, 1);
        Assert.Equal(450f, r.XMax, 1);
    }

    [Fact]
    public void The_counts_refresh_once_a_second_on_game_time_and_the_rate_keeps_going_while_the_game_is_paused()
    {
        var mini = Debug.miniPanel!.Node.GetComponent<DebugPanelMiniPanel>()!;
        // 150 errors exceed what the badge displays: its text stops at 99. The lone exception is
        // counted in its own field.
        for (int i = 0; i < 150; i++) Debug.OnLogMessageReceived("e" + i, "", 0);
        Debug.OnLogMessageReceived("x", "", 4);
        Seconds(1.2f);
        Assert.Equal(("99", "1", "0"), (mini.textErr!.Text, mini.textExcept!.Text, mini.textWarn!.Text));
        Assert.Equal("60.0", mini.textFPS!.Text);

        // The pause stops game time, so the new warning must stay out of the label even after 1.5
        // seconds, while the frame rate is still refreshed.
        zaz.time.Pause(true);
        Debug.OnLogMessageReceived("w", "", 2);
        // Blanked so that the 60.0 read below has to be a new write and not the text left from
        // before the pause.
        mini.textFPS.Text = "";
        Seconds(1.5f);
        Assert.Equal("0", mini.textWarn.Text);
        Assert.Equal("60.0", mini.textFPS.Text);
        zaz.time.Resume(true);
    }

    [Fact]
    public void A_tap_opens_the_main_panel_a_drag_does_not_and_a_drag_past_the_edge_is_pulled_back()
    {
        RectLayout mini = Debug.miniPanel!;
        Vector2 centre = UiDriver.ScreenCenter(mini.Node);
        // The third argument is the target point, not an offset: x = -200 lies beyond the left
        // edge, while y = 300 is on screen and has to survive the pull-back.
        UiDriver.Drag(H, centre, new Vector2(-200, 300));
        Frames(2);
        Assert.True(mini.Node.ActiveSelf);
        // Releasing a drag over the badge must not count as a tap, so no main panel may have been
        // created yet.
        Assert.Null(Debug.mainPanel);
        Rect r = mini.ScreenBounds();
        Assert.Equal(0f, r.x, 1);                      // pulled back onto the left edge
        Assert.Equal(300f, r.Center.y, 1);

        Tap(mini.Node);
        Assert.False(mini.Node.ActiveSelf);
        RectLayout main = Debug.mainPanel!;
        Assert.True(main.Node.ActiveSelf);

        // "关闭" goes back to the mini panel; the next tap shows the same main panel again.
        Tap(main.Node.Find("Layout/Layout_Top/CloseBtn/btn_close")!);
        Assert.True(mini.Node.ActiveSelf);
        Assert.False(main.Node.ActiveSelf);
        Debug.onTogglePanel();
        // Closing only hides the main panel. A new instance here would lose the page last shown
        // and its built content.
        Assert.Same(main, Debug.mainPanel);
        Assert.True(main.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(975, 450)]
    [InlineData(200, 300)]
    public void After_a_resize_the_badge_is_pulled_back_fully_on_screen(int w, int h)
    {
        RectLayout mini = Debug.miniPanel!;
        // Parks the badge near the far corner of the old screen, so that the new size leaves it
        // outside: y = 960 is past both 450 and 300.
        UiDriver.Drag(H, UiDriver.ScreenCenter(mini.Node), new Vector2(440, 960));
        Frames(2);
        Screen.SetSize(w, h);
        Frames(3);
        Rect r = mini.ScreenBounds();
        Assert.InRange(r.x, -0.01f, w - r.width + 0.01f);
        Assert.InRange(r.y, -0.01f, h - r.height + 0.01f);
        DragableUI drag = mini.Node.GetComponent<DragableUI>()!;
        // The remembered screen size must match the new one, which shows that the component
        // noticed the resize.
        Assert.Equal((w, h), (drag.iLastScreenWidth, drag.iLastScreenHeight));
        // The ranges follow the new screen and the canvas scale (the expand match of the design size).
        float scale = MathF.Min(w / 750f, h / 1624f);
        // The badge measures 100 by 130 design units. At 975x450 the scale is min(1.3, 0.277) =
        // 0.277, so the ranges end at about 947.3 and 414.0 pixels.
        Assert.Equal(w - 100 * scale, drag.maxWidth, 2);
        Assert.Equal(h - 130 * scale, drag.maxHeight, 2);
    }

    [Fact]
    public void The_drag_strip_moves_the_whole_main_panel_without_clamping()
    {
        DebugPanelMainPanel main = OpenMain();
        Node strip = main.FindNode("Layout/DragRect")!;
        Vector2 before = main.Node.GetComponent<RectLayout>()!.ScreenBounds().Position;
        Vector2 from = UiDriver.ScreenCenter(strip);
        UiDriver.Drag(H, from, from + new Vector2(-300, 50));
        // These frames give a clamp the chance to act; the panel must still be offset by the full
        // drag of (-300, 50).
        Frames(2);
        Vector2 after = main.Node.GetComponent<RectLayout>()!.ScreenBounds().Position;
        Assert.Equal(before.x - 300, after.x, 1);
        Assert.Equal(before.y + 50, after.y, 1);
        Assert.True(main.Node.ActiveSelf);
    }

    /// <summary>
    /// Only a screen taller than it is wide gets the margin of 100; the square case counts as
    /// landscape and gets 20.
    /// </summary>
    [Theory]
    [InlineData(450, 975, 100f)]
    [InlineData(975, 450, 20f)]
    [InlineData(600, 600, 20f)]
    public void The_top_margin_follows_the_orientation_at_build(int w, int h, float top)
    {
        Assert.Equal(top, DebugPanelMainPanel.TopMargin(w, h));
        // The size has to change before the panel is opened, because the margin goes into the
        // layout when the panel is built.
        Screen.SetSize(w, h);
        Frames(1);
        RectLayout main = OpenMain().Node.GetComponent<RectLayout>()!;
        // The margin adds to a fixed 100 units: the portrait case gives -200 in height, the other
        // two -120.
        Assert.Equal(new Vector2(-40, -100 - top), main.SizeDelta);
        Assert.Equal(new Vector2(0, 1), main.Pivot);
    }

    [Fact]
    public void Pages_are_the_direct_children_of_the_page_base_in_order_and_are_built_when_first_shown()
    {
        // The counter is static and may hold builds from another test, so it starts from zero
        // here.
        ProbePage.Builds = 0;
        DebugPanelMainPanel main = OpenMain();
        Assert.Equal(["SDK", "Console", "Settings", "Probe"], main.lPages.Select(p => p.sName));
        Node menu = main.FindNode("Layout/Layout_Top/Scroll View/Viewport/Content")!;
        Assert.Equal(["SDK", "Console", "Settings", "Probe"], menu.Children.Select(t => t.Find("text_title")!.GetComponent<TextGraphic>()!.Text));
        Assert.All(menu.Children, t => Assert.Equal("btn_pageTab", t.Name));
        Assert.Equal(["SDK"], main.lPages.Where(p => p.Node.ActiveSelf).Select(p => p.sName));
        Assert.Equal("Page_SDK", main.lPages[0].Node.Name);
        Assert.All(main.lPages.Skip(1), p => Assert.False(p.bLayoutInitialized));
        Assert.Equal("", main.lPages[1].Node.Name);     // unbuilt pages keep an empty name

        var probe = Page<ProbePage>(main);
        Tap(Tab(main, "Probe"));
        // The second tap hits the tab that is already open and must not build the page again.
        Tap(Tab(main, "Probe"));
        Assert.Equal(1, ProbePage.Builds);
        Assert.Same(probe, main.CurrentPage);
        Assert.Equal(["Probe"], main.lPages.Where(p => p.Node.ActiveSelf).Select(p => p.sName));

        // Closing and reopening shows the page last shown.
        Debug.onTogglePanel();
        Debug.onTogglePanel();
        Assert.Same(probe, main.CurrentPage);
    }

    /// <summary>
    /// The abstract page, the page that inherits through another page, the sub pages and the mini
    /// panel all have to be rejected, or they would turn up as extra tabs.
    /// </summary>
    [Theory]
    [InlineData(typeof(ProbePage), true)]
    [InlineData(typeof(DebugPageConsole), true)]
    [InlineData(typeof(AbstractProbePage), false)]
    [InlineData(typeof(DerivedProbePage), false)]
    [InlineData(typeof(ProbeSubPage), false)]
    [InlineData(typeof(DebugSubPageBase), false)]
    [InlineData(typeof(DebugPanelMiniPanel), false)]
    public void Only_concrete_direct_children_of_the_page_base_are_tabs(Type type, bool tab) =>
        Assert.Equal(tab, DebugPanelMainPanel.IsTabPage(type));

    [Fact]
    public void A_page_whose_build_fails_is_logged_and_the_panel_keeps_working()
    {
        // Makes the build of ProbePage throw. The flag is static, so the finally block clears it
        // even when an assertion fails; otherwise later tests would get a broken page.
        ProbePage.Fail = true;
        try
        {
            DebugPanelMainPanel main = OpenMain();
            Tap(Tab(main, "Probe"));
            // The exception must end up in the log with the page's name instead of escaping
            // through the tap.
            Assert.Contains(L.Lines, l => l.kind == LogKind.Exception && l.message.Contains("ProbePage"));
            Tap(Tab(main, "Console"));
            Assert.Same(Page<DebugPageConsole>(main), main.CurrentPage);
        }
        finally
        {
            ProbePage.Fail = false;
        }
    }
}
