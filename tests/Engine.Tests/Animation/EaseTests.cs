/*
 * Checks the easing functions against a table of reference values and pins down how they treat
 * input outside 0 to 1. Each table row feeds one run of the theory, giving an ease and its
 * expected results at times 0, 0.25, 0.5, 0.75 and 1. A second test ties the row count to the Ease
 * enum and checks the input limits for each member. The last test passes a Curve in place of an
 * Ease. The tests share only the table, which is built anew on each read, so they can run in any
 * order.
 */
using Engine.Tweening;

namespace Engine.Tests.Animation;

public class EaseTests
{
    // Reference values from the closed forms, worked in double precision outside this code base; the out and
    // in-out forms there come from the in form through Out(t) = 1 - In(1 - t) and the half-and-half rule.
    public static TheoryData<Ease, float, float, float, float, float> Table => new()
    {
        { Ease.Linear, 0.0000000f, 0.2500000f, 0.5000000f, 0.7500000f, 1.0000000f },
        { Ease.InSine, 0.0000000f, 0.0761205f, 0.2928932f, 0.6173166f, 1.0000000f },
        { Ease.OutSine, 0.0000000f, 0.3826834f, 0.7071068f, 0.9238795f, 1.0000000f },
        { Ease.InOutSine, 0.0000000f, 0.1464466f, 0.5000000f, 0.8535534f, 1.0000000f },
        { Ease.InQuad, 0.0000000f, 0.0625000f, 0.2500000f, 0.5625000f, 1.0000000f },
        { Ease.OutQuad, 0.0000000f, 0.4375000f, 0.7500000f, 0.9375000f, 1.0000000f },
        { Ease.InOutQuad, 0.0000000f, 0.1250000f, 0.5000000f, 0.8750000f, 1.0000000f },
        { Ease.InCubic, 0.0000000f, 0.0156250f, 0.1250000f, 0.4218750f, 1.0000000f },
        { Ease.OutCubic, 0.0000000f, 0.5781250f, 0.8750000f, 0.9843750f, 1.0000000f },
        { Ease.InOutCubic, 0.0000000f, 0.0625000f, 0.5000000f, 0.9375000f, 1.0000000f },
        { Ease.InQuart, 0.0000000f, 0.0039062f, 0.0625000f, 0.3164062f, 1.0000000f },
        { Ease.OutQuart, 0.0000000f, 0.6835938f, 0.9375000f, 0.9960938f, 1.0000000f },
        { Ease.InOutQuart, 0.0000000f, 0.0312500f, 0.5000000f, 0.9687500f, 1.0000000f },
        { Ease.InQuint, 0.0000000f, 0.0009766f, 0.0312500f, 0.2373047f, 1.0000000f },
        { Ease.OutQuint, 0.0000000f, 0.7626953f, 0.9687500f, 0.9990234f, 1.0000000f },
        { Ease.InOutQuint, 0.0000000f, 0.0156250f, 0.5000000f, 0.9843750f, 1.0000000f },
        { Ease.InExpo, 0.0000000f, 0.0055243f, 0.0312500f, 0.1767767f, 1.0000000f },
        { Ease.OutExpo, 0.0000000f, 0.8232233f, 0.9687500f, 0.9944757f, 1.0000000f },
        { Ease.InOutExpo, 0.0000000f, 0.0156250f, 0.5000000f, 0.9843750f, 1.0000000f },
        { Ease.InCirc, 0.0000000f, 0.0317542f, 0.1339746f, 0.3385622f, 1.0000000f },
        { Ease.OutCirc, 0.0000000f, 0.6614378f, 0.8660254f, 0.9682458f, 1.0000000f },
        { Ease.InOutCirc, 0.0000000f, 0.0669873f, 0.5000000f, 0.9330127f, 1.0000000f },
        { Ease.InBack, 0.0000000f, -0.0641366f, -0.0876975f, 0.1825903f, 1.0000000f },
        { Ease.OutBack, 0.0000000f, 0.8174097f, 1.0876975f, 1.0641366f, 1.0000000f },
        { Ease.InOutBack, 0.0000000f, -0.0996818f, 0.5000000f, 1.0996818f, 1.0000000f },
        { Ease.InElastic, 0.0000000f, -0.0055243f, -0.0156250f, 0.0883883f, 1.0000000f },
        { Ease.OutElastic, 0.0000000f, 0.9116117f, 1.0156250f, 1.0055243f, 1.0000000f },
        { Ease.InOutElastic, 0.0000000f, 0.0119694f, 0.5000000f, 0.9880306f, 1.0000000f },
        { Ease.OutBounce, 0.0000000f, 0.4726562f, 0.7656250f, 0.9726562f, 1.0000000f },
        { Ease.InBounce, 0.0000000f, 0.0273438f, 0.2343750f, 0.5273438f, 1.0000000f },
        { Ease.InOutBounce, 0.0000000f, 0.1171875f, 0.5000000f, 0.8828125f, 1.0000000f },
    };

    /// <summary>
    /// Compares to five decimals, since the table's values are rounded to seven. For example,
    /// InQuad at 0.25 is 0.25² = 0.0625, and OutQuad there is 1 - 0.75² = 0.4375.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Eases_match_their_closed_forms(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(at25, Easing.Evaluate(ease, 0.25f), 5);
        Assert.Equal(at50, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at75, Easing.Evaluate(ease, 0.75f), 5);
        Assert.Equal(at100, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table_and_clamps_its_input()
    {
        // A new Ease member without a row of its own makes the counts differ and fails here.
        Assert.Equal(Enum.GetValues<Ease>().Length, Table.Count);
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // No precision is given here, so the ends must be exactly 0 and 1, even for the back
            // and elastic eases that overshoot in between.
            Assert.Equal(0f, Easing.Evaluate(e, -3f));
            Assert.Equal(1f, Easing.Evaluate(e, 7f));
            // NaN compares false with both bounds, so a clamp built on less-than and greater-than
            // alone would let it through; the expected result is 0.
            Assert.Equal(0f, Easing.Evaluate(e, float.NaN));
        }
    }

    [Fact]
    public void A_curve_used_as_an_ease_is_read_at_the_normalised_time()
    {
        // The middle key peaks at 1.2 with flat tangents, so reading it at 0.5 shows that only the
        // time is limited, not the result.
        var overshoot = new Curve(Curve.Key(0, 0, 0, 0), Curve.Key(0.5f, 1.2f, 0, 0), Curve.Key(1, 1, 0, 0));
        Assert.Equal(1.2f, Easing.Evaluate(overshoot, 0.5f), 5);
        // Time 2 lies past the last key and gives that key's value, 1.
        Assert.Equal(1f, Easing.Evaluate(overshoot, 2f), 5);
    }
}
