using Engine;
using Engine.Ui;
using Engine.World;

namespace Zaz;

/// <summary>
/// The canvas of one window group: a full-screen overlay on the UI layer, scaled to the design size with the expand
/// match, at sorting order group depth × 10000. It refits to the design size on "Resolution_Change".
/// </summary>
public sealed class WindowUiGroup : Component
{
    /// <summary>Sorting distance between groups.</summary>
    public const int DepthFactor = 10000;

    int _iDepth;
    Canvas? _cachedCanvas;
    CanvasScaler? _canvasScaler;

    public int Depth => _iDepth;
    public Canvas? Canvas => _cachedCanvas;
    public CanvasScaler? Scaler => _canvasScaler;

    protected override void OnCreated()
    {
        int layer = Layers.Ensure(SDKConfig.instance.sUIGroup);
        if (layer >= 0) Node.Layer = layer;
        _cachedCanvas = Node.GetOrAddComponent<Canvas>();
        _cachedCanvas.AdditionalChannels = 7;
        _cachedCanvas.Mode = CanvasMode.ScreenOverlay;
        _canvasScaler = Node.GetOrAddComponent<CanvasScaler>();
        _canvasScaler.Mode = ScaleMode.ScaleWithScreenSize;
        _canvasScaler.ReferenceResolution = zaz.ui.TAdapter.designSize;
        _canvasScaler.MatchMode = ScreenMatch.Expand;
        Node.GetOrAddComponent<CanvasRaycaster>();
    }

    protected override void OnFirstFrame()
    {
        if (_cachedCanvas is { IsDestroyed: false } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = _iDepth * DepthFactor;
        }
        Node.GetOrAddComponent<RectLayout>().FillParent();
    }

    /// <summary>Sets the group depth and the sorting order that follows from it.</summary>
    public void SetDepth(int depth)
    {
        _iDepth = depth;
        if (_cachedCanvas is not { IsDestroyed: false } canvas) return;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = depth * DepthFactor;
    }

    /// <summary>The scaler's reference resolution becomes the current design size.</summary>
    public void onResolutionChange()
    {
        if (_canvasScaler is { IsDestroyed: false } scaler) scaler.ReferenceResolution = zaz.ui.TAdapter.designSize;
    }
}
