/*
 * Tests how NavAgents find their way over a NavSurface, round NavObstacles and past each other. A
 * test lays a surface with Surface(), places agents with Wave(), gives them destinations and
 * advances time with Run or RunUntil. The distance limits follow from the agents' radius of 0.3:
 * two that just touch stand 0.6 apart, and the limits of 0.5 and 0.55 allow a slight overlap.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class NavigationTests : WorldFixture
{
    NavSurface Surface(float width = 20f, float depth = 20f)
    {
        var n = new Node("build_content");
        NavSurface s = n.AddComponent<NavSurface>();
        s.Size = new Vector2(width, depth);
        return s;
    }

    /// <summary>
    /// All agents start on the very same point, so they have to find a direction to part in without
    /// any offset to go by.
    /// </summary>
    List<NavAgent> Wave(int count, Vector3 at, float radius = 0.3f)
    {
        var list = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            var n = new Node("agent" + i) { Position = at };
            NavAgent a = n.AddComponent<NavAgent>();
            a.Radius = radius;
            a.Speed = 3f;
            list.Add(a);
        }
        return list;
    }

    static float Closest(IReadOnlyList<NavAgent> agents)
    {
        // With fewer than two agents this value is returned unchanged, and a minimum distance
        // check passes.
        float best = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                best = MathF.Min(best, NavAgent.Flat(agents[i].Node.Position - agents[j].Node.Position).Magnitude);
        return best;
    }

    [Fact]
    public void A_wave_spawned_on_one_point_spreads_out_and_each_reaches_its_destination()
    {
        Surface();
        List<NavAgent> wave = Wave(12, new Vector3(0f, 0f, -7f));
        // The goals lie 1 apart, from -5.5 to 5.5, which is more than two radii, so all twelve
        // agents can stand on their own.
        for (int i = 0; i < wave.Count; i++) Assert.True(wave[i].SetDestination(new Vector3(-5.5f + i, 0f, 7f)));
        Run(1f);
        Assert.True(Closest(wave) > 0.3f, $"closest pair {Closest(wave)} after one second");
        // The longest way is about 15 units, or 5 seconds at speed 3; the rest of the limit is for
        // jostling.
        Assert.True(RunUntil(() => wave.All(a => a.HasArrived), 15f));
        for (int i = 0; i < wave.Count; i++)
            Assert.True((wave[i].Node.Position - new Vector3(-5.5f + i, 0f, 7f)).Magnitude < 0.25f, $"agent {i} at {wave[i].Node.Position}");
        Assert.True(Closest(wave) >= 0.55f);
    }

    [Fact]
    public void A_wave_sent_to_one_point_gathers_round_it_without_overlapping_and_counts_as_arrived()
    {
        Surface();
        List<NavAgent> wave = Wave(12, new Vector3(0f, 0f, -7f));
        // Only one agent can stand on the shared goal, so the others must count as arrived while
        // some way off.
        foreach (NavAgent a in wave) a.SetDestination(new Vector3(0f, 0f, 6f));
        Assert.True(RunUntil(() => wave.All(a => a.HasArrived), 20f));
        // Another second shows that the crowd stays apart after arriving.
        Run(1f);
        Assert.True(Closest(wave) >= 0.5f, $"closest pair {Closest(wave)}");
        // Twelve discs of radius 0.3 pack into a circle of radius about 1.2, so 2.2 allows a loose
        // crowd but no stragglers.
        Assert.All(wave, a => Assert.True((a.Node.Position - new Vector3(0f, 0f, 6f)).Magnitude < 2.2f));
    }

    [Fact]
    public void Agents_with_nowhere_to_go_still_make_room_for_each_other()
    {
        Surface();
        List<NavAgent> wave = Wave(8, new Vector3(2f, 0f, 2f));
        Run(2f);
        Assert.True(Closest(wave) >= 0.5f, $"closest pair {Closest(wave)}");
    }

    [Fact]
    public void The_path_goes_round_an_obstacle_and_never_through_it()
    {
        NavSurface s = Surface();
        var wall = new Node("wall") { Position = new Vector3(0f, 0.5f, 0f) };
        NavObstacle ob = wall.AddComponent<NavObstacle>();
        ob.Size = new Vector3(10f, 1f, 1f);
        NavAgent a = Wave(1, new Vector3(0f, 0f, -5f))[0];
        a.SetDestination(new Vector3(0f, 0f, 5f));
        // A straight path has a single corner, its goal, so two or more mean a turn.
        Assert.True(a.PathCorners.Count >= 2, "a straight line would cross the wall");
        Assert.True(RunUntil(() =>
        {
            Vector3 p = a.Node.Position;
            // Checked every time the condition is polled, against the bare wall: x from -5 to 5
            // and z from -0.5 to 0.5.
            Assert.False(MathF.Abs(p.x) < 5f && MathF.Abs(p.z) < 0.5f, $"inside the wall at {p}");
            return a.HasArrived;
        }, 20f));
        // Taking the wall away makes the surface rebuild: the way is straight again.
        wall.SetActive(false);
        a.SetDestination(new Vector3(0f, 0f, -5f));
        Assert.Single(a.PathCorners);
        Assert.True(s.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Speed_zero_freezes_an_agent_even_when_pushed_and_it_walks_on_afterwards()
    {
        Surface();
        NavAgent a = Wave(1, new Vector3(0f, 0f, -5f))[0];
        a.SetDestination(new Vector3(0f, 0f, 5f));
        Run(0.5f);
        a.Speed = 0f;
        Vector3 held = a.Node.Position;
        // Starts 2 behind the frozen agent with a goal 3 beyond it, so the straight way leads
        // right through.
        NavAgent pusher = Wave(1, held + new Vector3(0f, 0f, -2f))[0];
        pusher.SetDestination(held + new Vector3(0f, 0f, 3f));
        Run(3f);
        // Exact equality: even a tiny push would fail.
        Assert.Equal(held, a.Node.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True((pusher.Node.Position - held).Magnitude >= 0.5f, "the pusher went round, not through");
        // No new destination is set, so the old one must have outlasted the freeze.
        a.Speed = 3f;
        Assert.True(RunUntil(() => a.HasArrived, 10f));
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_nearest_walkable_point_and_clears_its_path()
    {
        NavSurface s = Surface();
        var block = new Node("block");
        block.AddComponent<NavObstacle>().Size = new Vector3(2f, 1f, 2f);
        NavAgent a = Wave(1, new Vector3(5f, 0f, 5f))[0];
        a.SetDestination(new Vector3(-5f, 0f, -5f));
        // The point is inside the block, 0.1 from its side at z = 1, and 3 above the ground, so
        // both the side and the height must be corrected.
        Assert.True(a.Warp(new Vector3(0.2f, 3f, 0.9f)));
        Vector3 p = a.Node.Position;
        Assert.True(s.IsWalkable(p));
        Assert.Equal(0f, p.y);
        Assert.InRange(p.z, 1.2f, 1.7f); // pushed out through the nearest side: half size 1 plus the agent radius
        Assert.False(a.HasDestination);
        Assert.Equal(0f, a.RemainingDistance);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        Surface();
        // A closed box around the goal.
        foreach ((Vector3 at, Vector3 size) in new[]
        {
            (new Vector3(0f, 0f, 4f), new Vector3(4f, 1f, 0.5f)), (new Vector3(0f, 0f, 8f), new Vector3(4f, 1f, 0.5f)),
            (new Vector3(-2f, 0f, 6f), new Vector3(0.5f, 1f, 4.5f)), (new Vector3(2f, 0f, 6f), new Vector3(0.5f, 1f, 4.5f)),
        })
        {
            var n = new Node("wall") { Position = at };
            // The side walls run from z = 3.75 to 8.25, level with the outer faces of the front
            // and back walls, so the corners leave no gap.
            n.AddComponent<NavObstacle>().Size = size;
        }
        NavAgent a = Wave(1, new Vector3(0f, 0f, -6f))[0];
        // The goal sits near the box's near wall, so the nearest reachable point is in front of that wall.
        Assert.True(a.SetDestination(new Vector3(0f, 0f, 5f)));
        // SetDestination accepts the goal all the same; only PathComplete tells that the path
        // stops short.
        Assert.False(a.PathComplete);
        Assert.True(RunUntil(() => a.HasArrived, 15f));
        // The front wall is centred on z = 4, so a smaller z means the agent stopped outside the
        // box.
        Assert.True(a.Node.Position.z < 4f);
    }

    [Fact]
    public void An_agent_off_every_surface_refuses_a_destination()
    {
        // Surface() is deliberately not called, so there is nothing to walk on.
        NavAgent a = Wave(1, Vector3.Zero)[0];
        Assert.False(a.SetDestination(new Vector3(3f, 0f, 3f)));
        Assert.False(a.HasDestination);
    }
}
