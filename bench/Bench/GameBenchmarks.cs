using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Art;
using Engine.Ui;
using Engine.World;
using Zaz;
using Game;

namespace Bench;

/// <summary>
/// The real game, headless, started as the program starts it (the loading component, a memory settings store, the
/// game's own tables, templates and trees): the whole host frame with the framework's per-frame work.
/// </summary>
static class GameBench
{
    public const float Dt = 1f / 60f;

    /// <summary>Starts the game headless; <paramref name="prepare"/>, when given, readies the engine in place of the
    /// plain layer and art set-up (the window's fonts and drawing layers, say); <paramref name="store"/> is the settings
    /// store (a memory store when none is given).</summary>
    public static Host StartGame(Action<Host>? prepare = null, ISettingsStore? store = null)
    {
        Log.WriteToStandardError = false;
        Screen.SetSize(450, 975);
        InputState.Reset();
        var host = new Host();
        host.App.ProductName = "GameBench";
        host.App.Version = TFunc.sTestVersion;
        host.Settings = store ?? new MemorySettingsStore();
        if (prepare != null) prepare(host);
        else
        {
            Layers.Reset();
            GameContent.Register();
        }
        // Every random draw seeded and every load waited for, so a set-up is the same fight each run: pictures of two
        // builds can be laid over each other.
        battle_random.Seed(5);
        EngineRandom.Seed(5);
        new Node("Loading").AddComponent<Loading>();
        Until(host, () => zaz.bInitComplete && Shown(EnumTable.window.LayerMain) && prefab_map.instance != null, "the main screen");
        for (int i = 0; i < 30; i++) Step(host);
        return host;
    }

    /// <summary>One frame once every file read in the background is in, so a load finishing early or late on a busy
    /// machine never moves the fight by a frame: each run of a build fights the same battle.</summary>
    public static void Step(Host host)
    {
        Assets.WaitForReads(TimeSpan.FromSeconds(5));
        host.Step(Dt);
    }

    public static bool Shown(string window) => zaz.window.GetShowWindow(window) is { } w && w.Handle.ActiveInHierarchy;

    public static void Until(Host host, Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Assets.WaitForReads(TimeSpan.FromSeconds(5));
            host.Step(1f / 30f);
        }
        if (!condition()) throw new InvalidOperationException("Waited in vain for " + what + ".");
    }

    /// <summary>Begins a battle from the main screen's start button and puts <paramref name="perSide"/> soldiers a side
    /// on the field with vast health (the houses too) and the enemy's waves stopped, then lets them meet and close in
    /// for twenty seconds, so every later frame is the same fight rather than one that thins out.</summary>
    public static void Battle(Host host, int perSide)
    {
        Node start = zaz.window.GetShowWindow(EnumTable.window.LayerMain)!.Handle.FindDeep("btn_start_game")
            ?? throw new InvalidOperationException("No start button.");
        UiDriver.Click(host, start);
        Step(host);
        Until(host, () => Shown(EnumTable.window.LayerGame) && map_manager.instance is { bGaming: true } &&
            map_manager.instance.Node.GetComponentsInChildren<prefab_house>().Count(h => h.Visible) == 2, "the running battle");
        soldier_manager.instance.bStart = false;
        foreach (prefab_house h in map_manager.instance!.Node.GetComponentsInChildren<prefab_house>()) h.hp = 1_000_000_000UL;
        for (int i = 0; i < perSide; i++)
        {
            soldier_manager.instance.addSoldier_player(1);
            soldier_manager.instance.addSoldier(new cfg.NumberID(1, 1));
        }
        Until(host, () => Soldiers().Count >= 2 * perSide, "the soldiers");
        foreach (prefab_soldier s in Soldiers())
        {
            s.info!.hp = 1_000_000_000;
            s.hp = 1_000_000_000;
        }
        for (int i = 0; i < 60 * 20; i++) Step(host);
    }

    public static List<prefab_soldier> Soldiers() =>
        map_manager.instance is { } mm ? mm.Node.GetComponentsInChildren<prefab_soldier>().Where(s => s.Visible).ToList() : new();
}

/// <summary>The main screen (the root window and the main window open, the map behind them) with nothing happening
/// but the offline module's heartbeat, which stores its record every ten seconds of real time: one frame in 600.</summary>
[MemoryDiagnoser]
public class GameMainScreenBenchmarks
{
    Host _host = null!;

    /// <summary>The store under the game, counting the heartbeat's writes.</summary>
    public CountingSettingsStore Store { get; } = new(new MemorySettingsStore());

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartGame(store: Store);
        if (!GameBench.Shown(EnumTable.window.LayerBase) || !GameBench.Shown(EnumTable.window.LayerMain))
            throw new InvalidOperationException("The main screen is not up.");
        if (!ModuleOfflineConfig.instance.bOpenModule) throw new InvalidOperationException("The offline module is switched off: no heartbeat.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Main_screen_frame() => GameBench.Step(_host);

    /// <summary>Writes of the offline module's record so far.</summary>
    public int Heartbeats => Store.WritesOf("ModuleOfflineCoreData");
}

/// <summary>A settings store that counts the writes of each key, over another store.</summary>
public sealed class CountingSettingsStore(ISettingsStore inner) : ISettingsStore
{
    readonly Dictionary<string, int> _writes = new(StringComparer.Ordinal);

    /// <summary>Writes of the keys that end with <paramref name="suffix"/>.</summary>
    public int WritesOf(string suffix)
    {
        int n = 0;
        foreach (var pair in _writes)
            if (pair.Key.EndsWith(suffix, StringComparison.Ordinal)) n += pair.Value;
        return n;
    }

    public string? GetString(string key, string? defaultValue = null) => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Count(key);
    }

    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        inner.SetChars(key, value);
        Count(key);
    }

    void Count(string key) => _writes[key] = _writes.GetValueOrDefault(key) + 1;

    public bool Has(string key) => inner.Has(key);
    public void Delete(string key) => inner.Delete(key);
    public void DeleteAll() => inner.DeleteAll();
    public IReadOnlyList<string> Keys() => inner.Keys();
    public void Dispose() => inner.Dispose();
}

/// <summary>
/// A battle of the real game begun from the main screen's start button, with its HUD window, and <see cref="PerSide"/>
/// soldiers a side fighting in the middle. The soldiers and houses are given vast health and the enemy's waves are
/// stopped, so every measured frame is the same fight rather than one that thins out as it runs: blows land, their
/// sounds play, the hit soldiers flash and their bars trail. A few of the player's soldiers are sent on to the
/// enemy house, whose every hit drops gold, so pickups fall, fly and are counted in the measured frames too.
/// </summary>
[MemoryDiagnoser]
public class GameBattleBenchmarks
{
    [Params(20, 100)]
    public int PerSide = 20;

    /// <summary>How many of the player's soldiers raid the enemy house.</summary>
    public int Raiders => Math.Max(2, PerSide / 10);

    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartGame();
        // The entity manager keeps 140 instances; with more soldiers than that alive, every hide would release the
        // hidden pickups and effects and every drop make them afresh. A game that fields such armies gives its
        // instance pool room for them, and so does this one.
        int room = 2 * PerSide + 60;
        if (zaz.prefab.insPool_Capacity < room) zaz.prefab.insPool_Capacity = room;
        GameBench.Battle(_host, PerSide);
        // A million hit points: a blow of a few points still moves the bar (and its trail) visibly, and the fight
        // outlasts any run.
        foreach (prefab_soldier s in GameBench.Soldiers())
        {
            s.info!.hp = 1_000_000;
            s.hp = 1_000_000;
        }
        // The raiders go round to the sides of the enemy house, away from the crowd: the nearest target there is the
        // house itself.
        Vector3 house = map_manager.instance!.house_enemy!.Position;
        int k = 0;
        foreach (prefab_soldier s in GameBench.Soldiers().Where(s => s.bSelf).Take(Raiders))
        {
            s.navMeshAgent!.Warp(house + new Vector3(k % 2 == 0 ? -3.5f : 3.5f, 0f, 2.2f - 0.4f * (k / 2 % 4)));
            k++;
        }
        for (int i = 0; i < 60 * 5; i++) GameBench.Step(_host);
        List<prefab_soldier> all = GameBench.Soldiers();
        if (all.Count(s => s.bSelf) != PerSide || all.Count(s => !s.bSelf) != PerSide || !GameBench.Shown(EnumTable.window.LayerGame) ||
            map_manager.instance is not { bGaming: true })
            throw new InvalidOperationException("The battle is not running as intended.");
        if (all.Count(s => s.target_attack != null) < PerSide / 2)
            throw new InvalidOperationException($"Only {all.Count(s => s.target_attack != null)} soldiers are fighting.");
    }

    internal static IEnumerable<prefab_house> Houses() => map_manager.instance!.Node.GetComponentsInChildren<prefab_house>();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Battle_frame() => GameBench.Step(_host);
}
