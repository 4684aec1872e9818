/*
 * Exercises the console page through taps, its toggles and lines handed to the debug module, then
 * reads back its rows, captions and detail texts. Lines enter the module's queue and are checked
 * on the page after a frame step; the filters narrow the shown list but not the full one. The
 * selection is kept apart from row positions, so the detail texts and Copy stay with the chosen
 * line while rows move, until Clear resets them.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

public class ConsoleTests : DebugPanelTest
{
    /// <summary>
    /// lCurUsingData is the list after filtering and lAllItemData the one before it, so comparing
    /// Shown with All tells a hidden line from a lost one.
    /// </summary>
    static string[] Shown(DebugPageConsole c) => c.scrollDataHandle!.lCurUsingData.Select(r => ((LogItemDataModel)r).LogMessage!).ToArray();
    static string[] All(DebugPageConsole c) => c.scrollDataHandle!.lAllItemData.Select(r => ((LogItemDataModel)r).LogMessage!).ToArray();
    static string Caption(DebugPageConsole c, string toggle) => c.FindNode("LineLayout/" + toggle + "/text_title")!.GetComponent<TextGraphic>()!.Text;

    [Fact]
    public void First_shown_after_150_lines_it_lists_the_last_100_and_keeps_taking_lines_while_hidden()
    {
        // Even numbers are infos and odd ones warnings, so the surviving l50 to l149 hold 50 of
        // each.
        for (int i = 0; i < 150; i++) Debug.OnLogMessageReceived("l" + i, "", i % 2 == 0 ? 3 : 2);
        Frames(1);
        DebugPageConsole console = Show<DebugPageConsole>();
        Assert.Equal(100, console.scrollDataHandle!.iCurDataListCount);
        Assert.Equal("l50", Shown(console)[0]);
        Assert.Equal(("Info(50)", "Warning(50)"), (Caption(console, "toggle_info"), Caption(console, "toggle_warn")));
        Assert.Contains(console.Node.GetComponentsInChildren<LogScrollItemNode>(), r => r.text_content!.Text.EndsWith("] l50</color>"));

        Show<DebugPageSettings>();
        // With another tab chosen and the panel toggled, the next line arrives while the console
        // is hidden; it still lands last, and the list stays at 100 because the oldest line makes
        // room.
        Debug.onTogglePanel();
        LogLines(("late", 0));
        Assert.Equal(100, console.scrollDataHandle.iCurDataListCount);
        Assert.Equal("late", Shown(console)[^1]);
        Assert.Equal("Error(1)", Caption(console, "toggle_error"));
    }

    [Fact]
    public void A_filter_hides_its_type_while_the_caption_still_counts_it_and_turning_it_back_restores_the_rows()
    {
        DebugPageConsole console = Show<DebugPageConsole>();
        LogLines(("i1", 3), ("w1", 2), ("e1", 0), ("x1", 4));
        console.toggle_InfoFilter!.IsOn = false;
        LogLines(("i2", 3));
        Assert.Equal(["w1", "e1", "x1"], Shown(console));
        Assert.Equal(["i1", "w1", "e1", "x1", "i2"], All(console));
        // The caption counts the captured infos, i1 and i2, although neither is shown.
        Assert.Equal("Info(2)", Caption(console, "toggle_info"));

        console.toggle_ExceptFilter!.IsOn = false;
        Assert.Equal(["w1", "e1"], Shown(console));
        console.toggle_InfoFilter.IsOn = true;
        console.toggle_ExceptFilter.IsOn = true;
        Assert.Equal(["i1", "w1", "e1", "x1", "i2"], Shown(console));
        // 31 is 1 + 2 + 4 + 8 + 16, the bits for type codes 0 to 4, so none of those types is
        // filtered out any more.
        Assert.Equal((LogTypeFilter)31, console.filterTypes);
    }

    [Fact]
    public void Copy_takes_the_selected_line_even_after_it_left_its_place_and_clear_empties_everything()
    {
        DebugPageConsole console = Show<DebugPageConsole>();
        var clipboard = UiSystem.For(H).Clipboard;
        clipboard.SetText("before");
        console.OnCopyBtnClick();
        Assert.Equal("before", clipboard.GetText());       // nothing selected: nothing copied

        LogLines(("first", 0), ("second", 3));
        LogScrollItemNode row0 = console.Node.GetComponentsInChildren<LogScrollItemNode>().Single(r => r.iCurListIndex == 0);
        Tap(row0.toggle!.Node);
        Assert.Equal(0, console.curSelectedLogIndex);
        Assert.Equal("stack of first", console.text_stackInfo!.Text);
        Assert.Equal("<color=#ff0000ff><b>first</b></color>", console.text_stackMsg!.Text);
        console.OnCopyBtnClick();
        // The copied text is the message, an empty line, then the stack, which LogLines builds as
        // "stack of " plus the message.
        Assert.Equal("first" + Environment.NewLine + Environment.NewLine + "stack of first", clipboard.GetText());

        // Hiding the errors moves "second" to position 0: copy still takes the line that is shown below.
        console.toggle_ErrorFilter!.IsOn = false;
        Frames(1);
        console.OnCopyBtnClick();
        Assert.StartsWith("first", clipboard.GetText());
        console.toggle_ErrorFilter.IsOn = true;

        // Turning the selected row off keeps the selection; the highlight stayed with the line.
        LogScrollItemNode first = console.Node.GetComponentsInChildren<LogScrollItemNode>().Single(r => r.text_content!.Text.Contains("] first<"));
        Assert.True(first.toggle!.IsOn);
        Tap(first.toggle.Node);
        Assert.False(first.toggle.IsOn);
        Assert.Equal("stack of first", console.text_stackInfo.Text);

        Tap(console.btn_clear!.Node);
        Assert.Empty(All(console));
        Assert.Equal(-1, console.curSelectedLogIndex);
        Assert.Equal(("", ""), (console.text_stackMsg.Text, console.text_stackInfo.Text));
        Assert.Equal(["Info(0)", "Warning(0)", "Error(0)", "Except(0)"],
            new[] { "toggle_info", "toggle_warn", "toggle_error", "toggle_except" }.Select(t => Caption(console, t)));
        Assert.Empty(Debug.lLogNodes);
        // A new marker is needed, since the clipboard still holds the earlier copy: if the marker
        // survives, Copy found no selection.
        clipboard.SetText("after");
        console.OnCopyBtnClick();
        Assert.Equal("after", clipboard.GetText());
    }

    [Fact]
    public void At_a_hundred_rows_each_new_line_shows_at_the_end_and_scroll_lock_keeps_it_in_view()
    {
        DebugPageConsole console = Show<DebugPageConsole>();
        for (int i = 0; i < 100; i++) Debug.OnLogMessageReceived("r" + i, "", 3);
        Frames(1);
        // Rows r0 to r99 already fill the list, so the next line pushes r0 out and the count
        // cannot show that it arrived; the checks look at the first row and at an active row
        // instead.
        console.toggle_ScrollLock!.IsOn = true;
        LogLines(("newest", 2));
        Frames(2);
        Assert.Equal(100, console.scrollDataHandle!.iCurDataListCount);
        Assert.Equal("r1", Shown(console)[0]);
        Assert.True(console.scrollHandle!.bLockScroll);
        Assert.Contains(console.Node.GetComponentsInChildren<LogScrollItemNode>(), r => r.Node.ActiveInHierarchy && r.text_content!.Text.Contains("] newest<"));
    }
}
