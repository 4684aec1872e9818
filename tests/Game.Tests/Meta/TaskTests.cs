/*
 * Exercises config_task_day, the chain of five daily tasks, without any window. Begin puts the
 * given rows into the task table before Init, and GetTable then picks a task and returns its row.
 * Progress comes from queued game events, which need Frames to arrive, or directly from
 * updateValue. Clearing the instance makes the next access reload the stored record, which is how
 * the tests check what was saved.
 */
using Zaz;

namespace Game.Tests.Meta;

public sealed class TaskTests : MetaTest
{
    config_task_day Begin(params cfg.TaskTable[] rows)
    {
        StartFramework();
        if (rows.Length > 0) Rows(T.TbTask, r => r.id, rows);
        config_task_day t = config_task_day.instance;
        t.Init();
        Frames();
        return t;
    }

    static cfg.TaskTable Task(int id, int type, int condition, int reward = 30) => new(id, "task_food", type, condition, reward);

    [Fact]
    public void The_first_start_keeps_the_day_and_the_first_view_picks_task_1_of_5()
    {
        config_task_day t = Begin(Task(4, 4, 100));
        // -1 means that no task is picked yet; the GetTable call below picks one and stores its
        // id.
        Assert.Equal(-1, t.cur_task_id);
        Assert.Equal(4, t.GetTable()!.id);
        Assert.Equal(("1/5", "0/100"), (t.getTaskIndex(), t.getTaskValueProgress()));
        config_task_day.ClearInstance();
        Assert.Equal(4, config_task_day.instance.cur_task_id);
    }

    /// <summary>
    /// Types 1 and 2 count only soldiers whose payload equals the type, type 4 adds up the amounts
    /// (30 + 50 + 40 = 120), and type 5 counts each event even when its payload is false. The last
    /// row shows that a food task ignores soldier events.
    /// </summary>
    [Theory]
    [InlineData(2, "soldier_create_player", new object[] { 1, 2, 3, 2 }, 2)]
    [InlineData(1, "soldier_create_player", new object[] { 1, 1, 3 }, 2)]
    [InlineData(4, "game_add_food", new object[] { 30, 50, 40 }, 120)]
    [InlineData(5, "Ads_Play_Complete", new object[] { true, false, true }, 3)]
    [InlineData(4, "soldier_create_player", new object[] { 1, 2 }, 0)]
    public void Each_task_type_counts_its_own_events(int type, string evt, object[] payloads, int value)
    {
        config_task_day t = Begin(Task(1, type, 100));
        t.GetTable();
        foreach (object p in payloads) zaz.events.Event(evt, p);
        Frames();
        Assert.Equal(value, t.value_task);
        // The stored value may pass the condition, but the text is capped: 120 reads as 100/100.
        Assert.Equal(Math.Min(value, 100) + "/100", t.getTaskValueProgress());
    }

    [Theory]
    [InlineData(1, "soldier_create_player", new object[] { 1, 1, 2 }, 2)]
    [InlineData(4, "game_add_food", new object[] { 6, 1 }, 7)]
    [InlineData(5, "Ads_Play_Complete", new object[] { false }, 1)]
    public void The_day_s_first_events_count_before_the_task_bar_ever_picked_a_task(int type, string evt, object[] payloads, int value)
    {
        config_task_day t = Begin(Task(1, type, 100));
        Assert.Equal(-1, t.cur_task_id);
        // GetTable has not been called, so the first event must both pick the task and count
        // towards it: 6 and 1 give 7, not 1.
        foreach (object p in payloads) zaz.events.Event(evt, p);
        Frames();
        Assert.Equal((1, value), (t.cur_task_id, t.value_task));
        config_task_day.ClearInstance();
        Assert.Equal((1, value), (config_task_day.instance.cur_task_id, config_task_day.instance.value_task));
    }

    [Fact]
    public void Progress_shows_at_most_the_condition_and_a_claim_pays_and_moves_on()
    {
        config_task_day t = Begin(Task(1, 4, 100, 40));
        t.GetTable();
        Assert.False(t.onGainReward());
        t.updateValue(70);
        t.updateValue(70);
        Assert.Equal(("100/100", true), (t.getTaskValueProgress(), t.IsGainReward()));
        int paid = 0;
        Assert.True(t.onGainReward(n => paid = n));
        Run(0.5f);
        Assert.Equal((40, 40d), (paid, zaz.pay.GetDiamond()));
        // The surplus of 40 from 70 + 70 is not carried over to the second task.
        Assert.Equal(("2/5", 0), (t.getTaskIndex(), t.value_task));
    }

    [Fact]
    public void After_the_fifth_claim_the_chain_is_over_until_a_new_day()
    {
        config_task_day t = Begin(Task(1, 5, 1, 10));
        t.GetTable();
        for (int i = 0; i < 5; i++)
        {
            t.updateValue(1);
            Assert.True(t.onGainReward());
        }
        Assert.True(t.IsGainOver());
        Assert.False(t.IsGainReward());
        // Progress after the fifth claim does not make anything claimable again.
        t.updateValue(5);
        Assert.False(t.onGainReward());
        config_task_day.ClearInstance();
        Assert.True(config_task_day.instance.IsGainOver());
        // Called directly, this plays the day change that restarts the chain at its first task.
        config_task_day.instance.onUpdateData(null);
        Assert.Equal("1/5", config_task_day.instance.getTaskIndex());
        Run(0.5f);
        Assert.Equal(50, zaz.pay.GetDiamond());
    }

    [Fact]
    public void A_claimable_task_left_at_midnight_is_replaced_without_payment()
    {
        config_task_day t = Begin(Task(1, 4, 10));
        t.GetTable();
        t.updateValue(10);
        // The task has met its condition but is unclaimed; the day change drops it and its reward.
        t.onUpdateData(null);
        Assert.Equal((0, 0), (t.cur_index, t.value_task));
        Run(0.5f);
        Assert.Equal(0, zaz.pay.GetDiamond());
    }

    [Fact]
    public void An_empty_task_table_or_a_lost_task_row_is_logged_not_thrown()
    {
        config_task_day t = Begin(Task(9, 4, 10));
        t.GetTable();
        // The picked task 9 now has no row, so GetTable logs that and picks task 3 instead.
        Rows(T.TbTask, r => r.id, Task(3, 5, 2));
        Assert.Equal(3, t.GetTable()!.id);
        Assert.True(Logged("daily task 9 has no row"));
        // With no rows at all there is nothing to pick, so GetTable returns null and nothing can
        // be claimed.
        Rows(T.TbTask, r => r.id);
        t.onUpdateData(null);
        Assert.Null(t.GetTable());
        Assert.False(t.IsGainReward());
        Assert.True(Logged("The task table is empty"));
    }
}
