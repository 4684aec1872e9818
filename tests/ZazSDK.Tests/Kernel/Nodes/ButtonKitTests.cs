/*
 * Checks what a tap on a bound button or toggle sets off: its handler, its click sound, its
 * statistics events, and the guard that holds back a handler called again too soon. Tests tap
 * nodes of a PanelNode and compare the records this leaves in Calls, Audio.Played and
 * Stats.Events. The guard depends on elapsed time, which tests move with Wait, Frames or the clock
 * C. StartAndDeliver normally comes before Panel; one test reverses them to get a panel whose
 * handlers are not attached yet.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

public class ButtonKitTests : NodesTest
{
    /// <summary>
    /// The owner part is the panel's node name without "(Clone)", joined to the button's name by an
    /// underscore.
    /// </summary>
    const string StartStat = "C_Button_Click|LayerMain_btn_start_game|False|True";
    const string StartDedup = "C_Button_DedupClick|LayerMain_btn_start_game|True|True";

    /// <summary>
    /// The query is deferred, so each read filters Calls as it stands then; a test can read it
    /// again after more taps. Statistics entries and the template's own "persistent" listener are
    /// left out.
    /// </summary>
    IEnumerable<string> Handlers => Calls.Where(c => !c.StartsWith("stat", StringComparison.Ordinal) && c != "persistent");

    /// <summary>
    /// A gap of 300 ms still lies inside the interval and 301 ms is the first to pass.
    /// btn_NoClickCombo is not guarded, so even a gap of 0 gives two calls. The four statistics
    /// events are two per tap, and like the sounds they are not held back by the guard.
    /// </summary>
    [Theory]
    [InlineData("btn_start_game", 0, 1)]
    [InlineData("btn_start_game", 300, 1)]
    [InlineData("btn_start_game", 301, 2)]
    [InlineData("btn_NoClickCombo", 0, 2)]
    public void Two_taps_inside_the_click_interval_call_the_handler_once_yet_both_sound_and_count(string button, int gap, int calls)
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node node = panel.Node.Find(button)!;

        Tap(node);
        Wait(gap);
        Tap(node);

        Assert.Equal(Enumerable.Repeat(button, calls), Handlers);
        Assert.Equal(["DefaultBtnClicked", "DefaultBtnClicked"], Audio.Played);
        Assert.Equal(4, Stats.Events.Count);
    }

    [Fact]
    public void A_wall_clock_set_back_does_not_swallow_taps()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node node = panel.Node.Find("btn_start_game")!;

        // The wall clock goes back an hour while the monotonic clock gains 500 ms, more than the
        // 300 ms interval. Measured by wall clock the elapsed time would be negative and the
        // second tap would be dropped, so the guard has to use monotonic time.
        Tap(node);
        C.UtcNow -= TimeSpan.FromHours(1);
        C.MonotonicSeconds += 0.5;
        Tap(node);
        Assert.Equal(["btn_start_game", "btn_start_game"], Handlers);
    }

    /// <summary>
    /// The handler's exception ends up as a log line of kind Exception and does not escape Tap, so
    /// counting those lines counts the runs of the handler.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_leaves_the_guard_open()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node node = panel.Node.Find("btn_throw")!;

        Tap(node);
        Tap(node);
        // The failed call recorded no click time, so the second tap inside the interval calls again.
        Assert.Equal(2, L.Lines.Count(l => l.kind == LogKind.Exception && l.message.Contains("handler failed")));
    }

    [Fact]
    public void The_click_sound_follows_the_node_name()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node coin = panel.Node.Find("Body/$ClickAudio_coin")!;
        // "$" nodes are not walked; such a button is wired by hand.
        zaz.ui.button.BindBtn(coin, typeof(PanelNode), panel, "coin");

        // No Wait is needed between these taps, because the guard keeps time per bound name and
        // the three names differ. Only two sounds result: NoClickAudio silences the first button,
        // the "$ClickAudio_" node plays "coin", and the last one falls back to the default.
        Tap(panel.Node.Find("btn_NoClickAudio")!);
        Tap(coin);
        Tap(panel.Node.Find("btn_start_game")!);
        Assert.Equal(["btn_NoClickAudio", "coin", "btn_start_game"], Handlers);
        Assert.Equal(["coin", "DefaultBtnClicked"], Audio.Played);
    }

    [Fact]
    public void A_toggle_counts_when_turned_on_before_its_handler_and_is_held_by_the_guard_too()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node node = panel.Node.Find("Body/tgl_music")!;

        Tap(node);
        Wait(301);
        Tap(node);
        // Compared with the unfiltered Calls, because the order matters: both statistics entries
        // precede the handler. The second tap turns the toggle off and adds no statistics.
        Assert.Equal(["stat C_Button_Click LayerMain_tgl_music", "stat C_Button_DedupClick LayerMain_tgl_music", "tgl_music True", "tgl_music False"], Calls);
        Assert.Empty(Audio.Played);

        // Flipped back within the interval, the change is held back until the interval is over.
        Wait(301);
        Tap(node);
        Tap(node);
        Assert.Equal(["tgl_music True", "tgl_music False", "tgl_music True"], Handlers);
        // The control itself is already off while the handler last heard True; the guard delays
        // the call, not the toggle. Twenty frames of 1/60 s are about 333 ms, enough for the held
        // change to be delivered.
        Assert.False(panel.tgl_music!.IsOn);
        Frames(20);
        Assert.Equal(["tgl_music True", "tgl_music False", "tgl_music True", "tgl_music False"], Handlers);
    }

    /// <summary>
    /// The first flip is heard at once and later ones are held, so only the state at the end of the
    /// interval counts. Two or four taps end off, which differs from the True already heard, and
    /// one False follows. Three taps end on, which the handler already knows, so nothing more is
    /// called.
    /// </summary>
    [Theory]
    [InlineData(2, false, new[] { "tgl_music True", "tgl_music False" })]
    [InlineData(3, true, new[] { "tgl_music True" })]
    [InlineData(4, false, new[] { "tgl_music True", "tgl_music False" })]
    public void A_toggle_flipped_within_the_click_interval_leaves_its_handler_with_its_final_state(int taps, bool final, string[] heard)
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node node = panel.Node.Find("Body/tgl_music")!;

        for (int i = 0; i < taps; i++)
        {
            Tap(node);
            Frames(1);
        }
        Assert.Equal(final, panel.tgl_music!.IsOn);
        Frames(30);
        Assert.Equal(heard, Handlers);

        // Afterwards a tap is handled as before.
        Tap(node);
        Frames(30);
        Assert.Equal(!final, panel.tgl_music.IsOn);
        // The entry reads "tgl_music True" or "tgl_music False"; its second word is the state the
        // handler was given, comparable with bool.ToString().
        Assert.Equal((!final).ToString(), Handlers.Last().Split(' ')[1]);
    }

    [Fact]
    public void A_toggle_flipped_back_just_before_its_window_hides_still_leaves_the_handler_with_its_state()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node node = panel.Node.Find("Body/tgl_music")!;
        Tap(node);
        Tap(node);
        // Hidden while the change to off is still held back. Dropping the held change here would
        // leave the handler believing the toggle is on.
        panel.Node.SetActive(false);
        Frames(30);
        Assert.Equal(["tgl_music True", "tgl_music False"], Handlers);
    }

    [Fact]
    public void Statistics_name_the_owner_and_the_button()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Tap(panel.Node.Find("btn_start_game")!);
        Assert.Equal([StartStat, StartDedup], Stats.Events);

        // A button without any scripted owner sends nothing; nor does any button once statistics are off.
        Node plain = new("plain");
        plain.AddComponent<Button>();
        // Adds a sound but no events: Stats.Events stays at 2 while Audio.Played grows from 1 to
        // 2. Switching statistics off below likewise leaves the sound working.
        zaz.ui.button_AudioAndMobClick(plain);
        Assert.Equal(2, Stats.Events.Count);
        Assert.Equal(2, Audio.Played.Count);

        zaz.ui.button_Hide_MobClick();
        Wait(400);
        Tap(panel.Node.Find("btn_start_game")!);
        Assert.Equal(2, Stats.Events.Count);
        Assert.Equal(3, Audio.Played.Count);
    }

    [Fact]
    public void Clicks_before_start_up_send_no_statistics()
    {
        PanelNode held = Panel();                   // held back: no handlers yet, but an owner
        // Called directly, since a tap would find no handlers attached yet. The sound plays even
        // before start-up; the same call after StartAndDeliver sends both events.
        zaz.ui.onAudioAndMobClick(held.Node.Find("btn_start_game")!);
        Assert.Equal(["DefaultBtnClicked"], Audio.Played);
        Assert.Empty(Stats.Events);

        StartAndDeliver();
        zaz.ui.onAudioAndMobClick(held.Node.Find("btn_start_game")!);
        Assert.Equal([StartStat, StartDedup], Stats.Events);
    }

    [Fact]
    public void An_excluded_button_sends_nothing_also_in_a_later_instance_of_its_window()
    {
        StartAndDeliver();
        PanelNode first = Panel();
        // The exclusion is given with the first panel, yet it must outlive that panel's
        // destruction and apply to the second one. It stops only the statistics: the handler of
        // btn_start_game still runs in both instances.
        zaz.ui.button_noMobClick(first, first.btn_start_game!);
        Tap(first.Node.Find("btn_start_game")!);
        Tap(first.Node.Find("btn_NoClickCombo")!);
        first.Node.Destroy();
        Frames(1);

        PanelNode second = Panel();
        Tap(second.Node.Find("btn_start_game")!);
        Assert.Equal(["C_Button_Click|LayerMain_btn_NoClickCombo|False|True", "C_Button_DedupClick|LayerMain_btn_NoClickCombo|True|True"], Stats.Events);
        Assert.Equal(["btn_start_game", "btn_NoClickCombo", "btn_start_game"], Handlers);
    }

    [Fact]
    public void After_the_kit_shuts_down_attached_listeners_keep_calling_their_handlers()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        // Kept so that the check below can show that zaz.ui.button yields a new instance after the
        // shutdown. The panel's listeners were attached by the old one and must go on working
        // without it.
        zaz.ui.TButton kit = zaz.ui.button;
        ModuleEntry.ShutdownModule<zaz.ui.TButton>();
        Assert.NotSame(kit, zaz.ui.button);

        Tap(panel.Node.Find("btn_start_game")!);
        Assert.Equal(["btn_start_game"], Handlers);
    }
}
