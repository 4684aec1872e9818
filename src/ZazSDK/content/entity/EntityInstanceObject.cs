using Engine;

namespace Zaz;

/// <summary>The instance pool's record of one copy of a template: named by the template's path, its target the copy's
/// node. Its release gives the template back to the loading module and destroys the copy.</summary>
public sealed class EntityInstanceObject : ObjectBase
{
    object? _prefabAsset;
    PrefabCommon? _PrefabCommon;

    public static EntityInstanceObject Create(string name, object? prefabAsset, Node instance, PrefabCommon? prefabCommon)
    {
        if (prefabAsset == null || prefabCommon == null) throw new ArgumentException("Prefab asset is invalid.");
        EntityInstanceObject record = ReferencePool.Acquire<EntityInstanceObject>();
        record.Initialize(name, instance);
        record._prefabAsset = prefabAsset;
        record._PrefabCommon = prefabCommon;
        return record;
    }

    protected internal override void Release(bool isShutdown)
    {
        if (_prefabAsset != null) _PrefabCommon?.GiveBack(_prefabAsset);
        if (Target is Node { IsDestroyed: false } node) node.Destroy();
    }

    public override void Clear()
    {
        base.Clear();
        _prefabAsset = null;
        _PrefabCommon = null;
    }
}
