namespace Engine;

/// <summary>An RGBA8 image in memory. Bump <see cref="Version"/> after changing <see cref="Pixels"/>
/// so drawing backends upload it again.</summary>
public sealed class Texture
{
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Width × height × 4 bytes, rows from the top.</summary>
    public byte[] Pixels { get; set; } = Array.Empty<byte>();
    public int Version { get; set; }
    public string Name { get; set; } = "";
}
