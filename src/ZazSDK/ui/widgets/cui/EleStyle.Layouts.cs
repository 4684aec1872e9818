using Engine;
using Engine.Ui;

namespace Zaz.Cui;

// The ready-made layouts. Each call returns a new element subtree with fixed child names; its looks are set by
// the styles' operations, which run once the whole tree is built.
public partial class EleStyle
{
    static readonly Color32 Green32 = new(0, 255, 0, 255);
    static readonly Color32 White32 = new(255, 255, 255, 255);
    static readonly Color32 Black32 = new(0, 0, 0, 255);
    static readonly Color CheckOn = new(0, 1, 0, 1);
    static readonly Color FullGraphOff = new(0, 1, 1, 1);

    /// <summary>A row with the title "text_title" (green, middle-left, fitted to its width).</summary>
    public static EleNode LabelLayout(string sTitle, string sNodeName = "LabelLayout", int iFontSize = 18) =>
        LabelLayoutInternal(sTitle, null, sNodeName, iFontSize);

    /// <summary>A row with the title "text_title" (always size 18) and the content "text_content".</summary>
    public static EleNode LabelPairLayout(string sTitle, string sContent = "", string sNodeName = "LabelPairLayout", int iFontSize = 18)
    {
        var content = new EleNode("text_content", null, With(e =>
            Utils.InitTextComp(Need<TextGraphic>(e), Green32, sContent, Alignment.MiddleLeft, false, iFontSize, false),
            typeof(Label)));
        return LabelLayoutInternal(sTitle, content, sNodeName, 18);
    }

    /// <summary>The shared builder of the label layouts: a horizontal row holding "text_title" and, when given,
    /// the content element.</summary>
    public static EleNode LabelLayoutInternal(string sTitle, EleNode? content, string sNodeName = "LabelLayout", int iFontSize = 18)
    {
        var title = new EleNode("text_title", null, With(e =>
        {
            Utils.InitTextComp(Need<TextGraphic>(e), Green32, sTitle, Alignment.MiddleLeft, false, iFontSize, false);
            Need<ContentSizeFitter>(e).HorizontalFit = FitMode.PreferredSize;
        }, typeof(Label), typeof(ContentSizeFitter)));
        EleNode[] children = content == null ? [title] : [title, content];
        return new EleNode(sNodeName, children, With(e =>
        {
            HorizontalLayout h = Need<HorizontalLayout>(e);
            h.ChildForceExpandWidth = false;
            h.ChildScaleWidth = true;
            h.Spacing = 5;
        }, typeof(HorizontalLayout)));
    }

    /// <summary>A white button with a black caption.</summary>
    public static EleNode ButtonLayout(string sText, Action? onClick = null, string sBtnNodeName = "ButtonLayout") =>
        ButtonLayout(sText, onClick, sBtnNodeName, new Color(1, 1, 1, 1), new Color(0, 0, 0, 1));

    /// <summary>A button "sBtnNodeName" (image, button, horizontal layout) with the caption "text_title".</summary>
    public static EleNode ButtonLayout(string sText, Action? onClick, string sBtnNodeName, Color bgColor, Color fontColor)
    {
        var title = new EleNode("text_title", null, With(e =>
            Utils.InitTextComp(Need<TextGraphic>(e), fontColor, sText, Alignment.Center, true, 18, false),
            typeof(Label)));
        return new EleNode(sBtnNodeName, [title], With(e =>
        {
            HorizontalLayout h = Need<HorizontalLayout>(e);
            h.ChildForceExpandWidth = false;
            h.Padding = new Padding(2, 2, 0, 0);
            h.ChildAlignment = Alignment.Center;
            Need<Image>(e).Color = bgColor;
            if (onClick != null) Need<Button>(e).OnClick.AddListener(onClick);
        }, typeof(Image), typeof(Button), typeof(HorizontalLayout)));
    }

    /// <summary>A row with the title "text_title" and the input field "InputField" (text child "text_content")
    /// taking the rest of the width, starting with <paramref name="content"/>.</summary>
    public static EleNode InputFieldLayout(string sTitle, string content = "", Action<string>? onEditEnd = null,
        string sInputFieldLayoutName = "InputFieldLayout")
    {
        var title = new EleNode("text_title", null, With(e =>
        {
            Utils.InitTextComp(Need<TextGraphic>(e), Green32, sTitle, Alignment.MiddleLeft, false, 18, false);
            Need<ContentSizeFitter>(e).HorizontalFit = FitMode.PreferredSize;
        }, typeof(Label), typeof(ContentSizeFitter)));

        var text = new EleNode("text_content", null, With(e =>
        {
            TextGraphic t = Utils.InitTextComp(Need<TextGraphic>(e), White32, "", Alignment.MiddleLeft, false, 18);
            t.RaycastTarget = true;
            t.RichText = false;
            // The field was given its text before this label was set up; show that text again rather than
            // leave the field blank while it holds content.
            if (e.go!.Parent?.GetComponent<InputField>() is { } owner && owner.TextComponent == t) owner.SetTextWithoutNotify(owner.Text);
        }, fillUp: true, typeof(Label)));

        var field = new EleNode("InputField", [text], With(e =>
        {
            InputField f = Need<InputField>(e);
            f.Transition = Transition.None;
            f.TextComponent = Need<TextGraphic>(ChildOf(e, "text_content"));
            f.Text = content ?? string.Empty;
            if (onEditEnd != null) f.OnEndEdit.AddListener(onEditEnd);
            Need<LayoutElement>(e).FlexibleWidth = 1;
        }, typeof(InputField), typeof(LayoutElement)));

        return new EleNode(sInputFieldLayoutName, [title, field], With(e =>
        {
            HorizontalLayout h = Need<HorizontalLayout>(e);
            h.ChildForceExpandWidth = false;
            h.ChildScaleWidth = true;
            h.Spacing = 2;
        }, typeof(HorizontalLayout)));
    }

    /// <summary>A toggle without a separate caption for the on state.</summary>
    public static EleNode ToggleLayout(string sTitle, bool state = false, bool fullGraph = false, Action<bool>? onValueChanged = null,
        ToggleGroup? group = null, string sNodeName = "ToggleLayout", int iFontSize = 18) =>
        ToggleLayout(sTitle, string.Empty, state, fullGraph, onValueChanged, group, sNodeName, iFontSize);

    /// <summary>
    /// A toggle "sNodeName" with a check box "BgLayout/Background/Checkmark" and the caption "text_title"; in the
    /// full-graph form the whole node is the box ("Checkmark" fills it; cyan while off, green while on) and the
    /// caption is centred in black. The caption shows <paramref name="sCheckTxt"/> while on when it is not empty,
    /// else <paramref name="sTitle"/>. <paramref name="onValueChanged"/> runs after the toggle's own look change.
    /// </summary>
    public static EleNode ToggleLayout(string sTitle, string sCheckTxt, bool state = false, bool fullGraph = false,
        Action<bool>? onValueChanged = null, ToggleGroup? group = null, string sNodeName = "ToggleLayout", int iFontSize = 18)
    {
        sTitle ??= string.Empty;
        sCheckTxt ??= string.Empty;
        EleNode box;
        if (fullGraph)
        {
            box = new EleNode("Checkmark", null, With(e =>
            {
                Image img = Need<Image>(e);
                img.Color = CheckOn;
                img.RaycastTarget = true;
                Need<LayoutElement>(e).IgnoreLayout = true;
            }, fillUp: true, typeof(Image), typeof(LayoutElement)));
        }
        else
        {
            var check = new EleNode("Checkmark", null, new EleStyle
            {
                bFillUp = true,
                styleEx = new EleStyleEx { offsetMax = new Vector2(-2, -2), offsetMin = new Vector2(2, 2) },
                lComps = [typeof(Image)],
                exOperation = e =>
                {
                    Image img = Need<Image>(e);
                    img.Color = CheckOn;
                    img.RaycastTarget = false;
                },
            });
            var background = new EleNode("Background", [check], new EleStyle
            {
                size = new Vector2(15, 15),
                pivot = new Vector2(0, 0.5f),
                lComps = [typeof(Image)],
                exOperation = e => Need<Image>(e).Color = new Color(0.5f, 0.5f, 0.5f, 1),
            });
            box = new EleNode("BgLayout", [background], With(e =>
            {
                HorizontalLayout h = Need<HorizontalLayout>(e);
                h.ChildForceExpandWidth = false;
                h.ChildForceExpandHeight = false;
                h.ChildControlWidth = false;
                h.ChildControlHeight = false;
                h.ChildScaleHeight = true;
                h.ChildAlignment = Alignment.MiddleLeft;
            }, typeof(HorizontalLayout)));
        }

        var caption = new EleNode("text_title", null, new EleStyle
        {
            pivot = new Vector2(0, 0.5f),
            styleEx = new EleStyleEx { offsetMax = new Vector2(-2, -2), offsetMin = new Vector2(2, 2) },
            lComps = [typeof(Label)],
            exOperation = e =>
            {
                TextGraphic t = Need<TextGraphic>(e);
                string shown = state && sCheckTxt.Length > 0 ? sCheckTxt : sTitle;
                if (fullGraph)
                {
                    Utils.InitTextComp(t, Black32, shown, Alignment.Center, false, iFontSize);
                    HostExtension.GetOrAddComponent<LayoutElement>(e.go!).IgnoreLayout = true;
                }
                else Utils.InitTextComp(t, White32, shown, Alignment.MiddleLeft, false, iFontSize);
                t.RaycastTarget = true;
            },
        });

        return new EleNode(sNodeName, [box, caption], new EleStyle
        {
            pivot = new Vector2(0, 0.5f),
            lComps = [typeof(Toggle), typeof(HorizontalLayout)],
            exOperation = e =>
            {
                Node root = e.go!;
                Toggle toggle = Need<Toggle>(e);
                toggle.Transition = Transition.None;
                toggle.Graphic = Need<Image>(ChildOf(e, fullGraph ? "Checkmark" : "BgLayout/Background/Checkmark"));
                toggle.IsOn = state;
                Image? rootImage = null;
                if (fullGraph)
                {
                    rootImage = HostExtension.GetOrAddComponent<Image>(root);
                    rootImage.Color = FullGraphOff;
                }
                else HostExtension.GetOrAddComponent<ContentSizeFitter>(root).HorizontalFit = FitMode.PreferredSize;
                toggle.OnValueChanged.AddListener(b =>
                {
                    if (rootImage is { IsDestroyed: false }) rootImage.Color = b ? CheckOn : FullGraphOff;
                    if (root.GetComponentInChildren<TextGraphic>() is { } text) text.Text = b && sCheckTxt.Length > 0 ? sCheckTxt : sTitle;
                });
                if (group != null) toggle.Group = group;
                if (onValueChanged != null) toggle.OnValueChanged.AddListener(onValueChanged);
                HorizontalLayout h = Need<HorizontalLayout>(e);
                h.ChildForceExpandWidth = false;
                h.ChildScaleHeight = true;
                h.ChildScaleWidth = true;
                h.Padding = new Padding(0, 5, 0, 0);
                h.Spacing = 2;
            },
        });
    }

    /// <summary>A title bar of minimum height <paramref name="fHeight"/>: the background "img_bg" holding the
    /// centred, best-fit caption "text_title".</summary>
    public static EleNode TitleLineLayout(string sTitle, float fHeight, Color bgColor, Color fontColor, string sNodeName = "TitleLineLayout")
    {
        var title = new EleNode("text_title", null, With(e =>
            Utils.InitTextComp(Need<TextGraphic>(e), fontColor, sTitle, Alignment.Center, true, 28, false),
            fillUp: true, typeof(Label)));
        var bg = new EleNode("img_bg", [title], With(e => Need<Image>(e).Color = bgColor, fillUp: true, typeof(Image)));
        return new EleNode(sNodeName, [bg], new EleStyle
        {
            pivot = new Vector2(0, 1),
            styleEx = new EleStyleEx
            {
                anchorMax = new Vector2(1, 1),
                anchorMin = new Vector2(0, 0),
                offsetMax = new Vector2(3, 4),
                offsetMin = new Vector2(0, 4 - fHeight),
            },
            lComps = [typeof(LayoutElement)],
            exOperation = e => Need<LayoutElement>(e).MinHeight = fHeight,
        });
    }

    /// <summary>A slider (no transition, flexible width 1) with "Background", "Fill Area/Fill" and
    /// "Handle Slide Area/Handle".</summary>
    public static EleNode SliderLayout(float startValue = 0, string sNodeName = "SliderLayout")
    {
        var background = new EleNode("Background", null, new EleStyle
        {
            bFillUp = true,
            lComps = [typeof(Image)],
            styleEx = new EleStyleEx { anchorMax = new Vector2(1, 1), anchorMin = new Vector2(0, 0), offsetMax = new Vector2(0, -12), offsetMin = new Vector2(0, 12) },
        });
        // The fill area spans the slider's height less the background's insets, so the fill lies on the track
        // (anchored to the top edge alone it would be a flipped strip drawn across that edge).
        var fillArea = new EleNode("Fill Area", [new EleNode("Fill", null, FillStyle())], new EleStyle
        {
            styleEx = new EleStyleEx { anchorMax = new Vector2(1, 1), anchorMin = new Vector2(0, 0), offsetMax = new Vector2(-15, -12), offsetMin = new Vector2(5, 12) },
        });
        var handleArea = new EleNode("Handle Slide Area", [new EleNode("Handle", null, FillStyle())], new EleStyle
        {
            styleEx = new EleStyleEx { anchorMax = new Vector2(1, 1), anchorMin = new Vector2(0, 0), offsetMax = new Vector2(-5, 0), offsetMin = new Vector2(5, 0) },
        });
        return new EleNode(sNodeName, [background, fillArea, handleArea], With(e =>
        {
            Slider s = Need<Slider>(e);
            s.Transition = Transition.None;
            s.FillRect = Need<RectLayout>(ChildOf(e, "Fill Area/Fill"));
            s.HandleRect = Need<RectLayout>(ChildOf(e, "Handle Slide Area/Handle"));
            s.Value = startValue;
            Need<LayoutElement>(e).FlexibleWidth = 1;
        }, typeof(Slider), typeof(LayoutElement)));
    }

    static EleStyle FillStyle() => new()
    {
        lComps = [typeof(Image)],
        styleEx = new EleStyleEx { anchorMax = new Vector2(0, 1), anchorMin = new Vector2(0, 0), offsetMax = new Vector2(5, 0), offsetMin = new Vector2(-5, 0) },
    };

    // ---- helpers of the layouts ----

    static EleStyle With(Action<EleNode> operation, params ReadOnlySpan<Type> comps) => new() { lComps = [.. comps], exOperation = operation };

    static EleStyle With(Action<EleNode> operation, bool fillUp, params ReadOnlySpan<Type> comps) =>
        new() { bFillUp = fillUp, lComps = [.. comps], exOperation = operation };

    /// <summary>The element's component of a class; a missing one is an error of the operation that needs it.</summary>
    static T Need<T>(EleNode e) where T : class => Need<T>(e.go ?? throw new InvalidOperationException($"Element '{e.sName}' has no node."));

    static T Need<T>(Node n) where T : class =>
        n.GetComponent<T>() ?? throw new InvalidOperationException($"Node '{n.Name}' has no {typeof(T).Name}.");

    /// <summary>A node below the element by a path of names; a missing one is an error of the operation.</summary>
    static Node ChildOf(EleNode e, string path)
    {
        Node go = e.go ?? throw new InvalidOperationException($"Element '{e.sName}' has no node.");
        return go.Find(path) ?? throw new InvalidOperationException($"Node '{go.Name}' has no child at '{path}'.");
    }
}
