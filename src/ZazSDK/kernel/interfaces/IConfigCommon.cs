namespace Zaz;

/// <summary>The configuration tables (<c>zaz.config</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IConfigCommon
{
}
