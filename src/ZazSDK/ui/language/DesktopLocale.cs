using System.Globalization;

namespace Zaz;

/// <summary>
/// The device language on a desktop, which has no native side to ask: the operating system's locale (LC_ALL, then
/// LC_MESSAGES, then LANG; where none is set, the system's installed UI culture) mapped to a language code of the
/// language table. "C" and "POSIX" name no language.
/// </summary>
internal static class DesktopLocale
{
    /// <summary>Reads an environment variable; tests replace it.</summary>
    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    /// <summary>Gives the installed UI culture's name where no variable is set; tests replace it.</summary>
    internal static Func<string?> InstalledCulture = static () =>
    {
        string name = CultureInfo.InstalledUICulture.Name;
        return name.Length == 0 ? null : name;
    };

    /// <summary>The table code of the system's locale, or none.</summary>
    public static string? Code()
    {
        foreach (string variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = Environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return Map(value);
        }
        return Map(InstalledCulture());
    }

    /// <summary>The table code of a locale text such as "zh_CN.UTF-8", "pt-BR" or "en_GB@euro"; none for others.</summary>
    public static string? Map(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        string[] parts = s.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        bool traditional = parts.Skip(1).Any(p => p.Equals("TW", StringComparison.OrdinalIgnoreCase)
            || p.Equals("HK", StringComparison.OrdinalIgnoreCase) || p.Equals("MO", StringComparison.OrdinalIgnoreCase)
            || p.Equals("Hant", StringComparison.OrdinalIgnoreCase));
        return language switch
        {
            "zh" => traditional ? "TW" : "CN",
            "en" => "US",
            "ko" => "KR",
            "ja" => "JP",
            "it" => "IT",
            "fr" => "FR",
            "de" => "DE",
            "es" => "ES",
            "tr" => "TR",
            "pt" => "BR",
            "vi" => "VN",
            "ru" => "RU",
            _ => null,
        };
    }
}
