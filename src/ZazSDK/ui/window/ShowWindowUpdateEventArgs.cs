/*
 * Reports template load progress to event handlers through a recycled object: Create fills an
 * acquired instance and passes the same values to the base's setParam, and Clear resets them.
 */
namespace Zaz;

/// <summary>A window's template load made progress. Pooled; handlers copy what they need.</summary>
public sealed class ShowWindowUpdateEventArgs : TEventArgs
{
    public int SerialId { get; private set; }
    public string Path { get; private set; } = string.Empty;
    public float Progress { get; private set; }
    /// <summary>The request's <see cref="WindowUserData"/>.</summary>
    public object? UserData { get; private set; }

    public static ShowWindowUpdateEventArgs Create(int serialId, string path, float progress, object? userData)
    {
        ShowWindowUpdateEventArgs e = ReferencePool.Acquire<ShowWindowUpdateEventArgs>();
        e.SerialId = serialId;
        // A null path becomes empty, so Path stays non-null.
        e.Path = path ?? string.Empty;
        e.Progress = progress;
        e.UserData = userData;
        // Takes e.Path, so the base gets the null-free text too.
        e.setParam(serialId, e.Path, progress, userData, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SerialId = 0;
        Path = string.Empty;
        Progress = 0f;
        // Otherwise an idle pooled instance would keep the request's data reachable.
        UserData = null;
    }
}
