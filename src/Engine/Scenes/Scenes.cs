using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Loads scene files into a host's scenes and announces the changes. One per host (<see cref="Current"/>,
/// <see cref="Of"/>). A scene is named after the last part of its path ("scenes/Start" is "Start").
/// A single-mode load makes the new scene active and unloads every other scene; nodes kept across scenes
/// (<see cref="Node.KeepAcrossScenes"/>, the <see cref="Persistent"/> scene) stay. The program's first scene is
/// simply the first one it loads; until then the host's empty start scene is active.
/// </summary>
public sealed class Scenes
{
    static readonly ConditionalWeakTable<Host, Scenes> _all = new();

    readonly List<SceneOperation> _waiting = new();
    readonly List<(SceneOperation op, Scene scene)> _unloads = new();

    Scenes(Host host)
    {
        Host = host;
        host.AddHook(FramePhase.Messages, Poll);
    }

    /// <summary>The scene service of the running host.</summary>
    public static Scenes Current => Of(Host.Current ?? throw new InvalidOperationException("No host is running."));

    public static Scenes Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return _all.GetValue(host, h => new Scenes(h));
    }

    public Host Host { get; }

    /// <summary>Raised after a scene was loaded and its nodes built.</summary>
    public event Action<Scene, SceneMode>? SceneLoaded;
    /// <summary>Raised after a scene was unloaded (its nodes destroyed).</summary>
    public event Action<Scene>? SceneUnloaded;
    /// <summary>Raised when the active scene changes: (previous, now active).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The scene new root nodes join.</summary>
    public Scene Active
    {
        get => Host.ActiveScene;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Scene previous = Host.ActiveScene;
            Host.ActiveScene = value;
            if (previous != value) Raise(ActiveSceneChanged, previous, value);
        }
    }

    /// <summary>Where nodes kept across scene changes live.</summary>
    public Scene Persistent => Host.PersistentScene;

    /// <summary>The loaded scenes in load order (the persistent one is not among them).</summary>
    public IReadOnlyList<Scene> Loaded => Host.Scenes;

    /// <summary>The first loaded scene with this name or resource path.</summary>
    public Scene? Find(string nameOrPath)
    {
        foreach (Scene s in Host.Scenes)
            if (s.Name == nameOrPath || s.Path == nameOrPath) return s;
        return null;
    }

    public bool IsLoaded(string nameOrPath) => Find(nameOrPath) != null;

    /// <summary>Moves a node's branch into the persistent scene.</summary>
    public void Keep(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.KeepAcrossScenes();
    }

    /// <summary>An empty scene, added to the loaded ones.</summary>
    public Scene Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Scene s = Host.CreateScene(name);
        Raise(SceneLoaded, s, SceneMode.Additive);
        return s;
    }

    // ---- loading ----

    /// <summary>Loads the scene file at <paramref name="path"/> now. Null (logged) when it is missing or unreadable;
    /// then nothing changes.</summary>
    public Scene? Load(string path, SceneMode mode = SceneMode.Single)
    {
        SceneAsset? asset = Assets.Load<SceneAsset>(path);
        return asset == null ? null : Build(asset, path, mode);
    }

    /// <summary>Builds a scene from an asset already loaded (or made with <see cref="SceneAsset.FromJson"/>).</summary>
    public Scene Load(SceneAsset asset, SceneMode mode = SceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Build(asset, asset.Path ?? asset.Name, mode);
    }

    /// <summary>Loads in the background: the file is read on a worker thread, the scene is built on the main thread
    /// on a later frame, then the operation completes.</summary>
    public SceneOperation LoadAsync(string path, SceneMode mode = SceneMode.Single)
    {
        var op = new SceneOperation(path ?? string.Empty, unload: false);
        LoadRequest<SceneAsset> req = Assets.LoadAsync<SceneAsset>(op.Path);
        op.Request = req;
        req.Completed += _ =>
        {
            if (op.AllowActivation) Complete(op, req.Asset, mode);
            else _waiting.Add(op);
        };
        op.Mode = mode;
        return op;
    }

    void Complete(SceneOperation op, SceneAsset? asset, SceneMode mode)
    {
        if (asset == null) op.Error = $"The scene '{op.Path}' could not be loaded.";
        else
        {
            try { op.Scene = Build(asset, op.Path, mode); }
            catch (Exception e)
            {
                Log.Exception(e, $"Building the scene '{op.Path}'");
                op.Error = e.Message;
            }
        }
        op.Finish();
    }

    Scene Build(SceneAsset asset, string path, SceneMode mode)
    {
        Scene previous = Host.ActiveScene;
        Scene scene = Host.CreateScene(Assets.NameOf(path));
        scene.Path = path;
        // New roots (and nodes their creation callbacks make) join the scene being built.
        Host.ActiveScene = scene;
        if (mode == SceneMode.Single)
        {
            foreach (Scene other in Host.Scenes.ToList())
                if (other != scene) UnloadCore(other);
        }
        try { Templates.Build(asset.Blueprint, null, string.Empty); }
        finally
        {
            if (mode == SceneMode.Additive && previous.IsLoaded) Host.ActiveScene = previous;
        }
        Raise(SceneLoaded, scene, mode);
        if (mode == SceneMode.Single && previous != scene) Raise(ActiveSceneChanged, previous, scene);
        return scene;
    }

    // ---- unloading ----

    /// <summary>Destroys the scene's nodes and forgets it. False (logged) for the persistent scene, a scene not
    /// loaded, or the last loaded scene (load another first).</summary>
    public bool Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsPersistent)
        {
            Log.Error("The persistent scene can not be unloaded.");
            return false;
        }
        if (!scene.IsLoaded || scene.Host != Host) return false;
        if (Host.Scenes.Count == 1)
        {
            Log.Error($"The scene '{scene.Name}' is the last one loaded and can not be unloaded; load another first.");
            return false;
        }
        Scene previous = Host.ActiveScene;
        UnloadCore(scene);
        if (Host.ActiveScene != previous) Raise(ActiveSceneChanged, previous, Host.ActiveScene);
        return true;
    }

    /// <summary>Unloads the first loaded scene with this name or path; false when there is none.</summary>
    public bool Unload(string nameOrPath)
    {
        Scene? s = Find(nameOrPath);
        if (s == null)
        {
            Log.Warning($"No loaded scene is named '{nameOrPath}'.");
            return false;
        }
        return Unload(s);
    }

    /// <summary>Unloads on the next frame and then completes.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var op = new SceneOperation(scene.Path ?? scene.Name, unload: true) { Scene = scene };
        _unloads.Add((op, scene));
        return op;
    }

    public SceneOperation UnloadAsync(string nameOrPath)
    {
        Scene? s = Find(nameOrPath);
        if (s != null) return UnloadAsync(s);
        var op = new SceneOperation(nameOrPath, unload: true);
        Log.Warning($"No loaded scene is named '{nameOrPath}'.");
        op.Error = $"No loaded scene is named '{nameOrPath}'.";
        _unloads.Add((op, null!));
        return op;
    }

    void UnloadCore(Scene scene)
    {
        Host.UnloadScene(scene);
        Raise(SceneUnloaded, scene);
    }

    void Poll()
    {
        if (_waiting.Count > 0)
        {
            foreach (SceneOperation op in _waiting.ToList())
            {
                if (!op.AllowActivation) continue;
                _waiting.Remove(op);
                Complete(op, op.Request?.Asset as SceneAsset, op.Mode);
            }
        }
        if (_unloads.Count > 0)
        {
            var batch = _unloads.ToList();
            _unloads.Clear();
            foreach ((SceneOperation op, Scene? scene) in batch)
            {
                if (scene != null && !Unload(scene)) op.Error ??= $"The scene '{scene.Name}' could not be unloaded.";
                op.Finish();
            }
        }
    }

    void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers == null) return;
        foreach (Action<T> h in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try { h(arg); }
            catch (Exception e) { Log.Exception(e, "Scene event handler"); }
        }
    }

    void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        foreach (Action<T1, T2> h in handlers.GetInvocationList().Cast<Action<T1, T2>>())
        {
            try { h(a, b); }
            catch (Exception e) { Log.Exception(e, "Scene event handler"); }
        }
    }
}
