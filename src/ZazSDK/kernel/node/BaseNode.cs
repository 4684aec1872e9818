using Engine;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// Base of every scripted node: window logic, entities, list rows, widgets and the game's own node classes.
/// <para>Each engine callback becomes a pair of hooks, the framework's (suffix "Internal", overridable only inside the
/// framework; an override that wants the base behaviour calls it first) and then the game's: creation
/// (<see cref="ZazAwake"/>), activation (<see cref="ZazOnEnable"/>), first frame (<see cref="ZazStart"/>), deactivation
/// (<see cref="ZazOnDisable"/>) and destruction (<see cref="ZazOnDestroy"/>). The per-frame call is the engine's own
/// <c>OnFrame</c>, which subclasses override.</para>
/// <para>A node created before the framework has finished starting is held back: its node is switched off until
/// "sdkInitComplete" arrives, then its creation hooks run, then activation and, later, first frame, as for any node.
/// A held-back node that other code switches on meanwhile runs no hook before its creation hooks and binding; its
/// missed activation and first-frame hooks follow them.</para>
/// <para>The base creation hook binds fields and button handlers to child nodes by name (<see cref="NodeClassExtension"/>)
/// and keeps the name cache for <see cref="Find"/>. Main thread only.</para>
/// </summary>
public abstract class BaseNode : BaseNodeIReference
{
    /// <summary>Bound child nodes by name; none while binding is off and after destruction.</summary>
    protected internal Dictionary<string, Node>? dNodeCache;

    /// <summary>Per bound name, the time of the last accepted click in milliseconds of the monotonic clock; read and
    /// written by the button kit.</summary>
    protected internal Dictionary<string, long>? dBtnClickCollTime;

    EventHandler<TEventArgs>? _onInitComplete;
    // Subscribed to "sdkInitComplete" and waiting for it.
    bool _bWaiting;
    // The creation hooks have run (or begun): the other hooks may run.
    bool _bCreated;
    // The engine's first frame came while the node was held back.
    bool _bStartMissed;

    /// <summary>True once the base part of the framework-side creation hook has run, whether or not binding is on.
    /// Code that reads bound fields from outside the hooks tests it first.</summary>
    public bool bInitBingEnd { get; private set; }

    /// <summary>Passed to the binding pass, which applies no check with it.</summary>
    public virtual bool isCheckNodeName => SDKConfig.instance.bForceNodeNaming;

    /// <summary>False: no binding pass, no name cache, no button handlers bound by name.</summary>
    public virtual bool bBindClassInstance => true;

    // ---- engine callbacks ----

    protected sealed override void OnCreated()
    {
        dBtnClickCollTime = new Dictionary<string, long>(StringComparer.Ordinal);
        if (zaz.bInitComplete)
        {
            RunCreationHooks();
            return;
        }
        if (!Host.App.IsPlaying) return;
        Node.SetActive(false);
        _onInitComplete ??= onInitComplete;
        zaz.events.On(EnumEventType.Ids.SDK_Init_Complete, _onInitComplete);
        _bWaiting = true;
    }

    protected sealed override void OnEnabled()
    {
        if (!_bCreated) return;
        ZazOnEnableInternal();
        ZazOnEnable();
        if (_bStartMissed && IsActiveAndEnabled)
        {
            _bStartMissed = false;
            ZazStartInternal();
            ZazStart();
        }
    }

    protected sealed override void OnFirstFrame()
    {
        if (!_bCreated)
        {
            _bStartMissed = true;
            return;
        }
        ZazStartInternal();
        ZazStart();
    }

    protected sealed override void OnDisabled()
    {
        if (!zaz.bInitComplete || !_bCreated) return;
        ZazOnDisableInternal();
        ZazOnDisable();
    }

    protected sealed override void OnDestroyed()
    {
        try
        {
            if (zaz.bInitComplete && _bCreated)
            {
                ZazOnDestroyInternal();
                ZazOnDestroy();
            }
        }
        finally
        {
            StopWaiting();
        }
    }

    /// <summary>The framework has started: wake the node and run its hooks in the usual order.</summary>
    void onInitComplete(TEventArgs e)
    {
        // Also when destroyed during the exit, which left the subscription in place.
        _bWaiting = false;
        ModuleEntry.FindModule<IEventCommon>()?.Off(EnumEventType.Ids.SDK_Init_Complete, _onInitComplete!);
        if (IsDestroyed) return;
        bool wasEnabled = Enabled;
        // Off while the node wakes, so its activation waits for the creation hooks.
        Enabled = false;
        Node.SetActive(true);
        if (IsDestroyed) return;
        try
        {
            RunCreationHooks();
        }
        finally
        {
            if (!IsDestroyed) Enabled = wasEnabled;
        }
    }

    void StopWaiting()
    {
        if (!_bWaiting) return;
        _bWaiting = false;
        // During the exit, or once the event module is gone, there is nothing to leave.
        if (zaz.bExiting || _onInitComplete == null) return;
        ModuleEntry.FindModule<IEventCommon>()?.Off(EnumEventType.Ids.SDK_Init_Complete, _onInitComplete);
    }

    void RunCreationHooks()
    {
        _bCreated = true;
        ZazAwakeInternal();
        ZazAwake();
    }

    // ---- hooks ----

    /// <summary>Framework-side creation: binds fields and handlers by name when <see cref="bBindClassInstance"/>, then
    /// sets <see cref="bInitBingEnd"/>.</summary>
    private protected virtual void ZazAwakeInternal()
    {
        if (bBindClassInstance) NodeClassExtension.BindClassInstance(this, isCheckNodeName, ref dNodeCache);
        bInitBingEnd = true;
    }

    /// <summary>Game-side creation hook; the fields are bound.</summary>
    public virtual void ZazAwake() { }

    private protected virtual void ZazOnEnableInternal() { }

    /// <summary>Game-side activation hook, each time the node becomes active and enabled.</summary>
    public virtual void ZazOnEnable() { }

    private protected virtual void ZazStartInternal() { }

    /// <summary>Game-side first-frame hook, once, before the first per-frame call.</summary>
    public virtual void ZazStart() { }

    private protected virtual void ZazOnDisableInternal() { }

    /// <summary>Game-side deactivation hook, each time the node becomes inactive or disabled after the framework's start.</summary>
    public virtual void ZazOnDisable() { }

    /// <summary>Framework-side destruction: drops the name cache and the click table.</summary>
    private protected virtual void ZazOnDestroyInternal()
    {
        dNodeCache?.Clear();
        dNodeCache = null;
        dBtnClickCollTime?.Clear();
        dBtnClickCollTime = null;
    }

    /// <summary>Game-side destruction hook (after the framework's start only).</summary>
    public virtual void ZazOnDestroy() { }

    // ---- lookups ----

    /// <summary>The bound child node cached under <paramref name="sName"/>, or none (with a warning when <paramref name="bLog"/>).</summary>
    public Node? Find(string sName, bool bLog = true)
    {
        if (!IsDestroyed && dNodeCache != null && sName != null && dNodeCache.TryGetValue(sName, out Node? node) && node.IsLive()) return node;
        if (bLog) zaz.log.Warning(GetType().Name + ":nodeName = " + sName + " is no exist");
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on the bound child node cached under <paramref name="sName"/>, or none
    /// (with a warning when <paramref name="bLog"/>).</summary>
    public T? Find<T>(string sName, bool bLog = true) where T : class
    {
        Node? node = Find(sName, bLog);
        if (node == null) return null;
        T? component = node.GetComponent<T>();
        if (component == null && bLog) zaz.log.Warning(GetType().Name + ":node = " + sName + ",Component = " + typeof(T).Name + " is no exist");
        return component;
    }
}
