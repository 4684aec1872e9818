using Zaz.Enums;

namespace Zaz;

/// <summary>
/// A load waiting in the loading module's task pool or running on one of its agents: the path (for a scene its
/// address), the asset type (none: whatever stands at the path), whether it loads a whole folder, and the
/// can-release flag its pool record gets. Kept in the reference pool.
/// </summary>
public abstract class LoadTaskBase : TaskBase
{
    /// <summary>The last serial number given out; the first task gets 1.</summary>
    static int iSerial;

    string _sAssetName = string.Empty;
    Type? _assetType;
    bool _bDirectory;
    bool _bCanRelease;
    DateTime _startTime;
    string? _sPoolKey;

    public string AssetName => _sAssetName;

    public Type? AssetType => _assetType;

    public bool IsDirectory => _bDirectory;

    public bool CanRelease => _bCanRelease;

    /// <summary>UTC time an agent started the task; default while it waits.</summary>
    public DateTime StartTime
    {
        get => _startTime;
        set => _startTime = value;
    }

    public override string? Description => _sAssetName;

    public virtual bool IsScene => false;

    /// <summary>The name of the task's record in the asset pool: path, type and kind of load.</summary>
    internal string PoolKey => _sPoolKey ??= LoadCommon.KeyOf(_sAssetName, _assetType, IsScene ? LoadKind.Scene : _bDirectory ? LoadKind.Folder : LoadKind.Single);

    public virtual void OnLoadAssetSuccess(LoadCommonAgent agent, object asset, float duration)
    {
    }

    public virtual void OnLoadAssetFailure(LoadCommonAgent agent, LoadStatus status, string errorMessage)
    {
    }

    public virtual void OnLoadAssetUpdate(LoadCommonAgent agent, float progress)
    {
    }

    protected void Initialize(string assetName, Type? assetType, int priority, bool bDirectory, object? userData, bool bCanRelease)
    {
        Initialize(Interlocked.Increment(ref iSerial), null, priority, userData);
        _sAssetName = assetName;
        _assetType = assetType;
        _bDirectory = bDirectory;
        _bCanRelease = bCanRelease;
        _startTime = default;
        _sPoolKey = null;
    }

    public override void Clear()
    {
        base.Clear();
        _sAssetName = string.Empty;
        _assetType = null;
        _bDirectory = false;
        _bCanRelease = false;
        _startTime = default;
        _sPoolKey = null;
    }

    /// <summary>Logs a caller's callback that threw; the load goes on as if it had returned.</summary>
    protected void CallbackFailed(Exception e, string what) => Engine.Log.Exception(e, $"The {what} callback of the load of '{_sAssetName}'");
}
