/*
 * Measures building one UI page two ways: from an EleNode description with a style map, and by
 * direct engine calls as the baseline. Setup makes a host and canvas that last the whole run; each
 * benchmark hangs a new page under that canvas and keeps it in _page, which DropPage destroys
 * after the iteration. The two routes must stay in step: a component or setting changed in one has
 * to change in the other, or the ratio stops meaning anything.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Bench;

/// <summary>
/// Building a debug-panel page of 1,000 code-built rows: each row is a horizontal "LineLayout" (styled through the
/// style map by path) holding a label pair and a button in the panel's button look. One build creates 6,001 nodes.
/// "Build" is the tree with its components and operations; "BuildAndLayout" adds the first layout pass
/// (text sizes, fitters, layout groups). The page is destroyed after each iteration, outside the measurement.
/// </summary>
[MemoryDiagnoser]
public class CuiBenchmarks
{
    /// <summary>
    /// Each row adds six nodes (line, pair, two texts, button, caption), so 6 × 1,000 plus the page
    /// root gives 6,001.
    /// </summary>
    const int Rows = 1000;
    Host _host = null!;
    Canvas _canvas = null!;
    RectLayout? _page;
    readonly ButtonStyle _look = new() { bgColor = new Color(1, 1, 1, 0.2f), fontColor = Color.White };

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        Screen.SetSize(750, 1624);
        InputState.Reset();
        _host = new Host();
        _canvas = UiNode.CreateCanvas("Debug", 31000, new Vector2(750, 1624));
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// BenchmarkDotNet defaults to one invocation per iteration when an iteration cleanup exists,
    /// and this relies on it: only the page last stored is destroyed, so several builds per
    /// iteration would pile up under the canvas.
    /// </summary>
    [IterationCleanup]
    public void DropPage()
    {
        _page?.Node.DestroyNow();
        _page = null;
    }

    /// <summary>
    /// Runs inside the measured time, so the array, the row strings and the descriptions count
    /// towards the builder's figures.
    /// </summary>
    EleNode Describe()
    {
        var rows = new EleNode[Rows];
        for (int i = 0; i < Rows; i++)
        {
            rows[i] = new EleNode("LineLayout",
            [
                EleStyle.LabelPairLayout("Row " + i, "value " + i),
                PreStyleHelp.ButtonLayout(_look, "Open", null),
            ]);
        }
        return new EleNode("Page", rows);
    }

    /// <summary>
    /// Keys are node names joined by slashes from the root, so the single "Page/LineLayout" entry
    /// serves all the rows. Each exOperation fetches components that its own lComps must list, or
    /// the lookup finds nothing to set.
    /// </summary>
    Dictionary<string, EleStyle> Styles() => new()
    {
        ["Page"] = new EleStyle
        {
            bFillUp = true,
            lComps = [typeof(VerticalLayout), typeof(ContentSizeFitter)],
            exOperation = e =>
            {
                var v = e.go!.GetComponent<VerticalLayout>()!;
                v.ChildForceExpandHeight = false;
                v.Spacing = 2;
                e.go.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
            },
        },
        ["Page/LineLayout"] = new EleStyle
        {
            lComps = [typeof(HorizontalLayout), typeof(LayoutElement)],
            exOperation = e =>
            {
                e.go!.GetComponent<HorizontalLayout>()!.Spacing = 2;
                e.go.GetComponent<LayoutElement>()!.MinHeight = 30;
            },
        },
    };

    RectLayout Build()
    {
        _page = UiNode.Create("Page", _canvas.Node);
        // The root node is made first because it is passed in as the target; its name matches the
        // root in Describe and the "Page" style key.
        Utils.GenerateExistNode(Describe(), _page, Styles());
        return _page;
    }

    /// <summary>The same nodes, components and settings made by hand through the engine: the floor under the builder.</summary>
    [Benchmark(Baseline = true)]
    public int Build1000RowsByHand()
    {
        _page = UiNode.Create("Page", _canvas.Node);
        Node page = _page.Node;
        _page.FillParent();
        _page.Pivot = new Vector2(0, 1);
        var v = page.AddComponent<VerticalLayout>();
        v.ChildForceExpandHeight = false;
        v.Spacing = 2;
        page.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < Rows; i++)
        {
            RectLayout line = Placed("LineLayout", page);
            line.Node.AddComponent<HorizontalLayout>().Spacing = 2;
            line.Node.AddComponent<LayoutElement>().MinHeight = 30;

            // From here to the caption, the row spells out what LabelPairLayout and ButtonLayout
            // supply in Describe, so a change in those helpers has to be copied here.
            RectLayout pair = Placed("LabelPairLayout", line.Node);
            var ph = pair.Node.AddComponent<HorizontalLayout>();
            ph.ChildForceExpandWidth = false;
            ph.ChildScaleWidth = true;
            ph.Spacing = 5;
            RectLayout title = Placed("text_title", pair.Node);
            Text(title.Node.AddComponent<Label>(), new Color(0, 1, 0, 1), "Row " + i, Alignment.MiddleLeft, false, 18);
            title.Node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            RectLayout content = Placed("text_content", pair.Node);
            Text(content.Node.AddComponent<Label>(), new Color(0, 1, 0, 1), "value " + i, Alignment.MiddleLeft, false, 18);

            RectLayout btn = Placed("ButtonLayout", line.Node);
            btn.Node.AddComponent<Image>().Color = _look.bgColor;
            btn.Node.AddComponent<Button>();
            var bh = btn.Node.AddComponent<HorizontalLayout>();
            bh.ChildForceExpandWidth = false;
            bh.Padding = new Padding(2, 2, 0, 0);
            bh.ChildAlignment = Alignment.Center;
            RectLayout caption = Placed("text_title", btn.Node);
            Text(caption.Node.AddComponent<Label>(), _look.fontColor, "Open", Alignment.Center, true, 18);
        }
        // Counts direct children, so the result is 1,000 rows rather than 6,001 nodes.
        return page.ChildCount;
    }

    static RectLayout Placed(string name, Node parent)
    {
        RectLayout r = UiNode.Create(name, parent);
        r.AnchoredPosition = Vector2.Zero;
        r.SizeDelta = Vector2.One;
        r.Pivot = new Vector2(0, 1);
        return r;
    }

    static void Text(Label l, Color c, string text, Alignment a, bool bestFit, int size)
    {
        l.Font = "Arial.ttf";
        l.Text = text;
        l.Alignment = a;
        l.RaycastTarget = false;
        l.Color = c;
        l.FontSize = size;
        l.BestFit = bestFit;
    }

    [Benchmark]
    public int Build1000Rows() => Build().Node.ChildCount;

    [Benchmark]
    public int Build1000RowsAndLayout()
    {
        RectLayout page = Build();
        // Lays out directly instead of stepping the host, which keeps other frame work out of the
        // figure.
        UiSystem.For(_host).UpdateLayout();
        return page.Node.ChildCount;
    }
}
