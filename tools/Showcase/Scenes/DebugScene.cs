using Engine;
using Engine.Art;
using Engine.Desktop;
using Zaz;
using Zaz.DebugPanel;
using Color = Engine.Color;

namespace Showcase.Scenes;

/// <summary>
/// The framework's debug panel: the framework starts in its editor mode, a few hundred log lines of every kind are
/// logged, and the main panel opens on the console tab with a line selected ("debug"), or the mini panel stays
/// ("debug-mini"), or the settings tab opens ("debug-settings"), or the SDK tab on its details page ("debug-sdk"), with
/// an overlay over it ("debug-storage", "debug-tree", "debug-table", "debug-stats", "debug-language"), or another
/// sub-page ("debug-interface", "debug-reserve", "debug-test").
/// </summary>
public sealed class DebugScene(string name, string page) : IShowcaseScene
{
    public string Name => name;

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.StartFramework(host, desktop, () => Open(page));
    }

    static void Open(string page)
    {
        for (int i = 0; i < 300; i++)
        {
            switch (i % 4)
            {
                case 0: Log.Info("Line " + i + ": loaded the level table 第" + i + "行"); break;
                case 1: Log.Warning("Line " + i + ": a slow frame"); break;
                case 2: Log.Error("Line " + i + ": a missing sprite"); break;
                default: Log.Exception(new InvalidOperationException("Line " + i + ": boom"), "showcase"); break;
            }
        }
        if (page == "mini") return;
        // The lines reach the module a frame later, through the main-thread queue.
        zaz.loom?.DelayTimeBackCall(() =>
        {
            var debug = ModuleEntry.GetModuleInternal<DebugModule>();
            debug.onTogglePanel();
            var main = debug.mainPanel!.Node.GetComponent<DebugPanelMainPanel>()!;
            string tab = page is "console" or "settings" ? page : "sdk";
            DebugPageBase? shown = main.lPages.Find(p => string.Equals(p.sName, tab, StringComparison.OrdinalIgnoreCase));
            shown?.OnTabClick();
            if (shown is DebugPageSDK sdk && sdk.CurrentSubPage is DebugPageInfo info)
            {
                if (page == "storage")
                {
                    zaz.localStorage.SetObject("showcase_record", new List<string> { "第一关", "gold=500" });
                    info.OnBtnShowPluginStoragePage();
                    zaz.loom?.DelayTimeBackCall(() => SelectKey(info.page_storeView), 0.2f);
                }
                else if (page == "table")
                {
                    info.OnBtnShowTablePage();
                    zaz.loom?.DelayTimeBackCall(() => SelectTable(info.page_table, "TbImg"), 0.2f);
                }
                else if (page == "stats")
                {
                    // A record as an editor-mode run leaves it.
                    var record = zaz.mobClick.GetSimulationMap();
                    record["win_open"] = new() { ["main"] = 3, ["shop"] = 1, ["setting"] = 2 };
                    record["btn_start"] = new() { ["level_1"] = 5 };
                    record[zaz.package.GetCurrentName() + "_ad_video"] = new() { ["double_gold"] = 2 };
                    info.OnBtnShowPluginMobClick();
                    zaz.loom?.DelayTimeBackCall(() =>
                    {
                        var rows = info.page_MobClick?.LeftContainer?.GetComponentsInChildren<Engine.Ui.Toggle>();
                        if (rows is { Count: > 0 }) rows[0].IsOn = true;
                    }, 0.2f);
                }
                else if (page == "language") info.OnBtnSwitchLanguage();
                else if (page is "interface" or "reserve" or "test")
                {
                    int index = page == "interface" ? 1 : page == "reserve" ? 2 : 3;
                    if (index < sdk.lSubPages.Count) sdk.lSubPages[index].OnTabClick();
                }
                else if (page == "tree")
                {
                    info.OnBtnShowNodeTreeView();
                    // The kept nodes (the panel itself) are listed too.
                    zaz.loom?.DelayTimeBackCall(() =>
                    {
                        if (info.page_nodeTreeView is not { IsDestroyed: false } tree) return;
                        tree.bIncludeDontDestroyOnLoad = true;
                        tree.UpdateTreeViewNodes();
                    }, 0.2f);
                }
            }
            // A tap on a row shows its message and stack trace below the list.
            if (shown is DebugPageConsole) zaz.loom?.DelayTimeBackCall(() => SelectRow(shown), 0.2f);
        }, 0.2f);
    }

    static void SelectTable(DebugPageTable? table, string name)
    {
        if (table == null || table.IsDestroyed || table.toggleGroup_tableName == null) return;
        foreach (var t in table.toggleGroup_tableName.Toggles)
            if (t.Node.Find("text_title")?.GetComponent<Engine.Ui.TextGraphic>()?.Text == name) t.IsOn = true;
        zaz.loom?.DelayTimeBackCall(() =>
        {
            var row = table.Node.GetComponentsInChildren<TableScrollItemNode>().Find(r => r.iCurListIndex == 1);
            if (row?.toggle != null) row.toggle.IsOn = true;
        }, 0.2f);
    }

    static void SelectKey(DebugPageStoreView? view)
    {
        if (view == null || view.IsDestroyed || view.toggleGroup == null) return;
        foreach (var t in view.toggleGroup.Toggles)
            if (t.Node.Find("text_title")?.GetComponent<Engine.Ui.TextGraphic>()?.Text.EndsWith("showcase_record") == true) t.IsOn = true;
    }

    static void SelectRow(DebugPageBase console)
    {
        var rows = console.Node.GetComponentsInChildren<LogScrollItemNode>();
        LogScrollItemNode? row = rows.Find(r => r.iCurListIndex == 3);
        if (row?.toggle != null) row.toggle.IsOn = true;
    }
}
