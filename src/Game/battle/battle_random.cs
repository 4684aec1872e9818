using Engine;

/// <summary>The battle's random draws in one place, so tests can seed them.</summary>
public static class battle_random
{
    public static Random random { get; private set; } = new();

    /// <summary>Starts the draws over from a seed, so a run repeats (tests, benchmarks).</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public static float Value => (float)random.NextDouble();

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.SqrMagnitude <= 1f) return v;
        }
    }

    /// <summary>A point inside the unit circle, as (x, y).</summary>
    public static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.x * v.x + v.y * v.y <= 1f) return v;
        }
    }
}
