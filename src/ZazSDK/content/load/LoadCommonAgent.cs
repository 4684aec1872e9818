using Engine;
using Zaz.Enums;

namespace Zaz;

/// <summary>
/// One of the loading module's agents in its task pool. Offered a task it answers from the asset pool at once
/// (<see cref="StartTaskStatus.Done"/>), waits while another agent loads the same path
/// (<see cref="StartTaskStatus.HasToWait"/>), or starts a request on its helper (<see cref="StartTaskStatus.CanResume"/>)
/// and reports the result to the task. The task counts as done whatever its callbacks do, and a path leaves
/// <see cref="LoadingAssetNames"/> however its load ends, so an agent is never stuck and a path never blocked.
/// </summary>
public sealed class LoadCommonAgent : ITaskAgent<LoadTaskBase>
{
    /// <summary>The paths the agents are loading now; shared by all agents.</summary>
    public static readonly HashSet<string> LoadingAssetNames = new(StringComparer.Ordinal);

    readonly ILoadCommonHelper _helper;
    readonly LoadCommon _loadCommon;
    readonly EventHandler<LoadUpdateEventArgs> _onUpdate;
    readonly EventHandler<LoadCompleteEventArgs> _onComplete;
    readonly EventHandler<LoadErrorEventArgs> _onError;
    LoadTaskBase? _task;
    // The path this agent put into LoadingAssetNames and has not taken out yet.
    string? _sLoading;

    public LoadCommonAgent(ILoadCommonHelper helper, LoadCommon loadCommon)
    {
        _helper = helper ?? throw new ArgumentException("Load resource agent helper is invalid.");
        _loadCommon = loadCommon ?? throw new ArgumentException("Resource loader is invalid.");
        _onUpdate = OnUpdate;
        _onComplete = OnComplete;
        _onError = OnError;
    }

    public LoadTaskBase? Task => _task;

    public ILoadCommonHelper Helper => _helper;

    static DateTime Now => Clock.Source.UtcNow.UtcDateTime;

    public void Initialize()
    {
        _helper.LoadResourceAgentHelperUpdate += _onUpdate;
        _helper.LoadResourceAgentHelperLoadComplete += _onComplete;
        _helper.LoadResourceAgentHelperError += _onError;
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    public void Shutdown()
    {
        Reset();
        _helper.LoadResourceAgentHelperUpdate -= _onUpdate;
        _helper.LoadResourceAgentHelperLoadComplete -= _onComplete;
        _helper.LoadResourceAgentHelperError -= _onError;
    }

    public StartTaskStatus Start(LoadTaskBase task)
    {
        if (task == null) throw new ArgumentException("Task is invalid.");
        _task = task;
        task.StartTime = Now;
        string path = task.AssetName;
        if (LoadingAssetNames.Contains(path))
        {
            task.StartTime = default;
            return StartTaskStatus.HasToWait;
        }
        // A scene is always loaded anew; assets and folders may be in the pool already.
        if (!task.IsScene && _loadCommon.SpawnRecord(task.PoolKey) is { } pooled)
        {
            Ready(pooled);
            return StartTaskStatus.Done;
        }

        LoadingAssetNames.Add(path);
        _sLoading = path;
        try
        {
            if (task.IsDirectory) _helper.LoadAssetAllAsync(path, task.AssetType, null);
            else if (task.IsScene) _helper.LoadSceneAsync(path, null);
            else _helper.LoadAssetAsync(path, task.AssetType, null);
        }
        catch (Exception e)
        {
            // A helper that throws instead of reporting: report for it, so the caller hears of it and the path is free again.
            Log.Exception(e, $"Starting the load of '{path}'");
            if (!task.Done) Fail(LoadStatus.AssetError, TString.format("Can not load asset '{0}' fail {1}", path, e.Message));
        }
        return StartTaskStatus.CanResume;
    }

    public void Reset()
    {
        // A task dropped while its request runs (removed from the pool, or the pool shut down) frees its path.
        if (_sLoading != null)
        {
            LoadingAssetNames.Remove(_sLoading);
            _sLoading = null;
        }
        _helper.Reset();
        _task = null;
    }

    void OnUpdate(LoadUpdateEventArgs e) => _task?.OnLoadAssetUpdate(this, e.Progress);

    void OnComplete(LoadCompleteEventArgs e)
    {
        if (_task is not { } task || e.Asset == null) return;
        ResourceObject record = _loadCommon.Register(task.PoolKey, task.AssetName, e.Asset, true);
        FreePath();
        Ready(record);
    }

    void OnError(LoadErrorEventArgs e) => Fail(e.Status, e.ErrorMessage);

    void Fail(LoadStatus status, string message)
    {
        if (_task is not { } task) return;
        _helper.Reset();
        try
        {
            task.OnLoadAssetFailure(this, status, message);
        }
        finally
        {
            FreePath();
            task.Done = true;
        }
    }

    /// <summary>A pool record for the task is at hand: hand it over and finish the task.</summary>
    void Ready(ResourceObject record)
    {
        LoadTaskBase task = _task!;
        _helper.Reset();
        if (task.IsScene && record.Target is SceneAsset scene) _loadCommon.AddSceneAsset(task.AssetName, scene);
        record.bCustomCanReleaseFlag = task.CanRelease;
        float duration = (float)(Now - task.StartTime).TotalSeconds;
        try
        {
            task.OnLoadAssetSuccess(this, record.Target, duration);
        }
        finally
        {
            task.Done = true;
        }
    }

    void FreePath()
    {
        if (_sLoading == null) return;
        LoadingAssetNames.Remove(_sLoading);
        _sLoading = null;
    }
}
