namespace Engine.Tests.Resources;

/// <summary>
/// A fresh host, a resource folder of its own (a copy of Fixtures/Resources in a temporary folder, so tests
/// may add files) and a record of every log line. Each test class derives from it; xunit makes one per test.
/// </summary>
public abstract class ContentFixture : IDisposable
{
    readonly bool _stderr;
    readonly LogReceivedHandler _onLog;

    protected ContentFixture()
    {
        _stderr = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        _onLog = (m, _, k) =>
        {
            lock (Lines) Lines.Add((k, m));
        };
        Log.Received += _onLog;
        Root = Path.Combine(Path.GetTempPath(), "engine-content-" + Guid.NewGuid().ToString("N"));
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Resources"), Root);
        Assets.Reset();
        Assets.Root = Root;
        Host = new Host();
        Probe.Created.Clear();
    }

    protected Host Host { get; }
    protected string Root { get; }
    protected List<(LogKind kind, string message)> Lines { get; } = new();

    protected IEnumerable<string> Warnings => Of(LogKind.Warning);
    protected IEnumerable<string> Errors => Of(LogKind.Error, LogKind.Exception);

    IEnumerable<string> Of(params LogKind[] kinds)
    {
        lock (Lines) return Lines.Where(l => kinds.Contains(l.kind)).Select(l => l.message).ToList();
    }

    /// <summary>Writes a file under the resource folder ('/'-separated path with extension).</summary>
    protected string Write(string relative, byte[] bytes)
    {
        string full = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    protected string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Steps frames until the condition holds; fails after a generous bound (worker threads are involved).</summary>
    protected int StepUntil(Func<bool> condition, int maxFrames = 500)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step(1f / 60f);
            if (condition()) return i;
            Thread.Sleep(2);
        }
        Assert.Fail("The condition did not come true within the frame bound.");
        return -1;
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Assets.Reset();
        Log.Received -= _onLog;
        Log.WriteToStandardError = _stderr;
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
