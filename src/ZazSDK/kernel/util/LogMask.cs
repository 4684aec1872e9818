using System.Globalization;
using System.Text;

namespace Zaz;

/// <summary>
/// Masks secrets in texts bound for the log: the values of JSON members whose names speak of a key, a secret, a
/// token, a signature or a password, at any depth of quoting (a JSON text inside a JSON string, escaped once more at
/// each depth). The ad settings carry account secrets and purchase callbacks carry purchase tokens; neither may reach
/// the log.
/// <para>
/// The text is read as JSON tokens, not by a pattern: a member's name is compared after its escapes are read, and its
/// whole value is replaced by "***" (a string with escaped quotes or \u escapes, a number, a literal, an object or
/// an array). A string that holds JSON text is read the same way, and written back (quotes, backslashes and control
/// characters escaped) only when something in it was masked. A text cut off inside a secret's value is masked to its
/// end. Everything that is not JSON passes unchanged.
/// </para>
/// </summary>
internal static class LogMask
{
    internal const string Masked = "***";

    static readonly string[] s_SecretWords = ["key", "secret", "token", "signature", "password"];

    // Each depth of quoting at least doubles the backslashes, so real texts stay far below this; past it, a string
    // that even mentions a secret word is masked whole.
    const int MaxDepth = 12;

    /// <summary>The text with every secret member's value replaced by "***".</summary>
    internal static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        // Names can hide a secret word behind \u escapes; without either there is nothing to mask.
        if (!HasSecretWord(text) && !text.Contains("\\u", StringComparison.OrdinalIgnoreCase)) return text;
        return MaskLevel(text, 0);
    }

    static bool HasSecretWord(string s)
    {
        foreach (string w in s_SecretWords)
            if (s.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string MaskLevel(string s, int depth)
    {
        StringBuilder? sb = null;
        int copied = 0;
        int n = s.Length;
        int i = 0;
        while (i < n)
        {
            if (s[i] != '"')
            {
                i++;
                continue;
            }
            int end = ScanString(s, i);
            int after = SkipWhiteSpace(s, end);
            bool isName = after < n && s[after] == ':';
            if (isName)
            {
                if (!IsSecretName(Decode(s, i + 1, ContentEnd(s, i, end))))
                {
                    i = end;
                    continue;
                }
                int v = SkipWhiteSpace(s, after + 1);
                int vEnd = ScanValue(s, v);
                if (vEnd > v && !IsEmptyValue(s, v, vEnd))
                {
                    sb ??= new StringBuilder(n);
                    sb.Append(s, copied, v - copied).Append('"').Append(Masked).Append('"');
                    copied = vEnd;
                }
                i = Math.Max(vEnd, end);
                continue;
            }

            // A string value: it may carry JSON text of its own, escaped one depth further.
            int contentEnd = ContentEnd(s, i, end);
            string? replaced = MaskInside(s, i + 1, contentEnd, depth);
            if (replaced != null)
            {
                sb ??= new StringBuilder(n);
                sb.Append(s, copied, i + 1 - copied).Append(replaced);
                copied = contentEnd;
            }
            i = end;
        }
        if (sb == null) return s;
        sb.Append(s, copied, n - copied);
        return sb.ToString();
    }

    /// <summary>The masked, re-escaped content of the string s[start..end), or none when nothing in it changes.</summary>
    static string? MaskInside(string s, int start, int end, int depth)
    {
        if (s.AsSpan(start, end - start).IndexOf('\\') < 0) return null;
        string decoded = Decode(s, start, end);
        if (decoded.IndexOf('"') < 0) return null;
        if (depth >= MaxDepth) return HasSecretWord(decoded) ? Masked : null;
        string masked = MaskLevel(decoded, depth + 1);
        return ReferenceEquals(masked, decoded) || masked == decoded ? null : Encode(masked);
    }

    static bool IsSecretName(string name)
    {
        foreach (string w in s_SecretWords)
            if (name.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Nothing to hide: an empty string or null.</summary>
    static bool IsEmptyValue(string s, int v, int vEnd) =>
        (vEnd - v == 2 && s[v] == '"' && s[v + 1] == '"') || s.AsSpan(v, vEnd - v).SequenceEqual("null");

    /// <summary>The index after the string that opens at <paramref name="open"/>: after its closing quote, or the end
    /// of the text when it is cut off.</summary>
    static int ScanString(string s, int open)
    {
        for (int k = open + 1; k < s.Length; k++)
        {
            if (s[k] == '\\') k++;
            else if (s[k] == '"') return k + 1;
        }
        return s.Length;
    }

    /// <summary>Where the content of a string token ends: before its closing quote, or at the end of a cut-off text.</summary>
    static int ContentEnd(string s, int open, int end) =>
        end > open + 1 && end <= s.Length && s[end - 1] == '"' && !IsEscaped(s, open, end - 1) ? end - 1 : end;

    static bool IsEscaped(string s, int open, int at)
    {
        int backslashes = 0;
        for (int k = at - 1; k > open && s[k] == '\\'; k--) backslashes++;
        return backslashes % 2 == 1;
    }

    static int SkipWhiteSpace(string s, int i)
    {
        while (i < s.Length && s[i] is ' ' or '\t' or '\r' or '\n') i++;
        return i;
    }

    /// <summary>The index after the JSON value that starts at <paramref name="v"/> (the end of the text when it is
    /// cut off): a string, an object or an array with all it holds, or a number or literal up to the next delimiter.</summary>
    static int ScanValue(string s, int v)
    {
        if (v >= s.Length) return v;
        char c = s[v];
        if (c == '"') return ScanString(s, v);
        if (c is '{' or '[')
        {
            int level = 0;
            for (int k = v; k < s.Length; k++)
            {
                char d = s[k];
                if (d == '"')
                {
                    k = ScanString(s, k) - 1;
                    continue;
                }
                if (d is '{' or '[') level++;
                else if (d is '}' or ']' && --level == 0) return k + 1;
            }
            return s.Length;
        }
        int e = v;
        while (e < s.Length && s[e] is not (',' or '}' or ']' or ' ' or '\t' or '\r' or '\n' or '"')) e++;
        return e;
    }

    /// <summary>The characters a JSON string's content s[start..end) stands for; an escape it does not know stands for
    /// the character after the backslash.</summary>
    static string Decode(string s, int start, int end)
    {
        int first = s.IndexOf('\\', start, end - start);
        if (first < 0) return s.Substring(start, end - start);
        var sb = new StringBuilder(end - start);
        sb.Append(s, start, first - start);
        for (int k = first; k < end; k++)
        {
            char c = s[k];
            if (c != '\\' || k + 1 >= end)
            {
                sb.Append(c);
                continue;
            }
            char e = s[++k];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u' when k + 4 < end && ushort.TryParse(s.AsSpan(k + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code):
                    sb.Append((char)code);
                    k += 4;
                    break;
                default: sb.Append(e); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>A text as the content of a JSON string: quotes, backslashes, control characters and lone surrogates
    /// escaped, everything else as it is.</summary>
    static string Encode(string text)
    {
        var sb = new StringBuilder(text.Length + 16);
        for (int k = 0; k < text.Length; k++)
        {
            char c = text[k];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
                    {
                        sb.Append(c).Append(text[++k]);
                    }
                    else if (c < ' ' || char.IsSurrogate(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
