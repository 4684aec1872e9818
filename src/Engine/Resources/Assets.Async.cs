namespace Engine;

public static partial class Assets
{
    // ---- asynchronous loads ----

    /// <summary>Starts loading; see <see cref="LoadRequest"/>. <paramref name="done"/> gets the asset (or null)
    /// on the main thread on a later frame. Needs a running <see cref="Host"/>.</summary>
    public static LoadRequest<T> LoadAsync<T>(string path, Action<T?>? done = null) where T : class
    {
        var r = new LoadRequest<T>(path ?? string.Empty);
        Start(r, Checked(typeof(T)));
        if (done != null) r.Completed += x => done(((LoadRequest<T>)x).Asset);
        return r;
    }

    public static LoadRequest LoadAsync(string path, Type type, Action<LoadRequest>? done = null)
    {
        var r = new LoadRequest(path ?? string.Empty, Checked(type));
        Start(r, r.Type);
        if (done != null) r.Completed += done;
        return r;
    }

    /// <summary>Asynchronous loads not finished yet.</summary>
    public static int PendingCount
    {
        get { lock (_lock) return _pending.Count; }
    }

    static void Start(LoadRequest r, Type type)
    {
        Host host = Host.Current ?? throw new InvalidOperationException("Asynchronous loads need a running host: create a Host first.");
        lock (_lock)
        {
            if (_hookedHost != host)
            {
                host.AddHook(FramePhase.Messages, Pump);
                _hookedHost = host;
            }
            _pending.Add(r);
            string? bad = ResourceFiles.CheckPath(r.Path);
            if (bad != null)
            {
                Log.Error($"Can not load '{r.Path}': {bad}.");
                r.Error = bad;
                r._stage = LoadRequest.Built;
                return;
            }
            if (_cache.ContainsKey((r.Path, type)) || _provided.ContainsKey(r.Path) || _generated.Serves(r.Path))
            {
                // Nothing to read: generated or already kept. Other providers are asked on the main thread, first.
                r._stage = LoadRequest.Read;
                return;
            }
        }
        string root = _root;
        Task.Run(() => ReadAhead(r, root, type));
    }

    /// <summary>Waits until the worker threads have read every asynchronous load started so far, or the timeout has
    /// passed (false then). A headless run that calls it before each frame sees every load finish on the same frame,
    /// whatever the threads' timing.</summary>
    public static bool WaitForReads(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            lock (_lock)
                if (!_pending.Exists(r => Volatile.Read(ref r._stage) == LoadRequest.Queued)) return true;
            if (Environment.TickCount64 >= until) return false;
            Thread.Sleep(1);
        }
    }

    /// <summary>Worker thread: find and read the files, decode images and sounds. Touches nothing shared.</summary>
    static void ReadAhead(LoadRequest r, string root, Type type)
    {
        try
        {
            FileSet files = ResourceFiles.Find(root, r.Path);
            long total = Math.Max(1, files.Files.Sum(f => SafeLength(f.FullPath)));
            long done = 0;
            var buffer = new byte[64 * 1024];
            foreach (FoundFile f in files.Files)
            {
                try
                {
                    using var s = new FileStream(f.FullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                    using var m = new MemoryStream((int)Math.Min(s.Length, int.MaxValue));
                    int n;
                    while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
                    {
                        m.Write(buffer, 0, n);
                        done += n;
                        r.Progress = 0.7f * Math.Min(1f, (float)done / total);
                    }
                    f.Bytes = m.ToArray();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { f.ReadError = e.Message; }
                if (f.Bytes == null) continue;
                try
                {
                    if (ImageDecoder.IsImageExtension(f.Extension) && WantsImage(type)) f.Decoded = ImageDecoder.Decode(f.Bytes);
                    else if (f.Extension == ".wav" && WantsSound(type)) f.Decoded = WavDecoder.Decode(f.Bytes);
                }
                catch (AssetFormatException e) { f.DecodeError = e; }
            }
            r.Files = files;
            r.Progress = 0.8f;
        }
        catch (Exception e)
        {
            // Anything unexpected: let the main thread load it the plain way and report there.
            r.Files = null;
            Log.Exception(e, $"Reading '{r.Path}' ahead");
        }
        Volatile.Write(ref r._stage, LoadRequest.Read);
    }

    static long SafeLength(string path)
    {
        try { return new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>Main thread, once per frame: finish what the workers read, then complete one frame later,
    /// so every request completes on a later frame than the one it was started in.</summary>
    static void Pump()
    {
        LoadRequest[] batch;
        lock (_lock)
        {
            if (Host.Current != _hookedHost || _pending.Count == 0) return;
            batch = _pending.ToArray();
        }
        foreach (LoadRequest r in batch)
        {
            int stage = Volatile.Read(ref r._stage);
            if (stage == LoadRequest.Read)
            {
                object? asset = null;
                try { asset = LoadCore(r.Path, r.Type, quiet: false, r.Files); }
                catch (Exception e) { Log.Exception(e, $"Loading '{r.Path}'"); }
                r.Files = null;
                r.Asset = asset;
                if (asset == null) r.Error = $"'{r.Path}' ({TypeName(r.Type)}) could not be loaded.";
                r.Progress = 0.9f;
                r._stage = LoadRequest.Built;
            }
            else if (stage == LoadRequest.Built)
            {
                lock (_lock) _pending.Remove(r);
                r.Finish();
            }
        }
    }
}
