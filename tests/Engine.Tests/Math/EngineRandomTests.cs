/*
 * Checks the ranges, shapes and repeatability of EngineRandom. Bounds and spread are tested by
 * drawing many values from a generator with a fixed seed, so the outcome is the same on each run.
 * The last test compares a short sequence with stored numbers, which ties the seeding, the
 * generator and the mapping to a range together: a change in any of them can break it.
 */
namespace Engine.Tests;

public sealed class EngineRandomTests
{
    /// <summary>
    /// Large enough for the widest range below, 9 values, to expect over 2000 hits on each.
    /// </summary>
    const int Draws = 20000;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(1, 10)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Integer_range_reaches_both_ends_but_never_the_upper_bound(int min, int maxExclusive)
    {
        var rng = new EngineRandom(1234);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = rng.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // With every draw in range, a full count means each value came up: 1 to 10 must give 9
        // different numbers, 1 to 9.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed bounds are not an error for integers: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int maxExclusive) =>
        Assert.Equal(min, new EngineRandom(7).Range(min, maxExclusive));

    [Fact]
    public void The_full_integer_span_stays_in_range_and_an_int_range_is_even()
    {
        var rng = new EngineRandom(99);
        // The width of this range, 4294967295, does not fit in an int, so computing it in int
        // arithmetic would overflow.
        for (int i = 0; i < Draws; i++) Assert.NotEqual(int.MaxValue, rng.Range(int.MinValue, int.MaxValue));
        var counts = new int[10];
        for (int i = 0; i < 100_000; i++) counts[rng.Range(0, 10)]++;
        // Each of the ten values expects 10,000 hits, and 7 percent either way is over seven
        // standard deviations.
        Assert.All(counts, c => Assert.InRange(c, 9_300, 10_700));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(100f, 100.5f)]
    [InlineData(2f, -2f)] // ends given the other way round
    public void Float_range_includes_both_ends_and_comes_close_to_them(float a, float b)
    {
        var rng = new EngineRandom(42);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b), seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = rng.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }
        float span = hi - lo;
        // For 0 to 1 the lowest draw must fall below 0.001. Scaling by the span keeps the demand
        // equal for narrow and wide ranges.
        Assert.True(seenLo - lo < span * 1e-3f, $"lowest draw {seenLo}");
        Assert.True(hi - seenHi < span * 1e-3f, $"highest draw {seenHi}");
        Assert.Equal(3f, rng.Range(3f, 3f));
    }

    [Fact]
    public void Value_and_points_stay_in_their_shapes()
    {
        var rng = new EngineRandom(5);
        double sumX = 0, sumY = 0;
        for (int i = 0; i < Draws; i++)
        {
            Assert.InRange(rng.Value, 0f, 1f);
            Vector2 c = rng.InsideUnitCircle;
            Assert.True(c.SqrMagnitude <= 1f);
            sumX += c.x;
            sumY += c.y;
            Assert.True(rng.InsideUnitSphere.SqrMagnitude <= 1f);
            // Rounding keeps the length from being exactly 1, so four decimals are compared.
            Assert.Equal(1f, rng.OnUnitSphere.Magnitude, 4);
            Quaternion q = rng.Rotation;
            Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 4);
        }
        // Points spread evenly over the circle average close to 0; a lean to one side would move
        // the mean out of this band.
        Assert.InRange(sumX / Draws, -0.02, 0.02);
        Assert.InRange(sumY / Draws, -0.02, 0.02);
    }

    [Fact]
    public void Seeding_repeats_the_sequence_on_the_default_and_on_instances()
    {
        // ToArray draws at once. A lazy sequence would draw only when compared, after the
        // generator had been seeded again.
        static int[] Draw(EngineRandom r) => Enumerable.Range(0, 8).Select(_ => r.Range(0, 1000)).ToArray();

        EngineRandom.Seed(2024);
        int[] first = Draw(EngineRandom.Default);
        EngineRandom.Seed(2024);
        Assert.Equal(first, Draw(EngineRandom.Default));
        Assert.Equal(first, Draw(new EngineRandom(2024)));
        Assert.NotEqual(first, Draw(new EngineRandom(2025)));

        // The sequence for a seed is fixed across machines and runtimes: stored replays and tests rely on it.
        Assert.Equal(Expected2024, first);
    }

    // Worked out separately from the published xoshiro256** and splitmix64 steps, not read back from this code.
    static readonly int[] Expected2024 = { 55, 782, 72, 159, 773, 244, 394, 257 };
}
