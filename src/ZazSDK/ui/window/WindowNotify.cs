using System.Collections;
using Engine;
using Zaz.Comp;

namespace Zaz;

/// <summary>
/// Base of dialog windows: a dimming backdrop under the content and a clear click-blocking mask over it while a fade
/// runs; fades in over 0.3 seconds when opened or resumed and out before it closes, on real time, so dialogs fade also
/// while the game time is paused; closes on a button named "BtnClose".
/// </summary>
public class WindowNotify : WindowLogic
{
    /// <summary>Fade in when opened and out before closing (a resume fades in whatever this says).</summary>
    public bool bFadeAlpha = true;
    /// <summary>The dimming backdrop, first child.</summary>
    protected MaskImage? maskDown;
    /// <summary>The clear mask in front of the content, shown while a fade runs.</summary>
    protected MaskImage? maskUp;
    /// <summary>A close was asked for and has not finished.</summary>
    protected bool bClosing;
    protected Routine? openCoroutine;
    protected Routine? closeCoroutine;

    // What the running fade-out closes with.
    object? _closeUserData;
    bool _closeDestroy;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!maskDown.IsLive()) maskDown = MaskImage.Create(Node);
        if (!maskUp.IsLive())
        {
            maskUp = MaskImage.Create(Node, new Color(0f, 0f, 0f, 0f), short.MaxValue);
            maskUp.Node.SetActive(false);
        }
    }

    internal override void OnOpen(object? userData)
    {
        _userData = userData;
        SetAvailable();
        Visible = true;
        bClosing = false;
        if (bFadeAlpha)
        {
            if (canvasGroup != null) canvasGroup.Alpha = 0f;
            closeCoroutine = null;
            StopAllRoutines();
            openCoroutine = StartRoutine(OpenGo(FadeTime));
        }
        OnShow(userData);
    }

    public override void Hide(object? userData) => Hide(userData, false);

    public override void Hide(object? userData, bool bDestroy)
    {
        bClosing = true;
        if (!bFadeAlpha || !Available || !Visible)
        {
            base.Hide(userData, bDestroy);
            return;
        }
        openCoroutine = null;
        StopAllRoutines();
        _closeUserData = userData;
        _closeDestroy = bDestroy;
        closeCoroutine = StartRoutine(CloseGo(FadeTime, userData, bDestroy));
    }

    /// <summary>A resume fades in again from alpha 0; nothing while closing.</summary>
    protected internal override void OnResume()
    {
        if (bClosing) return;
        Visible = true;
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        StopRoutine(openCoroutine);
        StopRoutine(closeCoroutine);
        openCoroutine = null;
        closeCoroutine = null;
        openCoroutine = StartRoutine(OpenGo(FadeTime));
    }

    /// <summary>Hiding ends a running fade-out; the close it was heading for happens now instead.</summary>
    protected internal override void OnPause()
    {
        bool fadingOut = bClosing && closeCoroutine != null;
        base.OnPause();
        if (!fadingOut) return;
        closeCoroutine = null;
        HideMaskUp();
        object? userData = _closeUserData;
        _closeUserData = null;
        zaz.window.HideWindow(Form!, userData, _closeDestroy);
    }

    /// <summary>Bound to a node "BtnClose": closes the dialog.</summary>
    protected virtual void onClick_BtnClose() => Hide(null);

    IEnumerator OpenGo(float duration)
    {
        if (maskUp.IsLive()) maskUp!.Node.SetActive(true);
        if (canvasGroup != null) yield return UIExtension.FadeToAlpha(canvasGroup, 1f, duration);
        HideMaskUp();
        bClosing = false;
        openCoroutine = null;
    }

    IEnumerator CloseGo(float duration, object? userData, bool bDestroy)
    {
        if (maskUp.IsLive() && !maskUp!.Node.ActiveSelf) maskUp.Node.SetActive(true);
        if (canvasGroup != null) yield return UIExtension.FadeToAlpha(canvasGroup, 0f, duration);
        HideMaskUp();
        closeCoroutine = null;
        _closeUserData = null;
        zaz.window.HideWindow(Form!, userData, bDestroy);
    }

    void HideMaskUp()
    {
        if (!maskUp.IsLive()) return;
        maskUp!.Node.SetActive(false);
        maskUp.UpdateZOrder();
    }
}
