using BenchmarkDotNet.Attributes;
using Engine;
using Zaz;
using Zaz.DebugPanel;

namespace Bench;

/// <summary>
/// The debug console shown while lines arrive: a burst of a thousand lines then one frame (the list takes them in one
/// step and redraws once), and one line per frame (the steady case). Each operation ends with one host frame.
/// </summary>
[MemoryDiagnoser]
public class DebugPanelBenchmarks
{
    Host _host = null!;
    DebugModule _debug = null!;
    int _n;

    [GlobalSetup]
    public void Setup() => (_host, _debug) = StartConsole();

    /// <summary>A started framework with the debug panel open on its console page.</summary>
    internal static (Host, DebugModule) StartConsole()
    {
        Log.WriteToStandardError = false;
        Screen.SetSize(450, 975);
        InputState.Reset();
        var _host = new Host();
        _host.App.Version = TFunc.sTestVersion;
        zaz.Init(() => { });
        for (int i = 0; i < 300 && !zaz.bInitComplete; i++)
        {
            _host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        if (!zaz.bInitComplete) throw new InvalidOperationException("The framework did not start.");
        DebugModule debug = ModuleEntry.GetModuleInternal<DebugModule>();
        debug.onTogglePanel();
        var main = debug.mainPanel!.Node.GetComponent<DebugPanelMainPanel>()!;
        main.lPages.OfType<DebugPageConsole>().Single().OnTabClick();
        for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
        return (_host, debug);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Burst_of_a_thousand_lines_then_a_frame()
    {
        for (int i = 0; i < 1000; i++) _debug.OnLogMessageReceived("line", "stack", i % 5);
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void One_line_a_frame()
    {
        _debug.OnLogMessageReceived("line", "stack", _n++ % 5);
        _host.Step(1f / 60f);
    }
}

/// <summary>The console shown after 5,000 lines have come in (the module and the list keep the newest hundred), with one
/// more line a frame: the steady case of a long-running session.</summary>
[MemoryDiagnoser]
public class DebugConsoleBenchmarks
{
    Host _host = null!;
    DebugModule _debug = null!;
    int _n;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _debug) = DebugPanelBenchmarks.StartConsole();
        for (; _n < 5000; _n++)
        {
            _debug.OnLogMessageReceived("line " + _n, "stack", _n % 5);
            if (_n % 50 == 49) _host.Step(1f / 60f);
        }
        DebugPageConsole page = _debug.mainPanel!.Node.GetComponent<DebugPanelMainPanel>()!.lPages.OfType<DebugPageConsole>().Single();
        if (page.scrollDataHandle is not { iCurDataListCount: 100 } || _debug.lLogNodes.Count != _debug.iMaxLogQueueLength)
            throw new InvalidOperationException($"The console did not take the lines: {page.scrollDataHandle?.iCurDataListCount} shown.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Console_of_5000_lines_one_new_line_a_frame()
    {
        _debug.OnLogMessageReceived("line", "stack", _n++ % 5);
        _host.Step(1f / 60f);
    }
}
