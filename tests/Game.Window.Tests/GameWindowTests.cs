namespace Game.Window.Tests;

public sealed class GameWindowTests : IDisposable
{
    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [SkippableFact]
    public void Game_runs_its_frames_and_saves_the_window_as_png()
    {
        WindowRun.RequireDisplay();
        // A relative screenshot path lands under the working directory, in a folder made for it.
        WindowRun.Result run = WindowRun.Run("Game", _dir,
            "--frames", "120", "--screenshot", Path.Combine("shots", "out.png"), "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, run.Describe());
        string shot = Path.Combine(_dir, "shots", "out.png");
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{run.Describe()}");
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        // The frame counter alone covers a few hundred pixels.
        Assert.True(picture.PixelsUnlikeBackground > 100, $"The screenshot looks blank: {picture}.");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "game.log")), "The log file was not written in the data folder.");
    }

    [SkippableFact]
    public void Showcase_hello_scene_draws_its_shapes()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "hello.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "hello", "--frames", "30", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Describe());
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        // Coloured circles, rings and a meter, not just text on a plain background.
        Assert.True(picture.DistinctColours >= 8, $"Too few colours for the hello scene: {picture}.");
        Assert.True(picture.PixelsUnlikeBackground > 5000, $"The hello scene looks empty: {picture}.");
    }

    [SkippableFact]
    public void Showcase_ui_scene_draws_panels_buttons_and_text()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "ui.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "ui", "--frames", "30", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());

        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours > 200, $"Text and rounded corners should antialias into many colours: {picture}.");
        // The title panel is blue; the three buttons green, orange and red, left to right.
        var c = WindowRun.ColoursAt(shot, (30, 30), (30, 200), (175, 200), (318, 200));
        Assert.True(c[0].B > 200 && c[0].R < 100, $"title panel {c[0]}");
        Assert.True(c[1].G > 150 && c[1].R < 100, $"green button {c[1]}");
        Assert.True(c[2].R > 200 && c[2].G > 100 && c[2].B < 100, $"orange button {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G < 100, $"red button {c[3]}");

        // The list's mask clips its rows: the row that runs past the list's bottom edge is cut off there,
        // leaving the white panel below it.
        var below = WindowRun.ColoursAt(shot, (100, 946), (100, 952));
        Assert.NotEqual(below[0], below[1]);
        Assert.Equal((255, 255, 255), below[1]);

        // The Chinese subtitle ("你好，世界") draws glyphs on the blue panel.
        var cjk = WindowRun.ColoursIn(shot, 70, 170, 95, 115);
        int glyphPixels = cjk.Count(p => p != c[0]);
        Assert.True(glyphPixels > 200, $"only {glyphPixels} pixels of Chinese text");
    }

    [SkippableFact]
    public void Showcase_list_scene_draws_rows_far_down_a_long_list_and_a_strip_of_cards()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "list.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "list", "--frames", "30", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);

        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours > 200, $"Text and rounded corners should antialias into many colours: {picture}.");
        // The rows' badges cycle blue, green, orange down the list; the text area of a row is pale; the cards below
        // cycle the same colours from left to right.
        var c = WindowRun.ColoursAt(shot, (30, 30), (40, 231), (40, 289), (40, 346), (380, 231), (45, 850), (140, 850));
        Assert.True(c[0].B > 200 && c[0].R < 100, $"header {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 100, $"blue badge {c[1]}");
        Assert.True(c[2].G > 150 && c[2].R < 100, $"green badge {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G > 100 && c[3].B < 100, $"orange badge {c[3]}");
        Assert.True(c[4].R > 200 && c[4].G > 200 && c[4].B > 200, $"row text area {c[4]}");
        Assert.True(c[5].B > 200 && c[5].R < 100, $"blue card {c[5]}");
        Assert.True(c[6].G > 150 && c[6].R < 100, $"green card {c[6]}");
    }

    [SkippableFact]
    public void Showcase_art_scene_draws_the_generated_art_and_runs_without_sound()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "art.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "art", "--frames", "30", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Describe());
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        // Shaded icons, buttons and panels on a gradient: thousands of colours, and no colour covers much of it.
        Assert.True(picture.DistinctColours >= 5000, $"Too few colours for the art sheet: {picture}.");
        Assert.True(picture.PixelsUnlikeBackground > picture.Width * picture.Height * 3 / 4, $"The art sheet looks empty: {picture}.");
        // Either a real device, or the silent one said so once; the music never stops the show.
        int silent = run.Errors.Split('\n').Count(l => l.Contains("running silent"));
        Assert.True(silent <= 1, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
    }

    [SkippableFact]
    public void Showcase_rewards_scene_draws_both_multiplier_pointers_a_result_and_the_item_cells()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "rewards.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "rewards", "--frames", "150", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));

        // The row's first two cells (green, blue), the arc's top cell (red), the gold coin and the blue diamond of
        // the reward cells.
        var c = WindowRun.ColoursAt(shot, (58, 232), (130, 232), (212, 432), (113, 820), (225, 826));
        Assert.True(c[0].G > 130 && c[0].R < 120 && c[0].B < 130, $"green cell {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 100, $"blue cell {c[1]}");
        Assert.True(c[2].R > 150 && c[2].G < 100, $"red cell {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G > 140 && c[3].B < 110, $"gold coin {c[3]}");
        Assert.True(c[4].B > 200 && c[4].R < 150, $"diamond {c[4]}");

        // Dark ink: the result line under the row once the pointer has stopped, and the needle of the arc.
        int Dark(int x0, int x1, int y0, int y1) => WindowRun.CountIn(shot, x0, x1, y0, y1, p => p.R < 110 && p.G < 90 && p.B < 70);
        Assert.True(Dark(130, 320, 272, 302) > 150, "no result text under the row");
        Assert.True(Dark(100, 350, 480, 610) > 300, "no needle on the arc");
    }

    [SkippableFact]
    public void Showcase_wheel_scene_turns_the_wheel_to_a_lit_prize_under_the_pointer()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "wheel.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "wheel", "--frames", "180", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        // The wheel's brown rim on the left, the hub's star, the orange video button, and just under the pointer the
        // slot the wheel stopped on: whichever it is, its lit cursor makes every channel bright, where an unlit slice
        // always has one dim channel.
        var c = WindowRun.ColoursAt(shot, (37, 410), (225, 410), (392, 764), (225, 272));
        Assert.True(c[0].R > 110 && c[0].R < 170 && c[0].B < 60, $"rim {c[0]}");
        Assert.True(c[1].R > 200 && c[1].G > 150 && c[1].B < 120, $"star {c[1]}");
        Assert.True(c[2].R > 200 && c[2].G > 110 && c[2].G < 190 && c[2].B < 90, $"video button {c[2]}");
        Assert.True(Math.Min(c[3].R, Math.Min(c[3].G, c[3].B)) > 165, $"lit slot {c[3]}");

        // The countdown's dark digits under the wheel.
        int dark = WindowRun.ColoursIn(shot, 180, 270, 660, 690)
            .Count(p => p.R < 120 && p.G < 100 && p.B < 90);
        Assert.True(dark > 100, "no countdown under the wheel");
    }

    [SkippableFact]
    public void Showcase_offline_scene_offers_the_gold_with_a_multiplier_pointer_and_the_collect_button()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "offline.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "offline", "--frames", "120", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        // The coin on the gold plate, the first (green) and middle (orange) multiplier cells, the orange video
        // button and the green collect button, grown in after its second.
        var c = WindowRun.ColoursAt(shot, (113, 357), (70, 492), (221, 480), (340, 615), (150, 702));
        Assert.True(c[0].R > 200 && c[0].G > 140 && c[0].B < 150, $"coin {c[0]}");
        Assert.True(c[1].G > 130 && c[1].R < 120, $"green cell {c[1]}");
        Assert.True(c[2].R > 150 && c[2].G > 80 && c[2].B < 80, $"orange cell {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G > 110 && c[3].B < 90, $"video button {c[3]}");
        Assert.True(c[4].G > 150 && c[4].R < 150 && c[4].B < 120, $"collect button {c[4]}");
    }

    [SkippableFact]
    public void Showcase_items_gained_scene_shows_one_cell_per_item_in_the_popup()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "items-gained.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "items-gained", "--frames", "120", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        // The gold cell's coin, the diamond cell's gem, the green confirm button and the dimmed screen above the dialog.
        var c = WindowRun.ColoursAt(shot, (171, 452), (265, 445), (160, 585), (225, 150));
        Assert.True(c[0].R > 180 && c[0].G > 100 && c[0].B < 150, $"coin {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 150, $"diamond {c[1]}");
        Assert.True(c[2].G > 150 && c[2].R < 150 && c[2].B < 120, $"confirm button {c[2]}");
        Assert.True(c[3].R < 90 && c[3].G < 110 && c[3].B < 130, $"dimmed screen {c[3]}");
    }

    [SkippableFact]
    public void Showcase_dialog_scene_dims_the_window_under_the_notice_dialog_and_draws_its_texts()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "dialog.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "dialog", "--frames", "60", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));

        // The sky of the window underneath shows through the backdrop, dark but still blue.
        var sky = WindowRun.ColoursAt(shot, (10, 150), (440, 620))[0];
        Assert.True(sky.R < 70 && sky.G < 90 && sky.B < 110 && sky.B > sky.R, $"backdrop {sky}");
        // The cream panel, the blue title pill, the red cancel and green confirm buttons, at full brightness.
        var c = WindowRun.ColoursAt(shot, (60, 400), (110, 311), (80, 585), (360, 585));
        Assert.True(c[0].R > 230 && c[0].G > 220 && c[0].B > 190, $"panel {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 150, $"title pill {c[1]}");
        Assert.True(c[2].R > 180 && c[2].G < 120, $"cancel button {c[2]}");
        Assert.True(c[3].G > 150 && c[3].R < 130, $"confirm button {c[3]}");

        // Texts: white on the title pill and the buttons, dark on the panel.
        int Count(int x0, int x1, int y0, int y1, Func<(int R, int G, int B), bool> ink) => WindowRun.CountIn(shot, x0, x1, y0, y1, ink);
        static bool White((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;
        Assert.True(Count(150, 300, 295, 328, White) > 150, "no title text");
        Assert.True(Count(70, 380, 420, 480, p => p.R < 150 && p.G < 130) > 300, "no content text");
        Assert.True(Count(90, 190, 570, 600, White) > 60, "no cancel caption");
        Assert.True(Count(270, 350, 570, 600, White) > 40, "no confirm caption");
    }

    [SkippableFact]
    public void Showcase_debug_scenes_draw_the_console_over_the_game_and_the_mini_badge_on_the_right_edge()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "debug.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "debug", "--frames", "90", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("DebugPanel:", run.Errors);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));


        // The sky above the panel, the panel's dark body (black at 0.8 over the sky) and the blue close button.
        var c = WindowRun.ColoursAt(shot, (200, 20), (200, 850), (420, 89));
        Assert.True(c[0].B > 200 && c[0].R > 100, $"sky {c[0]}");
        Assert.True(c[1].R < 40 && c[1].G < 55 && c[1].B < 65 && c[1].B > c[1].R, $"panel body {c[1]}");
        Assert.True(c[2].B > 200 && c[2].R < 60 && c[2].G < 60, $"close button {c[2]}");
        // Rows of every colour in the list: red errors, yellow warnings, white information.
        Assert.True(WindowRun.CountIn(shot, 20, 420, 125, 730, p => p.R > 200 && p.G < 80 && p.B < 80) > 300, "no red error rows");
        Assert.True(WindowRun.CountIn(shot, 20, 420, 125, 730, p => p.R > 200 && p.G > 200 && p.B < 80) > 300, "no yellow warning rows");
        Assert.True(WindowRun.CountIn(shot, 20, 420, 125, 730, p => p.R > 235 && p.G > 235 && p.B > 235) > 300, "no white rows");
        // The tab captions on the tab bar.
        Assert.True(WindowRun.CountIn(shot, 15, 200, 80, 100, p => p.R > 235 && p.G > 235 && p.B > 235) > 100, "no tab captions");

        string mini = Path.Combine(_dir, "debug-mini.png");
        run = WindowRun.Run("Showcase", _dir, "debug-mini", "--frames", "90", "--screenshot", mini);
        Assert.True(run.ExitCode == 0, run.Describe());
        // The badge stands on the right edge just above mid-height (black at 0.45 over the sky) with its red counts.
        var b = WindowRun.ColoursAt(mini, (446, 484), (300, 450))[0];
        Assert.True(b.R < 90 && b.B > 110 && b.B < 160, $"badge {b}");
        Assert.True(WindowRun.CountIn(mini, 390, 450, 410, 450, p => p.R > 200 && p.G < 130) > 40, "no red counts on the badge");
        Assert.True(WindowRun.CountIn(mini, 390, 450, 465, 487, p => p.R > 235 && p.G > 235 && p.B > 235) > 20, "no frame rate on the badge");

        string sdk = Path.Combine(_dir, "debug-sdk.png");
        run = WindowRun.Run("Showcase", _dir, "debug-sdk", "--frames", "90", "--screenshot", sdk);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("DebugPanel:", run.Errors);
        // The SDK tab's details page: green label rows, the grey "设置" bar and the green "已开" sound toggle on the right.
        Assert.True(WindowRun.CountIn(sdk, 14, 200, 128, 184, p => p.G > 200 && p.R < 80 && p.B < 80) > 150, "no green label rows");
        var d = WindowRun.ColoursAt(sdk, (100, 192), (380, 205))[0..2];
        Assert.True(d[0].R > 100 && d[0].R < 190 && Math.Abs(d[0].R - d[0].B) < 30, $"settings bar {d[0]}");
        Assert.True(d[1].G > 200 && d[1].R < 60, $"sound toggle {d[1]}");
    }

    [Fact]
    public void Game_without_a_display_logs_why_and_exits_instead_of_crashing()
    {
        // Raylib itself would crash the process when its platform layer can not start.
        WindowRun.Result run = WindowRun.Run("Game", _dir, new Dictionary<string, string?> { ["DISPLAY"] = null },
            "--frames", "5", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains("Can not open the window: DISPLAY is not set", run.Errors);
        Assert.Contains("DISPLAY is not set", File.ReadAllText(Path.Combine(_dir, "data", "game.log")));
    }

    [Fact]
    public void Showcase_lists_its_scenes_for_an_unknown_name()
    {
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "no-such-scene");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no-such-scene", run.Errors);
        Assert.Contains("hello", run.Errors);
        Assert.Contains("art", run.Errors);
    }

    [SkippableFact]
    public void Showcase_cards_scene_draws_the_collection_with_its_cards_and_draw_buttons()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "cards.png");
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "cards", "--frames", "90", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain(" E ", run.Describe());

        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours > 200, $"Cards, icons and text should give many colours: {picture}.");
        // The blue title bar, the green single draw and the orange ten-draw (diamonds suffice: neither is grey),
        // and a card cell's cream face in the grid's first slot.
        var c = WindowRun.ColoursAt(shot, (120, 108), (128, 880), (320, 880), (56, 330));
        Assert.True(c[0].B > 200 && c[0].B > c[0].R + 60, $"title bar {c[0]}");
        Assert.True(c[1].G > 120 && c[1].G > c[1].R + 40 && c[1].G > c[1].B + 40, $"draw button {c[1]}");
        Assert.True(c[2].R > 180 && c[2].G > 90 && c[2].B < 90, $"ten-draw button {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G > 200, $"card face {c[3]}");
    }
}
