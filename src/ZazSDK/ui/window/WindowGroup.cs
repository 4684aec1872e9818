using Engine;

namespace Zaz;

/// <summary>
/// One window group: its open windows, newest first, with their depths and pause and cover states, and the group's
/// canvas. Both walks (the refresh and the per-frame update) tolerate windows leaving the list while they run.
/// Main thread only.
/// </summary>
public sealed class WindowGroup
{
    readonly WindowGroupEnum _groupEnum;
    bool _bPause;
    readonly LinkedListed<WindowFormInfo> _lWindowInfos = new();
    LinkedListNode<WindowFormInfo>? _lCachedNode;
    WindowUiGroup? _windowUiGroup;
    readonly int _iDepth;
    readonly WindowCommon _windowCommon;

    internal WindowGroup(WindowCommon windowCommon, WindowGroupEnum groupEnum, int depth, WindowUiGroup? windowUiGroup)
    {
        _windowCommon = windowCommon;
        _groupEnum = groupEnum;
        _iDepth = depth;
        _windowUiGroup = windowUiGroup;
    }

    public WindowGroupEnum GroupEnum => _groupEnum;

    /// <summary>1, 2 or 3; the group canvas sits at this × 10000.</summary>
    public int Depth => _iDepth;

    /// <summary>Pauses every window of the group; a change re-runs the refresh.</summary>
    public bool Pause
    {
        get => _bPause;
        set
        {
            if (_bPause == value) return;
            _bPause = value;
            Refresh();
        }
    }

    /// <summary>The group's canvas; the scene group's is fetched (and made) when missing or destroyed.</summary>
    public WindowUiGroup GroupCanvas
    {
        get
        {
            if (!_windowUiGroup.IsLive()) _windowUiGroup = _windowCommon.SceneGroupCanvas;
            return _windowUiGroup!;
        }
    }

    public int Count => _lWindowInfos.Count;

    /// <summary>The newest window, or none.</summary>
    public IWindowForm? CurrentWindowForm => _lWindowInfos.First?.Value.WindowForm;

    // ---- lookups (newest first) ----

    public bool HasWindowForm(int serialId) => GetWindowForm(serialId) != null;

    public bool HasWindowForm(string path) => GetWindowForm(path) != null;

    public IWindowForm? GetWindowForm(int serialId)
    {
        foreach (WindowFormInfo info in _lWindowInfos)
            if (info.WindowForm is { } f && f.SerialId == serialId) return f;
        return null;
    }

    /// <summary>The newest window whose path or path name is <paramref name="path"/>.</summary>
    public IWindowForm? GetWindowForm(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("Window form asset name is invalid.");
        foreach (WindowFormInfo info in _lWindowInfos)
            if (info.WindowForm is { } f && (f.Path == path || f.PathName == path)) return f;
        return null;
    }

    /// <summary>The newest window of that row id whose node is active.</summary>
    public IWindowForm? GetWindowShowByName(string windowName)
    {
        if (string.IsNullOrEmpty(windowName)) throw new ArgumentException("Window form asset name is invalid.");
        foreach (WindowFormInfo info in _lWindowInfos)
            if (info.WindowForm is { } f && f.TableData?.id == windowName && Shown(f)) return f;
        return null;
    }

    /// <summary>Windows with a row whose node is active.</summary>
    public int GetWindowShowCount()
    {
        int n = 0;
        foreach (WindowFormInfo info in _lWindowInfos)
            if (info.WindowForm is { } f && f.TableData != null && Shown(f)) n++;
        return n;
    }

    static bool Shown(IWindowForm f) => f.Handle is { IsDestroyed: false } h && h.ActiveInHierarchy;

    public IWindowForm[] GetWindowForms(string path)
    {
        var results = new List<IWindowForm>();
        GetWindowForms(path, results);
        return results.ToArray();
    }

    public void GetWindowForms(string path, List<IWindowForm> results)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("Window form asset name is invalid.");
        if (results == null) throw new ArgumentException("Results is invalid.");
        results.Clear();
        foreach (WindowFormInfo info in _lWindowInfos)
            if (info.WindowForm is { } f && (f.Path == path || f.PathName == path)) results.Add(f);
    }

    public IWindowForm[] GetAllWindowForms()
    {
        var results = new List<IWindowForm>();
        GetAllWindowForms(results);
        return results.ToArray();
    }

    public void GetAllWindowForms(List<IWindowForm> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");
        results.Clear();
        foreach (WindowFormInfo info in _lWindowInfos)
            if (info.WindowForm is { } f) results.Add(f);
    }

    public WindowFormInfo? GetWindowFormInfo(IWindowForm windowForm)
    {
        if (windowForm == null) throw new ArgumentException("Window form is invalid.");
        foreach (WindowFormInfo info in _lWindowInfos)
            if (ReferenceEquals(info.WindowForm, windowForm)) return info;
        return null;
    }

    // ---- changes ----

    /// <summary>Puts a window at the front (newest), paused and covered until the next refresh.</summary>
    public void AddWindowForm(IWindowForm windowForm) => _lWindowInfos.AddFirst(WindowFormInfo.Create(windowForm));

    /// <summary>Takes a window out of the group; the update walk's next node moves past it.</summary>
    public void RemoveWindowForm(IWindowForm windowForm)
    {
        WindowFormInfo? info = GetWindowFormInfo(windowForm);
        if (info == null)
            throw new InvalidOperationException(TString.format("Can not find Window form info for serial id '{0}', Window form asset name is '{1}'.",
                windowForm.SerialId, windowForm.Path));
        LinkedListNode<WindowFormInfo>? node = _lWindowInfos.Find(info);
        if (node == null)
            throw new InvalidOperationException(TString.format("UI group '{0}' not exists specified Window form '[{1}]{2}'.",
                _groupEnum, windowForm.SerialId, windowForm.Path));
        if (_lCachedNode == node) _lCachedNode = _lCachedNode.Next;
        _lWindowInfos.Remove(node);
        ReferencePool.Release(info);
    }

    /// <summary>
    /// Gives every window its depth (the newest the window count, the oldest 1) and its states: the newest window that
    /// takes part is revealed and running, every one under it covered, and every one under a window opened with
    /// "pause covered" also paused. Windows that ignore pause and cover only get their depth.
    /// </summary>
    public void Refresh()
    {
        bool pause = _bPause;
        bool cover = false;
        int depth = Count;
        LinkedListNode<WindowFormInfo>? current = _lWindowInfos.First;
        while (current != null)
        {
            WindowFormInfo info = current.Value;
            IWindowForm? form = info?.WindowForm;
            if (info == null || form == null) break;
            LinkedListNode<WindowFormInfo>? next = current.Next;
            form.OnDepthChanged(_iDepth, depth--);
            if (Left(info, form)) break;
            if (pause)
            {
                if (!form.IsIgnorePauseCover)
                {
                    if (!info.Covered)
                    {
                        info.Covered = true;
                        form.OnCover();
                        if (Left(info, form)) break;
                    }
                    if (!info.Paused)
                    {
                        info.Paused = true;
                        form.OnPause();
                        if (Left(info, form)) break;
                    }
                }
            }
            else if (!form.IsIgnorePauseCover)
            {
                if (info.Paused)
                {
                    info.Paused = false;
                    form.OnResume();
                    if (Left(info, form)) break;
                }
                if (form.PauseCoveredUIForm) pause = true;
                if (cover)
                {
                    if (!info.Covered)
                    {
                        info.Covered = true;
                        form.OnCover();
                        if (Left(info, form)) break;
                    }
                }
                else
                {
                    if (info.Covered)
                    {
                        info.Covered = false;
                        form.OnReveal();
                        if (Left(info, form)) break;
                    }
                    cover = true;
                }
            }
            // A window that opened meanwhile may have taken the list's nodes; only a node still in the list goes on.
            current = next != null && next.List != null ? next : null;
        }
    }

    /// <summary>The window's entry was emptied by the call just made (it closed): the walk stops.</summary>
    static bool Left(WindowFormInfo info, IWindowForm form) => !ReferenceEquals(info.WindowForm, form);

    /// <summary>Every window's per-frame call, newest first; a window may close itself or the next one meanwhile.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        LinkedListNode<WindowFormInfo>? current = _lWindowInfos.First;
        while (current != null)
        {
            _lCachedNode = current.Next;
            current.Value?.WindowForm?.OnUpdate(elapseSeconds, realElapseSeconds);
            current = _lCachedNode;
            if (current != null && current.List == null) current = null;
        }
        _lCachedNode = null;
    }

    /// <summary>Empties the list (at shutdown); the entries go back to the pool.</summary>
    internal void Clear()
    {
        foreach (WindowFormInfo info in _lWindowInfos) ReferencePool.Release(info);
        _lWindowInfos.Clear();
        _lCachedNode = null;
    }
}
