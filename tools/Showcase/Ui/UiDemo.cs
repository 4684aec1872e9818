/*
 * Builds a single demo canvas out of code alone, with no image files: two sprites are drawn pixel
 * by pixel and tinted wherever they are used. Build lays the sections from top to bottom at fixed
 * offsets, using small helpers that each create a node, place it and attach its components.
 * Widgets talk to each other through callbacks that capture labels and images made earlier in
 * Build, so those must exist before the widget that changes them. Build returns the canvas after
 * the list has been filled.
 */
using Engine;
using Engine.Ui;

namespace Showcase.Ui;

/// <summary>A canvas with every widget in use, Latin and Chinese text, for looking at the UI on the desktop.</summary>
public static class UiDemo
{
    static readonly Color Ink = new(0.13f, 0.16f, 0.22f);
    static readonly Color Page = new(0.93f, 0.95f, 0.98f);
    static readonly Color Blue = new(0.16f, 0.47f, 0.96f);
    static readonly Color Green = new(0.20f, 0.72f, 0.40f);
    static readonly Color Orange = new(1.00f, 0.60f, 0.15f);
    static readonly Color Red = new(0.90f, 0.28f, 0.26f);

    /// <summary>Builds the demo under a new root canvas (design size 750 × 1624, expand match) and returns it.</summary>
    public static Canvas Build(Host host)
    {
        _ = host;
        // One white sprite serves the panels, buttons, toggles, slider and list; each Image's
        // Color gives it its look, and slicing keeps the corners round at any larger size.
        Sprite rounded = RoundedSprite(96, 28);
        Sprite ring = RingSprite(128, 16);
        Canvas canvas = UiNode.CreateCanvas("UiDemo", 100, new Vector2(750, 1624));
        Node root = canvas.Node;

        Image page = Img("Page", root, Page);
        page.Layout.FillParent();
        // The backdrop covers the whole canvas, so it is kept out of pointer hits.
        page.RaycastTarget = false;

        // Header card.
        Image header = Panel("Header", root, rounded, Blue, 0, -30, 690, 200);
        Text("Title", header.Node, "Canvas UI", 56, Color.White, Alignment.Center, 0, 35, 650, 80, FontStyle.Bold);
        Text("Hello", header.Node, "你好，世界 · Привет · Xin chào", 34, new Color(1, 1, 1, 0.92f), Alignment.Center, 0, -45, 650, 60);

        // Buttons in a row.
        RectLayout row = Rect("Buttons", root, 0, -260, 690, 110);
        // The buttons are created without a size of their own; this layout shares the row's width
        // among them with 24 between neighbours.
        var h = row.Node.AddComponent<HorizontalLayout>();
        h.Spacing = 24;
        h.ChildForceExpandWidth = true;
        // Made before the buttons because their callbacks, and later the input field's, write to
        // this label.
        Label status = Text("Status", root, "Tap a button", 30, Ink, Alignment.Center, 0, -382, 690, 46).label;
        MakeButton(row.Node, rounded, Green, "Play", () => status.Text = "Play pressed");
        MakeButton(row.Node, rounded, Orange, "商店", () => status.Text = "商店 已打开");
        MakeButton(row.Node, rounded, Red, "Quit", () => status.Text = "<color=#E53935>Quit</color> is only a demo");
        // Needed for the Quit message, whose colour tag would otherwise show as plain text.
        status.RichText = true;

        // Toggles in a group.
        Image togglePanel = Panel("Toggles", root, rounded, Color.White, 0, -444, 690, 130);
        var tg = togglePanel.Node.AddComponent<ToggleGroup>();
        string[] names = ["Music", "音效", "Vibrate"];
        // Centres fall at -220, 0 and 220 from the panel's middle, and each toggle is 200 wide, so
        // 20 is left between them. Only the first starts on.
        for (int i = 0; i < 3; i++) MakeToggle(togglePanel.Node, rounded, names[i], -220 + i * 220, tg, i == 0);

        // Slider with its value, and fills.
        Image sliderPanel = Panel("Sliders", root, rounded, Color.White, 0, -596, 690, 170);
        Label value = Text("Value", sliderPanel.Node, "Volume 50%", 30, Ink, Alignment.MiddleLeft, -20, 45, 600, 50).label;
        Image progress = Img("Progress", sliderPanel.Node, Orange);
        progress.Layout.SizeDelta = new Vector2(96, 96);
        progress.Layout.AnchoredPosition = new Vector2(270, 0);
        progress.Sprite = ring;
        progress.Kind = ImageKind.Filled;
        // Matches the "Volume 50%" text above and the value MakeSlider sets, so the three agree
        // from the first frame.
        progress.FillAmount = 0.5f;
        MakeSlider(sliderPanel.Node, rounded, -50, -30, 540, v =>
        {
            // The slider's value is a fraction, shown as a whole percentage. MathF.Round sends
            // exact halves to the even number: 0.125 gives 12.5 and shows 12%.
            value.Text = $"Volume {(int)MathF.Round(v * 100)}%";
            progress.FillAmount = v;
        });

        // Input field.
        Image inputBg = Panel("Input", root, rounded, Color.White, 0, -788, 690, 90);
        var input = inputBg.Node.AddComponent<InputField>();
        // The zero size and position are placeholders: the anchors and offsets below stretch the
        // area over the panel, inset by 28 at the sides and 10 at top and bottom. In the 690 × 90
        // panel that leaves 634 × 70.
        RectLayout textArea = Rect("TextArea", inputBg.Node, 0, 0, 0, 0);
        textArea.AnchorMin = Vector2.Zero;
        textArea.AnchorMax = Vector2.One;
        textArea.OffsetMin = new Vector2(28, 10);
        textArea.OffsetMax = new Vector2(-28, -10);
        Label placeholder = Text("Placeholder", textArea.Node, "Type here… 输入文字", 32, new Color(0.55f, 0.58f, 0.65f), Alignment.MiddleLeft, 0, 0, 0, 0).label;
        placeholder.Layout.FillParent();
        placeholder.Style = FontStyle.Italic;
        Label inputText = Text("Text", textArea.Node, "", 32, Ink, Alignment.MiddleLeft, 0, 0, 0, 0).label;
        inputText.Layout.FillParent();
        // Typed tags must appear as the characters the user entered, not be read as markup.
        inputText.RichText = false;
        input.TextComponent = inputText;
        input.Placeholder = placeholder;
        input.OnEndEdit.AddListener(s => status.Text = "Typed: " + s);

        Text("Rich", root, "<color=#E53935>Red</color>, <b>bold</b>, <size=44>big</size> and <color=#2979FF>蓝色</color>", 32, Ink,
            Alignment.Center, 0, -892, 690, 60);

        MakeList(root, rounded);
        return canvas;
    }

    // ---- pieces ----

    static RectLayout Rect(string name, Node parent, float x, float y, float w, float h)
    {
        // Directly under the canvas, positions count from the top centre to the top edge of the
        // new rect, so negative y goes down. The "Buttons" row at y -260 with height 110 covers
        // 260 to 370 below the top.
        RectLayout r = UiNode.Create(name, parent);
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        // Inside a panel, or any parent that is not a canvas, positions count from centre to
        // centre instead. The header's title at y 35 therefore sits above the card's middle and
        // the greeting at -45 below it.
        if (parent.GetComponent<Image>() != null || parent.GetComponent<Canvas>() == null)
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
        }
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    static Image Img(string name, Node parent, Color color)
    {
        // Sets no size or place; the caller does that through Layout, unlike Panel, which takes
        // them as arguments.
        Image i = UiNode.Create(name, parent).Node.AddComponent<Image>();
        i.Color = color;
        return i;
    }

    static Image Panel(string name, Node parent, Sprite sprite, Color color, float x, float y, float w, float h)
    {
        RectLayout r = Rect(name, parent, x, y, w, h);
        Image i = r.Node.AddComponent<Image>();
        i.Sprite = sprite;
        i.Kind = ImageKind.Sliced;
        i.Color = color;
        return i;
    }

    static (RectLayout rect, Label label) Text(string name, Node parent, string text, float size, Color color, Alignment align,
        float x, float y, float w, float h, FontStyle style = FontStyle.Normal)
    {
        RectLayout r = Rect(name, parent, x, y, w, h);
        Label l = r.Node.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.Style = style;
        // Text is only for show here, so it stays out of pointer hits and leaves them to the
        // graphic behind it.
        l.RaycastTarget = false;
        return (r, l);
    }

    /// <summary>A sliced, tinted button with a bold white caption, under a layout row.</summary>
    public static void MakeButton(Node row, Sprite sprite, Color color, string caption, Action onClick, float fontSize = 38)
    {
        // No size is set because the row's layout component is expected to supply it; under a
        // parent without one, the caller would have to size the button itself.
        RectLayout r = UiNode.Create("Btn" + caption, row);
        Image bg = r.Node.AddComponent<Image>();
        bg.Sprite = sprite;
        bg.Kind = ImageKind.Sliced;
        bg.Color = color;
        Button b = r.Node.AddComponent<Button>();
        // The button shows its pressed and other states on this image, so the caption keeps its
        // own colour.
        b.TargetGraphic = bg;
        b.OnClick.AddListener(onClick);
        Label l = UiNode.Create("Caption", r.Node).Node.AddComponent<Label>();
        l.Layout.FillParent();
        l.Text = caption;
        l.FontSize = fontSize;
        l.Style = FontStyle.Bold;
        l.Alignment = Alignment.Center;
        l.Color = Color.White;
        l.RaycastTarget = false;
    }

    static void MakeToggle(Node parent, Sprite sprite, string caption, float x, ToggleGroup group, bool on)
    {
        RectLayout r = Rect("Toggle" + caption, parent, x, 0, 200, 90);
        // Invisible, but it gives the whole 200 × 90 area a graphic for the pointer to hit, so the
        // caption works as well as the box.
        Image hit = r.Node.AddComponent<Image>();
        hit.Color = Color.Clear;
        Toggle t = r.Node.AddComponent<Toggle>();
        Image box = Img("Box", r.Node, new Color(0.85f, 0.88f, 0.93f));
        box.Sprite = sprite;
        box.Kind = ImageKind.Sliced;
        box.Layout.AnchorMin = box.Layout.AnchorMax = new Vector2(0, 0.5f);
        box.Layout.SizeDelta = new Vector2(56, 56);
        box.Layout.AnchoredPosition = new Vector2(34, 0);
        Image check = Img("Check", box.Node, Green);
        check.Sprite = sprite;
        check.Kind = ImageKind.Sliced;
        check.Layout.SizeDelta = new Vector2(34, 34);
        check.RaycastTarget = false;
        t.TargetGraphic = box;
        // The toggle shows or hides this mark with its state, while the box behind it stays
        // visible as the target graphic.
        t.Graphic = check;
        Label l = UiNode.Create("Caption", r.Node).Node.AddComponent<Label>();
        l.Layout.AnchorMin = new Vector2(0, 0);
        l.Layout.AnchorMax = new Vector2(1, 1);
        // Starts the caption 72 from the left edge, leaving room for the 56-wide box.
        l.Layout.OffsetMin = new Vector2(72, 0);
        l.Layout.OffsetMax = Vector2.Zero;
        l.Text = caption;
        l.FontSize = 32;
        l.Color = Ink;
        l.Alignment = Alignment.MiddleLeft;
        l.RaycastTarget = false;
        // The group is joined before the state is set, so it is already in place when IsOn turns
        // the first toggle on.
        t.Group = group;
        t.IsOn = on;
    }

    static void MakeSlider(Node parent, Sprite sprite, float x, float y, float w, Action<float> changed)
    {
        // The track is the slider's own node; fill and handle are its children, and the slider
        // moves them through FillRect and HandleRect as the value changes.
        RectLayout r = Rect("Slider", parent, x, y, w, 44);
        Image track = r.Node.AddComponent<Image>();
        track.Sprite = sprite;
        track.Kind = ImageKind.Sliced;
        track.Color = new Color(0.85f, 0.88f, 0.93f);
        Slider s = r.Node.AddComponent<Slider>();
        Image fill = Img("Fill", r.Node, Blue);
        fill.Sprite = sprite;
        fill.Kind = ImageKind.Sliced;
        // SizeDelta is added to the span between the anchors, so zero makes the fill exactly as
        // large as the span the slider gives it.
        fill.Layout.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        Image handle = Img("Handle", r.Node, Color.White);
        handle.Sprite = sprite;
        handle.Kind = ImageKind.Sliced;
        handle.Layout.SizeDelta = new Vector2(60, 20);
        var outline = Img("Dot", handle.Node, Blue);
        outline.Sprite = sprite;
        outline.Kind = ImageKind.Sliced;
        outline.Layout.SizeDelta = new Vector2(28, 28);
        outline.RaycastTarget = false;
        s.TargetGraphic = handle;
        s.FillRect = fill.Layout;
        s.HandleRect = handle.Layout;
        s.OnValueChanged.AddListener(changed.Invoke);
        // Set last, with the rects and the listener attached, so that the change reaches them. The
        // caller's starting text and progress ring assume this same 0.5.
        s.Value = 0.5f;
    }

    static void MakeList(Node root, Sprite sprite)
    {
        // Starts 970 below the canvas top and is 624 high, so it ends at 1594 and leaves 30 free
        // of the 1624 design height.
        RectLayout area = Rect("List", root, 0, -970, 690, 624);
        Image bg = area.Node.AddComponent<Image>();
        bg.Sprite = sprite;
        bg.Kind = ImageKind.Sliced;
        bg.Color = Color.White;
        ScrollView view = area.Node.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.ScrollSensitivity = 40;

        RectLayout viewport = UiNode.Create("Viewport", area.Node);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.OffsetMin = new Vector2(12, 12);
        viewport.OffsetMax = new Vector2(-12, -12);
        Image vpImage = viewport.Node.AddComponent<Image>();
        vpImage.Color = Color.White;
        // Clips the rows to the viewport; the viewport's own white image is not drawn.
        viewport.Node.AddComponent<RectMask>().ShowGraphic = false;

        RectLayout content = UiNode.Create("Content", viewport.Node);
        // Pinned to the viewport's top edge and stretched across its width, with the pivot at the
        // top, so the content grows downward as its height increases and row 1 starts at the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var v = content.Node.AddComponent<VerticalLayout>();
        v.Spacing = 6;
        v.ChildForceExpandHeight = false;
        v.Padding = new Padding(0, 0, 0, 0);
        // The content takes its height from its rows, which gives the scroll view its range: 1000
        // rows of 64 plus 999 gaps of 6 make 69,994.
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Every row is a real set of nodes, with no reuse while scrolling, so the cost of building
        // and laying out grows with this count.
        for (int i = 1; i <= 1000; i++)
        {
            RectLayout rowRect = UiNode.Create("Row" + i, content.Node);
            // Gives the layout the row height, since the row itself sets none and
            // ChildForceExpandHeight is off.
            rowRect.Node.AddComponent<LayoutElement>().PreferredHeight = 64;
            Image rowBg = rowRect.Node.AddComponent<Image>();
            rowBg.Sprite = sprite;
            rowBg.Kind = ImageKind.Sliced;
            rowBg.Color = i % 2 == 0 ? new Color(0.94f, 0.96f, 1f) : new Color(0.88f, 0.92f, 0.99f);
            Label l = UiNode.Create("Text", rowRect.Node).Node.AddComponent<Label>();
            l.Layout.FillParent();
            l.Layout.OffsetMin = new Vector2(24, 0);
            l.Text = $"Row {i} — 第 {i} 行";
            l.FontSize = 30;
            l.Color = Ink;
            l.Alignment = Alignment.MiddleLeft;
            l.RaycastTarget = false;
        }
        view.Viewport = viewport;
        view.Content = content;

        // Scrollbar on the right edge.
        RectLayout barRect = UiNode.Create("Scrollbar", area.Node);
        barRect.AnchorMin = new Vector2(1, 0);
        barRect.AnchorMax = new Vector2(1, 1);
        barRect.Pivot = new Vector2(1, 0.5f);
        // Anchored along the full right edge, so the height is relative: 624 - 40 leaves a bar 584
        // high and 14 wide.
        barRect.SizeDelta = new Vector2(14, -40);
        barRect.AnchoredPosition = new Vector2(-4, 0);
        Image barBg = barRect.Node.AddComponent<Image>();
        barBg.Color = new Color(0, 0, 0, 0.06f);
        Scrollbar bar = barRect.Node.AddComponent<Scrollbar>();
        bar.Direction = SlideDirection.BottomToTop;
        bar.Transition = Transition.None;
        Image handle = Img("Handle", barRect.Node, new Color(0.16f, 0.47f, 0.96f, 0.6f));
        handle.Sprite = sprite;
        handle.Kind = ImageKind.Sliced;
        handle.Layout.SizeDelta = Vector2.Zero;
        bar.HandleRect = handle.Layout;
        // Links the two so that dragging the bar scrolls the list and scrolling moves the handle.
        view.VerticalScrollbar = bar;
    }

    // ---- textures made in code ----

    /// <summary>A white rounded square, nine-sliced at the corner radius.</summary>
    public static Sprite RoundedSprite(int size, int radius)
    {
        var tex = new Texture(size, size, "rounded");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Finds the nearest point of the inner square that lies one radius in from each
                // edge. Away from the corners at least one axis of the distance is then zero, so
                // only corners come out round. The radius must not exceed half the size, or
                // Math.Clamp gets a minimum above its maximum and throws.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Alpha fades over one pixel at the edge. With size 96 and radius 28, the corner
                // pixel has d of about 38.9 and gets 0; the middle pixel of the top row has d =
                // 27.5 and gets 1.
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                // Colour is white even where alpha is 0, so tinting gives the pure tint and
                // blended edges pick up no dark fringe.
                tex.Pixels[o] = tex.Pixels[o + 1] = tex.Pixels[o + 2] = 255;
                tex.Pixels[o + 3] = (byte)(a * 255);
            }
        // Borders equal to the radius keep the curves inside the unstretched corners; at 96 and
        // 28, the middle 40 pixels are what stretches.
        return new Sprite(tex, new PixelRect(0, 0, size, size), new Vector2(0.5f, 0.5f), new SpriteBorder(radius, radius, radius, radius), "rounded");
    }

    /// <summary>A white ring of the given thickness.</summary>
    public static Sprite RingSprite(int size, int thickness)
    {
        var tex = new Texture(size, size, "ring");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Takes the distance to the nearer of the outer and inner edges, positive inside
                // the band. For size 128 and thickness 16 the band runs from 48 to 64: d = 56
                // gives full alpha, d = 48 or 64 gives half, and the centre gives 0.
                float a = Math.Clamp(MathF.Min(r - d, d - (r - thickness)) + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                tex.Pixels[o] = tex.Pixels[o + 1] = tex.Pixels[o + 2] = 255;
                tex.Pixels[o + 3] = (byte)(a * 255);
            }
        // No slice borders, as the ring is drawn whole and cut by the fill amount.
        return new Sprite(tex, new PixelRect(0, 0, size, size), new Vector2(0.5f, 0.5f), default, "ring");
    }
}
