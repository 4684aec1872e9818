namespace Zaz;

/// <summary>Entities shown, hidden and recycled by template id (<c>zaz.prefab</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IPrefabCommon
{
}
