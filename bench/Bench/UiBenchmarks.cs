/*
 * Measures whole host frames over a screen made of a scrolling list, a grid of filled images and a
 * panel of buttons. Setup builds the three canvases and steps a few frames so that first-time work
 * is done before measuring. StaticFrame then steps the untouched screen, while AnimatedFrame first
 * changes the buttons in _moving and some of the images in _bars, which the build methods
 * collected. Both return the draw list's command count, so the result of the frame is used.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;

namespace Bench;

/// <summary>
/// One frame of a 500-graphic screen in three canvases: layout (groups, fitters, text sizes), rectangles,
/// raycast targets and the draw list. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    Host _host = null!;
    readonly List<Image> _bars = new();
    /// <summary>
    /// Every tenth button, i = 0, 10, up to 80, so nine in all.
    /// </summary>
    readonly List<RectLayout> _moving = new();
    /// <summary>
    /// Counts animated frames only; its parity sets the direction of movement and its remainder by
    /// 100 the fill.
    /// </summary>
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        // The screen has the same size as the reference size given to each canvas, and is set
        // before the host exists.
        Screen.SetSize(750, 1624);
        InputState.Reset();
        _host = new Host();
        BuildList();     // 1 + 80 × 2 = 161 graphics
        BuildGrid();     // 1 + 160 = 161 graphics
        BuildButtons();  // 1 + 90 × 2 = 181 graphics
        for (int i = 0; i < 5; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    void BuildList()
    {
        Canvas c = UiNode.CreateCanvas("List", 10000, new Vector2(750, 1624));
        Image bg = UiNode.Create("Bg", c.Node).Node.AddComponent<Image>();
        bg.Layout.FillParent();
        RectLayout viewport = UiNode.Create("Viewport", c.Node);
        viewport.FillParent();
        viewport.Node.AddComponent<RectMask>();
        ScrollView view = viewport.Node.AddComponent<ScrollView>();
        RectLayout content = UiNode.Create("Content", viewport.Node);
        // Anchored and pivoted at the viewport's top edge, so the content grows downwards when the
        // fitter sets its height.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        VerticalLayout v = content.Node.AddComponent<VerticalLayout>();
        v.Spacing = 4;
        // Keeps rows at their preferred 40 units. With 4 between them, 80 rows need 80 × 40 + 79 ×
        // 4 = 3516, more than the 1624 of the screen, so part of the list lies outside the mask.
        v.ChildForceExpandHeight = false;
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.Content = content;
        view.Viewport = viewport;
        for (int i = 0; i < 80; i++)
        {
            RectLayout row = UiNode.Create("Row" + i, content.Node);
            row.Node.AddComponent<LayoutElement>().PreferredHeight = 40;
            row.Node.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 1f);
            Label l = UiNode.Create("Text", row.Node).Node.AddComponent<Label>();
            l.Layout.FillParent();
            // Latin text, Chinese characters and a colour tag in one label make text layout deal
            // with mixed glyphs and markup.
            l.Text = $"Row {i} 第 {i} 行 <color=#FF0000>red</color>";
            l.FontSize = 24;
            l.Alignment = Alignment.MiddleLeft;
        }
    }

    void BuildGrid()
    {
        Canvas c = UiNode.CreateCanvas("Grid", 20000, new Vector2(750, 1624));
        RectLayout g = UiNode.Create("Cells", c.Node);
        g.FillParent();
        g.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        GridLayout grid = g.Node.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(70, 70);
        grid.Spacing = new Vector2(4, 4);
        for (int i = 0; i < 160; i++)
        {
            Image img = UiNode.Create("Cell" + i, g.Node).Node.AddComponent<Image>();
            img.Kind = ImageKind.Filled;
            // Fills run from 0.05 to 0.95 and repeat every ten cells (cell 7 gets 0.75), so none
            // starts empty or full.
            img.FillAmount = (i % 10) / 10f + 0.05f;
            _bars.Add(img);
        }
    }

    void BuildButtons()
    {
        Canvas c = UiNode.CreateCanvas("Buttons", 30000, new Vector2(750, 1624));
        CanvasGroup group = c.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        Image panel = UiNode.Create("Panel", c.Node).Node.AddComponent<Image>();
        panel.Layout.SizeDelta = new Vector2(700, 1500);
        for (int i = 0; i < 90; i++)
        {
            RectLayout r = UiNode.Create("Btn" + i, panel.Node);
            r.SizeDelta = new Vector2(200, 40);
            // Three columns at x = -220, 0 and 220, with rows 48 apart going down: button 89 is in
            // column 2 and row 29, at (220, 700 - 1392) = (220, -692).
            r.AnchoredPosition = new Vector2((i % 3 - 1) * 220, 700 - (i / 3) * 48);
            Image img = r.Node.AddComponent<Image>();
            r.Node.AddComponent<Button>().TargetGraphic = img;
            Label l = UiNode.Create("Caption", r.Node).Node.AddComponent<Label>();
            l.Layout.FillParent();
            l.Text = "Button " + i;
            l.FontSize = 22;
            l.Alignment = Alignment.Center;
            if (i % 10 == 0) _moving.Add(r);
        }
    }

    /// <summary>Nothing changes: layout, rectangles and the draw list are still rebuilt.</summary>
    [Benchmark]
    public int StaticFrame()
    {
        _host.Step(1f / 60f);
        return UiSystem.For(_host).DrawList.Commands.Length;
    }

    /// <summary>Some nodes move and fills change every frame (their meshes are rebuilt).</summary>
    [Benchmark]
    public int AnimatedFrame()
    {
        _frame++;
        for (int i = 0; i < _moving.Count; i++)
        {
            RectLayout r = _moving[i];
            Vector2 p = r.AnchoredPosition;
            // Odd frames move down by 1 and even frames back up, so positions change every frame
            // yet never drift however long the benchmark runs.
            r.AnchoredPosition = new Vector2(p.x, p.y + ((_frame & 1) == 0 ? 1 : -1));
        }
        // Touches every fourth cell, 40 of 160, and gives them one shared value from 0 to 0.99:
        // frame 250 sets 0.5.
        for (int i = 0; i < _bars.Count; i += 4) _bars[i].FillAmount = (_frame % 100) / 100f;
        _host.Step(1f / 60f);
        return UiSystem.For(_host).DrawList.Commands.Length;
    }
}
