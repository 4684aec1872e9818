using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Zaz.DebugPanel;

/// <summary>
/// The texts of the stored-settings overlay. A stored value is shown re-indented when it is JSON; the view also
/// replaces escape sequences by their characters, while the edit field keeps the escapes, so a value stored back
/// unchanged stays what it was. Secrets (members whose names speak of a key, secret, token, signature or password,
/// and whole entries whose key speaks of a secret, token, signature or password) are never shown in the clear.
/// </summary>
public static partial class StoreViewText
{
    static readonly JsonSerializerOptions s_Indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [GeneratedRegex("secret|token|signature|password", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretKeyName();

    /// <summary>The stored text re-written indented when it parses as JSON (leading white space trimmed), else as stored.</summary>
    public static string Format(string? stored)
    {
        stored ??= string.Empty;
        if (stored.Length == 0) return stored;
        try
        {
            JsonNode? node = JsonNode.Parse(stored);
            return node == null ? stored : node.ToJsonString(s_Indented).TrimStart();
        }
        catch (JsonException)
        {
            return stored;
        }
    }

    /// <summary>Escape sequences replaced by the characters they stand for; a text with a malformed escape (a lone
    /// backslash at the end, an unknown letter, too few hex digits) is kept as it is.</summary>
    public static string Unescape(string text, out bool malformed)
    {
        malformed = false;
        if (text.IndexOf('\\') < 0) return text;
        // A lone backslash at the end would be dropped without a word.
        int tail = 0;
        for (int i = text.Length - 1; i >= 0 && text[i] == '\\'; i--) tail++;
        if (tail % 2 == 1)
        {
            malformed = true;
            return text;
        }
        try
        {
            return Regex.Unescape(text);
        }
        catch (ArgumentException)
        {
            malformed = true;
            return text;
        }
    }

    /// <summary>True when the whole entry is a secret by its key's name.</summary>
    public static bool IsSecretKey(string key) => SecretKeyName().IsMatch(key);

    /// <summary>The text with secrets hidden: all of it for a secret key, else the secret members' values.</summary>
    public static string Mask(string key, string text)
    {
        if (text.Length == 0) return text;
        return IsSecretKey(key) ? LogMask.Masked : LogMask.Mask(text);
    }

    /// <summary>The key given to the storage module for a full stored key, or none when the key does not carry the
    /// current name's prefix (its entry can then not be reached through the module).</summary>
    public static string? StripKey(string currentName, string fullKey)
    {
        string prefix = currentName + "_";
        return fullKey.StartsWith(prefix, StringComparison.Ordinal) ? fullKey[prefix.Length..] : null;
    }

    /// <summary>Why a value typed over a stored JSON value may not be stored: it is not JSON itself, and the record it
    /// would replace could then not be read at the next start (the game would set it up afresh). None when it may.</summary>
    public static string? JsonRefusal(string storedRaw, string newText)
    {
        if (!ParsesAsJson(storedRaw, out _)) return null;
        return ParsesAsJson(newText, out string? why) ? null : why;
    }

    static bool ParsesAsJson(string text, out string? why)
    {
        why = null;
        if (text.Trim().Length == 0)
        {
            why = "the value is empty";
            return false;
        }
        try
        {
            using JsonDocument _ = JsonDocument.Parse(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Whether a value typed over a masked entry may be stored: not while it still holds the mask where the
    /// stored entry held a secret, as that would write the mask over the secret.</summary>
    public static bool MayStore(string key, string storedRaw, string newText)
    {
        bool hadSecret = storedRaw.Length > 0 && Mask(key, storedRaw) != storedRaw;
        return !hadSecret || !newText.Contains(LogMask.Masked, StringComparison.Ordinal);
    }
}
