/*
 * Drives the debug module's log capture and checks that its four per-type counts agree with its
 * queue, which holds at most 100 lines. The theory calls the capture method directly, while the
 * assert test goes through the engine log. The constructor empties the log first, so start-up
 * lines affect neither.
 */
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.DebugPanel;

public class CaptureTests : SpineTest
{
    public CaptureTests()
    {
        Start();
        Frames(1);
        D.ClearLog();
    }

    static DebugModule D => ModuleEntry.GetModuleInternal<DebugModule>();

    [Theory]
    // runs of (count, kind) → queued, info, warning, error, exception
    [InlineData(new[] { 150, 0 }, 100, 0, 0, 100, 0)]
    [InlineData(new[] { 60, 3, 60, 2 }, 100, 40, 60, 0, 0)]
    [InlineData(new[] { 99, 4, 1, 9, 1, 0 }, 100, 0, 0, 1, 98)]        // an unknown kind is queued and counted nowhere
    [InlineData(new[] { 5, 1, 5, 3 }, 10, 5, 0, 0, 0)]                  // an assert reaching the module directly counts nowhere
    public void The_counts_always_match_the_queue_of_at_most_a_hundred(int[] runs, int queued, int info, int warn, int error, int except)
    {
        // In the third row 101 lines arrive, so the oldest exception leaves the queue and its
        // count drops from 99 to 98.
        for (int r = 0; r < runs.Length; r += 2)
            for (int i = 0; i < runs[r]; i++) D.OnLogMessageReceived("m", "", runs[r + 1]);
        Assert.Equal((queued, info, warn, error, except), (D.lLogNodes.Count, D.iInfoCount, D.iWarningCount, D.iErrorCount, D.iExceptCount));
    }

    [Fact]
    public void An_engine_assert_arrives_as_an_error()
    {
        Engine.Log.Assert("checked");
        Frames(1);
        Assert.Contains(D.lLogNodes, n => n.LogType == 0 && n.LogMessage!.Contains("checked"));
        Assert.True(D.iErrorCount >= 1);
    }
}
