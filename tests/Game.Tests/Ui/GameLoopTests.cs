/*
 * Plays a battle from start to payout and into the next one, then checks a start event and the
 * debug buttons. The first test fells the enemy house, closes the result dialog and waits for the
 * main screen before starting again, so that leftovers of the first battle would show in the
 * second. The second compares the live configuration with the stored text to tell which changes
 * are saved.
 */
using Zaz;

namespace Game.Tests.Ui;

/// <summary>The whole loop as a player plays it: start, win, take the gold, and into the next battle.</summary>
public sealed class GameLoopTests : ScreensTest
{
    [Fact]
    public void A_won_battle_pays_advances_the_map_and_the_next_battle_starts_fresh()
    {
        StartGame();
        map_manager mm = StartBattle();
        // Marked as used in the first battle, so the video button being active in the second
        // proves the reset.
        mm.bVideo_get_food = true;
        prefab_house enemy = House(false);
        enemy.Damage((int)enemy.hp);
        Until(() => IsShown(EnumTable.window.LayerSettleWin), "the result dialog", 300, 1f / 30f);
        Assert.False(mm.bGaming);
        Run(0.5f, 1f / 60f);
        double before = zaz.pay.GetGold();
        // The payout has a floor of nine: 4 collected still pays 9, while 12 pays 12.
        int collected = Math.Max(9, mm.battle_gold);
        Tap(EnumTable.window.LayerSettleWin, "btn_close");
        Run(2f, 1f / 60f);
        Until(() => IsShown(EnumTable.window.LayerMain) && Houses().Count == 2, "the main screen with the next map", 300, 1f / 30f);
        Assert.True(zaz.pay.GetGold() >= before + collected);
        Assert.Equal(2, config_local.instance.cur_map);
        Assert.Equal(zaz.language.Get("Battle") + "2", TextAt(EnumTable.window.LayerMain, "txt_title"));

        mm = StartBattle();
        Assert.Equal(config_local.instance.getInitFood(), mm.battle_food);
        Assert.True(At(EnumTable.window.LayerGame, "btn_food_video").ActiveSelf);
        Assert.Equal(zaz.language.Get("Battle") + "2", TextAt(EnumTable.window.LayerGame, "txt_level"));
    }

    [Fact]
    public void GameStart_is_sent_once_and_the_editor_debug_buttons_move_the_level_and_map()
    {
        StartGame();
        Tap(EnumTable.window.LayerMain, "btn_settings");
        Run(0.5f, 1f / 60f);
        var sent = zaz.mobClick.GetSimulationMap().Single(kv => kv.Key.EndsWith(mobclick_key.GameStart, StringComparison.Ordinal));
        Assert.Equal(1, sent.Value.Values.Sum());

        config_local local = config_local.instance;
        string? stored = Stored();
        // Button two raises the level in memory and leaves the stored text as it was; button one
        // raises the map and its maximum and does store them.
        zaz.events.EventNow(zaz.events.EventType.Debug_Button_Two);
        Assert.Equal(2, local.cur_level);
        Assert.Equal(stored, Stored());
        zaz.events.EventNow(zaz.events.EventType.Debug_Button_One);
        Assert.Equal((2, 2), (local.cur_map, local.cur_map_max));
        Assert.Contains("\"cur_map_max\":2", Stored());
    }
}
