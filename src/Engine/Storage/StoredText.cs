namespace Engine;

/// <summary>
/// One stored value, kept as characters: a write from characters copies them into a buffer the value keeps for its
/// next write, so a record saved again and again (a heartbeat) costs no new string; the string is made when the
/// value is first read after such a write. Not thread-safe: the store's lock guards it.
/// </summary>
internal sealed class StoredText
{
    string? _text;
    char[]? _chars;
    int _length;

    public StoredText(string text) => _text = text;

    public StoredText(ReadOnlySpan<char> chars) => Set(chars);

    /// <summary>The value's characters, whichever way it was written.</summary>
    public ReadOnlySpan<char> Chars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>The value as a string, made once after each write from characters.</summary>
    public string Text => _text ??= new string(Chars);

    public bool Is(ReadOnlySpan<char> value) => Chars.SequenceEqual(value);

    public void Set(string value) => _text = value;

    /// <summary>Puts a value into a store's table: <paramref name="text"/>, the same characters as a string the caller
    /// already has, is kept as it is; without it the characters are copied.</summary>
    public static void Put(Dictionary<string, StoredText> values, string key, ReadOnlySpan<char> value, string? text)
    {
        if (values.TryGetValue(key, out StoredText? v))
        {
            if (text != null) v.Set(text);
            else v.Set(value);
        }
        else values[key] = text != null ? new StoredText(text) : new StoredText(value);
    }

    public void Set(ReadOnlySpan<char> value)
    {
        // Room to spare: a record's text grows by a digit now and then, and each growth would be a new buffer.
        if (_chars == null || _chars.Length < value.Length)
            _chars = new char[(int)Math.Min(Math.Max(value.Length + value.Length / 2L + 16, 2L * (_chars?.Length ?? 0)), Array.MaxLength)];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
    }
}
