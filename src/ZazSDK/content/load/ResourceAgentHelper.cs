/*
 * Turns three kinds of engine load into the same update, complete and error events. An asset or
 * scene load only stores its request; later polls raise progress until it is done, then one final
 * event. A load of many runs to its end inside the call and raises complete before returning. The
 * name and progress fields are shared by all three, so a caller starts one load, waits for its
 * final event or calls Reset, and only then starts the next.
 */
using Engine;
using Zaz.Enums;

namespace Zaz;

/// <summary>
/// The engine side of one load agent, on its own node ("ResourceLoadAgent" and a digit): starts the engine's
/// asynchronous asset and scene requests and polls them in its own per-frame callback, which keeps running while the
/// framework's module updates are paused. A request is forgotten before its result is reported, so each is reported
/// once. Main thread only.
/// </summary>
public sealed class ResourceAgentHelper : Component, ILoadCommonHelper
{
    EventHandler<LoadUpdateEventArgs>? _update;
    EventHandler<LoadCompleteEventArgs>? _complete;
    EventHandler<LoadErrorEventArgs>? _error;
    LoadRequest? _resourceRequest;
    SceneOperation? _sceneRequest;
    string _sAssetName = string.Empty;
    float _fLastProgress;

    public event EventHandler<LoadUpdateEventArgs> LoadResourceAgentHelperUpdate
    {
        add => _update += value;
        remove => _update -= value;
    }

    public event EventHandler<LoadCompleteEventArgs> LoadResourceAgentHelperLoadComplete
    {
        add => _complete += value;
        remove => _complete -= value;
    }

    public event EventHandler<LoadErrorEventArgs> LoadResourceAgentHelperError
    {
        add => _error += value;
        remove => _error -= value;
    }

    /// <summary>The path of the request in hand, or empty.</summary>
    public string AssetName => _sAssetName;

    /// <summary>
    /// Keeps the value from the last poll that found the request unfinished; forgetting the request
    /// sets it back to 0.
    /// </summary>
    public float LastProgress => _fLastProgress;

    /// <summary>
    /// An exception from the engine becomes an error event raised inside this call, so handlers
    /// must be attached beforehand. Without a type, Asset is requested.
    /// </summary>
    public void LoadAssetAsync(string assetName, Type? assetType, object? resource)
    {
        _sAssetName = assetName;
        try
        {
            _resourceRequest = Assets.LoadAsync(assetName, assetType ?? typeof(Asset));
        }
        catch (Exception e)
        {
            _resourceRequest = null;
            RaiseError(TString.format("Can not load asset '{0}' fail {1}", assetName, e.Message));
        }
    }

    public void LoadSceneAsync(string sceneName, object? resource)
    {
        _sAssetName = sceneName;
        SceneOperation op;
        try
        {
            op = Scenes.Of(Host).LoadAsync(sceneName, SceneMode.Additive);
        }
        catch (Exception e)
        {
            _sceneRequest = null;
            RaiseError(TString.format("Can not load asset '{0}' fail {1}", sceneName, e.Message));
            return;
        }
        // Stored before subscribing, because the callback compares its operation with this field.
        _sceneRequest = op;
        // Report in the engine step that completes the scene, not a frame later.
        op.Completed += done =>
        {
            // After Reset, or once OnFrame has reported this operation, the field no longer refers
            // to it and a late completion is ignored.
            if (ReferenceEquals(_sceneRequest, done)) PollScene();
        };
    }

    public void LoadAssetAllAsync(string path, Type? assetType, object? resource)
    {
        _sAssetName = path;
        Type type = assetType ?? typeof(Asset);
        object[] found = Assets.LoadAll(path, type);
        // Created with the requested element type so a receiver can cast it to that type's array,
        // which a plain object[] would not allow. If nothing is found, an empty array is still
        // reported as complete.
        Array all = Array.CreateInstance(type, found.Length);
        for (int i = 0; i < found.Length; i++) all.SetValue(found[i], i);
        Forget();
        Raise(_complete, LoadCompleteEventArgs.Create(all));
    }

    public void Reset() => Forget();

    protected override void OnFrame()
    {
        PollAsset();
        PollScene();
    }

    void PollAsset()
    {
        if (_resourceRequest is not { } request) return;
        if (!request.IsDone)
        {
            _fLastProgress = request.Progress;
            Raise(_update, LoadUpdateEventArgs.Create(_fLastProgress));
            return;
        }
        // Copied first because Forget empties the field. Forgetting before raising lets a handler
        // start the next load without having it wiped.
        string name = _sAssetName;
        object? asset = request.Asset;
        Forget();
        if (asset != null) Raise(_complete, LoadCompleteEventArgs.Create(asset));
        else RaiseError(TString.format("Can not load asset '{0}' from asset bundle which is not exist.", name));
    }

    void PollScene()
    {
        if (_sceneRequest is not { } op) return;
        if (!op.IsDone)
        {
            _fLastProgress = op.Progress;
            Raise(_update, LoadUpdateEventArgs.Create(_fLastProgress));
            return;
        }
        string name = _sAssetName;
        bool loaded = op.Scene != null && op.Error == null;
        Forget();
        if (loaded) Raise(_complete, LoadCompleteEventArgs.Create(new SceneAsset()));
        else RaiseError(TString.format("Can not load asset '{0}' from asset bundle which is not exist.", name));
    }

    void Forget()
    {
        _resourceRequest = null;
        _sceneRequest = null;
        _sAssetName = string.Empty;
        _fLastProgress = 0f;
    }

    void RaiseError(string message) => Raise(_error, LoadErrorEventArgs.Create(LoadStatus.AssetError, message));

    static void Raise<T>(EventHandler<T>? handlers, T e) where T : TEventArgs
    {
        try
        {
            handlers?.Invoke(e);
        }
        finally
        {
            // Runs even when a handler throws or none is attached, so handlers must not keep the
            // arguments after returning.
            ReferencePool.Release(e);
        }
    }
}
