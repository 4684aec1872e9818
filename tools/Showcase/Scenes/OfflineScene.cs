using Engine;
using Engine.Art;
using Engine.Desktop;
using Zaz;
using Color = Engine.Color;

namespace Showcase.Scenes;

/// <summary>
/// The framework's offline reward: the framework starts in its editor mode and "NotifyOffline" opens as the offline
/// module opens it after two hours away (7200 seconds at 100 gold a second), its multiplier pointer sweeping.
/// </summary>
public sealed class OfflineScene : IShowcaseScene
{
    public string Name => "offline";

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.StartFramework(host, desktop, Open);
    }

    static void Open()
    {
        zaz.language.SetCustomLanguage("US");
        zaz.window.ShowWindow(ModuleOfflineConfig.instance.sWindowName, 7200.0 * ModuleOfflineConfig.instance.iSec_money, 7200, false);
    }
}
