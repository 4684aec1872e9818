namespace Engine;

/// <summary>A file that could not be read; <see cref="Where"/> says where in it ("byte 57", "line 3, byte 14"), or is
/// null when the reader can not tell.</summary>
internal sealed class AssetFormatException : Exception
{
    public AssetFormatException(string message, string? where) : base(message) => Where = where;
    public AssetFormatException(string message, long bytePosition) : this(message, $"byte {bytePosition}") { }

    public string? Where { get; }

    /// <summary>" (at byte 57)", or nothing when the place is not known.</summary>
    public string At => Where == null ? "" : $" (at {Where})";
}
