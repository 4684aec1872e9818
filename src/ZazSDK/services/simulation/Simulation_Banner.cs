using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// A translucent strip where a banner ad would be, with the text "模拟横幅": shown in the editor mode or a debug build
/// while ads are on, at the top or the bottom of the screen. Built on first use, above every window (sorting order
/// 30500), taking no taps. Main thread only.
/// </summary>
public sealed class Simulation_Banner : ModuleAbstract
{
    const int SortingOrder = 30500;

    /// <summary>The strip's height in design units.</summary>
    public int iBannerHeight = 100;
    /// <summary>The last placement asked for.</summary>
    public bool bTop = true;
    Node? _nodeRoot;
    RectLayout? _image, _text;

    public Simulation_Banner()
    {
        bInitEnd = true;
    }

    /// <summary>The strip's node, once built.</summary>
    public Node? Root => _nodeRoot.IsLive() ? _nodeRoot : null;

    public void ShowBanner()
    {
        if (!Simulation_Tool.IsShowSimulation(true)) return;
        zaz.log.Dev("Simulation_AD_Banner ShowBanner");
        Node root = Build();
        root.SetActive(true);
        SetBannerPosition(SDKConfig.instance.bBannerLeftTop);
    }

    public void HideBanner()
    {
        zaz.log.Dev("Simulation_AD_Banner HideBanner");
        Build().SetActive(false);
    }

    /// <summary>Anchors the strip to the top or the bottom edge across the full width, <see cref="iBannerHeight"/> high.</summary>
    public void SetBannerPosition(bool bTop)
    {
        this.bTop = bTop;
        Build();
        Place(_image!, bTop);
        Place(_text!, bTop);
    }

    void Place(RectLayout rect, bool top)
    {
        float y = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, iBannerHeight);
    }

    Node Build()
    {
        if (_nodeRoot.IsLive()) return _nodeRoot!;
        var root = new Node("Banner");
        Simulation_Tool.AddToTopPersistCanvas(root, SortingOrder);
        root.LocalScale = Vector3.One;
        Node image = Simulation_Tool.CreateImage(0f, iBannerHeight, 0f, 0f, 1f, 0.3f);
        image.SetParent(root, false);
        int fontSize = (int)MathF.Floor(iBannerHeight * 0.6f);
        Node text = Simulation_Tool.CreateText(0f, iBannerHeight, "模拟横幅", fontSize, 1f, 0f, 0f, 0.5f);
        text.SetParent(root, false);
        int layer = Engine.World.Layers.Ensure(SDKConfig.instance.sUIGroup);
        if (layer >= 0) HostExtension.SetLayerRecursively(root, layer);
        _image = image.GetComponent<RectLayout>();
        _text = text.GetComponent<RectLayout>();
        _nodeRoot = root;
        Place(_image!, bTop);
        Place(_text!, bTop);
        root.SetActive(false);
        return root;
    }

    public override void Shutdown()
    {
        if (_nodeRoot.IsLive()) _nodeRoot!.Destroy();
        _nodeRoot = null;
        _image = _text = null;
        base.Shutdown();
    }
}
