namespace Zaz;

/// <summary>The offline reward (<c>zaz.module.offline</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IModuleOfflineCore
{
}
