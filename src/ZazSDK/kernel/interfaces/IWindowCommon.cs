namespace Zaz;

/// <summary>
/// Windows by their window-table id (<c>zaz.window</c>): opened in one of three groups with serial ids, reused from an
/// instance pool or loaded, closed by id, by serial id or by form, with four lifecycle events. Main thread only.
/// </summary>
public interface IWindowCommon
{
    /// <summary>The scene group's canvas; made ("UICanvas" in the active scene) when there is none.</summary>
    WindowUiGroup SceneGroupCanvas { get; }
    /// <summary>The instance pool's capacity.</summary>
    int winPool_Capacity { get; set; }
    /// <summary>The instance pool's automatic release interval, in seconds.</summary>
    float winPool_AutoReleaseInterval { get; set; }
    /// <summary>The row of a window id, or none.</summary>
    cfg.WindowTable? GetWindowConfig(string sWinName);
    /// <summary>Opens the window of a window-table id with the caller's user data; returns its serial id at once.</summary>
    int ShowWindow(string sWinName, object? userData, bool pauseCoveredUIForm);
    /// <summary>The same with other data, which the window reads through <c>OtherData</c>.</summary>
    int ShowWindow(string sWinName, object? userData, object? otherData, bool pauseCoveredUIForm);
    IWindowForm? GetWindowForm(int serialId);
    /// <summary>The first open form whose path or path name is <paramref name="path"/>.</summary>
    IWindowForm? GetWindowForm(string path);
    /// <summary>The first open form of that window id whose node is active.</summary>
    IWindowForm? GetShowWindow(string windowName);
    /// <summary>The open forms with a row whose node is active.</summary>
    int GetShowWindowCount();
    void HideWindow(int iSerialId);
    /// <summary>Cancels the pending load of that serial id, else closes its open form.</summary>
    void HideWindow(int iSerialId, object? userData);
    /// <summary>Closes the open window of that id, or cancels its pending load.</summary>
    void HideWindow(string sWinName);
    void HideWindow(string sWinName, object? userData, bool bDestroy);
    void HideWindow(IWindowForm windowForm, object? userData);
    /// <summary>The close sequence; with <paramref name="bDestroy"/> the instance is released at once.</summary>
    void HideWindow(IWindowForm windowForm, object? userData, bool bDestroy);
    /// <summary>Cancels every pending load.</summary>
    void CloseAllLoadingWindowForms();
    /// <summary>Closes every open window whose path name is none of the three.</summary>
    void CloseOtherWindowFroms(string? reservePath1, string? reservePath2, string? reservePath3, object? userData);
    void CloseOtherWindowFroms(List<string> reservePath, object? userData);
    event EventHandler<ShowWindowSuccessEventArgs> OpenUIFormSuccess;
    event EventHandler<ShowWindowFailureEventArgs> OpenUIFormFailure;
    event EventHandler<ShowWindowUpdateEventArgs> OpenUIFormUpdate;
    event EventHandler<HideWindowCompleteEventArgs> CloseUIFormComplete;
}
