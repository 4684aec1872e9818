using Engine;
using Engine.Ui;
using Engine.World;
using Zaz.DebugPanel;

namespace Zaz;

/// <summary>Raised once per captured log line.</summary>
public delegate void OnLogReceiveEvent(LogNode node, string logMessage, string stackTrace, int logType);

/// <summary>
/// The debug module behind <c>zaz.debug</c>: keeps the last 100 log lines as pooled records, counts them by kind,
/// raises an event for each new line, and owns the debug panel's root node "Debug", shown only when the native side
/// reports a debug build (always in the editor mode). The log capture works whether or not the panel is shown.
/// It never writes to the log itself: every line it wrote would come back to it a frame later, for ever.
/// </summary>
public sealed class DebugModule : ModuleAbstract, IDebugModule
{
    /// <summary>The most lines kept.</summary>
    public readonly int iMaxLogQueueLength = 100;

    /// <summary>Captured lines, oldest first; the module owns the records in it.</summary>
    public readonly Queue<LogNode> lLogNodes = new();
    public int iInfoCount, iWarningCount, iErrorCount, iExceptCount;
    public event OnLogReceiveEvent? OnLogReceive;

    /// <summary>The "Debug" root node of the panel.</summary>
    public Node? mainCanGo;
    /// <summary>The mini panel's rectangle, set by <see cref="InitLayout"/>.</summary>
    public RectLayout? miniPanel;
    /// <summary>The main panel's rectangle; none until the first toggle.</summary>
    public RectLayout? mainPanel;
    /// <summary>Sorting order of the panel's canvas: above every window group.</summary>
    public const int iCanvasSortingOrder = 31000;
    bool _bActiveWindow;
    float m_frameTime;
    Dictionary<string, int>? _dLogCountInfo;

    public DebugModule()
    {
        if (Host.Current != null)
        {
            mainCanGo = TFunc.DontDestroyCreate<Canvas>("Debug").Node;
            // The full canvas set-up waits a frame, as the node's creation may come from inside a log line.
            Node canvasNode = mainCanGo;
            (zaz._instance.IsLive() ? zaz._instance!.loom : null)?.DelayTimeBackCall(() =>
            {
                if (!canvasNode.IsLive()) return;
                Node n = canvasNode;
                zaz.ui.TNode.InternalCanvas(ref n, iCanvasSortingOrder, true);
            }, 0f);
        }
        ActiveWindow = zaz.package.IsDebugMode();
        bInitEnd = true;
    }

    public bool ActiveWindow
    {
        get => _bActiveWindow;
        set
        {
            _bActiveWindow = value;
            if (mainCanGo.IsLive()) mainCanGo!.SetActive(value);
        }
    }

    /// <summary>The per-second count snapshot, or none before its first refresh.</summary>
    public IReadOnlyDictionary<string, int>? dLogCountInfo => _dLogCountInfo;

    public void OnLogMessageReceived(string logMessage, string stackTrace, int logType)
    {
        LogNode node = LogNode.Create(logType, logMessage, stackTrace);
        lLogNodes.Enqueue(node);
        addLogCount(logType, 1);
        while (lLogNodes.Count > iMaxLogQueueLength)
        {
            LogNode old = lLogNodes.Dequeue();
            addLogCount(old.LogType, -1);
            ReferencePool.Release(old);
        }
        OnLogReceive?.Invoke(node, logMessage, stackTrace, logType);
    }

    void addLogCount(int logType, int step)
    {
        switch (logType)
        {
            case 0: iErrorCount += step; break;
            case 2: iWarningCount += step; break;
            case 3: iInfoCount += step; break;
            case 4: iExceptCount += step; break;
        }
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_frameTime += elapseSeconds;
        if (m_frameTime <= 1f) return;
        m_frameTime = 0f;
        _dLogCountInfo ??= new Dictionary<string, int>();
        _dLogCountInfo["iFailCount"] = iExceptCount;
        _dLogCountInfo["iWarnCount"] = iWarningCount;
        _dLogCountInfo["iErrorCount"] = iErrorCount;
        _dLogCountInfo["iInfoCount"] = iInfoCount;
    }

    /// <summary>Empties the log; the cleared records are discarded, not pooled.</summary>
    public void ClearLog()
    {
        iInfoCount = iWarningCount = iErrorCount = iExceptCount = 0;
        foreach (LogNode node in lLogNodes) node.Clear();
        lLogNodes.Clear();
    }

    /// <summary>Attaches the panel under the window manager's top persistent canvas, stretched over it with its own
    /// sorting, and builds the mini panel. Without a window manager the panel stays on its own canvas.</summary>
    public void updateParent()
    {
        if (!mainCanGo.IsLive())
        {
            zaz.log.Error("DebugModule.updateParent: the debug canvas is gone; the debug panel is not built.");
            return;
        }
        Node? top = null;
        try
        {
            if (ModuleEntry.TryGetModule<IWindowCommon>() is WindowCommon windows) top = windows.topPersistCanvas;
        }
        catch (Exception e)
        {
            Log.Exception(e, "DebugModule.updateParent: the window manager did not start");
        }
        if (top != null) mainCanGo!.SetParent(top, false);
        else zaz.log.Warning("DebugModule.updateParent: no window manager; the debug panel keeps its own canvas.");
        Node n = mainCanGo!;
        n.LocalScale = new Vector3(1, 1, n.LocalScale.z);
        RectLayout rect = n.GetOrAddComponent<RectLayout>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        Canvas canvas = n.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = iCanvasSortingOrder;
        // A canvas kept on its own (no window manager) needs what a nested one takes from its parent.
        if (top == null) zaz.ui.TNode.InternalCanvas(ref n, iCanvasSortingOrder, true);
        n.Layer = Layers.Ensure(SDKConfig.instance.sUIGroup);
        n.LocalPosition = Vector3.Zero;
        InitLayout();
    }

    /// <summary>Builds the mini panel once.</summary>
    public void InitLayout()
    {
        if (miniPanel.IsLive() || !mainCanGo.IsLive()) return;
        miniPanel = DebugComp_Base.Init<DebugPanelMiniPanel>(mainCanGo!).Node.GetComponent<RectLayout>();
    }

    /// <summary>Switches between the mini and the main panel; the main panel is built on first use and kept.</summary>
    public void onTogglePanel()
    {
        if (!miniPanel.IsLive() || !mainCanGo.IsLive()) return;
        // Built before the switch: a main panel that fails to build leaves the mini panel up.
        if (!mainPanel.IsLive() && !BuildMainPanel()) return;
        Node mini = miniPanel!.Node;
        mini.SetActive(!mini.ActiveSelf);
        mainPanel!.Node.SetActive(!mini.ActiveSelf);
    }

    bool BuildMainPanel()
    {
        int before = mainCanGo!.ChildCount;
        try
        {
            mainPanel = DebugComp_Base.Init<DebugPanelMainPanel>(mainCanGo).Node.GetComponent<RectLayout>();
            return mainPanel != null;
        }
        catch (Exception e)
        {
            Log.Exception(e, "DebugModule: the main panel failed to build");
            // Whatever the failed build made goes, so a later toggle starts afresh.
            for (int i = mainCanGo.ChildCount - 1; i >= before; i--) mainCanGo.GetChild(i).DestroyNow();
            mainPanel = null;
            return false;
        }
    }

    public override void Shutdown()
    {
        ClearLog();
        if (mainCanGo.IsLive())
        {
            mainCanGo!.SetActive(false);
            mainCanGo.Destroy();
        }
        mainCanGo = null;
        miniPanel = null;
        mainPanel = null;
    }
}
