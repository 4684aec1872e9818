using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Zaz;

/// <summary>
/// The localisation module (<c>zaz.language</c>). Decides the current language once per run, looks texts up by key in
/// the language table ("language") with a fallback to the "US" text and then to the key itself, formats texts with
/// arguments, and raises the static <see cref="OnLocalizeChange"/> on which every relabelling component updates its
/// label. The current language is never stored. Main thread only.
/// </summary>
public sealed partial class LanguageCommon : ModuleAbstract, ILanguageCommon
{
    Dictionary<string, cfg.LanguageTable>? _dData;
    string? _sCurLanguage;
    readonly string _sDefaultLanguage = "US";
    EnumLanguageKeyType? _eventType;

    /// <summary>Raised when the language changes (and once when the framework has started).</summary>
    public static event LanguageHandler? OnLocalizeChange;

    /// <summary>The codes matched against the native side's language answer, in this order.</summary>
    public readonly List<string> Languages_android = ["CN", "TW", "US", "KR", "JP", "IT", "FR", "DE", "ES", "TR", "BR", "VN"];

    /// <summary>Every language column of the table; a desktop's locale may name any of them.</summary>
    static readonly string[] s_Columns = ["CN", "TW", "US", "KR", "JP", "IT", "FR", "DE", "ES", "TR", "BR", "VN", "RU"];

    public LanguageCommon()
    {
        // No table is no error: every text is then its key.
        IConfigCommon? config = ConfigTables.Module();
        if (config is { dData: { } tables }) _dData = tables.GetTable<cfg.TbLanguage>("language")?.DataMap;
        _eventType = new EnumLanguageKeyType();
        bInitEnd = true;
    }

    public EnumLanguageKeyType EventType => _eventType ??= new EnumLanguageKeyType();

    public void Event() => OnLocalizeChange?.Invoke();

    /// <summary>
    /// The current language code. Decided at the first call: the device's language (the native side's answer, the
    /// first listed code it contains; on a desktop, where the native side answers nothing, the system locale); else a
    /// non-empty <see cref="SDKConfig.language"/>; else "CN" in the editor mode unless the simulations are hidden, else "US".
    /// </summary>
    public string GetCustomLanguage()
    {
        _sCurLanguage ??= DeviceLanguage() ?? string.Empty;
        if (_sCurLanguage.Length > 0) return _sCurLanguage;
        // The device gave no language: the configured one, else the default.
        string configured = SDKConfig.instance.language?.Trim() ?? string.Empty;
        _sCurLanguage = configured.Length > 0 ? configured
            : zaz.bEditorMode && !SDKConfig.instance.bNoShowSimulation ? "CN" : _sDefaultLanguage;
        return _sCurLanguage;
    }

    /// <summary>The device's language code, or none.</summary>
    string? DeviceLanguage()
    {
        string? answer = zaz.package.Post<string>("PackageCommon", "GetLanguage");
        if (!string.IsNullOrEmpty(answer))
        {
            foreach (string code in Languages_android)
                if (answer.Contains(code, StringComparison.Ordinal)) return code;
            return null;
        }
        string? desktop = DesktopLocale.Code();
        return desktop != null && Array.IndexOf(s_Columns, desktop) >= 0 ? desktop : null;
    }

    /// <summary>Makes the code current for this run (any text; nothing is stored) and relabels everything.</summary>
    public void SetCustomLanguage(string sCustomLanguage)
    {
        _sCurLanguage = sCustomLanguage;
        Event();
    }

    /// <summary>The key's text in the current language, else its "US" text, with "\n" (backslash, n) as a line break;
    /// the key itself when it has no text, before the framework has started, or without a language table.</summary>
    public string Get(string sLanguageKey)
    {
        if (!zaz.bInitComplete || string.IsNullOrEmpty(sLanguageKey) || _dData == null) return sLanguageKey;
        string? text = null;
        if (_dData.TryGetValue(sLanguageKey, out cfg.LanguageTable? row))
        {
            zaz.log.Dev("sLanguageKey0 -----" + sLanguageKey);
            text = Column(row, GetCustomLanguage());
            if (string.IsNullOrEmpty(text)) text = Column(row, _sDefaultLanguage);
            zaz.log.Dev("sLanguageKey1 -----" + text);
            if (!string.IsNullOrEmpty(text)) return text.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        zaz.log.Dev("XoLanguage Get sKey " + sLanguageKey + ", no find " + text);
        return sLanguageKey;
    }

    static string? Column(cfg.LanguageTable row, string code) =>
        row.GetOrDefault(code) is JsonValue value && value.TryGetValue(out string? s) ? s : null;

    public string Get<T1>(string sLanguageKey, T1 arg1) => TString.format(Get(sLanguageKey), arg1);
    public string Get<T1, T2>(string sLanguageKey, T1 arg1, T2 arg2) => TString.format(Get(sLanguageKey), arg1, arg2);
    public string Get<T1, T2, T3>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3) => TString.format(Get(sLanguageKey), arg1, arg2, arg3);
    public string Get<T1, T2, T3, T4>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => TString.format(Get(sLanguageKey), arg1, arg2, arg3, arg4);
    public string Get<T1, T2, T3, T4, T5>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        TString.format(Get(sLanguageKey), arg1, arg2, arg3, arg4, arg5);
    public string Get<T1, T2, T3, T4, T5, T6>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        TString.format(Get(sLanguageKey), arg1, arg2, arg3, arg4, arg5, arg6);
    public string Get<T1, T2, T3, T4, T5, T6, T7>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        TString.format(Get(sLanguageKey), arg1, arg2, arg3, arg4, arg5, arg6, arg7);

    [GeneratedRegex(@"\{[0-9]\}")]
    private static partial Regex OneDigitPlaceholder();

    /// <summary>Whether the key's text (with "%s" made "{k}") has a placeholder of one digit, such as "{0}".</summary>
    public bool IsNeedParam(string sLanguageKey) => OneDigitPlaceholder().IsMatch(TString.ConvertFormat(Get(sLanguageKey)));

    public override void Shutdown()
    {
        // The table belongs to the configuration module; only the link goes.
        _dData = null;
        _sCurLanguage = null;
        _eventType = null;
        OnLocalizeChange = null;
        base.Shutdown();
    }
}
