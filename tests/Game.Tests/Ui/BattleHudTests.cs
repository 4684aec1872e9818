/*
 * Drives the battle window through a started game: each test calls StartGame, adjusts the saved
 * configuration, calls StartBattle, then sets battle values on the map manager and lets frames
 * pass before reading the window. The order matters, because slots and levels are set before the
 * battle that is to use them. Presses go through Tap on real nodes, while food production is also
 * stepped by hand to hit exact times. Tests that touch the daily task or card singletons clear
 * them before and after, since those instances outlive a single test.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Ui;

/// <summary>The battle window: food production, the food video, the soldier buttons and the gold counter.</summary>
public sealed class BattleHudTests : ScreensTest
{
    const string Game = EnumTable.window.LayerGame;

    /// <summary>
    /// A fresh snapshot on each call, so call it again after the row changes. Hidden buttons are
    /// left out and ids start at 1, so index 0 is the button of slot 1.
    /// </summary>
    static List<template_soldier> Buttons() =>
        Win(Game).GetComponentsInChildren<template_soldier>().Where(b => b.Visible).OrderBy(b => b.id).ToList();

    /// <summary>
    /// Soldiers of both sides are in the scene; the node's tag tells the player's from the enemy's.
    /// </summary>
    static int PlayerSoldiers() => Soldiers().Count(s => s.Node.Tag == "Player");

    [Fact]
    public void Food_comes_one_unit_once_its_interval_is_exceeded_and_the_excess_is_dropped()
    {
        StartGame();
        map_manager mm = StartBattle();
        node_soldier_ctrl ctrl = Win(Game).GetComponentInChildren<node_soldier_ctrl>()!;
        Assert.Equal(1f / config_local.instance.getFoodValueSpeed(), ctrl.create_food_interval);
        int food = mm.battle_food;
        // From zero, a step of exactly one interval fills the bar but yields nothing, because the
        // interval must be exceeded. Half an interval more makes 1.5 intervals: one unit comes and
        // the counter returns to 0, not to 0.5.
        ctrl.cur_create_food_interval = 0f;
        ctrl.OnUpdate(ctrl.create_food_interval, 0f);
        Assert.Equal(food, mm.battle_food);
        Assert.Equal(1f, At(Game, "img_food_progress").GetComponent<Image>()!.FillAmount, 3);
        ctrl.OnUpdate(ctrl.create_food_interval * 0.5f, 0f);
        Assert.Equal((food + 1, 0f), (mm.battle_food, ctrl.cur_create_food_interval));
        Assert.Equal((food + 1).ToString(), TextAt(Game, "txt_food_count"));
    }

    [Fact]
    public void A_soldier_button_is_grey_and_ignores_presses_until_the_food_covers_its_cost()
    {
        StartGame();
        map_manager mm = StartBattle();
        template_soldier button = Buttons()[0];
        int cost = button.table!.food;
        // The food the test sets must stay as set: a unit produced during the tap's frames would pay for the soldier.
        // How far the production had come depends on how many frames the battle needed to come up.
        node_soldier_ctrl ctrl = Win(Game).GetComponentInChildren<node_soldier_ctrl>()!;
        // An infinite interval is never exceeded, so production stands still for the rest of the
        // test.
        ctrl.create_food_interval = float.PositiveInfinity;
        ctrl.cur_create_food_interval = 0f;
        // One short of the cost is the closest refusal; the exact cost, set further down, is
        // enough and leaves 0.
        mm.battle_food = cost - 1;
        Frames(2);
        Assert.True(UIUtils.IsGary(button.img_bg) && UIUtils.IsGary(button.img_soldier));
        int before = PlayerSoldiers();
        Tap(button.Node);
        Assert.Equal((cost - 1, before), (mm.battle_food, PlayerSoldiers()));

        mm.battle_food = cost;
        Frames(1);
        Assert.False(UIUtils.IsGary(button.img_bg));
        Tap(button.Node);
        Assert.Equal(0, mm.battle_food);
        // The food is taken by the tap itself, but the soldier appears some frames later, so its
        // arrival is waited for.
        Until(() => PlayerSoldiers() == before + 1, "the new soldier");
        // The first soldier of a new player ends tutorial step 2, stored.
        Assert.Equal(3, config_local.instance.guide);
        Assert.Contains("\"guide\":3", Stored());
    }

    [Fact]
    public void No_soldier_is_made_once_a_house_has_fallen()
    {
        StartGame();
        map_manager mm = StartBattle();
        template_soldier button = Buttons()[0];
        // No food may come during the tap: the count must stay as set.
        node_soldier_ctrl ctrl = Win(Game).GetComponentInChildren<node_soldier_ctrl>()!;
        ctrl.create_food_interval = float.PositiveInfinity;
        mm.battle_food = 100;
        // The pause is set by hand in place of a fallen house. With 100 food at hand, a refused
        // tap comes from the pause and not from a lack of food.
        mm.bPause = true;
        int before = PlayerSoldiers();
        Tap(button.Node);
        Assert.Equal((100, before), (mm.battle_food, PlayerSoldiers()));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 3)]
    public void The_row_holds_a_button_for_each_bought_slot(bool two, bool three, int count)
    {
        StartGame();
        (config_local.instance.b_unlock_two_soldier, config_local.instance.b_unlock_three_soldier) = (two, three);
        // The slot flags are already set when the battle starts. With both bought, the visible ids
        // must be 1, 2, 3 without a gap.
        StartBattle();
        Assert.Equal(Enumerable.Range(1, count), Buttons().Select(b => b.id));
    }

    [Fact]
    public void The_food_video_gives_its_food_once_a_battle()
    {
        StartGame();
        // The video gives the food level plus 4, so level 3 must show 7.
        config_local.instance.food_level = 3;
        map_manager mm = StartBattle();
        int food = mm.battle_food;
        Assert.Equal("7", TextAt(Game, "txt_food_video"));
        Node video = At(Game, "btn_food_video");
        Tap(video);
        Until(() => mm.bVideo_get_food, "the food video", 2000, 1f / 60f);
        // At least, not exactly, because ordinary production goes on while the video plays.
        Assert.True(mm.battle_food >= food + 7);
        Assert.False(video.ActiveSelf);
    }

    [Fact]
    public void The_gold_counter_shows_the_battle_gold_and_is_where_the_pickups_fly()
    {
        StartGame();
        map_manager mm = StartBattle();
        mm.battle_gold = 1500;
        // The gold was written straight into the manager, so the event is sent by hand to announce
        // it to the counter.
        zaz.events.Event(message_key.battle_gaming_gold_add);
        Frames(2);
        Assert.Equal(TMath.FormatCurrency(1500, true, 0), TextAt(Game, "txt_gold_collect_count"));
        Vector3 target = item_manager.gold_target();
        Rect icon = At(Game, "img_gold").GetComponent<RectLayout>()!.ScreenBounds();
        Assert.Equal(icon.Center.x, target.x, 1);
        // The layout measures y down from the top, the pickup target up from the bottom. An icon
        // centred 100 below the top edge therefore needs a target y of Screen.Height - 100.
        Assert.Equal(Screen.Height - icon.Center.y, target.y, 1);
    }

    [Fact]
    public void A_player_level_without_table_rows_is_logged_and_the_battle_window_still_opens()
    {
        StartGame();
        // Level 99 has no table rows. The start button is tapped directly here, and the window and
        // its button are waited for separately.
        config_local.instance.cur_level = 99;
        Tap(EnumTable.window.LayerMain, "btn_start_game");
        Until(() => IsShown(Game), "the battle window");
        // The soldier button is a template loaded on its own; it complains once it is there.
        Until(() => Logged("The soldier button 1 has no soldier") && Buttons().Count == 1, "the soldier button", 2000, 1f / 30f);
        Assert.True(Logged("The battle's food can not be set up"));
        Assert.True(Logged("The soldier button 1 has no soldier"));
        Assert.Equal("-", Buttons()[0].txt_food_count!.Text);
    }
    [Theory]
    [InlineData(1)] // soldiers of slot 1, made from the button
    [InlineData(4)] // food, as it comes
    [InlineData(5)] // videos, the food video
    public void A_battle_counts_toward_the_daily_task_of_its_kind(int type)
    {
        // Dropped here and again in the finally block, so that no task progress passes between
        // this test and others.
        config_task_day.ClearInstance();
        // Hooked up before StartGame so that the call is in place when the game starts.
        Records.InitTaskDayCall = () => config_task_day.instance.Init();
        try
        {
            StartGame();
            config_task_day task = config_task_day.instance;
            // The day's task is forced to the first row of the wanted type, with its progress at
            // zero, instead of relying on whichever task was chosen.
            cfg.TaskTable row = zaz.config.dData!.TbTask.DataList.First(r => r.type == type);
            (task.cur_task_id, task.value_task) = (row.id, 0);
            map_manager mm = StartBattle();
            // Read after the battle has started, so anything counted during the start can't pass
            // for the action under test.
            int before = task.value_task;
            if (type == 1)
            {
                mm.battle_food = 99;
                Frames(1);
                Tap(Buttons()[0].Node);
            }
            else if (type == 4) Run(3f);
            else
            {
                Tap(At(Game, "btn_food_video"));
                Until(() => mm.bVideo_get_food, "the food video", 2000, 1f / 60f);
            }
            Frames(3);
            Assert.True(task.value_task > before, $"task type {type} counted nothing");
        }
        finally
        {
            config_task_day.ClearInstance();
        }
    }
    [Fact]
    public void The_owned_cards_raise_the_hit_points_and_attack_of_the_soldiers_made_in_battle()
    {
        config_card.ClearInstance();
        try
        {
            StartGame();
            List<cfg.CardTable> cards = zaz.config.dData!.TbCard.DataList;
            cfg.CardTable hpCard = cards.First(c => c.add_type == 1), attackCard = cards.First(c => c.add_type == 2);
            config_card collection = config_card.instance;
            // Levels are keyed by card id. Replacing the dictionary does not by itself refresh the
            // summed bonuses, so onUpdateAdd follows.
            collection.dic_level_info = new Dictionary<int, int> { [hpCard.id] = 2, [attackCard.id] = 3 };
            collection.onUpdateAdd();
            float hp = collection.getCardValue(hpCard, 2), attack = collection.getCardValue(attackCard, 3);
            // With a bonus of zero the comparisons below would hold even if cards were ignored.
            Assert.True(hp > 0f && attack > 0f);

            map_manager mm = StartBattle();
            mm.battle_food = 99;
            Frames(1);
            Tap(Buttons()[0].Node);
            Until(() => PlayerSoldiers() == 1, "the new soldier");
            prefab_soldier mine = Soldiers().Single(s => s.Node.Tag == "Player");
            cfg.SoldierAttr attr = config_local.instance.getSoldierAttr(1);
            // The expected values are built from the table row of slot 1 and the same Boosted
            // function, one bonus for each attribute; the next check proves that both really rose.
            Assert.Equal((prefab_soldier.Boosted(attr.hp, hp), prefab_soldier.Boosted(attr.attack, attack)), (mine.hp, mine.attack_value));
            Assert.True(mine.hp > attr.hp && mine.attack_value > attr.attack);
        }
        finally
        {
            config_card.ClearInstance();
        }
    }
}
