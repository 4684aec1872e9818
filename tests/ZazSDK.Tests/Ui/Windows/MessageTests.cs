/*
 * Follows messages from zaz.message through the registered helpers to the analytics counters and
 * the saved ad and share counts. Analytics run in simulation here: each event adds one to a map
 * from event id to label to count, and Count reads it. The helpers are registered when the window
 * module is created, so tests that open no window read zaz.window once before they send anything.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Ui.Windows;

public class MessageTests : WindowsTest
{
    static MobClickCpp Stats => (MobClickCpp)zaz.mobClick;

    /// <summary>
    /// A missing id or label gives 0, so a test can check that nothing was sent without a lookup
    /// that throws.
    /// </summary>
    int Count(string id, string label) =>
        Stats.GetSimulationMap().TryGetValue(id, out var labels) && labels.TryGetValue(label, out int n) ? n : 0;

    [Fact]
    public void The_window_module_registers_its_three_helpers_and_a_second_one_of_a_class_is_refused()
    {
        StartFramework();
        // Reading the property is what creates the module, and with it the three helpers.
        _ = zaz.window;
        MessageCommon message = zaz.message;
        Assert.NotNull(message.GetHelper<MessageWindowHelper>());
        Assert.NotNull(message.GetHelper<MessageShareCommonHelper>());
        Assert.NotNull(message.GetHelper<MessageAdsCommonHelper>());
        // Registration goes by class, so a new instance is refused. Unregistering goes by the
        // instance: this other object of the same class counts as not registered.
        var twice = Assert.Throws<InvalidOperationException>(() => message.RegisterEvent(new MessageWindowHelper()));
        Assert.Equal("MessageWindowHelper has been registered", twice.Message);
        var other = Assert.Throws<InvalidOperationException>(() => message.UnRegisterEvent(new MessageWindowHelper()));
        Assert.Equal("MessageWindowHelper has not been registered", other.Message);

        // Unregistered, its messages no longer count.
        message.UnRegisterEvent(message.GetHelper<MessageWindowHelper>()!);
        message.EventNow("C_Window_Open", "X");
        Assert.Equal(0, Count("C_Window_Open", "X"));
    }

    [Fact]
    public void Window_messages_count_every_open_and_their_dedup_form_once_until_reset()
    {
        StartFramework();
        AddWindow("A", WindowJson("A"), "ZazSDK.Tests.Ui.Windows.ProbeWindow");
        for (int i = 0; i < 2; i++)
        {
            zaz.window.ShowWindow("A", null, false);
            Loaded();
            zaz.window.HideWindow("A");
            // One frame lets the closed window go back to the pool, so the second round opens it
            // afresh and sends its open message again.
            Frames(1);
        }
        Assert.Equal((2, 1, 2, 1), (Count("C_Window_Open", "A"), Count("C_Window_DedupOpen", "A"), Count("C_Window_Close", "A"), Count("C_Window_DedupClose", "A")));

        // The reset also forgets which windows the dedup form has seen, so A counts once more. A
        // null label is counted under \"-\".
        Stats.ResetSimulation();
        zaz.message.EventNow("C_Window_Open", "A");
        zaz.message.EventNow("C_Window_Open", null);
        Assert.Equal((1, 1), (Count("C_Window_DedupOpen", "A"), Count("C_Window_Open", "-")));
    }

    [Fact]
    public void Ad_and_share_messages_are_counted_and_stored_before_their_event_goes()
    {
        StartFramework();
        _ = zaz.window;
        zaz.message.EventNow("AD_Fullscreen_Start");
        zaz.message.EventNow("AD_Fullscreen_Start");
        zaz.message.EventNow("AD_Reward_Success");
        zaz.message.EventNow("Share_Start");
        var ads = (AdsCommon)zaz.ad;
        // The first argument selects reward ads and the second successes: two fullscreen starts,
        // no fullscreen success, one reward success.
        Assert.Equal((2, 0, 1), (ads.GetAdsCount(false, false), ads.GetAdsCount(false, true), ads.GetAdsCount(true, true)));
        // The label is the running total after the message, so two starts give the labels 1 and 2
        // with one event each. Storing after sending would give 0 and 1.
        Assert.Equal(1, Count("TestApp_AD_Fullscreen_Start", "1"));
        Assert.Equal(1, Count("TestApp_AD_Fullscreen_Start", "2"));
        Assert.Equal(1, Count("TestApp_AD_Reward_Success", "1"));
        Assert.Equal(1, Count("TestApp_Share_Start", "1"));
        Assert.Contains("\"iFullscreenAds\":2", H.Settings.GetString("TestApp_AdsCommonData") ?? "");
    }

    [Fact]
    public void Share_day_counts_start_again_on_a_new_day_and_the_all_time_counts_go_on()
    {
        StartFramework();
        var share = (ShareCommon)zaz.share;
        share.AddShareCount(false);
        share.AddShareCount(false);
        share.AddShareCount(true);
        Assert.Equal((2, 2, 1), (share.GetShareCount(false, true), share.GetShareCount(false, false), share.GetShareCount(true, true)));
        zaz.events.EventNow("Global_Event_NewDay");
        // The new day clears only the counts asked for with true as the second argument: 2 and 1
        // become 0, while the all-time 2 and 1 stay.
        Assert.Equal((0, 2, 0, 1), (share.GetShareCount(false, true), share.GetShareCount(false, false), share.GetShareCount(true, true), share.GetShareCount(true, false)));
    }

    [Theory]
    [InlineData("GameStart", "", false, false, "TestApp_GameStart", "-")]
    [InlineData("TestApp_Level", "3", false, false, "TestApp_Level", "3")]
    [InlineData("C_Button_Click", "Win_Btn", false, true, "C_Button_Click", "Win_Btn")]
    public void Analytics_ids_get_the_app_name_unless_asked_not_to(string id, string label, bool debug, bool prefix, string sentId, string sentLabel)
    {
        StartFramework();
        Stats.Event(id, label, debug, prefix);
        Assert.Equal(1, Count(sentId, sentLabel));
        // The log notes an id that already carries the app name; that id is sent unchanged, not
        // prefixed twice.
        Assert.Equal(id.StartsWith("TestApp", StringComparison.Ordinal), Lines.Any(l => l.Contains("已经自动加插件前缀")));
    }

    [Theory]
    [InlineData(37, 10, 100, null, "30")]
    [InlineData(7, 10, 100, null, "0")]
    [InlineData(250, 10, 100, null, "100")]
    [InlineData(-5, 10, 100, null, "0")]
    [InlineData(5, 0, 100, null, "0")]
    [InlineData(37, 10, 100, "lv", "lv_30")]
    [InlineData(37, 10, 100, "", "_30")]
    public void Grouped_events_bucket_their_value(int value, int step, int max, string? prefix, string label)
    {
        StartFramework();
        // The value is rounded down to a multiple of the step and kept within 0 and the maximum:
        // 37 with step 10 gives 30, 250 gives 100 and -5 gives 0. A step of 0 gives 0 with no
        // division error. A null prefix adds nothing, but an empty one still adds the underscore.
        Stats.EventGroup("Gold", value, step, max, prefix);
        Assert.Equal(1, Count("TestApp_Gold", label));
    }

    [Fact]
    public void A_once_only_event_is_remembered_in_the_settings_store()
    {
        StartFramework();
        Stats.Event("Tutorial", "done", true, true);
        Stats.Event("Tutorial", "done", true, true);
        // This kind of event keeps its own entry with a suffix, so the mark left by Event does not
        // hold it back, and it does not raise the count below.
        Stats.TenjinEvent("Tutorial", "done", true, true);
        Assert.Equal(1, Count("Tutorial", "done"));
        Assert.Equal("{\"Tutorial_done\":true,\"Tutorial_done_tenjin\":true}", H.Settings.GetString("TestApp_debugMap"));
    }

    [Fact]
    public void An_empty_message_id_is_an_error_and_reaches_nobody()
    {
        StartFramework();
        zaz.message.EventNow("");
        Assert.Contains("[zaz.error] Zaz.message.EventNow Param id IsNullOrEmpty", Lines);
    }
}
