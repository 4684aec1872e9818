using System.Text.RegularExpressions;

namespace Zaz;

/// <summary>
/// Masks secrets in texts bound for the log: the values of JSON members whose names speak of a key, a secret, a
/// token, a signature or a password, at any depth of quoting (a JSON text inside a JSON text escapes its quotes).
/// The ad settings carry account secrets and purchase callbacks carry purchase tokens; neither may reach the log.
/// </summary>
internal static partial class LogMask
{
    internal const string Masked = "***";

    // A quote at any depth of escaping: \", \\\", or the \u0022 form some writers use.
    [GeneratedRegex("""(?<pre>(?:\\*"|\\+u0022)[^"\\]*(?:key|secret|token|signature|password)[^"\\]*(?:\\*"|\\+u0022)\s*:\s*(?:\\*"|\\+u0022))(?<value>[^"\\]+)(?<post>\\*"|\\+u0022)""",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretMember();

    /// <summary>The text with every secret member's value replaced by "***".</summary>
    internal static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        return SecretMember().Replace(text, "${pre}" + Masked + "${post}");
    }
}
