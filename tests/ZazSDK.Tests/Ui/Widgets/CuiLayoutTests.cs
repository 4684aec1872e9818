/*
 * Checks the ready-made element layouts: labels, buttons, input fields, toggles, title lines and
 * sliders. Build generates a layout without a style dictionary, so what a test sees comes from the
 * layout's own styles and operations. Child names and component lists are compared as text
 * produced by Describe, while the other tests look up children by path and read their settings.
 * Tests of interactive layouts also click, type or switch and then check the listeners and the
 * changed look.
 */
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace ZazSDK.Tests.Ui.Widgets;

public class CuiLayoutTests : WidgetTest
{
    /// <summary>
    /// The colour of label titles and the check mark, and of a full-graph toggle while it is on.
    /// </summary>
    static readonly Color Green = new(0, 1, 0, 1);
    static readonly Color Cyan = new(0, 1, 1, 1);

    /// <summary>
    /// Without a parent, each call gets a canvas and row of its own. Elements that belong side by
    /// side, such as toggles of one group, need a shared parent passed in.
    /// </summary>
    Node Build(EleNode e, Node? parent = null)
    {
        parent ??= UiNode.Create("Row", MakeCanvas().Node).Node;
        Utils.GenerateNodes([e], null, parent);
        return e.go!;
    }

    /// <summary>
    /// Writes one line per node, the parent before its children, so the text fixes the child order
    /// as well as the names.
    /// </summary>
    static string Describe(Node n, string prefix = "")
    {
        var lines = new List<string>();
        Walk(n, prefix, lines);
        return string.Join("\n", lines);
    }

    static void Walk(Node n, string path, List<string> lines)
    {
        string here = path.Length == 0 ? n.Name : path + "/" + n.Name;
        // RectLayout is left out of the list, so a pure container such as "Fill Area" ends in a
        // colon and a space. Components keep the order in which the node holds them.
        lines.Add(here + ": " + string.Join(",", n.Components.Where(c => c is not RectLayout).Select(c => c.GetType().Name)));
        foreach (Node c in n.Children) Walk(c, here, lines);
    }

    /// <summary>
    /// These paths are what callers use to find the parts of a layout, so renaming or reordering a
    /// child or a component shows up as a difference here.
    /// </summary>
    public static TheoryData<string, string> TreeCases => new()
    {
        { "label", "LabelLayout: HorizontalLayout\nLabelLayout/text_title: Label,ContentSizeFitter" },
        { "pair", "LabelPairLayout: HorizontalLayout\nLabelPairLayout/text_title: Label,ContentSizeFitter\nLabelPairLayout/text_content: Label" },
        { "button", "ButtonLayout: Image,Button,HorizontalLayout\nButtonLayout/text_title: Label" },
        { "input", "InputFieldLayout: HorizontalLayout\nInputFieldLayout/text_title: Label,ContentSizeFitter\nInputFieldLayout/InputField: InputField,LayoutElement\nInputFieldLayout/InputField/text_content: Label" },
        { "toggle", "ToggleLayout: Toggle,HorizontalLayout,ContentSizeFitter\nToggleLayout/BgLayout: HorizontalLayout\nToggleLayout/BgLayout/Background: Image\nToggleLayout/BgLayout/Background/Checkmark: Image\nToggleLayout/text_title: Label" },
        { "toggleFull", "ToggleLayout: Toggle,HorizontalLayout,Image\nToggleLayout/Checkmark: Image,LayoutElement\nToggleLayout/text_title: Label,LayoutElement" },
        { "title", "TitleLineLayout: LayoutElement\nTitleLineLayout/img_bg: Image\nTitleLineLayout/img_bg/text_title: Label" },
        { "slider", "SliderLayout: Slider,LayoutElement\nSliderLayout/Background: Image\nSliderLayout/Fill Area: \nSliderLayout/Fill Area/Fill: Image\nSliderLayout/Handle Slide Area: \nSliderLayout/Handle Slide Area/Handle: Image" },
    };

    /// <summary>
    /// Any kind not listed builds the slider, so a mistyped one shows up as a wrong tree rather
    /// than as an exception.
    /// </summary>
    static EleNode Make(string kind) => kind switch
    {
        "label" => EleStyle.LabelLayout("T"),
        "pair" => EleStyle.LabelPairLayout("T", "C"),
        "button" => EleStyle.ButtonLayout("B"),
        "input" => EleStyle.InputFieldLayout("T"),
        "toggle" => EleStyle.ToggleLayout("T"),
        "toggleFull" => EleStyle.ToggleLayout("T", false, true),
        "title" => EleStyle.TitleLineLayout("T", 30, Color.Black, Color.White),
        _ => EleStyle.SliderLayout(),
    };

    [Theory]
    [MemberData(nameof(TreeCases))]
    public void Ready_made_layouts_have_their_fixed_child_names_and_components(string kind, string expected)
    {
        Assert.Equal(expected, Describe(Build(Make(kind))));
    }

    [Fact]
    public void Label_layouts_set_green_middle_left_titles_and_the_pair_keeps_its_title_at_18()
    {
        // The third argument sets the title's font size here, while the pair layout below applies
        // the same argument to its content only and keeps the title at 18.
        Node label = Build(EleStyle.LabelLayout("Name:", "Lbl", 24));
        Assert.Equal("Lbl", label.Name);
        var row = label.GetComponent<HorizontalLayout>()!;
        Assert.False(row.ChildForceExpandWidth);
        Assert.True(row.ChildScaleWidth);
        Assert.Equal(5, row.Spacing);
        var title = label.Find("text_title")!.GetComponent<Label>()!;
        Assert.Equal(("Name:", 24f, Alignment.MiddleLeft, false, false, "Arial.ttf"), (title.Text, title.FontSize, title.Alignment, title.BestFit, title.RaycastTarget, title.Font));
        Near(Green, title.Color);
        // Fitting the title to its preferred width works together with the row's switched-off
        // forced expansion: the title takes the room its text needs and no more.
        Assert.Equal(FitMode.PreferredSize, label.Find("text_title")!.GetComponent<ContentSizeFitter>()!.HorizontalFit);

        Node pair = Build(EleStyle.LabelPairLayout("Key", "Value", "Pair", 24));
        Assert.Equal(18, pair.Find("text_title")!.GetComponent<Label>()!.FontSize);
        var content = pair.Find("text_content")!.GetComponent<Label>()!;
        Assert.Equal(("Value", 24f, Alignment.MiddleLeft), (content.Text, content.FontSize, content.Alignment));
        Near(Green, content.Color);
    }

    [Fact]
    public void Buttons_take_their_colours_and_call_their_click_listener()
    {
        int clicks = 0;
        Node plain = Build(EleStyle.ButtonLayout("Go", () => clicks++, "Go"));
        var img = plain.GetComponent<Image>()!;
        Near(Color.White, img.Color);
        var row = plain.GetComponent<HorizontalLayout>()!;
        Assert.Equal((false, Alignment.Center, 2, 2, 0, 0), (row.ChildForceExpandWidth, row.ChildAlignment, row.Padding.Left, row.Padding.Right, row.Padding.Top, row.Padding.Bottom));
        var caption = plain.Find("text_title")!.GetComponent<Label>()!;
        Assert.Equal(("Go", 18f, Alignment.Center, true, false), (caption.Text, caption.FontSize, caption.Alignment, caption.BestFit, caption.RaycastTarget));
        Near(Color.Black, caption.Color);

        RectLayout r = plain.GetComponent<RectLayout>()!;
        // Gives the button a known area of 120 by 40 before the pointer is sent to it.
        r.SizeDelta = new Vector2(120, 40);
        UiDriver.Click(H, plain);
        Assert.Equal(1, clicks);

        // The background alpha of 0.2 is exactly the byte 51, since 0.2 * 255 = 51. The font
        // colour has channels that fall between bytes and so reveals the rounding.
        var look = new ButtonStyle { bgColor = new Color(1, 1, 1, 0.2f), fontColor = new Color(0.5f, 0.25f, 1, 1) };
        Node styled = Build(PreStyleHelp.ButtonLayout(look, "拷贝"));
        Assert.Equal("ButtonLayout", styled.Name);
        Near(new Color(1, 1, 1, 51 / 255f), styled.GetComponent<Image>()!.Color);
        // Text colours go through bytes: 0.5 → 128, 0.25 → 64.
        Assert.Equal(new Color(128 / 255f, 64 / 255f, 1, 1), styled.Find("text_title")!.GetComponent<Label>()!.Color);
        // A layout made without a click action must register no listener at all, not an empty one.
        Assert.Equal(0, styled.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void Input_field_layout_shows_its_content_and_reports_the_end_of_an_edit()
    {
        var ended = new List<string>();
        Node row = Build(EleStyle.InputFieldLayout("运行类:", "XoPackage", ended.Add, "InputClass"));
        RectLayout rl = row.GetComponent<RectLayout>()!;
        rl.SizeDelta = new Vector2(400, 30);
        var field = row.Find("InputField")!.GetComponent<InputField>()!;
        var text = row.Find("InputField/text_content")!.GetComponent<Label>()!;

        // The field has to be wired to the child label, otherwise its text would be stored without
        // being shown.
        Assert.Same(text, field.TextComponent);
        Assert.Equal(Transition.None, field.Transition);
        Assert.Equal("XoPackage", field.Text);
        Assert.Equal("XoPackage", text.Text);
        Assert.Equal((true, false, 18f, Alignment.MiddleLeft), (text.RaycastTarget, text.RichText, text.FontSize, text.Alignment));
        Near(Color.White, text.Color);
        Assert.Equal(1, row.Find("InputField")!.GetComponent<LayoutElement>()!.FlexibleWidth);
        Assert.Equal(2, row.GetComponent<HorizontalLayout>()!.Spacing);

        // The listener reports on the end of an edit, not on each character. The typed "1" lands
        // behind the existing content, and leaving the field delivers the whole text once.
        field.ActivateInputField();
        UiDriver.Type(H, "1");
        field.DeactivateInputField();
        Assert.Equal(["XoPackage1"], ended);
    }

    /// <summary>
    /// The title is the caption while off and the check text the caption while on. An empty check
    /// text falls back to the title, so in the third row the caption stays "A" in both states.
    /// </summary>
    [Theory]
    [InlineData("A", "B", true, "B", "A")]
    [InlineData("A", "B", false, "A", "B")]
    [InlineData("A", "", true, "A", "A")]
    public void Toggle_caption_follows_its_state(string title, string check, bool state, string shown, string afterSwitch)
    {
        var seen = new List<(bool on, string text)>();
        // The listener needs the finished tree, which Build has yet to return, so it reads this
        // variable later. A call during the build would hit the null and fail the test, which also
        // proves that setting the initial state notifies nobody.
        Node root = null!;
        Node built = Build(EleStyle.ToggleLayout(title, check, state, false, b => seen.Add((b, root.Find("text_title")!.GetComponent<Label>()!.Text))));
        root = built;
        var toggle = built.GetComponent<Toggle>()!;
        var caption = built.Find("text_title")!.GetComponent<Label>()!;
        Assert.Equal(shown, caption.Text);
        Assert.Equal(state, toggle.IsOn);

        toggle.IsOn = !state;
        Assert.Equal(afterSwitch, caption.Text);
        // The caller's listener runs after the layout's own look change.
        Assert.Equal([(!state, afterSwitch)], seen);
    }

    [Fact]
    public void Check_box_toggle_wires_its_graphic_look_and_group()
    {
        Node row = UiNode.Create("Row", MakeCanvas().Node).Node;
        var group = row.AddComponent<ToggleGroup>();
        // This overload has no separate text for the on state; the flag after the title is the
        // initial state. Both toggles get the same group, and A starts on.
        Node a = Build(EleStyle.ToggleLayout("A", true, false, null, group, "ToggleA"), row);
        Node b = Build(EleStyle.ToggleLayout("B", false, false, null, group, "ToggleB"), row);
        var ta = a.GetComponent<Toggle>()!;
        var tb = b.GetComponent<Toggle>()!;

        // The toggle shows its state through the check mark graphic alone, which is why its
        // transition is None.
        Assert.Same(a.Find("BgLayout/Background/Checkmark")!.GetComponent<Image>(), ta.Graphic);
        Assert.Equal(Transition.None, ta.Transition);
        Assert.Same(group, ta.Group);
        Assert.Equal(new Vector2(0, 0.5f), a.GetComponent<RectLayout>()!.Pivot);
        Assert.Equal(FitMode.PreferredSize, a.GetComponent<ContentSizeFitter>()!.HorizontalFit);
        Near(new Color(0.5f, 0.5f, 0.5f, 1), a.Find("BgLayout/Background")!.GetComponent<Image>()!.Color);
        Assert.Equal(new Vector2(15, 15), a.Find("BgLayout/Background")!.GetComponent<RectLayout>()!.SizeDelta);
        var check = a.Find("BgLayout/Background/Checkmark")!.GetComponent<Image>()!;
        Near(Green, check.Color);
        // The check mark doesn't take pointer hits, whereas the caption does, so the text belongs
        // to the clickable area.
        Assert.False(check.RaycastTarget);
        var caption = a.Find("text_title")!.GetComponent<Label>()!;
        Assert.Equal((Alignment.MiddleLeft, true), (caption.Alignment, caption.RaycastTarget));
        Near(Color.White, caption.Color);
        var row2 = a.GetComponent<HorizontalLayout>()!;
        Assert.Equal((false, true, true, 0, 5, 2f), (row2.ChildForceExpandWidth, row2.ChildScaleHeight, row2.ChildScaleWidth, row2.Padding.Left, row2.Padding.Right, row2.Spacing));

        // Switching B on must switch A off through the shared group, without any code in the test
        // touching A.
        tb.IsOn = true;
        Assert.False(ta.IsOn);
    }

    [Fact]
    public void Full_graph_toggle_is_cyan_while_off_and_green_while_on()
    {
        Node t = Build(EleStyle.ToggleLayout("已关", "已开", false, true, null, null, "ToggleLayout", 18));
        var toggle = t.GetComponent<Toggle>()!;
        var img = t.GetComponent<Image>()!;
        var caption = t.Find("text_title")!.GetComponent<Label>()!;
        Assert.Same(t.Find("Checkmark")!.GetComponent<Image>(), toggle.Graphic);
        // The check mark and the caption opt out of the row's layout, so the horizontal layout on
        // the same node does not place them next to each other.
        Assert.True(t.Find("Checkmark")!.GetComponent<LayoutElement>()!.IgnoreLayout);
        Assert.True(t.Find("text_title")!.GetComponent<LayoutElement>()!.IgnoreLayout);
        // The off look is already there before any switch, so it must be applied while building
        // and not only from the change event.
        Near(Cyan, img.Color);
        Assert.Equal(("已关", Alignment.Center), (caption.Text, caption.Alignment));
        Near(Color.Black, caption.Color);

        toggle.IsOn = true;
        Near(Green, img.Color);
        Assert.Equal("已开", caption.Text);
        // Switching back shows that the colour and the caption follow the state in both
        // directions.
        toggle.IsOn = false;
        Near(Cyan, img.Color);
        Assert.Equal("已关", caption.Text);
    }

    [Fact]
    public void Title_line_and_slider_layouts_set_their_sizes_and_parts()
    {
        Node title = Build(EleStyle.TitleLineLayout("多语言", 30, Color.Black, Color.White));
        RectLayout r = title.GetComponent<RectLayout>()!;
        Assert.Equal((new Vector2(0, 1), Vector2.Zero, Vector2.One), (r.Pivot, r.AnchorMin, r.AnchorMax));
        // With stretched anchors the offsets add to the parent's size: vertically 4 - (-26) = 30,
        // the height passed in, and horizontally 3. The same 30 is the minimum height given to the
        // layout element.
        Near(new Vector2(3, 4), r.OffsetMax);
        Near(new Vector2(0, -26), r.OffsetMin);
        Assert.Equal(30, title.GetComponent<LayoutElement>()!.MinHeight);
        Near(Color.Black, title.Find("img_bg")!.GetComponent<Image>()!.Color);
        var caption = title.Find("img_bg/text_title")!.GetComponent<Label>()!;
        Assert.Equal(("多语言", 28f, true, Alignment.Center), (caption.Text, caption.FontSize, caption.BestFit, caption.Alignment));

        Node slider = Build(EleStyle.SliderLayout(0.25f, "Slider_Width"));
        var s = slider.GetComponent<Slider>()!;
        Assert.Equal(Transition.None, s.Transition);
        Assert.Same(slider.Find("Fill Area/Fill")!.GetComponent<RectLayout>(), s.FillRect);
        Assert.Same(slider.Find("Handle Slide Area/Handle")!.GetComponent<RectLayout>(), s.HandleRect);
        Assert.Equal(0.25f, s.Value);
        // The fill reaches as far as the value through its anchor, so 0.25 covers a quarter of the
        // fill area whatever the slider's width.
        Assert.Equal(0.25f, s.FillRect!.AnchorMax.x);
        Assert.Equal(1, slider.GetComponent<LayoutElement>()!.FlexibleWidth);

        // The fill lies on the track: the same height and place as the background.
        slider.GetComponent<RectLayout>()!.SizeDelta = new Vector2(200, 40);
        // The new size needs a frame to work through the layout before the screen bounds are read.
        Frame();
        Rect track = slider.Find("Background")!.GetComponent<RectLayout>()!.ScreenBounds();
        Rect fill = s.FillRect.ScreenBounds();
        Near(16, track.height);
        Near(track.height, fill.height);
        Near(track.y, fill.y);
    }

    /// <summary>
    /// A layout's operation finds its parts by path, so a child that no longer answers to its name
    /// must raise an error carrying the full path instead of leaving the toggle half wired.
    /// </summary>
    [Fact]
    public void A_layout_whose_child_is_gone_fails_in_its_operation()
    {
        EleNode toggle = EleStyle.ToggleLayout("T");
        // An earlier element's operation renames the check box before the toggle's own operation looks it up.
        var rename = new EleNode("Pre", null, new EleStyle { exOperation = _ => toggle.lChild![0]!.go!.Name = "Renamed" });
        var ex = Assert.Throws<InvalidOperationException>(() => Utils.GenerateNodes([rename, toggle], null, MakeCanvas().Node));
        Assert.Contains("BgLayout/Background/Checkmark", ex.Message);
    }
}
