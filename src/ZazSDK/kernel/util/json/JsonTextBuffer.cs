namespace Zaz;

/// <summary>
/// Characters being written as JSON, in a buffer kept for the next text: a record written again and again (a
/// heartbeat) costs no new string unless its text is asked for as one. Each thread keeps one free buffer;
/// <see cref="Rent"/> hands it out and <see cref="Return"/> takes it back, so a write nested in another gets a buffer
/// of its own.
/// </summary>
internal sealed class JsonTextBuffer
{
    const int KeepLimit = 64 * 1024;

    [ThreadStatic] static JsonTextBuffer? t_Free;

    char[] _chars;
    int _length;

    public JsonTextBuffer(int capacity = 256) => _chars = new char[Math.Max(16, capacity)];

    /// <summary>The thread's free buffer, emptied, or a new one when it is out.</summary>
    public static JsonTextBuffer Rent()
    {
        JsonTextBuffer b = t_Free ?? new JsonTextBuffer();
        t_Free = null;
        b._length = 0;
        return b;
    }

    /// <summary>Keeps the buffer for the thread's next text, unless it grew very large.</summary>
    public static void Return(JsonTextBuffer b)
    {
        if (b._chars.Length <= KeepLimit) t_Free = b;
    }

    public int Length => _length;

    public ReadOnlySpan<char> Written => _chars.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public void Append(char c)
    {
        if (_length == _chars.Length) Grow(1);
        _chars[_length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (_chars.Length - _length < text.Length) Grow(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    public void Append(string? text) => Append(text.AsSpan());

    /// <summary>A value's text in the given format and culture, as <c>value.ToString(format, provider)</c> gives it.</summary>
    public void AppendFormatted<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, provider)) Grow(Math.Max(64, _chars.Length));
        _length += written;
    }

    void Grow(int more)
    {
        int need = _length + more;
        if (need < 0 || need > Array.MaxLength) throw new OutOfMemoryException("The JSON text is too long.");
        var next = new char[(int)Math.Clamp(2L * _chars.Length, need, Array.MaxLength)];
        Written.CopyTo(next);
        _chars = next;
    }

    public override string ToString() => new string(Written);
}
