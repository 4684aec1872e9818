namespace Zaz;

/// <summary>A window failed to open. Pooled; handlers copy what they need.</summary>
public sealed class ShowWindowFailureEventArgs : TEventArgs
{
    public int SerialId { get; private set; }
    public string Path { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    /// <summary>The caller's user data; for a failed template load, the request's <see cref="ShowWindowInfo"/>.</summary>
    public object? UserData { get; private set; }

    public static ShowWindowFailureEventArgs Create(int serialId, string path, string errorMessage, object? userData)
    {
        ShowWindowFailureEventArgs e = ReferencePool.Acquire<ShowWindowFailureEventArgs>();
        e.SerialId = serialId;
        e.Path = path ?? string.Empty;
        e.ErrorMessage = errorMessage ?? string.Empty;
        e.UserData = userData;
        e.setParam(serialId, e.Path, e.ErrorMessage, userData, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SerialId = 0;
        Path = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
