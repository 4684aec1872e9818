/*
 * Builds the style and element descriptions from which the debug panel's nodes are made. The
 * factories only record placement, component types and a callback; nothing touches a node until
 * that callback runs with the built element. Callbacks reach their components through Need and Go,
 * which throw if the element has no node yet, so they must not be called while a description is
 * still being put together. Scrollbar combines these pieces into a small element tree and wires
 * its parts together in such a callback.
 */
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>Small helpers the panel descriptions share: styles with components and a post-build step, and
/// component look-ups on built elements.</summary>
internal static class DebugStyle
{
    public static EleStyle Make(Action<EleNode>? op, params Type[] comps) => new() { lComps = [.. comps], exOperation = op };

    public static EleStyle Fill(Action<EleNode>? op, params Type[] comps) => new() { bFillUp = true, lComps = [.. comps], exOperation = op };

    /// <summary>Stretched over the parent with the given pivot.</summary>
    public static EleStyle Fill(Vector2 pivot, Action<EleNode>? op, params Type[] comps) =>
        new() { bFillUp = true, pivot = pivot, lComps = [.. comps], exOperation = op };

    /// <summary>Explicit anchors and offsets.</summary>
    public static EleStyle Anchored(Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax,
        Action<EleNode>? op, params Type[] comps) => new()
        {
            pivot = pivot,
            styleEx = new EleStyleEx { anchorMin = anchorMin, anchorMax = anchorMax, offsetMin = offsetMin, offsetMax = offsetMax },
            lComps = [.. comps],
            exOperation = op,
        };

    public static T Need<T>(EleNode e) where T : class
    {
        Node go = e.go ?? throw new InvalidOperationException("Element '" + e.sName + "' has no node.");
        // A callback can only ask for what its style lists or the node already carries: Image, for
        // example, relies on typeof(Image) being passed beside it.
        return go.GetComponent<T>() ?? throw new InvalidOperationException("Node '" + go.Name + "' has no " + typeof(T).Name + ".");
    }

    public static Node Go(EleNode e) => e.go ?? throw new InvalidOperationException("Element '" + e.sName + "' has no node.");

    /// <summary>A text: font, caption, alignment, colour, size; it takes no pointer hits.</summary>
    public static TextGraphic Text(EleNode e, Color32 color, string? content, Alignment alignment, int size, bool bestFit = false) =>
        Utils.InitTextComp(Need<TextGraphic>(e), color, content, alignment, bestFit, size, false);

    public static void Image(EleNode e, Color color, bool raycast = true)
    {
        Image img = Need<Image>(e);
        img.Color = color;
        img.RaycastTarget = raycast;
    }

    /// <summary>A scrollbar strip with "Sliding Area/Handle", no transition.</summary>
    public static EleNode Scrollbar(string name, SlideDirection direction, EleStyle place, Color? handle = null, Color? area = null)
    {
        var h = new EleNode("Handle", null, "Handle");
        var sliding = new EleNode("Sliding Area", [h], "Sliding Area");
        // With no handle colour, no style is assigned here; the sliding area below is stretched
        // either way and only lacks the Image.
        if (handle is { } hc) h.defStyle = Fill(e => Image(e, hc), typeof(Image));
        if (area is { } ac) sliding.defStyle = Fill(e => Image(e, ac), typeof(Image));
        else sliding.defStyle = Fill(null);
        EleStyle own = place;
        // Read before exOperation is replaced; reading it inside the new callback would make that
        // callback invoke itself without end.
        Action<EleNode>? placeOp = own.exOperation;
        own.lComps ??= [];
        // This adds to the list that came with the given style, so each scrollbar needs its own
        // style; a reused one would list the type twice.
        own.lComps.Add(typeof(Scrollbar));
        own.exOperation = e =>
        {
            placeOp?.Invoke(e);
            Scrollbar bar = Need<Scrollbar>(e);
            bar.Transition = Transition.None;
            bar.Direction = direction;
            // The path repeats the two child names given above, so renaming either one means
            // changing it here too.
            bar.HandleRect = RectLayout.Of(Go(e).Find("Sliding Area/Handle"));
        };
        return new EleNode(name, [sliding], own);
    }
}
