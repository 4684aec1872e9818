/*
 * Builds a demo page in code once the framework has started: a header, a row of buttons and two
 * scrolling lists fed from one array of items. A list is made from a scroll control, a template
 * node and a config; the template carries a node component that finds its child widgets by name
 * and repaints them from whichever item it is given. The buttons act on the vertical list through
 * its scroll and filter calls. A status component polls both lists each frame and writes the
 * header's second line.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;
using Showcase.Ui;

namespace Showcase.Scenes;

/// <summary>
/// The framework's virtualised lists: a vertical list of 10,000 rows and a horizontal strip of 10,000 cards, each
/// keeping nodes only for what is in sight. Buttons jump to the top, the middle and the end, and filter the rows to
/// the even ones; the header counts the rows shown and the row nodes that exist. Starts the framework first.
/// </summary>
public sealed class ListScene : IShowcaseScene
{
    /// <summary>
    /// BuildPage opens the list at item 4990, so this must stay above that number.
    /// </summary>
    const int RowCount = 10_000;

    static readonly Color Ink = new(0.13f, 0.16f, 0.22f);
    static readonly Color Page = new(0.93f, 0.95f, 0.98f);
    static readonly Color Blue = new(0.16f, 0.47f, 0.96f);
    static readonly Color Green = new(0.20f, 0.72f, 0.40f);
    static readonly Color Orange = new(1.00f, 0.60f, 0.15f);
    static readonly Color Purple = new(0.55f, 0.36f, 0.90f);

    public string Name => "list";

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.Install(host, desktop);
        // The list is a scripted node: it is made once the framework has started.
        zaz.Init(() => BuildPage());
    }

    /// <summary>
    /// The order matters: lists first, then their data, then the buttons and the opening scroll
    /// position, which read that data, and last the status line, which watches both lists. Sizes
    /// are for a 750 by 1624 canvas: panels 690 wide at x 30 leave 30 on both sides, and the cards
    /// end at 1356 + 238 = 1594, 30 above the bottom.
    /// </summary>
    static void BuildPage()
    {
        Sprite rounded = UiDemo.RoundedSprite(96, 24);
        Canvas canvas = UiNode.CreateCanvas("ListShowcase", 100, new Vector2(750, 1624));
        Node root = canvas.Node;
        Image page = UiNode.Create("Page", root).Node.AddComponent<Image>();
        page.Color = Page;
        page.Layout.FillParent();
        page.RaycastTarget = false;

        Image header = Panel("Header", root, rounded, Blue, 30, 30, 690, 170);
        Text("Title", header.Node, "10,000 rows · 一万行", 50, Color.White, Alignment.MiddleLeft, 32, 18, 626, 70, FontStyle.Bold);
        Label status = Text("Status", header.Node, "", 28, new Color(1, 1, 1, 0.9f), Alignment.MiddleLeft, 32, 96, 626, 50);

        // Both lists get the same item objects, so a change to an item would concern rows and
        // cards alike; filtering does not, as it belongs to each list's own dataList.
        var items = new ShowcaseItem[RowCount];
        for (int i = 0; i < RowCount; i++) items[i] = new ShowcaseItem(i);

        ScrollView rows = MakeList("Rows", root, rounded, vertical: true, 30, 330, 690, 1000, MakeRowTemplate);
        ScrollView cards = MakeList("Cards", root, rounded, vertical: false, 30, 1356, 690, 238, MakeCardTemplate);
        rows.dataList!.AddItemDataToSourceEnd(items);
        cards.dataList!.AddItemDataToSourceEnd(items);

        RectLayout buttons = Rect("Buttons", root, 30, 220, 690, 90);
        var h = buttons.Node.AddComponent<HorizontalLayout>();
        h.Spacing = 16;
        UiDemo.MakeButton(buttons.Node, rounded, Green, "Top", () => rows.ScrollTo(0, false), 34);
        // The target is a position in the current list, not an Id. With the even filter on, 5,000
        // rows remain and the last position is 4999, so the minimum keeps the jump in range.
        UiDemo.MakeButton(buttons.Node, rounded, Orange, "#5000", () => rows.ScrollTo(Math.Min(5000, rows.dataList.iCurDataListCount - 1), true), 34);
        UiDemo.MakeButton(buttons.Node, rounded, Purple, "End", () => rows.ScrollTo(rows.dataList.iCurDataListCount - 1, false), 34);
        UiDemo.MakeButton(buttons.Node, rounded, Ink, "Even", () =>
        {
            // Filters the vertical list only; each list has its own rows.
            rows.dataList.FilterFunc = rows.dataList.FilterFunc == null ? (_, row) => ((ShowcaseItem)row).Id % 2 == 0 : null;
            // Setting FilterFunc only stores the rule; this call puts it into effect, for
            // switching the filter off as well as on.
            rows.dataList.ApplyFilterFunc();
        }, 34);

        // Open in the middle of the rows, so the first picture shows a list far from its start.
        RectLayout content = rows.contentRect!;
        // Item positions run downwards as negative y, so the sign is flipped to push the content
        // up until item 4990 reaches the top. The positions exist only after the data has been
        // added above.
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.x, rows.lNodeItemPos[4990].y * -1f);
        // The content was moved directly rather than through ScrollTo, so the list is told to
        // refresh its nodes for the new place.
        rows.UpdateView(true);
        cards.ScrollTo(40, false);

        root.AddComponent<StatusLine>().Set(status, rows, cards);
    }

    /// <summary>
    /// Builds the chain of panel, viewport and content, puts the template inside the content, and
    /// hands it all to the framework's list. The 12-unit inset on every side fixes the template
    /// sizes: 690 - 24 = 666 is the row width and 238 - 24 = 214 the card height, so change them
    /// together.
    /// </summary>
    static ScrollView MakeList(string name, Node parent, Sprite sprite, bool vertical, float x, float y, float w, float h,
        Func<Node, Sprite, RectLayout> template)
    {
        Image area = Panel(name, parent, sprite, Color.White, x, y, w, h);
        ScrollRect control = area.Node.AddComponent<ScrollRect>();
        control.Vertical = vertical;
        control.Horizontal = !vertical;
        control.ScrollSensitivity = 60;
        RectLayout viewport = UiNode.Create("Viewport", area.Node);
        viewport.FillParent();
        viewport.OffsetMin = new Vector2(12, 12);
        viewport.OffsetMax = new Vector2(-12, -12);
        Image vpImage = viewport.Node.AddComponent<Image>();
        vpImage.Color = Color.White;
        viewport.Node.AddComponent<RectMask>().ShowGraphic = false;
        RectLayout content = UiNode.Create("Content", viewport.Node);
        // The control must know its viewport and content before the list is created from it below.
        control.Viewport = viewport;
        control.Content = content;
        RectLayout row = template(content.Node, sprite);
        // Rows stretch with the list; cards keep the size their template gives them.
        var config = new ScrollViewConfig
        {
            iSpacing = 8,
            stretchMode = vertical ? ScrollViewConfig.StretchMode.StretchChildNodes : ScrollViewConfig.StretchMode.None,
        };
        return ScrollView.CreateScrollViewFromScrollRect(control, row, config, [typeof(ScrollOnlyVisible)]);
    }

    /// <summary>
    /// The child names are a contract with RowNode, which looks up "Badge", "Badge/Number" and
    /// "Text". Renaming one here raises no error: the lookup gives null and that part stops being
    /// updated.
    /// </summary>
    static RectLayout MakeRowTemplate(Node content, Sprite sprite)
    {
        RectLayout row = UiNode.Create("RowTemplate", content);
        row.SizeDelta = new Vector2(666, 88);
        Image bg = row.Node.AddComponent<Image>();
        bg.Sprite = sprite;
        bg.Kind = ImageKind.Sliced;
        RectLayout badge = UiNode.Create("Badge", row.Node);
        // Anchors and pivot at the left middle keep the badge vertically centred whatever the
        // row's height.
        badge.AnchorMin = badge.AnchorMax = new Vector2(0, 0.5f);
        badge.Pivot = new Vector2(0, 0.5f);
        badge.SizeDelta = new Vector2(150, 60);
        badge.AnchoredPosition = new Vector2(14, 0);
        Image badgeBg = badge.Node.AddComponent<Image>();
        badgeBg.Sprite = sprite;
        badgeBg.Kind = ImageKind.Sliced;
        badgeBg.RaycastTarget = false;
        Label number = UiNode.Create("Number", badge.Node).Node.AddComponent<Label>();
        number.Layout.FillParent();
        number.FontSize = 30;
        number.Style = FontStyle.Bold;
        number.Color = Color.White;
        number.Alignment = Alignment.Center;
        number.RaycastTarget = false;
        Label text = UiNode.Create("Text", row.Node).Node.AddComponent<Label>();
        text.Layout.FillParent();
        // Set after FillParent, which would otherwise overwrite it. 184 is the badge's left margin
        // 14, its width 150 and a gap of 20.
        text.Layout.OffsetMin = new Vector2(184, 0);
        text.FontSize = 32;
        text.Color = Ink;
        text.Alignment = Alignment.MiddleLeft;
        text.RaycastTarget = false;
        // Added last, so the children it looks up already exist whenever OnInit runs.
        row.Node.AddComponent<RowNode>();
        return row;
    }

    /// <summary>
    /// As with the rows, CardNode finds the label by its name "Number", and the component goes on
    /// after that child is in place.
    /// </summary>
    static RectLayout MakeCardTemplate(Node content, Sprite sprite)
    {
        RectLayout card = UiNode.Create("CardTemplate", content);
        card.SizeDelta = new Vector2(150, 214);
        Image bg = card.Node.AddComponent<Image>();
        bg.Sprite = sprite;
        bg.Kind = ImageKind.Sliced;
        Label number = UiNode.Create("Number", card.Node).Node.AddComponent<Label>();
        number.Layout.FillParent();
        number.FontSize = 40;
        number.Style = FontStyle.Bold;
        number.Color = Color.White;
        number.Alignment = Alignment.Center;
        number.RaycastTarget = false;
        card.Node.AddComponent<CardNode>();
        return card;
    }

    /// <summary>One row of both lists.</summary>
    sealed class ShowcaseItem(int id) : cfg.DataBase
    {
        public readonly int Id = id;
        public readonly string Number = "#" + id;
        public readonly string Text = "Row " + id + " · 第 " + id + " 行";
        /// <summary>
        /// Chosen by Id, not by place in the list, so a row keeps its colour when the filter
        /// changes: Id 7 gives 7 % 5 = 2, orange, in both lists.
        /// </summary>
        public Color Tint => Tints[Id % Tints.Length];
        static readonly Color[] Tints = [Blue, Green, Orange, Purple, new(0.9f, 0.3f, 0.45f)];
    }

    /// <summary>A row of the vertical list: a coloured badge with the number and the row's text.</summary>
    sealed class RowNode : ScrollViewNodeBase
    {
        Image? _bg, _badge;
        Label? _number, _text;
        public override bool bBindClassInstance => false;

        /// <summary>
        /// Looks the widgets up once and keeps them, so showing another item costs no search by
        /// path.
        /// </summary>
        public override void OnInit()
        {
            _bg = Node.GetComponent<Image>();
            _badge = Node.Find("Badge")?.GetComponent<Image>();
            _number = Node.Find("Badge/Number")?.GetComponent<Label>();
            _text = Node.Find("Text")?.GetComponent<Label>();
        }

        /// <summary>
        /// Nodes are fewer than items, so one node may show many items in turn: anything that
        /// depends on the item must be set here, or the previous item's look stays. Data of another
        /// type leaves the node as it was.
        /// </summary>
        public override void OnShow(cfg.DataBase? userData)
        {
            if (userData is not ShowcaseItem item) return;
            // The shade follows the Id's parity, so with the even filter on all rows take the
            // first one.
            if (_bg != null) _bg.Color = item.Id % 2 == 0 ? new Color(0.94f, 0.96f, 1f) : new Color(0.88f, 0.92f, 0.99f);
            if (_badge != null) _badge.Color = item.Tint;
            if (_number != null) _number.Text = item.Number;
            if (_text != null) _text.Text = item.Text;
        }
    }

    /// <summary>A card of the horizontal strip.</summary>
    sealed class CardNode : ScrollViewNodeBase
    {
        Image? _bg;
        Label? _number;
        public override bool bBindClassInstance => false;

        public override void OnInit()
        {
            _bg = Node.GetComponent<Image>();
            _number = Node.Find("Number")?.GetComponent<Label>();
        }

        /// <summary>
        /// Follows the same rule as RowNode: colour and text are both replaced for each item.
        /// </summary>
        public override void OnShow(cfg.DataBase? userData)
        {
            if (userData is not ShowcaseItem item) return;
            if (_bg != null) _bg.Color = item.Tint;
            if (_number != null) _number.Text = item.Id.ToString();
        }
    }

    /// <summary>Shows what the lists hold and how few nodes draw them.</summary>
    sealed class StatusLine : Component
    {
        Label? _label;
        ScrollView? _rows, _cards;
        /// <summary>
        /// The text last written, kept so that OnFrame can tell whether anything changed.
        /// </summary>
        string _last = "";

        public void Set(Label label, ScrollView rows, ScrollView cards)
        {
            _label = label;
            _rows = rows;
            _cards = cards;
        }

        /// <summary>
        /// Polls instead of listening for events, so scrolling and filtering need not report here.
        /// It does nothing until Set has supplied the label and both lists.
        /// </summary>
        protected override void OnFrame()
        {
            if (_label == null || _rows?.dataList == null || _cards?.dataList == null) return;
            var v = _rows.lVisiableItemNodes;
            // Takes the first and last entries as the ends of the range, so it relies on the
            // visible nodes being in list order. The numbers are positions in the current list,
            // not Ids.
            string range = v.Count == 0 ? "none" : v[0].iCurListIndex + "–" + v[^1].iCurListIndex;
            // Each content node also holds its template, which is not a row, hence one off for
            // each list: 13 and 7 children give 18 nodes.
            int nodes = _rows.contentRect!.Node.ChildCount - 1 + _cards.contentRect!.Node.ChildCount - 1;
            string text = "rows " + range + " of " + _rows.dataList.iCurDataListCount.ToString("N0") + " · " + nodes + " row nodes";
            // Assigns the label only when the text differs, so a list at rest does not touch it
            // every frame.
            if (text != _last) _label.Text = _last = text;
        }
    }

    // ---- pieces, placed from the parent's top-left corner ----

    static RectLayout Rect(string name, Node parent, float x, float y, float w, float h)
    {
        // Callers give y downwards from the parent's top, while the layout counts upwards, hence
        // the minus below: y 220 becomes -220. Both anchors share one corner, which makes
        // SizeDelta the real width and height.
        RectLayout r = UiNode.Create(name, parent);
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, -y);
        return r;
    }

    static Image Panel(string name, Node parent, Sprite sprite, Color color, float x, float y, float w, float h)
    {
        Image i = Rect(name, parent, x, y, w, h).Node.AddComponent<Image>();
        i.Sprite = sprite;
        // Sliced drawing keeps the rounded corners in shape when one small sprite is stretched to
        // panels of different sizes.
        i.Kind = ImageKind.Sliced;
        i.Color = color;
        return i;
    }

    static Label Text(string name, Node parent, string text, float size, Color color, Alignment align, float x, float y, float w, float h, FontStyle style = FontStyle.Normal)
    {
        Label l = Rect(name, parent, x, y, w, h).Node.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.Style = style;
        // Labels take no pointer input, so it reaches what lies beneath them.
        l.RaycastTarget = false;
        return l;
    }
}
