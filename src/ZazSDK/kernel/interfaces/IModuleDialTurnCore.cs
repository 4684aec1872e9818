namespace Zaz;

/// <summary>The lucky wheel (<c>zaz.module.dialTurn</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IModuleDialTurnCore
{
}
