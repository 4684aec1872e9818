using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Parses the JSON of resource files: comments and trailing commas are allowed (files are written by
/// hand); a syntax error is logged once with the file, line and byte, and gives null.</summary>
internal static class JsonText
{
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, string file)
    {
        try { return JsonDocument.Parse(WithoutBom(bytes), Options); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, col = (e.BytePositionInLine ?? 0) + 1;
            Log.Error($"Malformed JSON in '{file}' at line {line}, byte {col}: {Reason(e)}");
            return null;
        }
    }

    public static JsonDocument? Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Length >= 3 && bytes.Span[0] == 0xEF && bytes.Span[1] == 0xBB && bytes.Span[2] == 0xBF ? bytes[3..] : bytes;

    public static string Decode(byte[] bytes) => Encoding.UTF8.GetString(WithoutBom(bytes).Span);

    /// <summary>The parser's message without its own position trailer, which the caller already reports.</summary>
    static string Reason(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd(' ', '.', '|') + ".";
    }
}
