using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>
/// Plays a sprite sequence on the node's image: one frame every <see cref="iFrameOneCount"/> ticks, a tick every
/// 0.016 seconds of game time (at most one a frame), with an optional delay before the first frame, a blank pause
/// between cycles and a destroy after one cycle. Runs while the node is active.
/// </summary>
public sealed class FrameAnim : Component
{
    const float TickSeconds = 0.016f;

    Image? _image;
    [Serialized] List<Sprite?> _lSprite = new();

    /// <summary>The frames; the same list as the serialised one once created.</summary>
    public List<Sprite?> lSprite = new();

    /// <summary>Ticks per frame.</summary>
    public int iFrameOneCount = 5;
    /// <summary>Ticks to wait before the first frame.</summary>
    public int delayFrameTime;
    /// <summary>Ticks of blank pause between two cycles.</summary>
    public int intervalFrameCount;
    public bool bStartRandom;
    /// <summary>Rewind when deactivated.</summary>
    public bool bStopReset;
    /// <summary>Destroy the node after one cycle.</summary>
    public bool bPlayDestroy;

    /// <summary>Ticks into the current cycle.</summary>
    public int iFrameCount;
    /// <summary>Delay ticks left.</summary>
    public int iCurDelayFrameTime;
    public Color originalColor = Color.White;
    /// <summary>Runs after each cycle.</summary>
    public Action? onComplete;

    /// <summary>The image the frames go to.</summary>
    public Image? Image => _image;

    protected override void OnCreated()
    {
        _image = Node.GetComponent<Image>();
        // A list set by code before creation wins over an empty serialised one.
        if (_lSprite.Count == 0 && lSprite.Count > 0) _lSprite = lSprite;
        lSprite = _lSprite;
        if (_image == null)
        {
            zaz.log.Error("FrameAnim needs an image on " + zaz.ui.TNode.GetNodeChildPath(Node));
            return;
        }
        if (bStartRandom)
        {
            int count = _lSprite.Count;
            int r = count <= 1 ? 0 : Random.Shared.Next(0, count - 1);
            if (count > 0) _image.Sprite = _lSprite[r];
            iFrameCount = r * iFrameOneCount;
        }
        originalColor = _image.Color;
        iCurDelayFrameTime = delayFrameTime;
        _image.Enabled = false;
    }

    protected override void OnEnabled()
    {
        CancelCall(nameof(updateFrame));
        CallRepeating(nameof(updateFrame), 0f, TickSeconds);
    }

    protected override void OnDisabled()
    {
        if (bStopReset && _image is { IsDestroyed: false })
        {
            if (_lSprite.Count > 0) _image.Sprite = _lSprite[0];
            iFrameCount = 0;
            iCurDelayFrameTime = delayFrameTime;
            _image.Enabled = false;
        }
        CancelCall(nameof(updateFrame));
    }

    /// <summary>One tick.</summary>
    public void updateFrame()
    {
        if (_image == null || _image.IsDestroyed) return;
        if (iCurDelayFrameTime > 0)
        {
            iCurDelayFrameTime--;
            return;
        }
        iFrameCount++;
        _image.Enabled = true;
        int count = _lSprite.Count;
        int i = iFrameOneCount == 0 ? 0 : iFrameCount / iFrameOneCount;
        if (i < count)
        {
            _image.Sprite = _lSprite[i];
            return;
        }
        if (iFrameCount > intervalFrameCount + iFrameOneCount * count)
        {
            iFrameCount = 0;
            if (count > 0) _image.Sprite = _lSprite[0];
            _image.Color = originalColor;
            onComplete?.Invoke();
            if (bPlayDestroy) Node.Destroy();
            return;
        }
        if (intervalFrameCount > 0 && _image.Sprite != null)
        {
            _image.Sprite = null;
            _image.Color = new Color(0f, 0f, 0f, 0f);
        }
    }
}
