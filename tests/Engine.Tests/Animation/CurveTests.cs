namespace Engine.Tests.Animation;

public class CurveTests
{
    // Keys (0, 0, out 0), (1, 1, in 2, out -1), (3, 0.5, in 0). Expected values worked by hand from the Hermite
    // basis h00 = 2s³-3s²+1, h10 = s³-2s²+s, h01 = -2s³+3s², h11 = s³-s², tangents scaled by the segment length.
    static Curve Sample() => new(Curve.Key(0, 0, 0, 0), Curve.Key(1, 1, 2, -1), Curve.Key(3, 0.5f, 0, 0));

    [Theory]
    [InlineData(-1f, 0f)]          // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.0625f)]   // h01·1 + h11·1·2 = 0.15625 - 0.09375
    [InlineData(0.5f, 0.25f)]      // 0.5 - 0.125·2
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.640625f)]  // 0.84375 - 0.140625·2 + 0.15625·0.5
    [InlineData(2f, 0.5f)]         // 0.5 - 0.125·2 + 0.5·0.5
    [InlineData(3f, 0.5f)]
    [InlineData(10f, 0.5f)]        // clamped after the last key
    public void Evaluates_hermite_between_keys_and_clamps_at_the_ends(float time, float expected)
    {
        Assert.Equal(expected, Sample().Evaluate(time), 5);
    }

    [Fact]
    public void Helpers_make_the_curves_they_name()
    {
        Assert.Equal(2.5f, Curve.Linear(0, 0, 2, 10).Evaluate(0.5f), 5);
        Assert.Equal(7.5f, Curve.Linear(0, 0, 2, 10).Evaluate(1.5f), 5);
        Assert.Equal(0.15625f, Curve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 5);   // 3s² - 2s³
        Assert.Equal(4f, Curve.Constant(0, 1, 4).Evaluate(0.3f), 5);
    }

    [Fact]
    public void Odd_curves_give_sensible_values()
    {
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(3f, new Curve(Curve.Key(2, 3)).Evaluate(-5f));
        // An infinite tangent holds the value until the next key.
        var stepped = new Curve(Curve.Key(0, 1, 0, float.PositiveInfinity), Curve.Key(1, 5));
        Assert.Equal(1f, stepped.Evaluate(0.9f));
        Assert.Equal(5f, stepped.Evaluate(1f));
        Assert.Equal(0f, Sample().Evaluate(float.NaN));
    }

    [Fact]
    public void Keys_authored_out_of_order_are_sorted()
    {
        var c = new Curve(Curve.Key(1, 10), Curve.Key(0, 0));
        Assert.Equal(0f, c.Keys[0].Time);
        Assert.Equal(5f, c.Evaluate(0.5f), 4);

        c.AddKey(0.5f, 2f);
        Assert.Equal([0f, 0.5f, 1f], c.Keys.Select(k => k.Time));
    }
}
