using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>The card that stands on a simulation overlay: a cream panel with an icon of what is simulated, the hint
/// text (whose dots the mask counts down) and a bar that runs down the overlay's time.</summary>
internal static class SimulationCard
{
    static readonly Color TextColour = new(0.33f, 0.22f, 0.12f, 1f);

    static string Icon(string hint) => hint switch
    {
        Simulation_Common.HintPaying => "art/gem",
        Simulation_Common.HintShare => "art/gift",
        _ => "art/video",
    };

    /// <summary>Builds the card on the overlay made by the click mask and returns the bar's fill (none when the overlay
    /// is not the mask's).</summary>
    internal static Image? Decorate(Node overlay, string hint)
    {
        if (overlay.ChildCount == 0) return null;
        Node mask = overlay.GetChild(0);
        // The mask's canvas counts in screen pixels; the card is laid out in design units like every window.
        CanvasScaler scaler = overlay.GetOrAddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = zaz.ui.TAdapter.designSize;
        scaler.MatchMode = ScreenMatch.Expand;

        RectLayout card = UiNode.Create("Card", mask);
        card.SizeDelta = new Vector2(560f, 380f);
        Image plate = card.Node.AddComponent<Image>();
        plate.Sprite = Sprite("art/panel_cream");
        plate.Kind = ImageKind.Sliced;
        plate.Color = plate.Sprite != null ? Color.White : new Color(1f, 0.96f, 0.86f, 1f);
        plate.RaycastTarget = false;

        RectLayout icon = UiNode.Create("Icon", card.Node);
        icon.AnchoredPosition = new Vector2(0f, 80f);
        icon.SizeDelta = new Vector2(150f, 150f);
        Image iconImage = icon.Node.AddComponent<Image>();
        iconImage.Sprite = Sprite(Icon(hint));
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        if (iconImage.Sprite == null) iconImage.Color = new Color(1f, 0.75f, 0.2f, 1f);

        Node? textNode = zaz.ui.TNode.FindChild(mask, "text_content");
        if (textNode != null && textNode.GetComponent<Label>() is { } label)
        {
            textNode.SetParent(card.Node, false);
            RectLayout rect = textNode.GetOrAddComponent<RectLayout>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(0f, -40f);
            rect.SizeDelta = new Vector2(500f, 70f);
            label.BestFit = false;
            label.FontSize = 42f;
            label.Color = TextColour;
            label.RaycastTarget = false;
        }

        RectLayout bar = UiNode.Create("Bar", card.Node);
        bar.AnchoredPosition = new Vector2(0f, -120f);
        bar.SizeDelta = new Vector2(420f, 36f);
        Image track = bar.Node.AddComponent<Image>();
        track.Sprite = Sprite("art/bar_frame");
        track.Kind = ImageKind.Sliced;
        if (track.Sprite == null) track.Color = new Color(0.45f, 0.35f, 0.25f, 1f);
        track.RaycastTarget = false;

        RectLayout fillRect = UiNode.Create("Fill", bar.Node);
        fillRect.FillParent();
        fillRect.OffsetMin = new Vector2(8f, 6f);
        fillRect.OffsetMax = new Vector2(-8f, -6f);
        Image fill = fillRect.Node.AddComponent<Image>();
        fill.Sprite = Sprite("art/bar_fill_green");
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;
        if (fill.Sprite == null) fill.Color = new Color(0.3f, 0.8f, 0.3f, 1f);
        fill.RaycastTarget = false;

        int layer = Engine.World.Layers.Ensure(SDKConfig.instance.sUIGroup);
        if (layer >= 0) HostExtension.SetLayerRecursively(card.Node, layer);
        return fill;
    }

    static Sprite? Sprite(string path) => Assets.TryLoad(path, out Sprite? sprite) ? sprite : null;
}
