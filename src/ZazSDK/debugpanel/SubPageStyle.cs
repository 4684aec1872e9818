using Engine;
using Engine.Ui;
using Zaz.Cui;
using ScrollRect = Engine.Ui.ScrollView;

namespace Zaz.DebugPanel;

/// <summary>The layout pieces the SDK sub-pages and the overlays share: fitted page roots, fixed-height rows,
/// overlay frames with a title and a pinned close button, and vertically scrolling lists.</summary>
internal static class SubPageStyle
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>A sub-page root: a vertical list that fits its height to the rows and leaves their heights alone.</summary>
    public static EleStyle FittedRoot(Vector2 pivot) => new()
    {
        pivot = pivot,
        lComps = [typeof(VerticalLayout), typeof(ContentSizeFitter)],
        exOperation = e =>
        {
            VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
            v.ChildForceExpandHeight = false;
            v.ChildControlHeight = false;
            v.ChildScaleHeight = true;
            v.Padding = new Padding(2, 2, 2, 2);
            v.Spacing = 2;
            DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
        },
    };

    /// <summary>A row of fixed height laid out left to right.</summary>
    public static EleStyle Row(float height, Vector2? pivot = null) => new()
    {
        size = new Vector2(0, height),
        pivot = pivot ?? new Vector2(0, 1),
        lComps = [typeof(HorizontalLayout), typeof(LayoutElement)],
        exOperation = e =>
        {
            DebugStyle.Need<HorizontalLayout>(e).Spacing = 2;
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            l.MinHeight = l.PreferredHeight = height;
            // The buttons inside would make the row stretch in a list that sizes its rows.
            l.FlexibleHeight = 0;
        },
    };

    /// <summary>An overlay root: the "Debug" canvas less a margin, a background, a vertical list of rows.</summary>
    public static EleStyle OverlayRoot(float margin, Color bg) => DebugStyle.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One,
        new Vector2(margin, margin), new Vector2(-margin, -margin), e =>
        {
            DebugStyle.Image(e, bg);
            VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
            v.ChildForceExpandHeight = false;
            v.ChildScaleHeight = true;
            v.Padding = new Padding(2, 2, 2, 2);
            v.Spacing = 2;
        }, typeof(Image), typeof(VerticalLayout));

    /// <summary>A title bar standing as a row of its own in a vertical list, of a fixed height.</summary>
    public static EleStyle TitleBar(float height) => new()
    {
        size = new Vector2(0, height),
        pivot = new Vector2(0.5f, 1),
        styleEx = new EleStyleEx { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), offsetMin = new Vector2(0, -height), offsetMax = Vector2.Zero },
        lComps = [typeof(LayoutElement)],
        exOperation = e =>
        {
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            l.MinHeight = l.PreferredHeight = height;
            l.FlexibleHeight = 0;
        },
    };

    /// <summary>Out of the row's layout, pinned to its top-right corner at the given size.</summary>
    public static EleStyle PinTopRight(float width, float height, Action<EleNode>? op = null) => new()
    {
        pivot = new Vector2(1, 1),
        styleEx = new EleStyleEx { anchorMin = new Vector2(1, 1), anchorMax = new Vector2(1, 1), offsetMin = new Vector2(-width, -height), offsetMax = Vector2.Zero },
        lComps = [typeof(LayoutElement)],
        exOperation = e =>
        {
            DebugStyle.Need<LayoutElement>(e).IgnoreLayout = true;
            op?.Invoke(e);
        },
    };

    /// <summary>The close button of an overlay: white with a black caption.</summary>
    public static EleNode CloseButton(Action onClose) => EleStyle.ButtonLayout("关闭", onClose, "btn_close", White, Black);

    /// <summary>A title bar with a close button pinned to the row's top-right corner.</summary>
    public static EleNode TitleRow(string rowName, string title, float titleHeight, float rowHeight, float closeWidth, Action onClose) =>
        new(rowName,
        [
            EleStyle.TitleLineLayout(title, titleHeight, Black, White),
            new EleNode("btn_close_holder", [CloseButton(onClose)], PinTopRight(closeWidth, rowHeight, e =>
            {
                Node go = DebugStyle.Go(e);
                if (go.Find("btn_close") is { } btn) RectLayout.Of(btn)?.FillParent();
            })),
        ], Row(rowHeight));

    /// <summary>A scroll view "name" with "Viewport/Content" and a vertical bar 20 wide on the right that shows
    /// only when the content is taller than the view; extra children go beside the viewport.</summary>
    public static EleNode VerticalScroller(string name, EleStyle content, Color? viewportTint = null, bool horizontalBar = false,
        string contentName = "Content", EleNode?[]? contentChildren = null)
    {
        var children = new List<EleNode?>
        {
            new("Viewport", [new EleNode(contentName, contentChildren, content)], DebugStyle.Fill(new Vector2(0, 1), e =>
            {
                DebugStyle.Image(e, viewportTint ?? White);
                DebugStyle.Need<RectMask>(e).ShowGraphic = viewportTint != null;
            }, typeof(Image), typeof(RectMask))),
            DebugStyle.Scrollbar("Scrollbar Vertical", SlideDirection.BottomToTop,
                DebugStyle.Anchored(new Vector2(1, 1), new Vector2(1, 0), new Vector2(1, 1), new Vector2(-20, 0), Vector2.Zero, null),
                White, new Color(0.5f, 0.5f, 0.5f, 1)),
        };
        if (horizontalBar)
            children.Add(DebugStyle.Scrollbar("Scrollbar Horizontal", SlideDirection.LeftToRight,
                DebugStyle.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 20), null),
                White, new Color(0.5f, 0.5f, 0.5f, 1)));
        return new EleNode(name, [.. children], DebugStyle.Fill(e =>
        {
            Node go = DebugStyle.Go(e);
            ScrollRect s = DebugStyle.Need<ScrollRect>(e);
            s.Horizontal = horizontalBar;
            s.Vertical = true;
            s.Movement = ScrollMovement.Clamped;
            s.ScrollSensitivity = 20;
            s.Viewport = RectLayout.Of(go.Find("Viewport"));
            s.Content = RectLayout.Of(go.Find("Viewport/" + contentName));
            s.VerticalScrollbar = go.Find("Scrollbar Vertical")?.GetComponent<Scrollbar>();
            s.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHideAndExpandViewport;
            if (horizontalBar)
            {
                s.HorizontalScrollbar = go.Find("Scrollbar Horizontal")?.GetComponent<Scrollbar>();
                s.HorizontalScrollbarVisibility = ScrollbarVisibility.AutoHideAndExpandViewport;
            }
        }, typeof(ScrollRect)));
    }

    /// <summary>Content of a scroller: a top-down list fitted to its rows, rows keeping their heights.</summary>
    public static EleStyle ListContent(float spacing, bool withGroup, bool allowSwitchOff = false) => new()
    {
        bFillUp = false,
        pivot = new Vector2(0, 1),
        styleEx = new EleStyleEx { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), offsetMin = Vector2.Zero, offsetMax = Vector2.Zero },
        lComps = withGroup ? [typeof(VerticalLayout), typeof(ContentSizeFitter), typeof(ToggleGroup)] : [typeof(VerticalLayout), typeof(ContentSizeFitter)],
        exOperation = e =>
        {
            VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
            v.ChildForceExpandHeight = false;
            v.ChildControlHeight = false;
            v.Spacing = spacing;
            DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
            if (withGroup) DebugStyle.Need<ToggleGroup>(e).AllowSwitchOff = allowSwitchOff;
        },
    };

    /// <summary>A full-box toggle row of fixed height with the same caption on and off.</summary>
    public static EleNode ToggleRow(string title, float height, ToggleGroup? group, int fontSize = 18, string name = "ToggleLayout")
    {
        EleNode t = EleStyle.ToggleLayout(title, title, false, true, null, group, name, fontSize);
        Action<EleNode>? own = t.defStyle?.exOperation;
        t.defStyle!.size = new Vector2(0, height);
        t.defStyle.pivot = new Vector2(0, 1);
        t.defStyle.lComps!.Add(typeof(LayoutElement));
        t.defStyle.exOperation = e =>
        {
            own?.Invoke(e);
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            l.MinHeight = l.PreferredHeight = height;
        };
        return t;
    }

    /// <summary>Builds a description under a parent, outside any page build.</summary>
    public static Node BuildUnder(EleNode node, Node parent)
    {
        Utils.GenerateNodes([node], null, parent);
        return node.go ?? throw new InvalidOperationException("The element '" + node.sName + "' was not built.");
    }

    /// <summary>Destroys every child now, last first.</summary>
    public static void ClearChildren(Node? parent)
    {
        if (parent == null || parent.IsDestroyed) return;
        var children = parent.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();
    }

    /// <summary>The first toggle of a group that is on, in the group's order, or none.</summary>
    public static Toggle? FirstOn(ToggleGroup? group)
    {
        if (group == null || group.IsDestroyed) return null;
        foreach (Toggle t in group.Toggles)
            if (!t.IsDestroyed && t.IsOn) return t;
        return null;
    }

    /// <summary>The caption of a toggle row ("text_title").</summary>
    public static string TitleOf(Toggle t) => t.Node.Find("text_title")?.GetComponent<TextGraphic>()?.Text ?? string.Empty;
}
