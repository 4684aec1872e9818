/*
 * Tests event statistics through the simulation map, which the editor mode fills, and through the
 * requests a native start posts instead. Ids get the app name as prefix, and once-only events are
 * remembered until a reset.
 */
using Zaz;

namespace ZazSDK.Tests.Services;

public class AnalyticsTests : ServicesTest
{
    static IMobClickCpp Stats => zaz.mobClick;

    /// <summary>
    /// The map goes from id to label to count; a missing id or label reads as 0.
    /// </summary>
    int Count(string id, string label) =>
        Stats.GetSimulationMap().TryGetValue(id, out var labels) && labels.TryGetValue(label, out int n) ? n : 0;

    /// <summary>
    /// "GameStart" begins with the app name but lacks the underscore, so it becomes
    /// "Game_GameStart". "Game_Level" is sent unchanged, with a warning.
    /// </summary>
    [Theory]
    [InlineData("GameStart", "Game_GameStart", false)]
    [InlineData("Game_Level", "Game_Level", true)]
    [InlineData("Gamer", "Game_Gamer", false)]
    public void An_id_counts_as_prefixed_only_with_the_app_name_and_its_separator(string id, string sent, bool warned)
    {
        StartEditor(() => H.App.ProductName = "Game");
        Stats.Event(id, "", false, false);
        // An empty label is recorded as "-".
        Assert.Equal(1, Count(sent, "-"));
        Assert.Equal(warned, Logged("已经自动加插件前缀"));
    }

    [Fact]
    public void Outside_the_editor_mode_events_are_posted_and_not_recorded_and_each_channel_is_once_only_on_its_own()
    {
        StartNative();
        Stats.Event("Win", 3, false, false);
        Stats.FirebaseEvent("Win", 3, true, false);
        Stats.FirebaseEvent("Win", 3, true, false);
        Stats.TenjinEvent("Win", "3", true, false);
        Stats.OnVideoAD("x");
        // The repeated Firebase event is missing, while Tenjin still sends the same id and label.
        Assert.Equal(
            ["{\"helper\":\"PackageCommon\",\"func\":\"UploadToGA\",\"arg\":[\"TestApp_Win\",\"3\"]}",
             "{\"helper\":\"PackageCommon\",\"func\":\"FirebaseEvent\",\"arg\":[\"TestApp_Win\",\"3\"]}",
             "{\"helper\":\"PackageCommon\",\"func\":\"TenjinEvent\",\"arg\":[\"TestApp_Win\",\"3\"]}",
             "{\"helper\":\"PackageCommon\",\"func\":\"UploadToGA\",\"arg\":[\"TestApp_VideoAD\",\"x\"]}"],
            Activity.Requests);
        Assert.Empty(Stats.GetSimulationMap());
    }

    [Fact]
    public void A_reset_empties_both_records_in_the_store_and_lets_once_only_events_through_again()
    {
        StartEditor();
        Stats.Event("C_Window_DedupOpen", "A", true, true);
        Stats.Event("C_Window_DedupOpen", "A", true, true);
        Assert.Equal(1, Count("C_Window_DedupOpen", "A"));
        Stats.ResetSimulation();
        Assert.Equal(("{}", "{}"), (H.Settings.GetString(App + "_simulationMap"), H.Settings.GetString(App + "_debugMap")));
        Stats.Event("C_Window_DedupOpen", "A", true, true);
        // Had the once-only record survived the reset, this would be 0.
        Assert.Equal(1, Count("C_Window_DedupOpen", "A"));
    }
}
