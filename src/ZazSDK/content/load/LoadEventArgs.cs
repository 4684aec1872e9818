/*
 * Carries a load helper's reports to LoadCommonAgent, which subscribes to one event for each kind:
 * progress, delivery and failure. Create takes an instance from the reference pool, fills its
 * typed fields, which are what the agent reads, and passes the same values to setParam. Clear puts
 * the fields back to their defaults, so a reused instance holds nothing from the last report.
 */
using Zaz.Enums;

namespace Zaz;

/// <summary>A helper's report that its request delivered: an asset, an array of assets or a scene placeholder.</summary>
public sealed class LoadCompleteEventArgs : TEventArgs
{
    /// <summary>
    /// Null once cleared; LoadCommonAgent.OnComplete returns without registering a record when it
    /// finds null here.
    /// </summary>
    public object? Asset;

    public static LoadCompleteEventArgs Create(object asset)
    {
        LoadCompleteEventArgs e = ReferencePool.Acquire<LoadCompleteEventArgs>();
        e.Asset = asset;
        e.setParam(asset, null, null, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        Asset = null;
    }
}

/// <summary>A helper's report that its request failed.</summary>
public sealed class LoadErrorEventArgs : TEventArgs
{
    public LoadStatus Status;
    public string ErrorMessage = string.Empty;

    public static LoadErrorEventArgs Create(LoadStatus status, string errorMessage)
    {
        LoadErrorEventArgs e = ReferencePool.Acquire<LoadErrorEventArgs>();
        e.Status = status;
        // A null message becomes an empty string, so the field and setParam get the same non-null
        // text.
        e.ErrorMessage = errorMessage ?? string.Empty;
        e.setParam(status, e.ErrorMessage, null, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        // Success is only the blank value here; Create overwrites it with the reported status.
        Status = LoadStatus.Success;
        ErrorMessage = string.Empty;
    }
}

/// <summary>A helper's report of its request's progress.</summary>
public sealed class LoadUpdateEventArgs : TEventArgs
{
    public float Progress;

    public static LoadUpdateEventArgs Create(float progress)
    {
        LoadUpdateEventArgs e = ReferencePool.Acquire<LoadUpdateEventArgs>();
        e.Progress = progress;
        e.setParam(progress, null, null, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        Progress = 0f;
    }
}
