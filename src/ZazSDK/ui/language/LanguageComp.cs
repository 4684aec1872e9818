using Engine.Ui;

namespace Zaz;

/// <summary>Relabels the plain text label on its node in the current language from its authored text.</summary>
public class LanguageComp : LanguageTextBase<Label>
{
}
