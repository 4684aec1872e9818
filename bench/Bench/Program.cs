using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--probe") return Probe(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// A quick look without the harness: sets a game benchmark up, then times and weighs frames with a stopwatch and
    /// the allocation counters, in five rounds (min and median, as the machine is shared). <c>--zero</c> weighs every
    /// frame on its own and fails when any of them allocated, on this thread or another.
    /// </summary>
    static int Probe(string[] args)
    {
        var rest = args.Skip(1).Where(a => a != "--zero").ToList();
        bool zero = args.Contains("--zero");
        string which = rest.Count > 0 ? rest[0] : "";
        GameProbe? game = which switch
        {
            "main" => GameProbe.MainScreen(),
            "battle" => GameProbe.Battle(20),
            "battle100" => GameProbe.Battle(100),
            _ => null,
        };
        (Action setup, Action frame) = game is { } g ? (g.Setup, g.Frame) : which switch
        {
            "console" => Make(new DebugPanelBenchmarks(), b => b.Setup(), b => b.One_line_a_frame()),
            "console5000" => Make(new DebugConsoleBenchmarks(), b => b.Setup(), b => b.Console_of_5000_lines_one_new_line_a_frame()),
            _ => throw new ArgumentException("--probe main|battle|battle100|console|console5000 [frames] [--zero]"),
        };
        setup();
        for (int i = 0; i < 200; i++) frame();
        int n = rest.Count > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 1000;

        var rounds = new List<double>();
        long bytes = 0, allThreads = 0;
        game?.BeginCount();
        for (int r = 0; r < 5; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), beforeAll = GC.GetTotalAllocatedBytes(true);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) frame();
            sw.Stop();
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            allThreads = Math.Max(allThreads, GC.GetTotalAllocatedBytes(true) - beforeAll);
            rounds.Add(sw.Elapsed.TotalMilliseconds * 1000 / n);
        }
        rounds.Sort();
        Console.WriteLine($"{which}: min {rounds[0]:F1} us/frame, median {rounds[2]:F1}, {bytes / (double)n:F1} B/frame ({allThreads / (double)n:F1} on all threads)");
        if (game != null) Console.WriteLine($"  in {5 * n} measured frames: {game.Counts()}");
        if (!zero) return 0;

        // Frame by frame: which frames allocate, and how much.
        int allocating = 0;
        long worst = 0, total = 0;
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), beforeAll = GC.GetTotalAllocatedBytes(true);
            frame();
            long d = Math.Max(GC.GetAllocatedBytesForCurrentThread() - before, GC.GetTotalAllocatedBytes(true) - beforeAll);
            if (d > 0) allocating++;
            worst = Math.Max(worst, d);
            total += d;
        }
        if (allocating == 0)
        {
            Console.WriteLine($"  zero: none of {n} frames allocated");
            return 0;
        }
        Console.WriteLine($"  zero: FAILED, {allocating} of {n} frames allocated, {total} B in all, {worst} B at most");
        return 1;
    }

    static (Action, Action) Make<T>(T b, Action<T> setup, Action<T> frame) => (() => setup(b), () => frame(b));
}
