/*
 * Builds one canvas holding two independent demos: a page generated from an element tree and a
 * dictionary of styles, and a joystick area put together by hand. The page's callbacks report into
 * a status label that exists only once the tree has been generated, so they go through a local
 * function that tolerates its absence. The joystick half ends in a component that, each frame,
 * feeds made-up pointer positions to the joystick until the pointer is first pressed, and prints
 * the joystick's output. The knob and cursor pictures are computed pixel by pixel.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;
using Zaz.Comp;
using Zaz.Cui;
using Zaz.Enums;
using Showcase.Ui;

namespace Showcase.Scenes;

/// <summary>A debug-panel page built from an element tree and a style map (title line, labels, label pairs,
/// buttons, an input field, check-box and full-box toggles, a slider), and an on-screen joystick whose output is
/// shown live. Until the mouse is pressed the joystick steers itself round a circle.</summary>
public sealed class CuiScene : IShowcaseScene
{
    public string Name => "cui";

    static readonly Color PanelBlack = new(0, 0, 0, 0.82f);
    static readonly Color Blue = new(0.16f, 0.47f, 0.96f, 1);

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.Install(host, desktop);

        Canvas canvas = UiNode.CreateCanvas("Cui", 31000, new Vector2(450, 975));
        BuildPage(UiNode.Create("Page", canvas.Node));
        BuildJoystick(canvas.Node);
    }

    // ---- the code-built page ----

    static void BuildPage(RectLayout page)
    {
        var look = new ButtonStyle { bgColor = new Color(1, 1, 1, 0.2f), fontColor = Color.White };
        Label? status = null;
        // The callbacks below capture the variable, not its present null, so they start to work
        // once status is assigned after generation. A message sent before that is dropped.
        void Say(string s) { if (status != null) status.Text = s; }
        // The check-box toggles share one group on the page's own node.
        ToggleGroup group = page.Node.AddComponent<ToggleGroup>();

        // The element names double as path parts for the style keys and for the Find call at the
        // end, so renaming one means changing those too. The check-boxes report only when switched
        // on: choosing one switches another in the group off, and that second callback would
        // otherwise overwrite the message.
        var root = new EleNode("Page",
        [
            EleStyle.TitleLineLayout("Debug · 调试面板", 44, Blue, Color.White),
            Line("LineInfo", EleStyle.LabelLayout("Code-built UI, 代码构建的界面", "LabelLayout", 20)),
            Line("LinePairs", EleStyle.LabelPairLayout("Version:", "1.0.0.001", "PairVersion", 20), EleStyle.LabelPairLayout("Rows:", "1,000", "PairRows", 20)),
            Line("LineButtons",
                PreStyleHelp.ButtonLayout(look, "Play", () => Say("Play pressed")),
                PreStyleHelp.ButtonLayout(look, "商店", () => Say("商店 已打开")),
                PreStyleHelp.ButtonLayout(look, "Clear\u00A0log", () => Say(""))),
            Line("LineInput", EleStyle.InputFieldLayout("运行类:", "XoPackage", s => Say("Typed: " + s))),
            Line("LineChecks",
                EleStyle.ToggleLayout("Music", true, false, b => { if (b) Say("Music chosen"); }, group, "ToggleMusic", 20),
                EleStyle.ToggleLayout("音效", false, false, b => { if (b) Say("音效 chosen"); }, group, "ToggleSound", 20),
                EleStyle.ToggleLayout("Vibrate", false, false, b => { if (b) Say("Vibrate chosen"); }, group, "ToggleVibrate", 20)),
            Line("LineFull",
                EleStyle.ToggleLayout("已关", "已开", true, true, b => Say(b ? "Sound on" : "Sound off"), null, "ToggleLayout", 18),
                EleStyle.ToggleLayout("Music off", "Music on", false, true, b => Say(b ? "Music on" : "Music off"), null, "ToggleLayout", 18)),
            Line("LineSlider", EleStyle.LabelLayout("Width", "LabelLayout", 20), EleStyle.SliderLayout(0.4f)),
            Line("LineStatus", EleStyle.LabelPairLayout("Status:", "Tap a button", "Status", 20)),
        ]);

        // A key is either a path of element names from the root, with * for one level, or a style
        // name such as "line" that an element carries itself. The two toggles in LineFull share
        // one name, so a single path key sizes both.
        var styles = new Dictionary<string, EleStyle>
        {
            // The page itself: across the top of the screen, 450 high.
            ["Page"] = new()
            {
                pivot = new Vector2(0.5f, 1),
                styleEx = new EleStyleEx { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), offsetMin = new Vector2(10, -460), offsetMax = new Vector2(-10, -10) },
                lComps = [typeof(Image), typeof(VerticalLayout)],
                exOperation = e =>
                {
                    // The lookups here and in the other styles don't check for null: they rely on
                    // e.go being set and the lComps components being on the node by the time
                    // exOperation runs.
                    e.go!.GetComponent<Image>()!.Color = PanelBlack;
                    var v = e.go.GetComponent<VerticalLayout>()!;
                    // The page is 450 high (460 - 10). Nine rows of 40, eight gaps of 8 and 16 of
                    // padding take 440, so another row of 40 with its gap would overflow it.
                    v.Padding = new Padding(8, 8, 8, 8);
                    v.Spacing = 8;
                    v.ChildForceExpandHeight = false;
                },
            },
            // Every row of the page: a horizontal layout 40 high.
            ["Page/*"] = new()
            {
                lComps = [typeof(LayoutElement)],
                exOperation = e =>
                {
                    var le = e.go!.GetComponent<LayoutElement>()!;
                    // A negative MinHeight counts as not set; a row that already has a height of
                    // zero or more keeps it.
                    if (le.MinHeight < 0) le.MinHeight = 40;
                    // With no flexible height the rows keep their own size instead of sharing out
                    // the height left over on the page.
                    le.FlexibleHeight = 0;
                    // The title line isn't made by Line and so doesn't carry the "line" style that
                    // adds this layout, hence the optional lookup.
                    if (e.go.GetComponent<HorizontalLayout>() is { } h)
                    {
                        h.Spacing = 8;
                        h.ChildForceExpandWidth = false;
                    }
                },
            },
            ["line"] = new() { lComps = [typeof(HorizontalLayout)] },
            // Full-box toggles have no width of their own.
            ["Page/LineFull/ToggleLayout"] = new()
            {
                lComps = [typeof(LayoutElement)],
                exOperation = e => e.go!.GetComponent<LayoutElement>()!.PreferredWidth = 150,
            },
            ["Page/LineButtons/ButtonLayout"] = new()
            {
                lComps = [typeof(LayoutElement)],
                exOperation = e => e.go!.GetComponent<LayoutElement>()!.PreferredWidth = 120,
            },
            // Captions sized to their own width: best fit may shrink them but should not wrap them.
            ["Page/LineButtons/ButtonLayout/text_title"] = new()
            {
                bFillUp = true,
                exOperation = e => e.go!.GetComponent<Label>()!.Wrap = false,
            },
            // The input field gets a backing so it reads as a field.
            ["Page/LineInput/InputFieldLayout/InputField"] = new()
            {
                lComps = [typeof(Image)],
                exOperation = e => e.go!.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.15f),
            },
            // A style places its node too, so the track's colours are set from the slider's own row rather than
            // through styles of the inset children.
            ["Page/LineSlider/SliderLayout"] = new()
            {
                exOperation = e =>
                {
                    e.go!.Find("Background")!.GetComponent<Image>()!.Color = new Color(0.35f, 0.35f, 0.4f, 1);
                    e.go.Find("Fill Area/Fill")!.GetComponent<Image>()!.Color = Blue;
                },
            },
        };

        // The root element is applied to the existing page node, so the rows become its direct
        // children and the path below starts at LineStatus, not at Page.
        Utils.GenerateExistNode(root, page, styles);
        status = page.Node.Find("LineStatus/Status/text_content")!.GetComponent<Label>();
        status!.Color = Color.White;
    }

    /// <summary>
    /// The last argument is the style name that gives the row its HorizontalLayout; without it the
    /// children would not be laid out side by side.
    /// </summary>
    static EleNode Line(string name, params EleNode[] children) => new(name, children, "line");

    // ---- the joystick ----

    static void BuildJoystick(Node parent)
    {
        // Spans the bottom of the canvas from 10 to 500. At the reference height of 975 the page
        // ends at 515, which leaves 15 between the two.
        RectLayout area = UiNode.Create("JoystickArea", parent);
        area.AnchorMin = new Vector2(0, 0);
        area.AnchorMax = new Vector2(1, 0);
        area.Pivot = new Vector2(0.5f, 0);
        area.OffsetMin = new Vector2(10, 10);
        area.OffsetMax = new Vector2(-10, 500);
        Image bg = area.Node.AddComponent<Image>();
        bg.Sprite = UiDemo.RoundedSprite(64, 20);
        bg.Kind = ImageKind.Sliced;
        bg.Color = new Color(1, 1, 1, 0.06f);

        RectLayout outline = UiNode.Create("Outline", area.Node);
        outline.SizeDelta = new Vector2(200, 200);
        outline.AnchoredPosition = new Vector2(0, -10);
        Image ring = outline.Node.AddComponent<Image>();
        ring.Sprite = UiDemo.RingSprite(128, 10);
        ring.Color = new Color(1, 1, 1, 0.85f);
        // The ring, knob and arrow are all left out of pointer hits, so that a press on them lands
        // on the area behind, whose node carries the joystick.
        ring.RaycastTarget = false;

        // A child of the ring, so its position is relative to the ring; the cursor below is a
        // child of the area instead.
        RectLayout handle = UiNode.Create("Handle", outline.Node);
        handle.SizeDelta = new Vector2(84, 84);
        Image knob = handle.Node.AddComponent<Image>();
        knob.Sprite = DiscSprite(96);
        knob.Color = Blue;
        knob.RaycastTarget = false;

        RectLayout cursor = UiNode.Create("Cursor", area.Node);
        cursor.SizeDelta = new Vector2(36, 36);
        Image arrow = cursor.Node.AddComponent<Image>();
        arrow.Sprite = ArrowSprite(64);
        arrow.Color = new Color(1, 0.6f, 0.15f, 1);
        arrow.RaycastTarget = false;

        RectLayout readout = UiNode.Create("Readout", area.Node);
        readout.AnchorMin = new Vector2(0, 1);
        readout.AnchorMax = new Vector2(1, 1);
        readout.Pivot = new Vector2(0.5f, 1);
        readout.OffsetMin = new Vector2(12, -66);
        readout.OffsetMax = new Vector2(-12, -6);
        Label text = readout.Node.AddComponent<Label>();
        Utils.InitTextComp(text, new Color32(255, 255, 255, 230), "", Alignment.MiddleLeft, false, 18);

        var config = new JoystickConfig
        {
            followType = JoystickConfig.FollowType.Fixed,
            axisOption = JoystickConfig.AxisOption.Unlimited,
            fValidMagnitudeRange = new Vector2(0.1f, 1f),
            bHideCursor = false,
            fCursorOffset = 125,
            bHandleToEdge = false,
            actingAlpha = 1f,
            idleAlpha = 0.45f,
            timeToIdle = 1.5f,
        };
        var joystick = area.Node.AddComponent<Joystick>();
        joystick.outlineRect = outline;
        joystick.handleRect = handle;
        joystick.cursorRect = cursor;
        joystick.inputAreaRect = area;
        joystick.config = config;
        var show = area.Node.AddComponent<JoystickReadout>();
        show.joystick = joystick;
        show.label = text;
    }

    /// <summary>Shows the joystick's output; steers the joystick round a circle until the mouse is first pressed.</summary>
    sealed class JoystickReadout : Component
    {
        public Joystick? joystick;
        public Label? label;
        /// <summary>
        /// Goes from true to false once and is not set back, so the demo doesn't resume after the
        /// pointer is released.
        /// </summary>
        bool _auto = true;
        float _t;

        protected override void OnFrame()
        {
            if (joystick == null || label == null) return;
            if (_auto && InputState.PointerPressed)
            {
                _auto = false;
                // The demo sends PointerDown and Drag but no release, so a drag it left open is
                // ended here before the user takes over.
                if (joystick.bIsDraging) joystick.Reset();
            }
            if (_auto)
            {
                _t += GameTime.Delta;
                // Measured anew each frame in screen coordinates, so the simulated pointer follows
                // the ring if the window or canvas scale changes.
                Rect r = joystick.outlineRect!.ScreenBounds();
                Vector2 c = r.Center;
                // The factor swings between 0.2 and 0.9, so the pointer stays inside the ring: 20
                // to 90 from the centre when the ring is 200 wide. The radius repeats every 7.0 or
                // so of _t and the angle every 4.8, so the path is a changing spiral rather than
                // one fixed circle.
                float radius = r.width * 0.5f * (0.55f + 0.35f * MathF.Sin(_t * 0.9f));
                var p = new Vector2(c.x + MathF.Cos(_t * 1.3f + 0.6f) * radius, c.y - MathF.Sin(_t * 1.3f + 0.6f) * radius);
                // The first pass presses and later ones drag; if the drag ends by other means, the
                // next frame presses again.
                if (!joystick.bIsDraging) joystick.PointerDown(p);
                else joystick.Drag(p);
            }
            Vector2 o = joystick.outputVec;
            label.Text = $"{joystick.state}  x {o.x:0.00}  y {o.y:0.00}  {joystick.fAngleFromUp:0}°{(_auto ? "  · demo, press to steer" : "")}";
        }
    }

    // ---- pictures made in code ----

    static Sprite DiscSprite(int size)
    {
        var tex = new Texture(size, size, "disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Distances are taken from pixel centres, and alpha falls from 1 to 0 over the
                // last pixel of the radius. At size 96 (r = 48), d = 47.25 gives 0.75 and d = 48
                // or more gives 0.
                float a = Math.Clamp(r - d, 0f, 1f);
                // A soft highlight towards the top left so the knob reads as round.
                float light = 1f - 0.25f * Math.Clamp((dx + dy) / (2 * r) + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                // Brightness runs from 255 at the top left through about 223 in the middle to 191
                // at the bottom right.
                byte v = (byte)(255 * light);
                tex.Pixels[o] = tex.Pixels[o + 1] = tex.Pixels[o + 2] = v;
                tex.Pixels[o + 3] = (byte)(a * 255);
            }
        return new Sprite(tex, new PixelRect(0, 0, size, size), new Vector2(0.5f, 0.5f), default, "disc");
    }

    /// <summary>A white triangle pointing up.</summary>
    static Sprite ArrowSprite(int size)
    {
        var tex = new Texture(size, size, "arrow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Rows run from the top: the tip is at the top centre.
                float half = (y + 0.5f) / size * size * 0.5f;
                // In each row, half is the triangle's half width, (y + 0.5) / 2, and d is the
                // pixel's distance from the vertical centre line.
                float d = MathF.Abs(x + 0.5f - size * 0.5f);
                // The first factor softens the slanted sides, the second cuts off the base. At
                // size 64, row 0 gives its two middle pixels 0.25; row 59 is still full, row 60 is
                // halved, and rows 61 to 63 are empty.
                float a = Math.Clamp(half - d + 0.5f, 0f, 1f) * Math.Clamp(size - 4 - y + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                // Transparent pixels are white too, so texture filtering doesn't blend a dark
                // fringe into the edge.
                tex.Pixels[o] = tex.Pixels[o + 1] = tex.Pixels[o + 2] = 255;
                tex.Pixels[o + 3] = (byte)(a * 255);
            }
        return new Sprite(tex, new PixelRect(0, 0, size, size), new Vector2(0.5f, 0.5f), default, "arrow");
    }
}
