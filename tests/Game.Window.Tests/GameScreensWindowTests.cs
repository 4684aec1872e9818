using System.Text.Json;

namespace Game.Window.Tests;

/// <summary>The game's own screens in the real window: the main screen over the battle map, and the battle HUD. What
/// they show is read from the interface tree of the screenshot's frame; colours are probed inside the rectangles the
/// tree gives.</summary>
public sealed class GameScreensWindowTests : IDisposable
{
    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    (string shot, WindowRun.UiTree tree) Play(string name, params string[] extra)
    {
        string shot = Path.Combine(_dir, name + ".png"), tree = Path.Combine(_dir, name + ".json");
        var args = new List<string> { "--frames", "240", "--screenshot", shot, "--ui-tree", tree, "--data-dir", Path.Combine(_dir, "data") };
        args.AddRange(extra);
        WindowRun.Result run = WindowRun.Run("Game", _dir, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors);
        return (shot, WindowRun.UiTree.Read(tree));
    }

    /// <summary>The food a soldier of slot 1 costs at level 1, from the game's soldier table.</summary>
    static int FirstSoldierFood()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "config", "table", "tbsoldier.json")));
        return doc.RootElement[0].GetProperty("list_soldier")[0].GetProperty("food").GetInt32();
    }

    static bool Green((int R, int G, int B) c) => c.G > 150 && c.R < 150 && c.B < 150;
    static bool Orange((int R, int G, int B) c) => c.R > 170 && c.G > 90 && c.B < 120 && c.R > c.G + 40;
    static bool Blue((int R, int G, int B) c) => c.B > 200 && c.R < 150;

    [SkippableFact]
    public void Game_opens_on_the_main_screen_with_its_start_button_and_bottom_bar_over_the_map()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui) = Play("main");
        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.True(picture.DistinctColours > 2000, $"The main screen looks bare: {picture}.");

        // A new player: map 1, the start balances, the four bottom buttons and the start button, every text whole.
        Assert.Equal("关卡 1", ui.TextOf("txt_title"));
        Assert.Equal("500", ui.TextOf("LblGoldCount"));
        Assert.Equal("0", ui.TextOf("LblDiamondCount"));
        Assert.Equal("开始战斗", ui.TextOf("btn_start_game/label"));
        Assert.Equal(["转盘", "升级", "卡牌", "商店"],
            new[] { "btn_dialTurn", "btn_upgrade", "btn_card", "btn_shop" }.Select(b => ui.TextOf(b + "/label")));
        Assert.Matches(@"^每日任务 \d/5$", ui.TextOf("txt_day_task"));
        ui.AssertTextsFit("UICanvas");

        // The green start button; the bottom bar's orange wheel, green upgrade, blue card and orange shop buttons,
        // probed beside their icons and captions.
        var c = WindowRun.ColoursAt(shot, ui["btn_start_game"].At(0.5f, 0.9f), ui["btn_dialTurn"].At(0.1f, 0.5f),
            ui["btn_upgrade"].At(0.1f, 0.5f), ui["btn_card"].At(0.1f, 0.5f), ui["btn_shop"].At(0.1f, 0.5f));
        Assert.True(Green(c[0]), $"start button {c[0]}");
        Assert.True(Orange(c[1]), $"wheel button {c[1]}");
        Assert.True(Green(c[2]), $"upgrade button {c[2]}");
        Assert.True(Blue(c[3]), $"card button {c[3]}");
        Assert.True(Orange(c[4]), $"shop button {c[4]}");
    }

    [SkippableFact]
    public void Game_battle_shows_the_food_panel_with_its_video_and_soldier_button()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui) = Play("battle", "--battle");

        // The battle of map 1 with nothing collected yet, the food count (6 at the start, growing), the food video's
        // 5 and the first soldier's price from the soldier table.
        Assert.Equal("关卡 1", ui.TextOf("txt_level"));
        Assert.Equal("0", ui.TextOf("txt_gold_collect_count"));
        Assert.InRange(int.Parse(ui.TextOf("FoodRow/txt_food_count"), System.Globalization.CultureInfo.InvariantCulture), 6, 40);
        Assert.Equal("5", ui.TextOf("txt_food_video"));
        Assert.Equal(FirstSoldierFood().ToString(System.Globalization.CultureInfo.InvariantCulture), ui.TextOf("CostPlate/txt_food_count"));
        Assert.Equal("500", ui.TextOf("LblGoldCount"));
        Assert.False(ui.Has("btn_start_game"), "the main screen is still up");
        ui.AssertTextsFit("UICanvas");

        // The orange food-video button, the blue soldier button, the dark food panel.
        var c = WindowRun.ColoursAt(shot, ui["btn_food_video"].At(0.35f, 0.9f), ui["template_soldier"].At(0.07f, 0.5f), ui["node_soldier_ctrl"].At(0.02f, 0.25f));
        Assert.True(Orange(c[0]), $"food video {c[0]}");
        Assert.True(Blue(c[1]), $"soldier button {c[1]}");
        Assert.True(c[2].R < 90 && c[2].G < 90 && c[2].B < 110, $"food panel {c[2]}");
    }

    [SkippableFact]
    public void Each_house_shows_its_hit_points_in_white_on_a_dark_plate_above_its_bar()
    {
        WindowRun.RequireDisplay();
        (string shot, WindowRun.UiTree ui) = Play("houses");
        static bool White((int R, int G, int B) c) => c.R > 215 && c.G > 215 && c.B > 215;
        static bool Plate((int R, int G, int B) c) => c.R < 110 && c.G < 110 && c.B < 130;
        // A new player's house has the first level's 300 hit points, the first map's enemy house 650: the player's
        // plate near the start button, the enemy's under the daily-task bar.
        foreach (var (side, hp) in new[] { ("house_self", "300"), ("house_enemy", "650") })
        {
            WindowRun.UiNode number = ui[side + "/prefab_house/hp_bar/hp_canvas/txt_hp"];
            Assert.Equal(hp, number.Text);
            Assert.True(number.Fits, $"{number}");
            int white = WindowRun.CountIn(shot, number, White);
            int plate = WindowRun.CountIn(shot, ui[side + "/prefab_house/hp_bar/hp_canvas/hp_plate"], Plate);
            Assert.True(white >= 25 && plate >= 150, $"the {side} number: {white} white and {plate} dark pixels");
        }
        Assert.True(ui["house_self/prefab_house/hp_bar/hp_canvas"].Y > ui["house_enemy/prefab_house/hp_bar/hp_canvas"].Y, "the player's house is the near one");
    }
}
