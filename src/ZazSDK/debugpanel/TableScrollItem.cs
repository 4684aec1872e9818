using Engine.Ui;
using Zaz.List;

namespace Zaz.DebugPanel;

/// <summary>One row of the table overlay's id list: the id as shown.</summary>
public sealed class TableScrollItemData : cfg.DataBase
{
    public string sTableId = "";

    public override void Clear() => sTableId = "";
}

/// <summary>The node of one visible id row: its caption and its own toggle.</summary>
public sealed class TableScrollItemNode : ScrollViewNodeBase
{
    public TextGraphic? text_content;
    public Toggle? toggle;
    /// <summary>Set by the overlay at every binding; cleared when the node is switched off or destroyed.</summary>
    public Action<TableScrollItemNode, bool>? OnToggled;

    public override bool bBindClassInstance => false;

    public override void ZazOnDisable() => OnToggled = null;

    public override void ZazOnDestroy() => OnToggled = null;

    public override void OnHide(cfg.DataBase? userData)
    {
        base.OnHide(userData);
        toggle?.SetIsOnWithoutNotify(false);
    }

    public override void OnInit()
    {
        text_content = Node.Find("text_title")?.GetComponent<TextGraphic>();
        toggle = Node.GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.OnValueChanged.AddListener(OnToggleValueChanged);
        toggle.SetIsOnWithoutNotify(false);
    }

    public void OnToggleValueChanged(bool isOn) => OnToggled?.Invoke(this, isOn);
}
