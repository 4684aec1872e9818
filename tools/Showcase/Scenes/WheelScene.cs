using Engine;
using Engine.Art;
using Engine.Desktop;
using Zaz;
using Color = Engine.Color;

namespace Showcase.Scenes;

/// <summary>
/// The framework's lucky wheel: the framework starts in its editor mode, the wheel module opens "NotifyDialCircle",
/// and half a second later a paid spin starts, shortened so the wheel has come to rest on its prize, with the slot's
/// cursor lit, before the screenshot at the last frame.
/// </summary>
public sealed class WheelScene : IShowcaseScene
{
    public string Name => "wheel";

    public void Build(Host host, DesktopHost desktop)
    {
        RewardArt.Register();
        ShowcaseCanvas.StartFramework(host, desktop, Open);
    }

    static void Open()
    {
        zaz.language.SetCustomLanguage("US");
        // The game's row names its own wheel window; this scene shows the framework's.
        if (zaz.config.GetTable<cfg.TbWindow>("window") is { } table && table.GetOrDefault("NotifyDialCircle") is { } row)
            table.DataMap[row.id!] = new cfg.WindowTable(row.id, row.type, row.more, row.des, "NotifyDialCircle", row.order, row.path)
            {
                bDestroy = row.bDestroy,
                PauseOtherUI = row.PauseOtherUI,
            };
        zaz.module.dialTurn.ShowDailTurn(0);
        zaz.loom?.DelayTimeBackCall(Spin, 0.5f);
    }

    static void Spin()
    {
        if (zaz.window.GetShowWindow("NotifyDialCircle")?.Handle.GetComponent<NotifyDialCircle>() is not { } wheel) return;
        wheel.fPlay_ani_time_min = wheel.fPlay_ani_time_max = 1f;
        wheel.onPlayTurning(BaseNotifyDial.DialPlayMode.video);
    }
}
