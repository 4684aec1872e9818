using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

public delegate void PageTabEvent(DebugPageBase page);

/// <summary>A tab page of the main panel, with its tab button. Every concrete class whose direct base is this one
/// becomes a tab, placed by <see cref="iOrder"/>.</summary>
public abstract class DebugPageBase : DebugComp_Base
{
    /// <summary>Called when the page's tab is clicked; set by the owner, each assignment replacing the last.</summary>
    public PageTabEvent? OnPageTabClick;

    /// <summary>Position among the tabs, and of the page node among its siblings.</summary>
    public abstract int iOrder { get; }

    /// <summary>The tab button: a ready-made button "btn_pageTab" whose caption starts as the page node's name.</summary>
    public virtual EleNode GetTabNode() =>
        PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, Node.Name, OnTabClick, "btn_pageTab");

    /// <summary>Tab size 100 × 40 and the caption: white, centred, best fit, size 20, showing <see cref="DebugComp_Base.sName"/>.</summary>
    public virtual Dictionary<string, EleStyle> GetTabStyles() => new()
    {
        ["btn_pageTab"] = new EleStyle
        {
            size = new Vector2(100, 40),
            lComps = [typeof(Image)],
            exOperation = e => DebugStyle.Image(e, new Color(1, 1, 1, 0.2f)),
        },
        ["btn_pageTab/text_title"] = DebugStyle.Fill(e => DebugStyle.Text(e, new Color(1, 1, 1, 1), sName, Alignment.Center, 20, true), typeof(Label)),
    };

    public virtual void OnTabClick() => OnPageTabClick?.Invoke(this);

    /// <summary>Builds the page's tab button under <paramref name="parent"/>.</summary>
    public static RectLayout InitTab(DebugPageBase page, Node parent)
    {
        ArgumentNullException.ThrowIfNull(page);
        RectLayout rect = Utils.CreateRectNode("", parent);
        EleNode node = page.GetTabNode();
        rect.Node.Name = node.sName;
        Utils.GenerateExistNode(node, rect, page.GetTabStyles());
        return rect;
    }

    public void RegisterTabClickEvent(PageTabEvent action) => OnPageTabClick = action;
}

/// <summary>The base of the SDK tab's sub-pages and of the overlays; never a main-panel tab.</summary>
public abstract class DebugSubPageBase : DebugPageBase
{
}
