/*
 * Checks the debug module's captured log lines: a queue with an upper limit, counts by kind that
 * follow it, and a snapshot of the counts taken at intervals. Lines are fed straight into
 * OnLogMessageReceived with a numeric kind, so no real errors need to be logged. The remaining
 * tests cover the module's root node, whose visibility follows ActiveWindow in the editor mode and
 * on a device.
 */
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.Kernel;

public class DebugModuleTests : SpineTest
{
    DebugModule D => ModuleEntry.GetModuleInternal<DebugModule>();

    public DebugModuleTests()
    {
        Start();
        Frames(1);
        // Starting the framework logs lines of its own; they are dropped so that the counts begin
        // at zero.
        D.ClearLog();
    }

    [Fact]
    public void The_queue_keeps_the_last_hundred_lines_and_the_counts_follow_it()
    {
        var raised = new List<(string message, int queued)>();
        // Notes the queue length at the moment of the event, which shows that the new line is
        // already in and the oldest already out.
        D.OnLogReceive += (node, message, stack, type) => raised.Add((message, D.lLogNodes.Count));
        for (int i = 1; i <= 100; i++) D.OnLogMessageReceived("e" + i, "", 0);
        Assert.Equal(100, D.iErrorCount);
        D.OnLogMessageReceived("w", "", 2);

        Assert.Equal(100, D.lLogNodes.Count);
        Assert.Equal("e2", D.lLogNodes.Peek().LogMessage);
        Assert.Equal(99, D.iErrorCount);
        Assert.Equal(1, D.iWarningCount);
        Assert.Equal(("w", 100), raised[^1]);
    }

    [Fact]
    public void Clearing_resets_every_count_and_unknown_kinds_count_nowhere()
    {
        D.OnLogMessageReceived("a", "", 3);
        D.OnLogMessageReceived("b", "", 4);
        D.ClearLog();
        D.OnLogMessageReceived("c", "stack", 4);
        // Kind 9 matches no count, yet the line is queued: two lines are kept and only the one of
        // kind 4 is counted.
        D.OnLogMessageReceived("d", "", 9);
        Assert.Equal((0, 0, 0, 1), (D.iInfoCount, D.iWarningCount, D.iErrorCount, D.iExceptCount));
        Assert.Equal(2, D.lLogNodes.Count);
        LogNode c = D.lLogNodes.Peek();
        Assert.Equal(("c", "stack", 4, H.FrameCount), (c.LogMessage, c.StackTrack, c.LogType, c.LogFrameCount));
    }

    [Fact]
    public void The_count_snapshot_comes_once_a_second_and_waits_while_paused()
    {
        Assert.Null(D.dLogCountInfo);
        D.OnLogMessageReceived("w", "", 2);
        Frames(70);
        Assert.Equal(1, D.dLogCountInfo!["iWarnCount"]);
        zaz.time.Pause(true);
        D.OnLogMessageReceived("w2", "", 2);
        // While paused the snapshot is not renewed, so it still says 1 although two warnings have
        // been received.
        Frames(120);
        Assert.Equal(1, D.dLogCountInfo["iWarnCount"]);
    }

    [Fact]
    public void The_debug_root_is_persistent_and_shown_in_the_editor_mode()
    {
        Assert.NotNull(D.mainCanGo);
        Assert.Equal("Debug", D.mainCanGo!.Name);
        Assert.Same(Manager.Node, D.mainCanGo.Parent);
        Assert.True(D.ActiveWindow);
        Assert.True(D.mainCanGo.ActiveSelf);
        D.ActiveWindow = false;
        Assert.False(D.mainCanGo.ActiveSelf);
        Assert.Contains(Lines, m => m.Contains("DebugModule.updateParent"));
    }
}

/// <summary>
/// Covers the device side, where the native answer to IsDebugMode decides whether the root shows.
/// The root is created and lines are captured even when it stays hidden.
/// </summary>
public class DebugModuleNativeTests : SpineTest
{
    [Fact]
    public void Without_a_debug_build_the_root_stays_hidden_and_lines_are_still_captured()
    {
        H.App.Version = "2.0.0";
        EngineAPI.androidActivity = new ScriptedActivity().Answer("PackageCommon", "IsDebugMode", "[false]");
        Start();
        var debug = ModuleEntry.GetModuleInternal<DebugModule>();
        Assert.False(debug.ActiveWindow);
        Assert.False(debug.mainCanGo!.ActiveSelf);
        Engine.Log.Warning("captured anyway");
        Frames(1);
        Assert.Contains(debug.lLogNodes, n => n.LogMessage == "captured anyway");
    }
}
