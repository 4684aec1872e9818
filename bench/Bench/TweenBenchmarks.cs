using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>One host frame with 5,000 running tweens; a frame where 100 tweens end and 100 new ones start; and a
/// frame where 100 targets have their tweens stopped and a new one made, as health bars do when soldiers are hit.
/// All should allocate nothing once the pool is warm.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    Host _host = null!;
    Node[] _churn = null!;
    readonly object[] _bars = new object[100];
    float _trail;
    Func<float> _get = null!;
    Action<float> _set = null!;

    [Params(5000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _host = new Host();
        for (int i = 0; i < Tweens; i++)
        {
            var node = new Node("n" + i);
            // A mix of kinds, all endless so every measured frame runs the whole set.
            switch (i % 4)
            {
                case 0: Tween.LocalMove(node, new Vector3(10, 5, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad); break;
                case 1: Tween.Scale(node, 2f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                case 2: Tween.RotateZ(node, 720f, 2f).SetLoops(-1).SetEase(Ease.Linear); break;
                default:
                {
                    float value = 0f;
                    Tween.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic).SetRealTime();
                    break;
                }
            }
        }
        _churn = new Node[100];
        for (int i = 0; i < _churn.Length; i++) _churn[i] = new Node("c" + i);
        for (int i = 0; i < 10; i++) FrameWithChurn();   // past the first frame's start-up work, pool warm
        for (int i = 0; i < _bars.Length; i++) _bars[i] = new object();
        _get = () => _trail;
        _set = v => _trail = v;
        for (int i = 0; i < 10; i++) FrameWithHits();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [Benchmark]
    public void FrameWithHits()
    {
        for (int i = 0; i < _bars.Length; i++)
        {
            Engine.Tweening.Tweens.KillAll(_bars[i]);
            Tween.To(_get, _set, 1f, 0.5f).SetTarget(_bars[i]);
        }
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWithChurn()
    {
        // Each of these ends on the frame it starts, so every frame makes and retires 100 tweens.
        for (int i = 0; i < _churn.Length; i++) Tween.LocalMoveY(_churn[i], i, 0.001f).SetEase(Ease.OutQuad);
        _host.Step(1f / 60f);
    }
}
