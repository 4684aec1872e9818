using Engine;
using Engine.Art;
using Engine.World;
using Zaz;
using Game.Tests.Config;

namespace Game.Tests.Battle;

/// <summary>
/// A fresh host with a memory settings store and the framework started on the game's own resources (its tables,
/// templates and trees), in editor mode; records, singletons and pools of the battle start clean.
/// </summary>
public abstract class BattleTest : IDisposable
{
    protected readonly Host H;
    protected readonly MemorySettingsStore Store;
    readonly List<string> _lines = new();
    readonly LogReceivedHandler _listener;

    protected BattleTest() : this(new MemorySettingsStore()) { }

    protected BattleTest(MemorySettingsStore store)
    {
        Reset();
        Store = store;
        H = new Host();
        H.App.ProductName = "BattleTest";
        H.App.Version = TFunc.sTestVersion;
        H.Settings = store;
        Layers.Reset();
        GameContent.Register();
        battle_random.Seed(5);
        _listener = (message, _, _) => { lock (_lines) _lines.Add(message); };
        Log.Received += _listener;
    }

    protected bool Logged(string part)
    {
        lock (_lines) return _lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    protected void StartFramework()
    {
        zaz.Init(() => { });
        Until(() => zaz.bInitComplete, "the framework's start-up");
    }

    /// <summary>Starts the framework, makes the stage and loads the selected map; runs until both houses stand.</summary>
    protected map_manager StartMap()
    {
        StartFramework();
        map_manager mm = battle_stage.Create();
        mm.loadMap();
        Until(() => Houses().Count == 2, "both houses", 300, 1f / 30f);
        return mm;
    }

    protected static List<prefab_house> Houses() =>
        map_manager.instance is { } mm ? mm.Node.GetComponentsInChildren<prefab_house>().Where(h => h.Visible).ToList() : new();

    protected static prefab_house House(bool self) => Houses().First(h => h.info!.is_self_house == self);

    protected static List<prefab_soldier> Soldiers() =>
        map_manager.instance is { } mm ? mm.Node.GetComponentsInChildren<prefab_soldier>().Where(s => s.Visible).ToList() : new();

    protected static List<prefab_item> Pickups() =>
        prefab_map.instance is { } m ? m.Node.GetComponentsInChildren<prefab_item>().Where(s => s.Visible).ToList() : new();

    protected void Until(Func<bool> condition, string what, int maxFrames = 2000, float dt = 0f)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            if (dt > 0f) Settle();
            H.Step(dt);
            if (i > 20) Thread.Sleep(1);
        }
        Assert.True(condition(), "Waited in vain for " + what + ".");
    }

    protected void Run(float seconds, float dt = 1f / 30f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++)
        {
            Settle();
            H.Step(dt);
        }
    }

    /// <summary>Fixed steps wait for the files being read in the background, so a soldier's or a house's load lands
    /// on the same step of the battle on a busy machine as on an idle one (a late load makes a later, longer
    /// battle).</summary>
    static void Settle()
    {
        if (!Assets.WaitForReads(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("Files still unread after 10 s.");
    }

    protected static void Reset()
    {
        InputState.Reset();
        ZazManager? m = zaz._instance;
        if (m.IsLive())
        {
            m!.ClearModuleAndData();
            m.Shutdown();
        }
        ModuleEntry.Shutdown();
        ModuleEntry.ClearFactories();
        zaz.ClearAllModule();
        zaz._instance = null;
        zaz._log = null;
        zaz.bInitComplete = false;
        SDKConfig.Clear();
        config_local.ClearInstance();
        config_shop.ClearInstance();
        config_game.Clear();
        map_manager.instance = null;
        prefab_map.instance = null;
        soldier_manager.instance.onResetData();
        battle_events.BattleOver = null;
        game_services.Reset();
    }

    public virtual void Dispose()
    {
        Log.Received -= _listener;
        if (Environment.GetEnvironmentVariable("BATTLE_TEST_LOG") is { Length: > 0 } path)
            lock (_lines) File.AppendAllLines(path, _lines);
        Reset();
        H.Dispose();
        Layers.Reset();
        GC.SuppressFinalize(this);
    }
}
