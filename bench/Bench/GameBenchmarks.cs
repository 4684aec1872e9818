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
    /// plain layer and art set-up (the window's fonts and drawing layers, say).</summary>
    public static Host StartGame(Action<Host>? prepare = null)
    {
        Log.WriteToStandardError = false;
        Screen.SetSize(450, 975);
        InputState.Reset();
        var host = new Host();
        host.App.ProductName = "GameBench";
        host.App.Version = TFunc.sTestVersion;
        host.Settings = new MemorySettingsStore();
        if (prepare != null) prepare(host);
        else
        {
            Layers.Reset();
            GameContent.Register();
        }
        battle_random.Seed(5);
        new Node("Loading").AddComponent<Loading>();
        Until(host, () => zaz.bInitComplete && Shown(EnumTable.window.LayerMain) && prefab_map.instance != null, "the main screen");
        for (int i = 0; i < 30; i++) host.Step(Dt);
        return host;
    }

    public static bool Shown(string window) => zaz.window.GetShowWindow(window) is { } w && w.Handle.ActiveInHierarchy;

    public static void Until(Host host, Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            host.Step(1f / 30f);
            if (i > 20) Thread.Sleep(1);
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
        host.Step(Dt);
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
        for (int i = 0; i < 60 * 20; i++) host.Step(Dt);
    }

    public static List<prefab_soldier> Soldiers() =>
        map_manager.instance is { } mm ? mm.Node.GetComponentsInChildren<prefab_soldier>().Where(s => s.Visible).ToList() : new();
}

/// <summary>The main screen (the root window and the main window open, the map behind them) with nothing happening.</summary>
[MemoryDiagnoser]
public class GameMainScreenBenchmarks
{
    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartGame();
        if (!GameBench.Shown(EnumTable.window.LayerBase) || !GameBench.Shown(EnumTable.window.LayerMain))
            throw new InvalidOperationException("The main screen is not up.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Main_screen_frame() => _host.Step(GameBench.Dt);
}

/// <summary>
/// A battle of the real game begun from the main screen's start button, with its HUD window, and twenty soldiers a
/// side fighting in the middle. The soldiers and houses are given vast health and the enemy's waves are stopped, so
/// every measured frame is the same fight rather than one that thins out as it runs.
/// </summary>
[MemoryDiagnoser]
public class GameBattleBenchmarks
{
    public const int PerSide = 20;
    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartGame();
        GameBench.Battle(_host, PerSide);
        List<prefab_soldier> all = GameBench.Soldiers();
        if (all.Count(s => s.bSelf) != PerSide || all.Count(s => !s.bSelf) != PerSide || !GameBench.Shown(EnumTable.window.LayerGame) ||
            map_manager.instance is not { bGaming: true })
            throw new InvalidOperationException("The battle is not running as intended.");
        if (all.Count(s => s.target_attack != null) < PerSide)
            throw new InvalidOperationException($"Only {all.Count(s => s.target_attack != null)} soldiers are fighting.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Battle_frame() => _host.Step(GameBench.Dt);
}
