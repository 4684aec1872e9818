using Engine;

namespace Zaz;

/// <summary>The window manager's view of one window instance (<see cref="WindowForm"/> on its root node).</summary>
public interface IWindowForm
{
    /// <summary>The serial id of the current opening; 0 after recycling.</summary>
    int SerialId { get; }
    /// <summary>The template path of its row.</summary>
    string Path { get; }
    /// <summary>The part of <see cref="Path"/> after its last "/".</summary>
    string PathName { get; }
    /// <summary>The window's root node.</summary>
    Node Handle { get; }
    /// <summary>The logic stays out of its group's pause and cover walk.</summary>
    bool IsIgnorePauseCover { get; }
    /// <summary>The other data given to the open.</summary>
    object? OtherData { get; set; }
    cfg.WindowTable? TableData { get; }
    WindowLogic? Logic { get; }
    void OnInit(int serialId, string path, cfg.WindowTable? tableData, bool pauseCoveredUIForm, bool isNewInstance, object? userData);
    void OnRecycle();
    void OnOpen(object? userData);
    void OnClose(bool isShutdown, object? userData);
    void OnUpdate(float elapseSeconds, float realElapseSeconds);
    void OnDepthChanged(int groupDepth, int depthInGroup);
    /// <summary>The instance is released when recycled (its row's <c>bDestroy</c> or the close's destroy flag).</summary>
    bool IsReleaseByRecycle();
    void OnPause();
    void OnResume();
    void OnCover();
    void OnReveal();
    /// <summary>This window pauses the windows it covers.</summary>
    bool PauseCoveredUIForm { get; }
}
