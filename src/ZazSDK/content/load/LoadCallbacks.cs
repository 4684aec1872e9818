/*
 * Bundles the delegates that an asynchronous load reports to. The shorter constructors pass null
 * for what they lack to the three-argument one, which does the only check. As the object is
 * immutable and holds nothing about a particular load, one instance can serve many loads, told
 * apart by their user data.
 */
using Zaz.Enums;

namespace Zaz;

public delegate void LoadSuccessCallback(string assetName, object asset, float duration, object? userData);

public delegate void LoadFailureCallback(string assetName, LoadStatus status, string errorMessage, object? userData);

public delegate void LoadUpdateCallback(string assetName, float progress, object? userData);

/// <summary>The callbacks of one asynchronous load, all on the main thread: progress zero or more times, then
/// exactly one of success and failure. Fixed once made.</summary>
public sealed class LoadCallbacks
{
    public LoadCallbacks(LoadSuccessCallback loadAssetSuccessCallback) : this(loadAssetSuccessCallback, null, null)
    {
    }

    public LoadCallbacks(LoadSuccessCallback loadAssetSuccessCallback, LoadFailureCallback? loadAssetFailureCallback)
        : this(loadAssetSuccessCallback, loadAssetFailureCallback, null)
    {
    }

    /// <summary>
    /// Differs from the overload above only in the second delegate's type, so a bare null there is
    /// ambiguous and does not compile; a lambda is matched by its parameter count, three here and
    /// four for failure.
    /// </summary>
    public LoadCallbacks(LoadSuccessCallback loadAssetSuccessCallback, LoadUpdateCallback? loadAssetUpdateCallback)
        : this(loadAssetSuccessCallback, null, loadAssetUpdateCallback)
    {
    }

    public LoadCallbacks(LoadSuccessCallback loadAssetSuccessCallback, LoadFailureCallback? loadAssetFailureCallback, LoadUpdateCallback? loadAssetUpdateCallback)
    {
        // Success is the one required callback: null throws from whichever constructor was used.
        LoadAssetSuccessCallback = loadAssetSuccessCallback ?? throw new ArgumentException("Load asset success callback is invalid.");
        LoadAssetFailureCallback = loadAssetFailureCallback;
        LoadAssetUpdateCallback = loadAssetUpdateCallback;
    }

    public LoadSuccessCallback LoadAssetSuccessCallback { get; }

    /// <summary>
    /// Null when the caller gave none, so test it before invoking.
    /// </summary>
    public LoadFailureCallback? LoadAssetFailureCallback { get; }

    public LoadUpdateCallback? LoadAssetUpdateCallback { get; }
}
