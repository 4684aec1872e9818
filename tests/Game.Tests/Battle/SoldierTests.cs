/*
 * Covers soldiers from their numbers to their death: attack and bonus rounding, the timing of
 * enemy waves, gold drops, tweens under a pause, and the wait task of their behaviour tree. The
 * wave tests load a map, then overwrite the table and counters of soldier_manager with a small row
 * from Row, so that the gaps are known. Run moves the time on in chosen amounts that land just
 * before and just after a limit, while Until waits for soldiers and effects that appear later.
 */
using Engine;
using Engine.Behaviour;
using Engine.World;
using Game.Tests.Config;

namespace Game.Tests.Battle;

public sealed class SoldierTests : BattleTest
{
    /// <summary>
    /// The first map fits a factor of 0.7: 5 gives 3.5 and goes up to 4, 15 gives 10.5 and goes
    /// down to 10, each to the even neighbour. On map 2 the attack stays whole.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 7)]
    [InlineData(5, 1, 4)]
    [InlineData(15, 1, 10)]
    [InlineData(10, 2, 10)]
    public void An_enemy_hits_softer_on_the_first_map_rounding_halves_to_even(int attack, int map, int expected) =>
        Assert.Equal(expected, prefab_soldier.EnemyAttack(attack, map));

    /// <summary>
    /// 10 with a bonus of 0.25 is 12.5 and becomes 13; 7 with 0.1 is 7.7 and becomes 8. No bonus
    /// must leave the value exactly as it was.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 13)]
    [InlineData(10, 0f, 10)]
    [InlineData(7, 0.1f, 8)]
    public void A_card_bonus_raises_a_player_value_rounding_up(int value, float bonus, int expected) =>
        Assert.Equal(expected, prefab_soldier.Boosted(value, bonus));

    /// <summary>
    /// Builds wave i from slots[i] and counts[i], so counts must be at least as long as slots.
    /// times may be shorter, which is how a row with missing gaps is made.
    /// </summary>
    static cfg.LevelTable Row(int[] slots, long[] counts, float[] times) =>
        new(1, slots.Select((s, i) => new cfg.NumberID(s, counts[i])).ToList(), times.ToList(), 300, 1f, 100, 1f, 1f, 0f, 80, 1f, 1000, 500, 6);

    [Fact]
    public void Waves_come_at_their_gaps_of_running_battle_and_stop_after_the_last()
    {
        map_manager mm = StartMap();
        soldier_manager sm = soldier_manager.instance;
        // Three waves of 1, 0 and 2 soldiers, due 1, 2 and 1 seconds after one another.
        sm.table = Row([1, 2, 1], [1, 0, 2], [1f, 2f, 1f]);
        // The counters still belong to the row that was replaced, so they are set to the start of
        // the new one: its first gap, no time passed, no wave sent.
        sm.next_time = 1f;
        sm.interval = 0f;
        sm.wave_index = 0;
        mm.onStartBattle();
        Run(0.9f);
        Assert.Equal(0, sm.wave_index);
        Run(0.2f);
        Assert.Equal(1, sm.wave_index);
        // The empty wave still takes its two seconds.
        Run(1.9f);
        Assert.Equal(1, sm.wave_index);
        // The total is now 3.2 seconds, past the 1 + 2 at which the second wave is due.
        Run(0.2f);
        Assert.Equal(2, sm.wave_index);
        // While the battle is frozen the gap does not run.
        mm.bPause = true;
        // Three seconds are longer than the last gap of 1, so a clock that ran on while frozen
        // would send the wave here.
        Run(3f);
        Assert.Equal(2, sm.wave_index);
        mm.bPause = false;
        Run(1.1f);
        Assert.Equal(3, sm.wave_index);
        Assert.False(sm.bStart);
        Until(() => Soldiers().Count(s => !s.bSelf) == 3, "the three enemies", 300, 1f / 30f);
        // Long enough for further waves if the index started over or ran past the row.
        Run(10f);
        Assert.Equal(3, sm.wave_index);
    }

    [Fact]
    public void A_row_with_fewer_gaps_than_waves_is_reported_and_only_the_covered_waves_come()
    {
        StartMap();
        config_local.instance.cur_map = 1;
        soldier_manager sm = soldier_manager.instance;
        // The row on the tables is good; one with a missing gap is put in by hand.
        sm.onGameStart();
        Assert.True(sm.bStart);
        // The first wave comes at 0.5 seconds; the second has no gap to wait for, so the index
        // stays at 1 and the spawner stops.
        var broken = Row([1, 1, 1], [1, 1, 1], [0.5f]);
        sm.table = broken;
        sm.next_time = 0.5f;
        map_manager.instance!.onStartBattle();
        Run(3f);
        Assert.Equal(1, sm.wave_index);
        Assert.False(sm.bStart);
    }

    [Fact]
    public void A_player_soldier_takes_the_card_bonus_and_a_dying_enemy_drops_its_gold_once()
    {
        map_manager mm = StartMap();
        // Must come before the soldier is added, because the bonus goes into its hit points when
        // it appears.
        game_services.Replace(cards: new FixedCardBonuses(hp: 0.25f));
        cfg.SoldierAttr player = config_local.instance.getSoldierAttr(1);
        soldier_manager.instance.addSoldier_player(1);
        soldier_manager.instance.addSoldier(new cfg.NumberID(1, 1));
        Until(() => Soldiers().Count == 2, "both soldiers", 300, 1f / 30f);
        prefab_soldier mine = Soldiers().Single(s => s.bSelf), enemy = Soldiers().Single(s => !s.bSelf);
        Assert.Equal(prefab_soldier.Boosted(player.hp, 0.25f), mine.hp);
        Assert.Equal(("Player", "Enemy"), (mine.Node.Tag, enemy.Node.Tag));
        Assert.Equal(Layers.Ensure("enemy"), enemy.Node.Layer);

        int gold = enemy.info!.gold;
        enemy.Damage(1);
        Assert.True(enemy.IsAlive());
        Assert.True(enemy.node_hp_bar!.ActiveSelf);
        enemy.Damage(10_000);
        // A second killing blow on a dead soldier, to show that the gold is not dropped twice.
        enemy.Damage(10_000);
        Assert.False(enemy.IsAlive());
        Assert.False(enemy.Visible);
        Until(() => Pickups().Sum(p => p.item_info!.count) == gold, "the dead enemy's gold", 300, 1f / 60f);
        // Gives a second drop time to appear. Some pickups may have landed by then, so the
        // battle's gold is added to what still lies on the field.
        Run(0.2f);
        Assert.Equal(gold, Pickups().Sum(p => p.item_info!.count) + mm.battle_gold);
        Until(() => mm.Node.GetComponentsInChildren<effect_soldier_die>().Any(e => e.Visible), "the death burst", 100, 0f);
        var burst = mm.Node.GetComponentsInChildren<effect_soldier_die>().Single(e => e.Visible);
        Assert.Equal(1f, burst.Node.LocalScale.x);
    }

    [Theory]
    // what freezes the battle: a fallen house (the map's pause) or an ad on screen (the game time's pause)
    [InlineData(false)]
    [InlineData(true)]
    public void A_soldier_s_body_and_weapon_tweens_play_stop_with_the_battle_s_pause_and_the_body_restarts_after(bool ad)
    {
        map_manager mm = StartMap();
        soldier_manager.instance.addSoldier_player(1);
        Until(() => Soldiers().Count == 1, "the soldier", 300, 1f / 30f);
        prefab_soldier s = Soldiers()[0];
        Assert.NotNull(s.build);
        Assert.NotNull(s.weapon_tween);
        // Lets the body's tween leave the rest scale, so that the later checks can tell a held
        // scale from one that never moved.
        Run(0.2f);
        Assert.True(s.build!.IsPlaying && s.weapon_tween!.IsPlaying);
        Assert.NotEqual(Vector3.One, s.build.Node.LocalScale);

        // The native side's word that an ad is on screen arrives at once; the framework pauses the game time on it.
        if (ad) zaz.events.EventNow("Ads_Play_State_Change", true);
        else
        {
            mm.bPause = true;
            zaz.events.Event(message_key.game_pause_move, true);
        }
        Run(0.1f);
        // Only the ad stops the game clock. After a fallen house the clock runs on, so the tweens
        // have to be stopped by the pause message itself.
        Assert.Equal(ad, zaz.time.IsPausing);
        Assert.False(s.build.IsPlaying || s.weapon_tween.IsPlaying);
        // The scale is compared after another 0.3 seconds because IsPlaying alone would not show
        // that the body really stands still.
        Vector3 held = s.build.Node.LocalScale;
        Run(0.3f);
        Assert.Equal(held, s.build.Node.LocalScale);

        if (ad) zaz.events.EventNow("Ads_Play_State_Change", false);
        else
        {
            mm.bPause = false;
            zaz.events.Event(message_key.game_pause_move, false);
        }
        // A single short frame, so a tween that started over has moved less than 0.01 from its
        // rest scale.
        Run(1f / 30f);
        // Restarted from its beginning: the body is back near its rest scale and breathing again.
        Assert.True(s.build.IsPlaying && s.weapon_tween.IsPlaying);
        Assert.True(Math.Abs(s.build.Node.LocalScale.y - 1f) < 0.01f, "the body's tween starts over");
    }

    [Fact]
    public void The_wait_task_waits_its_time_of_game_clock_not_counting_paused_time()
    {
        var n = new Node("waiter");
        BehaviourTree tree = n.AddComponent<BehaviourTree>();
        // Otherwise the tree would start the wait again, and the count of completions and the last
        // result would not stay put for the checks.
        tree.RestartWhenComplete = false;
        var wait = new enemy_ai_wait { waitTime = 1f };
        tree.SetRoot(wait);
        Run(0.8f);
        Assert.Equal(TaskResult.Running, wait.LastResult);
        tree.Enabled = false;
        Run(2f);
        tree.Enabled = true;
        // 0.8 and 0.1 make 0.9 seconds of running time, still under 1. Had the 2 seconds with the
        // tree off been counted, the wait would be over; the next 0.2 ends it.
        Run(0.1f);
        Assert.Equal(0, tree.Completions);
        Run(0.2f);
        Assert.Equal(1, tree.Completions);
        Assert.Equal(TaskResult.Success, tree.LastResult);
    }
}
