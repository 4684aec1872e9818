namespace cfg;

/// <summary>The notice dialog's user data. Every text is a language key.</summary>
public class DialogNotifyInfo : BaseLayerInfo
{
    /// <summary>Key of the content.</summary>
    public string SContent = "";
    /// <summary>Key of the title.</summary>
    public string STitle = "Notify";
    /// <summary>Shows the cancel button.</summary>
    public bool BNeedSelect = true;
    /// <summary>Run by the confirm button before the dialog closes.</summary>
    public Action? FunConfirm;
    /// <summary>Key of the confirm button's caption.</summary>
    public string SConfirmTxt = "ClickSure";
    /// <summary>Run by the cancel button before the dialog closes.</summary>
    public Action? FunCancel;
    /// <summary>Key of the cancel button's caption.</summary>
    public string SCancelTxt = "ClickCancel";
}
