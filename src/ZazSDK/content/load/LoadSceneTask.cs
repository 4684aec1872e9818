/*
 * Turns an agent's reports on a scene load into calls of the caller's callbacks, adding the
 * scene's name and user data. IsScene makes the agent skip the asset pool lookup and call
 * LoadSceneAsync, and gives the pool key its scene kind. A callback that throws is caught and
 * logged, so the agent carries on.
 */
using Zaz.Enums;

namespace Zaz;

/// <summary>The additive load of one scene by its address.</summary>
public sealed class LoadSceneTask : LoadTaskBase
{
    public const int ScenePriority = 0;

    LoadSceneCallbacks? _loadSceneCallbacks;

    public override bool IsScene => true;

    public static LoadSceneTask Create(string assetName, LoadSceneCallbacks loadAssetCallbacks, object? userData)
    {
        LoadSceneTask task = ReferencePool.Acquire<LoadSceneTask>();
        // Passes no asset type and no folder flag; the final true is the can-release flag the
        // agent copies to the pool record.
        task.Initialize(assetName, null, ScenePriority, false, userData, true);
        task._loadSceneCallbacks = loadAssetCallbacks;
        return task;
    }

    public override void OnLoadAssetSuccess(LoadCommonAgent agent, object asset, float duration)
    {
        if (_loadSceneCallbacks is not { } c) return;
        try { c.LoadSceneSuccessCallback(AssetName, duration, UserData); }
        catch (Exception e) { CallbackFailed(e, "scene success"); }
    }

    public override void OnLoadAssetFailure(LoadCommonAgent agent, LoadStatus status, string errorMessage)
    {
        if (_loadSceneCallbacks?.LoadSceneFailureCallback is { } failure)
        {
            try { failure(AssetName, status, errorMessage, UserData); }
            catch (Exception e) { CallbackFailed(e, "scene failure"); }
        }
        // Reached with or without a failure callback, and also after one that threw.
        zaz.log.Error(errorMessage);
    }

    public override void OnLoadAssetUpdate(LoadCommonAgent agent, float progress)
    {
        if (_loadSceneCallbacks?.LoadSceneUpdateCallback is not { } update) return;
        try { update(AssetName, progress, UserData); }
        catch (Exception e) { CallbackFailed(e, "scene progress"); }
    }

    public override void Clear()
    {
        base.Clear();
        // Drops the reference so that a pooled task does not keep the caller's objects alive.
        _loadSceneCallbacks = null;
    }
}
