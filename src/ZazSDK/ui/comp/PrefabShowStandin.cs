using System.Reflection;
using Engine;

namespace Zaz.Comp;

/// <summary>
/// Stand-in until the entity manager's interface declares its synchronous show: calls the module's
/// <c>ShowPrefabSync(prefabId, parent, userData, otherData)</c> by name and returns the shown entity's node. Replace
/// the call with <c>zaz.prefab.ShowPrefabSync</c> when the interface has it, and delete this file.
/// </summary>
internal static class PrefabShowStandin
{
    public static Node? ShowPrefabSync(string prefabId, Node parent)
    {
        IPrefabCommon? prefab = ModuleEntry.TryGetModule<IPrefabCommon>();
        MethodInfo? show = prefab?.GetType().GetMethod("ShowPrefabSync", [typeof(string), typeof(Node), typeof(object), typeof(object)]);
        if (show == null)
        {
            zaz.log.Error("RenderLevelCount: the entity manager offers no ShowPrefabSync to show " + prefabId);
            return null;
        }
        object? entity = show.Invoke(prefab, [prefabId, parent, null, null]);
        return entity switch
        {
            Component c => c.Node,
            null => null,
            _ => entity.GetType().GetProperty("Handle")?.GetValue(entity) as Node,
        };
    }
}
