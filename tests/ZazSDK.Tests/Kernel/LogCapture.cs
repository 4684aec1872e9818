/*
 * Hooks the engine's log event on construction, stores what arrives under a lock and returns
 * messages by kind; disposing it unhooks the event and puts back the standard-error setting found
 * at the start.
 */
using Engine;

namespace ZazSDK.Tests.Kernel;

/// <summary>Collects engine log lines while alive and keeps standard error quiet.</summary>
public sealed class LogCapture : IDisposable
{
    readonly bool _stderr;
    public readonly List<(string message, string stack, LogKind kind)> Lines = new();

    public LogCapture()
    {
        _stderr = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.Received += OnReceived;
    }

    void OnReceived(string message, string stackTrace, LogKind kind)
    {
        // Worker threads log too, so a reader running beside one must take this same lock.
        lock (Lines) Lines.Add((message, stackTrace, kind));
    }

    public IEnumerable<string> Of(LogKind kind) => Lines.Where(l => l.kind == kind).Select(l => l.message);

    public void Dispose()
    {
        Log.Received -= OnReceived;
        Log.WriteToStandardError = _stderr;
    }
}
