using System.Collections;
using Engine;

namespace Zaz;

/// <summary>How a pool record was loaded; part of its key together with the path and the type.</summary>
internal enum LoadKind
{
    /// <summary>One asset at the path.</summary>
    Single,
    /// <summary>Every asset of the type at the path (the sprites of a sheet).</summary>
    AllAtPath,
    /// <summary>Every asset of the type under the folder.</summary>
    Folder,
    /// <summary>A scene's placeholder.</summary>
    Scene,
}

/// <summary>
/// The asset loading module (<c>zaz.load</c>, update priority 5). Loads assets from the resource folder at once or
/// through five load agents that carry asynchronous requests side by side, and keeps every loaded asset as a record
/// in the multi-spawn object pool "Asset Pool", counted by use: a later request for the same path and type gets the
/// pooled asset, and the pool unloads releasable records nobody uses (over capacity 100, or every 120 seconds).
/// Records are keyed by path, type and kind of load, so a texture and a sprite of one file are two records. The
/// module reports itself ready one frame after it was made. It also runs the scene loads and unloads of the scene
/// module. Main thread only.
/// </summary>
public sealed class LoadCommon : ModuleAbstract, ILoadCommon
{
    public const string AssetPoolName = "Asset Pool";
    public const int AgentCount = 5;
    public const string AgentNodeName = "ResourceLoadAgent";

    readonly TaskPool<LoadTaskBase> _taskPool = new();
    readonly IObjectPool<ResourceObject> _dAssetPool;
    readonly Dictionary<object, ResourceObject> _assetToResourceMap = new(ReferenceEqualityComparer.Instance);
    // Every pool key to its record; a record loaded under two keys (the same asset asked for as two types) has both.
    readonly Dictionary<string, ResourceObject> _keyToResource = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneAsset> _sceneToAssetMap = new(StringComparer.Ordinal);
    readonly List<ResourceAgentHelper> _helpers = new();
    readonly List<string> _cachedKeys = new();

    /// <summary>Always <see cref="LoadMode.Resource"/>: only the resource folder exists.</summary>
    public LoadMode loadMode = LoadMode.Resource;

    public LoadCommon()
    {
        ObjectPoolManager pools = ModuleEntry.GetModuleInternal<ObjectPoolManager>();
        _dAssetPool = pools.GetObjectPool<ResourceObject>(AssetPoolName) ?? pools.CreateMultiSpawnObjectPool<ResourceObject>(AssetPoolName);
        _dAssetPool.Capacity = 100;
        _dAssetPool.AutoReleaseInterval = 120f;

        ZazManager? manager = zaz._instance;
        if (!manager.IsLive()) return;
        manager!.StartRoutine(LoadCatalog());
        for (int i = 0; i < AgentCount; i++)
        {
            ResourceAgentHelper helper = TFunc.DontDestroyCreate<ResourceAgentHelper>(AgentNodeName + i);
            _helpers.Add(helper);
            _taskPool.AddAgent(new LoadCommonAgent(helper, this));
        }
    }

    public override int iPriority => 5;

    /// <summary>The load tasks and their agents.</summary>
    public TaskPool<LoadTaskBase> TaskPool => _taskPool;

    /// <summary>The asset pool of load records.</summary>
    public IObjectPool<ResourceObject> AssetPool => _dAssetPool;

    public int AssetPool_Capacity
    {
        get => _dAssetPool.Capacity;
        set => _dAssetPool.Capacity = value;
    }

    public float AssetPool_AutoReleaseInterval
    {
        get => _dAssetPool.AutoReleaseInterval;
        set => _dAssetPool.AutoReleaseInterval = value;
    }

    public override void Update(float elapseSeconds, float realElapseSeconds) => _taskPool.Update(elapseSeconds, realElapseSeconds);

    /// <summary>Ready one frame after creation.</summary>
    IEnumerator LoadCatalog()
    {
        yield return null;
        bInitEnd = true;
    }

    // ---- asynchronous loads ----

    public void LoadAssetAsync<T>(string path, LoadCallbacks callbacks) where T : class => LoadAssetAsync(path, typeof(T), callbacks, null, true);

    public void LoadAssetAsync<T>(string path, LoadCallbacks callbacks, object? userData) where T : class => LoadAssetAsync(path, typeof(T), callbacks, userData, true);

    public void LoadAssetAsync(string path, LoadCallbacks callbacks) => LoadAssetAsync(path, null, callbacks, null, true);

    public void LoadAssetAsync(string path, LoadSuccessCallback successCallback) => LoadAssetAsync(path, null, new LoadCallbacks(successCallback), null, true);

    public void LoadAssetAsync(string path, LoadSuccessCallback successCallback, object? userData) => LoadAssetAsync(path, null, new LoadCallbacks(successCallback), userData, true);

    public void LoadAssetAsync(string path, LoadCallbacks callbacks, object? userData) => LoadAssetAsync(path, null, callbacks, userData, true);

    public void LoadAssetAsync(string path, Type? assetType, LoadCallbacks callbacks, object? userData) => LoadAssetAsync(path, assetType, callbacks, userData, true);

    /// <summary>Queues the load; an agent takes it in a later module update. No type loads whatever stands at the path.</summary>
    public void LoadAssetAsync(string path, Type? assetType, LoadCallbacks callbacks, object? userData, bool bCanRelease)
    {
        if (string.IsNullOrEmpty(path))
        {
            zaz.log.Error("Zaz.load LoadAssetAsync path ::{null}");
            return;
        }
        ArgumentNullException.ThrowIfNull(callbacks);
        _taskPool.AddTask(LoadResourceTask.Create(path, assetType, callbacks, false, userData, bCanRelease));
    }

    public void LoadAssetAllAsync<T>(string path, LoadCallbacks callbacks, bool bCanRelease, object? userData) where T : class =>
        LoadAssetAllAsync(path, typeof(T), callbacks, bCanRelease, userData);

    public void LoadAssetAllAsync<T>(string path, LoadCallbacks callbacks, bool bCanRelease) where T : class =>
        LoadAssetAllAsync(path, typeof(T), callbacks, bCanRelease, null);

    public void LoadAssetAllAsync(string path, LoadCallbacks callbacks) => LoadAssetAllAsync(path, null, callbacks, true, null);

    /// <summary>Queues the load of every asset of the type under a folder ("" for the whole resource folder); the
    /// success callback gets them as one array.</summary>
    public void LoadAssetAllAsync(string path, Type? assetType, LoadCallbacks callbacks, bool bCanRelease, object? userData)
    {
        if (path == null)
        {
            zaz.log.Error("Zaz.load LoadAssetAsync path ::{null}");
            return;
        }
        ArgumentNullException.ThrowIfNull(callbacks);
        _taskPool.AddTask(LoadResourceTask.Create(path, assetType, callbacks, true, userData, bCanRelease));
    }

    // ---- synchronous loads ----

    public T? LoadAsset<T>(string path) where T : class => LoadAsset<T>(path, true);

    public Asset? LoadAsset(string path) => LoadAsset<Asset>(path, true);

    /// <summary>A pooled asset is handed out again and counted; otherwise the asset is loaded and registered with
    /// the flag. A path without such an asset gives none, quietly.</summary>
    public T? LoadAsset<T>(string path, bool bCanRelease) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        string key = KeyOf(path, typeof(T), LoadKind.Single);
        if (SpawnRecord(key) is { } pooled) return pooled.Target as T;
        if (!Assets.TryLoad(path, out T? asset)) return null;
        return Register(key, path, asset, bCanRelease).Target as T;
    }

    /// <summary>The untyped form of <see cref="LoadAsset{T}(string, bool)"/>, used for settings assets.</summary>
    public object? LoadAsset(string path, Type assetType, bool bCanRelease)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        if (string.IsNullOrEmpty(path)) return null;
        string key = KeyOf(path, assetType, LoadKind.Single);
        if (SpawnRecord(key) is { } pooled) return pooled.Target;
        if (!Assets.IsLoaded(path, assetType) && !Assets.Exists(path)) return null;
        object? asset = Assets.Load(path, assetType);
        return asset == null ? null : Register(key, path, asset, bCanRelease).Target;
    }

    /// <summary>
    /// Every asset of the type at the path, as one record. While the record is held the same array is handed out
    /// without counting again, so a sheet read for each of its sprites is held once, not once per read; give the
    /// array back with <see cref="UnloadAsset"/>. Do not change the array.
    /// </summary>
    public T[] LoadAssets<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return [];
        string key = KeyOf(path, typeof(T), LoadKind.AllAtPath);
        if (_keyToResource.TryGetValue(key, out ResourceObject? held))
        {
            if (held.UseCount == 0) _dAssetPool.Spawn(held.Name);
            return held.Target as T[] ?? [];
        }
        if (!Assets.Exists(path)) return [];
        T[] all = Assets.LoadAllAt<T>(path);
        if (all.Length > 0) Register(key, path, all, true);
        return all;
    }

    public T? LoadAsset<T>(string path, string subName) where T : class
    {
        foreach (T asset in LoadAssets<T>(path))
            if (asset is Asset a && a.Name == subName) return asset;
        zaz.log.Error("LoadCommon LoadAsset Fail --- T:" + typeof(T).FullName + " subName:" + subName + "-- path:" + path);
        return null;
    }

    /// <summary>Gives one use of a loaded asset back; the pool releases it once nobody uses it.</summary>
    public void UnloadAsset(object asset)
    {
        if (asset == null) throw new ArgumentException("Asset is invalid.");
        if (!_assetToResourceMap.TryGetValue(asset, out ResourceObject? record))
        {
            zaz.log.Dev("UnloadAsset Fail --- asset:{0} no in _dAssetPool", asset);
            return;
        }
        if (record.UseCount <= 0)
        {
            zaz.log.Warning("UnloadAsset --- asset:" + asset + " was given back more often than it was loaded");
            return;
        }
        _dAssetPool.Unspawn(asset);
    }

    // ---- the pool's records ----

    /// <summary>The key of a load in the asset pool: path, type (none is any asset) and kind of load.</summary>
    internal static string KeyOf(string path, Type? type, LoadKind kind)
    {
        if (kind == LoadKind.Scene) return path + "\n(scene)";
        string typeName = (type == null || type == typeof(object) ? typeof(Asset) : type).FullName ?? "?";
        return kind switch
        {
            LoadKind.AllAtPath => path + "\n" + typeName + "[]",
            LoadKind.Folder => path + "\n" + typeName + "[] (folder)",
            _ => path + "\n" + typeName,
        };
    }

    /// <summary>The record of a key, counted as one more use; none when the key has none.</summary>
    internal ResourceObject? SpawnRecord(string key) =>
        _keyToResource.TryGetValue(key, out ResourceObject? record) ? _dAssetPool.Spawn(record.Name) : null;

    /// <summary>The record for a freshly loaded asset, counted as one use: one that appeared meanwhile, the record of
    /// the same asset loaded under another key, or a new one with the can-release flag.</summary>
    internal ResourceObject Register(string key, string path, object target, bool bCanRelease)
    {
        if (SpawnRecord(key) is { } pooled) return pooled;
        if (_assetToResourceMap.TryGetValue(target, out ResourceObject? same))
        {
            _dAssetPool.Spawn(same.Name);
            _keyToResource[key] = same;
            return same;
        }
        ResourceObject record = ResourceObject.Create(key, path, target, this, bCanRelease);
        _assetToResourceMap.Add(target, record);
        _keyToResource[key] = record;
        _dAssetPool.Register(record, true);
        return record;
    }

    /// <summary>The pool released a record: forget it under every key.</summary>
    internal void Forget(ResourceObject record)
    {
        if (record.Target is { } target) _assetToResourceMap.Remove(target);
        _cachedKeys.Clear();
        foreach (KeyValuePair<string, ResourceObject> pair in _keyToResource)
            if (ReferenceEquals(pair.Value, record)) _cachedKeys.Add(pair.Key);
        foreach (string key in _cachedKeys) _keyToResource.Remove(key);
        _cachedKeys.Clear();
    }

    /// <summary>How many users hold the record of this asset now; -1 when the pool does not know it.</summary>
    public int UseCountOf(object asset) => _assetToResourceMap.TryGetValue(asset, out ResourceObject? r) ? r.UseCount : -1;

    // ---- scenes ----

    /// <summary>Queues the additive load of a scene (priority 0: asset loads waiting at the same time go first).</summary>
    public void LoadSceneAsync(string sceneName, LoadSceneCallbacks loadSceneCallbacks) => LoadSceneAsync(sceneName, loadSceneCallbacks, null);

    public void LoadSceneAsync(string sceneName, LoadSceneCallbacks loadSceneCallbacks, object? userData)
    {
        ArgumentNullException.ThrowIfNull(loadSceneCallbacks);
        _taskPool.AddTask(LoadSceneTask.Create(GetSceneAddress(sceneName), loadSceneCallbacks, userData));
    }

    public void UnloadScene(string sceneAssetName, UnloadSceneCallbacks unloadSceneCallbacks) => UnloadScene(sceneAssetName, unloadSceneCallbacks, null);

    /// <summary>Unloads a scene this module loaded: its placeholder leaves the pool and the engine unloads the scene
    /// in the background.</summary>
    public void UnloadScene(string sceneAssetName, UnloadSceneCallbacks unloadSceneCallbacks, object? userData)
    {
        ArgumentNullException.ThrowIfNull(unloadSceneCallbacks);
        if (sceneAssetName == null || !_sceneToAssetMap.Remove(sceneAssetName, out SceneAsset? placeholder))
            throw new InvalidOperationException($"Can not find asset of scene '{sceneAssetName}'.");
        if (UseCountOf(placeholder) > 0) _dAssetPool.Unspawn(placeholder);
        ZazManager? manager = zaz._instance;
        if (manager.IsLive()) manager!.StartRoutine(UnloadSceneGo(sceneAssetName, unloadSceneCallbacks, userData));
        else Call(unloadSceneCallbacks.UnloadSceneFailureCallback, sceneAssetName, userData);
        _dAssetPool.ReleaseObject(placeholder);
    }

    internal void AddSceneAsset(string sceneAssetName, SceneAsset placeholder)
    {
        if (!_sceneToAssetMap.TryAdd(sceneAssetName, placeholder))
            zaz.log.Error($"The scene '{sceneAssetName}' was loaded twice; the first placeholder stays.");
    }

    /// <summary>Unloads the engine scene of the address's bare name and reports the result. A scene the engine does
    /// not have is a failure, so the scene module never keeps it as being unloaded.</summary>
    IEnumerator UnloadSceneGo(string sceneAssetName, UnloadSceneCallbacks callbacks, object? userData)
    {
        string? name = GetSceneName(sceneAssetName);
        Scenes scenes = Scenes.Current;
        Scene? scene = name == null ? null : scenes.Find(name);
        if (scene == null)
        {
            Call(callbacks.UnloadSceneFailureCallback, sceneAssetName, userData);
            yield break;
        }
        SceneOperation op = scenes.UnloadAsync(scene);
        while (!op.IsDone) yield return null;
        if (op.Error == null) Call(callbacks.UnloadSceneSuccessCallback, sceneAssetName, userData);
        else Call(callbacks.UnloadSceneFailureCallback, sceneAssetName, userData);
    }

    static void Call(UnloadSceneSuccessCallback? callback, string sceneAssetName, object? userData)
    {
        if (callback == null) return;
        try { callback(sceneAssetName, userData); }
        catch (Exception e) { Log.Exception(e, $"The unload callback of the scene '{sceneAssetName}'"); }
    }

    static void Call(UnloadSceneFailureCallback? callback, string sceneAssetName, object? userData)
    {
        if (callback == null) return;
        try { callback(sceneAssetName, userData); }
        catch (Exception e) { Log.Exception(e, $"The unload callback of the scene '{sceneAssetName}'"); }
    }

    /// <summary>A scene's address: its name (only the resource folder exists, so there are no other addresses).</summary>
    public string GetSceneAddress(string sceneName) => sceneName;

    /// <summary>The bare scene name of an address: the text after the last '/', without the scene-file extension.</summary>
    public string? GetSceneName(string? sSceneAddress)
    {
        if (string.IsNullOrEmpty(sSceneAddress))
        {
            zaz.log.Error("Scene asset name is invalid.");
            return null;
        }
        if (sSceneAddress.EndsWith('/'))
        {
            zaz.log.Error($"Scene asset name '{sSceneAddress}' is invalid.");
            return null;
        }
        int slash = sSceneAddress.LastIndexOf('/');
        string name = slash < 0 ? sSceneAddress : sSceneAddress[(slash + 1)..];
        int ext = name.LastIndexOf(Engine.SceneAsset.FileExtension, StringComparison.Ordinal);
        return ext > 0 ? name[..ext] : name;
    }

    // ---- shutdown ----

    /// <summary>Drops waiting and running loads, destroys the asset pool (unloading what it holds) and the agents.</summary>
    public override void Shutdown()
    {
        _taskPool.Shutdown();
        _sceneToAssetMap.Clear();
        ModuleEntry.FindModule<ObjectPoolManager>()?.DestroyObjectPool(_dAssetPool);
        _assetToResourceMap.Clear();
        _keyToResource.Clear();
        LoadCommonAgent.LoadingAssetNames.Clear();
        foreach (ResourceAgentHelper helper in _helpers)
            if (helper.IsLive()) helper.Node.Destroy();
        _helpers.Clear();
        base.Shutdown();
    }
}
