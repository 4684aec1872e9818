/*
 * Plays bullets and houses on a loaded map: what a shot hits, how long it lives, what a house
 * shows, and how the fall of the enemy house leads to the win. Each test builds a map, acts
 * through Fire or Damage, then steps time with Run or waits with Until for things that appear some
 * frames later. The tests share the running map_manager and the config_local record, so a level or
 * map has to be set before the map is loaded.
 */
using Zaz;
using Engine;
using Engine.World;
using Game.Tests.Config;

namespace Game.Tests.Battle;

public sealed class HouseAndBulletTests : BattleTest
{
    /// <summary>
    /// Nothing is returned, and the bullet need not be on the map yet when this comes back; callers
    /// find it through Bullets or by its effect.
    /// </summary>
    static void Fire(map_manager mm, Vector3 from, Vector3 to, int attack, bool self) =>
        zaz.prefab.ShowPrefab("prefab_bullet1", mm.Node, bullet_info.getInfo(from, to, attack, self), null);

    /// <summary>
    /// Filters on Visible, so a bullet that is hidden but still hangs under the map node counts as
    /// gone.
    /// </summary>
    static List<prefab_bullet> Bullets() =>
        map_manager.instance!.Node.GetComponentsInChildren<prefab_bullet>().Where(b => b.Visible).ToList();

    [Fact]
    public void A_bullet_flies_through_friends_and_hurts_the_enemy_house_behind_them()
    {
        map_manager mm = StartMap();
        soldier_manager.instance.addSoldier_player(1);
        Until(() => Soldiers().Count == 1, "a friend", 300, 1f / 30f);
        prefab_soldier friend = Soldiers()[0];
        // With its tree running the soldier could walk out of the line of fire, and the test would
        // pass without the bullet meeting a friend.
        friend.behaviorTree!.Enabled = false;
        // Puts the friend at z 1, between the muzzle at z -1 and the enemy house, on the same x as
        // the shot.
        friend.navMeshAgent!.Warp(new Vector3(0f, 0f, 1f));
        int friendHp = friend.hp;
        prefab_house enemy = House(false);
        ulong before = enemy.hp;

        Fire(mm, new Vector3(0f, 0.7f, -1f), new Vector3(0f, 0.7f, 20f), 9, true);
        Until(() => enemy.hp < before, "the hit on the enemy house", 120, 1f / 60f);
        Assert.Equal(before - 9, enemy.hp);
        Assert.Equal(friendHp, friend.hp);
        Assert.Empty(Bullets());
    }

    [Fact]
    public void A_bullet_that_hits_nothing_goes_on_past_its_aim_and_is_gone_after_1_2_seconds()
    {
        map_manager mm = StartMap();
        var from = new Vector3(-30f, 0.7f, 0f);
        // The aim is one unit ahead, so a bullet that stopped at its aim would end at z 1.
        Fire(mm, from, from + new Vector3(0f, 0f, 1f), 5, true);
        // Steps of no time let the bullet appear without using up any of its 1.2 seconds.
        Until(() => Bullets().Count == 1, "the bullet", 300, 0f);
        Run(1.1f, 1f / 60f);
        prefab_bullet b = Bullets().Single();
        // About 10 units a second for 1.1 seconds gives z 11, far beyond the aim at 1.
        Assert.InRange(b.Node.Position.z, 10.5f, 12f);
        // Brings the flight to 1.3 seconds, past the life of 1.2.
        Run(0.2f, 1f / 60f);
        Assert.Empty(Bullets());
    }

    [Fact]
    public void The_fall_of_the_enemy_house_freezes_the_battle_blows_it_apart_and_ends_in_a_win()
    {
        map_manager mm = StartMap();
        mm.onStartBattle();
        soldier_manager.instance.addSoldier_player(1);
        Until(() => Soldiers().Count == 1, "a soldier", 300, 1f / 30f);
        // Null stands for no result yet, which tells a late report from a lost battle.
        bool? won = null;
        battle_events.BattleOver = w => won = w;

        prefab_house enemy = House(false), self = House(true);
        enemy.Damage((int)enemy.hp);
        // Checked before any frame runs: the pause and the death must hold as soon as Damage
        // returns, while the end of the battle and the fragments are given 0.1 seconds.
        Assert.True(mm.bPause);
        Assert.False(enemy.IsAlive());
        Run(0.1f);
        Assert.False(mm.bGaming);
        Assert.True(WorldSystems.Current!.Fragments.ActiveCount > 0);
        prefab_soldier s = Soldiers().Single();
        Assert.Equal((0f, false), (s.navMeshAgent!.Speed, s.behaviorTree!.Enabled));
        Until(() => mm.Node.GetComponentsInChildren<effect_soldier_die>().Any(e => e.Visible), "the house's burst", 100, 0f);
        var burst = mm.Node.GetComponentsInChildren<effect_soldier_die>().Single(e => e.Visible);
        // A house uses the same burst as a dying soldier, at three times the size.
        Assert.Equal(3f, burst.Node.LocalScale.x);

        // A shot still in flight does not fell the player's house and turn the result round.
        ulong selfHp = self.hp;
        self.Damage((int)selfHp);
        Assert.Equal(selfHp, self.hp);
        // A fallen house takes no more damage and drops no more gold.
        int pickups = Pickups().Count;
        enemy.Damage(10);
        Assert.Equal(pickups, Pickups().Count);

        // 0.1 and 1.3 make 1.4 seconds since the fall, just short of the 1.5 after which the
        // result comes; the next 0.3 passes it. The wait for the burst adds nothing, as its steps
        // take no time.
        Run(1.3f);
        Assert.Null(won);
        Run(0.3f);
        Assert.True(won);

        // The next map load clears the field: soldiers, pickups and fragments go.
        mm.onResetData();
        mm.loadMap();
        Run(0.1f);
        Assert.Empty(Soldiers());
        Assert.Empty(Pickups());
        Assert.Equal(0, WorldSystems.Current!.Fragments.ActiveCount);
        Until(() => Houses().Count == 2, "the new houses", 300, 1f / 30f);
        Assert.True(House(false).IsAlive());
    }

    [Theory]
    // hits on the house
    [InlineData(false, new[] { 37, 100 })]
    [InlineData(true, new[] { 12, 1_000_000 })]
    public void A_house_shows_its_hit_points_above_its_bar_and_the_number_falls_with_each_hit(bool self, int[] hits)
    {
        StartMap();
        prefab_house house = House(self);
        // Signed on purpose: the hit of 1,000,000 takes the count below zero before Math.Max lifts
        // it to 0, where an unsigned value would wrap to a huge number.
        long left = (long)house.hp;
        Engine.Ui.Label number = house.txt_hp!;
        Assert.Equal(TMath.FormatCurrency(house.hp, true, 0), number.Text);
        Assert.True(number.Node.ActiveInHierarchy);
        // On a canvas in the world, drawn through the main camera, above the bar.
        Engine.Ui.Canvas canvas = number.Node.GetComponentInParent<Engine.Ui.Canvas>()!;
        Assert.Equal((Engine.Ui.CanvasMode.World, (object?)Camera.Main), (canvas.Mode, (object?)canvas.Camera));
        Assert.True(number.Node.Position.y > house.node_hp_bar!.Position.y);
        for (int i = 0; i < hits.Length; i++)
        {
            house.Damage(hits[i]);
            left = Math.Max(0, left - hits[i]);
            Assert.Equal(TMath.FormatCurrency(left, true, 0), number.Text);
        }
    }

    [Fact]
    public void The_houses_show_the_model_of_the_player_level_and_of_the_map()
    {
        config_local.ClearInstance();
        StartFramework();
        // Set before the map is loaded, since the houses pick their models from the record as they
        // appear. Level 3 gives the player house3 and map 2 gives the enemy house2, so mixing up
        // the two numbers fails.
        config_local.instance.cur_level = 3;
        config_local.instance.cur_map = 2;
        config_local.instance.cur_map_max = 2;
        map_manager mm = battle_stage.Create();
        mm.loadMap();
        Until(() => Houses().Count == 2, "both houses", 300, 1f / 30f);
        Assert.Equal("house3", House(true).house_mesh!.Name);
        Assert.Equal("house2", House(false).house_mesh!.Name);
        // One active child means the models of the other levels stay hidden and do not overlap the
        // right one.
        Assert.Equal(1, House(true).player!.Children.Count(c => c.ActiveSelf));
        Assert.False(House(true).enemy!.ActiveSelf);
    }
}
