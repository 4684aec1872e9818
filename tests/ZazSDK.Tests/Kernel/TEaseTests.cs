/*
 * Compares the TEase curves with double-precision reference formulas and pins their edge
 * behaviour. The dictionary G maps an enumeration member to its formula g(t), and its keys also
 * supply the theory rows, so adding an entry adds a test case. Each row reaches a curve by two
 * routes, through DoEaseMotion and through reflection on the method of the same name, and scales
 * g(t) from start to end. The remaining tests cover clerp, punch and Parabola, whose results are
 * worked out by hand, and the link between enumeration names and method names.
 */
using Engine;
using Zaz;
using E = Zaz.TEase.EaseType;

namespace ZazSDK.Tests.Kernel;

public class TEaseTests
{
    // The curves' closed forms g(t), written out here in double precision as the reference.
    static double Bounce(double t)
    {
        // Four parabolas of equal steepness meet at 1/2.75, 2/2.75 and 2.5/2.75. For t = 0.5 the
        // second applies: 7.5625 * (0.5 - 0.5455)² + 0.75 = 0.765625.
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) return 7.5625 * Math.Pow(t - 1.5 / 2.75, 2) + 0.75;
        if (t < 2.5 / 2.75) return 7.5625 * Math.Pow(t - 2.25 / 2.75, 2) + 0.9375;
        return 7.5625 * Math.Pow(t - 2.625 / 2.75, 2) + 0.984375;
    }

    /// <summary>
    /// Only linear and spring go through this clamp. At t = 1.5 linear therefore stays at 1, while
    /// easeInQuad runs on to 2.25.
    /// </summary>
    static double C(double t) => Math.Clamp(t, 0, 1);
    /// <summary>
    /// P is the period of the elastic sine and S a quarter of it. That shift makes the sine -1 at t
    /// = 1 in easeInElastic, so the negated product lands on 1.
    /// </summary>
    const double P = 0.3, S = 0.075, Tau = 2 * Math.PI;

    /// <summary>
    /// A member without an entry here gets no comparison with a formula. The elastic entries single
    /// out 0 and 1 because the bare expression misses them slightly: easeInElastic would give about
    /// -0.0005 at t = 0.
    /// </summary>
    static readonly Dictionary<E, Func<double, double>> G = new()
    {
        [E.linear] = t => C(t),
        [E.spring] = t => { double s = C(t); return (Math.Sin(s * Math.PI * (0.2 + 2.5 * s * s * s)) * Math.Pow(1 - s, 2.2) + s) * (1 + 1.2 * (1 - s)); },
        [E.easeInQuad] = t => t * t,
        [E.easeOutQuad] = t => -t * (t - 2),
        [E.easeInOutQuad] = t => 2 * t < 1 ? 2 * t * 2 * t / 2 : -((2 * t - 1) * (2 * t - 3) - 1) / 2,
        [E.easeInCubic] = t => Math.Pow(t, 3),
        [E.easeOutCubic] = t => Math.Pow(t - 1, 3) + 1,
        [E.easeInOutCubic] = t => 2 * t < 1 ? Math.Pow(2 * t, 3) / 2 : (Math.Pow(2 * t - 2, 3) + 2) / 2,
        [E.easeInQuart] = t => Math.Pow(t, 4),
        [E.easeOutQuart] = t => -(Math.Pow(t - 1, 4) - 1),
        [E.easeInOutQuart] = t => 2 * t < 1 ? Math.Pow(2 * t, 4) / 2 : -(Math.Pow(2 * t - 2, 4) - 2) / 2,
        [E.easeInQuint] = t => Math.Pow(t, 5),
        [E.easeOutQuint] = t => Math.Pow(t - 1, 5) + 1,
        [E.easeInOutQuint] = t => 2 * t < 1 ? Math.Pow(2 * t, 5) / 2 : (Math.Pow(2 * t - 2, 5) + 2) / 2,
        [E.easeInSine] = t => 1 - Math.Cos(t * Math.PI / 2),
        [E.easeOutSine] = t => Math.Sin(t * Math.PI / 2),
        [E.easeInOutSine] = t => -(Math.Cos(Math.PI * t) - 1) / 2,
        [E.easeInExpo] = t => Math.Pow(2, 10 * (t - 1)),
        [E.easeOutExpo] = t => 1 - Math.Pow(2, -10 * t),
        [E.easeInOutExpo] = t => 2 * t < 1 ? Math.Pow(2, 10 * (2 * t - 1)) / 2 : (2 - Math.Pow(2, -10 * (2 * t - 1))) / 2,
        [E.easeInCirc] = t => -(Math.Sqrt(1 - t * t) - 1),
        [E.easeOutCirc] = t => Math.Sqrt(1 - (t - 1) * (t - 1)),
        [E.easeInOutCirc] = t => 2 * t < 1 ? -(Math.Sqrt(1 - 4 * t * t) - 1) / 2 : (Math.Sqrt(1 - Math.Pow(2 * t - 2, 2)) + 1) / 2,
        [E.easeInBounce] = t => 1 - Bounce(1 - t),
        [E.easeOutBounce] = Bounce,
        [E.easeInOutBounce] = t => t < 0.5 ? (1 - Bounce(1 - 2 * t)) / 2 : (1 + Bounce(2 * t - 1)) / 2,
        [E.easeInBack] = t => t * t * (2.70158 * t - 1.70158),
        [E.easeOutBack] = t => (t - 1) * (t - 1) * (2.70158 * (t - 1) + 1.70158) + 1,
        [E.easeInOutBack] = t => 2 * t < 1
            ? 4 * t * t * (3.5949095 * 2 * t - 2.5949095) / 2
            : (Math.Pow(2 * t - 2, 2) * (3.5949095 * (2 * t - 2) + 2.5949095) + 2) / 2,
        [E.easeInElastic] = t => t == 0 ? 0 : t == 1 ? 1 : -Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - S) * Tau / P),
        [E.easeOutElastic] = t => t == 0 ? 0 : t == 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t - S) * Tau / P) + 1,
        [E.easeInOutElastic] = t => t == 0 ? 0 : 2 * t == 2 ? 1 : 2 * t < 1
            ? -0.5 * Math.Pow(2, 10 * (2 * t - 1)) * Math.Sin((2 * t - 1 - S) * Tau / P)
            : 0.5 * Math.Pow(2, -10 * (2 * t - 1)) * Math.Sin((2 * t - 1 - S) * Tau / P) + 1,
    };

    /// <summary>
    /// Includes both exact ends, the 0.5 where the in-out curves change branch, and one value on
    /// each side of [0, 1] to test clamping or extrapolation.
    /// </summary>
    static readonly float[] Samples = { 0f, 0.1f, 0.25f, 0.4f, 0.5f, 0.6f, 0.75f, 0.9f, 1f, -0.5f, 1.5f };

    public static IEnumerable<object[]> Curves => G.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_matches_its_closed_form(E type)
    {
        // A start other than zero and a span other than one expose a missing offset or scale.
        // easeInQuad at 0.5 must give 2 + 5 * 0.25 = 3.25.
        const float start = 2f, end = 7f;
        // Binding by the enumeration name makes the test fail if the method is missing or has
        // another signature.
        Func<float, float, float, float> direct = (Func<float, float, float, float>)Delegate.CreateDelegate(
            typeof(Func<float, float, float, float>), typeof(TEase).GetMethod(type.ToString())!);
        foreach (float t in Samples)
        {
            // Outside [0, 1] the circle curves have no real value and the bounce is not specified to extrapolate.
            if ((t < 0 || t > 1) && type.ToString().Contains("Circ")) continue;
            double expected = start + (end - start) * G[type](t);
            float viaEnum = TEase.DoEaseMotion(start, end, t, type);
            // Both routes must yield the identical float; only the comparison with the double
            // reference gets a tolerance.
            Assert.Equal(viaEnum, direct(start, end, t));
            // The tolerance is absolute for results up to 1 and relative above that.
            Assert.True(Math.Abs(expected - viaEnum) <= 1e-4 * Math.Max(1, Math.Abs(expected)),
                $"{type} at {t}: expected {expected}, got {viaEnum}");
        }
    }

    /// <summary>
    /// None and an undefined number give the end value even at t = 0.5. easeInQuad at 2
    /// extrapolates to 10 * 2² = 40, while linear is held between 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(E.None, 0.5f, 10f)]
    [InlineData((E)99, 0.5f, 10f)]
    [InlineData(E.linear, 1.5f, 10f)]
    [InlineData(E.linear, -1f, 0f)]
    [InlineData(E.easeInQuad, 2f, 40f)]
    [InlineData(E.easeOutBounce, 1f, 10f)]
    public void Edge_values(E type, float t, float expected) =>
        Assert.Equal(expected, TEase.DoEaseMotion(0, 10, t, type), 4);

    /// <summary>
    /// The difference is taken the short way round, but the result is not brought back into 0..360.
    /// From 350 to 10 the way is +20, so halfway is 360 and not 0; from 10 to 350 it is -20, so
    /// halfway is 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(270f, 0f, 1f, 360f)]
    public void Clerp_takes_the_shorter_way_without_wrapping(float start, float end, float t, float expected) =>
        Assert.Equal(expected, TEase.clerp(start, end, t), 4);

    /// <summary>
    /// Compared without tolerance, since the sine expression alone would end a fraction off the
    /// target.
    /// </summary>
    [Fact]
    public void Elastic_ends_are_exact()
    {
        Assert.Equal(5f, TEase.easeInElastic(5, 9, 0));
        Assert.Equal(9f, TEase.easeInElastic(5, 9, 1));
        Assert.Equal(5f, TEase.easeOutElastic(5, 9, 0));
        Assert.Equal(9f, TEase.easeOutElastic(5, 9, 1));
        Assert.Equal(5f, TEase.easeInOutElastic(5, 9, 0));
        Assert.Equal(9f, TEase.easeInOutElastic(5, 9, 1));
    }

    [Fact]
    public void Punch_is_zero_at_both_ends_and_decays()
    {
        Assert.Equal(0f, TEase.punch(2, 0));
        Assert.Equal(0f, TEase.punch(2, 1));
        // Without the quarter-period shift the sine starts at 0. Here the value is 2 * 0.5 *
        // sin(120°), about 0.866. At t = 1 the same expression would leave about 0.0017, yet
        // exactly 0 is required.
        double expected = 2 * Math.Pow(2, -10 * 0.1) * Math.Sin(0.1 * Tau / P);
        Assert.Equal(expected, TEase.punch(2, 0.1f), 4);
    }

    /// <summary>
    /// The position along the line is clamped but the height 4 * 2 * t * (1 - t) is not: t = 1.5
    /// gives x = 10 and y = -6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 2f)]
    [InlineData(1.5f, 10f, -6f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 10f, 0f)]
    public void Parabola_arcs_over_the_line(float t, float x, float y)
    {
        Vector2 p = TEase.Parabola(new Vector2(0, 0), new Vector2(10, 0), 2, t);
        Assert.Equal(x, p.x, 4);
        Assert.Equal(y, p.y, 4);
        // The arc is added to the line's own y, here 1, and z follows the clamped line.
        Vector3 q = TEase.Parabola(new Vector3(0, 1, 0), new Vector3(10, 1, -4), 2, t);
        Assert.Equal(x, q.x, 4);
        Assert.Equal(y + 1, q.y, 4);
        Assert.Equal(-4 * Math.Clamp(t, 0, 1), q.z, 4);
    }

    [Fact]
    public void Every_curve_is_named_by_its_enumeration_member()
    {
        Assert.Equal(34, Enum.GetValues<E>().Length);
        Assert.Equal(33, (int)E.easeInOutElastic);
        // The name lookup in the curve theory depends on this match, so renaming a method or a
        // member alone breaks it.
        foreach (E e in Enum.GetValues<E>().Where(e => e != E.None))
            Assert.NotNull(typeof(TEase).GetMethod(e.ToString(), new[] { typeof(float), typeof(float), typeof(float) }));
    }
}
