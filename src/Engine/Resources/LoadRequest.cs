namespace Engine;

/// <summary>
/// An asynchronous load (<see cref="Assets.LoadAsync(string, Type, Action{LoadRequest}?)"/>). The file is
/// read (and images and sounds decoded) on a worker thread; the asset is finished on the main thread
/// during a later frame, and <see cref="Completed"/> runs on the main thread on the frame after that, never
/// inside the call that started the load. <see cref="Progress"/> goes from 0 to 1.
/// </summary>
public class LoadRequest
{
    internal const int Queued = 0, Read = 1, Built = 2, Finished = 3;

    internal int _stage;
    float _progress;
    Action<LoadRequest>? _completed;
    WaitUntil? _wait;

    internal LoadRequest(string path, Type type)
    {
        Path = path;
        Type = type;
    }

    /// <summary>The resource path asked for.</summary>
    public string Path { get; }

    /// <summary>The type asked for.</summary>
    public Type Type { get; }

    /// <summary>0 when started, 1 when done; moves as the file is read and the asset built.</summary>
    public float Progress
    {
        get => Volatile.Read(ref _progress);
        internal set => Volatile.Write(ref _progress, value);
    }

    /// <summary>True once the load finished, with or without an asset.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded asset, or null (not done yet, missing or unreadable; see <see cref="Error"/>).</summary>
    public object? Asset { get; internal set; }

    /// <summary>Why no asset came, once done; null on success.</summary>
    public string? Error { get; internal set; }

    /// <summary>Runs on the main thread when the load is done; added after that, it runs at once.</summary>
    public event Action<LoadRequest> Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>A routine can <c>yield return request.UntilDone</c>.</summary>
    public WaitUntil UntilDone => _wait ??= new WaitUntil(() => IsDone);

    internal FileSet? Files;

    internal void Finish()
    {
        _stage = Finished;
        Progress = 1f;
        IsDone = true;
        Action<LoadRequest>? handlers = _completed;
        _completed = null;
        if (handlers == null) return;
        foreach (Action<LoadRequest> h in handlers.GetInvocationList().Cast<Action<LoadRequest>>()) Invoke(h);
    }

    void Invoke(Action<LoadRequest> h)
    {
        try { h(this); }
        catch (Exception e) { Log.Exception(e, $"Completion of the load of '{Path}'"); }
    }
}

/// <summary>A typed <see cref="LoadRequest"/>.</summary>
public sealed class LoadRequest<T> : LoadRequest where T : class
{
    internal LoadRequest(string path) : base(path, typeof(T)) { }

    /// <summary>The loaded asset, or null.</summary>
    public new T? Asset => base.Asset as T;
}
