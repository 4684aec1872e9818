using Engine;

namespace Zaz;

/// <summary>
/// The framework's music and sound toggles, each a pair of which exactly one button shows ("Open" while on, "Close"
/// while off). The remove-ads node becomes the remove-ads button and "BtnSettings" opens the game's settings window.
/// </summary>
public class LayoutMainSDK_music : BaseNode
{
    public Node? BtnCloseAd;
    public Node? BtnMusicOpen;
    public Node? BtnMusicClose;
    public Node? BtnSoundOpen;
    public Node? BtnSoundClose;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        LayoutSettings.AddCloseAd(BtnCloseAd);
        updateView();
    }

    protected virtual void onClick_BtnMusicOpen()
    {
        zaz.audio.CloseMusic();
        updateView();
    }

    protected virtual void onClick_BtnMusicClose()
    {
        zaz.audio.OpenMusic();
        updateView();
    }

    protected virtual void onClick_BtnSoundOpen()
    {
        zaz.audio.CloseSound();
        updateView();
    }

    protected virtual void onClick_BtnSoundClose()
    {
        zaz.audio.OpenSound();
        updateView();
    }

    protected virtual void onClick_BtnSettings() => LayoutSettings.OpenSettings();

    public virtual void updateView()
    {
        bool music = zaz.audio.IsMusicOpen();
        LayoutSettings.SetActive(BtnMusicOpen, music);
        LayoutSettings.SetActive(BtnMusicClose, !music);
        bool sound = zaz.audio.IsSoundOpen();
        LayoutSettings.SetActive(BtnSoundOpen, sound);
        LayoutSettings.SetActive(BtnSoundClose, !sound);
    }
}
