using Engine;
using Zaz;

/// <summary>
/// The day's chain of five tasks, one at a time, each a random row of the task table: its position, the current
/// task and its progress. Counts soldiers made, battle food gathered and ads ended; a finished task pays diamonds
/// when claimed and the next one follows. A new day starts a fresh chain.
/// </summary>
[Serializable]
public sealed class config_task_day : config_base<config_task_day>
{
    /// <summary>The chain's length, whatever the settings say.</summary>
    public const int ChainLength = 5;

    public int loginDay = 1;
    public int cur_task_id = -1;
    public int cur_index;
    public int value_task;

    bool _subscribed;

    static cfg.Tables? Tables => zaz.config?.dData;

    protected override void AfterLoad()
    {
        if (cur_index < 0 || cur_index > ChainLength)
        {
            Log.Error($"Saved record 'config_task_day' holds the chain position {cur_index}; the chain starts again.");
            cur_index = 0;
            cur_task_id = -1;
            value_task = 0;
        }
        if (value_task < 0) value_task = 0;
    }

    public override void Init()
    {
        if (!_subscribed)
        {
            zaz.events.On("Ads_Play_Complete", onAdComplate);
            zaz.events.On(message_key.game_add_food, onAddFood);
            zaz.events.On(message_key.soldier_create_player, onAddSoldier);
            _subscribed = true;
        }
        zaz.loom?.DelayTimeBackCall(() =>
        {
            zaz.events.On("Global_Event_NewDay", onUpdateData);
            if (loginDay != zaz.time.ILoginDay) onUpdateData(null);
        }, 0f);
    }

    /// <summary>The current task's row, picking the first task of a fresh chain; none once the chain is over or when
    /// the task table is empty.</summary>
    public cfg.TaskTable? GetTable()
    {
        if (cur_index >= ChainLength) return null;
        if (cur_task_id == -1) updateTask();
        cfg.TaskTable? row = Tables?.TbTask.GetOrDefault(cur_task_id);
        if (row != null || cur_task_id == -1) return row;
        // A stored task the table no longer has: a new one stands in at the same position.
        Log.Error($"The current daily task {cur_task_id} has no row in the task table; another task is picked.");
        cur_task_id = -1;
        updateTask();
        return Tables?.TbTask.GetOrDefault(cur_task_id);
    }

    public string getTaskIndex() => (cur_index + 1) + "/" + config_game.instance.day_task_max_count;

    public string getTaskValueProgress()
    {
        int condition = GetTable()?.condition ?? 0;
        return Math.Min(value_task, condition) + "/" + condition;
    }

    public bool IsGainReward() => cur_index < ChainLength && GetTable() is { } row && value_task >= row.condition;

    public bool IsGainOver() => cur_index >= ChainLength;

    public void updateValue(int value)
    {
        value_task = (int)Math.Min(int.MaxValue, (long)value_task + value);
        zaz.events.Event(message_key.task_day_change);
        Save();
    }

    /// <summary>Moves to the next task of the chain (the first of a fresh chain), or ends the chain after the fifth.</summary>
    public void updateTask()
    {
        if (cur_task_id != -1) cur_index++;
        if (cur_index >= ChainLength)
        {
            cur_index = ChainLength;
            Save();
            zaz.events.Event(message_key.task_day_change);
            return;
        }
        List<cfg.TaskTable>? rows = Tables?.TbTask.DataList;
        if (rows == null || rows.Count == 0)
        {
            Log.Error("The task table is empty; no daily task can be given.");
            cur_task_id = -1;
            return;
        }
        cfg.TaskTable row = rows[battle_random.random.Next(rows.Count)];
        value_task = 0;
        cur_task_id = row.id;
        Save();
        zaz.events.Event(message_key.task_day_change);
    }

    /// <summary>Pays a finished task's diamonds and moves on; false (nothing changes) when it is not finished. The
    /// paid amount goes to <paramref name="onPaid"/>.</summary>
    public bool onGainReward(Action<int>? onPaid = null)
    {
        if (!IsGainReward()) return false;
        int reward = GetTable()!.reward;
        if (reward > 0)
        {
            zaz.module.ins.AddByItemId("diamond", reward, null);
            onPaid?.Invoke(reward);
        }
        updateTask();
        return true;
    }

    public void onUpdateData(TEventArgs? e)
    {
        loginDay = zaz.time.ILoginDay;
        cur_task_id = -1;
        cur_index = 0;
        updateTask();
    }

    // ---- counting ----

    // The current row, picked now when no task has been picked yet: the day's events count from the first one on,
    // whether or not the task bar has been shown.
    bool Counts(int type) => cur_index < ChainLength && GetTable()?.type == type;

    void onAdComplate(TEventArgs e)
    {
        if (Counts(5)) updateValue(1);
    }

    void onAddFood(TEventArgs e)
    {
        if (Counts(4) && e.oneData is int food && food > 0) updateValue(food);
    }

    void onAddSoldier(TEventArgs e)
    {
        if (e.oneData is int slot && slot is >= 1 and <= 3 && Counts(slot)) updateValue(1);
    }
}
