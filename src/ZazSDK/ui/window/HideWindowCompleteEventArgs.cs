namespace Zaz;

/// <summary>A window has closed. Pooled; handlers copy what they need.</summary>
public sealed class HideWindowCompleteEventArgs : TEventArgs
{
    public int SerialId { get; private set; }
    public string Path { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    /// <summary>The part of <see cref="Path"/> after its last "/" (the whole path when it has none).</summary>
    public string PathName => WindowForm.NameOfPath(Path);

    public static HideWindowCompleteEventArgs Create(int serialId, string path, object? userData)
    {
        HideWindowCompleteEventArgs e = ReferencePool.Acquire<HideWindowCompleteEventArgs>();
        e.SerialId = serialId;
        e.Path = path ?? string.Empty;
        e.UserData = userData;
        e.setParam(serialId, e.Path, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        SerialId = 0;
        Path = string.Empty;
        UserData = null;
    }
}
