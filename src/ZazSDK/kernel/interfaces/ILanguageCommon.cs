namespace Zaz;

/// <summary>Texts by key in the current language (<c>zaz.language</c>). The start-up calls <see cref="Event"/>; the
/// rest of the operations come with the localisation module.</summary>
public interface ILanguageCommon
{
    /// <summary>Relabels every text in the current language.</summary>
    void Event();
}
