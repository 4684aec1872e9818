/*
 * Defines the signatures through which scene loads and unloads report to their caller, and two
 * get-only holders that bundle them. The success callback is required and checked on construction,
 * so LoadSceneTask calls it without a null test. Failure and progress callbacks may be null, and
 * the task tests them before it calls.
 */
using Zaz.Enums;

namespace Zaz;

/// <summary>
/// The duration is in seconds from the agent's latest Start of the task, so an earlier wait for
/// another load of the same path is not counted.
/// </summary>
public delegate void LoadSceneSuccessCallback(string sceneAssetName, float duration, object? userData);

public delegate void LoadSceneFailureCallback(string sceneAssetName, LoadStatus status, string errorMessage, object? userData);

public delegate void LoadSceneUpdateCallback(string sceneAssetName, float progress, object? userData);

public delegate void UnloadSceneSuccessCallback(string sceneAssetName, object? userData);

/// <summary>
/// Gets no status or message, unlike the failure of a load.
/// </summary>
public delegate void UnloadSceneFailureCallback(string sceneAssetName, object? userData);

/// <summary>The callbacks of one scene load.</summary>
public sealed class LoadSceneCallbacks
{
    public LoadSceneCallbacks(LoadSceneSuccessCallback loadSceneSuccessCallback, LoadSceneFailureCallback? loadSceneFailureCallback = null,
        LoadSceneUpdateCallback? loadSceneUpdateCallback = null)
    {
        // Throwing here shows a missing callback where the holder is built, not later when the
        // scene has loaded.
        LoadSceneSuccessCallback = loadSceneSuccessCallback ?? throw new ArgumentException("Load scene success callback is invalid.");
        LoadSceneFailureCallback = loadSceneFailureCallback;
        LoadSceneUpdateCallback = loadSceneUpdateCallback;
    }

    public LoadSceneSuccessCallback LoadSceneSuccessCallback { get; }

    public LoadSceneFailureCallback? LoadSceneFailureCallback { get; }

    public LoadSceneUpdateCallback? LoadSceneUpdateCallback { get; }
}

/// <summary>The callbacks of one scene unload.</summary>
public sealed class UnloadSceneCallbacks
{
    public UnloadSceneCallbacks(UnloadSceneSuccessCallback unloadSceneSuccessCallback, UnloadSceneFailureCallback? unloadSceneFailureCallback = null)
    {
        UnloadSceneSuccessCallback = unloadSceneSuccessCallback ?? throw new ArgumentException("Unload scene success callback is invalid.");
        UnloadSceneFailureCallback = unloadSceneFailureCallback;
    }

    public UnloadSceneSuccessCallback UnloadSceneSuccessCallback { get; }

    public UnloadSceneFailureCallback? UnloadSceneFailureCallback { get; }
}
