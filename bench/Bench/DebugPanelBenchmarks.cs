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
    public void Setup()
    {
        Log.WriteToStandardError = false;
        Screen.SetSize(450, 975);
        InputState.Reset();
        _host = new Host();
        _host.App.Version = TFunc.sTestVersion;
        zaz.Init(() => { });
        for (int i = 0; i < 300 && !zaz.bInitComplete; i++)
        {
            _host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        if (!zaz.bInitComplete) throw new InvalidOperationException("The framework did not start.");
        _debug = ModuleEntry.GetModuleInternal<DebugModule>();
        _debug.onTogglePanel();
        var main = _debug.mainPanel!.Node.GetComponent<DebugPanelMainPanel>()!;
        main.lPages.OfType<DebugPageConsole>().Single().OnTabClick();
        for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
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
