using Engine.World;

namespace Engine.Tests.World;

/// <summary>
/// The crowd reads its neighbours from per-cell lists instead of whole hash buckets, whose far cells can hold no
/// neighbour. However the crowd mills about, every agent must end each frame where it does when whole buckets are
/// read, to the last bit.
/// </summary>
public sealed class CrowdNeighbourTests
{
    /// <summary>Agents over a field wide enough that many cells share a bucket: crossing walkers of a few sizes and
    /// priorities, some standing, some frozen, some started close together; each frame's places in order.</summary>
    static List<string> Mill(bool wholeBuckets, float spread, int count, float fast = 0f, bool plainPairs = false) =>
        Mill(wholeBuckets, spread, count, fast, out _, plainPairs);

    /// <summary>... with every fifth agent as fast as <paramref name="fast"/> when that is more than 0.</summary>
    static List<string> Mill(bool wholeBuckets, float spread, int count, float fast, out int resumes, bool plainPairs = false)
    {
        resumes = 0;
        Layers.Reset();
        var frames = new List<string>();
        var host = new Host();
        try
        {
            WorldSystems.Of(host).Navigation.WalkWholeBuckets = wholeBuckets;
            WorldSystems.Of(host).Navigation.PlainPairs = plainPairs;
            var field = new Node("field");
            field.AddComponent<NavSurface>().Size = new Vector2(spread * 2f + 4f, spread * 2f + 4f);
            var rnd = new Random(17);
            float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
            var agents = new List<NavAgent>();
            for (int i = 0; i < count; i++)
            {
                // Every tenth one starts right by the one before. (Not on its spot: agents on one spot part in
                // directions drawn from their ids, which differ from host to host.)
                Vector3 at = i % 10 == 9 ? agents[^1].Node.Position + new Vector3(0.01f, 0f, 0f) : new Vector3(R(-spread, spread), 0f, R(-spread, spread));
                var n = new Node("a" + i) { Position = at };
                NavAgent a = n.AddComponent<NavAgent>();
                a.Radius = i % 7 == 0 ? 0.5f : 0.3f;
                a.Speed = i % 23 == 0 ? 0f : R(1f, 4f);
                if (fast > 0f && i % 5 == 1) a.Speed = a.Acceleration = fast;
                a.AvoidancePriority = i % 3 * 20 + 30;
                agents.Add(a);
            }
            for (int f = 0; f < 240; f++)
            {
                if (f % 60 == 0)
                    for (int i = 0; i < agents.Count; i++)
                        if (i % 4 != 0) agents[i].SetDestination(new Vector3(R(-spread, spread), 0f, R(-spread, spread)));
                host.Step(1f / 60f);
                var sb = new System.Text.StringBuilder();
                foreach (NavAgent a in agents)
                {
                    Vector3 p = a.Node.Position;
                    sb.Append(BitConverter.SingleToInt32Bits(p.x)).Append(',').Append(BitConverter.SingleToInt32Bits(p.z)).Append(';');
                }
                frames.Add(sb.ToString());
            }
            resumes = WorldSystems.Of(host).Navigation.ChainResumes;
        }
        finally
        {
            host.Dispose();
            Layers.Reset();
        }
        return frames;
    }

    [Theory]
    [InlineData(40f, 900)]
    [InlineData(6f, 300)]
    [InlineData(40f, 1500, 60f)]   // some so fast that cells left out can hold a neighbour by the time they are read
    public void Agents_end_every_frame_where_whole_buckets_put_them(float spread, int count, float fast = 0f)
    {
        List<string> expected = Mill(wholeBuckets: true, spread, count, fast);
        List<string> got = Mill(wholeBuckets: false, spread, count, fast);
        for (int f = 0; f < expected.Count; f++) Assert.True(expected[f] == got[f], $"frame {f} differs");
        // Pairs tested one at a time, as on a machine without wide vectors.
        List<string> plain = Mill(wholeBuckets: false, spread, count, fast, plainPairs: true);
        for (int f = 0; f < expected.Count; f++) Assert.True(expected[f] == plain[f], $"frame {f} differs with plain pairs");
    }

    /// <summary>A crowd far too many for its field: agents are pushed hard while they part, so buckets whose far
    /// cells were left out must be read on along their chains after all.</summary>
    [Fact]
    public void A_crush_that_pushes_agents_past_the_left_out_cells_still_ends_where_whole_buckets_put_it()
    {
        List<string> expected = Mill(wholeBuckets: true, 14f, 1500);
        List<string> got = Mill(wholeBuckets: false, 14f, 1500, 0f, out int resumes);
        Assert.True(resumes > 0, "no bucket was read on along its chain");
        for (int f = 0; f < expected.Count; f++) Assert.True(expected[f] == got[f], $"frame {f} differs");
        // Pushed past the leeway in the middle of eight members tested at once, or one at a time: the same.
        List<string> plain = Mill(wholeBuckets: false, 14f, 1500, 0f, out int plainResumes, plainPairs: true);
        Assert.Equal(resumes, plainResumes);
        for (int f = 0; f < expected.Count; f++) Assert.True(expected[f] == plain[f], $"frame {f} differs with plain pairs");
    }
}
