using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "--probe" && args[1] == "ladder") return LadderProbe.Run(args.Skip(2).ToArray());
        if (args.Length > 0 && args[0] == "--probe") return Probe(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>A quick look without the harness: sets a game benchmark up, then times and weighs a few hundred
    /// frames with a stopwatch and the thread's allocation counter.</summary>
    static int Probe(string[] args)
    {
        string which = args.Length > 1 ? args[1] : "";
        (Action setup, Action frame) = which switch
        {
            "main" => Make(new GameMainScreenBenchmarks(), b => b.Setup(), b => b.Main_screen_frame()),
            "battle" => Make(new GameBattleBenchmarks(), b => b.Setup(), b => b.Battle_frame()),
            "console" => Make(new DebugPanelBenchmarks(), b => b.Setup(), b => b.One_line_a_frame()),
            "console5000" => Make(new DebugConsoleBenchmarks(), b => b.Setup(), b => b.Console_of_5000_lines_one_new_line_a_frame()),
            _ => throw new ArgumentException("--probe main|battle|console|console5000|ladder"),
        };
        setup();
        for (int i = 0; i < 200; i++) frame();
        int n = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{which}: {sw.Elapsed.TotalMilliseconds * 1000 / n:F1} us/frame, {bytes / n} B/frame");
        return 0;
    }

    static (Action, Action) Make<T>(T b, Action<T> setup, Action<T> frame) => (() => setup(b), () => frame(b));
}
