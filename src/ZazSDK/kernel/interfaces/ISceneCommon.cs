using Engine;

namespace Zaz;

/// <summary>Scene loading and the active scene (<c>zaz.scene</c>): scenes load additively, the newest becomes the
/// active one, and every change of the active scene is announced with <see cref="SceneActiveChangedEventArgs"/>.
/// Main thread only.</summary>
public interface ISceneCommon
{
    event EventHandler<LoadSceneSuccessEventArgs> LoadSceneSuccess;

    event EventHandler<LoadSceneFailureEventArgs> LoadSceneFailure;

    event EventHandler<LoadSceneUpdateEventArgs> LoadSceneUpdate;

    event EventHandler<UnloadSceneSuccessEventArgs> UnloadSceneSuccess;

    event EventHandler<UnloadSceneFailureEventArgs> UnloadSceneFailure;

    void LoadScene(string sceneAssetName);

    void LoadScene(string sceneAssetName, object? userData);

    void UnloadScene(string sceneAssetName);

    void UnloadScene(string sceneAssetName, object? userData);

    /// <summary><see cref="SceneMode.Single"/> (the default) unloads the previously active scene when the active
    /// scene changes; <see cref="SceneMode.Additive"/> keeps every scene. Loads are additive either way.</summary>
    SceneMode LoadMode { get; set; }
}
