using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Stand-in for the timed UI routines until they join this branch: only the group-alpha fade the dialogs use, with
/// the same name and signature. Delete this file when the real <c>UIExtension</c> arrives.
/// </summary>
internal static class UIExtension
{
    /// <summary>Fades a group alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds of real
    /// (unscaled) time: reads the start at its first step, then moves by elapsed / duration at each end of frame, sets
    /// the exact target at the end and runs <paramref name="action"/>. Stopping it half way leaves the alpha where it is.</summary>
    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        float start = canvasGroup.Alpha;
        float elapsed = 0f;
        yield return Wait.EndOfFrame;
        while (elapsed < duration)
        {
            elapsed += GameTime.UnscaledDelta;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            if (canvasGroup.IsDestroyed) yield break;
            canvasGroup.Alpha = start + (alpha - start) * t;
            yield return Wait.EndOfFrame;
        }
        if (canvasGroup.IsDestroyed) yield break;
        canvasGroup.Alpha = alpha;
        action?.Invoke();
    }
}
