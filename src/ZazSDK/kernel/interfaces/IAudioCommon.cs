namespace Zaz;

/// <summary>Music and sounds by id, with their switches (<c>zaz.audio</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IAudioCommon
{
}
