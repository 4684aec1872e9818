/*
 * Checks the course of the UIExtension move, scale and turn routines and the exact place where
 * they stop. Path pairs a routine, not yet started, with a reader of the vector it changes, so one
 * theory can run the different forms. Run starts the routine, Frames advances it, and the reader
 * is called half way and after the end. The other tests cover curves that overshoot and targets
 * that floats cannot hit by interpolation alone.
 */
using System.Collections;
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Ui.Routines;

/// <summary>The way each move, scale and turn goes between its ends, sampled half way, and where it ends.</summary>
public sealed class UiRoutinePathTests : UiRoutineTest
{
    /// <summary>
    /// Four default frames of an eighth of a second, so two frames are exactly half way.
    /// </summary>
    const float Duration = 0.5f;

    /// <summary>Builds the routine on a fresh node and gives back a reader of the changed vector.</summary>
    (IEnumerator routine, Func<Vector3> read) Path(string path)
    {
        var node = new Node(path);
        switch (path)
        {
            case "ease in quad":
                // Half way the ease gives 0.5² = 0.25, hence (2, −2, 1).
                return (UIExtension.FadeToMove(node, new Vector3(8f, -8f, 4f), Duration, TEase.EaseType.easeInQuad), () => node.LocalPosition);
            case "ease out back is clamped":
                // This ease rises above 1 before it settles. Clamped, it already puts the node on
                // its target half way.
                return (UIExtension.FadeToMove(node, new Vector3(8f, 0f, 0f), Duration, TEase.EaseType.easeOutBack), () => node.LocalPosition);
            case "scale ignores its ease":
                node.LocalScale = Vector3.One;
                // The bounce ease must have no effect: half way from 1 to 3 and from 1 to 5 is
                // plainly 2 and 3.
                return (UIExtension.FadeToScale(node, new Vector3(3f, 5f, 1f), Duration, null, TEase.EaseType.easeOutBounce), () => node.LocalScale);
            case "bezier":
                // The last argument is the control point: half way the curve is 0.5 × (1, 2, 0) +
                // 0.25 × (2, 0, 0) = (1, 1, 0).
                return (UIExtension.FadeToMove(node, new Vector3(2f, 0f, 0f), Duration, new Vector3(1f, 2f, 0f)), () => node.LocalPosition);
            case "euler":
                return (UIExtension.FadeToEulerAngles(node, new Vector3(0f, 0f, 80f), Duration), () => node.LocalEulerAngles);
            case "world is a straight line":
                node.Position = new Vector3(100f, 0f, 0f);
                return (UIExtension.FadeToMoveByWorldPosition(node, new Vector3(0f, 100f, 0f), Duration), () => node.Position);
            case "curve x alone drives every axis":
                // At the end this curve gives 2, which would be twice the way; the expected end is
                // still the target itself.
                return (UIExtension.FadeToMove(node, new Vector3(4f, 8f, 12f), Duration, null, Curve.Linear(0f, 0f, 1f, 2f)), () => node.LocalPosition);
            case "curve y drives y and z":
                // The constant 0 holds y and z at their start until the closing step puts them on
                // the target.
                return (UIExtension.FadeToMove(node, new Vector3(4f, 8f, 12f), Duration, null, Curve.Linear(0f, 0f, 1f, 2f), Curve.Constant(0f, 1f, 0f)),
                    () => node.LocalPosition);
            case "curve on world position":
                return (UIExtension.FadeToMoveByWorldPosition(node, new Vector3(4f, 8f, 12f), Duration, null, Curve.Linear(0f, 0f, 1f, 2f)), () => node.Position);
            case "curve on anchored position":
            {
                var rect = node.AddComponent<RectLayout>();
                rect.AnchoredPosition = Vector2.Zero;
                // The constant 0.5 gives y = 8 × 0.5 = 4, and z is lost because an anchored
                // position has two axes.
                return (UIExtension.FadeToMove(rect, new Vector3(4f, 8f, 12f), Duration, null, Curve.Linear(0f, 0f, 1f, 2f), Curve.Constant(0f, 1f, 0.5f)),
                    () => rect.AnchoredPosition);
            }
            default:
                // A misspelt name in the test data fails here instead of passing unnoticed.
                throw new ArgumentException("Unknown path " + path + ".", nameof(path));
        }
    }

    [Theory]
    [InlineData("ease in quad", 2f, -2f, 1f, 8f, -8f, 4f)]
    [InlineData("ease out back is clamped", 8f, 0f, 0f, 8f, 0f, 0f)]
    [InlineData("scale ignores its ease", 2f, 3f, 1f, 3f, 5f, 1f)]
    [InlineData("bezier", 1f, 1f, 0f, 2f, 0f, 0f)]
    [InlineData("euler", 0f, 0f, 40f, 0f, 0f, 80f)]
    [InlineData("world is a straight line", 50f, 50f, 0f, 0f, 100f, 0f)]
    // Curve values are progress and may overshoot: 2 × 0.5 is the whole way already.
    [InlineData("curve x alone drives every axis", 4f, 8f, 12f, 4f, 8f, 12f)]
    [InlineData("curve y drives y and z", 4f, 0f, 0f, 4f, 8f, 12f)]
    [InlineData("curve on world position", 4f, 8f, 12f, 4f, 8f, 12f)]
    [InlineData("curve on anchored position", 4f, 4f, 0f, 4f, 8f, 0f)]
    public void Half_way_and_at_the_end(string path, float hx, float hy, float hz, float ex, float ey, float ez)
    {
        (IEnumerator routine, Func<Vector3> read) = Path(path);
        Routine r = Run(routine);
        Frames(2);
        AssertNear(new Vector3(hx, hy, hz), read());
        // Two frames complete the duration and the third lets the routine finish.
        Frames(3);
        Assert.False(r.IsRunning);
        AssertNear(new Vector3(ex, ey, ez), read());
    }

    [Fact]
    public void Curves_past_their_end_overshoot_and_the_last_step_still_lands_on_the_target()
    {
        var node = new Node("Runner");
        var target = new Vector3(10f, 0f, 0f);
        var overshoot = new Curve(Curve.Key(0f, 0f), Curve.Key(0.75f, 1.5f), Curve.Key(1f, 0.8f));
        Run(UIExtension.FadeToMove(node, target, Duration, null, overshoot));

        Frames(3);
        Assert.Equal(15f, node.LocalPosition.x, 3);
        // The full duration has now passed, yet the position still follows the curve's last key,
        // 10 × 0.8 = 8. Landing on the target is a separate step in the frame after.
        Frames(1);
        Assert.Equal(8f, node.LocalPosition.x, 3);
        Frames(1);
        Assert.Equal(target.x, node.LocalPosition.x);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("eased")]
    [InlineData("anchored")]
    [InlineData("world")]
    [InlineData("bezier")]
    [InlineData("scale")]
    public void Moves_end_exactly_on_awkward_targets_with_uneven_frames(string form)
    {
        // The offset and the scale of 1.7 make the conversion between world and local positions
        // inexact, which the world form has to cope with.
        var parent = new Node("Parent") { LocalPosition = new Vector3(0.3f, -7.1f, 2f), LocalScale = new Vector3(1.7f, 1.7f, 1.7f) };
        var node = new Node("Runner", parent) { LocalPosition = new Vector3(0.1f, 0.2f, 0.3f), LocalScale = new Vector3(0.3f, 0.7f, 1.1f) };
        RectLayout? rect = form == "anchored" ? node.AddComponent<RectLayout>() : null;
        var target = new Vector3(123.456f, -98.765f, 0.333f);
        (IEnumerator, Func<Vector3>) built = form switch
        {
            "local" => (UIExtension.FadeToMove(node, target, 0.3f), () => node.LocalPosition),
            "eased" => (UIExtension.FadeToMove(node, target, 0.3f, TEase.EaseType.easeInOutSine), () => node.LocalPosition),
            "anchored" => (UIExtension.FadeToMove(rect!, target, 0.3f), () => (Vector3)rect!.AnchoredPosition),
            "world" => (UIExtension.FadeToMoveByWorldPosition(node, target, 0.3f), () => node.Position),
            "bezier" => (UIExtension.FadeToMove(node, target, 0.3f, new Vector3(-50f, 40f, 1f)), () => node.LocalPosition),
            _ => (UIExtension.FadeToScale(node, target, 0.3f), () => node.LocalScale),
        };
        (IEnumerator routine, Func<Vector3> read) = built;
        // The anchored form reads back a two-axis value whose z becomes 0, so the expectation
        // drops its z too.
        if (form == "anchored") target.z = 0f;

        Routine r = Run(routine);
        while (r.IsRunning && H.FrameCount < 100) Frames(1, 1f / 60f);

        Vector3 end = read();
        if (form == "world")
        {
            // Set through the parent's inverse transform, so equal to the float's last digits only.
            AssertNear(target, end, 1e-3f);
        }
        else
        {
            // Compared without tolerance: start + (target − start) × 1 can miss by a last digit,
            // so these forms pass only if they end on the target value itself.
            Assert.Equal(target.x, end.x);
            Assert.Equal(target.y, end.y);
            Assert.Equal(target.z, end.z);
        }
    }

    /// <summary>
    /// Each axis is compared on its own by absolute difference; a NaN fails too, since its
    /// comparison is false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.z - actual.z) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
