using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;

namespace Bench;

/// <summary>
/// A 10,000-row list with nodes for the visible rows only (a row: a background and a text), scrolled one frame at a
/// time: by a whole screen per frame (every row node is let go and rebound each frame) and by a few units per frame
/// (a drag: a row now and then). Each operation is one host frame with layout and the draw list. The steady state
/// must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ListBenchmarks
{
    const int Rows = 10_000;
    const float RowHeight = 64f, ViewHeight = 1200f;

    Host _host = null!;
    RectLayout _content = null!;
    ScrollView _list = null!;
    float _offset;
    float _end;

    sealed class TextRow(string text) : cfg.DataBase
    {
        public readonly string Text = text;
    }

    sealed class TextRowNode : ScrollViewNodeBase
    {
        Label? _label;
        public override bool bBindClassInstance => false;
        public override void OnInit() => _label = Node.GetChild(0).GetComponent<Label>();
        public override void OnShow(cfg.DataBase? userData)
        {
            if (_label != null && userData is TextRow row) _label.Text = row.Text;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        Screen.SetSize(750, 1624);
        InputState.Reset();
        _host = new Host();
        zaz.Init(() => { });
        for (int i = 0; i < 30 && !zaz.bInitComplete; i++) _host.Step(1f / 60f);
        if (!zaz.bInitComplete) throw new InvalidOperationException("The framework did not start.");

        Canvas canvas = UiNode.CreateCanvas("List", 10000, new Vector2(750, 1624));
        RectLayout area = UiNode.Create("Scroll", canvas.Node);
        area.SizeDelta = new Vector2(700, ViewHeight);
        area.Node.AddComponent<Image>();
        ScrollRect control = area.Node.AddComponent<ScrollRect>();
        control.Horizontal = false;
        RectLayout viewport = UiNode.Create("Viewport", area.Node);
        viewport.FillParent();
        viewport.Node.AddComponent<RectMask>();
        _content = UiNode.Create("Content", viewport.Node);
        control.Viewport = viewport;
        control.Content = _content;

        RectLayout template = UiNode.Create("Row", _content.Node);
        template.SizeDelta = new Vector2(700, RowHeight);
        template.Node.AddComponent<Image>().Color = new Color(0.9f, 0.93f, 1f);
        Label label = UiNode.Create("Text", template.Node).Node.AddComponent<Label>();
        label.Layout.FillParent();
        label.FontSize = 28;
        label.Alignment = Alignment.MiddleLeft;
        template.Node.AddComponent<TextRowNode>();

        var config = new ScrollViewConfig { iSpacing = 4 };
        _list = ScrollView.CreateScrollViewFromScrollRect(control, template, config, [typeof(ScrollOnlyVisible)]);
        var rows = new TextRow[Rows];
        for (int i = 0; i < Rows; i++) rows[i] = new TextRow("Row " + i + " · 第 " + i + " 行");
        _list.dataList!.AddItemDataToSourceEnd(rows);
        _end = _content.Size.y - ViewHeight;

        // Reach the steady state: one pass over every row by screens and a stretch by small steps.
        for (int i = 0; i < Rows * (RowHeight + 4) / ViewHeight + 2; i++) ScrollByScreen();
        for (int i = 0; i < 600; i++) ScrollByDrag();
        int live = 0;
        foreach (Node n in _content.Node.Children) if (n.ActiveSelf) live++;
        if (live > 25) throw new InvalidOperationException("The list keeps " + live + " live rows; it should keep about 19.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A whole screen per frame: every visible row changes.</summary>
    [Benchmark]
    public int ScrollByScreen() => Step(ViewHeight);

    /// <summary>Seven units per frame, as a finger drags.</summary>
    [Benchmark]
    public int ScrollByDrag() => Step(7f);

    int Step(float by)
    {
        _offset += by;
        if (_offset > _end) _offset = 0f;
        _content.AnchoredPosition = new Vector2(0f, _offset);
        _host.Step(1f / 60f);
        return _list.lVisiableItemNodes.Count;
    }
}
