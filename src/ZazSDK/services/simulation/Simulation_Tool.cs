using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Whether the editor-mode stand-ins for the native side show anything, and the node makers behind them. Main thread only.
/// </summary>
public static class Simulation_Tool
{
    /// <summary>Overlays show in the editor mode or a debug build, not for ads once ads have been removed (when
    /// <paramref name="bEnableAd"/>), and never with <see cref="SDKConfig.bNoShowSimulation"/>.</summary>
    public static bool IsShowSimulation(bool bEnableAd)
    {
        if (!zaz.bEditorMode && !zaz.package.IsDebugMode()) return false;
        if (bEnableAd && !(ModuleEntry.TryGetModule<IAdsCommon>()?.IsEnableAd() ?? true)) return false;
        return !SDKConfig.instance.bNoShowSimulation;
    }

    /// <summary>Moves the node under the window manager's top persistent canvas (a persistent root when there is no
    /// window module), makes it an overlay canvas of its own at sorting order <paramref name="iOrder"/>, stretched over
    /// the screen and scaled to the design size, and returns its rectangle.</summary>
    public static RectLayout AddToTopPersistCanvas(Node node, int iOrder)
    {
        ArgumentNullException.ThrowIfNull(node);
        Node? parent = (ModuleEntry.TryGetModule<IWindowCommon>() as WindowCommon)?.topPersistCanvas;
        // Without windows the manager's persistent node keeps it across scenes.
        parent ??= zaz._instance.IsLive() ? zaz._instance!.Node : null;
        if (parent != null) node.SetParent(parent, false);
        zaz.ui.TNode.InternalCanvas(ref node, iOrder);
        int layer = Engine.World.Layers.Ensure(SDKConfig.instance.sUIGroup);
        if (layer >= 0) HostExtension.SetLayerRecursively(node, layer);
        return node.GetOrAddComponent<RectLayout>();
    }

    /// <summary>A new image node of that size and colour, taking no taps.</summary>
    public static Node CreateImage(float width, float height, float r, float g, float b, float a)
    {
        RectLayout rect = UiNode.Create("Image");
        rect.SizeDelta = new Vector2(width, height);
        Image image = rect.Node.AddComponent<Image>();
        image.Color = new Color(r, g, b, a);
        image.RaycastTarget = false;
        return rect.Node;
    }

    /// <summary>A new centred text node of that size, text, font size and colour, taking no taps.</summary>
    public static Node CreateText(float width, float height, string text, int iFontSize, float r, float g, float b, float a)
    {
        RectLayout rect = UiNode.Create("Text");
        rect.SizeDelta = new Vector2(width, height);
        Label label = rect.Node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = iFontSize;
        label.Color = new Color(r, g, b, a);
        label.Alignment = Alignment.Center;
        label.RaycastTarget = false;
        return rect.Node;
    }

    /// <summary>A new empty panel node.</summary>
    public static Node CreatePanel() => UiNode.Create("Panel").Node;

    public static void Clear() { }
}
