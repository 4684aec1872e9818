/*
 * Checks what a share reports, to whom and in what order, first with the editor's simulated share
 * and then against the scripted native side. Trace holds bus events and result actions in one
 * list, so comparing it whole also proves their order. The last test loads a saved record to check
 * which counters survive a change of day.
 */
using Zaz;

namespace ZazSDK.Tests.Services;

public class ShareTests : ServicesTest
{
    static ShareCommon Share => (ShareCommon)zaz.share;

    [Fact]
    public void An_editor_share_starts_at_once_and_after_its_overlay_reports_before_its_action()
    {
        StartEditor();
        // Each random draw now gives the lowest value of its range, which makes the simulated wait
        // repeatable.
        FixRandom(0);
        Share.Share(NoteBool("shared"), "hello");
        Assert.Equal(["Share_Start"], Trace);
        Frames(2);
        Assert.Contains(Overlays(), t => t.StartsWith("模拟分享好友", StringComparison.Ordinal));
        Seconds(0.9f);
        Assert.Equal(["Share_Start", "Share_Success", "Share_Play_Complete True", "shared True"], Trace);
        // The first flag selects successful shares only, the second today's shares only.
        Assert.Equal((1, 1, 1), (Share.GetShareCount(false, false), Share.GetShareCount(true, false), Share.GetShareCount(true, true)));
        Assert.True(Logged("ShareCommon.onShareCompleted 模拟分享"));
    }

    [Fact]
    public void A_failed_native_share_runs_its_action_with_false_and_a_repeated_report_runs_nothing()
    {
        StartNative();
        Assert.Equal((false, true, true), (Share.IsHasShare(), Share.StartVideo(), Share.StopVideo()));
        Share.ShareVideo(NoteBool("shared"), "title", ["a", "b"]);
        Assert.Equal(["Share_Start"], Trace);
        // The default expansion shares nothing; only the start's analytics event goes out.
        Assert.All(Activity.Requests, r => Assert.Contains("\"func\":\"UploadToGA\"", r));
        Callback("ShareCommon", "onShareCompleted", "false");
        // Here the action runs before the completion event, the reverse of the editor's order.
        Assert.Equal(["Share_Start", "shared False", "Share_Play_Complete False"], Trace);

        // The first report used up the action, so the second sends its events but finds no action
        // to run and logs a warning.
        Callback("ShareCommon", "onShareCompleted", "true");
        Assert.Equal(["Share_Start", "shared False", "Share_Play_Complete False", "Share_Success", "Share_Play_Complete True"], Trace);
        Assert.Contains("[zaz.warn] _onShareCallBack == null", Lines);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    public void The_day_counts_of_a_record_from_another_day_start_again_at_load(int storedDay, int today)
    {
        // The record must be stored before the framework starts, because it is read at load.
        // Stored day 1 matches the current day and keeps today's 2 shares; day 0 does not and
        // resets them to 0, while the totals 5 and 3 stay.
        StartEditor(() => H.Settings.SetString(App + "_ShareCommonData",
            "{\"iShareCount\":5,\"iShareCount_Suc\":3,\"iShareCount_today\":2,\"iShareCount_Suc_today\":1,\"today\":" + storedDay + "}"));
        Assert.Equal((today, 5, 3), (Share.GetShareCount(false, true), Share.GetShareCount(false, false), Share.GetShareCount(true, false)));
    }
}
