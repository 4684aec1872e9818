using Engine.Ui;

namespace Engine.Tests.Ui;

public class TextTests : UiTest
{
    Label MakeLabel(string text, float w, float h, float size = 10)
    {
        Canvas c = MakeCanvas();
        RectLayout r = MakeRect("Label", c.Node, 0, 0, w, h);
        Label l = r.Node.AddComponent<Label>();
        l.FontSize = size;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Cuts each line out of the layout's character array; End is exclusive, so an empty line has
    /// Start equal to End.
    /// </summary>
    string[] Lines(Label l)
    {
        TextLayout t = l.EnsureLayout(l.Layout.Rect);
        var lines = new string[t.LineCount];
        for (int i = 0; i < t.LineCount; i++) lines[i] = new string(t.Chars, t.Lines[i].Start, t.Lines[i].End - t.Lines[i].Start);
        return lines;
    }

    /// <summary>
    /// The space at a break belongs to neither line: "aaaa bbbb" is 42.5 wide and fits in 45.
    /// Without a place to break, the text is split between characters: with two no-break spaces the
    /// first 45 units fill the line and "cc" moves on. A final newline opens an empty last line.
    /// </summary>
    [Theory]
    // size 10: letters 5 wide, spaces 2.5, CJK 10
    [InlineData("aaaa bbbb cccc", 45f, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa\u00A0bbbb cccc", 45f, new[] { "aaaa\u00A0bbbb", "cccc" })]
    [InlineData("aaaa\u00A0bbbb\u00A0cc", 45f, new[] { "aaaa\u00A0bbbb\u00A0", "cc" })]
    [InlineData("one\ntwo\n", 200f, new[] { "one", "two", "" })]
    [InlineData("你好，世界", 25f, new[] { "你好", "，世", "界" })]
    [InlineData("abcdefghij", 20f, new[] { "abcd", "efgh", "ij" })]
    public void Wrapping_breaks_at_spaces_and_wide_characters_but_not_at_no_break_spaces(string text, float width, string[] expected)
    {
        // The height of 1000 keeps truncation from dropping lines, so just the width decides the
        // result.
        Label l = MakeLabel(text, width, 1000);
        Assert.Equal(expected, Lines(l));
    }

    /// <summary>
    /// An exact fit counts as whole: four letters are 20 wide and one line is 12 high. Empty text
    /// is whole even in a box smaller than a line.
    /// </summary>
    [Theory]
    // size 10: letters 5 wide, lines 12 high
    [InlineData("aaaa", 20f, 12f, false, true, true)]
    [InlineData("aaaaa", 20f, 12f, false, true, false)]        // runs past the right edge
    [InlineData("aaaa bbbb", 20f, 24f, true, true, true)]       // two lines fill the box
    [InlineData("aaaa bbbb", 20f, 12f, true, true, false)]      // the second line is cut off
    [InlineData("aaaa bbbb", 20f, 12f, true, false, false)]     // the second line runs below the box
    [InlineData("", 1f, 1f, true, true, true)]
    public void A_text_shows_whole_only_when_nothing_is_cut_off_or_past_its_rectangle(string text, float w, float h, bool wrap, bool truncate, bool whole)
    {
        Label l = MakeLabel(text, w, h);
        l.Wrap = wrap;
        l.Truncate = truncate;
        Assert.Equal(whole, l.ShowsWholeText);
    }

    [Fact]
    public void The_interface_tree_lists_shown_rectangles_with_their_texts_and_leaves_hidden_ones_out()
    {
        Label l = MakeLabel("aaaaa", 20f, 12f);
        Canvas canvas = l.Node.Parent!.GetComponent<Canvas>()!;
        RectLayout box = MakeRect("Box", canvas.Node, 100, 50, 40, 30);
        MakeRect("Hidden", box.Node).Node.SetActive(false);
        Frame();

        using var doc = System.Text.Json.JsonDocument.Parse(UiTree.ToJson(Host));
        // ToDictionary throws on a repeated path, so this also checks that the paths are unique.
        var nodes = doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);
        Assert.Equal(["Canvas", "Canvas/Label", "Canvas/Box"], nodes.Keys);
        System.Text.Json.JsonElement label = nodes["Canvas/Label"];
        // Five letters need 25 units in a box 20 wide. The fifth wraps to a second line that the
        // 12 unit height has no room for, so the text does not fit.
        Assert.Equal(("aaaaa", false), (label.GetProperty("text").GetString(), label.GetProperty("fits").GetBoolean()));
        // The box sits 100 right of and 50 above the 800 × 600 screen's centre: its top left corner, in pixels from the top left.
        System.Text.Json.JsonElement b = nodes["Canvas/Box"];
        // x = 400 + 100 - 20 = 480 and y = 300 - 50 - 15 = 235.
        Assert.Equal((480d, 235d, 40d, 30d), (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble()));
        Assert.False(b.TryGetProperty("text", out _));
    }

    [Fact]
    public void Markup_sets_colour_size_and_bold_and_unknown_tags_stay_visible()
    {
        Label l = MakeLabel("a<color=#FF000080>red<b>bold</b></color><size=20>big</size><x>", 1000, 100);
        Frame();
        UiDrawCommand cmd = Ui.DrawList.Commands[0];
        // A command holds a range in the shared run list; a new run starts where the style
        // changes. The alpha of 80 in hex is 128, hence 128 / 255 below.
        var runs = Ui.DrawList.Runs.Slice(cmd.Start, cmd.Count).ToArray();
        Assert.Equal(new[] { "a", "red", "bold", "big", "<x>" }, runs.Select(r => Ui.DrawList.TextOf(r).ToString()));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[1].Color);
        Assert.True(runs[2].Bold);
        Assert.Equal(20f, runs[3].Size);
        Assert.Equal(Color.White, runs[4].Color);
        // Baselines line up: the bigger run's box starts higher.
        Assert.True(runs[3].Origin.y < runs[0].Origin.y);

        // With markup off the tags are plain characters in one style, so the line becomes a single
        // run.
        l.RichText = false;
        Frame();
        Assert.Equal(1, Ui.DrawList.Commands[0].Count);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        Label l = MakeLabel("abcdefghij", 100, 30, size: 14);
        l.BestFit = true;
        // The limits lie well outside both expected sizes, so the box decides. The label's own
        // size of 14 is no upper bound, as the 20 below shows.
        l.MinSize = 4;
        l.MaxSize = 40;
        // One line: width 10 × size / 2 <= 100 and 1.2 × size <= 30 -> 20.
        Assert.Equal(20f, l.ShownFontSize);
        l.Text = "abcdefghij abcdefghij";
        // Too wide for one line from size 10 up; two lines of 60-wide words at 12 need 28.8 in height, 13 would need 31.2.
        Assert.Equal(12f, l.ShownFontSize);
        Assert.Equal(2, l.LineCount);
    }

    /// <summary>
    /// Positions are measured from the label's centre with y up, and the caret point is its top.
    /// Centre: x = -40 / 2, y = 12 / 2. Bottom right: x = 50 - 40 = 10, y = -50 + 12 = -38.
    /// </summary>
    [Theory]
    [InlineData(Alignment.TopLeft, -50f, 50f)]
    [InlineData(Alignment.Center, -20f, 6f)]
    [InlineData(Alignment.BottomRight, 10f, -38f)]
    public void Alignment_places_the_text_block(Alignment a, float x, float top)
    {
        Label l = MakeLabel("abcdefgh", 100, 100);   // 40 wide, 12 high
        l.Alignment = a;
        l.GetCaret(0, out Vector2 caret, out float h);
        Near(new Vector2(x, top), caret);
        Assert.Equal(12f, h);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit()
    {
        // Two lines take 24 of the 30 units and a third would need 36. The preferred height
        // ignores the box: 4 × 12 = 48.
        Label l = MakeLabel("a\nb\nc\nd", 100, 30);
        Assert.Equal(2, l.LineCount);
        l.Truncate = false;
        Assert.Equal(4, l.LineCount);
        Assert.Equal(48f, l.PreferredHeight);
    }
}
