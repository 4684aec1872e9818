using Engine;
using Engine.Art;
using Engine.Desktop;
using Zaz;
using Color = Engine.Color;

namespace Showcase.Scenes;

/// <summary>
/// The framework's items-gained popup: the framework starts in its editor mode and the item module adds a list of
/// gold, diamonds and the remove-ads item, naming the popup, which then shows one cell per item one after another.
/// </summary>
public sealed class ItemsGainedScene : IShowcaseScene
{
    public string Name => "items-gained";

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.StartFramework(host, desktop, Open);
    }

    static void Open()
    {
        zaz.language.SetCustomLanguage("US");
        zaz.module.ins.AddByItemList([new cfg.ItemIdAndCount("gold", 1500), new cfg.ItemIdAndCount("diamond", 30), new cfg.ItemIdAndCount("gold", 500)],
            "NotifyAddInsList");
    }
}
