namespace Game.Window.Tests;

/// <summary>The editor-mode stand-ins for the native side, drawn for real: the simulated video's overlay and banner.</summary>
public sealed class SimulationWindowTests : IDisposable
{
    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [SkippableFact]
    public void Showcase_simulation_scene_draws_the_video_card_over_a_washed_out_window_and_the_banner_strip()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "simulation.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "simulation", "--frames", "40", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));

        var c = WindowRun.ColoursAt(shot, (90, 520), (195, 440), (120, 559), (300, 559), (20, 200));
        Assert.True(c[0].R > 240 && c[0].G > 225 && c[0].B > 195, $"card {c[0]}");
        Assert.True(c[1].B > 150 && c[1].R > c[1].G + 40, $"video icon {c[1]}");
        Assert.True(c[2].G > c[2].R + 40 && c[2].G > c[2].B + 40, $"time bar {c[2]}");
        // The scene's video runs 30 seconds: its bar is still nearly full at the right end.
        Assert.True(c[3].G > c[3].R + 40 && c[3].G > c[3].B + 40, $"time bar's far end {c[3]}");
        // The window underneath shows through the white wash, pale.
        Assert.True(c[4].R > 190 && c[4].G > 220 && c[4].B > 230, $"wash {c[4]}");
        // The hint text is dark on the card; the banner strip's text stands at the bottom edge.
        int dark = WindowRun.ColoursIn(shot, 130, 320, 500, 526)
            .Count(p => p.R < 140 && p.G < 110);
        Assert.True(dark > 150, "no hint text");
        var strip = WindowRun.ColoursAt(shot, (20, 960), (20, 860));
        Assert.True(strip[0] != strip[1], $"no banner strip {strip[0]} {strip[1]}");
    }
}
