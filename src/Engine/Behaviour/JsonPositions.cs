/*
 * Index reads the JSON once and maps each value's path to its byte offset, keeping a stack of the
 * open objects and arrays to build the paths. LineAndColumn then turns such an offset into a
 * position for a message, and needs the same bytes that were indexed.
 */
using System.Text.Json;

namespace Engine.Behaviour;

/// <summary>Where each value of a JSON text starts, by its path ("root.children[1].task"), so messages about
/// a parsed document can point at the line and column.</summary>
internal static class JsonPositions
{
    sealed class Level(string path, bool array)
    {
        public readonly string Path = path;
        public readonly bool Array = array;
        public int Index;
        public string? Property;
    }

    public static Dictionary<string, long> Index(ReadOnlySpan<byte> json)
    {
        var map = new Dictionary<string, long>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 });
        var stack = new Stack<Level>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        // Kept on the open object until its value, the next token, asks PathOf for
                        // a path.
                        stack.Peek().Property = reader.GetString();
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        break;
                    case JsonTokenType.Comment:
                    case JsonTokenType.None:
                        break;
                    default:
                        string path = PathOf(stack);
                        // When an object repeats a property name, the first position stays.
                        map.TryAdd(path, reader.TokenStartIndex);
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                            stack.Push(new Level(path, reader.TokenType == JsonTokenType.StartArray));
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The document was parsed before; a reader problem only loses positions.
        }
        return map;
    }

    /// <summary>
    /// Call it exactly once per value, since in an array it also advances the index. The top
    /// value's path is empty, so "root" gets no leading dot, and the second element of
    /// "root.children" becomes "root.children[1]".
    /// </summary>
    static string PathOf(Stack<Level> stack)
    {
        if (stack.Count == 0) return "";
        Level top = stack.Peek();
        if (top.Array) return $"{top.Path}[{top.Index++}]";
        return top.Path.Length == 0 ? top.Property ?? "" : $"{top.Path}.{top.Property}";
    }

    public static void LineAndColumn(ReadOnlySpan<byte> json, long offset, out int line, out int column)
    {
        line = 1;
        long lineStart = 0;
        long end = Math.Min(offset, json.Length);
        for (int i = 0; i < end; i++)
        {
            if (json[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        column = (int)(end - lineStart) + 1;
    }
}
