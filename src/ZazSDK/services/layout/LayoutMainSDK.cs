using Engine;

namespace Zaz;

/// <summary>
/// The framework's audio and vibration toggles: of each pair exactly one button shows, "Open" while the feature is on
/// (a tap switches it off) and "Close" while it is off. The remove-ads node becomes the remove-ads button and
/// "BtnSettings" opens the game's settings window. The view is set at creation and after each of its own taps.
/// </summary>
public class LayoutMainSDK : BaseNode
{
    public Node? BtnCloseAd;
    public Node? BtnAudioOpen;
    public Node? BtnAudioClose;
    public Node? BtnVibrateOpen;
    public Node? BtnVibrateClose;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        LayoutSettings.AddCloseAd(BtnCloseAd);
        updateView();
    }

    protected virtual void onClick_BtnAudioOpen()
    {
        zaz.audio.CloseSoundAndMusic();
        updateView();
    }

    protected virtual void onClick_BtnAudioClose()
    {
        zaz.audio.OpenSoundAndMusicOpen();
        updateView();
    }

    protected virtual void onClick_BtnVibrateOpen()
    {
        zaz.package.SetIsVibrate(false);
        updateView();
    }

    protected virtual void onClick_BtnVibrateClose()
    {
        zaz.package.SetIsVibrate(true);
        updateView();
    }

    protected virtual void onClick_BtnSettings() => LayoutSettings.OpenSettings();

    public virtual void updateView()
    {
        bool audio = zaz.audio.IsSoundAndMusicOpen();
        LayoutSettings.SetActive(BtnAudioOpen, audio);
        LayoutSettings.SetActive(BtnAudioClose, !audio);
        bool vibrate = zaz.package.IsVibrate();
        LayoutSettings.SetActive(BtnVibrateOpen, vibrate);
        LayoutSettings.SetActive(BtnVibrateClose, !vibrate);
    }
}
