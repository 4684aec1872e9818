/*
 * Checks MathUtil's scalar helpers against tables of inputs and hand-worked results, with rows for
 * reversed ranges, wrapping and limits. Nearly all tests are a single call per row and share no
 * state. SmoothDamp is the exception: it is run as a simulation whose position and velocity feed
 * the next frame. A whole number as third argument of Assert.Equal is the count of decimal places
 * compared.
 */
namespace Engine.Tests;

public sealed class MathUtilTests
{
    /// <summary>
    /// With reversed bounds the lower one wins: 3 between 5 and 1 gives 5. Math.Clamp would throw
    /// there, and applying the upper bound last would give 1.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 0f, 10f, 5.5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(3f, 5f, 1f, 5f)] // reversed bounds do not throw
    public void Clamp(float v, float min, float max, float expected) => Assert.Equal(expected, MathUtil.Clamp(v, min, max));

    [Theory]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(10f, 0f, 0.25f, 7.5f, 7.5f)]
    public void Lerp_clamps_t_and_lerp_unclamped_does_not(float a, float b, float t, float lerp, float unclamped)
    {
        Assert.Equal(lerp, MathUtil.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, MathUtil.LerpUnclamped(a, b, t), 5);
    }

    /// <summary>
    /// The ends may be reversed: (2 - 10) / (0 - 10) = 0.8. Equal ends must give 0, where the plain
    /// division would be 0 / 0, which is NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2f, 0.8f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(4f, 4f, 4f, 0f)]
    public void Inverse_lerp(float a, float b, float v, float expected) => Assert.Equal(expected, MathUtil.InverseLerp(a, b, v), 5);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]    // never past the target
    [InlineData(5f, -5f, 4f, 1f)]
    [InlineData(1f, 1f, 4f, 1f)]
    public void MoveTowards(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// Negative input wraps upwards, unlike the % operator: -370 + 2 * 360 = 350, where % gives
    /// -10. The length itself wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 5f, 2.5f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(10f, 5f, 0f)]
    [InlineData(-370f, 360f, 350f)]
    public void Repeat(float t, float length, float expected) => Assert.Equal(expected, MathUtil.Repeat(t, length), 4);

    /// <summary>
    /// The pattern repeats after twice the length. For length 3, 4 is one past the turn and gives
    /// 2, 7.5 is 1.5 into the next round, and -1 mirrors to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 1f)]
    public void Ping_pong(float t, float length, float expected) => Assert.Equal(expected, MathUtil.PingPong(t, length), 4);

    /// <summary>
    /// The result lies above -180 and up to 180: an exact half turn stays positive, and one degree
    /// more flips to -179.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(720f, -30f, -30f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 3);

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 350 + 20 / 2 = 360, not 0. t is
    /// clamped, so 2 gives the target.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(-90f, 90f, 0.25f, -45f)]
    public void Lerp_angle(float a, float b, float t, float expected) => Assert.Equal(expected, MathUtil.LerpAngle(a, b, t), 3);

    /// <summary>
    /// The tolerance scales with the operands. The accepted pairs near 1 and 1000000 are one float
    /// step apart, the latter by 0.0625. Next to zero hardly anything is left: 1e-30 differs, the
    /// denormal 1e-44 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 1e-44f, true)]
    public void Approximately_is_relative(float a, float b, bool expected) => Assert.Equal(expected, MathUtil.Approximately(a, b));

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(1000, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1 << 30, 1 << 30)]
    public void Next_power_of_two(int v, int expected) => Assert.Equal(expected, MathUtil.NextPowerOfTwo(v));

    /// <summary>
    /// 1 &lt;&lt; 30 is the largest power of two an int can hold; the next, 2147483648, is one
    /// above int.MaxValue.
    /// </summary>
    [Fact]
    public void NextPowerOfTwo_refuses_values_without_an_int_answer() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MathUtil.NextPowerOfTwo((1 << 30) + 1));

    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity)]
    [InlineData(10f, -4f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 100f, 0.5f, 20f)]
    public void SmoothDamp_reaches_the_target_without_overshoot_and_respects_max_speed(float from, float to, float smoothTime, float maxSpeed)
    {
        const float dt = 1f / 60f;
        float v = 0f, x = from, last = from;
        // 600 frames are ten seconds. The row limited to 20 units a second needs at least five to
        // cover 100, which leaves time to settle.
        for (int frame = 0; frame < 600; frame++)
        {
            x = MathUtil.SmoothDamp(x, to, ref v, smoothTime, maxSpeed, dt);
            Assert.True(to > from ? x <= to : x >= to, $"overshot to {x} at frame {frame}");
            // The 1 percent is room for float rounding. With an infinite speed the limit is
            // infinite too, so only the last row tests it.
            Assert.True(MathF.Abs(x - last) <= maxSpeed * dt * 1.01f, $"too fast at frame {frame}");
            last = x;
        }
        Assert.Equal(to, x, 3);
        Assert.Equal(0f, v, 2);
        // A frame of no time changes nothing.
        Assert.Equal(x, MathUtil.SmoothDamp(x, to + 50, ref v, smoothTime, maxSpeed, 0f));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_takes_halves_to_even(float v, int expected) => Assert.Equal(expected, MathUtil.RoundToInt(v));
}
