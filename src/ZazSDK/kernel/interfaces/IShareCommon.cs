namespace Zaz;

/// <summary>Sharing (<c>zaz.share</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IShareCommon
{
}
