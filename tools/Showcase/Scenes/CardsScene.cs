using Engine;
using Engine.Art;
using Engine.Desktop;
using Zaz;

namespace Showcase.Scenes;

/// <summary>
/// The game's card screens on their real tables and templates: the framework starts (editor mode, a memory settings
/// store), a collection with a few cards, chips and diamonds is set up, and one screen opens: the collection
/// ("collection"), the draw result of ten cards ("show"), one card ("card"), the odds ("odds") or the bonuses
/// ("bonus"); "shop", "upgrade" and "levels" open the shop and the two tabs of the upgrade screen.
/// </summary>
public sealed class CardsScene(string name, string screen) : IShowcaseScene
{
    public string Name => name;

    public void Build(Host host, DesktopHost desktop)
    {
        host.Settings = new MemorySettingsStore();
        ShowcaseCanvas.StartFramework(host, desktop, Open);
    }

    void Open()
    {
        zaz.language.SetCustomLanguage("US");
        config_local.instance.cur_level = 2;
        config_card card = config_card.instance;
        card.Init();
        foreach ((int id, int level) in new[] { (1, 3), (2, 1), (6, 2), (9, 1), (3, 4), (7, 1) }) card.dic_level_info![id] = level;
        card.exp_level = 3;
        card.onUpdateAdd();
        zaz.module.ins.AddByItemId("1", 3);
        zaz.module.ins.AddByItemId("2", 1);
        zaz.module.ins.AddByItemId("6", 5);
        zaz.pay.SetGold(12500);
        zaz.pay.AddDiamond(1260);
        config_online.instance.Init();
        config_task_day.instance.Init();
        // The diamonds arrive after the wallet's money tween; the screens open once they are in.
        zaz.loom?.DelayTimeBackCall(Show, 0.4f);
    }

    void Show()
    {
        config_card card = config_card.instance;
        switch (screen)
        {
            case "show":
                zaz.window.ShowWindow(EnumTable.window.LayerCard, null, false);
                zaz.loom?.DelayTimeBackCall(() => card.onCostGainCardChipTen(), 0.5f);
                break;
            case "card":
                zaz.window.ShowWindow(EnumTable.window.LayerCard, null, false);
                zaz.window.ShowWindow(EnumTable.window.LayerCardUpgrade, card.getCardTable(1), false);
                break;
            case "odds":
                zaz.window.ShowWindow(EnumTable.window.LayerCard, null, false);
                zaz.window.ShowWindow(EnumTable.window.LayerCardLevelInfo, null, false);
                break;
            case "bonus":
                zaz.window.ShowWindow(EnumTable.window.LayerCard, null, false);
                zaz.window.ShowWindow(EnumTable.window.LayerCardAllAdd, null, false);
                break;
            case "shop":
                zaz.window.ShowWindow(EnumTable.window.LayerShop, null, false);
                break;
            case "upgrade":
                zaz.window.ShowWindow(EnumTable.window.LayerUpgrade, null, false);
                break;
            case "levels":
                zaz.window.ShowWindow(EnumTable.window.LayerUpgrade, null, false);
                zaz.loom?.DelayTimeBackCall(() =>
                {
                    if (zaz.window.GetShowWindow(EnumTable.window.LayerUpgrade)?.Handle.GetComponent<MyLayerUpgrade>() is { btn_level: { } level }) level.IsOn = true;
                }, 0.3f);
                break;
            default:
                zaz.window.ShowWindow(EnumTable.window.LayerCard, null, false);
                break;
        }
    }
}
