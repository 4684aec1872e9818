using Engine;
using Engine.Art;
using Engine.Desktop;
using Showcase.Scenes.Dialog;
using Zaz;
using Color = Engine.Color;

namespace Showcase.Scenes;

/// <summary>
/// The editor-mode stand-ins for the native side over the plain home window: the simulated banner at the bottom and
/// the overlay of a simulated rewarded video (then, in turn, a payment and a share), as the desktop shows them.
/// </summary>
public sealed class SimulationScene : IShowcaseScene
{
    public string Name => "simulation";

    public void Build(Host host, DesktopHost desktop)
    {
        Engine.Assets.RegisterGenerated(HomeTemplate.Path,
            () => Template.FromJson(HomeTemplate.Json, HomeTemplate.Path) ?? throw new InvalidOperationException("The home template did not read."));
        ShowcaseCanvas.StartFramework(host, desktop, Open);
    }

    static void Open()
    {
        if (zaz.config.GetTable<cfg.TbWindow>("window") is { } table)
            table.DataMap["DialogHome"] = new cfg.WindowTable("DialogHome", 0, 0, "the showcase's home screen", "WindowLogic", 0, HomeTemplate.Path);
        zaz.window.ShowWindow("DialogHome", null, false);
        zaz.ad.ShowBanner(1);
        var simulation = ModuleEntry.GetModuleInternal<Simulation_Common>();
        simulation.random = new Random(3);
        // The video's own stand-in lasts 0.7 seconds of real time, too short for a picture taken after a count of
        // frames on a machine of unknown speed: the scene shows the same overlay for 30 seconds, then goes on as a
        // finished video would, to the payment and the share.
        var runner = new Node("SimulationRunner").AddComponent<Runner>();
        runner.StartRoutine(simulation.SimulateCountDown(0f, 30f, "模拟激励广告",
            () => simulation.SimulatePaying(() => zaz.share.Share(_ => zaz.ui.Tip("ClickSure"), null)), 1));
    }

    /// <summary>Runs the scene's routines.</summary>
    sealed class Runner : Component;
}
