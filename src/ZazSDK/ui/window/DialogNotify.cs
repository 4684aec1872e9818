using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// The notice dialog: a dimmed dialog with a title, a text, a confirm button and an optional cancel button. Its user
/// data is a <see cref="cfg.DialogNotifyInfo"/> whose texts are language keys. Each button runs its action, when set,
/// and then closes the dialog with its fade.
/// </summary>
public class DialogNotify : WindowNotify
{
    /// <summary>The text last set through <see cref="SetContent"/>.</summary>
    public string sContentText = "提示";
    /// <summary>The title last set through <see cref="SetTitle"/>.</summary>
    public string sTitle = "Notify";
    public Node? BtnConfirm;
    public Node? BtnCancel;
    public Label? TextTitle;
    public RichLabel? TextTitle_gui;
    public Label? TextContent;
    public RichLabel? TextContent_gui;
    public Label? TextCancel;
    public RichLabel? TextCancel_gui;
    public Label? TextConfirm;
    public RichLabel? TextConfirm_gui;
    protected Action? funConfirm;
    protected Action? funCancel;

    /// <summary>The user data as a notice record.</summary>
    public cfg.DialogNotifyInfo? OParams => UseData<cfg.DialogNotifyInfo>();

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnConfirm?.SetActive(true);
        if (TextTitle != null) return;
        // A template of rich-text labels under the same names.
        TextContent_gui = Find("TextContent")?.GetComponent<RichLabel>();
        TextTitle_gui = Find("TextTitle")?.GetComponent<RichLabel>();
        TextCancel_gui = Find("TextCancel")?.GetComponent<RichLabel>();
        TextConfirm_gui = Find("TextConfirm")?.GetComponent<RichLabel>();
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        InitData(OParams ?? new cfg.DialogNotifyInfo());
    }

    /// <summary>Shows the record's texts in the current language, keeps its actions and shows the cancel button only
    /// when the record asks for a choice.</summary>
    public void InitData(cfg.DialogNotifyInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        zaz.log.Dev("DialogNotify:InitData:" + info.SContent);
        ILanguageCommon language = zaz.language;
        SetText(TextContent, TextContent_gui, language.Get(info.SContent));
        SetText(TextTitle, TextTitle_gui, language.Get(info.STitle));
        SetText(TextConfirm, TextConfirm_gui, language.Get(info.SConfirmTxt));
        SetText(TextCancel, TextCancel_gui, language.Get(info.SCancelTxt));
        funConfirm = info.FunConfirm;
        funCancel = info.FunCancel;
        BtnCancel?.SetActive(info.BNeedSelect);
    }

    static void SetText(Label? plain, RichLabel? rich, string text)
    {
        if (plain != null) plain.Text = text;
        else if (rich != null) rich.Text = text;
    }

    /// <summary>Runs the confirm action, then closes; a failing action still closes the dialog.</summary>
    protected virtual void onClick_BtnConfirm() => RunAndHide(funConfirm);

    /// <summary>Runs the cancel action, then closes.</summary>
    protected virtual void onClick_BtnCancel() => RunAndHide(funCancel);

    void RunAndHide(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        finally
        {
            if (Available && !bClosing) Hide(null);
        }
    }

    public DialogNotify SetContent(string text)
    {
        sContentText = text;
        if (TextContent != null) TextContent.Text = text;
        return this;
    }

    public DialogNotify SetTitle(string text)
    {
        sTitle = text;
        if (TextTitle != null) TextTitle.Text = text;
        return this;
    }

    public DialogNotify SetConfirmBtn(string text)
    {
        if (BtnConfirm?.GetComponentInChildren<Label>(true) is { } label) label.Text = text;
        return this;
    }

    public DialogNotify SetCancelBtn(string text)
    {
        if (BtnCancel?.GetComponentInChildren<Label>(true) is { } label) label.Text = text;
        return this;
    }
}
