/*
 * Walks through the details, language, reserve and interface pages of the SDK tab and checks what
 * their buttons and toggles do to the services behind them. Each test opens a page through the
 * shared helpers, presses a control or calls its handler, and compares the labels with zaz,
 * SDKConfig or the wallet. Labels and queued events catch up only after a frame, so frames are run
 * between an action and its check. SwitchAudio stands in for the audio module and has to be
 * registered before the framework starts. Changed SDKConfig flags are set back by the tests,
 * because the instance is shared.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;
using Zaz.Events;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.DebugPanel;

public class DetailsAndLanguageTests : SdkPageTest
{
    [Fact]
    public void Details_open_one_overlay_of_a_kind_the_language_switch_relabels_it_and_the_dev_toggle_sets_the_flag()
    {
        DebugPageSDK sdk = Show<DebugPageSDK>();
        var info = (DebugPageInfo)sdk.CurrentSubPage!;
        Assert.StartsWith("插件名:", Text(info, "LineLayout/LabelLayout/text_title"));

        Press(info, "查看本地");
        DebugPageStoreView first = info.page_storeView!;
        // The overlay now covers the page: the second opening is called directly.
        info.OnBtnShowPluginStoragePage();
        Frames(1);
        // Opening the same kind of overlay again destroys the earlier one, so a reference kept
        // from the first opening goes stale.
        Assert.True(first.IsDestroyed);
        Assert.Single(Overlays<DebugPageStoreView>());

        info.OnBtnSwitchLanguage();
        DebugPageLanguage lang = info.page_language!;
        Assert.Equal("当前：" + zaz.language.GetCustomLanguage(), Text(lang, "Title_CurLang/img_bg/text_title"));
        Press(lang, "葡萄牙 BR");
        // One press has to reach three places: the stored language, the overlay's own title and
        // the label on the details page beneath.
        Assert.Equal(("BR", "当前：BR", "当前语言:BR"),
            (zaz.language.GetCustomLanguage(), Text(lang, "Title_CurLang/img_bg/text_title"), info.text_curLanguage!.Text));
        int calls = 0;
        // The assignment replaces any callback already set, so from here on only the counter is
        // told. It must run even though BR is chosen a second time.
        lang.OnSwitchCustomLang = () => calls++;
        Press(lang, "葡萄牙 BR");
        Assert.Equal(1, calls);

        // Starts from off, so that switching the toggle on is a real change with a visible effect
        // on the flag.
        zaz.instance!.bDevLog = false;
        // Climbs from the first row's label to the page, picks the row by its caption, and then
        // takes the toggle in that row.
        Toggle dev = info.FindNode("LineLayout/LabelLayout")!.Parent!.Parent!.Children
            .First(l => l.Find("LabelLayout/text_title")?.GetComponent<TextGraphic>()?.Text == "开发模式:").Find("ToggleLayout")!.GetComponent<Toggle>()!;
        dev.IsOn = true;
        Assert.True(zaz.instance.bDevLog);
    }

    [Fact]
    public void The_details_page_is_rebuilt_at_every_showing_and_closing_the_debug_entry_hides_the_whole_canvas()
    {
        DebugPageSDK sdk = Show<DebugPageSDK>();
        var info = (DebugPageInfo)sdk.CurrentSubPage!;
        Node row = info.Node.GetChild(0);
        Tap(SubTab(sdk, "预留"));
        Frames(1);
        // Leaving the page removes its rows, unlike the reserve page, which keeps them. Nothing
        // should hold on to a row across a tab change.
        Assert.Equal(0, info.Node.ChildCount);
        Tap(SubTab(sdk, "详情"));
        Frames(1);
        Assert.NotSame(row, info.Node.GetChild(0));
        Assert.False(row.IsLive());

        Tap(Btn(info, "关闭debug入口"));
        Assert.False(Debug.ActiveWindow);
        Assert.False(DebugCanvas.ActiveSelf);
        Assert.True(SDKConfig.instance.bNoShowSimulation);
        // Closing the entry set this shared flag; it is cleared so that later tests are not
        // affected.
        SDKConfig.instance.bNoShowSimulation = false;
    }
}

/// <summary>Audio switches that hold their state, so the reserve page's labels can follow them.</summary>
public sealed class SwitchAudio() : Fake(0), IAudioCommon
{
    /// <summary>
    /// Both switches start on, which gives the True labels that the reserve test expects first.
    /// </summary>
    public bool Music = true, Sound = true;
    public void Play(string sAudioName, bool bLoop, Action? funcCallBack) { }
    public void Stop(string sAudioName) { }
    public void StopAll() { }
    public void Pause(string sAudioName) { }
    public void PauseAll() { }
    public void Resume(string sAudioName) { }
    public void ResumeAll() { }
    /// <summary>
    /// Needs both switches on; with just one of them off it reports false.
    /// </summary>
    public bool IsSoundAndMusicOpen() => Music && Sound;
    public void OpenSoundAndMusicOpen() => Music = Sound = true;
    public void CloseSoundAndMusic() => Music = Sound = false;
    public bool IsMusicOpen() => Music;
    public bool IsSoundOpen() => Sound;
    public void CloseMusic() => Music = false;
    public void OpenMusic() => Music = true;
    public void CloseSound() => Sound = false;
    public void OpenSound() => Sound = true;
}

public class ReserveAndInterfaceTests : SdkPageTest
{
    /// <summary>
    /// The base constructor runs this action before the start, so the framework picks up the fake
    /// when it creates its audio module. Registered later, the cast in Audio would fail.
    /// </summary>
    public ReserveAndInterfaceTests() : base(() => Fake.Register<SwitchAudio>("Zaz.AudioCommon")) { }

    static SwitchAudio Audio => (SwitchAudio)zaz.audio;

    [Fact]
    public void The_reserve_labels_follow_the_audio_switches_a_frame_later_and_the_music_button_flips_by_the_shown_state()
    {
        DebugPageReserve reserve = Sub<DebugPageReserve>(Show<DebugPageSDK>());
        Assert.Equal(("True", "True"), (reserve.text_bMusic!.Text, reserve.text_bSound!.Text));
        // Changes the service behind the page's back; the label has to pick it up by itself within
        // a frame.
        Audio.Music = false;
        Frames(1);
        Assert.Equal("False", reserve.text_bMusic.Text);

        Press(reserve, "背景开关");
        // The button decides by the text shown, so the label must have turned to True before the
        // next press can switch the music off.
        Frames(1);
        Assert.True(Audio.Music);
        Press(reserve, "背景开关");
        Assert.False(Audio.Music);
        Tap(Btn(reserve, "关闭声音"));
        Frames(1);
        Assert.Equal(("False", "False"), (reserve.text_bMusic.Text, reserve.text_bSound.Text));
    }

    [Fact]
    public void New_day_is_queued_while_its_tip_shows_at_once_and_the_money_buttons_change_the_wallet()
    {
        DebugPageInterface page = Sub<DebugPageInterface>(Show<DebugPageSDK>());
        int days = 0;
        // Kept in a variable so that Off is given the same delegate that On received.
        Zaz.EventHandler<TEventArgs> onDay = _ => days++;
        zaz.events.On("Global_Event_NewDay", onDay);
        page.OnBtnNewDay();
        // The event is only queued by the button; the handler runs in a later frame.
        Assert.Equal(0, days);
        Frames(2);
        Assert.Equal(1, days);
        zaz.events.Off("Global_Event_NewDay", onDay);

        IPayCommon wallet = zaz.pay;
        double gold = wallet.GetGold(), diamonds = wallet.GetDiamond();
        Press(page, "加钻石10万");
        Press(page, "减金币1000万");                 // more than the balance: the wallet refuses, the page checks nothing
        Seconds(2);
        // Diamonds grow by exactly 100,000, while the refused deduction leaves the gold where it
        // was.
        Assert.Equal((gold, diamonds + 100_000), (wallet.GetGold(), wallet.GetDiamond()));
        Press(page, "加金币1万");
        Seconds(2);
        Press(page, "减金币1万");
        Assert.Equal(gold, wallet.GetGold());

        // Matched by the start of the title, since the rest of it changes with the state.
        Toggle banner = page.Node.GetComponentsInChildren<Toggle>().First(t => SubPageStyle_Title(t).StartsWith("横幅已"));
        banner.IsOn = true;
        Assert.NotEqual("", SDKConfig.instance.sShowBanner);
        banner.IsOn = false;
        Assert.Equal("", SDKConfig.instance.sShowBanner);

        SDKConfig.instance.bCanPay = true;
        // Found by its full title for the switched-on state, so payment has to be shown as on at
        // this point. Switching it off must change both the flag and the title.
        Toggle pay = page.Node.GetComponentsInChildren<Toggle>().First(t => SubPageStyle_Title(t) == "内购已开");
        pay.IsOn = false;
        Assert.False(SDKConfig.instance.bCanPay);
        Assert.Equal("内购已关", SubPageStyle_Title(pay));
        SDKConfig.instance.bCanPay = true;
    }

    static string SubPageStyle_Title(Toggle t) => t.Node.Find("text_title")!.GetComponent<TextGraphic>()!.Text;
}
