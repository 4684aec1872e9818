/*
 * Runs input fields, toggles and sliders through simulated clicks, drags and keys, and checks
 * their values, their events and what they draw. Input goes through UiDriver to the Host, so the
 * hit test and focus handling take part, while some steps set a property directly to test the
 * setter. Listeners collect events in lists or counters, which lets the tests check their order
 * and number as well as the final state. A Frame is run before the draw list is read.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class WidgetTests : UiTest
{
    InputField MakeInput(out Label text)
    {
        Canvas c = MakeCanvas();
        Image bg = MakeImage("Input", c.Node, 0, 0, 300, 40);
        InputField field = bg.Node.AddComponent<InputField>();
        RectLayout tr = UiNode.Create("Text", bg.Node);
        tr.FillParent();
        text = tr.Node.AddComponent<Label>();
        // With markup off, typed tags show as plain characters.
        text.RichText = false;
        field.TextComponent = text;
        return field;
    }

    [Fact]
    public void Input_field_editing_sequence()
    {
        InputField field = MakeInput(out Label text);
        var ended = new List<string>();
        var changes = 0;
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(_ => changes++);
        // Filled up front for the paste with Control+V further down.
        Ui.Clipboard.SetText("XY");

        UiDriver.Click(Host, "Input");
        Assert.True(field.IsFocused);
        UiDriver.Type(Host, "hello");
        UiDriver.Key(Host, Key.Left);
        UiDriver.Key(Host, Key.Left);
        UiDriver.Key(Host, Key.Backspace);        // hel|lo -> he|lo
        UiDriver.Type(Host, "L");                  // heL|lo
        UiDriver.Key(Host, Key.Home);
        UiDriver.Key(Host, Key.Delete);            // |eLlo
        UiDriver.Key(Host, Key.End);
        UiDriver.Key(Host, Key.V, control: true);  // eLloXY|
        UiDriver.Key(Host, Key.Left, shift: true);
        UiDriver.Key(Host, Key.Left, shift: true); // selection "XY"
        Assert.Equal("XY", field.SelectedText);
        UiDriver.Key(Host, Key.X, control: true);  // cut
        Assert.Equal("eLlo", field.Text);
        UiDriver.Key(Host, Key.A, control: true);
        UiDriver.Type(Host, "ok");                 // typing replaces the selection
        Assert.Equal("ok", text.Text);
        Assert.Empty(ended);
        // Enter ends the edit: the end event comes once with the final text, and the focus is
        // gone.
        UiDriver.Key(Host, Key.Enter);

        Assert.Equal(new[] { "ok" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("XY", Ui.Clipboard.GetText());
        // One change per editing step, however many characters it brings: hello, Backspace, L,
        // Delete, paste, cut, ok. Moving the caret and selecting do not count.
        Assert.Equal(7, changes);
    }

    [Fact]
    public void Input_field_limits_and_filters_what_is_typed()
    {
        InputField field = MakeInput(out _);
        field.CharacterLimit = 4;
        field.ContentKind = InputContent.Integer;
        field.ActivateInputField();
        // The letter and the newline are dropped before the limit applies: -, 1, 2 and 3 fill the
        // four places, and 4 and 5 no longer fit.
        UiDriver.Type(Host, "-1a2\n345");
        Assert.Equal("-123", field.Text);

        // Clicking elsewhere ends the edit.
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        // The field covers x 250..550 and y 280..320, so this point lies outside it.
        UiDriver.Click(Host, new Vector2(10, 10));
        Assert.Equal("-123", ended);
    }

    [Fact]
    public void Long_single_line_text_scrolls_to_keep_the_caret_in_the_box()
    {
        InputField field = MakeInput(out Label text);
        field.ActivateInputField();
        UiDriver.Type(Host, new string('w', 100));   // 100 × 7 = 700 wide in a 300 box
        Frame();
        text.GetCaret(field.CaretPosition, out Vector2 caretTop, out _);
        // The caret is given relative to the label's centre, so the 300 wide box spans -150..150.
        // Unscrolled, the caret after 700 units of text would be far past the right edge.
        Assert.InRange(caretTop.x, -150f, 150f);
        Assert.False(text.Wrap);
        UiDriver.Key(Host, Key.Home);
        Frame();
        text.GetCaret(0, out caretTop, out _);
        // Home scrolls the text back, so its first character starts at the left edge.
        Near(-150f, caretTop.x);
        // The text is clipped to its box in the draw list.
        UiDrawCommand cmd = Ui.DrawList.Commands.ToArray().Single(c => c.Source == text);
        // The field in screen pixels: 400 - 150 = 250 and 300 - 20 = 280.
        Assert.Equal(new Rect(250, 280, 300, 40), Ui.DrawList.Clips[cmd.Clip]);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        Canvas c = MakeCanvas();
        ToggleGroup group = c.Node.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Centres 150 apart and 100 wide, so the toggles do not overlap and a click meets one
            // of them.
            Image img = MakeImage("T" + i, c.Node, -150 + i * 150, 0, 100, 50);
            Toggle t = img.Node.AddComponent<Toggle>();
            // A for loop has one variable for all its rounds; without this copy the listeners
            // would all log the final value, 3.
            int k = i;
            t.OnValueChanged.AddListener(on => log.Add($"{k}:{on}"));
            t.Group = group;
            toggles.Add(t);
        }
        toggles[0].IsOn = true;
        UiDriver.Click(Host, "T2");
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The toggle that was on reports its switch off before the new one reports on.
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, log);
        Assert.Same(toggles[2], group.FirstActiveToggle());

        UiDriver.Click(Host, "T2");
        // Clicking the one that is on changes nothing while the group must keep one on.
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        UiDriver.Click(Host, "T2");
        Assert.False(group.AnyTogglesOn());
        Assert.Null(group.FirstActiveToggle());
    }

    [Fact]
    public void Toggle_check_mark_hides_without_being_disabled()
    {
        Canvas c = MakeCanvas();
        Image bg = MakeImage("Toggle", c.Node);
        Toggle t = bg.Node.AddComponent<Toggle>();
        Image check = MakeImage("Check", bg.Node, 0, 0, 50, 50);
        t.Graphic = check;
        t.IsOn = true;
        Frame();
        // The mark shows or vanishes through the draw list; its component stays active and enabled
        // throughout, as the last check demands.
        Assert.Contains(Ui.DrawList.Commands.ToArray(), d => d.Source == check);
        t.IsOn = false;
        Frame();
        Assert.DoesNotContain(Ui.DrawList.Commands.ToArray(), d => d.Source == check);
        Assert.True(check.IsActiveAndEnabled);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_moves_fill_and_handle()
    {
        Canvas c = MakeCanvas();
        Image bg = MakeImage("Slider", c.Node, 0, 0, 200, 20);
        Slider s = bg.Node.AddComponent<Slider>();
        RectLayout fill = UiNode.Create("Fill", bg.Node);
        // With no size of its own the fill spans exactly its anchors, which the slider moves with
        // the value.
        fill.SizeDelta = Vector2.Zero;
        fill.Node.AddComponent<Image>();
        RectLayout handle = UiNode.Create("Handle", bg.Node);
        handle.SizeDelta = new Vector2(20, 0);
        handle.Node.AddComponent<Image>();
        s.FillRect = fill;
        s.HandleRect = handle;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);

        // The slider covers x 300..500, so the press at 350 gives 50 / 200 = 0.25 and the end at
        // 450 gives 0.75.
        UiDriver.Drag(Host, new Vector2(350, 300), new Vector2(450, 300), steps: 4);
        // The press jumps to the pointer, the drag follows it.
        Assert.True(values.Count > 0 && MathF.Abs(values[0] - 0.25f) < 0.001f, string.Join(",", values));
        Near(0.75f, s.Value, 0.001f);
        Assert.Equal(new Vector2(0.75f, 1), fill.AnchorMax);

        // Setting the value moves both parts without a frame: the fill is 0.25 × 200 = 50 wide,
        // and the handle sits at -100 + 50 = -50 from the centre.
        s.Value = 0.25f;
        Assert.Equal(50f, fill.Rect.width);
        Near(-50f, handle.Node.LocalPosition.x);
        s.WholeNumbers = true;
        s.MaxValue = 10;
        // Whole numbers round to the nearest, so 3.6 becomes 4 and is not cut to 3.
        s.Value = 3.6f;
        Assert.Equal(4f, s.Value);
    }
}
