using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One host frame of a busy scene: every node has a per-frame component, a routine that
/// yields every frame and a delayed call that stays pending. Steady-state frames must not allocate.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    Host _host = null!;

    [Params(10_000)]
    public int Nodes;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _host = new Host();
        Ticker? last = null;
        for (int i = 0; i < Nodes; i++)
        {
            var node = new Node("Node" + i);
            last = node.AddComponent<Ticker>();
        }
        // Reach the steady state: first frames, list merges and the routines' first waits are behind us.
        for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
        // Measure the scene described above, not an accidentally idle one.
        if (last == null || last.Frames != 3 || last.Steps != 4 || !last.IsCallPending(nameof(Ticker.Never)))
            throw new InvalidOperationException("The benchmark scene is not running as intended.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    sealed class Ticker : Component
    {
        public int Frames;
        public int Steps;

        protected internal override void OnEnabled()
        {
            StartRoutine(Loop());
            CallLater(nameof(Never), 1e9f);
        }

        protected internal override void OnFrame() => Frames++;

        IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public void Never() => Frames = -1;
    }
}
