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
        // The screens' texts are those of one language, whatever the machine's locale.
        if (environment == null || !environment.ContainsKey("LC_ALL")) psi.Environment["LC_ALL"] = "zh_CN.UTF-8";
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

    /// <summary>How many pixels inside a node's rectangle <paramref name="ink"/> accepts.</summary>
    public static int CountIn(string pngPath, UiNode node, Func<(int R, int G, int B), bool> ink) =>
        CountIn(pngPath, (int)node.X, (int)(node.X + node.W), (int)node.Y, (int)(node.Y + node.H), ink);

    /// <summary>The colour at the fractions <paramref name="fx"/>, <paramref name="fy"/> of a node's rectangle.</summary>
    public static (int R, int G, int B) ColourAt(string pngPath, UiNode node, float fx, float fy) => ColoursAt(pngPath, node.At(fx, fy))[0];

    /// <summary>Runs the showcase's <paramref name="scene"/> for <paramref name="frames"/> frames, with its screenshot
    /// and interface tree in <paramref name="dir"/>.</summary>
    public static (string Shot, UiTree Ui, Result Run) Showcase(string dir, string scene, int frames)
    {
        string shot = Path.Combine(dir, scene + ".png"), tree = Path.Combine(dir, scene + ".json");
        Result run = Run("Showcase", dir, scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--ui-tree", tree);
        Assert.True(run.ExitCode == 0, run.Describe());
        Picture picture = Read(shot);
        Assert.Equal((WindowWidth, WindowHeight), (picture.Width, picture.Height));
        return (shot, UiTree.Read(tree), run);
    }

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

    /// <summary>One shown rectangle of a frame's interface tree: its node path, screen bounds and, for a text, what
    /// it shows and whether all of it fits its rectangle.</summary>
    public sealed record UiNode(string Path, float X, float Y, float W, float H, string? Text, bool Fits)
    {
        /// <summary>The node's own name, without the "(Clone)" of an instance.</summary>
        public string Name => Path[(Path.LastIndexOf('/') + 1)..].Replace("(Clone)", "", StringComparison.Ordinal);

        /// <summary>The centre, as a pixel.</summary>
        public (int X, int Y) Centre => ((int)(X + W / 2), (int)(Y + H / 2));

        /// <summary>A pixel inside, at the fractions <paramref name="fx"/>, <paramref name="fy"/> of the width and height.</summary>
        public (int X, int Y) At(float fx, float fy) => ((int)(X + W * fx), (int)(Y + H * fy));

        public override string ToString() => $"{Path} [{X}, {Y}, {W} x {H}]" + (Text == null ? "" : $" \"{Text}\"{(Fits ? "" : " (does not fit)")}");
    }

    /// <summary>The interface tree the program wrote with --ui-tree for the frame of its screenshot.</summary>
    public sealed class UiTree
    {
        public IReadOnlyList<UiNode> Nodes { get; }

        public UiTree(IReadOnlyList<UiNode> nodes) => Nodes = nodes;

        public static UiTree Read(string path)
        {
            Assert.True(File.Exists(path), $"No interface tree at {path}.");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            var nodes = new List<UiNode>();
            foreach (System.Text.Json.JsonElement e in doc.RootElement.EnumerateArray())
            {
                bool hasText = e.TryGetProperty("text", out System.Text.Json.JsonElement t);
                nodes.Add(new UiNode(e.GetProperty("path").GetString()!, e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(),
                    e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle(), hasText ? t.GetString() : null,
                    !hasText || e.GetProperty("fits").GetBoolean()));
            }
            return new UiTree(nodes);
        }

        /// <summary>The one shown node whose path ends in <paramref name="tail"/> ("label", or "btn_shop/label" where
        /// a name is used more than once).</summary>
        public UiNode this[string tail]
        {
            get
            {
                string clean = tail.Replace("(Clone)", "", StringComparison.Ordinal);
                var found = Nodes.Where(n => ("/" + n.Path.Replace("(Clone)", "", StringComparison.Ordinal)).EndsWith("/" + clean, StringComparison.Ordinal)).ToList();
                Assert.True(found.Count == 1, $"{found.Count} shown nodes end in '{tail}':\n" + string.Join("\n", found));
                return found[0];
            }
        }

        /// <summary>Every shown node whose path ends in <paramref name="tail"/>, in tree order.</summary>
        public IReadOnlyList<UiNode> All(string tail) =>
            Nodes.Where(n => ("/" + n.Path.Replace("(Clone)", "", StringComparison.Ordinal)).EndsWith("/" + tail, StringComparison.Ordinal)).ToList();

        public bool Has(string tail) => Nodes.Any(n => ("/" + n.Path.Replace("(Clone)", "", StringComparison.Ordinal)).EndsWith("/" + tail, StringComparison.Ordinal));

        /// <summary>The text shown by the node at <paramref name="tail"/>.</summary>
        public string TextOf(string tail) => this[tail].Text ?? throw new Xunit.Sdk.XunitException($"{this[tail]} shows no text.");

        /// <summary>Every shown text under <paramref name="under"/> (a path part; all when empty) fits its rectangle.</summary>
        public void AssertTextsFit(string under = "")
        {
            var cut = Nodes.Where(n => n.Text is { Length: > 0 } && !n.Fits && n.Path.Contains(under, StringComparison.Ordinal)).ToList();
            Assert.True(cut.Count == 0, "Texts cut off or running past their rectangles:\n" + string.Join("\n", cut));
        }

        /// <summary>The shown texts under <paramref name="under"/>, in tree order.</summary>
        public IEnumerable<string> Texts(string under) =>
            Nodes.Where(n => n.Text is { Length: > 0 } && n.Path.Contains(under, StringComparison.Ordinal)).Select(n => n.Text!);
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zaz-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
