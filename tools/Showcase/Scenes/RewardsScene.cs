/*
 * Builds a page with two multiplier pointers and a row of received items, then sets them going.
 * Each pointer is a plate holding cells, a pointer node, a mover component that gets those nodes,
 * and a control that gets the rates and reports through callbacks. The straight one is stopped by
 * a small timer component; its completion callback then writes the result and passes the rate to
 * the item list. The arc is started but not stopped here, and reports the rate it points at as it
 * moves.
 */
using Engine;
using Engine.Art;
using Engine.Desktop;
using Engine.Ui;
using Zaz;
using Zaz.Comp;

namespace Showcase.Scenes;

/// <summary>
/// The framework's reward widgets: a multiplier pointer sweeping along a row of cells, one swinging over an arc, and
/// a row of item cells appearing one after another, whose gold the row's multiplier multiplies.
/// Both start at once; after a second and a half the row's pointer is stopped and its multiplier shown. Starts the
/// framework first (the widgets are scripted nodes).
/// </summary>
public sealed class RewardsScene : IShowcaseScene
{
    static readonly Color Ink = new(0.24f, 0.17f, 0.10f);
    static readonly Color[] Tints =
        [new(0.35f, 0.75f, 0.45f), new(0.25f, 0.55f, 0.95f), new(0.95f, 0.55f, 0.15f), new(0.90f, 0.30f, 0.35f), new(0.60f, 0.40f, 0.90f)];

    public string Name => "rewards";

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.StartFramework(host, desktop, BuildPage);
    }

    /// <summary>
    /// All three widgets are built before either pointer starts, because the straight one's
    /// completion callback needs the item list.
    /// </summary>
    static void BuildPage()
    {
        zaz.language.SetCustomLanguage("US");
        Canvas canvas = UiNode.CreateCanvas("RewardsShowcase", 100, new Vector2(750, 1624));
        Node root = canvas.Node;

        Image title = Panel("Title", root, "art/panel_blue", 40, 40, 670, 120);
        Text("Caption", title.Node, "Rewards · 奖励", 54, Color.White, 0, 0, 670, 120, FontStyle.Bold);

        MarqueeControl line = LineMarquee(root);
        MarqueeControl arc = ArcMarquee(root);
        ItemListShowComp rewards = RewardList(root);
        // The stopped row multiplies the gold received.
        line.onPlayOverComplete += rewards.UpdateGoldCount;
        // The list's handler was added with += after LineMarquee had set its own, so on completion
        // the result text is written first and the gold updated second.
        line.StartRun();
        arc.StartRun();
        root.AddComponent<StopLater>().Set(line, 1.5f);
    }

    // ---- the row ----

    static MarqueeControl LineMarquee(Node root)
    {
        Image plate = Panel("LinePlate", root, "art/panel_cream", 40, 200, 670, 330);
        Node node = plate.Node;
        // The plate stays inactive until its components have their nodes, rates and callbacks, so
        // they do not come to life half set up. ArcMarquee does the same.
        node.SetActive(false);
        Text("Heading", node, "Stop the pointer!", 36, Ink, 0, 20, 670, 50, FontStyle.Bold);

        // Five cells at a pitch of 120 make 600, and (670 - 600) / 2 = 35 centres the grid on the
        // plate.
        RectLayout grid = Rect("Grid", node, 35, 100, 600, 110);
        int[] rates = [2, 3, 5, 3, 2];
        for (int i = 0; i < rates.Length; i++)
        {
            // The 4 added on the left and a width of 112 leave 8 between neighbours: cell 1 spans
            // 124 to 236 and cell 2 starts at 244.
            Image cell = Panel("Cell" + i, grid.Node, "art/panel_blue", i * 120 + 4, 0, 112, 110);
            cell.Color = Tints[i % Tints.Length];
            // Left empty here; the numbers go to the control as lRates, in the same order and
            // count as the cells.
            Text("Rate", cell.Node, "", 40, Color.White, 0, 0, 112, 110, FontStyle.Bold);
        }
        // With the pivot moved to the top middle below, x 35 is the arrow's centre line, on the
        // grid's left edge, and 44 + 56 = 100 puts its tip on the grid's top edge.
        Image pointer = Icon("Pointer", node, "art/arrow_down", 35, 44, 56);
        pointer.Layout.Pivot = new Vector2(0.5f, 1f);     // the arrow's tip marks the place
        Label result = Text("Result", node, "", 38, Ink, 0, 250, 670, 60, FontStyle.Bold);

        var mover = node.AddComponent<MarqueeLine>();
        mover.nodeGridParent = grid.Node;
        mover.nodeRun = pointer.Node;
        mover.fMoveTime = 1.2f;
        mover.curveMove = Curve.EaseInOut(0, 0, 1, 1);
        var control = node.AddComponent<MarqueeControl>();
        control.lRates = rates;
        control.sMobClickOrigin = "Showcase";
        control.lblMultiple = result;
        // A plain assignment, fit only as the first handler: used after BuildPage has added the
        // list's, it would drop that one.
        control.onPlayOverComplete = rate => result.Text = "You won ×" + rate + "!";
        node.SetActive(true);
        return control;
    }

    // ---- the arc ----

    static MarqueeControl ArcMarquee(Node root)
    {
        Image plate = Panel("ArcPlate", root, "art/panel_cream", 40, 570, 670, 560);
        Node node = plate.Node;
        node.SetActive(false);
        Text("Heading", node, "Spin the wheel", 36, Ink, 0, 20, 670, 50, FontStyle.Bold);

        // A point without size, halfway across the 670-wide plate. Cells, needle and hub hang from
        // it, so moving it moves the whole dial.
        RectLayout centre = Rect("Centre", node, 335, 470, 0, 0);
        RectLayout cells = Rect("Cells", centre.Node, 0, 0, 0, 0);
        int[] rates = [1, 2, 4, 8, 4, 2, 1];
        for (int i = 0; i < rates.Length; i++)
        {
            Image cell = Panel("Cell" + i, cells.Node, "art/panel_blue", 0, 0, 90, 90);
            // Centred anchors and pivot make a cell's position mean its middle. All cells start on
            // the same point; this method does not spread them, but gives the mover their parent
            // and the radius.
            cell.Layout.AnchorMin = cell.Layout.AnchorMax = cell.Layout.Pivot = new Vector2(0.5f, 0.5f);
            cell.Color = Tints[i % Tints.Length];
            Text("Rate", cell.Node, "", 34, Color.White, 0, 0, 90, 90, FontStyle.Bold);
        }
        RectLayout pointer = Rect("Needle", centre.Node, 0, 0, 24, 230);
        pointer.AnchorMin = pointer.AnchorMax = new Vector2(0.5f, 0.5f);
        // The pivot at the bottom middle makes the needle turn about its base. Its length of 230
        // stops short of the cells, whose middles are meant to lie 300 out and which reach 45
        // inwards, to 255.
        pointer.Pivot = new Vector2(0.5f, 0f);
        pointer.AnchoredPosition = Vector2.Zero;
        pointer.Node.AddComponent<Image>().Color = Ink;
        Image hub = Icon("Hub", centre.Node, "art/star", 0, 0, 70);
        hub.Layout.AnchorMin = hub.Layout.AnchorMax = hub.Layout.Pivot = new Vector2(0.5f, 0.5f);
        hub.Layout.AnchoredPosition = Vector2.Zero;
        Label shown = Text("Shown", node, "", 34, Ink, 0, 490, 670, 50, FontStyle.Bold);

        var mover = node.AddComponent<MarqueeArc>();
        mover.nodeGridParent = cells.Node;
        mover.nodeRun = pointer.Node;
        mover.iArcRadius = 300;
        mover.iRunSpeed = 120;
        var control = node.AddComponent<MarqueeControl>();
        control.lRates = rates;
        control.sMobClickOrigin = "ShowcaseArc";
        // Updates the text whenever the rate changes, where the straight row waits for the end of
        // its run.
        control.onRateChange = rate => shown.Text = "Pointing at ×" + rate;
        node.SetActive(true);
        return control;
    }

    // ---- the reward cells ----

    static ItemListShowComp RewardList(Node root)
    {
        Image plate = Panel("RewardPlate", root, "art/panel_cream", 40, 1170, 670, 360);
        Text("Heading", plate.Node, "You received", 36, Ink, 0, 20, 670, 50, FontStyle.Bold);
        // The list centres its row by moving it onto its parent's pivot: a holder with its pivot in the middle.
        RectLayout holder = Rect("Holder", plate.Node, 20, 90, 630, 240);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        // A new pivot needs a new position to keep the same rectangle: 20 + 630 / 2 = 335 across
        // and 90 + 240 / 2 = 210 down.
        holder.AnchoredPosition = new Vector2(335, -210);
        RectLayout row = UiNode.Create("Items", holder.Node);
        row.SizeDelta = new Vector2(540, 210);
        // Inactive while the layout and list components are added and set; the items are supplied
        // only after it is active again.
        row.Node.SetActive(false);
        var layout = row.Node.AddComponent<HorizontalLayout>();
        layout.Spacing = 20;
        layout.ChildAlignment = Alignment.Center;
        var list = row.Node.AddComponent<ItemListShowComp>();
        row.Node.SetActive(true);
        list.ClearItemRender();
        list.SetData([new cfg.ItemIdAndCount("gold", 12500), new cfg.ItemIdAndCount("diamond", 30), new cfg.ItemIdAndCount("closeAd", 1)]);
        return list;
    }

    /// <summary>Stops a multiplier pointer after some seconds of game time.</summary>
    sealed class StopLater : Component
    {
        /// <summary>
        /// Null means there is nothing to stop: either Set has not been called or the stop is done.
        /// </summary>
        MarqueeControl? _control;
        float _left;

        public void Set(MarqueeControl control, float seconds)
        {
            _control = control;
            _left = seconds;
        }

        /// <summary>
        /// Counts down by frame time, so the stop falls on the first frame at or past the limit:
        /// with 0.5 left, a frame of 0.5 gives 0 and stops.
        /// </summary>
        protected override void OnFrame()
        {
            if (_control == null) return;
            _left -= GameTime.Delta;
            if (_left > 0f) return;
            _control.StopRun();
            // Clearing the reference makes the stop happen once; otherwise StopRun would be called
            // on every later frame.
            _control = null;
        }
    }

    // ---- pieces, placed from the parent's top-left corner ----

    static RectLayout Rect(string name, Node parent, float x, float y, float w, float h)
    {
        // y is given downwards from the parent's top and negated for the layout. Changing the
        // pivot afterwards shifts the rectangle, which is why the holder in RewardList sets its
        // position again.
        RectLayout r = UiNode.Create(name, parent);
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, -y);
        return r;
    }

    static Image Panel(string name, Node parent, string sprite, float x, float y, float w, float h)
    {
        Image i = Rect(name, parent, x, y, w, h).Node.AddComponent<Image>();
        i.Sprite = Assets.Load<Sprite>(sprite);
        i.Kind = ImageKind.Sliced;
        return i;
    }

    /// <summary>
    /// Unlike Panel it sets no sliced drawing, since an icon is scaled as a whole into its square,
    /// and it takes no pointer input.
    /// </summary>
    static Image Icon(string name, Node parent, string sprite, float x, float y, float size)
    {
        Image i = Rect(name, parent, x, y, size, size).Node.AddComponent<Image>();
        i.Sprite = Assets.Load<Sprite>(sprite);
        i.RaycastTarget = false;
        return i;
    }

    /// <summary>
    /// Text is centred in its box, so callers place a caption by passing the full width to centre
    /// it in, such as 670 for a plate.
    /// </summary>
    static Label Text(string name, Node parent, string text, float size, Color color, float x, float y, float w, float h,
        FontStyle style = FontStyle.Normal)
    {
        Label l = Rect(name, parent, x, y, w, h).Node.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = Alignment.Center;
        l.Style = style;
        l.RaycastTarget = false;
        return l;
    }
}
