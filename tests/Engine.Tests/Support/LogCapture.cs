/*
 * Hooks the static Log for the lifetime of one object: the constructor mutes standard error and
 * subscribes, each received line is queued with its thread id, and Dispose unsubscribes and
 * restores the saved flag.
 */
using System.Collections.Concurrent;

namespace Engine.Tests;

/// <summary>Records every log line while alive and keeps standard error quiet.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the setting from before
    /// the muting.
    /// </summary>
    readonly bool _oldStdErr = Log.WriteToStandardError;
    public ConcurrentQueue<(string Message, string Stack, LogKind Kind, int Thread)> Lines { get; } = new();

    public LogCapture()
    {
        Log.WriteToStandardError = false;
        Log.Received += OnReceived;
    }

    void OnReceived(string message, string stack, LogKind kind) =>
        Lines.Enqueue((message, stack, kind, Environment.CurrentManagedThreadId));

    public IEnumerable<string> Of(LogKind kind) => Lines.Where(l => l.Kind == kind).Select(l => l.Message);

    public void Dispose()
    {
        Log.Received -= OnReceived;
        Log.WriteToStandardError = _oldStdErr;
    }
}
