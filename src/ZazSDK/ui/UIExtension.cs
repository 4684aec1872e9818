using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Timed routines that change one property of a UI element or node over a duration. Each operation only builds the
/// routine; run it on a component (<see cref="Component.StartRoutine"/>) or yield it from another routine, and stop
/// it at any time.
/// <para>Every routine reads its starting value at its first step, then steps once per frame at the end of the
/// frame, moving by the progress t = elapsed / duration clamped to [0, 1] (curves and eases excepted, see each
/// operation), and sets the exact target one step after t reached 1; a duration of 0 or less sets the target at its
/// second step. Fades of fills, alphas and labels count real time (they run while the game is paused); moves,
/// scales, turns and sliders count game time.</para>
/// <para>A routine that is stopped (by its handle, by stopping its component's routines, by deactivating its node or
/// destroying its component) leaves the element where it stands and runs no callback. The same holds when the
/// element itself is destroyed while the routine runs elsewhere: the routine ends quietly at its next step.</para>
/// Main thread only. Routines can not be restarted: <see cref="IEnumerator.Reset"/> throws.
/// </summary>
public static class UIExtension
{
    /// <summary>The end-of-frame wait every routine yields, shared by all of them.</summary>
    public static readonly EndOfFrameWait waitForEndOfFrame = Wait.EndOfFrame;

    static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>x moves by <paramref name="px"/> of the way, y and z by <paramref name="pyz"/>.</summary>
    static Vector3 Along(Vector3 a, Vector3 b, float px, float pyz) =>
        new(Lerp(a.x, b.x, px), Lerp(a.y, b.y, pyz), Lerp(a.z, b.z, pyz));

    static Vector3 Along(Vector3 a, Vector3 b, float p) => Along(a, b, p, p);

    /// <summary>The progress of x and of y and z: along the curves when <paramref name="curveX"/> is given (a missing
    /// <paramref name="curveY"/> is <paramref name="curveX"/>; curve values are not clamped, so curves may overshoot),
    /// else linear and clamped.</summary>
    static (float x, float yz) Progress(float p, Curve? curveX, Curve? curveY)
    {
        if (curveX == null) return (Clamp01(p), Clamp01(p));
        return (curveX.Evaluate(p), (curveY ?? curveX).Evaluate(p));
    }

    // ---- fills, alphas and labels: real time ----

    /// <summary>An image's fill amount to <paramref name="amount"/>; then <paramref name="action"/>. Real time.</summary>
    public static IEnumerator FadeToImageFill(Image image, float amount, float duration, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        float start = 0f;
        return new UiRoutine(image, duration, realTime: true,
            () => start = image.FillAmount,
            p => image.FillAmount = Lerp(start, amount, Clamp01(p)),
            () =>
            {
                image.FillAmount = amount;
                action?.Invoke();
            });
    }

    /// <summary>A canvas group's alpha to <paramref name="alpha"/>; then <paramref name="action"/>. Real time, so
    /// dialogs fade also while the game time is paused.</summary>
    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        float start = 0f;
        return new UiRoutine(canvasGroup, duration, realTime: true,
            () => start = canvasGroup.Alpha,
            p => canvasGroup.Alpha = Lerp(start, alpha, Clamp01(p)),
            () =>
            {
                canvasGroup.Alpha = alpha;
                action?.Invoke();
            });
    }

    /// <summary>A text's colour alpha to <paramref name="alpha"/> (a label on a world-space canvas is the usual
    /// target). Red, green and blue stay as they were at the first step. Real time.</summary>
    public static IEnumerator FadeToColorByAlpha(IText text, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        Color start = default;
        return new UiRoutine(text as EngineObject, duration, realTime: true,
            () => start = text.Color,
            p => text.Color = new Color(start.r, start.g, start.b, Lerp(start.a, alpha, Clamp01(p))),
            // The target alpha even when no step ran (a duration of 0 or less).
            () => text.Color = new Color(start.r, start.g, start.b, alpha));
    }

    /// <summary>A label counts up to <paramref name="value"/>: from value − <paramref name="iAddCount"/>, by whole
    /// units, each step showing <see cref="TMath.FormatCurrency"/> of the amount reached, ending on the money text of
    /// <paramref name="value"/>. Real time.</summary>
    public static IEnumerator FadeTextToValue(Label text, double value, float duration, double iAddCount)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Count(text, text, value, duration, iAddCount, null, "");
    }

    /// <summary>The rich-text form of <see cref="FadeTextToValue(Label, double, float, double)"/>:
    /// <paramref name="suffix"/> follows the number in every text shown; <paramref name="callBack"/> runs after the
    /// final text.</summary>
    public static IEnumerator FadeTextToValue(RichLabel text, double value, float duration, double iAddCount,
        Action? callBack = null, string suffix = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        return Count(text, text, value, duration, iAddCount, callBack, suffix ?? "");
    }

    static UiRoutine Count(IText text, EngineObject target, double value, float duration, double iAddCount,
        Action? callBack, string suffix)
    {
        double start = value - iAddCount;
        return new UiRoutine(target, duration, realTime: true,
            // The count is seen from where it starts.
            () => text.Text = TMath.FormatCurrency(start) + suffix,
            p => text.Text = TMath.FormatCurrency(TMath.Lerp(start, value, Clamp01(p))) + suffix,
            () =>
            {
                text.Text = TMath.FormatCurrency(value) + suffix;
                callBack?.Invoke();
            });
    }

    // ---- moves, scales, turns and sliders: game time ----

    /// <summary>A node's local position to <paramref name="pos"/> by the eased progress
    /// <see cref="TEase.DoEaseMotion"/>(0, 1, elapsed / duration, <paramref name="ease"/>) clamped to [0, 1]. At the
    /// end <paramref name="callBack"/> runs first, then the exact target is set. Game time.</summary>
    public static IEnumerator FadeToMove(Node transform, Vector3 pos, float duration, TEase.EaseType ease, Action? callBack = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return new UiRoutine(transform, duration, realTime: false,
            () => start = transform.LocalPosition,
            p => transform.LocalPosition = Along(start, pos, Clamp01(TEase.DoEaseMotion(0f, 1f, p, ease))),
            () =>
            {
                callBack?.Invoke();
                transform.LocalPosition = pos;
            });
    }

    /// <summary>A node's local position to <paramref name="pos"/>: linear, or along the curves when
    /// <paramref name="curveX"/> is given (x by <paramref name="curveX"/>, y and z by <paramref name="curveY"/>,
    /// which defaults to <paramref name="curveX"/>; both evaluated at elapsed / duration). The exact target is set,
    /// then <paramref name="callBack"/> runs. Game time.</summary>
    public static IEnumerator FadeToMove(Node transform, Vector3 pos, float duration, Action? callBack = null,
        Curve? curveX = null, Curve? curveY = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return new UiRoutine(transform, duration, realTime: false,
            () => start = transform.LocalPosition,
            p =>
            {
                (float px, float pyz) = Progress(p, curveX, curveY);
                transform.LocalPosition = Along(start, pos, px, pyz);
            },
            () =>
            {
                transform.LocalPosition = pos;
                callBack?.Invoke();
            });
    }

    /// <summary>A UI node's anchored position to the x and y of <paramref name="pos"/>, as the local form moves
    /// (linear or along the curves). The exact target is set, then <paramref name="callBack"/> runs. Game time.</summary>
    public static IEnumerator FadeToMove(RectLayout rectTransform, Vector3 pos, float duration, Action? callBack = null,
        Curve? curveX = null, Curve? curveY = null)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Vector2 start = default;
        var target = new Vector2(pos.x, pos.y);
        return new UiRoutine(rectTransform, duration, realTime: false,
            () => start = rectTransform.AnchoredPosition,
            p =>
            {
                (float px, float py) = Progress(p, curveX, curveY);
                rectTransform.AnchoredPosition = new Vector2(Lerp(start.x, target.x, px), Lerp(start.y, target.y, py));
            },
            () =>
            {
                rectTransform.AnchoredPosition = target;
                callBack?.Invoke();
            });
    }

    /// <summary>A node's world position to <paramref name="pos"/>, in a straight line or along the curves as the
    /// local form moves. At the end <paramref name="callBack"/> runs first, then the exact target is set. Game time.</summary>
    public static IEnumerator FadeToMoveByWorldPosition(Node transform, Vector3 pos, float duration, Action? callBack = null,
        Curve? curveX = null, Curve? curveY = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return new UiRoutine(transform, duration, realTime: false,
            () => start = transform.Position,
            p =>
            {
                // A straight line, not an arc about the world origin: in overlay UI world units are pixels and an
                // arc would carry a pointer off the row of cells it runs along.
                (float px, float pyz) = Progress(p, curveX, curveY);
                transform.Position = Along(start, pos, px, pyz);
            },
            () =>
            {
                callBack?.Invoke();
                transform.Position = pos;
            });
    }

    /// <summary>A node's local scale to <paramref name="scale"/>, always linearly: <paramref name="ease"/> is not
    /// used. At the end <paramref name="action"/> runs first, then the exact target is set. Game time.</summary>
    public static IEnumerator FadeToScale(Node transform, Vector3 scale, float duration, Action? action = null,
        TEase.EaseType ease = TEase.EaseType.linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return new UiRoutine(transform, duration, realTime: false,
            () => start = transform.LocalScale,
            p => transform.LocalScale = Along(start, scale, Clamp01(p)),
            () =>
            {
                action?.Invoke();
                transform.LocalScale = scale;
            });
    }

    /// <summary>A node's local Euler angles to <paramref name="rotation"/>, each angle moving linearly from the one
    /// read at the first step (no shortest way round: from 350 to 10 turns back through 180). Game time.</summary>
    public static IEnumerator FadeToEulerAngles(Node transform, Vector3 rotation, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return new UiRoutine(transform, duration, realTime: false,
            () => start = transform.LocalEulerAngles,
            p => transform.LocalEulerAngles = Along(start, rotation, Clamp01(p)),
            () => transform.LocalEulerAngles = rotation);
    }

    /// <summary>A node's local position to <paramref name="pos"/> along the quadratic Bezier arc from where it stands,
    /// shaped by the control point <paramref name="bezierPos"/> (<see cref="TVec.Bezier_2"/>). Game time.</summary>
    public static IEnumerator FadeToMove(Node transform, Vector3 pos, float duration, Vector3 bezierPos)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return new UiRoutine(transform, duration, realTime: false,
            () => start = transform.LocalPosition,
            p => transform.LocalPosition = TVec.Bezier_2(start, bezierPos, pos, Clamp01(p)),
            () => transform.LocalPosition = pos);
    }

    /// <summary>A slider's value to <paramref name="value"/> (its value-changed listeners hear every step); then
    /// <paramref name="backCall"/>. Game time.</summary>
    public static IEnumerator SmoothValue(Slider slider, float value, float duration, Action? backCall = null)
    {
        ArgumentNullException.ThrowIfNull(slider);
        float start = 0f;
        return new UiRoutine(slider, duration, realTime: false,
            () => start = slider.Value,
            p => slider.Value = Lerp(start, value, Clamp01(p)),
            () =>
            {
                slider.Value = value;
                backCall?.Invoke();
            });
    }
}
