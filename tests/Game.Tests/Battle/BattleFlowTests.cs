/*
 * Plays the battle on the game's own tables, from a loaded map to a decided fight. StartMap only
 * loads the map; the waves start counting at onStartBattle. The result arrives through the static
 * BattleOver callback, which the base class clears around each test.
 */
using Engine;
using Game.Tests.Config;

namespace Game.Tests.Battle;

public sealed class BattleFlowTests : BattleTest
{
    [Fact]
    public void A_loaded_map_shows_both_houses_with_the_hit_points_of_the_tables()
    {
        StartMap();
        cfg.LevelTable row = config_local.instance.GetMapTable();
        Assert.Equal(config_local.instance.getCityHpValue(), House(true).hp);
        Assert.Equal((ulong)row.enemy_hp, House(false).hp);
        Assert.Equal("Player", House(true).Node.Tag);
        Assert.Equal("Enemy", House(false).Node.Tag);
        Assert.True(soldier_manager.instance.bStart);
    }

    [Fact]
    public void Waves_come_only_while_the_battle_runs_and_soldiers_fight_to_the_end()
    {
        map_manager mm = StartMap();
        Run(5f);
        Assert.Empty(Soldiers());
        mm.onStartBattle();
        cfg.LevelTable row = config_local.instance.GetMapTable();
        // Stops 0.2 s before the first wave is due, so an early wave fails here and a late one in
        // the wait below.
        Run(row.list_time![0] - 0.2f);
        Assert.Empty(Soldiers());
        Until(() => Soldiers().Count(s => !s.bSelf) == (int)row.list_wave![0].count, "the first wave", 300, 1f / 30f);
        bool? won = null;
        battle_events.BattleOver = w => won = w;
        // 1800 steps of 1/30 s allow 60 s for a result. Once a second, with fewer than 8 own
        // soldiers, another joins; the argument cycles 1, 2, 3, so i = 60 gives 1 + 2 % 3 = 3.
        for (int i = 0; i < 1800 && won == null; i++)
        {
            if (i % 30 == 0 && Soldiers().Count(s => s.bSelf) < 8) soldier_manager.instance.addSoldier_player(1 + i / 30 % 3);
            Run(1f / 30f);
        }
        Assert.NotNull(won);
        Assert.False(mm.bGaming);
        Assert.True(mm.bPause);
    }
}
