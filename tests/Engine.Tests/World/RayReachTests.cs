using Engine.World;

namespace Engine.Tests.World;

/// <summary>
/// The quick reach test that spares most colliders near a ray the exact test: it may let a miss through, but it must
/// never turn away a ray that the exact test finds a hit for, grazing ones and ones that stop at the surface included.
/// </summary>
public sealed class RayReachTests
{
    static WorldShape Sphere(Vector3 c, float r) => new() { Kind = ShapeKind.Sphere, Center = c, A = c, B = c, Radius = r };

    static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new() { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = r };

    static WorldShape Box(Vector3 c, Quaternion q, Vector3 half) => new()
    {
        Kind = ShapeKind.Box, Center = c, A = c, B = c,
        AxisX = q * Vector3.Right, AxisY = q * Vector3.Up, AxisZ = q * Vector3.Forward, Half = half,
    };

    static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    static WorldShape RandomShape(Random rnd, Vector3 at)
    {
        switch (rnd.Next(3))
        {
            case 0: return Sphere(at, Range(rnd, 0.05f, 2f));
            case 1:
                var axis = new Vector3(Range(rnd, -1f, 1f), Range(rnd, -1f, 1f), Range(rnd, -1f, 1f)) * Range(rnd, 0f, 2f);
                return Capsule(at - axis, at + axis, Range(rnd, 0.05f, 1f));
            default:
                return Box(at, Quaternion.Euler(Range(rnd, 0f, 360f), Range(rnd, 0f, 360f), Range(rnd, 0f, 360f)),
                    new Vector3(Range(rnd, 0.05f, 2f), Range(rnd, 0.05f, 2f), Range(rnd, 0.05f, 2f)));
        }
    }

    [Theory]
    [InlineData(1, 0f)]      // near the origin
    [InlineData(2, 500f)]    // far from it, where rounding is coarser
    [InlineData(3, 4000f)]
    public void No_ray_the_exact_test_finds_a_hit_for_is_turned_away(int seed, float offset)
    {
        var rnd = new Random(seed);
        int hits = 0, spared = 0;
        for (int i = 0; i < 20000; i++)
        {
            var at = new Vector3(offset + Range(rnd, -5f, 5f), Range(rnd, -2f, 2f), offset + Range(rnd, -5f, 5f));
            WorldShape s = RandomShape(rnd, at);
            Vector3 o = new Vector3(offset + Range(rnd, -8f, 8f), Range(rnd, -3f, 3f), offset + Range(rnd, -8f, 8f));
            Vector3 dir;
            if (i % 3 == 0)
            {
                // Aimed near the shape's surface, so many rays graze it.
                Vector3 aim = ShapeMath.ClosestPoint(s, o + new Vector3(Range(rnd, -4f, 4f), Range(rnd, -4f, 4f), Range(rnd, -4f, 4f)));
                dir = (aim - o).Normalized;
            }
            else
            {
                dir = new Vector3(Range(rnd, -1f, 1f), Range(rnd, -1f, 1f), Range(rnd, -1f, 1f)).Normalized;
            }
            if (dir.SqrMagnitude < 0.5f) continue;
            float max = i % 7 == 0 ? float.PositiveInfinity : Range(rnd, 0.1f, 20f);
            bool exact = ShapeMath.Ray(s, o, dir, max, out float t, out _);
            // A ray that ends right at the surface it reaches.
            if (exact && i % 5 == 0)
            {
                max = t;
                exact = ShapeMath.Ray(s, o, dir, max, out _, out _);
            }
            bool quick = ShapeMath.MayHit(s, o, dir, max);
            if (exact)
            {
                hits++;
                Assert.True(quick, $"ray {i} from {o} along {dir} to {max} hits a {s.Kind} at {s.Center} yet was turned away");
            }
            else if (!quick) spared++;
        }
        // The comparison met hits, and the quick test does spare the exact one most misses.
        Assert.True(hits > 1000, $"{hits} hits");
        Assert.True(spared > 5000, $"{spared} spared");
    }

    [Fact]
    public void A_shape_that_is_not_finite_is_left_to_the_exact_test()
    {
        WorldShape s = Sphere(new Vector3(float.NaN, 0f, 0f), 1f);
        Assert.True(ShapeMath.MayHit(s, Vector3.Zero, Vector3.Forward, 10f));
        Assert.True(ShapeMath.MayHit(Sphere(new Vector3(0, 0, 5), float.PositiveInfinity), new Vector3(100, 0, 0), Vector3.Forward, 1f));
    }
}
