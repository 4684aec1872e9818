/*
 * Carries the outcome of scene loads and unloads from SceneCommon to its subscribers, one pooled
 * class for each kind of answer. Create takes a record from the pool, fills the typed fields and
 * passes the same values to setParam by position; Clear resets the fields. SceneCommon raises a
 * record and releases it straight afterwards, so a handler reads it during the call and keeps only
 * copies.
 */
namespace Zaz;

/// <summary>A scene finished loading.</summary>
public sealed class LoadSceneSuccessEventArgs : TEventArgs
{
    public string SceneAssetName = string.Empty;
    /// <summary>
    /// Passed on unchanged from the loading module's success callback.
    /// </summary>
    public float Duration;
    /// <summary>
    /// The object the caller gave to LoadScene, handed back so it can recognise its own request;
    /// null if none was given.
    /// </summary>
    public object? UserData;

    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        LoadSceneSuccessEventArgs e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        // The positions are name, duration, user data; unused places are null. Keep them in step
        // with the typed fields, as both describe the same event.
        e.setParam(sceneAssetName, duration, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SceneAssetName = string.Empty;
        Duration = 0f;
        // Dropping the reference keeps a pooled record from holding the caller's object alive.
        UserData = null;
    }
}

/// <summary>A scene could not be loaded.</summary>
public sealed class LoadSceneFailureEventArgs : TEventArgs
{
    public string SceneAssetName = string.Empty;
    /// <summary>
    /// SceneCommon passes a full sentence here that already includes the scene name, the status and
    /// the loader's own message.
    /// </summary>
    public string ErrorMessage = string.Empty;
    public object? UserData;

    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        LoadSceneFailureEventArgs e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        // The error text takes the second place, where the success event has its duration.
        e.setParam(sceneAssetName, errorMessage, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SceneAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}

/// <summary>A scene load's progress.</summary>
public sealed class LoadSceneUpdateEventArgs : TEventArgs
{
    public string SceneAssetName = string.Empty;
    /// <summary>
    /// The latest value reported by the loading module; this class neither scales nor clamps it.
    /// </summary>
    public float Progress;
    public object? UserData;

    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        LoadSceneUpdateEventArgs e = ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        // Progress is boxed here if the parameters are objects, so typed handlers do better to
        // read the field.
        e.setParam(sceneAssetName, progress, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SceneAssetName = string.Empty;
        Progress = 0f;
        UserData = null;
    }
}

/// <summary>A scene was unloaded.</summary>
public sealed class UnloadSceneSuccessEventArgs : TEventArgs
{
    public string SceneAssetName = string.Empty;
    public object? UserData;

    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        UnloadSceneSuccessEventArgs e = ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        // With no duration or message to carry, user data moves up to the second place, unlike in
        // the load events.
        e.setParam(sceneAssetName, userData, null, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SceneAssetName = string.Empty;
        UserData = null;
    }
}

/// <summary>A scene could not be unloaded.</summary>
public sealed class UnloadSceneFailureEventArgs : TEventArgs
{
    public string SceneAssetName = string.Empty;
    public object? UserData;

    /// <summary>
    /// Takes no reason for the failure, because the unload callback supplies only the name and user
    /// data.
    /// </summary>
    public static UnloadSceneFailureEventArgs Create(string sceneAssetName, object? userData)
    {
        UnloadSceneFailureEventArgs e = ReferencePool.Acquire<UnloadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        e.setParam(sceneAssetName, userData, null, null, null);
        return e;
    }

    public override void Clear()
    {
        // The base part is reset as well as the fields below, so values from one event do not show
        // up in the next.
        base.Clear();
        SceneAssetName = string.Empty;
        UserData = null;
    }
}
