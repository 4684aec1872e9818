using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Relabels the text label on its node in the current language: the label's authored text is the key. Blanks
/// become no-break spaces (<see cref="sSpace"/>), so a label never breaks a line at one. Follows every language change.
/// </summary>
public abstract class LanguageTextBase<TLabel> : BaseNode where TLabel : Component, IText
{
    /// <summary>The no-break space that stands for every blank of a relabelled text.</summary>
    public static readonly string sSpace = "\u00A0";

    public TLabel? text;
    /// <summary>The key: the label's text when the component was created.</summary>
    public string sKeyString = "";
    ILanguageCommon? _languageCommon;
    LanguageHandler? _handler;

    /// <summary>No binding by name: the component only needs its own label.</summary>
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

    /// <summary>The label, fetched from the node when not yet known.</summary>
    public TLabel? TextComp() => text is { IsDestroyed: false } ? text : (text = IsDestroyed ? null : Node.GetComponent<TLabel>());

    /// <summary>Replaces the label's text by the text of its current text taken as a key (blanks kept).</summary>
    public void Refresh()
    {
        TLabel? label = TextComp();
        if (label != null) label.Text = (_languageCommon ?? zaz.language).Get(label.Text);
    }

    /// <summary>Relabels from the key.</summary>
    public void OnLocalizeChange()
    {
        TLabel? label = TextComp();
        if (label == null) return;
        label.Text = (_languageCommon ?? zaz.language).Get(sKeyString).Replace(" ", sSpace, StringComparison.Ordinal);
    }
}
