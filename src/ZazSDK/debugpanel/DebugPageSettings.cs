using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>The settings tab: the framework's version, two sliders that shrink the main panel down to half its
/// recorded width or height, and "Reset Layout", which puts both panels back. Nothing is stored.</summary>
public sealed class DebugPageSettings : DebugPageBase
{
    public Slider? slider_w, slider_h;
    public float fMainPanelOriginOffsetX, fMainPanelOriginOffsetY;
    public float fMainPanelOriginWidth, fMainPanelOriginHeight;
    /// <summary>The largest share of the recorded width or height the sliders take away.</summary>
    public float rate = 0.5f;
    public DebugModule? debug;

    public override string sName => "Settings";
    public override int iOrder => 2;

    public override EleNode GetNode() => new("Page_Settings",
    [
        new EleNode("LineLayout", [EleStyle.LabelLayout("<b>SDK Version:</b>" + zaz.package.GetSdkVer(), "LabelLayout", 18)]),
        new EleNode("LineLayout", [new EleNode("text_label") { stringParam = "Width:" }, EleStyle.SliderLayout(1, "Slider_Width")], "LineSliderLayout"),
        new EleNode("LineLayout", [new EleNode("text_label") { stringParam = "Height:" }, EleStyle.SliderLayout(1, "Slider_Height")], "LineSliderLayout"),
        new EleNode("LineLayout"),
        new EleNode("LineLayout", [PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, "Reset\u00A0Layout", ResetLayout)]),
    ]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Page_Settings"] = new EleStyle
        {
            pivot = new Vector2(0.5f, 1),
            lComps = [typeof(VerticalLayout)],
            exOperation = e =>
            {
                VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
                v.ChildForceExpandHeight = false;
                v.ChildControlHeight = false;
                v.ChildScaleHeight = true;
                v.Padding = new Padding(2, 2, 2, 2);
                v.Spacing = 2;
            },
        },
        ["Page_Settings/LineLayout"] = new EleStyle
        {
            size = new Vector2(0, 30),
            pivot = new Vector2(0.5f, 1),
            lComps = [typeof(HorizontalLayout)],
            exOperation = e => DebugStyle.Need<HorizontalLayout>(e).Spacing = 2,
        },
        ["LineSliderLayout"] = DebugStyle.Make(e => DebugStyle.Need<HorizontalLayout>(e).ChildForceExpandWidth = false, typeof(HorizontalLayout)),
        ["Page_Settings/LineLayout/text_label"] = DebugStyle.Make(e =>
            DebugStyle.Text(e, new Color(1, 1, 1, 1), e.stringParam, Alignment.MiddleLeft, 18), typeof(Label)),
    };

    public override void ExOperation()
    {
        debug = ModuleEntry.GetModuleInternal<DebugModule>();
        if (debug.mainPanel is { IsDestroyed: false } main)
        {
            fMainPanelOriginOffsetX = main.SizeDelta.x;
            fMainPanelOriginOffsetY = main.SizeDelta.y;
            Vector2 size = main.Rect.Size;
            fMainPanelOriginWidth = size.x;
            fMainPanelOriginHeight = size.y;
        }
        else zaz.log.Warning("DebugPageSettings: no main panel to resize.");
        slider_w = FindComp<Slider>("LineLayout/Slider_Width");
        slider_h = FindComp<Slider>("LineLayout/Slider_Height");
        slider_w?.OnValueChanged.AddListener(OnSliderWidth);
        slider_h?.OnValueChanged.AddListener(OnSliderHeight);
    }

    /// <summary>The size difference for a slider value: the recorded one at 1, half the recorded length less at 0.</summary>
    public static float SizeFor(float originOffset, float originLength, float rate, float value) => originOffset - rate * (1f - value) * originLength;

    public void OnSliderWidth(float value)
    {
        if (debug?.mainPanel is not { IsDestroyed: false } main) return;
        main.SizeDelta = new Vector2(SizeFor(fMainPanelOriginOffsetX, fMainPanelOriginWidth, rate, value), main.SizeDelta.y);
    }

    public void OnSliderHeight(float value)
    {
        if (debug?.mainPanel is not { IsDestroyed: false } main) return;
        main.SizeDelta = new Vector2(main.SizeDelta.x, SizeFor(fMainPanelOriginOffsetY, fMainPanelOriginHeight, rate, value));
    }

    /// <summary>Main panel 20 in from the top-left at its recorded size; the mini panel back on the right edge.</summary>
    public void ResetLayout()
    {
        debug ??= ModuleEntry.GetModuleInternal<DebugModule>();
        RectLayout? main = debug.mainPanel is { IsDestroyed: false } m ? m : null;
        if (main != null)
        {
            main.OffsetMax = new Vector2(-20, -20);
            main.OffsetMin = new Vector2(20, 20);
        }
        if (debug.miniPanel is { IsDestroyed: false } mini) mini.AnchoredPosition = Vector2.Zero;
        if (main != null) main.SizeDelta = new Vector2(fMainPanelOriginOffsetX, fMainPanelOriginOffsetY);
    }
}
