using Engine;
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
    bool _bActiveWindow;
    float m_frameTime;
    Dictionary<string, int>? _dLogCountInfo;

    public DebugModule()
    {
        // The canvas set-up (a screen overlay of its own sorting order, above every window) comes with the
        // canvas UI; until then the root is a plain persistent node.
        mainCanGo = Host.Current != null ? TFunc.PersistentNode("Debug", false) : null;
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

    /// <summary>Attaches the panel under the window manager's top canvas and builds the mini panel. The window
    /// manager and the panel do not exist yet, so this only says so.</summary>
    public void updateParent()
    {
        zaz.log.Info("DebugModule.updateParent: no window manager yet; the debug panel is not attached.");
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
    }
}
