using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Ui;

/// <summary>The root window's bottom bar and the main screen: arrows, title, start, red dots, countdown, pointers.</summary>
public sealed class RootWindowTests : ScreensTest
{
    /// <summary>
    /// Main is closed when a battle starts, while Base stays open and only hides its bottom bar.
    /// Looking up a node in a closed window throws, so the two must not be mixed up.
    /// </summary>
    const string Main = EnumTable.window.LayerMain;
    const string Base = EnumTable.window.LayerBase;

    [Theory]
    // map, reached, previous arrow, next arrow
    [InlineData(1, 1, false, false)]
    [InlineData(1, 3, false, true)]
    [InlineData(2, 3, true, true)]
    [InlineData(3, 3, true, false)]
    public void The_arrows_show_only_towards_maps_already_reached(int map, int max, bool pre, bool next)
    {
        StartGame();
        config_local local = config_local.instance;
        (local.cur_map, local.cur_map_max) = (map, max);
        // The fields were written directly, which tells the screen nothing; the event makes it
        // read them again.
        zaz.events.Event(message_key.map_battle_level);
        Frames(3);
        // Compared as a pair, so a failure shows both arrows: map 2 of 3 gives (true, true), map 1
        // of 1 gives (false, false).
        Assert.Equal((pre, next), (At(Main, "btn_pre_level").ActiveSelf, At(Main, "btn_next_level").ActiveSelf));
        Assert.Equal(zaz.language.Get("Battle") + map, TextAt(Main, "txt_title"));
    }

    [Theory]
    // the command line's wish: a battle, or a window by name
    [InlineData(true, null)]
    [InlineData(false, EnumTable.window.LayerGame)]
    public void A_battle_wished_on_the_command_line_takes_the_main_screen_s_place(bool battle, string? window)
    {
        StartGame();
        // The wishes come after the main screen is up and before the next frame, so the battle has
        // to replace a screen that is already open.
        var wishes = new Node("StartWishes").AddComponent<global::Game.GameDesktop.StartWishes>();
        wishes.Battle = battle;
        wishes.OpenWindow = window;
        Until(() => IsShown(EnumTable.window.LayerGame), "the battle window", 300, 1f / 30f);
        Frames(3);
        Assert.False(IsShown(Main));
        // Holds for the window wish too: opening the battle window by name must start a battle,
        // not just show an empty window.
        Assert.True(map_manager.instance!.bGaming);
    }

    [Fact]
    public void Stepping_to_the_next_map_retitles_the_screen_without_storing_the_choice()
    {
        StartGame();
        config_local local = config_local.instance;
        local.cur_map_max = 2;
        // Saved first, so that the stored text compared below already holds the reached map 2.
        local.Save();
        zaz.events.Event(message_key.map_battle_level);
        Frames(3);
        string? stored = Stored();
        Tap(Main, "btn_next_level");
        Frames(3);
        Assert.Equal(2, local.cur_map);
        Assert.Equal(zaz.language.Get("Battle") + "2", TextAt(Main, "txt_title"));
        // Map 2 is the highest one reached, so there is nothing further to step to.
        Assert.False(At(Main, "btn_next_level").ActiveSelf);
        // The whole record text is compared, so any write caused by the tap would show.
        Assert.Equal(stored, Stored());
        Tap(Main, "btn_pre_level");
        Frames(3);
        Assert.Equal(1, local.cur_map);
    }

    [Fact]
    public void A_new_player_starts_the_battle_from_the_pointed_start_button()
    {
        StartGame();
        Assert.True(At(Main, "guide_handle").ActiveSelf);
        // The node is kept from before the battle, so the same bar can be checked once it is
        // hidden.
        Node bar = At(Base, "node_bottom");
        Assert.True(bar.ActiveSelf);
        StartBattle();
        Assert.False(IsShown(Main));
        Assert.False(bar.ActiveSelf);
        // Step 1 is stored; the first affordable soldier button moves on to step 2 without storing it.
        Assert.Equal(2, config_local.instance.guide);
        Assert.Contains("\"guide\":1", Stored());
    }

    [Fact]
    public void The_free_spin_countdown_stands_on_its_plate_on_the_wheel_button_inside_the_bottom_bar_only_while_it_counts()
    {
        Wheel.FreeInterval = _ => 300;
        Wheel.PreFreeTime = _ => Clock.Source.UtcNow.ToUnixTimeSeconds() - 9;
        StartGame();
        Run(0.2f);
        Node plate = At(Base, "turn_time_plate");
        Assert.True(plate.ActiveInHierarchy);
        Rect text = At(Base, "txt_turn_time").GetComponent<RectLayout>()!.ScreenBounds();
        Rect bar = At(Base, "node_bottom").GetComponent<RectLayout>()!.ScreenBounds();
        Rect button = At(Base, "btn_dialTurn").GetComponent<RectLayout>()!.ScreenBounds();
        // Well inside the bar, clear of its border, and over the wheel button.
        Assert.True(text.YMin > bar.YMin + 4 && text.YMax < bar.YMax, $"countdown {text} in bar {bar}");
        // Only the horizontal centre is compared; the countdown may be wider than the button or
        // stand higher.
        Assert.True(text.Center.x > button.XMin && text.Center.x < button.XMax, $"countdown {text} over button {button}");

        // A spin becomes free while the countdown runs; a full second then lets the next check
        // take the plate away.
        Wheel.Free = _ => true;
        Wheel.PreFreeTime = _ => 0;
        Run(1f);
        Assert.False(plate.ActiveSelf);
    }

    [Fact]
    public void The_bottom_bar_checks_its_red_dots_and_the_free_spin_countdown_once_a_second()
    {
        Records.OnlineRewardReady = id => id == 2;
        // A payable draw is enough for the card dot; no upgradable card is set up here.
        Records.CardDrawPayable = () => true;
        Wheel.FreeInterval = _ => 300;
        Wheel.PreFreeTime = _ => Clock.Source.UtcNow.ToUnixTimeSeconds() - 9;
        StartGame();
        Run(0.2f);
        Assert.True(At(Base, "node_shop_red").ActiveSelf);
        Assert.True(At(Base, "node_card_red").ActiveSelf);
        Assert.False(At(Base, "img_turn_red").ActiveSelf);
        // 500 gold at the start pays the first food upgrade (117).
        Assert.True(At(Base, "node_upgrade_red").ActiveSelf);
        // 300 seconds of interval less the 9 already gone leave 291, which is 4 × 60 + 51.
        Assert.Equal("04:51", TextAt(Base, "txt_turn_time"));
        Run(1f);
        Assert.Equal("04:50", TextAt(Base, "txt_turn_time"));

        // A free spin: the dot is on and the label empty.
        Wheel.Free = _ => true;
        Wheel.PreFreeTime = _ => 0;
        Run(1f);
        Assert.True(At(Base, "img_turn_red").ActiveSelf);
        Assert.Equal("", TextAt(Base, "txt_turn_time"));
        Tap(Base, "btn_dialTurn");
        // One tap must leave exactly one entry in the list.
        Assert.Equal([0], Wheel.Shown);

        // The upgrade dot follows the gold at the next check: off below the food upgrade's price, on at it.
        Assert.True(zaz.pay.SetGold(116));
        Run(1f);
        Assert.False(At(Base, "node_upgrade_red").ActiveSelf);
        Assert.True(zaz.pay.SetGold(117));
        Run(1f);
        Assert.True(At(Base, "node_upgrade_red").ActiveSelf);
    }

    [Fact]
    public void The_root_window_hands_its_daily_task_place_to_the_daily_tasks_once()
    {
        StartGame();
        // Shows the root window a second time; handing the place over on every show would leave
        // two entries in the list.
        zaz.window.ShowWindow(Base, null, false);
        Frames(3);
        Assert.Equal([At(Base, "day_task_slot")], DayTaskBar.Places);
    }

    [Fact]
    public void A_failing_red_dot_check_is_logged_once_and_the_others_go_on()
    {
        Records.CardUpgradable = () => throw new InvalidOperationException("card at its top level");
        Records.OnlineRewardReady = _ => true;
        StartGame();
        // Long enough for several checks, so the failure comes up repeatedly and not just once.
        Run(3f);
        Assert.True(Logged("The card red dot can not be checked: card at its top level"));
        // A check that throws leaves its dot off.
        Assert.False(At(Base, "node_card_red").ActiveSelf);
        Assert.True(At(Base, "node_shop_red").ActiveSelf);
    }

    [Fact]
    public void The_upgrade_pointer_shows_at_step_three_and_its_button_ends_the_step()
    {
        StartGame();
        config_local local = config_local.instance;
        local.guide = 3;
        Node bar = At(Base, "node_bottom");
        // Setting the step raises nothing, so the bar is switched off and on to make it look at
        // the step again.
        bar.SetActive(false);
        bar.SetActive(true);
        Node pointer = At(Base, "guide_handle");
        Assert.True(pointer.ActiveSelf);
        Tap(Base, "btn_upgrade");
        Assert.False(Logged("The window 'LayerUpgrade' can not open"));
        Assert.Equal(4, local.guide);
        Assert.False(pointer.ActiveSelf);
        // Step 4 must reach the store as well as memory, or the pointer would come back at the
        // next start.
        Assert.Contains("\"guide\":4", Stored());
    }
    [Theory]
    [InlineData("btn_upgrade", EnumTable.window.LayerUpgrade)]
    [InlineData("btn_card", EnumTable.window.LayerCard)]
    [InlineData("btn_shop", EnumTable.window.LayerShop)]
    public void A_screen_opened_from_the_bottom_bar_lies_over_the_main_screen_and_takes_its_taps(string button, string window)
    {
        StartGame();
        Tap(Base, button);
        Until(() => IsShown(window), window);
        Frames(3);
        // The main screen stays open underneath, so the depth decides which of the two is on top.
        // The tap below goes to a screen position, not to a node, and so lands on whatever is
        // topmost there.
        Assert.True(zaz.window.GetShowWindow(window)!.Logic!.Depth > zaz.window.GetShowWindow(Main)!.Logic!.Depth);
        // A tap where the start button lies beneath lands on the open screen and starts no battle.
        Tap(UiDriver.ScreenCenter(At(Main, "btn_start_game")));
        Frames(3);
        Assert.False(IsShown(EnumTable.window.LayerGame));
        Assert.True(IsShown(Main));
    }
}
