using Engine.Ui;
using Zaz.List;

namespace Zaz.DebugPanel;

/// <summary>The node of one console row: a selection toggle whose caption is the row text.</summary>
public sealed class LogScrollItemNode : ScrollViewNodeBase
{
    public TextGraphic? text_content;
    public Toggle? toggle;
    /// <summary>Set by the page at every binding; cleared when the node is switched off or destroyed.</summary>
    public Action<LogScrollItemNode, bool>? OnToggled;

    public override bool bBindClassInstance => false;

    public override void OnInit()
    {
        text_content = Node.Find("ToggleLayout/text_title")?.GetComponent<TextGraphic>();
        toggle = Node.Find("ToggleLayout")?.GetComponent<Toggle>();
        if (toggle == null) return;
        // The row's text is its own: no caption swapping on a change.
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(isOn => OnToggled?.Invoke(this, isOn));
        toggle.SetIsOnWithoutNotify(false);
    }

    public override void OnHide(cfg.DataBase? userData)
    {
        base.OnHide(userData);
        toggle?.SetIsOnWithoutNotify(false);
    }

    public override void ZazOnDisable() => OnToggled = null;

    public override void ZazOnDestroy() => OnToggled = null;
}
