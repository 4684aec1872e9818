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
        (string shot, WindowRun.UiTree ui, _) = WindowRun.Showcase(_dir, "ui", 30);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.True(picture.DistinctColours > 200, $"Text and rounded corners should antialias into many colours: {picture}.");

        Assert.Equal("Canvas UI", ui.TextOf("Header/Title"));
        Assert.Equal("你好，世界 · Привет · Xin chào", ui.TextOf("Header/Hello"));
        Assert.Equal(["Play", "商店", "Quit"], ui.Texts("UiDemo/Buttons/"));
        Assert.Equal("Tap a button", ui.TextOf("UiDemo/Status"));
        Assert.Equal("Volume 50%", ui.TextOf("Sliders/Value"));
        Assert.Equal("Row 1 — 第 1 行", ui.TextOf("Row1/Text"));
        ui.AssertTextsFit();

        // The title panel is blue; the three buttons green, orange and red, left to right.
        var c = new[] { ui["UiDemo/Header"].At(0.03f, 0.1f), ui["BtnPlay"].At(0.05f, 0.5f), ui["Btn商店"].At(0.05f, 0.5f), ui["BtnQuit"].At(0.05f, 0.5f) }
            .Select(p => WindowRun.ColoursAt(shot, p)[0]).ToArray();
        Assert.True(c[0].B > 200 && c[0].R < 100, $"title panel {c[0]}");
        Assert.True(c[1].G > 150 && c[1].R < 100, $"green button {c[1]}");
        Assert.True(c[2].R > 200 && c[2].G > 100 && c[2].B < 100, $"orange button {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G < 100, $"red button {c[3]}");

        // The list's mask clips its rows: the row that runs past the list's bottom edge is cut off there,
        // leaving the white panel below it.
        WindowRun.UiNode viewport = ui["UiDemo/List/Viewport"];
        int x = (int)(viewport.X + viewport.W * 0.2f), bottom = (int)(viewport.Y + viewport.H);
        var below = WindowRun.ColoursAt(shot, (x, bottom - 3), (x, bottom + 3));
        Assert.NotEqual(below[0], below[1]);
        Assert.Equal((255, 255, 255), below[1]);

        // The Chinese subtitle draws glyphs on the blue panel.
        int glyphPixels = WindowRun.CountIn(shot, ui["Header/Hello"], p => p != c[0]);
        Assert.True(glyphPixels > 200, $"only {glyphPixels} pixels of the subtitle");
    }

    [SkippableFact]
    public void Showcase_list_scene_draws_rows_far_down_a_long_list_and_a_strip_of_cards()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "list", 30);
        Assert.DoesNotContain("Exception", run.Errors);
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.True(picture.DistinctColours > 200, $"Text and rounded corners should antialias into many colours: {picture}.");

        // Far down the list: the rows shown, their numbers and texts, and the status line that counts them.
        Assert.Equal("10,000 rows · 一万行", ui.TextOf("Header/Title"));
        IReadOnlyList<WindowRun.UiNode> numbers = ui.All("Badge/Number");
        Assert.True(numbers.Count >= 10, $"only {numbers.Count} rows shown");
        int first = int.Parse(numbers[0].Text!.TrimStart('#'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, numbers.Count).Select(n => "#" + n), numbers.Select(n => n.Text));
        Assert.Equal($"Row {first} · 第 {first} 行", ui.TextOf(first + "/Text"));
        Assert.StartsWith($"rows {first}–{first + numbers.Count - 1} of 10,000", ui.TextOf("Header/Status"));
        ui.AssertTextsFit("ListShowcase/Rows");

        // The rows' badges cycle blue, green, orange down the list (row 1 blue); the text area of a row is pale; the
        // cards below cycle the same colours from left to right (card 1 blue).
        int blue = first + ((1 - first % 3) + 3) % 3;
        var c = Enumerable.Range(blue, 3).Select(n => WindowRun.ColourAt(shot, ui[n + "/Badge"], 0.07f, 0.5f)).ToArray();
        Assert.True(c[0].B > 200 && c[0].R < 100, $"blue badge {c[0]}");
        Assert.True(c[1].G > 150 && c[1].R < 100, $"green badge {c[1]}");
        Assert.True(c[2].R > 200 && c[2].G > 100 && c[2].B < 100, $"orange badge {c[2]}");
        var header = WindowRun.ColourAt(shot, ui["ListShowcase/Header"], 0.03f, 0.12f);
        Assert.True(header.B > 200 && header.R < 100, $"header {header}");
        var text = WindowRun.ColourAt(shot, ui[blue + "/Text"], 0.85f, 0.5f);
        Assert.True(text.R > 200 && text.G > 200 && text.B > 200, $"row text area {text}");

        WindowRun.UiNode card = ui.All("Number").Where(n => n.Path.Contains("/Cards/", StringComparison.Ordinal) && n.X >= 0 && n.X + n.W <= WindowRun.WindowWidth)
            .First(n => int.Parse(n.Text!, System.Globalization.CultureInfo.InvariantCulture) % 3 == 1);
        int cardNumber = int.Parse(card.Text!, System.Globalization.CultureInfo.InvariantCulture);
        var blueCard = WindowRun.ColourAt(shot, card, 0.22f, 0.23f);
        var greenCard = WindowRun.ColourAt(shot, ui["Cards/Viewport/Content/" + (cardNumber + 1)], 0.22f, 0.23f);
        Assert.True(blueCard.B > 200 && blueCard.R < 100, $"blue card {blueCard}");
        Assert.True(greenCard.G > 150 && greenCard.R < 100, $"green card {greenCard}");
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
        // The row's pointer stops after two seconds; the won gold has counted up a second later.
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "rewards", 210);
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        // The row's rates, the result the stopped pointer names (one of them), the arc's reading and the rewards.
        Assert.Equal(["X2", "X3", "X5", "X3", "X2"], ui.Texts("LinePlate/Grid/"));
        System.Text.RegularExpressions.Match won = System.Text.RegularExpressions.Regex.Match(ui.TextOf("LinePlate/Result"), @"^You won ×([235])!$");
        Assert.True(won.Success, ui.TextOf("LinePlate/Result"));
        Assert.Matches(@"^Pointing at ×[1248]$", ui.TextOf("ArcPlate/Shown"));
        Assert.Equal(["Gold", "Diamond", "No Ads"], ui.Texts("textItemName"));
        // The scene's 12,500 gold times the rate won, in thousands.
        string gold = (12500 * int.Parse(won.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) / 1000.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "K";
        Assert.Equal([gold, "30", "1"], ui.Texts("textItemCount"));
        ui.AssertTextsFit();

        // The row's first two cells (green, blue), the arc's top cell (red), the gold coin and the blue diamond of
        // the reward cells.
        IReadOnlyList<WindowRun.UiNode> icons = ui.All("imgIcon");
        var c = new[]
        {
            WindowRun.ColourAt(shot, ui["LinePlate/Grid/Cell0"], 0.16f, 0.79f), WindowRun.ColourAt(shot, ui["LinePlate/Grid/Cell1"], 0.16f, 0.79f),
            WindowRun.ColourAt(shot, ui["Centre/Cells/Cell3"], 0.26f, 0.74f), WindowRun.ColourAt(shot, icons[0], 0.5f, 0.5f),
            WindowRun.ColourAt(shot, icons[1], 0.5f, 0.6f),
        };
        Assert.True(c[0].G > 130 && c[0].R < 120 && c[0].B < 130, $"green cell {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 100, $"blue cell {c[1]}");
        Assert.True(c[2].R > 150 && c[2].G < 100, $"red cell {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G > 140 && c[3].B < 110, $"gold coin {c[3]}");
        Assert.True(c[4].B > 200 && c[4].R < 150, $"diamond {c[4]}");

        // Dark ink: the result line under the row once the pointer has stopped, and the needle of the arc.
        static bool Dark((int R, int G, int B) p) => p.R < 110 && p.G < 90 && p.B < 70;
        Assert.True(WindowRun.CountIn(shot, ui["LinePlate/Result"], Dark) > 150, "no result text under the row");
        Assert.True(WindowRun.CountIn(shot, ui["Centre/Needle"], Dark) > 300, "no needle on the arc");
    }

    [SkippableFact]
    public void Showcase_wheel_scene_turns_the_wheel_to_a_lit_prize_under_the_pointer()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "wheel", 180);
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        Assert.Equal("Lucky\u00a0Wheel", ui.TextOf("TitleBar/TextTitle"));
        Assert.Equal(["x100", "x5", "x300", "x10", "x200", "x50", "x1000", "x2"], ui.Texts("/text_name"));
        Assert.Matches(@"^\d\d:\d\d$", ui.TextOf("text_free_turn_time"));
        Assert.Equal(("Free", "Spin"), (ui.TextOf("text_free"), ui.TextOf("text_video")));
        ui.AssertTextsFit();

        // The wheel's brown rim on the left, the hub's star, the orange video button, and just under the pointer the
        // slot the wheel stopped on: whichever it is, its lit cursor makes every channel bright, where an unlit slice
        // always has one dim channel.
        WindowRun.UiNode wheel = ui["Panel/WheelHolder"];
        var c = new[]
        {
            WindowRun.ColourAt(shot, ui["WheelHolder/Rim"], 0.015f, 0.5f), WindowRun.ColourAt(shot, ui["WheelHolder/Hub"], 0.5f, 0.5f),
            WindowRun.ColourAt(shot, ui["btn_ad_free_turn"], 0.91f, 0.69f), WindowRun.ColourAt(shot, wheel, 0.5f, 0.13f),
        };
        Assert.True(c[0].R > 110 && c[0].R < 170 && c[0].B < 60, $"rim {c[0]}");
        Assert.True(c[1].R > 200 && c[1].G > 150 && c[1].B < 120, $"star {c[1]}");
        Assert.True(c[2].R > 200 && c[2].G > 110 && c[2].G < 190 && c[2].B < 90, $"video button {c[2]}");
        Assert.True(Math.Min(c[3].R, Math.Min(c[3].G, c[3].B)) > 165, $"lit slot {c[3]}");

        // The countdown's dark digits under the wheel.
        int dark = WindowRun.CountIn(shot, ui["text_free_turn_time"], p => p.R < 120 && p.G < 100 && p.B < 90);
        Assert.True(dark > 100, "no countdown under the wheel");
    }

    [SkippableFact]
    public void Showcase_offline_scene_offers_the_gold_with_a_multiplier_pointer_and_the_collect_button()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "offline", 120);
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        Assert.Equal("Welcome\u00a0back!", ui.TextOf("TitleBar/TextTitle"));
        Assert.Equal("720.00K", ui.TextOf("MoneyPlate/txt_money"));
        Assert.Equal(["X2", "X3", "X5", "X3", "X2"], ui.Texts("Marquee/Grid/"));
        Assert.Equal(("Stop\u00a0&\u00a0Claim", "Collect"), (ui.TextOf("text_stop"), ui.TextOf("text_thanks")));
        ui.AssertTextsFit();

        // The coin on the gold plate, the first (green) and middle (orange) multiplier cells, the orange video
        // button and the green collect button, grown in after its second.
        var c = new[]
        {
            WindowRun.ColourAt(shot, ui["MoneyPlate/CoinIcon"], 0.5f, 0.46f), WindowRun.ColourAt(shot, ui["Grid/Cell0"], 0.22f, 0.47f),
            WindowRun.ColourAt(shot, ui["Grid/Cell2"], 0.48f, 0.27f), WindowRun.ColourAt(shot, ui["Marquee/BtnStopPlay"], 0.96f, 0.7f),
            WindowRun.ColourAt(shot, ui["Panel/btn_thanks"], 0.08f, 0.58f),
        };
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
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "items-gained", 120);
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain("[zaz.error]", run.Errors + run.Output);

        Assert.Equal("You\u00a0received", ui.TextOf("TitleBar/TextTitle"));
        Assert.Equal(["Gold", "Diamond"], ui.Texts("textItemName"));
        Assert.Equal(["2000", "30"], ui.Texts("textItemCount"));
        Assert.Equal("OK", ui.TextOf("BtnSure/TextSure"));
        ui.AssertTextsFit();

        // The gold cell's coin, the diamond cell's gem, the green confirm button and the dimmed screen above the dialog.
        IReadOnlyList<WindowRun.UiNode> icons = ui.All("imgIcon");
        var c = new[]
        {
            WindowRun.ColourAt(shot, icons[0], 0.5f, 0.54f), WindowRun.ColourAt(shot, icons[1], 0.3f, 0.45f),
            WindowRun.ColourAt(shot, ui["Dialog/BtnSure"], 0.11f, 0.63f),
        };
        WindowRun.UiNode dialog = ui["NotifyAddInsList/Dialog"];
        var dim = WindowRun.ColoursAt(shot, ((int)(dialog.X + dialog.W / 2), (int)(dialog.Y / 2)))[0];
        Assert.True(c[0].R > 180 && c[0].G > 100 && c[0].B < 150, $"coin {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 150, $"diamond {c[1]}");
        Assert.True(c[2].G > 150 && c[2].R < 150 && c[2].B < 120, $"confirm button {c[2]}");
        Assert.True(dim.R < 90 && dim.G < 110 && dim.B < 130, $"dimmed screen {dim}");
    }

    [SkippableFact]
    public void Showcase_dialog_scene_dims_the_window_under_the_notice_dialog_and_draws_its_texts()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "dialog", 60);
        Assert.DoesNotContain("Exception", run.Errors);

        Assert.Equal("Notice", ui.TextOf("TitleBar/TextTitle"));
        Assert.StartsWith("The video is not ready yet.", ui.TextOf("Panel/TextContent"));
        Assert.Equal(("Cancel", "OK"), (ui.TextOf("TextCancel"), ui.TextOf("TextConfirm")));
        ui.AssertTextsFit("DialogNotify");

        // The sky of the window underneath shows through the backdrop, dark but still blue.
        var sky = WindowRun.ColourAt(shot, ui["DialogHome/Sky"], 0.02f, 0.15f);
        Assert.True(sky.R < 70 && sky.G < 90 && sky.B < 110 && sky.B > sky.R, $"backdrop {sky}");
        // The cream panel, the blue title pill, the red cancel and green confirm buttons, at full brightness.
        var c = new[]
        {
            WindowRun.ColourAt(shot, ui["DialogNotify/Panel"], 0.07f, 0.28f), WindowRun.ColourAt(shot, ui["Panel/TitleBar"], 0.06f, 0.5f),
            WindowRun.ColourAt(shot, ui["ButtonRow/BtnCancel"], 0.11f, 0.49f), WindowRun.ColourAt(shot, ui["ButtonRow/BtnConfirm"], 0.82f, 0.49f),
        };
        Assert.True(c[0].R > 230 && c[0].G > 220 && c[0].B > 190, $"panel {c[0]}");
        Assert.True(c[1].B > 200 && c[1].R < 150, $"title pill {c[1]}");
        Assert.True(c[2].R > 180 && c[2].G < 120, $"cancel button {c[2]}");
        Assert.True(c[3].G > 150 && c[3].R < 130, $"confirm button {c[3]}");

        // Texts: white on the title pill and the buttons, dark on the panel.
        static bool White((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;
        Assert.True(WindowRun.CountIn(shot, ui["TitleBar/TextTitle"], White) > 150, "no title text");
        Assert.True(WindowRun.CountIn(shot, ui["Panel/TextContent"], p => p.R < 150 && p.G < 130) > 300, "no content text");
        Assert.True(WindowRun.CountIn(shot, ui["TextCancel"], White) > 60, "no cancel caption");
        Assert.True(WindowRun.CountIn(shot, ui["TextConfirm"], White) > 40, "no confirm caption");
    }

    [SkippableFact]
    public void Showcase_debug_scenes_draw_the_console_over_the_game_and_the_mini_badge_on_the_right_edge()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "debug", 90);
        Assert.DoesNotContain("DebugPanel:", run.Errors);

        // The tabs, the close button and the console's filters, which count the scene's 25 lines of each kind.
        Assert.Equal(["SDK", "Console", "Settings"], ui.All("btn_pageTab/text_title").Select(n => n.Text));
        Assert.Equal("关闭", ui.TextOf("btn_close/text"));
        Assert.Equal(["Info(25)", "Warning(25)", "Error(25)", "Except(25)"],
            new[] { "toggle_info", "toggle_warn", "toggle_error", "toggle_except" }.Select(t => ui.TextOf(t + "/text_title")));
        ui.AssertTextsFit("Debug/MainPanel/Layout/Layout_Top");

        // The sky above the panel, the panel's dark body (black at 0.8 over the sky) and the blue close button.
        WindowRun.UiNode panel = ui["Debug/MainPanel"];
        var c = new[]
        {
            WindowRun.ColoursAt(shot, ((int)(panel.X + panel.W * 0.44f), (int)(panel.Y / 3)))[0], WindowRun.ColourAt(shot, panel, 0.44f, 0.92f),
            WindowRun.ColourAt(shot, ui["Layout_Top/CloseBtn"], 0.76f, 0.47f),
        };
        Assert.True(c[0].B > 200 && c[0].R > 100, $"sky {c[0]}");
        Assert.True(c[1].R < 40 && c[1].G < 55 && c[1].B < 65 && c[1].B > c[1].R, $"panel body {c[1]}");
        Assert.True(c[2].B > 200 && c[2].R < 60 && c[2].G < 60, $"close button {c[2]}");
        // Rows of every colour in the list: red errors, yellow warnings, white information.
        WindowRun.UiNode rows = ui["ConsoleScroller/Viewport"];
        Assert.True(WindowRun.CountIn(shot, rows, p => p.R > 200 && p.G < 80 && p.B < 80) > 300, "no red error rows");
        Assert.True(WindowRun.CountIn(shot, rows, p => p.R > 200 && p.G > 200 && p.B < 80) > 300, "no yellow warning rows");
        Assert.True(WindowRun.CountIn(shot, rows, p => p.R > 235 && p.G > 235 && p.B > 235) > 300, "no white rows");
        // The tab captions on the tab bar.
        Assert.True(WindowRun.CountIn(shot, ui["Layout_Top/Scroll View"], p => p.R > 235 && p.G > 235 && p.B > 235) > 100, "no tab captions");

        (string mini, WindowRun.UiTree miniUi, _) = WindowRun.Showcase(_dir, "debug-mini", 90);
        // The badge stands on the right edge just above mid-height (black at 0.45 over the sky) with its counts of
        // the scene's 25 lines of each kind and the frame rate.
        Assert.Equal(["异常", "错误", "警告", "帧数"], miniUi.All("text_label").Select(n => n.Text));
        Assert.Equal(["25", "25", "25"], miniUi.All("text_num").Take(3).Select(n => n.Text));
        Assert.Matches(@"^\d+(\.\d)?$", miniUi.TextOf("Text_FPS/text_num"));
        WindowRun.UiNode badge = miniUi["Debug/MiniPanel"];
        Assert.True(badge.X + badge.W >= WindowRun.WindowWidth - 1 && badge.Y + badge.H < WindowRun.WindowHeight / 2 + 20, $"badge at {badge}");
        var b = WindowRun.ColourAt(mini, badge, 0.05f, 0.5f);
        Assert.True(b.R < 90 && b.B > 110 && b.B < 160, $"badge {b}");
        Assert.True(WindowRun.CountIn(mini, badge, p => p.R > 200 && p.G < 130) > 40, "no red counts on the badge");
        Assert.True(WindowRun.CountIn(mini, miniUi["Text_FPS/text_num"], p => p.R > 235 && p.G > 235 && p.B > 235) > 20, "no frame rate on the badge");

        (string sdk, WindowRun.UiTree sdkUi, run) = WindowRun.Showcase(_dir, "debug-sdk", 90);
        Assert.DoesNotContain("DebugPanel:", run.Errors);
        // The SDK tab's details page: green label rows, the grey "设置" bar and the green "已开" sound toggle on the right.
        IReadOnlyList<WindowRun.UiNode> labels = sdkUi.All("LabelLayout/text_title");
        Assert.Equal(["插件名:Showcase - debug-sdk", "引擎版本:1.0", "组件SDK版本:1.0.0", "声音开关:"], labels.Take(4).Select(n => n.Text));
        Assert.Equal("设置", sdkUi.TextOf("Title_CurLang/img_bg/text_title"));
        IReadOnlyList<WindowRun.UiNode> toggles = sdkUi.All("ToggleLayout/text_title");
        Assert.Equal("已开", toggles[0].Text);
        Assert.True(labels.Take(3).Sum(n => WindowRun.CountIn(sdk, n, p => p.G > 200 && p.R < 80 && p.B < 80)) > 150, "no green label rows");
        var d = new[] { WindowRun.ColourAt(sdk, sdkUi["SubPage_AD/Title_CurLang"], 0.2f, 0.46f), WindowRun.ColourAt(sdk, sdkUi.All("LineLayout/ToggleLayout")[0], 0.21f, 0.22f) };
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
        (string shot, WindowRun.UiTree ui, WindowRun.Result run) = WindowRun.Showcase(_dir, "cards", 90);
        Assert.DoesNotContain(" E ", run.Describe());
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.True(picture.DistinctColours > 200, $"Cards, icons and text should give many colours: {picture}.");

        // The collection's title and counts, the first card, and the two draws at their prices (100 and 950 diamonds).
        Assert.Equal("Cards", ui.TextOf("TitleBar/txt_title"));
        Assert.Equal("6/12", ui.TextOf("txt_allcount_progress"));
        WindowRun.UiNode firstCard = ui.All("node_card/template_card")[0];
        Assert.Equal("Iron Shield", ui.All("template_card/txt_card_name")[0].Text);
        Assert.Equal("Lv.3", ui.All("template_card/txt_card_level")[0].Text);
        Assert.Equal(("100", "950"), (ui.TextOf("txt_gain_cost"), ui.TextOf("txt_gain_ten_cost")));
        ui.AssertTextsFit("LayerCard");

        // The blue title bar, the green single draw and the orange ten-draw (diamonds suffice: neither is grey),
        // and a card cell's cream face in the grid's first slot.
        var c = new[]
        {
            WindowRun.ColourAt(shot, ui["Panel/TitleBar"], 0.1f, 0.69f), WindowRun.ColourAt(shot, ui["DrawRow/btn_gain"], 0.49f, 0.57f),
            WindowRun.ColourAt(shot, ui["DrawRow/btn_gain_ten"], 0.49f, 0.57f), WindowRun.ColourAt(shot, firstCard, 0.17f, 0.48f),
        };
        Assert.True(c[0].B > 200 && c[0].B > c[0].R + 60, $"title bar {c[0]}");
        Assert.True(c[1].G > 120 && c[1].G > c[1].R + 40 && c[1].G > c[1].B + 40, $"draw button {c[1]}");
        Assert.True(c[2].R > 180 && c[2].G > 90 && c[2].B < 90, $"ten-draw button {c[2]}");
        Assert.True(c[3].R > 200 && c[3].G > 200, $"card face {c[3]}");
    }

}
