namespace Zaz;

/// <summary>Texts by key in the current language (<c>zaz.language</c>): the language decided once per run (or set for
/// the run), lookups with a fallback to the "US" text and then to the key, formatting with arguments ("%s" and {n}
/// placeholders), and the change event every relabelling component follows. Main thread only.</summary>
public interface ILanguageCommon
{
    /// <summary>The common text keys.</summary>
    EnumLanguageKeyType EventType { get; }
    /// <summary>Relabels every text in the current language.</summary>
    void Event();
    /// <summary>The current language code, decided at the first call.</summary>
    string GetCustomLanguage();
    /// <summary>Makes a code current for this run (not stored) and relabels everything.</summary>
    void SetCustomLanguage(string sCustomLanguage);
    /// <summary>The text of a key in the current language.</summary>
    string Get(string sLanguageKey);
    /// <summary>The text of a key with its placeholders filled in.</summary>
    string Get<T1>(string sLanguageKey, T1 arg1);
    string Get<T1, T2>(string sLanguageKey, T1 arg1, T2 arg2);
    string Get<T1, T2, T3>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3);
    string Get<T1, T2, T3, T4>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    string Get<T1, T2, T3, T4, T5>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    string Get<T1, T2, T3, T4, T5, T6>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    string Get<T1, T2, T3, T4, T5, T6, T7>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);
    /// <summary>Whether the key's text holds a placeholder of one digit, such as "{0}" or "%s".</summary>
    bool IsNeedParam(string sLanguageKey);
}
