namespace Zaz;

/// <summary>Scene loading and the active scene (<c>zaz.scene</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface ISceneCommon
{
}
