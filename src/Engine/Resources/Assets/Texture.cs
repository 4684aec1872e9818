namespace Engine;

/// <summary>An image in memory: RGBA8 pixels, rows from the top. Bump <see cref="Version"/> after changing
/// <see cref="Pixels"/> so drawing backends upload it again.</summary>
public class Texture
{
    public int Width;
    public int Height;
    public byte[] Pixels = Array.Empty<byte>();
    public int Version;
    public string Name = string.Empty;
}
