using Engine;
using Engine.Ui;

namespace Zaz.DebugPanel;

/// <summary>
/// Lets the pointer drag a rectangle around the screen and, when asked, keeps it inside the screen. World positions of
/// the overlay canvas are screen pixels (origin bottom left), so the clamp keeps a rectangle whose pivot is its
/// bottom-left corner fully on screen.
/// </summary>
public sealed class DragableUI : Component, IDragStartHandler, IDragHandler, IDragEndHandler
{
    /// <summary>The rectangle that moves; the own one when not set before the first frame.</summary>
    public RectLayout? targetRect;
    public bool bScreenRangeLimit;
    public bool bOnDrag;
    public Vector3 offset;
    public float minWidth, maxWidth, minHeight, maxHeight;
    public Vector3 pos;
    public int iLastScreenWidth, iLastScreenHeight;
    public Vector2 rangeX, rangeY;
    bool _ready;

    protected override void OnFirstFrame() => Ready();

    bool Ready()
    {
        if (_ready && targetRect is { IsDestroyed: false }) return true;
        targetRect ??= Node.GetComponent<RectLayout>();
        if (targetRect is not { IsDestroyed: false }) return false;
        _ready = true;
        pos = targetRect.Node.Position;
        InitConfig();
        return true;
    }

    protected override void OnFrame()
    {
        if (!Ready()) return;
        if (Screen.Width != iLastScreenWidth || Screen.Height != iLastScreenHeight) InitConfig();
        if (bScreenRangeLimit) DragRangeLimit();
    }

    /// <summary>The allowed ranges of the rectangle's world position for the current screen.</summary>
    public void InitConfig()
    {
        iLastScreenWidth = Screen.Width;
        iLastScreenHeight = Screen.Height;
        if (targetRect is not { IsDestroyed: false }) return;
        CanvasScaler? scaler = Node.GetComponentInParent<CanvasScaler>();
        float s = scaler != null ? scaler.Node.LossyScale.y : 1f;
        Vector2 size = targetRect.Size;
        (minWidth, maxWidth) = Range(iLastScreenWidth, s, size.x);
        (minHeight, maxHeight) = Range(iLastScreenHeight, s, size.y);
        rangeX = new Vector2(minWidth, maxWidth);
        rangeY = new Vector2(minHeight, maxHeight);
    }

    /// <summary>From 0 to the screen length less the scaled rectangle length.</summary>
    public static (float min, float max) Range(float screen, float scale, float length) => (0f, screen - scale * length);

    /// <summary>Raised to the minimum when below it, otherwise lowered to the maximum when above it.</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public void DragRangeLimit()
    {
        if (targetRect is not { IsDestroyed: false }) return;
        Vector3 p = targetRect.Node.Position;
        float x = Clamp(p.x, minWidth, maxWidth), y = Clamp(p.y, minHeight, maxHeight);
        pos = new Vector3(x, y, pos.z);
        if (x != p.x || y != p.y || p.z != pos.z) targetRect.Node.Position = pos;
    }

    /// <summary>The screen point (pixels, origin top left) on the rectangle's plane in world space.</summary>
    bool Project(Vector2 screen, out Vector3 world)
    {
        world = default;
        if (targetRect is not { IsDestroyed: false } || !targetRect.ScreenToLocal(screen, out Vector2 local)) return false;
        world = targetRect.Node.TransformPoint(new Vector3(local.x, local.y, 0f));
        return true;
    }

    public void OnDragStart(PointerEvent e)
    {
        bOnDrag = true;
        // Taken from where the pointer went down, so the grabbed point stays under it (the drag starts only after the
        // pointer has moved a few pixels).
        if (!Ready() || !Project(e.PressPosition, out Vector3 world)) return;
        offset = targetRect!.Node.Position - world;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!Ready() || !Project(e.Position, out Vector3 world)) return;
        targetRect!.Node.Position = world + offset;
    }

    public void OnDragEnd(PointerEvent e) => bOnDrag = false;
}
