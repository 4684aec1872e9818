using Engine.Ui;

namespace Zaz;

/// <summary>The rich-text form of <see cref="LanguageComp"/>: relabels the rich-text label on its node from its authored text.</summary>
public class LanguageComRichText : BaseNode
{
    public RichLabel? text;
    /// <summary>The key: the label's text when the component was created.</summary>
    public string sKeyString = "";
    ILanguageCommon? _languageCommon;
    LanguageHandler? _handler;

    public override bool bBindClassInstance => false;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        _languageCommon = zaz.language;
        sKeyString = TextComp()?.Text ?? "";
        OnLocalizeChange();
        _handler ??= OnLocalizeChange;
        LanguageCommon.OnLocalizeChange += _handler;
    }

    private protected override void ZazOnDestroyInternal()
    {
        base.ZazOnDestroyInternal();
        if (_handler != null) LanguageCommon.OnLocalizeChange -= _handler;
        _languageCommon = null;
    }

    public RichLabel? TextComp() => text is { IsDestroyed: false } ? text : (text = IsDestroyed ? null : Node.GetComponent<RichLabel>());

    public void Refresh()
    {
        RichLabel? label = TextComp();
        if (label != null) label.Text = (_languageCommon ?? zaz.language).Get(label.Text);
    }

    public void OnLocalizeChange()
    {
        RichLabel? label = TextComp();
        if (label == null) return;
        label.Text = (_languageCommon ?? zaz.language).Get(sKeyString).Replace(" ", LanguageComp.sSpace, StringComparison.Ordinal);
    }
}
