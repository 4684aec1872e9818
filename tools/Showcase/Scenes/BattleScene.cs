using Engine;
using Engine.Art;
using Engine.Desktop;
using Engine.World;
using Showcase.Scenes.Battle;
using Zaz;
using Showcase.World;
using Game;

namespace Showcase.Scenes;

/// <summary>
/// The game's own battle on its real tables, templates and trees: the framework starts (editor mode, the showcase's
/// settings store), the battle stage and the selected map come up, the battle starts as the battle screen would start
/// it, and the player's soldiers are made as their food comes in. The enemy's waves, the fighting, the gold and the
/// end of the battle are the game's code.
/// </summary>
public sealed class BattleScene : IShowcaseScene
{
    public string Name => "battle";

    public void Build(Host host, DesktopHost desktop)
    {
        host.App.Version = TFunc.sTestVersion;
        Layers.Reset();
        GameContent.Register();
        // The same battle every run, so a counted run's picture is of the same fight: the battle's own draws and the
        // engine's shared generator (the enemy's waits, the behaviour trees' random delays and choices).
        battle_random.Seed(7);
        EngineRandom.Seed(7);
        desktop.ShowFrameCounter = false;
        WorldDemo.Register(desktop.AddLayer);
        ShowcaseCanvas.ScreenshotBeforeExit(desktop);
        zaz.Init(() => Start(host));
    }

    static void Start(Host host)
    {
        map_manager mm = battle_stage.Create();
        mm.Node.AddComponent<BattleAutoplay>();
        mm.loadMap();
        mm.onStartBattle();
        battle_events.BattleOver = won => Log.Info(won ? "Battle won." : "Battle lost.");
    }
}
