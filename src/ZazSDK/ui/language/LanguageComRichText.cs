using Engine.Ui;

namespace Zaz;

/// <summary>The rich-text form of <see cref="LanguageComp"/>: relabels the rich-text label on its node from its authored text.</summary>
public class LanguageComRichText : LanguageTextBase<RichLabel>
{
}
