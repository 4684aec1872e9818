using Engine;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The window manager (<c>zaz.window</c>). Every screen is a window: the template of a window-table row, instantiated
/// on the canvas of one of three groups (scene, persistent, top persistent), driven by a <see cref="WindowForm"/> and a
/// <see cref="WindowLogic"/>. Opens windows by id with serial ids that are never reused, reuses instances from a pool
/// keyed by template path or loads the template, keeps each group's windows newest first with depths and pause and
/// cover states, closes and recycles them, raises four lifecycle events and sends "C_Window_Open" / "C_Window_Close"
/// through the message module. Main thread only.
/// <para>An open that fails before the window is fully open (a row without a usable logic class, a template that can
/// not be made) takes the window out of its group again and releases its instance, so the next open loads it afresh.</para>
/// </summary>
public sealed partial class WindowCommon : ModuleAbstract, IWindowCommon
{
    /// <summary>The name of the instance pool.</summary>
    public const string InstancePoolName = "UI Instance Pool";

    int _iSerial;
    readonly Dictionary<string, cfg.WindowTable> _dTableInfo;
    readonly Dictionary<WindowGroupEnum, WindowGroup> _windowGroups = new();
    // Serial ids only grow, so key order is request order.
    readonly SortedDictionary<int, string> _dWindowLoading = new();
    readonly HashSet<int> _lWindowCancelLoad = new();
    readonly Queue<IWindowForm> _lRecycleQueue = new();
    WindowUiGroup? _persistCanvas;
    WindowUiGroup? _sceneCanvas;
    WindowUiGroup? _topPersistCanvas;
    readonly ILoadCommon _loadCommon;
    IObjectPool<WindowInstanceObject>? _dInstancePool;
    readonly LoadCallbacks _LoadAssetCallbacks;
    EventHandler<ShowWindowSuccessEventArgs>? _showWindowSuccessEventHandler;
    EventHandler<ShowWindowFailureEventArgs>? _showWindowFailureEventHandler;
    EventHandler<ShowWindowUpdateEventArgs>? _showWindowUpdateEventHandler;
    EventHandler<HideWindowCompleteEventArgs>? _hideWindowCompleteEventHandler;
    readonly IEventCommon _eventCommon;
    EventHandler<TEventArgs>? _onSceneActiveChanged, _onResolutionChange;

    /// <summary>Two rows of one group share an order (found only by the editor check); depth in group then spreads them.</summary>
    public static bool orderRepeat;

    /// <summary>Runs the rows' order check although there is no engine editor; tests set it.</summary>
    internal static bool? s_bCheckOrder;

    static readonly (string id, int order)[] s_BuiltIns = [("TipHint", 9999), ("DialogNotify", 9998)];

    public WindowCommon()
    {
        IConfigCommon? config = ConfigTables.Module();
        cfg.TbWindow? table = config != null && config.IsExistTable("window") ? config.GetTable<cfg.TbWindow>("window") : null;
        if (table != null)
        {
            _dTableInfo = table.DataMap;
            foreach ((string id, int order) in s_BuiltIns)
                if (!_dTableInfo.ContainsKey(id)) _dTableInfo.Add(id, new cfg.WindowTable(id, 0, 1, "", id, order, "prefab/module/common/" + id));
        }
        else
        {
            zaz.log.Warning("没有找到window表, 请添加window表 ");
            _dTableInfo = new Dictionary<string, cfg.WindowTable>();
        }
        if (s_bCheckOrder ?? TFunc.IsEditor) CheckOrder();

        _loadCommon = ModuleEntry.GetModule<ILoadCommon>();
        _eventCommon = zaz.events;
        ObjectPoolManager pools = ModuleEntry.GetModuleInternal<ObjectPoolManager>();
        _dInstancePool = pools.GetObjectPool<WindowInstanceObject>(InstancePoolName) ?? pools.CreateSingleSpawnObjectPool<WindowInstanceObject>(InstancePoolName);
        bool dev = zaz._instance is { IsDestroyed: false, bDevLog: true };
        _dInstancePool.Capacity = dev ? 1 : 20;
        _dInstancePool.ExpireTime = dev ? 5f : 120f;
        _dInstancePool.AutoReleaseInterval = dev ? 5f : 120f;

        _persistCanvas = TFunc.DontDestroyCreate<WindowUiGroup>("PersistCanvas");
        _persistCanvas.SetDepth(2);
        _topPersistCanvas = TFunc.DontDestroyCreate<WindowUiGroup>("SimulationCanvas");
        _topPersistCanvas.SetDepth(3);
        _windowGroups.Add(WindowGroupEnum.Scene, new WindowGroup(this, WindowGroupEnum.Scene, 1, null));
        _windowGroups.Add(WindowGroupEnum.Persist, new WindowGroup(this, WindowGroupEnum.Persist, 2, _persistCanvas));
        _windowGroups.Add(WindowGroupEnum.TopPersist, new WindowGroup(this, WindowGroupEnum.TopPersist, 3, _topPersistCanvas));
        _LoadAssetCallbacks = new LoadCallbacks(LoadAssetSuccessCallback, LoadAssetFailureCallback, LoadAssetUpdateCallback);

        _onSceneActiveChanged = onSceneActiveChanged;
        _onResolutionChange = onResolutionChange;
        _eventCommon.On(SceneActiveChangedEventArgs.EventId, _onSceneActiveChanged);
        _eventCommon.On(EnumEventType.Ids.Resolution_Change, _onResolutionChange);

        MessageCommon message = zaz.message;
        if (message.GetHelper<MessageWindowHelper>() == null) message.RegisterEvent(new MessageWindowHelper());
        if (message.GetHelper<MessageShareCommonHelper>() == null) message.RegisterEvent(new MessageShareCommonHelper());
        if (message.GetHelper<MessageAdsCommonHelper>() == null) message.RegisterEvent(new MessageAdsCommonHelper());
        bInitEnd = true;
    }

    /// <summary>Reports every later row that repeats the (group, order) pair of an earlier one.</summary>
    void CheckOrder()
    {
        var first = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (cfg.WindowTable row in _dTableInfo.Values)
        {
            string key = row.type.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + row.order.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (first.TryGetValue(key, out string? firstId))
            {
                zaz.log.Warning("window表中" + row.id + "的order和" + firstId + "的order重复 , 可能导致显示顺序问题请修复");
                orderRepeat = true;
            }
            else
            {
                first.Add(key, row.id ?? "");
            }
        }
    }

    // ---- canvases and pool settings ----

    public WindowUiGroup SceneGroupCanvas
    {
        get
        {
            if (!_sceneCanvas.IsLive())
            {
                _sceneCanvas = new Node("UICanvas").AddComponent<WindowUiGroup>();
                _sceneCanvas.SetDepth(1);
            }
            return _sceneCanvas!;
        }
    }

    /// <summary>The top persistent group's canvas (sorting order 30000).</summary>
    public WindowUiGroup? TopPersistCanvas => _topPersistCanvas;

    /// <summary>The top persistent group's canvas node.</summary>
    public Node? topPersistCanvas => _topPersistCanvas.IsLive() ? _topPersistCanvas!.Node : null;

    /// <summary>The persistent group's canvas (sorting order 20000).</summary>
    public WindowUiGroup? PersistCanvas => _persistCanvas;

    public int winPool_Capacity
    {
        get => Pool.Capacity;
        set => Pool.Capacity = value;
    }

    public float winPool_AutoReleaseInterval
    {
        get => Pool.AutoReleaseInterval;
        set => Pool.AutoReleaseInterval = value;
    }

    IObjectPool<WindowInstanceObject> Pool => _dInstancePool ?? throw new InvalidOperationException("The window manager has shut down.");

    // ---- events ----

    public event EventHandler<ShowWindowSuccessEventArgs> OpenUIFormSuccess
    {
        add => _showWindowSuccessEventHandler += value;
        remove => _showWindowSuccessEventHandler -= value;
    }

    public event EventHandler<ShowWindowFailureEventArgs> OpenUIFormFailure
    {
        add => _showWindowFailureEventHandler += value;
        remove => _showWindowFailureEventHandler -= value;
    }

    public event EventHandler<ShowWindowUpdateEventArgs> OpenUIFormUpdate
    {
        add => _showWindowUpdateEventHandler += value;
        remove => _showWindowUpdateEventHandler -= value;
    }

    public event EventHandler<HideWindowCompleteEventArgs> CloseUIFormComplete
    {
        add => _hideWindowCompleteEventHandler += value;
        remove => _hideWindowCompleteEventHandler -= value;
    }

    static void Raise<T>(EventHandler<T> handler, T e) where T : TEventArgs
    {
        try
        {
            handler(e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }

    // ---- lookups ----

    public cfg.WindowTable? GetWindowConfig(string sWinName)
    {
        if (string.IsNullOrEmpty(sWinName))
        {
            const string message = "Zaz.window.ShowWindow param sWinName is null";
            zaz.log.Error(message);
            throw new ArgumentException(message);
        }
        return _dTableInfo.TryGetValue(sWinName, out cfg.WindowTable? row) ? row : null;
    }

    WindowGroup GroupOf(cfg.WindowTable? row)
    {
        if (row == null) return _windowGroups[WindowGroupEnum.TopPersist];
        if (row.type is >= 0 and <= byte.MaxValue && _windowGroups.TryGetValue((WindowGroupEnum)row.type, out WindowGroup? group)) return group;
        throw new InvalidOperationException(TString.format("Window group '{0}' of the window '{1}' does not exist.", row.type, row.id));
    }

    public IWindowForm? GetWindowForm(int serialId)
    {
        foreach (WindowGroup group in _windowGroups.Values)
            if (group.GetWindowForm(serialId) is { } form) return form;
        return null;
    }

    public IWindowForm? GetWindowForm(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("Window form asset name is invalid.");
        foreach (WindowGroup group in _windowGroups.Values)
            if (group.GetWindowForm(path) is { } form) return form;
        return null;
    }

    public IWindowForm? GetShowWindow(string windowName)
    {
        if (string.IsNullOrEmpty(windowName)) throw new ArgumentException("Window form asset name is invalid.");
        foreach (WindowGroup group in _windowGroups.Values)
            if (group.GetWindowShowByName(windowName) is { } form) return form;
        return null;
    }

    public int GetShowWindowCount()
    {
        int n = 0;
        foreach (WindowGroup group in _windowGroups.Values) n += group.GetWindowShowCount();
        return n;
    }

    /// <summary>Open in any group.</summary>
    public bool HasWindow(int serialId) => GetWindowForm(serialId) != null;

    public bool IsLoadingWindow(int serialId) => _dWindowLoading.ContainsKey(serialId);

    /// <summary>How many open requests wait for their template.</summary>
    public int LoadingCount => _dWindowLoading.Count;

    public bool IsLoadingWindow(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("UI form asset name is invalid.");
        return _dWindowLoading.ContainsValue(path);
    }

    /// <summary>The group of a window group id.</summary>
    public WindowGroup GetWindowGroup(WindowGroupEnum group) => _windowGroups[group];

    /// <summary>The open forms of the top persistent group, then the persistent group, then (with <paramref name="bAll"/>)
    /// the scene group; without it, of the scene group only. Each group newest first.</summary>
    public IWindowForm[] GetAllLoadedWindowForms(bool bAll)
    {
        var results = new List<IWindowForm>();
        var part = new List<IWindowForm>();
        if (bAll)
        {
            foreach (WindowGroupEnum g in (WindowGroupEnum[])[WindowGroupEnum.TopPersist, WindowGroupEnum.Persist, WindowGroupEnum.Scene])
            {
                if (!_windowGroups.TryGetValue(g, out WindowGroup? group)) continue;
                group.GetAllWindowForms(part);
                results.AddRange(part);
            }
        }
        else if (_windowGroups.TryGetValue(WindowGroupEnum.Scene, out WindowGroup? scene))
        {
            scene.GetAllWindowForms(part);
            results.AddRange(part);
        }
        return results.ToArray();
    }

    /// <summary>Closes (not destroyed) each of those forms that is still open when its turn comes.</summary>
    public void CloseAllLoadedWindowForms(object? userData, bool bAll)
    {
        foreach (IWindowForm form in GetAllLoadedWindowForms(bAll))
            if (IsOpen(form)) HideWindow(form, userData, false);
    }

    bool IsOpen(IWindowForm form)
    {
        foreach (WindowGroup group in _windowGroups.Values)
            if (group.GetWindowFormInfo(form) != null) return true;
        return false;
    }

    // ---- per frame, scene changes, resolution ----

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        DrainRecycleQueue();
        foreach (WindowGroup group in _windowGroups.Values) group.Update(elapseSeconds, realElapseSeconds);
    }

    void DrainRecycleQueue()
    {
        while (_lRecycleQueue.Count > 0) releaseRecycle(_lRecycleQueue.Dequeue());
    }

    void onSceneActiveChanged(TEventArgs e)
    {
        if (zaz._instance is not { bInitialized: true }) return;
        CloseAllLoadedWindowForms(null, false);
        DrainRecycleQueue();
        _dInstancePool?.ReleaseAllUnused();
    }

    void onResolutionChange(TEventArgs e)
    {
        if (zaz._instance is not { bInitialized: true }) return;
        if (_topPersistCanvas.IsLive()) _topPersistCanvas!.onResolutionChange();
        if (_persistCanvas.IsLive()) _persistCanvas!.onResolutionChange();
        if (_sceneCanvas.IsLive()) _sceneCanvas!.onResolutionChange();
    }

    public override void Shutdown()
    {
        foreach (WindowGroup group in _windowGroups.Values)
        {
            foreach (IWindowForm form in group.GetAllWindowForms())
            {
                try
                {
                    if (group.GetWindowFormInfo(form) != null) HideWindow(form, null, false);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Closing the window " + form.Path + " at shutdown");
                }
            }
            group.Clear();
        }
        _windowGroups.Clear();
        _dWindowLoading.Clear();
        _lWindowCancelLoad.Clear();
        orderRepeat = false;
        if (_onSceneActiveChanged != null) _eventCommon.Off(SceneActiveChangedEventArgs.EventId, _onSceneActiveChanged);
        if (_onResolutionChange != null) _eventCommon.Off(EnumEventType.Ids.Resolution_Change, _onResolutionChange);
        _lRecycleQueue.Clear();
        if (_dInstancePool != null) ModuleEntry.FindModule<ObjectPoolManager>()?.DestroyObjectPool(_dInstancePool);
        _dInstancePool = null;
        _showWindowSuccessEventHandler = null;
        _showWindowFailureEventHandler = null;
        _showWindowUpdateEventHandler = null;
        _hideWindowCompleteEventHandler = null;
        base.Shutdown();
    }

    /// <summary>Gives a window template back to the loading module (the instance pool's release).</summary>
    internal void UnloadWindowAsset(object asset)
    {
        try
        {
            _loadCommon.UnloadAsset(asset);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Unloading a window template");
        }
    }
}
