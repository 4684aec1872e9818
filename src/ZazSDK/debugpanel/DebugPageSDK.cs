using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>The SDK tab: a row of sub-page tabs above the sub-page body. The sub-pages come later; until then the
/// tab shows its empty frame.</summary>
public sealed class DebugPageSDK : DebugPageBase
{
    public override string sName => "SDK";
    public override int iOrder => 0;

    public override EleNode GetNode() => new("Page_SDK", [new EleNode("LayoutTop"), new EleNode("LayoutBottom")]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Page_SDK"] = new EleStyle
        {
            pivot = new Vector2(0, 1),
            lComps = [typeof(VerticalLayout)],
            exOperation = e => DebugStyle.Need<VerticalLayout>(e).ChildAlignment = Alignment.TopLeft,
        },
        ["Page_SDK/LayoutTop"] = DebugStyle.Make(e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.Spacing = 2;
            h.Padding = new Padding(2, 2, 2, 2);
            h.ChildForceExpandWidth = false;
            DebugStyle.Need<LayoutElement>(e).MinHeight = 40;
        }, typeof(HorizontalLayout), typeof(LayoutElement)),
        ["Page_SDK/LayoutBottom"] = DebugStyle.Make(e =>
        {
            DebugStyle.Need<VerticalLayout>(e).ChildAlignment = Alignment.TopLeft;
            DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999;
        }, typeof(VerticalLayout), typeof(LayoutElement)),
    };
}
