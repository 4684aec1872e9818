using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace Game.Window.Tests;

/// <summary>Runs the built programs next to this test assembly in a real window, and reads their screenshots.</summary>
internal static class WindowRun
{
    public const int WindowWidth = 450;
    public const int WindowHeight = 975;

    /// <summary>Skips without a display, unless the run demands one (CI), where a missing display fails.</summary>
    public static void RequireDisplay()
    {
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool required = Environment.GetEnvironmentVariable("ZAZ_REQUIRE_DISPLAY") == "1";
        if (!haveDisplay && required)
            Assert.Fail("ZAZ_REQUIRE_DISPLAY=1 but DISPLAY is not set: run the tests under xvfb-run.");
        Skip.IfNot(haveDisplay, "No display (DISPLAY is unset); window tests need one, e.g. xvfb-run.");
    }

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string Describe() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <summary>Runs <paramref name="program"/>.dll from the test output folder with the dotnet host.</summary>
    public static Result Run(string program, string workingDirectory, params string[] args) =>
        Run(program, workingDirectory, null, args);

    /// <summary>As <see cref="Run(string, string, string[])"/>, with <paramref name="environment"/> changes
    /// (a null value removes the variable).</summary>
    public static Result Run(string program, string workingDirectory, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project must reference the {program} project.");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        }
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not exit within two minutes.\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A program left running; its output is gathered as it comes. Dispose kills it if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process _process;
        readonly StringBuilder _errors = new();

        internal Running(Process process)
        {
            _process = process;
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        public bool HasExited => _process.HasExited;
        public int ExitCode => _process.ExitCode;

        public string Errors
        {
            get { lock (_errors) return _errors.ToString(); }
        }

        /// <summary>Ends the program at once, as a kill -9 does: no exit step of its own runs.</summary>
        public void Kill()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

        public void Dispose()
        {
            try { Kill(); }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }

    /// <summary>Starts <paramref name="program"/>.dll and leaves it running.</summary>
    public static Running Start(string program, string workingDirectory, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project must reference the {program} project.");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    /// <summary>Waits up to <paramref name="timeout"/> for <paramref name="condition"/>, checking every few milliseconds.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan timeout, int everyMilliseconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(everyMilliseconds);
        }
        return condition();
    }

    static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public sealed record Picture(int Width, int Height, int DistinctColours, int PixelsUnlikeBackground);

    /// <summary>Size and variety of a PNG; the background is its most common colour.</summary>
    public static Picture Read(string pngPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = Raylib.LoadImage(pngPath);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{pngPath} is not a readable PNG.");
            var counts = new Dictionary<uint, int>();
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    uint key = (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
            int background = counts.Values.Max();
            return new Picture(image.Width, image.Height, counts.Count, image.Width * image.Height - background);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colours at the given points of a PNG, as (r, g, b).</summary>
    /// <summary>The colours of every pixel of the rectangle from (x0, y0) up to, not including, (x1, y1).</summary>
    public static (int R, int G, int B)[] ColoursIn(string pngPath, int x0, int x1, int y0, int y1) =>
        ColoursAt(pngPath, Enumerable.Range(x0, x1 - x0).SelectMany(x => Enumerable.Range(y0, y1 - y0).Select(y => (x, y))).ToArray());

    /// <summary>How many pixels of that rectangle <paramref name="ink"/> accepts.</summary>
    public static int CountIn(string pngPath, int x0, int x1, int y0, int y1, Func<(int R, int G, int B), bool> ink) =>
        ColoursIn(pngPath, x0, x1, y0, y1).Count(ink);

    public static (int R, int G, int B)[] ColoursAt(string pngPath, params (int X, int Y)[] points)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = Raylib.LoadImage(pngPath);
        try
        {
            return points.Select(p =>
            {
                Color c = Raylib.GetImageColor(image, p.X, p.Y);
                return ((int)c.R, (int)c.G, (int)c.B);
            }).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zaz-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
