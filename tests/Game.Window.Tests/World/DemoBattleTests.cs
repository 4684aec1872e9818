/*
 * Plays the showcase's battle without a window, by stepping a Host in fixed frames and checking
 * the counters, positions and flags the battle exposes. Layers, Screen and Assets are static
 * state, so the constructor sets them up before each test and Dispose resets what the next test
 * could inherit. Each test builds its battle on Host, sets RestartDelay before the first step,
 * then moves simulated time on with Run for a set span or RunUntil for an event.
 */
using Engine;
using Engine.World;
using Showcase.World;

namespace Game.Window.Tests.World;

/// <summary>The showcase's demo battle, run headless on fixed frames.</summary>
public sealed class DemoBattleTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Host Host;

    // The soldiers' tree comes from the showcase's resources, copied beside the tests.
    public DemoBattleTests()
    {
        Layers.Reset();
        Screen.SetSize(450, 975);
        Host = new Host();
        Assets.Reset();
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    public void Dispose()
    {
        Assets.Reset();
        Host.Dispose();
        Layers.Reset();
    }

    void Run(float seconds)
    {
        // Rounds to whole frames, since the float division can land just under one: 0.5 s gives 30
        // steps, 1.2 s gives 72. At least one step is taken.
        int n = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (int i = 0; i < n; i++) Host.Step(Frame);
    }

    bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // Checks before each step, so a condition that already holds costs no frame. The check
        // after the loop catches what the last step brought about.
        for (float t = 0; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Host.Step(Frame);
        }
        return condition();
    }

    [Fact]
    public void The_world_scene_plays_its_battle_headless()
    {
        DemoBattle battle = DemoBattle.Build(Host);
        // With 0 the battle stays frozen after a house falls, which the unchanged positions four
        // seconds later rely on.
        battle.RestartDelay = 0f;
        Run(1f);
        Assert.Equal(2 * battle.SoldiersPerSide, battle.Soldiers.Count);
        foreach (bool side in new[] { true, false })
        {
            List<Vector3> ps = battle.Soldiers.Where(s => s.Player == side).Select(s => s.Node.Position).ToList();
            for (int i = 0; i < ps.Count; i++)
                for (int j = i + 1; j < ps.Count; j++)
                    Assert.True((ps[i] - ps[j]).Magnitude > 0.3f, "a wave spawned on one point has spread out");
        }

        Assert.True(RunUntil(() => battle.Explosions == 1, 40f), "the enemy house falls");
        Assert.True(battle.Swings > 0, "attacks land through the attack state's timed call");
        Assert.True(battle.Flashes > 0);
        Assert.True(battle.BulletsFired > 1 && battle.BulletHits >= 2, $"bullets fired {battle.BulletsFired}, hits {battle.BulletHits}");
        Assert.False(battle.EnemyHouse.IsAlive);
        Assert.True(battle.Frozen);
        FragmentPool pool = WorldSystems.Of(Host).Fragments;
        Assert.True(pool.ActiveCount > 20);

        // Keyed by soldier, so the later lookup also fails if a new soldier joined the list during
        // the freeze.
        Dictionary<DemoSoldier, Vector3> at = battle.Soldiers.ToDictionary(s => s, s => s.Node.Position);
        Run(4f);
        Assert.All(battle.Soldiers, s => Assert.Equal(at[s], s.Node.Position));
        Assert.Equal(0, pool.ActiveCount);
        Assert.True(battle.EnemyDeaths > 0, "enemies fall in the fight");
        Assert.Equal(battle.EnemyDeaths * 6, battle.Coins);
    }

    [Fact]
    public void The_battle_starts_over_after_a_house_fell()
    {
        DemoBattle battle = DemoBattle.Build(Host);
        battle.RestartDelay = 1f;
        Assert.True(RunUntil(() => battle.Explosions == 1, 40f));
        // 72 frames against a delay of 60: the state is read just after the restart, while both
        // sides should still be at full strength.
        Run(1.2f);
        Assert.False(battle.Frozen);
        Assert.True(battle.EnemyHouse.IsAlive);
        Assert.True(battle.EnemyHouse.Model.ActiveSelf);
        Assert.Equal(0, WorldSystems.Of(Host).Fragments.ActiveCount);
        Assert.Equal(2 * battle.SoldiersPerSide, battle.Soldiers.Count);
    }

    [Fact]
    public void The_soldiers_run_their_trees_and_fight_until_one_side_is_gone()
    {
        DemoBattle battle = DemoBattle.Build(Host);
        battle.RestartDelay = 0f;
        Assert.NotNull(battle.Tree);
        Run(0.5f);
        Assert.All(battle.Soldiers, s => Assert.True(s.Tree.IsRunning));

        // Once they met, each fighter has a live enemy as its target and the attackers of one target keep apart.
        Assert.True(RunUntil(() => battle.Soldiers.Count(s => s.Fighter?.AtAttackPosition == true) >= 8, 12f), "fighters reach their places");
        foreach (DemoSoldier s in battle.Soldiers.Where(s => s.Fighter!.AtAttackPosition))
        {
            Node target = s.Fighter!.TargetNode!;
            Assert.NotEqual(s.Player ? "Player" : "Enemy", target.Tag);
            Assert.True(s.Fighter.TargetIsAlive());
        }

        Assert.True(RunUntil(() => battle.Explosions == 1, 40f), "a house falls");
        // Explosions does not tell which house fell, so the winner is read from the houses.
        bool playersWon = !battle.EnemyHouse.IsAlive;
        Assert.True(playersWon, "the player's side, tougher, wins");
        Assert.DoesNotContain(battle.Soldiers, s => !s.Player);
        Assert.True(battle.PlayerHouse.IsAlive);
        // RunUntil returns right after the frame of the fall; one more step lets the frozen battle
        // pause the trees.
        Host.Step(Frame);
        Assert.All(battle.Soldiers, s => Assert.True(s.Tree.IsPaused, "the frozen battle pauses every tree"));
    }
}
