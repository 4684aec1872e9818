using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.World;
using Game;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Frames a second of the real game's battle in a window (under Xvfb, Mesa's software GL), at N soldiers a side, and
/// of the same scene drawn by <see cref="BareScene"/> with nothing but Raylib, in one window and one run: the two
/// take turns for a few hundred frames each, so a busy machine slows both alike. The battle is set up headless first
/// (see <see cref="GameBench.Battle"/>); each game frame is what the desktop host does: one host step of the real
/// frame time, then the game's drawing layers (world, canvases, screen particles), then the swap. Nothing caps the
/// frame rate. Each run prints frames a second and milliseconds a frame per stage: the host step, each layer, the swap
/// (where the software GL's threads finish the picture and the four samples a pixel are blended down) and the CPU
/// time of all the process's threads.
/// </summary>
static class RenderProbe
{
    public const string Usage = "--render-probe N [--runs R] [--frames F] [--game-only] [--world-only] [--no-msaa] [--parts] [--shots DIR] [--flush V]";

    public static int Run(string[] args)
    {
        int perSide = -1, runs = 5, frames = 300, flush = -1;
        bool gameOnly = false, noMsaa = false, parts = false, worldOnly = false;
        string? shots = null;
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--game-only") gameOnly = true;
            else if (a == "--no-msaa") noMsaa = true;
            else if (a == "--parts") parts = true;
            else if (a == "--world-only") worldOnly = true;
            else if (a == "--runs" && i + 1 < args.Length) runs = Whole(args[++i]);
            else if (a == "--frames" && i + 1 < args.Length) frames = Whole(args[++i]);
            else if (a == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (a == "--flush" && i + 1 < args.Length) flush = Whole(args[++i]);
            else if (perSide < 0 && !a.StartsWith('-')) perSide = Whole(a);
            else throw new ArgumentException(Usage);
        }
        if (perSide < 0 || runs < 1 || frames < 10) throw new ArgumentException(Usage);

        IDrawLayer[] layers = [];
        var setup = Stopwatch.StartNew();
        Host host = GameBench.StartGame(h => layers = GameDesktop.Prepare(h));
        GameBench.Battle(host, perSide);
        Array.Sort(layers, (a, b) => a.Order.CompareTo(b.Order));
        // Without the canvases and screen particles: the world alone, as the bare program draws it.
        if (worldOnly) layers = layers.Where(l => l is WorldRenderer || l is IDisposable && l.GetType().Name == "FontOwner").ToArray();
        WorldRenderer world = layers.OfType<WorldRenderer>().Single();
        if (flush >= 0) world.FlushVertices = flush;
        Console.WriteLine($"battle of {GameBench.Soldiers().Count} soldiers set up headless in {setup.Elapsed.TotalSeconds:F1} s");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window: resizable, four samples a pixel.
        Raylib.SetConfigFlags(noMsaa ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(450, 975, "render probe");
        Raylib.SetTargetFPS(0);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Two bare ways, instanced calls and numbered copies; the faster one in each run is the yardstick.
        BareScene[] bares = gameOnly ? [] : [BareScene.Capture(host, world), BareScene.Capture(host, world, slots: true)];
        try
        {
            foreach (BareScene b in bares) b.Load();
            if (parts && bares.Length > 0) Console.WriteLine(bares[0].Describe());
            // The pictures are of the battle as set up, before the measured runs: one moment, the same for two builds.
            if (shots != null)
            {
                Directory.CreateDirectory(shots);
                Shot(Path.Combine(shots, $"game-{perSide}.png"), () => GameFrame(host, layers, draw: false));
                foreach (BareScene b in bares) Shot(Path.Combine(shots, $"{(b.Slots ? "slots" : "bare")}-{perSide}.png"), b.Draw);
            }
            var game = new List<double>();
            var best = new List<double>();
            var ratios = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                double g = Measure(frames, () => GameFrame(host, layers));
                game.Add(g);
                var line = new System.Text.StringBuilder();
                line.Append($"run {r + 1}: game  {g,6:F1} fps ({world.DrawnRenderers} renderers, {world.DrawnVertices} vertices, " +
                    $"{world.InstancedDrawCalls} instanced draws, {world.Flushes} flushes, gathering {world.GatherMilliseconds:F1} ms, {WorldBytes / frames} B allocated; " +
                    $"{Breakdown(frames, Names(layers))})");
                double top = 0;
                foreach (BareScene b in bares)
                {
                    double f = Measure(frames, () => BareFrame(b));
                    top = Math.Max(top, f);
                    line.Append($"\n       {(b.Slots ? "slots" : "bare "),-5} {f,6:F1} fps ({b.InstanceCount} parts, {b.VertexCount} vertices, {b.DrawCalls} draws; " +
                        Breakdown(frames, BareNames) + ")");
                }
                if (bares.Length > 0)
                {
                    best.Add(top);
                    ratios.Add(top / g);
                }
                Console.WriteLine(line);
            }
            string summary = $"{perSide} a side: game {Median(game):F1} fps (median of {runs} runs)";
            if (bares.Length > 0)
                summary += $", bare Raylib {Median(best):F1} fps; bare / game {Median(ratios):F2} (median of the runs' ratios)";
            Console.WriteLine(summary);
        }
        finally
        {
            foreach (IDrawLayer l in layers) (l as IDisposable)?.Dispose();
            foreach (BareScene b in bares) b.Dispose();
            Raylib.CloseWindow();
            host.Dispose();
        }
        return 0;
    }

    static readonly string[] BareNames = ["", "draw", "", "", "", "", "swap", "cpu of all threads"];

    /// <summary>Milliseconds spent in the last measured frames: the host step, each drawing layer, the swap.</summary>
    static readonly double[] Spent = new double[8];
    /// <summary>Bytes the world layer allocated in the last measured frames.</summary>
    static long WorldBytes;
    /// <summary>Milliseconds of this thread's own processor time in the last measured frames: in all, and in the world
    /// layer (or the bare draw). Unlike the clock, a busy machine hardly changes them.</summary>
    static double MainCpu, DrawCpu;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);
    struct TimeSpec { public long Seconds, Nanoseconds; }

    /// <summary>This thread's processor time in milliseconds (0 where the system does not tell).</summary>
    internal static double ThreadCpu()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        const int ThreadCpuClock = 3;
        return ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    static void GameFrame(Host host, IDrawLayer[] layers, bool draw = true)
    {
        long t = Stopwatch.GetTimestamp();
        float dt = Raylib.GetFrameTime();
        host.Step(dt > 0f ? MathF.Min(dt, 0.1f) : GameBench.Dt);
        t = Lap(0, t);
        if (draw) Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(124, 198, 244, 255));
        for (int i = 0; i < layers.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpu = layers[i] is WorldRenderer ? ThreadCpu() : 0;
            layers[i].Draw();
            if (layers[i] is WorldRenderer)
            {
                WorldBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                DrawCpu += ThreadCpu() - cpu;
            }
            if (i < 4) t = Lap(1 + i, t);
        }
        if (draw) Raylib.EndDrawing();
        Lap(6, t);
    }

    static void BareFrame(BareScene bare)
    {
        long t = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        double cpu = ThreadCpu();
        bare.Draw();
        DrawCpu += ThreadCpu() - cpu;
        t = Lap(1, t);
        Raylib.EndDrawing();
        Lap(6, t);
    }

    static long Lap(int slot, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Spent[slot] += Stopwatch.GetElapsedTime(since, now).TotalMilliseconds;
        return now;
    }

    static string Breakdown(int frames, string[] names)
    {
        var parts = new List<string>();
        for (int i = 0; i < Spent.Length; i++)
            if (Spent[i] > 0) parts.Add($"{(i < names.Length ? names[i] : "#" + i)} {Spent[i] / frames:F1}");
        parts.Add($"main thread's cpu {MainCpu / frames:F1} ({(names[1] == "draw" ? "draw" : "world")} {DrawCpu / frames:F1})");
        return string.Join(", ", parts) + " ms";
    }

    /// <summary>Frames a second over <paramref name="frames"/> frames, after a few to settle.</summary>
    static double Measure(int frames, Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        Array.Clear(Spent);
        WorldBytes = 0;
        DrawCpu = 0;
        double main = ThreadCpu();
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double fps = frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
        Spent[7] = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        MainCpu = ThreadCpu() - main;
        return fps;
    }

    static void Shot(string path, Action drawWithoutSwap)
    {
        Raylib.BeginDrawing();
        drawWithoutSwap();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine($"saved {path}");
    }

    static string[] Names(IDrawLayer[] layers)
    {
        var n = new string[8];
        n[0] = "step";
        for (int i = 0; i < layers.Length && i < 4; i++) n[1 + i] = layers[i].GetType().Name;
        n[6] = "swap";
        n[7] = "cpu of all threads";
        return n;
    }

    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static int Whole(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
}
