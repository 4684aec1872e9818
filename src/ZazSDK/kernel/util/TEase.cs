/*
 * Turns a progress, usually running from 0 to 1, into an eased value. DoEaseMotion picks a curve
 * by enumeration value, and each curve can also be called directly. Apart from the angle curve, a
 * curve works out a shape factor g and hands it to Ease, which scales it to the start and end
 * values. The shake and the two throw arcs stand outside that scheme and are reached only by their
 * own names. Nothing is stored between calls, so the caller keeps the progress and calls may come
 * in any order.
 */
using Engine;

namespace Zaz;

/// <summary>
/// Easing curves: given a start value, an end value and a progress, the eased value between them. Every curve but
/// <see cref="clerp"/> is start + (end − start) · g(t). Only <see cref="linear"/> and <see cref="spring"/> clamp
/// the progress to [0, 1]; the others take it as it is. Single precision throughout.
/// </summary>
public static class TEase
{
    /// <summary>
    /// Each member except None shares its name with a method of TEase. A new member also needs its
    /// own arm in DoEaseMotion; without one it falls to the default arm and jumps straight to the
    /// end value.
    /// </summary>
    public enum EaseType
    {
        None = 0,
        linear = 1,
        clerp = 2,
        spring = 3,
        easeInQuad = 4,
        easeOutQuad = 5,
        easeInOutQuad = 6,
        easeInCubic = 7,
        easeOutCubic = 8,
        easeInOutCubic = 9,
        easeInQuart = 10,
        easeOutQuart = 11,
        easeInOutQuart = 12,
        easeInQuint = 13,
        easeOutQuint = 14,
        easeInOutQuint = 15,
        easeInSine = 16,
        easeOutSine = 17,
        easeInOutSine = 18,
        easeInExpo = 19,
        easeOutExpo = 20,
        easeInOutExpo = 21,
        easeInCirc = 22,
        easeOutCirc = 23,
        easeInOutCirc = 24,
        easeInBounce = 25,
        easeOutBounce = 26,
        easeInOutBounce = 27,
        easeInBack = 28,
        easeOutBack = 29,
        easeInOutBack = 30,
        easeInElastic = 31,
        easeOutElastic = 32,
        easeInOutElastic = 33,
    }

    const float PI = 3.1415927f;
    const float HalfPI = 1.5707964f;
    const float TwoPI = 6.2831855f;

    // Back: overshoot s and, for the in-out form, s × 1.525.
    const float BackS1 = 2.70158f;
    /// <summary>
    /// BackS1 is BackS + 1, and BackIO1 is BackIO + 1. Change them in pairs: easeInBack reaches 1
    /// at progress 1 only because 2.70158 − 1.70158 = 1.
    /// </summary>
    const float BackS = 1.70158f;
    const float BackIO1 = 3.5949094f;
    const float BackIO = 2.5949094f;

    // Elastic: period 0.3, phase shift 0.3 / 4.
    const float ElasticPeriod = 0.3f;
    /// <summary>
    /// Must stay a quarter of ElasticPeriod. The sine is then −1 where its argument t is 0, which
    /// lets easeInElastic arrive at 1, easeOutElastic leave from 0 and the two halves of
    /// easeInOutElastic meet at 0.5.
    /// </summary>
    const float ElasticShift = 0.075f;

    /// <summary>The curve that <paramref name="easeType"/> names at progress <paramref name="value"/>;
    /// <see cref="EaseType.None"/> and any value outside the enumeration give <paramref name="end"/>.</summary>
    public static float DoEaseMotion(float start, float end, float value, EaseType easeType) => easeType switch
    {
        EaseType.linear => linear(start, end, value),
        EaseType.clerp => clerp(start, end, value),
        EaseType.spring => spring(start, end, value),
        EaseType.easeInQuad => easeInQuad(start, end, value),
        EaseType.easeOutQuad => easeOutQuad(start, end, value),
        EaseType.easeInOutQuad => easeInOutQuad(start, end, value),
        EaseType.easeInCubic => easeInCubic(start, end, value),
        EaseType.easeOutCubic => easeOutCubic(start, end, value),
        EaseType.easeInOutCubic => easeInOutCubic(start, end, value),
        EaseType.easeInQuart => easeInQuart(start, end, value),
        EaseType.easeOutQuart => easeOutQuart(start, end, value),
        EaseType.easeInOutQuart => easeInOutQuart(start, end, value),
        EaseType.easeInQuint => easeInQuint(start, end, value),
        EaseType.easeOutQuint => easeOutQuint(start, end, value),
        EaseType.easeInOutQuint => easeInOutQuint(start, end, value),
        EaseType.easeInSine => easeInSine(start, end, value),
        EaseType.easeOutSine => easeOutSine(start, end, value),
        EaseType.easeInOutSine => easeInOutSine(start, end, value),
        EaseType.easeInExpo => easeInExpo(start, end, value),
        EaseType.easeOutExpo => easeOutExpo(start, end, value),
        EaseType.easeInOutExpo => easeInOutExpo(start, end, value),
        EaseType.easeInCirc => easeInCirc(start, end, value),
        EaseType.easeOutCirc => easeOutCirc(start, end, value),
        EaseType.easeInOutCirc => easeInOutCirc(start, end, value),
        EaseType.easeInBounce => easeInBounce(start, end, value),
        EaseType.easeOutBounce => easeOutBounce(start, end, value),
        EaseType.easeInOutBounce => easeInOutBounce(start, end, value),
        EaseType.easeInBack => easeInBack(start, end, value),
        EaseType.easeOutBack => easeOutBack(start, end, value),
        EaseType.easeInOutBack => easeInOutBack(start, end, value),
        EaseType.easeInElastic => easeInElastic(start, end, value),
        EaseType.easeOutElastic => easeOutElastic(start, end, value),
        EaseType.easeInOutElastic => easeInOutElastic(start, end, value),
        _ => end,
    };

    /// <summary>
    /// g is not limited: from 10 to 20, g = 1.1 gives 21, which is how the back and elastic curves
    /// overshoot. At g = 1 the sum can differ from end by float rounding.
    /// </summary>
    static float Ease(float start, float end, float g) => start + (end - start) * g;

    /// <summary>
    /// NaN fails both comparisons and is returned as NaN.
    /// </summary>
    static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float linear(float start, float end, float value) => Ease(start, end, Clamp01(value));

    /// <summary>Angles in degrees along the shorter way round; the result is not wrapped into 0 to 360.</summary>
    public static float clerp(float start, float end, float value)
    {
        // Only one full turn is ever added or taken off, so the shorter way is found only for
        // angles at most 360 apart. A difference of exactly 180 either way takes the plain branch.
        float d = end - start;
        // From 350 to 10, d is −340, so the result is 350 + 20 · value and finishes at 370.
        if (d < -180f) return start + (360f - start + end) * value;
        // From 10 to 350, d is 340, so the result is 10 − 20 · value and finishes at −10.
        if (d > 180f) return start - (360f - end + start) * value;
        return start + d * value;
    }

    public static float spring(float start, float end, float value)
    {
        // The clamp is needed by the power below: with s above 1 its base 1 − s would be negative,
        // and a fractional exponent then gives NaN.
        float s = Clamp01(value);
        // The sine is 0 at s = 0 and the power is 0 at s = 1, so g starts at 0 and ends at 1.
        // Between them it overshoots: s = 0.5 already gives about 1.05.
        float g = (MathF.Sin(s * PI * (0.2f + 2.5f * s * s * s)) * MathF.Pow(1f - s, 2.2f) + s) * (1f + 1.2f * (1f - s));
        return Ease(start, end, g);
    }

    public static float easeInQuad(float start, float end, float value) => Ease(start, end, value * value);

    /// <summary>
    /// Equals 1 − (value − 1)², so half progress gives 0.75.
    /// </summary>
    public static float easeOutQuad(float start, float end, float value) => Ease(start, end, -value * (value - 2f));

    public static float easeInOutQuad(float start, float end, float value)
    {
        float u = value * 2f;
        if (u < 1f) return Ease(start, end, u * u / 2f);
        // Shifts by 1, not by 2 as in the higher powers, because the formula below is written for
        // u from 0 to 1. Progress 0.75 gives u = 0.5 and g = 0.875.
        u -= 1f;
        return Ease(start, end, -(u * (u - 2f) - 1f) / 2f);
    }

    public static float easeInCubic(float start, float end, float value) => Ease(start, end, value * value * value);

    public static float easeOutCubic(float start, float end, float value)
    {
        // t runs from −1 to 0, so the odd power is negative and adding 1 lifts it to 0 to 1:
        // progress 0.5 gives 0.875.
        float t = value - 1f;
        return Ease(start, end, t * t * t + 1f);
    }

    public static float easeInOutCubic(float start, float end, float value)
    {
        float u = value * 2f;
        if (u < 1f) return Ease(start, end, u * u * u / 2f);
        // u now runs from −1 to 0. At progress 0.5 it is −1 and g is (−1 + 2) / 2 = 0.5, where the
        // first half also ends.
        u -= 2f;
        return Ease(start, end, (u * u * u + 2f) / 2f);
    }

    public static float easeInQuart(float start, float end, float value) => Ease(start, end, value * value * value * value);

    public static float easeOutQuart(float start, float end, float value)
    {
        float t = value - 1f;
        // An even power loses the sign of t, hence the negation that the cubic and quintic forms
        // do without. Progress 0.5 gives 0.9375.
        return Ease(start, end, -(t * t * t * t - 1f));
    }

    public static float easeInOutQuart(float start, float end, float value)
    {
        float u = value * 2f;
        if (u < 1f) return Ease(start, end, u * u * u * u / 2f);
        u -= 2f;
        return Ease(start, end, -(u * u * u * u - 2f) / 2f);
    }

    public static float easeInQuint(float start, float end, float value) => Ease(start, end, value * value * value * value * value);

    public static float easeOutQuint(float start, float end, float value)
    {
        float t = value - 1f;
        return Ease(start, end, t * t * t * t * t + 1f);
    }

    public static float easeInOutQuint(float start, float end, float value)
    {
        float u = value * 2f;
        if (u < 1f) return Ease(start, end, u * u * u * u * u / 2f);
        u -= 2f;
        return Ease(start, end, (u * u * u * u * u + 2f) / 2f);
    }

    public static float easeInSine(float start, float end, float value) => Ease(start, end, 1f - MathF.Cos(value * HalfPI));

    public static float easeOutSine(float start, float end, float value) => Ease(start, end, MathF.Sin(value * HalfPI));

    /// <summary>
    /// The cosine is periodic, so progress beyond 1 turns back: at 2 the result is start again.
    /// </summary>
    public static float easeInOutSine(float start, float end, float value) => Ease(start, end, -(MathF.Cos(PI * value) - 1f) / 2f);

    /// <summary>
    /// At progress 0 the power is 2^−10, so the result is about 0.001 of the span away from start,
    /// not start itself.
    /// </summary>
    public static float easeInExpo(float start, float end, float value) => Ease(start, end, MathF.Pow(2f, 10f * (value - 1f)));

    /// <summary>
    /// At progress 1 this stops at 1 − 2^−10, about 0.999 of the span.
    /// </summary>
    public static float easeOutExpo(float start, float end, float value) => Ease(start, end, 1f - MathF.Pow(2f, -10f * value));

    public static float easeInOutExpo(float start, float end, float value)
    {
        float u = value * 2f;
        if (u < 1f) return Ease(start, end, MathF.Pow(2f, 10f * (u - 1f)) / 2f);
        u -= 1f;
        return Ease(start, end, (2f - MathF.Pow(2f, -10f * u)) / 2f);
    }

    /// <summary>
    /// Progress must lie in −1 to 1, otherwise the root is taken of a negative number and the
    /// result is NaN. Progress 0.6 gives 0.2.
    /// </summary>
    public static float easeInCirc(float start, float end, float value) => Ease(start, end, -(MathF.Sqrt(1f - value * value) - 1f));

    public static float easeOutCirc(float start, float end, float value)
    {
        float t = value - 1f;
        return Ease(start, end, MathF.Sqrt(1f - t * t));
    }

    public static float easeInOutCirc(float start, float end, float value)
    {
        float u = value * 2f;
        // NaN for progress below −0.5; the second half gives NaN above 1.5. Progress 0.3 gives 0.1
        // here, and 0.7 gives 0.9 below.
        if (u < 1f) return Ease(start, end, -(MathF.Sqrt(1f - u * u) - 1f) / 2f);
        u -= 2f;
        return Ease(start, end, (MathF.Sqrt(1f - u * u) + 1f) / 2f);
    }

    /// <summary>The bounce shape B(t): four parabolic hops ending at 1.</summary>
    static float Bounce(float t)
    {
        // 7.5625 is 2.75², and the hops change at 1, 2 and 2.5 divided by 2.75. B is 1 at each
        // change, so the pieces join without a jump.
        if (t < 0.36363637f) return 7.5625f * t * t;
        if (t < 0.72727275f)
        {
            // Moves t to the middle of this hop, 1.5 / 2.75, where the curve dips to 0.75. Half a
            // hop away the square adds 0.25 and brings it back to 1. The later hops work alike,
            // with dips to 0.9375 and 0.984375.
            t -= 0.54545456f;
            return 7.5625f * t * t + 0.75f;
        }
        if (t < 2.5 / 2.75)
        {
            t -= 0.8181818f;
            return 7.5625f * t * t + 0.9375f;
        }
        t -= 0.95454544f;
        return 7.5625f * t * t + 0.984375f;
    }

    /// <summary>
    /// Bounce run backwards and upside down, so the small hops come first.
    /// </summary>
    public static float easeInBounce(float start, float end, float value) => Ease(start, end, 1f - Bounce(1f - value));

    public static float easeOutBounce(float start, float end, float value) => Ease(start, end, Bounce(value));

    public static float easeInOutBounce(float start, float end, float value)
    {
        // Each half squeezes a whole bounce into half the progress and half the span. Progress
        // 0.25 gives (1 − 0.765625) / 2, about 0.117.
        if (value < 0.5f) return Ease(start, end, (1f - Bounce(1f - value * 2f)) / 2f);
        return Ease(start, end, (1f + Bounce(value * 2f - 1f)) / 2f);
    }

    /// <summary>
    /// Negative until value passes BackS / BackS1, about 0.63, so the motion first backs away from
    /// start: progress 0.5 gives about −0.088.
    /// </summary>
    public static float easeInBack(float start, float end, float value) => Ease(start, end, value * value * (BackS1 * value - BackS));

    public static float easeOutBack(float start, float end, float value)
    {
        float t = value - 1f;
        return Ease(start, end, t * t * (BackS1 * t + BackS) + 1f);
    }

    public static float easeInOutBack(float start, float end, float value)
    {
        float u = value * 2f;
        if (u < 1f) return Ease(start, end, u * u * (BackIO1 * u - BackIO) / 2f);
        // With u from −1 to 0 the overshoot falls beyond end: progress 0.75 gives about 1.1,
        // mirroring −0.1 at 0.25.
        u -= 2f;
        return Ease(start, end, (u * u * (BackIO1 * u + BackIO) + 2f) / 2f);
    }

    public static float easeInElastic(float start, float end, float value)
    {
        // The formula would leave about −0.0005 of the span at progress 0. The test is exact, so a
        // progress merely close to 0 still goes through the formula.
        if (value == 0f) return start;
        if (value == 1f) return Ease(start, end, 1f);
        float t = value - 1f;
        // The swing grows towards the end: progress 0.85 gives about −0.35, well on the far side
        // of start.
        return Ease(start, end, -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - ElasticShift) * TwoPI / ElasticPeriod)));
    }

    public static float easeOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        // Removes the remainder of about 0.0005 of the span that the decaying swing still has at
        // progress 1.
        if (value == 1f) return Ease(start, end, 1f);
        return Ease(start, end, MathF.Pow(2f, -10f * value) * MathF.Sin((value - ElasticShift) * TwoPI / ElasticPeriod) + 1f);
    }

    public static float easeInOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        float u = value * 2f;
        if (u == 2f) return Ease(start, end, 1f);
        // w is 0 at half progress, where both formulas below give 0.5. The first grows up to that
        // point and the second decays from it.
        float w = u - 1f;
        if (u < 1f) return Ease(start, end, -0.5f * MathF.Pow(2f, 10f * w) * MathF.Sin((w - ElasticShift) * TwoPI / ElasticPeriod));
        return Ease(start, end, 0.5f * MathF.Pow(2f, -10f * w) * MathF.Sin((w - ElasticShift) * TwoPI / ElasticPeriod) + 1f);
    }

    /// <summary>A decaying shake of <paramref name="amplitude"/>; 0 at exactly 0 and exactly 1.</summary>
    public static float punch(float amplitude, float value)
    {
        // At 1 the formula would still leave nearly 0.001 of the amplitude; this makes the shake
        // end at rest.
        if (value == 0f || value == 1f) return 0f;
        // An offset around 0, not a value between two ends. The first peak is near a quarter
        // period: value 0.075 gives about 0.59 of the amplitude.
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TwoPI / ElasticPeriod);
    }

    /// <summary>A throw from start to end: x and z move with the clamped progress, y adds an arc of
    /// <paramref name="height"/> at t = 0.5 (the arc uses the progress unclamped).</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        // Only the straight part stops at end. The arc is 0 at t = 0 and t = 1 and negative
        // outside them: t = 1.5 puts y at end.y − 3 · height while x and z stay at end.
        float c = Clamp01(t);
        return new Vector3(
            start.x + (end.x - start.x) * c,
            start.y + (end.y - start.y) * c + 4f * (height * t - height * t * t),
            start.z + (end.z - start.z) * c);
    }

    /// <summary>The 2D form of <see cref="Parabola(Vector3, Vector3, float, float)"/>.</summary>
    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        // Same split between clamped line and unclamped arc as in the 3D form; keep the two in
        // step.
        float c = Clamp01(t);
        return new Vector2(
            start.x + (end.x - start.x) * c,
            start.y + (end.y - start.y) * c + 4f * (height * t - height * t * t));
    }
}
