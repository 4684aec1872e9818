/*
 * Tracks each scene by its address through loading, loaded and unloading, and decides which one is
 * active. LoadScene and UnloadScene check the lists, record the address and hand over to the
 * loading module, whose callbacks later move the address on and raise the public events. A
 * finished load or unload also refreshes the active scene from the order list. A change of active
 * scene comes back to this class as a queued event, and that is where single mode unloads the
 * previous scene.
 */
using Engine;
using Zaz.Enums;

namespace Zaz;

/// <summary>
/// The scene module (<c>zaz.scene</c>, update priority 4). Loads scenes additively through the loading module,
/// unloads them, keeps the order they were loaded in (newest first), makes the newest the active scene and queues
/// <see cref="SceneActiveChangedEventArgs"/> on the event bus whenever the active scene changes. In the default
/// <see cref="SceneMode.Single"/> mode the previously active scene is unloaded when that event is delivered.
/// The engine has one pointer-event system per host and no listener components, so there is nothing to switch
/// per scene. Main thread only.
/// </summary>
public sealed class SceneCommon : ModuleAbstract, ISceneCommon
{
    /// <summary>
    /// An address stays here while its scene is being unloaded and leaves only when the unload
    /// succeeds, so it can be in this list and the unloading list together.
    /// </summary>
    readonly List<string> _loadedSceneAssetNames = new();
    readonly List<string> _loadingSceneAssetNames = new();
    readonly List<string> _unloadingSceneAssetNames = new();
    /// <summary>
    /// Differs from the loaded list in that an address leaves as soon as its unload is requested.
    /// </summary>
    readonly LinkedListed<string> _sceneOrder = new();
    /// <summary>
    /// The host's first scene at construction, used as the active scene when the order is empty;
    /// null without a host or scenes.
    /// </summary>
    readonly Scene? _firstScene;
    readonly LoadCommon? _loadCommon;
    readonly IEventCommon _eventCommon;
    /// <summary>
    /// One set of callbacks serves all loads, so an answer is matched to its scene only by the name
    /// it carries.
    /// </summary>
    readonly LoadSceneCallbacks _loadSceneCallbacks;
    readonly UnloadSceneCallbacks _unloadSceneCallbacks;
    readonly EventHandler<TEventArgs> _onActiveChanged;
    SceneMode _loadSceneMode = SceneMode.Single;

    EventHandler<LoadSceneSuccessEventArgs>? _loadSceneSuccess;
    EventHandler<LoadSceneFailureEventArgs>? _loadSceneFailure;
    EventHandler<LoadSceneUpdateEventArgs>? _loadSceneUpdate;
    EventHandler<UnloadSceneSuccessEventArgs>? _unloadSceneSuccess;
    EventHandler<UnloadSceneFailureEventArgs>? _unloadSceneFailure;

    public SceneCommon()
    {
        // Any other implementation of the interface gives null here, which surfaces only when
        // Loader is first needed, not at construction.
        _loadCommon = ModuleEntry.GetModule<ILoadCommon>() as LoadCommon;
        _eventCommon = zaz.events;
        _loadSceneCallbacks = new LoadSceneCallbacks(OnLoadSceneSuccess, OnLoadSceneFailure, OnLoadSceneUpdate);
        _unloadSceneCallbacks = new UnloadSceneCallbacks(OnUnloadSceneSuccess, OnUnloadSceneFailure);
        if (Host.Current is { } host && host.Scenes.Count > 0) _firstScene = host.Scenes[0];
        bInitEnd = true;
        _onActiveChanged = OnActiveSceneChanged;
        _eventCommon.On(SceneActiveChangedEventArgs.EventId, _onActiveChanged);
    }

    public override int iPriority => 4;

    /// <summary>
    /// Read when the active-scene event is delivered, not when a load starts, so a change made in
    /// between applies to scenes already loading. It decides only whether the previous scene is
    /// unloaded.
    /// </summary>
    public SceneMode LoadMode
    {
        get => _loadSceneMode;
        set => _loadSceneMode = value;
    }

    public event EventHandler<LoadSceneSuccessEventArgs> LoadSceneSuccess
    {
        add => _loadSceneSuccess += value;
        remove => _loadSceneSuccess -= value;
    }

    /// <summary>
    /// Without a handler here, a failed load throws from the loading module's callback instead.
    /// </summary>
    public event EventHandler<LoadSceneFailureEventArgs> LoadSceneFailure
    {
        add => _loadSceneFailure += value;
        remove => _loadSceneFailure -= value;
    }

    public event EventHandler<LoadSceneUpdateEventArgs> LoadSceneUpdate
    {
        add => _loadSceneUpdate += value;
        remove => _loadSceneUpdate -= value;
    }

    public event EventHandler<UnloadSceneSuccessEventArgs> UnloadSceneSuccess
    {
        add => _unloadSceneSuccess += value;
        remove => _unloadSceneSuccess -= value;
    }

    /// <summary>
    /// As with loads, a failed unload throws when no handler is attached.
    /// </summary>
    public event EventHandler<UnloadSceneFailureEventArgs> UnloadSceneFailure
    {
        add => _unloadSceneFailure += value;
        remove => _unloadSceneFailure -= value;
    }

    /// <summary>Scene addresses loaded through this module, in load order.</summary>
    public IReadOnlyList<string> LoadedSceneAssetNames => _loadedSceneAssetNames;

    /// <summary>The scene order, most recently loaded first.</summary>
    public IEnumerable<string> SceneOrder => _sceneOrder;

    // ---- state checks ----

    public bool SceneIsLoaded(string sceneAssetName) => Holds(_loadedSceneAssetNames, sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => Holds(_loadingSceneAssetNames, sceneAssetName);

    public bool SceneIsUnloading(string sceneAssetName) => Holds(_unloadingSceneAssetNames, sceneAssetName);

    /// <summary>
    /// Matches the name as given or its address, as callers may use either while the lists store
    /// addresses.
    /// </summary>
    bool Holds(List<string> list, string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Scene asset name is invalid.");
        return list.Contains(name) || list.Contains(Address(name));
    }

    /// <summary>
    /// Falls back to the name itself when there is no loader or it knows no address.
    /// </summary>
    string Address(string name) => _loadCommon?.GetSceneAddress(name) ?? name;

    // ---- load and unload ----

    public void LoadScene(string sceneAssetName) => LoadScene(sceneAssetName, null);

    public void LoadScene(string sceneAssetName, object? userData)
    {
        if (string.IsNullOrEmpty(sceneAssetName)) throw new ArgumentException("Scene asset name is invalid.");
        // These three checks keep an address from being loaded twice. Unloading is tested before
        // loaded because a scene being unloaded is still in the loaded list and would get the
        // wrong message.
        if (SceneIsUnloading(sceneAssetName)) throw new InvalidOperationException($"Scene asset '{sceneAssetName}' is being unloaded.");
        if (SceneIsLoading(sceneAssetName)) throw new InvalidOperationException($"Scene asset '{sceneAssetName}' is being loaded.");
        if (SceneIsLoaded(sceneAssetName)) throw new InvalidOperationException($"Scene asset '{sceneAssetName}' is already loaded.");
        LoadCommon load = Loader;
        string address = Address(sceneAssetName);
        // Recorded before the request goes out, so an answer that arrives during the call finds
        // the entry to remove.
        _loadingSceneAssetNames.Add(address);
        load.LoadSceneAsync(address, _loadSceneCallbacks, userData);
    }

    public void UnloadScene(string sceneAssetName) => UnloadScene(sceneAssetName, null);

    public void UnloadScene(string sceneAssetName, object? userData)
    {
        if (string.IsNullOrEmpty(sceneAssetName)) throw new ArgumentException("Scene asset name is invalid.");
        if (SceneIsUnloading(sceneAssetName)) throw new InvalidOperationException($"Scene asset '{sceneAssetName}' is being unloaded.");
        if (SceneIsLoading(sceneAssetName)) throw new InvalidOperationException($"Scene asset '{sceneAssetName}' is being loaded.");
        if (!SceneIsLoaded(sceneAssetName)) throw new InvalidOperationException($"Scene asset '{sceneAssetName}' is not loaded yet.");
        LoadCommon load = Loader;
        string address = Address(sceneAssetName);
        _unloadingSceneAssetNames.Add(address);
        // Removed now rather than on success, so that another scene finishing meanwhile can't make
        // this one active again.
        _sceneOrder.Remove(address);
        load.UnloadScene(address, _unloadSceneCallbacks, userData);
    }

    LoadCommon Loader => _loadCommon ?? throw new InvalidOperationException("Resource loader is invalid.");

    // ---- the loading module's answers ----

    void OnLoadSceneSuccess(string sceneAssetName, float duration, object? userData)
    {
        // Removal is by exact string, so this relies on the loading module returning the same
        // address LoadScene gave it.
        _loadingSceneAssetNames.Remove(sceneAssetName);
        _loadedSceneAssetNames.Add(sceneAssetName);
        if (!_sceneOrder.Contains(sceneAssetName)) _sceneOrder.AddFirst(sceneAssetName);
        // Runs before the event, so success handlers already see the new active scene. With A
        // loaded and then B, the order is B, A and B becomes active.
        RefreshSceneOrder();
        if (_loadSceneSuccess != null) Raise(_loadSceneSuccess, LoadSceneSuccessEventArgs.Create(sceneAssetName, duration, userData));
    }

    void OnLoadSceneFailure(string sceneAssetName, LoadStatus status, string errorMessage, object? userData)
    {
        _loadingSceneAssetNames.Remove(sceneAssetName);
        string message = $"Load scene failure, scene asset name '{sceneAssetName}', status '{status}', error message '{errorMessage}'.";
        // With nobody listening, the failure is thrown so that it does not pass unnoticed.
        if (_loadSceneFailure == null) throw new InvalidOperationException(message);
        Raise(_loadSceneFailure, LoadSceneFailureEventArgs.Create(sceneAssetName, message, userData));
    }

    void OnLoadSceneUpdate(string sceneAssetName, float progress, object? userData)
    {
        if (_loadSceneUpdate != null) Raise(_loadSceneUpdate, LoadSceneUpdateEventArgs.Create(sceneAssetName, progress, userData));
    }

    void OnUnloadSceneSuccess(string sceneAssetName, object? userData)
    {
        _unloadingSceneAssetNames.Remove(sceneAssetName);
        _loadedSceneAssetNames.Remove(sceneAssetName);
        // Raised before the order is refreshed, so handlers run before any replacement scene is
        // activated.
        if (_unloadSceneSuccess != null) Raise(_unloadSceneSuccess, UnloadSceneSuccessEventArgs.Create(sceneAssetName, userData));
        _sceneOrder.Remove(sceneAssetName);
        RefreshSceneOrder();
    }

    void OnUnloadSceneFailure(string sceneAssetName, object? userData)
    {
        // The address stays in the loaded list, so the unload can be requested again.
        _unloadingSceneAssetNames.Remove(sceneAssetName);
        if (_unloadSceneFailure == null) throw new InvalidOperationException($"Unload scene failure, scene asset name '{sceneAssetName}'.");
        Raise(_unloadSceneFailure, UnloadSceneFailureEventArgs.Create(sceneAssetName, userData));
    }

    static void Raise<T>(EventHandler<T> handlers, T e) where T : TEventArgs
    {
        try
        {
            handlers(e);
        }
        finally
        {
            // Returned to the pool even if a handler throws; handlers copy what they want to keep.
            ReferencePool.Release(e);
        }
    }

    // ---- the active scene ----

    /// <summary>The newest scene of the order becomes active; with none left, the start scene.</summary>
    void RefreshSceneOrder()
    {
        Scenes scenes = Scenes.Current;
        if (_sceneOrder.First is { } first)
        {
            if (string.IsNullOrEmpty(first.Value)) return;
            string? name = Loader.GetSceneName(first.Value);
            // The order holds addresses but the engine finds scenes by name, hence the
            // translation. If the scene is missing or not loaded, the active scene stays as it is.
            Scene? scene = name == null ? null : scenes.Find(name);
            if (scene is not { IsLoaded: true })
            {
                zaz.log.Error($"Active scene '{first.Value}' is invalid.");
                return;
            }
            SetActiveScene(scene);
        }
        else if (_firstScene is { IsLoaded: true } start)
        {
            // Reached only with an empty order. If the start scene has been unloaded too, nothing
            // changes.
            SetActiveScene(start);
        }
    }

    void SetActiveScene(Scene scene)
    {
        Scenes scenes = Scenes.Current;
        Scene last = scenes.Active;
        // No event for an unchanged scene. In single mode, after B replaces A and A's unload
        // finishes, the refresh picks B again and stops here.
        if (last == scene) return;
        scenes.Active = scene;
        _eventCommon.Event(SceneActiveChangedEventArgs.Create(last, scene));
    }

    /// <summary>In single mode the scene that was active before goes: through this module when it loaded it,
    /// otherwise (the start scene, a scene loaded by other means) straight through the engine.</summary>
    void OnActiveSceneChanged(TEventArgs e)
    {
        if (_loadSceneMode == SceneMode.Additive) return;
        // The previous scene may be gone by the time the queued event arrives; then there is
        // nothing to unload.
        if (e is not SceneActiveChangedEventArgs { LastActiveScene: { IsLoaded: true } last }) return;
        // Tries the engine's scene name, then its path. The length test matters because
        // SceneIsLoaded throws on an empty string.
        string? loadedAs = SceneIsLoaded(last.Name) ? last.Name : last.Path is { Length: > 0 } path && SceneIsLoaded(path) ? path : null;
        if (loadedAs != null)
        {
            // A caller may have requested this unload already, and a second request would throw.
            if (!SceneIsUnloading(loadedAs)) UnloadScene(loadedAs);
        }
        else
        {
            Scenes.Current.UnloadAsync(last);
        }
    }

    // ---- shutdown ----

    public override void Shutdown()
    {
        // Detached first, so active-scene events no longer trigger unloads during shutdown.
        _eventCommon.Off(SceneActiveChangedEventArgs.EventId, _onActiveChanged);
        // Iterates over a copy, because a successful unload removes its name from the list and
        // would break the loop. One failure is logged and the rest still go on.
        foreach (string name in _loadedSceneAssetNames.ToList())
        {
            if (SceneIsUnloading(name)) continue;
            try
            {
                UnloadScene(name);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Unloading the scene '{name}' at shutdown");
            }
        }
        _loadedSceneAssetNames.Clear();
        _loadingSceneAssetNames.Clear();
        _unloadingSceneAssetNames.Clear();
        _sceneOrder.Clear();
        _loadSceneSuccess = null;
        _loadSceneFailure = null;
        _loadSceneUpdate = null;
        _unloadSceneSuccess = null;
        _unloadSceneFailure = null;
        base.Shutdown();
    }
}
