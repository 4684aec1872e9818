/*
 * Plays the demo battle without a window and checks its counters, first through one fight and then
 * through a restart. Build sets the scene up on the fixture's host, and the rest happens as Run
 * and RunUntil step that host. RestartDelay selects the case: with 0 the battle stays frozen after
 * a house falls, with 1 it begins anew about a second later.
 */
using Engine.World;
using Engine.World.Demo;

namespace Engine.Tests.World;

public sealed class WorldDemoTests : WorldFixture
{
    [Fact]
    public void The_world_scene_plays_its_battle_headless()
    {
        DemoBattle battle = DemoBattle.Build(Host);
        battle.RestartDelay = 0f;
        Run(1f);
        Assert.Equal(2 * battle.SoldiersPerSide, battle.Soldiers.Count);
        foreach (bool side in new[] { true, false })
        {
            // Sides are checked apart, since foes may stand close in a fight; j starts at i + 1 so
            // that a pair is measured once and no soldier against itself.
            List<Vector3> ps = battle.Soldiers.Where(s => s.Player == side).Select(s => s.Node.Position).ToList();
            for (int i = 0; i < ps.Count; i++)
                for (int j = i + 1; j < ps.Count; j++)
                    Assert.True((ps[i] - ps[j]).Magnitude > 0.3f, "a wave spawned on one point has spread out");
        }

        Assert.True(RunUntil(() => battle.Explosions == 1, 15f), "the enemy house falls");
        Assert.True(battle.Swings > 0, "attacks land through the attack state's timed call");
        Assert.True(battle.Flashes > 0);
        Assert.True(battle.BulletsFired > 1 && battle.BulletHits >= 2, $"bullets fired {battle.BulletsFired}, hits {battle.BulletHits}");
        Assert.False(battle.EnemyHouse.IsAlive);
        Assert.True(battle.Frozen);
        FragmentPool pool = WorldSystems.Of(Host).Fragments;
        Assert.True(pool.ActiveCount > 20);

        // Positions are noted at the freeze and compared 4 s later: soldiers must stand still
        // while the fragments go on and run out.
        Dictionary<DemoSoldier, Vector3> at = battle.Soldiers.ToDictionary(s => s, s => s.Node.Position);
        Run(4f);
        Assert.All(battle.Soldiers, s => Assert.Equal(at[s], s.Node.Position));
        Assert.Equal(0, pool.ActiveCount);
        Assert.True(battle.EnemyDeaths > 0, "enemies fall in the fight");
        // Each fallen enemy pays 6 coins, so 3 deaths give 18.
        Assert.Equal(battle.EnemyDeaths * 6, battle.Coins);
    }

    [Fact]
    public void The_battle_starts_over_after_a_house_fell()
    {
        DemoBattle battle = DemoBattle.Build(Host);
        battle.RestartDelay = 1f;
        Assert.True(RunUntil(() => battle.Explosions == 1, 15f));
        Run(1.2f);
        Assert.False(battle.Frozen);
        Assert.True(battle.EnemyHouse.IsAlive);
        Assert.True(battle.EnemyHouse.Model.ActiveSelf);
        Assert.Equal(0, WorldSystems.Of(Host).Fragments.ActiveCount);
        Assert.Equal(2 * battle.SoldiersPerSide, battle.Soldiers.Count);
    }
}
