namespace Engine;

/// <summary>A text file (JSON, tables, behaviour trees ...) as loaded: its text, and its raw bytes.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string text, string name = "")
    {
        Text = text ?? throw new ArgumentNullException(nameof(text));
        Name = name ?? string.Empty;
    }

    internal TextAsset(string text, byte[] bytes, string name) : this(text, name) => _bytes = bytes;

    byte[]? _bytes;

    public string Text { get; }

    /// <summary>The file's bytes (UTF-8 of <see cref="Text"/> for texts made in code).</summary>
    public byte[] Bytes => _bytes ??= System.Text.Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Text;
}
