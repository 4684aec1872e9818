using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;
using Zaz;

namespace Bench;

/// <summary>
/// How the real game's battle grows: the battle begun from the main screen's start button with <see cref="Soldiers"/>
/// soldiers in all, half a side, given vast health and with the enemy's waves stopped, measured after they met, so
/// every frame is the same crowded fight. A frame should cost about the same per soldier at every size.
/// </summary>
[MemoryDiagnoser]
public class BattleScaleBenchmarks
{
    Host _host = null!;

    [Params(400, 800, 1600)]
    public int Soldiers;

    /// <summary>The soldier slot both sides make: 1 the swordsman (as the twenty-a-side battle benchmark), 2 the
    /// archer, whose arrows are entities too, 3 the knight.</summary>
    [Params(1)]
    public int Slot = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartGame();
        Node start = zaz.window.GetShowWindow(EnumTable.window.LayerMain)!.Handle.FindDeep("btn_start_game")
            ?? throw new InvalidOperationException("No start button.");
        UiDriver.Click(_host, start);
        GameBench.Step(_host);
        GameBench.Until(_host, () => GameBench.Shown(EnumTable.window.LayerGame) && map_manager.instance is { bGaming: true } &&
            map_manager.instance.Node.GetComponentsInChildren<prefab_house>().Count(h => h.Visible) == 2, "the running battle");
        soldier_manager.instance.bStart = false;
        foreach (prefab_house h in map_manager.instance!.Node.GetComponentsInChildren<prefab_house>()) h.hp = 1_000_000_000UL;
        int perSide = Soldiers / 2;
        // A few a frame, as a crowd pours out of a house, rather than all on one spot at once.
        for (int made = 0; made < perSide;)
        {
            for (int k = 0; k < 10 && made < perSide; k++, made++)
            {
                soldier_manager.instance.addSoldier_player(Slot);
                soldier_manager.instance.addSoldier(new cfg.NumberID(Slot, 1));
            }
            GameBench.Step(_host);
            foreach (prefab_soldier s in GameBench.Soldiers())
            {
                s.info!.hp = 1_000_000_000;
                s.hp = 1_000_000_000;
            }
        }
        GameBench.Until(_host, () => GameBench.Soldiers().Count >= Soldiers, "the soldiers");
        foreach (prefab_soldier s in GameBench.Soldiers())
        {
            s.info!.hp = 1_000_000_000;
            s.hp = 1_000_000_000;
        }
        // Let them meet and close in.
        for (int i = 0; i < 60 * 20; i++) GameBench.Step(_host);
        List<prefab_soldier> all = GameBench.Soldiers();
        if (all.Count != Soldiers || !GameBench.Shown(EnumTable.window.LayerGame) || map_manager.instance is not { bGaming: true })
            throw new InvalidOperationException($"The battle is not running as intended ({all.Count} soldiers).");
        int fighting = all.Count(s => s.target_attack != null);
        // Only the front of a crowd this big reaches the enemy.
        if (fighting < 40) throw new InvalidOperationException($"Only {fighting} soldiers are fighting.");
        Console.WriteLine($"// {Soldiers} soldiers, {fighting} have struck, {CountNodes()} nodes");
    }

    int CountNodes()
    {
        int n = 0;
        void Visit(Node node)
        {
            n++;
            for (int i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i));
        }
        foreach (Node r in _host.PersistentScene.Roots) Visit(r);
        foreach (Scene s in _host.Scenes)
            foreach (Node r in s.Roots) Visit(r);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Battle_frame() => GameBench.Step(_host);
}
