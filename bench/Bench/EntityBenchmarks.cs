using BenchmarkDotNet.Attributes;
using Engine;
using Zaz;

namespace Bench;

/// <summary>The entity manager's steady state: 1,000 entities of one template shown from the instance pool under
/// one parent, a frame, all hidden, and the frame whose update recycles them into the pool again. The framework
/// runs for real (loading, tables, events, object pools) on a resource folder written at set-up; after warm-up no
/// show loads or copies anything, and nothing should be allocated.</summary>
[MemoryDiagnoser]
public class EntityBenchmarks
{
    const int Count = 1000;
    const string PrefabId = "bench_unit";

    Host _host = null!;
    string _folder = null!;
    IPrefabCommon _prefab = null!;
    Node _parent = null!;
    readonly int[] _ids = new int[Count];

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _folder = Path.Combine(Path.GetTempPath(), "zaz-bench-entities-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "config", "table"));
        Directory.CreateDirectory(Path.Combine(_folder, "prefab"));
        File.WriteAllText(Path.Combine(_folder, "config", "table", "tbprefab.json"),
            "[{\"id\":\"" + PrefabId + "\",\"path\":\"prefab/bench_unit\",\"customClassName\":\"\",\"des\":\"\"}]");
        File.WriteAllText(Path.Combine(_folder, "prefab", "bench_unit.json"),
            "{\"template\":{\"name\":\"Unit\",\"components\":[{\"type\":\"Zaz.Entity\"}],\"children\":[{\"name\":\"Body\"},{\"name\":\"Shadow\"}]}}");
        Assets.Root = _folder;
        BaseSettingsAsset.Loader = static (_, _) => null;

        _host = new Host();
        _host.App.Version = TFunc.sTestVersion;
        _host.Settings = new MemorySettingsStore();
        zaz.Init(static () => { });
        for (int i = 0; i < 1000 && !zaz.bInitComplete; i++)
        {
            _host.Step(0f);
            Thread.Sleep(1);
        }
        if (!zaz.bInitComplete) throw new InvalidOperationException("The framework did not start.");

        _prefab = zaz.prefab;
        _prefab.insPool_Capacity = 4 * Count;
        _parent = new Node("Board");
        for (int i = 0; i < Count; i++) _ids[i] = _prefab.ShowPrefabSync(PrefabId, _parent, null, null)?.Id ?? throw new InvalidOperationException("No entity.");
        for (int i = 0; i < Count; i++) _prefab.HidePrefabEntity(_ids[i], null);
        _host.Step(0.016f);
        // Warm the host's and the manager's lists to their working size.
        ShowAndHide1000Pooled();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (zaz._instance is { } manager)
        {
            manager.ClearModuleAndData();
            manager.Shutdown();
        }
        _host.Dispose();
        Assets.Root = Assets.DefaultRoot;
        Directory.Delete(_folder, true);
    }

    /// <summary>1,000 pooled shows, a frame, 1,000 hides and the frame that recycles them.</summary>
    [Benchmark]
    public int ShowAndHide1000Pooled()
    {
        IPrefabCommon prefab = _prefab;
        for (int i = 0; i < Count; i++) _ids[i] = prefab.ShowPrefab(PrefabId, _parent, null, null);
        _host.Step(0.016f);
        for (int i = 0; i < Count; i++) prefab.HidePrefabEntity(_ids[i], null);
        _host.Step(0.016f);
        return _ids[Count - 1];
    }
}
