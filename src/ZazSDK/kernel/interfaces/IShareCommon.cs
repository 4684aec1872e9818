namespace Zaz;

/// <summary>Sharing a text or a recorded video (<c>zaz.share</c>). In the editor mode every share is simulated and succeeds.</summary>
public interface IShareCommon
{
    bool IsHasShare();
    bool StartVideo();
    bool StopVideo();
    /// <summary>Shares the recorded video; the action gets whether the share went through.</summary>
    void ShareVideo(Action<bool>? onSucCallback, string? title, List<string>? topics);
    /// <summary>Shares free-form data; the action gets whether the share went through.</summary>
    void Share(Action<bool>? onSucCallback, object? userData);
}
