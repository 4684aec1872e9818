using Engine;

namespace Zaz;

/// <summary>Entities shown, hidden and recycled by template id (<c>zaz.prefab</c>). Declared with the registry so the kernel can look the module up before it exists; the
/// operations the kernel calls are declared here, the rest come with the module.</summary>
public interface IPrefabCommon
{
    /// <summary>Cleans up what the entity manager holds under a node tree that is about to be destroyed.</summary>
    void ReleaseGameObject(Node gameObject);
    /// <summary>Hides every managed entity under a node, except the node's own.</summary>
    void HideEntityByGameObj(Node gameObject, object? userData);
}
