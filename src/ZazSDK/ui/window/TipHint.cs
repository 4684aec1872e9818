using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// The floating tip: a short text (a language key, or plain text) that pops up, rests, rises and fades out by itself,
/// on real time, then closes. Several may show at once; other windows never pause or cover it.
/// </summary>
public class TipHint : WindowLogic
{
    /// <summary>Taken from the children when <see cref="TxtContent"/> is not bound.</summary>
    protected RichLabel? _TxtContent;
    /// <summary>The text, bound by name.</summary>
    public Label? TxtContent;
    /// <summary>Where the rise ends, in the window's local units.</summary>
    public Vector3 pos = new(0f, 120f, 0f);
    public float fScaleTime = 0.2f;
    public float fMoveTime = 0.5f;
    public float fAlphaTime = 0.25f;

    /// <summary>Seconds the tip rests between popping up and rising.</summary>
    const float RestTime = 0.3f;

    public override bool IsIgnorePauseCover => true;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (TxtContent == null) _TxtContent = Node.GetComponentInChildren<RichLabel>(true);
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        string text = zaz.language.Get(userData as string ?? userData?.ToString() ?? string.Empty);
        if (TxtContent != null) TxtContent.Text = text;
        else if (_TxtContent != null) _TxtContent.Text = text;
        Node.LocalScale = Vector3.Zero;
        StartRoutine(TipMoveGO());
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        Node.LocalScale = Vector3.Zero;
    }

    /// <summary>Pops up, rests, rises to <see cref="pos"/>, fades out, closes.</summary>
    protected IEnumerator TipMoveGO()
    {
        Vector3 fromScale = Node.LocalScale;
        for (float t = 0f; t < fScaleTime;)
        {
            yield return null;
            t += GameTime.UnscaledDelta;
            Node.LocalScale = Vector3.Lerp(fromScale, Vector3.One, Math.Clamp(t / fScaleTime, 0f, 1f));
        }
        Node.LocalScale = Vector3.One;
        yield return new WaitRealSeconds(RestTime);

        Vector3 fromPos = Node.LocalPosition;
        for (float t = 0f; t < fMoveTime;)
        {
            yield return null;
            t += GameTime.UnscaledDelta;
            Node.LocalPosition = Vector3.Lerp(fromPos, pos, Math.Clamp(t / fMoveTime, 0f, 1f));
        }
        Node.LocalPosition = pos;

        if (canvasGroup != null)
        {
            float fromAlpha = canvasGroup.Alpha;
            for (float t = 0f; t < fAlphaTime;)
            {
                yield return null;
                t += GameTime.UnscaledDelta;
                canvasGroup.Alpha = fromAlpha + (0f - fromAlpha) * Math.Clamp(t / fAlphaTime, 0f, 1f);
            }
            canvasGroup.Alpha = 0f;
        }
        Hide(null);
    }
}
