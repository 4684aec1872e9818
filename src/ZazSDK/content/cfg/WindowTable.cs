namespace cfg;

public partial class WindowTable
{
    /// <summary>Writes <see cref="path"/>; has no getter, so it is no file member.</summary>
    internal string? Path
    {
        set => _path = value;
    }
}
