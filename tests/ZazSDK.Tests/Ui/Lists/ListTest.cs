using Engine;
using Zaz;
using Engine.Ui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;
using ZazSDK.Tests.Kernel.Nodes;

namespace ZazSDK.Tests.Ui.Lists;

/// <summary>A data row: an id, and whether it was cleared.</summary>
public sealed class Row(int id) : cfg.DataBase
{
    public readonly int id = id;
    public int Clears;
    public override void Clear() => Clears++;
    public override string ToString() => "row " + id;
}

/// <summary>A row node that counts its hooks.</summary>
public class CountingRow : ScrollViewNodeBase
{
    public int Shows, Hides, Inits;
    public override bool bBindClassInstance => false;
    public override void OnShow(cfg.DataBase? userData) => Shows++;
    public override void OnHide(cfg.DataBase? userData) => Hides++;
    public override void OnInit() => Inits++;
}

/// <summary>
/// A started framework and one list on a 750 × 1624 screen (canvas units are pixels): a scroll view of 400 × 500
/// whose viewport fills it, rows 400 × 50 by default with no spacing, and the module types each test asks for.
/// </summary>
public abstract class ListTest : NodesTest
{
    protected const float RowLength = 50f, ViewLength = 500f;
    protected ScrollView List = null!;
    protected ScrollRect Control = null!;
    protected RectLayout Content = null!;
    protected RectLayout Template = null!;
    protected ScrollViewConfig Config = null!;

    protected ListTest()
    {
        Screen.SetSize(750, 1624);
        // The start-up may take a few frames while its modules get ready.
        Start();
        for (int i = 0; i < 10 && !zaz.bInitComplete; i++) Frames(1);
        Frames(1);
        Assert.True(zaz.bInitComplete, "The framework did not start.");
    }

    /// <summary>Builds the list; <paramref name="configure"/> may change the configuration before creation.</summary>
    protected ScrollView Make(bool vertical = true, Type[]? modules = null, Action<ScrollViewConfig>? configure = null,
        ScrollMovement movement = ScrollMovement.Unrestricted, Action<RectLayout>? content = null,
        Func<RectLayout, RectLayout?[]>? samples = null, Action<ScrollRect>? control = null)
    {
        Canvas canvas = UiNode.CreateCanvas("Canvas", 0, new Vector2(750, 1624));
        RectLayout view = UiNode.Create("Scroll", canvas.Node);
        view.SizeDelta = vertical ? new Vector2(400, ViewLength) : new Vector2(ViewLength, 400);
        Control = view.Node.AddComponent<ScrollRect>();
        Control.Vertical = vertical;
        Control.Horizontal = !vertical;
        Control.Movement = movement;
        RectLayout viewport = UiNode.Create("Viewport", view.Node);
        viewport.FillParent();
        viewport.Node.AddComponent<Image>();
        viewport.Node.AddComponent<RectMask>().ShowGraphic = false;
        Content = UiNode.Create("Content", viewport.Node);
        content?.Invoke(Content);
        Control.Viewport = viewport;
        Control.Content = Content;
        Template = UiNode.Create("Line", Content.Node);
        Template.SizeDelta = vertical ? new Vector2(400, RowLength) : new Vector2(RowLength, 400);
        Template.Node.AddComponent<Image>();
        Template.Node.AddComponent<CountingRow>();
        Config = new ScrollViewConfig { iSpacing = 0 };
        configure?.Invoke(Config);
        control?.Invoke(Control);
        Type[] types = modules ?? [typeof(ScrollOnlyVisible)];
        if (samples == null) List = ScrollView.CreateScrollViewFromScrollRect(Control, Template, Config, types);
        else
        {
            Config.lItemNodeSamples = samples(Template);
            List = ScrollView.CreateScrollerFromScrollRect(Control, Config, types);
        }
        // The control starts reporting moves from its second frame.
        Frames(1);
        return List;
    }

    protected static Row[] Rows(int count, int from = 0) => Enumerable.Range(from, count).Select(i => new Row(i)).ToArray();

    protected Row[] Fill(int count)
    {
        Row[] rows = Rows(count);
        List.dataList!.AddItemDataToSourceEnd(rows);
        return rows;
    }

    /// <summary>Puts the content at <paramref name="offset"/> along the list's axis and runs a frame, in which the
    /// control reports the move and the list follows it.</summary>
    protected void ScrollToOffset(float offset)
    {
        Content.AnchoredPosition = List.bVertical ? new Vector2(Content.AnchoredPosition.x, offset) : new Vector2(-offset, Content.AnchoredPosition.y);
        Frames(1);
    }

    protected float Offset => List.bVertical ? Content.AnchoredPosition.y : -Content.AnchoredPosition.x;

    /// <summary>Row nodes that are switched on.</summary>
    protected List<ScrollViewNodeBase> LiveRows() =>
        Content.Node.Children.Select(n => n.GetComponent<ScrollViewNodeBase>()).Where(r => r != null && r.Node != Template.Node && r.Node.ActiveSelf).ToList()!;

    /// <summary>Every row node, idle ones included.</summary>
    protected int AllRowNodes => Content.Node.Children.Count(n => n != Template.Node && n.GetComponent<ScrollViewNodeBase>() != null);

    protected (int start, int end) Range()
    {
        List.calcNewStartAndEndIndex(out int s, out int e);
        return (s, e);
    }

    /// <summary>The live nodes are exactly the visible range: one per row, in order, named and bound to their rows.</summary>
    protected void AssertShowsRange(int start, int end)
    {
        List<ScrollViewNodeBase> live = LiveRows();
        Assert.Equal(end - start + 1, live.Count);
        Assert.Equal(live.Count, List.lVisiableItemNodes.Count);
        for (int k = 0; k < List.lVisiableItemNodes.Count; k++)
        {
            ScrollViewNodeBase node = List.lVisiableItemNodes[k];
            int i = start + k;
            Assert.True(node.Node.ActiveSelf);
            Assert.Same(List.dataList!.lCurUsingData[i], node.itemData);
            Assert.Equal(i, node.iCurListIndex);
            Assert.Equal(i.ToString(), node.Node.Name);
            Rect r = List.lNodeItemPos[i];
            Assert.Equal(new Vector2(r.x, r.y), node.rect!.AnchoredPosition);
        }
    }
}
