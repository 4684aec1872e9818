using Engine;

namespace Zaz;

/// <summary>Asset loading (<c>zaz.load</c>): synchronous loads, asynchronous loads through the load agents, and the
/// asset pool that counts the uses of every loaded asset. Main thread only.</summary>
public interface ILoadCommon
{
    /// <summary>Records the asset pool keeps before it releases unused ones.</summary>
    int AssetPool_Capacity { get; set; }

    /// <summary>Unscaled seconds between the asset pool's automatic release passes.</summary>
    float AssetPool_AutoReleaseInterval { get; set; }

    void LoadAssetAsync<T>(string path, LoadCallbacks callbacks) where T : class;

    void LoadAssetAsync<T>(string path, LoadCallbacks callbacks, object? userData) where T : class;

    void LoadAssetAsync(string path, LoadCallbacks callbacks);

    void LoadAssetAsync(string path, LoadSuccessCallback successCallback);

    void LoadAssetAsync(string path, LoadCallbacks callbacks, object? userData);

    void LoadAssetAsync(string path, Type? assetType, LoadCallbacks callbacks, object? userData);

    /// <summary>The same as <see cref="LoadAsset{T}(string, bool)"/> with the can-release flag on.</summary>
    T? LoadAsset<T>(string path) where T : class;

    /// <summary>The asset named <paramref name="subName"/> among the assets at the path (a sprite of a sheet).</summary>
    T? LoadAsset<T>(string path, string subName) where T : class;

    /// <summary>Synchronous load; a pooled asset is handed out again and counted.</summary>
    T? LoadAsset<T>(string path, bool bCanRelease) where T : class;

    /// <summary>Every asset of the type at the path (the sprites of a sheet).</summary>
    T[] LoadAssets<T>(string path) where T : class;

    /// <summary>Whatever asset stands at the path.</summary>
    Asset? LoadAsset(string path);

    /// <summary>Gives a loaded asset back to the pool.</summary>
    void UnloadAsset(object asset);
}
