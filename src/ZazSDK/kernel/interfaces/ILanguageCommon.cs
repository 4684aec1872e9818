namespace Zaz;

/// <summary>Texts by key in the current language (<c>zaz.language</c>). The start-up calls <see cref="Event"/> and the
/// label helpers call <c>Get</c>; the rest of the operations come with the localisation module.</summary>
public interface ILanguageCommon
{
    /// <summary>Relabels every text in the current language.</summary>
    void Event();
    /// <summary>The text of a key in the current language.</summary>
    string Get(string sLanguageKey);
    /// <summary>The text of a key with its placeholders filled in.</summary>
    string Get<T1>(string sLanguageKey, T1 arg1);
    string Get<T1, T2>(string sLanguageKey, T1 arg1, T2 arg2);
    string Get<T1, T2, T3>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3);
    string Get<T1, T2, T3, T4>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    string Get<T1, T2, T3, T4, T5>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
}
