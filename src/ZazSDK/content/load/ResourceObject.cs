using Engine;

namespace Zaz;

/// <summary>
/// The asset pool's record of one load: a single asset, the array of a load of many, or a scene placeholder. Its
/// release (by the pool, once nobody uses it and its can-release flag is set) unloads what it holds, except nodes
/// and templates, which live on in their instances.
/// </summary>
public sealed class ResourceObject : ObjectBase
{
    LoadCommon? _loadCommon;
    string _sPath = string.Empty;
    int _iUseCount;

    /// <summary>Lets the pool release the record once it is unused; the latest load of it decides.</summary>
    public bool bCustomCanReleaseFlag;

    public override bool CustomCanReleaseFlag => bCustomCanReleaseFlag;

    /// <summary>The resource path; <see cref="ObjectBase.Name"/> is the pool key of path, type and kind.</summary>
    public string Path => _sPath;

    /// <summary>How many users hold the record now.</summary>
    public int UseCount => _iUseCount;

    public static ResourceObject Create(string name, object target, LoadCommon? resourceLoader, bool bCustomCanReleaseFlag) =>
        Create(name, name, target, resourceLoader, bCustomCanReleaseFlag);

    internal static ResourceObject Create(string name, string path, object target, LoadCommon? resourceLoader, bool bCustomCanReleaseFlag)
    {
        if (resourceLoader == null) throw new ArgumentException("Resource loader is invalid.");
        ResourceObject record = ReferencePool.Acquire<ResourceObject>();
        record.Initialize(name, target);
        record._loadCommon = resourceLoader;
        record._sPath = path;
        record.bCustomCanReleaseFlag = bCustomCanReleaseFlag;
        return record;
    }

    protected internal override void OnSpawn() => _iUseCount++;

    protected internal override void OnUnspawn() => _iUseCount--;

    protected internal override void Release(bool isShutdown)
    {
        object? target = Target;
        _loadCommon?.Forget(this);
        switch (target)
        {
            case SceneAsset:
                return;
            case Array array:
                foreach (object? element in array)
                {
                    if (element == null) continue;
                    if (Kept(element)) break;
                    Unload(element);
                }
                return;
            case null:
            case Asset { IsUnloaded: true }:
                zaz.log.Dev("Asset Target is invalid. Name :" + _sPath);
                return;
            default:
                if (!Kept(target)) Unload(target);
                return;
        }
    }

    /// <summary>Nodes and templates are not unloaded: instances made from them still run.</summary>
    static bool Kept(object o) => o is EngineObject or Template;

    static void Unload(object o)
    {
        if (o is Asset { IsUnloaded: true }) return;
        Assets.Unload(o);
    }

    public override void Clear()
    {
        base.Clear();
        _loadCommon = null;
        _sPath = string.Empty;
        _iUseCount = 0;
        bCustomCanReleaseFlag = false;
    }
}
