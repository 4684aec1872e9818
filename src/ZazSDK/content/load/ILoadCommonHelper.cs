namespace Zaz;

/// <summary>What a load agent needs from the engine side: start a request, report its progress, its result or its
/// failure through the three events (on the main thread), and forget it.</summary>
public interface ILoadCommonHelper
{
    event EventHandler<LoadUpdateEventArgs> LoadResourceAgentHelperUpdate;

    event EventHandler<LoadCompleteEventArgs> LoadResourceAgentHelperLoadComplete;

    event EventHandler<LoadErrorEventArgs> LoadResourceAgentHelperError;

    void LoadAssetAsync(string assetName, Type? assetType, object? resource);

    void LoadSceneAsync(string sceneName, object? resource);

    void LoadAssetAllAsync(string path, Type? assetType, object? resource);

    void Reset();
}
