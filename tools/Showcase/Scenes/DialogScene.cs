using Engine;
using Engine.Art;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;
using Color = Engine.Color;
using Showcase.Scenes.Dialog;
using Zaz;

namespace Showcase.Scenes;

/// <summary>
/// The framework's notice dialog over a plain window: the framework starts as in the headless tests (editor mode, a
/// memory settings store), opens a home screen and then "DialogNotify" with a choice, drawn by the canvas renderer.
/// The screenshot is taken at the last frame while the windows are still up: the framework's own exit, which a quit
/// starts, closes them before the host's final frame.
/// </summary>
public sealed class DialogScene : IShowcaseScene
{
    public string Name => "dialog";

    public void Build(Host host, DesktopHost desktop)
    {
        Engine.Assets.RegisterGenerated(HomeTemplate.Path,
            () => Template.FromJson(HomeTemplate.Json, HomeTemplate.Path) ?? throw new InvalidOperationException("The home template did not read."));
        ShowcaseCanvas.StartFramework(host, desktop, OpenWindows);
    }

    static void OpenWindows()
    {
        zaz.language.SetCustomLanguage("US");
        if (zaz.config.GetTable<cfg.TbWindow>("window") is { } table)
            table.DataMap["DialogHome"] = new cfg.WindowTable("DialogHome", 0, 0, "the showcase's home screen", "WindowLogic", 0, HomeTemplate.Path);
        zaz.window.ShowWindow("DialogHome", null, false);
        ShowNotice();
    }

    static void ShowNotice() => zaz.ui.ShowDialogNotify(new cfg.DialogNotifyInfo
    {
        SContent = "VideoNotReady",
        FunConfirm = () => zaz.ui.Tip("ClickSure"),
        FunCancel = () => zaz.ui.Tip("ClickCancel"),
    });
}
