using System.Diagnostics;
using System.Globalization;

namespace Engine.Tests.Storage;

/// <summary>
/// A real child process writes settings as fast as it can and says after each write that the call returned; it is
/// killed outright (SIGKILL, no clean-up) at moments spread over its run. Every write it reported must be in the
/// file afterwards.
/// </summary>
public sealed class SettingsStoreKillTests : IDisposable
{
    const int Keys = 16;
    readonly TempFolder _dir = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    static string WriterPath
    {
        get
        {
            string p = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
            Assert.True(File.Exists(p), "The settings writer was not built beside the tests: " + p);
            return p;
        }
    }

    /// <summary>Starts the writer on <paramref name="file"/>, lets it report <paramref name="writes"/> writes (or
    /// write for <paramref name="afterMs"/> ms), kills it and returns the last write it reported.</summary>
    static long WriteThenKill(string file, int writes, int afterMs)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(WriterPath);
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));
        using Process child = Process.Start(psi)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        long last = 0;
        try
        {
            string? line = child.StandardOutput.ReadLine();
            Assert.True(line == "ready", "The writer did not start: " + line);
            var clock = Stopwatch.StartNew();
            for (int seen = 0; (writes > 0 ? seen < writes : clock.ElapsedMilliseconds < afterMs) && (line = child.StandardOutput.ReadLine()) != null; seen++)
                last = long.Parse(line, CultureInfo.InvariantCulture);
            Assert.False(child.HasExited, "The writer stopped on its own.");
        }
        finally
        {
            // Kill: SIGKILL on Unix, no chance to finish a write or close the file.
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        return last;
    }

    public static TheoryData<int, int> Moments() => new()
    {
        { 1, 0 },
        { 7, 0 },
        { 300, 0 },
        // Long enough to go through the store's checkpoints of its log into the file.
        { 0, 1500 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Every_write_that_returned_is_there_after_a_kill(int writes, int afterMs)
    {
        string file = _dir.File("settings.db");
        long before = 0;
        // Three runs on one file: each run goes on from what the last kill left.
        for (int run = 0; run < 3; run++)
        {
            long reported = WriteThenKill(file, writes, afterMs);
            Assert.True(reported > before, $"Run {run}: the writer reported {reported} after a run that reached {before}.");
            using ISettingsStore store = SqliteSettingsStore.Open(file);
            Assert.IsType<SqliteSettingsStore>(store);
            long last = long.Parse(store.GetString("last") ?? "0", CultureInfo.InvariantCulture);
            Assert.True(last >= reported, $"Run {run}: the writer reported write {reported}, the store holds {last}.");
            // Each key holds the newest write to it the writer reached, at least the newest it reported.
            for (int k = 0; k < Keys; k++)
            {
                long newestReported = reported - ((reported - k) % Keys + Keys) % Keys;
                if (newestReported <= 0) continue;
                long have = long.Parse(store.GetString("k" + k) ?? "0", CultureInfo.InvariantCulture);
                Assert.True(have >= newestReported, $"Run {run}: key k{k} holds {have}, the writer reported {newestReported}.");
            }
            before = last;
        }
        Assert.Empty(_log.Of(LogKind.Error));
    }
}
