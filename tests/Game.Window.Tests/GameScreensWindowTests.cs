namespace Game.Window.Tests;

/// <summary>The game's own screens in the real window: the main screen over the battle map, and the battle HUD.</summary>
public sealed class GameScreensWindowTests : IDisposable
{
    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    WindowRun.Result Play(string shot, params string[] extra)
    {
        var args = new List<string> { "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data") };
        args.AddRange(extra);
        WindowRun.Result run = WindowRun.Run("Game", _dir, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        return run;
    }

    [SkippableFact]
    public void Game_opens_on_the_main_screen_with_its_start_button_and_bottom_bar_over_the_map()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "main.png");
        Play(shot);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.True(picture.DistinctColours > 2000, $"The main screen looks bare: {picture}.");
        // The green start button; the bottom bar's orange wheel, green upgrade, blue card and orange shop buttons.
        var c = WindowRun.ColoursAt(shot, (340, 740), (30, 850), (135, 850), (240, 850), (345, 850));
        Assert.True(c[0].G > 150 && c[0].R < 150 && c[0].B < 150, $"start button {c[0]}");
        Assert.True(c[1].R > 200 && c[1].G > 120 && c[1].B < 120, $"wheel button {c[1]}");
        Assert.True(c[2].G > 150 && c[2].R < 150, $"upgrade button {c[2]}");
        Assert.True(c[3].B > 200 && c[3].R < 150, $"card button {c[3]}");
        Assert.True(c[4].R > 200 && c[4].G > 120 && c[4].B < 120, $"shop button {c[4]}");
    }

    [SkippableFact]
    public void Game_battle_shows_the_food_panel_with_its_video_and_soldier_button()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "battle.png");
        Play(shot, "--battle");
        // The orange food-video button, the blue soldier button, the dark food panel.
        var c = WindowRun.ColoursAt(shot, (340, 770), (178, 800), (15, 760));
        Assert.True(c[0].R > 200 && c[0].G > 120 && c[0].B < 120, $"food video {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 150, $"soldier button {c[1]}");
        Assert.True(c[2].R < 90 && c[2].G < 90 && c[2].B < 110, $"food panel {c[2]}");
    }

    [SkippableFact]
    public void Each_house_shows_its_hit_points_in_white_on_a_dark_plate_above_its_bar()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "houses.png");
        Play(shot);
        static bool White((int R, int G, int B) c) => c.R > 215 && c.G > 215 && c.B > 215;
        static bool Plate((int R, int G, int B) c) => c.R < 110 && c.G < 110 && c.B < 130;
        // The player's house near the start button, the enemy's under the daily-task bar: a new player's 300 and 400.
        foreach (var (name, x0, x1, y0, y1) in new[] { ("player", 188, 262, 563, 588), ("enemy", 198, 252, 195, 215) })
        {
            int white = WindowRun.CountIn(shot, x0, x1, y0, y1, White);
            int plate = WindowRun.CountIn(shot, x0, x1, y0, y1, Plate);
            Assert.True(white >= 25 && plate >= 150, $"the {name} house's number: {white} white and {plate} dark pixels");
        }
    }
}
