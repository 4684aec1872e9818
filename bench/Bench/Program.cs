using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "--probe" && args[1] == "ladder") return LadderProbe.Run(args.Skip(2).ToArray());
        if (args.Length > 1 && args[0] == "--probe" && args[1] is "startup" or "startup-window") return StartupProbe.Run(args[1] == "startup-window", args.Contains("--cold"));
        if (args.Length > 0 && args[0] == "--probe") return Probe(args);
        if (args.Length > 0 && args[0] == "--render-probe") return RenderProbe.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// A quick look without the harness: sets a game benchmark up, then times and weighs frames with a stopwatch and
    /// the allocation counters, in five rounds (min and median, as the machine is shared). <c>--probe scale N
    /// [frames]</c> runs the battle of N soldiers (swordsmen; BENCH_SLOT=2 for archers, 3 for knights) and also gives
    /// the time per soldier; <c>--probe fight N</c> the engine's own fight of N. <c>--zero</c> weighs every
    /// frame on its own and fails when any of them allocated, on this thread or another.
    /// </summary>
    static int Probe(string[] args)
    {
        bool zero = args.Contains("--zero");
        args = args.Where(a => a != "--zero").ToArray();
        string which = args.Length > 1 ? args[1] : "";
        if (which is "events" or "store") return SpineProbe(which, args.Length > 2 ? Int(args[2]) : 0);
        if (which == "fight-check")
        {
            // The engine's fight of N soldiers (deterministic, unlike the game's start-up with its loading threads):
            // its fingerprint every 200 frames, for checking that a faster engine fights the same fight.
            var b = new BehaviourBenchmarks { Agents = args.Length > 2 ? Int(args[2]) : 400 };
            b.Setup();
            Console.WriteLine($"after the warm-up: {b.Fingerprint()}");
            int frames = args.Length > 3 ? Int(args[3]) : 600;
            for (int i = 1; i <= frames; i++)
            {
                b.Frame();
                if (i % 200 == 0) Console.WriteLine($"frame {i}: {b.Fingerprint()}");
            }
            b.Cleanup();
            return 0;
        }
        int extra = 2;
        int soldiers = 0;
        if (which is "scale" or "fight")
        {
            soldiers = args.Length > 2 ? Int(args[2]) : 400;
            extra = 3;
        }
        GameProbe? game = which switch
        {
            "main" => GameProbe.MainScreen(),
            "battle" => GameProbe.Battle(20),
            "battle100" => GameProbe.Battle(100),
            _ => null,
        };
        (Action setup, Action frame) = game is { } g ? (g.Setup, g.Frame) : which switch
        {
            "scale" => Make(new BattleScaleBenchmarks { Soldiers = soldiers, Slot = Environment.GetEnvironmentVariable("BENCH_SLOT") is { Length: > 0 } slot ? Int(slot) : 1 },
                b => b.Setup(), b => b.Battle_frame()),
            "fight" => Make(new BehaviourBenchmarks { Agents = soldiers }, b => b.Setup(), b => b.Frame()),
            "console" => Make(new DebugPanelBenchmarks(), b => b.Setup(), b => b.One_line_a_frame()),
            "console5000" => Make(new DebugConsoleBenchmarks(), b => b.Setup(), b => b.Console_of_5000_lines_one_new_line_a_frame()),
            _ => throw new ArgumentException("--probe main|battle|battle100|scale N|fight N|console|console5000 [frames] [--zero], --probe fight-check N [frames], --probe events|store [rounds], --probe startup|startup-window [--cold], or --probe ladder [options]"),
        };
        setup();
        for (int i = 0; i < 200; i++) frame();
        int n = args.Length > extra ? Int(args[extra]) : 1000;
        var rounds = new List<double>();
        var cpuRounds = new List<double>();
        long bytes = 0, allThreads = 0;
        game?.BeginCount();
        for (int r = 0; r < 5; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), beforeAll = GC.GetTotalAllocatedBytes(true);
            double cpu = RenderProbe.ThreadCpu();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) frame();
            sw.Stop();
            cpuRounds.Add((RenderProbe.ThreadCpu() - cpu) * 1000 / n);
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            allThreads = Math.Max(allThreads, GC.GetTotalAllocatedBytes(true) - beforeAll);
            rounds.Add(sw.Elapsed.TotalMilliseconds * 1000 / n);
        }
        rounds.Sort();
        cpuRounds.Sort();
        string per = soldiers > 0 ? $" ({rounds[0] / soldiers:F2} / {rounds[2] / soldiers:F2} us a soldier)" : "";
        // The main thread's own processor time: a busy machine stretches the clock far more than it stretches this.
        string cpuPer = soldiers > 0 ? $" ({cpuRounds[0] / soldiers:F2} / {cpuRounds[2] / soldiers:F2} us a soldier)" : "";
        Console.WriteLine($"{which}{(soldiers > 0 ? " " + soldiers : "")}: min {rounds[0]:F1} us/frame, median {rounds[2]:F1}{per}, " +
            $"{bytes / (double)n:F1} B/frame ({allThreads / (double)n:F1} on all threads); main thread's processor time min {cpuRounds[0]:F1}, median {cpuRounds[2]:F1}{cpuPer}");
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

    /// <summary>The event bus (a million events queued and delivered a round, in one drain and in frames of 1,000)
    /// or a stored-setting write (an integer and a record through the SQLite store), in rounds: min and median.</summary>
    static int SpineProbe(string which, int rounds)
    {
        var b = new SpineBenchmarks();
        var lines = new List<string>();
        if (which == "events")
        {
            b.SetupEvents();
            lines.Add(Rounds("events in one drain", rounds > 0 ? rounds : 15, 1_000_000, () => b.QueueAndDeliverEvents(), perSecond: true));
            lines.Add(Rounds("events in frames of 1,000", rounds > 0 ? rounds : 15, 1_000_000, () => b.QueueAndDeliverEventsInFrames(), perSecond: true));
        }
        else
        {
            b.SetupStore();
            for (int i = 0; i < 200; i++) b.StoredSettingWrite();
            lines.Add(Rounds("stored-setting write", rounds > 0 ? rounds : 2000, 1, b.StoredSettingWrite, perSecond: false));
            lines.Add(Rounds("stored-record write", rounds > 0 ? rounds : 2000, 1, b.StoredRecordWrite, perSecond: false));
        }
        b.Cleanup();
        foreach (string l in lines) Console.WriteLine(l);
        return 0;
    }

    static string Rounds(string what, int rounds, int opsPerRound, Action round, bool perSecond)
    {
        var us = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            long t = Stopwatch.GetTimestamp();
            round();
            us.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000 / opsPerRound);
        }
        us.Sort();
        double min = us[0], median = us[us.Count / 2], p99 = us[Math.Min(us.Count - 1, us.Count * 99 / 100)];
        return perSecond
            ? $"{what}: best {1 / min:F1} M/s, median {1 / median:F1} M/s ({min * 1000:F1} / {median * 1000:F1} ns each)"
            : $"{what}: min {min:F1} us, median {median:F1} us, 99th percentile {p99:F1} us";
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    static (Action, Action) Make<T>(T b, Action<T> setup, Action<T> frame) => (() => setup(b), () => frame(b));
}
