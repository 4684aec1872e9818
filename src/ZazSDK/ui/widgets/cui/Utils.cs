using Engine;
using Engine.Ui;

namespace Zaz.Cui;

/// <summary>
/// Builds canvas UI from element trees. For each element a UI node is made under its parent and its styles are
/// applied, depth first; the styles' operations (texts, colours, layouts, listeners) run only after the whole tree
/// exists, so they may look nodes up by path.
/// </summary>
/// <remarks>
/// Styles of one element are applied in this order, a later one overriding the placement of an earlier one: its
/// own <see cref="EleNode.defStyle"/>; then, when a style dictionary with entries is given, each name of
/// <see cref="EleNode.sStyle"/>; the layer wildcard "path/*"; and the exact "path/name" (leading "/" removed from
/// both keys). A top element's layer path is the given layer, a child's is its parent's path, "/" and the parent's
/// name. Missing styles are skipped without a word.
/// </remarks>
public static class Utils
{
    /// <summary>The engine's built-in font resource; it maps to the engine's font pair.</summary>
    public const string BuiltinFont = "Arial.ttf";

    /// <summary>Builds the elements' nodes under <paramref name="parent"/>, then runs the extra operations.</summary>
    public static void GenerateNodes(EleNode?[]? _lNodes, Dictionary<string, EleStyle>? dStyles, Node? parent, string nodeLayer = "")
    {
        CuiBuild build = CuiBuild.Rent(nodeLayer);
        GenerateNodesInternal(_lNodes, dStyles, parent, build);
        ApplyStyleOperations(build);
    }

    /// <summary>Applies an element to the existing UI node of <paramref name="rect"/> (no node is made for the
    /// element itself; its <see cref="EleNode.go"/> becomes that node), builds its children under it and runs the
    /// extra operations.</summary>
    public static void GenerateExistNode(EleNode node, RectLayout rect, Dictionary<string, EleStyle>? dStyles)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(rect);
        CuiBuild build = CuiBuild.Rent(null);
        node.go = rect.Node;
        ApplyStyles(node, rect, dStyles, build);
        if (node.lChild is { Length: > 0 })
        {
            // The children's layer path is the element's name ("/" + name, the "/" is stripped from keys).
            int mark = build.Push(node.sName);
            GenerateNodesInternal(node.lChild, dStyles, rect.Node, build);
            build.Pop(mark);
        }
        ApplyStyleOperations(build);
    }

    /// <summary>A UI node named <paramref name="name"/> with a rectangle, under <paramref name="parent"/> with its
    /// local layout values as they are.</summary>
    public static RectLayout CreateRectNode(string name, Node? parent) => UiNode.Create(name, parent);

    /// <summary>Anchors (0, 0) to (1, 1) and both offsets (0, 0).</summary>
    public static RectLayout AnchoredFillUp(RectLayout rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.FillParent();
        return rect;
    }

    /// <summary>Sets a text up, in this order: the built-in font, the text, the alignment, whether it takes pointer
    /// hits, the colour, the font size and best fit. Returns the text.</summary>
    public static T InitTextComp<T>(T text, Color32 color, string? content = null, Alignment alignment = Alignment.Center,
        bool bBestFit = false, int iFontSize = 14, bool bRayCast = false) where T : TextGraphic
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Font = BuiltinFont;
        text.Text = content ?? string.Empty;
        text.Alignment = alignment;
        text.RaycastTarget = bRayCast;
        text.Color = color;
        text.FontSize = iFontSize;
        text.BestFit = bBestFit;
        return text;
    }

    // ---- internal steps ----

    internal static void GenerateNodesInternal(EleNode?[]? nodes, Dictionary<string, EleStyle>? dStyles, Node? parent, CuiBuild build)
    {
        if (nodes == null) return;
        for (int i = 0; i < nodes.Length; i++)
        {
            EleNode? e = nodes[i];
            if (e == null) continue;
            RectLayout rect = CreateRectNode(e.sName, parent);
            e.go = rect.Node;
            ApplyStyles(e, rect, dStyles, build);
            if (e.lChild is { Length: > 0 })
            {
                int mark = build.Push(e.sName);
                GenerateNodesInternal(e.lChild, dStyles, rect.Node, build);
                build.Pop(mark);
            }
        }
    }

    internal static void ApplyStyles(EleNode e, RectLayout rect, Dictionary<string, EleStyle>? dStyles, CuiBuild build)
    {
        if (e.defStyle != null) ApplyCommonStyle(e, rect, e.defStyle, build);
        if (dStyles == null || dStyles.Count == 0) return;

        // Keys are looked up as spans over reused buffers: no text is made per element.
        if (!dStyles.TryGetAlternateLookup(out Dictionary<string, EleStyle>.AlternateLookup<ReadOnlySpan<char>> lookup))
        {
            ApplyStylesSlow(e, rect, dStyles, build);
            return;
        }
        string? names = e.sStyle;
        if (!string.IsNullOrEmpty(names))
        {
            ReadOnlySpan<char> rest = names;
            while (rest.Length > 0)
            {
                int comma = rest.IndexOf(',');
                ReadOnlySpan<char> name = comma < 0 ? rest : rest[..comma];
                if (name.Length > 0 && lookup.TryGetValue(name, out EleStyle? named) && named != null) ApplyCommonStyle(e, rect, named, build);
                if (comma < 0) break;
                rest = rest[(comma + 1)..];
            }
        }
        if (lookup.TryGetValue(build.Key("/*", default), out EleStyle? wild) && wild != null) ApplyCommonStyle(e, rect, wild, build);
        if (lookup.TryGetValue(build.Key("/", e.sName), out EleStyle? exact) && exact != null) ApplyCommonStyle(e, rect, exact, build);
    }

    // For a dictionary whose comparer can not look keys up by span.
    static void ApplyStylesSlow(EleNode e, RectLayout rect, Dictionary<string, EleStyle> dStyles, CuiBuild build)
    {
        if (!string.IsNullOrEmpty(e.sStyle))
            foreach (string name in e.sStyle.Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (dStyles.TryGetValue(name, out EleStyle? named) && named != null) ApplyCommonStyle(e, rect, named, build);
        if (dStyles.TryGetValue(build.Key("/*", default).ToString(), out EleStyle? wild) && wild != null) ApplyCommonStyle(e, rect, wild, build);
        if (dStyles.TryGetValue(build.Key("/", e.sName).ToString(), out EleStyle? exact) && exact != null) ApplyCommonStyle(e, rect, exact, build);
    }

    internal static void ApplyCommonStyle(EleNode e, RectLayout rect, EleStyle style, CuiBuild build)
    {
        if (style.bFillUp) AnchoredFillUp(rect);
        else
        {
            rect.AnchoredPosition = style.position;
            rect.SizeDelta = style.size;
        }
        rect.Pivot = style.pivot;
        if (style.styleEx is { } ex)
        {
            rect.AnchorMax = ex.anchorMax;
            rect.AnchorMin = ex.anchorMin;
            rect.OffsetMax = ex.offsetMax;
            rect.OffsetMin = ex.offsetMin;
        }
        if (style.lComps is { } comps)
        {
            Node node = rect.Node;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] != null) HostExtension.GetOrAddComponent(node, comps[i]);
        }
        if (style.exOperation != null) build.Add(style, e);
    }

    /// <summary>Runs the recorded operations and empties the map. When an operation throws, the exception goes to
    /// the caller; operations that already ran keep their effect.</summary>
    internal static void ApplyStyleOperations(CuiBuild build)
    {
        build.Run();
        CuiBuild.Return(build);
    }
}
