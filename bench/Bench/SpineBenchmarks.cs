using BenchmarkDotNet.Attributes;
using Engine;
using Zaz;

namespace Bench;

/// <summary>The framework spine's per-frame paths: the event queue with pooled payloads (the steady state must
/// allocate nothing), a stored-setting write through the SQLite store, and the module update of 30 modules.</summary>
[MemoryDiagnoser]
public class SpineBenchmarks
{
    const int EventsPerRun = 1_000_000;

    sealed class Ticking : ModuleAbstract
    {
        public int Ticks;

        public Ticking(int priority)
        {
            Priority = priority;
            bInitEnd = true;
        }

        int Priority { get; }
        public override int iPriority => Priority;
        public override void Update(float elapseSeconds, float realElapseSeconds) => Ticks++;
    }

    [Serializable]
    public sealed class Progress
    {
        public int iLevel;
        public long iLoginTime;
        public List<int> lStars = [3, 2, 1];
    }

    Host? _host;
    EventCommon? _events;
    readonly object _payload = "gold";
    int _delivered;
    string? _folder;
    readonly Progress _progress = new();
    int _writes;

    [GlobalSetup(Targets = [nameof(QueueAndDeliverEvents), nameof(QueueAndDeliverEventsInFrames)])]
    public void SetupEvents()
    {
        Log.WriteToStandardError = false;
        _host = new Host();
        _events = new EventCommon();
        _events.On("Money_Add_Gold", e => _delivered += e.oneData == _payload ? 1 : 0);
        // Warm the queue and the pools to their working size.
        QueueAndDeliverEvents();
    }

    /// <summary>One million events queued with a value each, then delivered in one drain.</summary>
    [Benchmark(OperationsPerInvoke = EventsPerRun)]
    public int QueueAndDeliverEvents()
    {
        EventCommon events = _events!;
        for (int i = 0; i < EventsPerRun; i++) events.Event("Money_Add_Gold", _payload);
        events.Update(0.016f, 0.016f);
        return _delivered;
    }

    /// <summary>The same million events spread over 1,000 frames of 1,000, as a game sends them.</summary>
    [Benchmark(OperationsPerInvoke = EventsPerRun)]
    public int QueueAndDeliverEventsInFrames()
    {
        EventCommon events = _events!;
        for (int frame = 0; frame < 1000; frame++)
        {
            for (int i = 0; i < 1000; i++) events.Event("Money_Add_Gold", _payload);
            events.Update(0.016f, 0.016f);
        }
        return _delivered;
    }

    [GlobalSetup(Targets = [nameof(StoredSettingWrite), nameof(StoredRecordWrite)])]
    public void SetupStore()
    {
        Log.WriteToStandardError = false;
        _folder = Path.Combine(Path.GetTempPath(), "zaz-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new Host();
        _host.App.Version = TFunc.sTestVersion;
        _host.Settings = SqliteSettingsStore.Open(Path.Combine(_folder, "settings.db"));
        zaz.localStorage.SetObject("bench", 0);
        zaz.localStorage.SetObject("record", _progress);
    }

    /// <summary>One integer written under a registered key; the store commits every write.</summary>
    [Benchmark]
    public void StoredSettingWrite() => zaz.localStorage.SetObject("bench", ++_writes);

    /// <summary>One record written as JSON under a registered key.</summary>
    [Benchmark]
    public void StoredRecordWrite()
    {
        _progress.iLevel++;
        zaz.localStorage.SetObject("record", _progress);
    }

    [GlobalSetup(Target = nameof(UpdateThirtyModules))]
    public void SetupModules()
    {
        _host = new Host();
        for (int i = 0; i < 30; i++) ModuleEntry.Insert(new Ticking(i % 4));
    }

    /// <summary>One frame's module update: 30 ready modules in priority order.</summary>
    [Benchmark]
    public void UpdateThirtyModules() => ModuleEntry.Update(0.016f, 0.016f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _events?.Shutdown();
        ModuleEntry.Shutdown();
        _host?.Dispose();
        if (_folder != null) Directory.Delete(_folder, true);
    }
}
