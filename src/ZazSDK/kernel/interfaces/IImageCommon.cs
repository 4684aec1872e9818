namespace Zaz;

/// <summary>Sprites by id (<c>zaz.image</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IImageCommon
{
}
