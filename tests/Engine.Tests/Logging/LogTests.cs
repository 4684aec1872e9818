/*
 * Tests the static Log through its two outputs, the Received callback and the log file. Since that
 * state is shared by the whole process, the constructor turns off standard error, and Dispose
 * closes the file and puts the old setting back; handlers added by hand are removed in finally
 * blocks. Most tests write lines, capture them or read the file back while it is still open, and
 * compare text, kind, thread or count.
 */
namespace Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    readonly TempFolder _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the test changed it.
    /// </summary>
    readonly bool _oldStdErr = Log.WriteToStandardError;

    public LogTests() => Log.WriteToStandardError = false;

    public void Dispose()
    {
        // Closing comes before the folder is disposed, so the log no longer holds a file open in
        // it.
        Log.CloseFile();
        Log.WriteToStandardError = _oldStdErr;
        _dir.Dispose();
    }

    /// <summary>
    /// The log still has the file open for writing. Sharing must allow that writer, or opening for
    /// reading can fail on Windows.
    /// </summary>
    static string ReadShared(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(f);
        return r.ReadToEnd();
    }

    [Theory]
    [InlineData(LogKind.Error, 0)]
    [InlineData(LogKind.Assert, 1)]
    [InlineData(LogKind.Warning, 2)]
    [InlineData(LogKind.Info, 3)]
    [InlineData(LogKind.Exception, 4)]
    public void The_callback_fires_on_the_writing_thread_with_message_stack_and_kind(LogKind kind, int number)
    {
        // Pins the numeric values too, so reordering the enum fails here.
        Assert.Equal(number, (int)kind);
        using var capture = new LogCapture();
        int workerId = 0;
        var worker = new Thread(() =>
        {
            workerId = Environment.CurrentManagedThreadId;
            switch (kind)
            {
                case LogKind.Error: Log.Error("消息 from worker"); break;
                case LogKind.Assert: Log.Assert("消息 from worker"); break;
                case LogKind.Warning: Log.Warning("消息 from worker"); break;
                case LogKind.Info: Log.Info("消息 from worker"); break;
                case LogKind.Exception:
                    // Thrown and caught rather than just created, because an exception has no
                    // stack trace until it is thrown.
                    try { throw new InvalidOperationException("消息 from worker"); }
                    catch (Exception e) { Log.Exception(e); }
                    break;
            }
        });
        worker.Start();
        // The time limit turns a hang into a failure, and after the join workerId can be read from
        // this thread.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        var line = Assert.Single(capture.Lines);
        Assert.Equal(kind, line.Kind);
        // The callback has to run on the worker itself; a hand-over to another thread would give
        // another id.
        Assert.Equal(workerId, line.Thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, line.Thread);
        Assert.Contains("消息 from worker", line.Message);
        if (kind == LogKind.Exception)
        {
            Assert.StartsWith("System.InvalidOperationException: ", line.Message);
            Assert.Contains(nameof(The_callback_fires_on_the_writing_thread_with_message_stack_and_kind), line.Stack);
        }
        else if (kind is LogKind.Error or LogKind.Assert)
            Assert.Contains(nameof(The_callback_fires_on_the_writing_thread_with_message_stack_and_kind), line.Stack);
        else
            Assert.Equal(string.Empty, line.Stack);
    }

    [Fact]
    public void Lines_reach_the_file_only_after_it_is_opened()
    {
        // The test does not create the "logs" folder, so OpenFile has to cope with its absence.
        string path = Path.Combine(_dir.Path, "logs", "game.log");
        Log.Info("before the file");
        Log.OpenFile(path);
        Assert.Equal(path, Log.FilePath);
        Log.Info("金币 +100");
        Log.Warning("low memory");
        try { throw new FormatException("bad number"); }
        catch (Exception e) { Log.Exception(e, "reading a table"); }

        // Read without closing first, so each line must already have been passed on to the file
        // when the log call returned.
        string text = ReadShared(path);
        Assert.DoesNotContain("before the file", text);
        Assert.Matches(@"\d\d:\d\d:\d\d\.\d{3} I 金币 \+100", text);
        Assert.Contains(" W low memory", text);
        Assert.Contains(" X reading a table: System.FormatException: bad number", text);
        Assert.Contains(nameof(Lines_reach_the_file_only_after_it_is_opened), text);

        Log.CloseFile();
        Assert.Null(Log.FilePath);
        Log.Info("after closing");
        Log.OpenFile(path);
        Log.Info("appended");
        string again = ReadShared(path);
        // Opening the same path again appends: all the earlier text is still at the front, and the
        // line logged in between is missing.
        Assert.StartsWith(text, again);
        Assert.DoesNotContain("after closing", again);
        Assert.EndsWith(" I appended" + Environment.NewLine, again);
    }

    [Fact]
    public void A_throwing_subscriber_does_not_stop_the_others_or_the_file()
    {
        string path = _dir.File("game.log");
        Log.OpenFile(path);
        LogReceivedHandler thrower = (_, _, _) => throw new InvalidOperationException("subscriber broke");
        // Added before the capture. A plain multicast call ends at the first handler that throws,
        // so the handlers behind it get their lines only if each call is guarded.
        Log.Received += thrower;
        try
        {
            using var capture = new LogCapture();
            Log.Warning("first");
            Log.Warning("second");
            Assert.Equal(new[] { "first", "second" }, capture.Lines.Select(l => l.Message));
        }
        finally { Log.Received -= thrower; }
        string text = ReadShared(path);
        Assert.Contains(" W first", text);
        Assert.Contains(" W second", text);
    }

    [Fact]
    public void A_subscriber_that_logs_is_not_called_again_for_its_own_line()
    {
        string path = _dir.File("game.log");
        Log.OpenFile(path);
        int calls = 0;
        LogReceivedHandler echo = (message, _, _) =>
        {
            calls++;
            // Logs from inside the callback. If this line were handed back to the same handler, it
            // would echo its own echo without end.
            Log.Info("echo of " + message);
        };
        Log.Received += echo;
        try
        {
            Log.Error("original");
            Log.Info("second original");
        }
        finally { Log.Received -= echo; }
        // One call for each of the two lines logged below the subscription; the echoes reach the
        // file but not this handler.
        Assert.Equal(2, calls);
        string text = ReadShared(path);
        Assert.Contains(" I echo of original", text);
        Assert.Contains(" I echo of second original", text);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        string path = _dir.File("game.log");
        Log.OpenFile(path);
        using var capture = new LogCapture();
        const int threads = 8, perThread = 250;
        Thread[] workers = Enumerable.Range(0, threads)
            .Select(t => new Thread(() => { for (int i = 0; i < perThread; i++) Log.Info($"t{t} line {i} end"); }))
            .ToArray();
        // All workers are started before any is joined, so their writes can overlap.
        foreach (Thread w in workers) w.Start();
        foreach (Thread w in workers) Assert.True(w.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal(threads * perThread, capture.Lines.Count);
        // The last line ends with a line break, which would otherwise leave an empty piece and
        // make the count 2001 instead of 2000.
        string[] lines = ReadShared(path).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(threads * perThread, lines.Length);
        // Anchored at both ends, so a line with another thread's text mixed in fails. One digit is
        // enough for threads 0 to 7.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} I t\d line \d+ end$", l));
    }
}
