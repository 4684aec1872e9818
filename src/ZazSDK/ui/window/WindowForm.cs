using Engine;

namespace Zaz;

/// <summary>
/// The component the window manager puts on every window instance's root: keeps the window's serial id, template path,
/// row and depth, finds or makes its logic (the row's <c>customClassName</c>, a <see cref="WindowLogic"/>) once per
/// instance, and relays every lifecycle call to it inside an error guard, so a failing hook is logged and the window
/// goes on. Only opening a form that has no logic fails. Main thread only.
/// </summary>
public sealed class WindowForm : Component, IWindowForm
{
    int _iSerialId;
    string _sPath = string.Empty;
    int _iDepthInGroup;
    WindowLogic? _windowLogic;
    bool _PauseCoveredUIForm = true;
    /// <summary>Set when the window was closed with destroy; never cleared.</summary>
    public bool bDestroy;
    cfg.WindowTable? _tableData;

    public object? OtherData { get; set; }

    public int SerialId => _iSerialId;
    public string Path => _sPath;
    public string PathName => NameOfPath(_sPath);
    public Node Handle => Node;
    public int DepthInGroup => _iDepthInGroup;
    public bool IsIgnorePauseCover => _windowLogic is { IsDestroyed: false } logic && logic.IsIgnorePauseCover;
    public cfg.WindowTable? TableData => _tableData;
    public WindowLogic? Logic => _windowLogic;
    public bool PauseCoveredUIForm => _PauseCoveredUIForm;

    /// <summary>The part of a path after its last "/" (the whole path when it has none).</summary>
    public static string NameOfPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return string.Empty;
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    public void OnInit(int serialId, string path, cfg.WindowTable? tableData, bool pauseCoveredUIForm, bool isNewInstance, object? userData)
    {
        _iSerialId = serialId;
        _sPath = path ?? string.Empty;
        _tableData = tableData;
        _PauseCoveredUIForm = pauseCoveredUIForm;
        _iDepthInGroup = 0;
        // A reused instance keeps its logic and is not set up again.
        if (!isNewInstance) return;
        if (tableData != null && _windowLogic == null)
        {
            string className = tableData.customClassName ?? string.Empty;
            Type? type = string.IsNullOrEmpty(className) ? null : TAssembly.GetType(className);
            if (type == null) zaz.log.Error(TString.format("Window form Can not get Type by CustomClassName :{0}.", className));
            // A class that is no component can not go on the node; it is then no logic either.
            else if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) _windowLogic = HostExtension.GetOrAddComponent(Node, type) as WindowLogic;
        }
        if (_windowLogic == null)
        {
            zaz.log.Error(TString.format("Window form'{0}' can not get Window formlogic.", _sPath));
            return;
        }
        _windowLogic._otherData = OtherData;
        Guard("OnInit", () => _windowLogic.OnInit(userData));
    }

    public void OnRecycle()
    {
        Guard("OnRecycle", () => _windowLogic?.OnRecycle());
        _iSerialId = 0;
        _iDepthInGroup = 0;
        _PauseCoveredUIForm = true;
    }

    /// <summary>Opens the logic; a form without one fails here, so the manager's open fails.</summary>
    public void OnOpen(object? userData)
    {
        WindowLogic logic = _windowLogic is { IsDestroyed: false } l
            ? l
            : throw new InvalidOperationException(TString.format("Window form '[{0}]{1}' has no window logic to open.", _iSerialId, _sPath));
        logic._otherData = OtherData;
        Guard("OnOpen", () => logic.OnOpen(userData));
    }

    public void OnClose(bool isShutdown, object? userData)
    {
        if (Guard("OnClose", () => _windowLogic?.OnClose(isShutdown, userData))) OtherData = null;
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Guarded inline rather than through a relay: this runs for every open window every frame, and a relay would
        // be a new closure each time.
        try
        {
            _windowLogic?.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        catch (Exception e)
        {
            LogFailure("OnUpdate", e);
        }
    }

    public void OnDepthChanged(int groupDepth, int depthInGroup)
    {
        _iDepthInGroup = depthInGroup;
        Guard("OnDepthChanged", () => _windowLogic?.OnDepthChanged(groupDepth, depthInGroup));
    }

    public bool IsReleaseByRecycle() => _tableData != null && (_tableData.bDestroy == 1 || bDestroy);

    public void OnPause() => Guard("OnPause", () => _windowLogic?.OnPause());
    public void OnResume() => Guard("OnResume", () => _windowLogic?.OnResume());
    public void OnCover() => Guard("OnCover", () => _windowLogic?.OnCover());
    public void OnReveal() => Guard("OnReveal", () => _windowLogic?.OnReveal());

    /// <summary>Runs a relay; an error is logged with the operation's name and not passed on. False when it failed.</summary>
    bool Guard(string operation, Action relay)
    {
        try
        {
            relay();
            return true;
        }
        catch (Exception e)
        {
            LogFailure(operation, e);
            return false;
        }
    }

    void LogFailure(string operation, Exception e) =>
        zaz.log.Error("Window form'[" + _iSerialId + "]" + _sPath + "' " + operation + " with exception '" + e + "'.");
}
