using System.Diagnostics;
using System.Text;

namespace Engine;

/// <summary>What kind of line a log entry is. The numbers are part of the threaded callback's contract.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Info = 3,
    Exception = 4,
}

/// <summary>Receives every log line on the thread that wrote it.</summary>
public delegate void LogReceivedHandler(string message, string stackTrace, LogKind kind);

/// <summary>
/// The engine log. Every line goes to standard error and, once <see cref="OpenFile"/> was called,
/// to a log file. <see cref="Received"/> is raised on the writing thread, which may be any thread;
/// subscribers that touch the scene must hand the line over to the main thread themselves.
/// </summary>
public static class Log
{
    static readonly object _lock = new();
    static StreamWriter? _file;
    static string? _filePath;
    static LogReceivedHandler? _received;
    [ThreadStatic] static bool _inCallback;

    /// <summary>When false nothing is written to standard error (tests keep their output quiet).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>The file lines are appended to, or null.</summary>
    public static string? FilePath => _filePath;

    /// <summary>Raised for every line, on the writing thread.</summary>
    public static event LogReceivedHandler Received
    {
        add { lock (_lock) _received += value; }
        remove { lock (_lock) _received -= value; }
    }

    /// <summary>Reads, on a worker thread, what the first time stamp made in <paramref name="culture"/> needs: the local
    /// time zone and the culture's date format. Each costs milliseconds the first time it is used, so the first line,
    /// often logged on the main thread during the start, finds them ready instead of reading them itself.</summary>
    public static void PrepareTimeStamps(System.Globalization.CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        ThreadPool.UnsafeQueueUserWorkItem(static c => _ = DateTime.Now.ToString("HH:mm:ss.fff", c), culture, preferLocal: false);
    }

    /// <summary>Appends every following line to <paramref name="path"/>; creates its folder.</summary>
    /// <exception cref="IOException">The file can not be opened for appending (its folder can not be made, the path is a
    /// folder, no permission); no file is open afterwards.</exception>
    public static void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_lock)
        {
            CloseFileLocked();
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                _filePath = null;
                throw new IOException($"The log file '{path}' can not be opened ({e.Message}).", e);
            }
        }
    }

    public static void CloseFile()
    {
        lock (_lock) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }

    public static void Info(string message) => Write(LogKind.Info, message, null);
    public static void Warning(string message) => Write(LogKind.Warning, message, null);
    public static void Error(string message) => Write(LogKind.Error, message, null);
    public static void Assert(string message) => Write(LogKind.Assert, message, null);

    public static void Exception(Exception e) =>
        Write(LogKind.Exception, $"{e.GetType().FullName}: {e.Message}", e.StackTrace ?? string.Empty);

    /// <summary>Logs an exception with a note on where it was caught.</summary>
    public static void Exception(Exception e, string context) =>
        Write(LogKind.Exception, $"{context}: {e.GetType().FullName}: {e.Message}", e.StackTrace ?? string.Empty);

    public static void Write(LogKind kind, string message, string? stackTrace)
    {
        message ??= string.Empty;
        stackTrace ??= kind is LogKind.Error or LogKind.Assert ? CallerStack() : string.Empty;
        string tag = kind switch
        {
            LogKind.Error => "E",
            LogKind.Assert => "A",
            LogKind.Warning => "W",
            LogKind.Info => "I",
            _ => "X",
        };
        LogReceivedHandler? handlers;
        lock (_lock)
        {
            string line = $"{DateTime.Now:HH:mm:ss.fff} {tag} {message}";
            if (WriteToStandardError) Console.Error.WriteLine(line);
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(line);
                    if (kind == LogKind.Exception && stackTrace.Length > 0) _file.WriteLine(stackTrace);
                }
                catch (IOException) { CloseFileLocked(); }
            }
            handlers = _received;
        }
        if (handlers == null || _inCallback) return;
        // A subscriber that logs must not recurse into itself.
        _inCallback = true;
        try
        {
            foreach (LogReceivedHandler h in handlers.GetInvocationList().Cast<LogReceivedHandler>())
            {
                try { h(message, stackTrace, kind); }
                catch (Exception e)
                {
                    if (WriteToStandardError) Console.Error.WriteLine($"[engine] log subscriber failed: {e}");
                }
            }
        }
        finally { _inCallback = false; }
    }

    static string CallerStack()
    {
        var st = new StackTrace(2, false);
        return st.ToString();
    }
}
