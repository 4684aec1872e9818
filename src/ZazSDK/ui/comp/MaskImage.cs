using Engine;
using Engine.Ui;
using Engine.World;

namespace Zaz.Comp;

/// <summary>
/// A full-screen colour plate behind (or in front of) a node's content: a child "CustomMask" whose image, made at its
/// first frame, is a centred 1000 × 1000 rectangle at scale 10, so it covers 10000 × 10000 units around its parent and
/// catches every pointer hit there. Dialogs put a dimming one under themselves and a clear one over themselves while
/// they fade.
/// </summary>
public sealed class MaskImage : Component
{
    /// <summary>The name of the mask's node.</summary>
    public const string NodeName = "CustomMask";

    /// <summary>The plate's colour.</summary>
    public Color ColorImg = new(0f, 0f, 0f, 0f);

    /// <summary>Its place among its siblings: 0 or less makes it the first (drawn beneath them), otherwise that index.</summary>
    public int IZOrder = -1;

    Image? _image;

    /// <summary>The image, once made (at the first frame).</summary>
    public Image? Image => _image;

    /// <summary>A dimming mask: black at <see cref="SDKConfig.iDialogMaskOpacity"/> / 255, beneath its siblings.</summary>
    public static MaskImage Create(Node target) =>
        Create(target, new Color(0f, 0f, 0f, SDKConfig.instance.iDialogMaskOpacity / 255f), -1);

    /// <summary>A mask of <paramref name="color"/> under <paramref name="target"/> at the sibling place <paramref name="iZOrder"/>.</summary>
    public static MaskImage Create(Node target, Color color, int iZOrder)
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = new Node(NodeName, target) { LocalRotation = Quaternion.Identity };
        node.AddComponent<RectLayout>();
        MaskImage mask = node.AddComponent<MaskImage>();
        mask.ColorImg = color;
        mask.IZOrder = iZOrder;
        return mask;
    }

    protected override void OnFirstFrame()
    {
        _image = Node.GetOrAddComponent<Image>();
        RectLayout rect = _image.Layout;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(1000f, 1000f);
        rect.AnchoredPosition = Vector2.Zero;
        Node.LocalScale = new Vector3(10f, 10f, 10f);
        Node.LocalPosition = Vector3.Zero;
        int layer = Layers.Ensure(SDKConfig.instance.sUIGroup);
        if (layer >= 0) Node.Layer = layer;
        _image.Color = ColorImg;
        UpdateZOrder();
    }

    /// <summary>Puts the mask back at its sibling place (first for 0 or less).</summary>
    public void UpdateZOrder()
    {
        if (IsDestroyed) return;
        if (IZOrder <= 0) Node.SetAsFirstSibling();
        else Node.SiblingIndex = IZOrder;
    }
}
