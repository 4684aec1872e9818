using Zaz.DebugPanel;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.DebugPanel;

public class FpsAndDragMathTests : SpineTest
{
    [Theory]
    // frame times (seconds), interval → rate after the last frame, time left in the running interval
    [InlineData(new[] { 1 / 60f }, 0.5f, 60f, 0.5f - 1 / 60f)]                     // the first call ends an interval at once
    [InlineData(new[] { 0.25f, 0.125f, 0.125f, 0.125f, 0.125f }, 0.5f, 8f, 0.25f)]         // the second interval: 2 frames in 0.25 s
    [InlineData(new[] { 0f, 0.7f }, 0.5f, 1 / 0.7f, 0.3f)]                          // a dropped frame carries its overshoot: -0.2 + 0.5
    [InlineData(new[] { 0f }, 0.5f, 0f, 0.5f)]                                     // no time: no rate, no division by zero
    public void The_rate_is_frames_over_time_per_interval_and_the_overshoot_carries(float[] frames, float interval, float fps, float left)
    {
        var c = new FpsCounter(interval);
        foreach (float dt in frames) c.Update(dt * 2f, dt);
        Assert.Equal(fps, c.CurrentFps, 3);
        Assert.Equal(left, c.TimeLeft, 4);
    }

    [Fact]
    public void A_steady_sixty_reads_sixty_and_an_interval_of_zero_is_refused_in_the_log()
    {
        var c = new FpsCounter(0.5f);
        for (int i = 0; i < 100; i++) c.Update(0, 1 / 60f);
        Assert.Equal(60f, c.CurrentFps, 2);

        var bad = new FpsCounter(0f);
        Assert.Contains(L.Lines, l => l.kind == Engine.LogKind.Error && l.message.Contains("Update interval is invalid."));
        bad.Update(0, 0.25f);
        Assert.Equal(4f, bad.CurrentFps, 3);    // it then reports every frame
    }

    [Theory]
    // screen, scale, rect length, position → clamped position
    [InlineData(450f, 0.6f, 100f, -5f, 0f)]
    [InlineData(450f, 0.6f, 100f, 200f, 200f)]
    [InlineData(450f, 0.6f, 100f, 449f, 390f)]      // the right edge: screen less the scaled width
    [InlineData(450f, 1f, 600f, -10f, 0f)]          // wider than the screen: below 0 goes to 0 ...
    [InlineData(450f, 1f, 600f, 10f, -150f)]        // ... anything else to the (negative) maximum
    public void The_clamp_keeps_a_bottom_left_pivot_rectangle_on_screen(float screen, float scale, float length, float at, float expected)
    {
        (float min, float max) = DragableUI.Range(screen, scale, length);
        Assert.Equal(expected, DragableUI.Clamp(at, min, max), 3);
    }
}
