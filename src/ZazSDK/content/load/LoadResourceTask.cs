using Zaz.Enums;

namespace Zaz;

/// <summary>The load of one asset, or of every asset under a folder.</summary>
public sealed class LoadResourceTask : LoadTaskBase
{
    public const int AssetPriority = 1;

    /// <summary>The one path whose failure is only a warning: a missing framework settings asset is normal.</summary>
    const string QuietFailurePath = "config/SDKConfig";

    public LoadCallbacks? loadCallbacks;

    public static LoadResourceTask Create(string assetName, Type? assetType, LoadCallbacks loadAssetCallbacks, bool bDirectory, object? userData, bool bCanRelease)
    {
        LoadResourceTask task = ReferencePool.Acquire<LoadResourceTask>();
        task.Initialize(assetName, assetType, AssetPriority, bDirectory, userData, bCanRelease);
        task.loadCallbacks = loadAssetCallbacks;
        return task;
    }

    public override void OnLoadAssetSuccess(LoadCommonAgent agent, object asset, float duration)
    {
        if (loadCallbacks is not { } c) return;
        try { c.LoadAssetSuccessCallback(AssetName, asset, duration, UserData); }
        catch (Exception e) { CallbackFailed(e, "success"); }
    }

    public override void OnLoadAssetFailure(LoadCommonAgent agent, LoadStatus status, string errorMessage)
    {
        if (loadCallbacks?.LoadAssetFailureCallback is { } failure)
        {
            try { failure(AssetName, status, errorMessage, UserData); }
            catch (Exception e) { CallbackFailed(e, "failure"); }
        }
        // The failure is reported in the log, never thrown: a throw here would leave the agent half way.
        if (AssetName == QuietFailurePath) zaz.log.Warning(errorMessage);
        else zaz.log.Error(errorMessage);
    }

    public override void OnLoadAssetUpdate(LoadCommonAgent agent, float progress)
    {
        if (loadCallbacks?.LoadAssetUpdateCallback is not { } update) return;
        try { update(AssetName, progress, UserData); }
        catch (Exception e) { CallbackFailed(e, "progress"); }
    }

    public override void Clear()
    {
        base.Clear();
        loadCallbacks = null;
    }
}
