using Engine;
using Zaz;

#pragma warning disable CS8981 // the facade's name is part of the framework's public surface

/// <summary>
/// The framework's static facade: every module is reached through one of its getters, which looks the module up
/// by interface and so creates it on first use. Main thread only, apart from <see cref="log"/>, which any thread may use.
/// </summary>
public static partial class zaz
{
    /// <summary>The manager component, set by <see cref="Init"/>.</summary>
    internal static ZazManager? _instance;

    /// <summary>The log module once looked up; dropped when the registry shuts down.</summary>
    internal static IGameLog? _log;
    static readonly GameLog s_DetachedLog = new();

    /// <summary>The framework's start-up is complete; set at the end of start-up, cleared when the exit begins.</summary>
    public static bool bInitComplete;

    /// <summary>Registered single instances by short class name; guarded by a lock on itself.</summary>
    static readonly Dictionary<string, IReference> dModuleDic = new(StringComparer.Ordinal);

    /// <summary>Starts the framework: creates the persistent manager node "C_ZazManager" once, then lets the manager
    /// start (a second call only warns and runs its action once the start-up is complete).</summary>
    public static void Init(Action funcComplete)
    {
        if (funcComplete == null) throw new ArgumentNullException(nameof(funcComplete), "A completion action must be given.");
        if (!_instance.IsLive()) _instance = TFunc.DontDestroyCreate<ZazManager>("C_" + nameof(ZazManager));
        _instance!.Init(funcComplete);
    }

    /// <summary>The manager; without one, warns "SDK -- 还未初始化" in the engine log and answers none.</summary>
    public static ZazManager? instance
    {
        get
        {
            if (!_instance.IsLive())
            {
                Log.Warning("SDK -- 还未初始化");
                return null;
            }
            return _instance;
        }
    }

    /// <summary>A manager exists and its exit has begun.</summary>
    internal static bool bExiting => _instance.IsLive() && _instance!.bExiting;

    /// <summary>The editor mode once start-up is complete; before that it warns and answers true.
    /// The framework's own code reads <see cref="bEditorMode"/>, which holds from <see cref="Init"/> on.</summary>
    public static bool bEditor
    {
        get
        {
            if (bInitComplete && _instance.IsLive()) return _instance!.bEditor;
            log.Warning("Zaz 初始化未完成 bEditor = true");
            return true;
        }
    }

    /// <summary>The editor mode as the manager set it at <see cref="Init"/>; without a manager, the build's own answer.</summary>
    internal static bool bEditorMode => _instance.IsLive() ? _instance!.bEditor : TFunc.IsEditorAndVersion;

    /// <summary>True while a live manager lets Dev lines through. Reads the field, so it never warns.</summary>
    internal static bool bDevLogOn
    {
        get
        {
            ZazManager? m = _instance;
            return m is not null && !m.IsDestroyed && m.bDevLog;
        }
    }

    // ---- modules ----

    /// <summary>The log module. Off the main thread, before it exists, lines go through a detached writer, so no
    /// thread but the main one ever creates a module.</summary>
    public static IGameLog log
    {
        get
        {
            IGameLog? l = _log;
            if (l != null) return l;
            if (Host.Current is { } h && !h.IsMainThread) return s_DetachedLog;
            return _log = ModuleEntry.GetModule<IGameLog>();
        }
    }

    public static IEventCommon events => ModuleEntry.GetModule<IEventCommon>();
    public static ITimeCommon time => ModuleEntry.GetModule<ITimeCommon>();
    public static ILocalStorageCommon localStorage => ModuleEntry.GetModule<ILocalStorageCommon>();
    public static IFsmCommon fsm => ModuleEntry.GetModule<IFsmCommon>();
    public static ILoadCommon load => ModuleEntry.GetModule<ILoadCommon>();
    public static ISceneCommon scene => ModuleEntry.GetModule<ISceneCommon>();
    public static IPrefabCommon prefab => ModuleEntry.GetModule<IPrefabCommon>();
    public static IAudioCommon audio => ModuleEntry.GetModule<IAudioCommon>();
    public static IImageCommon image => ModuleEntry.GetModule<IImageCommon>();
    public static IConfigCommon config => ModuleEntry.GetModule<IConfigCommon>();
    public static IWindowCommon window => ModuleEntry.GetModule<IWindowCommon>();
    public static ILanguageCommon language => ModuleEntry.GetModule<ILanguageCommon>();
    public static IPackageCommon package => ModuleEntry.GetModule<IPackageCommon>();
    public static IPayCommon pay => ModuleEntry.GetModule<IPayCommon>();
    public static IPayEffectCommon payEffect => ModuleEntry.GetModule<IPayEffectCommon>();
    public static IAdsCommon ad => ModuleEntry.GetModule<IAdsCommon>();
    public static IMobClickCpp mobClick => ModuleEntry.GetModule<IMobClickCpp>();
    public static IShareCommon share => ModuleEntry.GetModule<IShareCommon>();
    public static IDebugModule debug => ModuleEntry.GetModule<IDebugModule>();

    /// <summary>String-id messages on the event bus; looked up by its class.</summary>
    public static MessageCommon message => ModuleEntry.GetModuleInternal<MessageCommon>();

    /// <summary>The manager's main-thread dispatcher; none without a manager.</summary>
    public static Loom? loom => instance?.loom;

    /// <summary>The modules of the economy's own features.</summary>
    public static class module
    {
        public static IModuleDialTurnCore dialTurn => ModuleEntry.GetModule<IModuleDialTurnCore>();
        public static IModuleOfflineCore offline => ModuleEntry.GetModule<IModuleOfflineCore>();
        public static IInsModule ins => ModuleEntry.GetModule<IInsModule>();
    }

    // ---- single instances ----

    /// <summary>Registers a single instance under its short class name; the first registration of a name stays.
    /// The instance must be an <see cref="IReference"/>.</summary>
    internal static void AddModule(object moduleCode)
    {
        ArgumentNullException.ThrowIfNull(moduleCode);
        lock (dModuleDic)
        {
            string name = moduleCode.GetType().Name;
            if (!dModuleDic.ContainsKey(name)) dModuleDic.Add(name, (IReference)moduleCode);
        }
    }

    /// <summary>Clears every registered single instance, then empties the registry.</summary>
    internal static void ClearAllModule()
    {
        lock (dModuleDic)
        {
            foreach (IReference reference in dModuleDic.Values)
            {
                try
                {
                    reference.Clear();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Clear of " + reference.GetType().FullName);
                }
            }
            dModuleDic.Clear();
        }
    }

    /// <summary>Number of registered single instances.</summary>
    internal static int iSingletonCount
    {
        get
        {
            lock (dModuleDic) return dModuleDic.Count;
        }
    }
}
