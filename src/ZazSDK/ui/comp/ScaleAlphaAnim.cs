using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>
/// Plays a queue of scale, alpha (and optionally position) fades on its node's group alpha each time the node is
/// enabled. The first entry of <see cref="playList"/> is the initial state, applied at the first frame and whenever the
/// queue stops; the others are the steps. The delay before the queue counts game time, the fades real time.
/// </summary>
public sealed class ScaleAlphaAnim : Component
{
    CanvasGroup? _canvasGroup;
    /// <summary>Run the queue again and again (without the delay).</summary>
    public bool bLoop;
    /// <summary>The fades move the node too.</summary>
    public bool bPosMove;
    /// <summary>Game seconds before the queue.</summary>
    public float delayTime;
    public List<AniParamInfo> playList = new();
    /// <summary>The group alpha the initial state restores; follows every fade step.</summary>
    public float originAlpha = 1f;
    /// <summary>The initial state (the first entry of the list as authored).</summary>
    public AniParamInfo? initParam;
    /// <summary>Runs after each run of the queue.</summary>
    public Action? funcCallBack;
    public bool bPlaying;

    bool _bFirstFrameDone;

    /// <summary>One fade: uniform scale, alpha, local position and its time in seconds.</summary>
    [Serializable]
    public sealed class AniParamInfo
    {
        public float scale = 1f;
        public float alpha = 1f;
        public Vector3 pos;
        public float time;
    }

    protected override void OnCreated() => _canvasGroup = Node.GetComponent<CanvasGroup>();

    protected override void OnFirstFrame()
    {
        _bFirstFrameDone = true;
        if (_canvasGroup != null) originAlpha = _canvasGroup.Alpha;
        if (playList.Count == 0) return;
        initParam = playList[0];
        originAlpha = initParam.alpha;
        ApplyInitial();
        playList.RemoveAt(0);
    }

    protected override void OnEnabled()
    {
        if (playList.Count > 0) StartRoutine(PlayGo());
    }

    protected override void OnDisabled()
    {
        ApplyInitial();
        if (_canvasGroup is { IsDestroyed: false }) _canvasGroup.Enabled = false;
        bPlaying = false;
        StopAllRoutines();
    }

    /// <summary>Restarts the queue from the initial state; while playing, a looping request changes nothing.</summary>
    public void PlayAnim(bool? loop = null)
    {
        if (bPlaying && loop == true) return;
        if (loop.HasValue) bLoop = loop.Value;
        ApplyInitial();
        StopAllRoutines();
        if (playList.Count > 0 && IsActiveAndEnabled) StartRoutine(PlayGo());
    }

    void ApplyInitial()
    {
        if (initParam == null || IsDestroyed) return;
        if (_canvasGroup is { IsDestroyed: false }) _canvasGroup.Alpha = originAlpha;
        Node.LocalScale = new Vector3(initParam.scale, initParam.scale, initParam.scale);
    }

    IEnumerator PlayGo()
    {
        if (_canvasGroup != null) _canvasGroup.Enabled = true;
        bPlaying = true;
        yield return new WaitSeconds(delayTime);
        // The first frame takes the initial entry off the list; the queue starts after it.
        while (!_bFirstFrameDone) yield return null;
        do
        {
            for (int i = 0; i < playList.Count; i++)
            {
                AniParamInfo step = playList[i];
                yield return FadeToMove(step.scale, step.alpha, step.pos, step.time);
            }
            funcCallBack?.Invoke();
        } while (bLoop && playList.Count > 0);
        bPlaying = false;
    }

    IEnumerator FadeToMove(float scale, float alpha, Vector3 pos, float time)
    {
        Vector3 startScale = Node.LocalScale;
        Vector3 targetScale = new(scale, scale, scale);
        float startAlpha = _canvasGroup?.Alpha ?? originAlpha;
        Vector3 startPos = Node.LocalPosition;
        yield return null;
        float t = 0f;
        while (t < time)
        {
            t += GameTime.UnscaledDelta;
            float k = Math.Clamp(t / time, 0f, 1f);
            Node.LocalScale = startScale + (targetScale - startScale) * k;
            originAlpha = startAlpha + (alpha - startAlpha) * k;
            if (bPosMove) Node.LocalPosition = startPos + (pos - startPos) * k;
            if (_canvasGroup != null) _canvasGroup.Alpha = originAlpha;
            yield return Wait.EndOfFrame;
        }
        Node.LocalScale = targetScale;
        originAlpha = alpha;
        if (bPosMove) Node.LocalPosition = pos;
        if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
    }
}
