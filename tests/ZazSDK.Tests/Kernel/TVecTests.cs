/*
 * Checks vector, chord-circle, random-position and colour helpers against values worked out by
 * hand. Computed vectors are mostly compared through Near, which allows for rounding, and single
 * numbers by a digit count or a range. The chord tests also read the log, because refused input
 * there returns 0 and writes an error that LogCapture picks up. xUnit builds a new instance for
 * each test and disposes it afterwards, so the capture starts afresh every time.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class TVecTests : IDisposable
{
    readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Compares the length of the difference vector with the tolerance, so errors in x, y and z add
    /// up instead of being judged one by one.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True((expected - actual).Magnitude <= tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Bezier_points()
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(1, 2, 0), p2 = new(2, 0, 0), p3 = new(3, 3, 3);
        Near(p0, TVec.Bezier_2(p0, p1, p2, 0));
        Near(p2, TVec.Bezier_2(p0, p1, p2, 1));
        // At t = 0.5 the quadratic weights are 1/4, 1/2 and 1/4: (2 * (1, 2, 0) + (2, 0, 0)) / 4 =
        // (1, 1, 0).
        Near(new Vector3(1, 1, 0), TVec.Bezier_2(p0, p1, p2, 0.5f));
        Near(p0, TVec.Bezier_3(p0, p1, p2, p3, 0));
        Near(p3, TVec.Bezier_3(p0, p1, p2, p3, 1));
        // The cubic's closed form at t = 0.5: (p0 + 3 p1 + 3 p2 + p3) / 8.
        Near((p0 + p1 * 3 + p2 * 3 + p3) / 8, TVec.Bezier_3(p0, p1, p2, p3, 0.5f));
        // t is not clamped to 0..1. At t = -1 the weights are 4, -4 and 1, giving -4 * (1, 2, 0) +
        // (2, 0, 0) = (-2, -8, 0).
        Near(new Vector3(-2, -8, 0), TVec.Bezier_2(p0, p1, p2, -1));
    }

    [Fact]
    public void Rotations()
    {
        // rotateSelf takes radians, while the RotateRound and GetDirByRotate calls below take
        // degrees.
        Vector2 r = new Vector2(1, 0).rotateSelf(MathF.PI / 2);
        Assert.Equal(0, r.x, 5);
        Assert.Equal(1, r.y, 5);

        Vector3 p = new(3, 1, 0), c = new(1, 1, 0);
        Vector3 quarter = TVec.RotateRound(p, c, Vector3.Up, 90);
        // The sign of the turn is left open here: radius 2 and height 1 hold either way, and
        // turning back by -90 must restore the start.
        Assert.Equal(2, Vector3.Distance(quarter, c), 4);
        Assert.Equal(1, quarter.y, 4);
        Near(p, TVec.RotateRound(quarter, c, Vector3.Up, -90));

        // Negated angles, about X, then Z, then Y.
        Near(new Vector3(-1, 0, 0), TVec.GetDirByRotate(Vector3.Forward, new Vector3(0, 90, 0)));
        Near(new Vector3(0, 1, 0), TVec.GetDirByRotate(Vector3.Forward, new Vector3(90, 0, 0)));
        Near(new Vector3(0, -1, 0), TVec.GetDirByRotate(Vector3.Right, new Vector3(0, 0, 90)));
        // Z before Y: turning first about Y would give (0, 0, 1).
        Near(new Vector3(0, -1, 0), TVec.GetDirByRotate(Vector3.Right, new Vector3(0, 90, 90)));
    }

    /// <summary>
    /// A regular polygon with n unit sides has radius 1 / (2 sin(180 / n)): 0.57735 for 3, 0.70711
    /// for 4 and 1 for 6. The search may miss that by 10 percent, but its angles must total 360
    /// within 0.1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f }, 0.57735f)]
    [InlineData(new[] { 1f, 1f, 1f, 1f }, 0.70711f)]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f }, 1f)]
    public void Circle_radius_closes_the_chords(float[] widths, float roughRadius)
    {
        var angles = new List<float>();
        float radius = TVec.GetCircleRadiusByLines(widths.ToList(), angles);
        Assert.InRange(radius, roughRadius * 0.9f, roughRadius * 1.1f);
        Assert.Equal(widths.Length, angles.Count);
        Assert.InRange(angles.Sum(), 359.9f, 360.1f);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// In the row 2, 3, 4 the long chord spans more than half the circle, since 4² &gt; 2² + 3²
    /// puts the centre outside the triangle. Its angle is about 209 degrees, and the other two make
    /// up the remaining 151.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 1f, 1f, 1f, 1f })]
    [InlineData(new[] { 2f, 3f, 4f })]
    [InlineData(new[] { 1.5f, 0.5f, 0.5f, 0.5f, 2f, 1f, 1f })]
    public void Uneven_chords_close_the_circle_at_the_radius_found(float[] widths)
    {
        var angles = new List<float>();
        float radius = TVec.GetCircleRadiusByLines(widths.ToList(), angles);
        Assert.True(radius > 0);
        Assert.InRange(angles.Sum(), 359.9f, 360.1f);
        // Half a chord equals the radius times the sine of half its angle. This also holds for an
        // angle above 180, as sin(x) = sin(180 - x).
        for (int i = 0; i < widths.Length; i++)
            Assert.Equal(widths[i] / 2, radius * MathF.Sin(angles[i] / 2 * MathF.PI / 180), 2);
    }

    [Fact]
    public void Circle_radius_needs_three_chords()
    {
        Assert.Equal(0, TVec.GetCircleRadiusByLines(new List<float> { 1, 1 }));
        Assert.Equal("[zaz.error] zaz.TVec.GetCircleRadiusByLines:线段个数小于3个，不能形成圆！！！", Assert.Single(_log.Of(LogKind.Error)));
    }

    [Fact]
    public void Chords_that_can_not_close_end_the_search()
    {
        // Two short chords can never meet the ends of a long one; the search ends instead of running on.
        float r = TVec.GetCircleRadiusByLines(new List<float> { 3, 1, 1 });
        // The result for 3, 1, 1 is not pinned to a value, as no circle fits; it must merely be
        // neither infinite nor NaN.
        Assert.True(float.IsFinite(r));
        float zero = TVec.GetCircleRadiusByLines(new List<float> { 0, 0, 0 });
        Assert.Equal(0, zero);
    }

    [Fact]
    public void Chord_angles_report_what_does_not_fit()
    {
        var angles = new List<float>();
        // A chord of 2 at radius 1 equals the diameter, and that limit is already refused, before
        // an angle is added to the list.
        Assert.Equal(0, TVec.GetCircleAngleByLines(new List<float> { 2 }, 1, angles));
        Assert.Empty(angles);
        Assert.Equal("[zaz.error] zaz.TVec.GetCircleAngleByLines:弧线直径小于格子范围，请将半径调大或者格子范围变小", Assert.Single(_log.Of(LogKind.Error)));

        // Assert.Single below expects one error, so the previous one has to go first.
        _log.Lines.Clear();
        // Each chord of 1.9 spans 2 * asin(0.95), about 143.6 degrees, so three total about 431.
        // The return value is 0, yet the three angles stay in the list.
        Assert.Equal(0, TVec.GetCircleAngleByLines(new List<float> { 1.9f, 1.9f, 1.9f }, 1, angles));
        Assert.Equal(3, angles.Count);
        Assert.Equal("[zaz.error] zaz.TVec.GetCircleAngleByLines:总度数超过360度了，请将弧线半径调大", Assert.Single(_log.Of(LogKind.Error)));

        // 2 * asin(0.5 / 1) = 60 degrees; the angle list may be null when the caller wants just
        // the total.
        Assert.Equal(60, TVec.GetCircleAngleByLines(new List<float> { 1 }, 1, null), 3);
    }

    [Fact]
    public void Ex_circle_when_the_largest_angle_outweighs_the_rest()
    {
        // A tie counts as true: 200 against 100 + 100 here, 100 against 60 + 40 next. The angles
        // need not total 360.
        Assert.True(TVec.IsExCircle(new List<float> { 200, 100, 100 }));
        Assert.True(TVec.IsExCircle(new List<float> { 100, 60, 40 }));
        Assert.False(TVec.IsExCircle(new List<float> { 120, 120, 120 }));
    }

    [Fact]
    public void Random_positions_stay_in_the_ring_at_the_same_height()
    {
        TMath.Seed(5);
        var centre = new Vector3(1, 2, 3);
        for (int i = 0; i < 500; i++)
        {
            Vector3 p = TVec.GetRandomPositionAroundObject(centre, 1, 2);
            Assert.Equal(2, p.y);
            Assert.InRange(Vector3.Distance(p, centre), 1 - 1e-4f, 2 + 1e-4f);
        }
        // With a single radius the point lies on the circle itself, not somewhere inside it.
        Assert.Equal(3, Vector3.Distance(TVec.GetRandomPositionAroundObject(centre, 3), centre), 4);
    }

    [Fact]
    public void Component_operations_return_new_values()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(2, 3, 4), v.AddFloat(1));
        Assert.Equal(new Vector3(5, 2, 3), v.SetX(5));
        Assert.Equal(new Vector3(1, 4, 3), v.MultY(2));
        Assert.Equal(new Vector3(1, 2, 0), v.AddToZ(-3));
        Assert.Equal(new Vector3(7, 7, 7), v.SetAll(7));
        Assert.Equal(new Vector3(1, 2, 3), v);
        Assert.Equal(new Vector2(1, 3), v.xz());
        Assert.Equal(new Vector2(1, 2), v.xy());
        Assert.Equal(new Vector3(2, 2, 2), 2.ToVector3());
        Assert.Equal(new Vector3(1, 2, 5), new Vector2(1, 2).ToVector3(5));
        Assert.Equal(new Vector2(0.5f, 0.5f), 0.5f.ToVector2());
        Assert.Equal(new Vector2(3, 2), new Vector2(1, 2).AddToX(2).MultY(1));
    }

    [Fact]
    public void Colour_helpers()
    {
        // 0.5 * 255 = 127.5 is cut to 127, hence 7F, and alpha is left out. The next line shows
        // channels clamped to 0..1 first.
        Assert.Equal("#FF7F00", new Color(1, 0.5f, 0, 0.2f).ToHex());
        Assert.Equal("#FF0000", new Color(3, -1, 0).ToHex());
        // A whole number is read on the 0 to 255 scale and a float on the 0 to 1 scale, so 255 and
        // 1f mean the same alpha.
        Assert.Equal(1f, Color.Red.SetAlpha(255).a);
        Assert.Equal(0.5f, Color.Red.SetAlpha(0.5f).a);
        Assert.Equal(51 / 255f, Color.Red.SetAlpha((byte)51).a);
        Assert.Equal(1f, Color.Red.SetAlpha(0.5f).r);
    }
}
