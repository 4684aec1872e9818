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
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "simulation", 40);
        Assert.DoesNotContain("Exception", run.Errors);

        // The video's hint on its card, the banner's caption, and the window underneath with its own texts.
        Assert.Equal("模拟激励广告..", ui.TextOf("Card/text_content"));
        Assert.Equal("模拟横幅", ui.TextOf("Banner/Text"));
        Assert.Equal(("Lane Battle", "12,580"), (ui.TextOf("DialogHome/Title"), ui.TextOf("MoneyBar/Gold")));
        ui.AssertTextsFit();

        WindowRun.UiNode card = ui["Mask/Card"], bar = ui["Card/Bar"];
        var c = new[]
        {
            WindowRun.ColourAt(shot, card, 0.1f, 0.64f), WindowRun.ColourAt(shot, ui["Card/Icon"], 0.17f, 0.51f),
            WindowRun.ColourAt(shot, bar, 0.08f, 0.48f), WindowRun.ColourAt(shot, bar, 0.8f, 0.48f),
            WindowRun.ColourAt(shot, ui["DialogHome/Sky"], 0.04f, 0.21f),
        };
        Assert.True(c[0].R > 240 && c[0].G > 225 && c[0].B > 195, $"card {c[0]}");
        Assert.True(c[1].B > 150 && c[1].R > c[1].G + 40, $"video icon {c[1]}");
        Assert.True(c[2].G > c[2].R + 40 && c[2].G > c[2].B + 40, $"time bar {c[2]}");
        // The scene's video runs 30 seconds: its bar is still nearly full at the right end.
        Assert.True(c[3].G > c[3].R + 40 && c[3].G > c[3].B + 40, $"time bar's far end {c[3]}");
        // The window underneath shows through the white wash, pale.
        Assert.True(c[4].R > 190 && c[4].G > 220 && c[4].B > 230, $"wash {c[4]}");
        // The hint text is dark on the card; the banner strip stands at the bottom edge, unlike what is above it.
        int dark = WindowRun.CountIn(shot, ui["Card/text_content"], p => p.R < 140 && p.G < 110);
        Assert.True(dark > 150, "no hint text");
        WindowRun.UiNode banner = ui["Banner/Image"];
        Assert.True(banner.Y + banner.H >= WindowRun.WindowHeight - 1, $"banner at {banner}");
        var strip = WindowRun.ColoursAt(shot, banner.At(0.05f, 0.75f), ((int)(banner.X + banner.W * 0.05f), (int)banner.Y - 55));
        Assert.True(strip[0] != strip[1], $"no banner strip {strip[0]} {strip[1]}");
    }
}
