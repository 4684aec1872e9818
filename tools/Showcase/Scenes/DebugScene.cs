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
/// ("debug-mini"), or the settings tab opens ("debug-settings").
/// </summary>
public sealed class DebugScene(string name, string page) : IShowcaseScene
{
    public string Name => name;

    public void Build(Host host, DesktopHost desktop)
    {
        host.App.Version = TFunc.sTestVersion;
        GeneratedArt.Register();
        ShowcaseCanvas.Install(host, desktop);
        desktop.Background = Color.FromBytes(124, 198, 244);
        ShowcaseCanvas.ScreenshotBeforeExit(host, desktop);
        zaz.Init(() => Open(page));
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
            DebugPageBase? shown = main.lPages.Find(p => string.Equals(p.sName, page, StringComparison.OrdinalIgnoreCase));
            shown?.OnTabClick();
            // A tap on a row shows its message and stack trace below the list.
            if (shown is DebugPageConsole) zaz.loom?.DelayTimeBackCall(() => SelectRow(shown), 0.2f);
        }, 0.2f);
    }

    static void SelectRow(DebugPageBase console)
    {
        var rows = console.Node.GetComponentsInChildren<LogScrollItemNode>();
        LogScrollItemNode? row = rows.Find(r => r.iCurListIndex == 3);
        if (row?.toggle != null) row.toggle.IsOn = true;
    }
}
