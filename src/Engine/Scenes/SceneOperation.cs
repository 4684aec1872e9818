namespace Engine;

/// <summary>An asynchronous scene load or unload (<see cref="Scenes.LoadAsync"/>, <see cref="Scenes.UnloadAsync(Scene)"/>).
/// It completes on the main thread on a later frame than the one it started in.</summary>
public sealed class SceneOperation
{
    Action<SceneOperation>? _completed;
    WaitUntil? _wait;
    internal LoadRequest? Request;
    internal SceneMode Mode;
    float _progress;

    internal SceneOperation(string path, bool unload)
    {
        Path = path;
        IsUnload = unload;
    }

    /// <summary>The scene's resource path (for an unload, the scene's path or name).</summary>
    public string Path { get; }

    public bool IsUnload { get; }

    /// <summary>0 to 1. A load waits at 0.9 while <see cref="AllowActivation"/> is false.</summary>
    public float Progress => IsDone ? 1f : Request != null ? Math.Min(0.9f, Request.Progress * 0.9f) : _progress;

    public bool IsDone { get; private set; }

    /// <summary>When false, a load stops short of building the scene (at 0.9) until it is set true again.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The scene loaded (or unloaded), once done; null when it failed.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why it failed, once done; null on success.</summary>
    public string? Error { get; internal set; }

    /// <summary>Runs on the main thread when the operation is done; added after that, it runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>A routine can <c>yield return operation.UntilDone</c>.</summary>
    public WaitUntil UntilDone => _wait ??= new WaitUntil(() => IsDone);

    internal void Finish()
    {
        Request = null;
        _progress = 1f;
        IsDone = true;
        Action<SceneOperation>? handlers = _completed;
        _completed = null;
        if (handlers == null) return;
        foreach (Action<SceneOperation> h in handlers.GetInvocationList().Cast<Action<SceneOperation>>()) Invoke(h);
    }

    void Invoke(Action<SceneOperation> h)
    {
        try { h(this); }
        catch (Exception e) { Log.Exception(e, $"Completion of the scene operation on '{Path}'"); }
    }
}
