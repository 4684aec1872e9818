/*
 * Steps the ad pacing and the play-time counter by hand, with chosen time steps instead of real
 * waiting. The game manager collects battle seconds until an interstitial is due, and showing an
 * ad or watching a video clears that flag. The loading component's tick feeds the game manager and
 * also sends the play-time events, one threshold after another. Pacing tests need a map, because
 * counting depends on its battle flag; the others need just the framework.
 */
using Engine;
using Zaz;

namespace Game.Tests.Ui;

/// <summary>The interstitial pacing, the rewarded-video wrapper and the loading component's per-frame tick.</summary>
public sealed class GameManagerTests : ScreensTest
{
    [Theory]
    // battle running?, seconds counted in 1 s steps, due afterwards, counter afterwards
    [InlineData(false, 100, false, 0f)]
    [InlineData(true, 39, false, 39f)]
    [InlineData(true, 40, true, 0f)]
    // Counting stops while one is due.
    [InlineData(true, 75, true, 0f)]
    public void Battle_time_makes_an_interstitial_due_every_interval(bool gaming, int seconds, bool due, float counter)
    {
        map_manager mm = StartMap();
        mm.bGaming = gaming;
        game_manager gm = game_manager.instance;
        // With 39 steps the counter stands at 39; the 40th makes the ad due and resets it to 0.
        // With 75 steps the last 35 add nothing, so the counter is still 0.
        for (int i = 0; i < seconds; i++) gm.onUpdate(1f);
        Assert.Equal((due, counter), (gm.bShowInvervalAd, gm.cur_ad_time));
        // A due interstitial stays due outside the battle, until a window shows it.
        mm.bGaming = false;
        gm.onUpdate(100f);
        Assert.Equal(due, gm.bShowInvervalAd);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_window_shows_only_a_due_interstitial(bool due, bool shown)
    {
        StartFramework();
        game_manager gm = game_manager.instance;
        gm.bShowInvervalAd = due;
        var answers = new List<bool>();
        Assert.Equal(shown, gm.ShowFullscreenAds(answers.Add));
        Assert.False(gm.bShowInvervalAd);
        Assert.Equal(zaz.ad.GetAdsCount(false, false) > 0, shown);
        // When nothing is due, the callback has already answered false by the time the call
        // returns.
        if (!shown) Assert.Equal([false], answers);
    }

    [Fact]
    public void A_watched_video_disarms_the_due_interstitial_and_runs_only_the_latest_success_action()
    {
        StartFramework();
        game_manager gm = game_manager.instance;
        gm.bShowInvervalAd = true;
        var ran = new List<string>();
        gm.ShowVideoAd(() => ran.Add("first"), () => ran.Add("failed"));
        // Asked for while the first video is still pending, so this success action takes the first
        // one's place.
        gm.ShowVideoAd(() => ran.Add("second"), () => ran.Add("failed"));
        Until(() => ran.Count > 0, "the simulated video's end", 2000, 1f / 30f);
        Run(1f);
        // Distinct checks which actions ran, not how often.
        Assert.Equal(["second"], ran.Distinct());
        Assert.False(gm.bShowInvervalAd);
    }

    [Fact]
    public void Paused_game_time_advances_neither_play_time_nor_interstitial_time()
    {
        map_manager mm = StartMap();
        mm.bGaming = true;
        var loading = new Node("Tick").AddComponent<Loading>();
        zaz.time.Pause();
        loading.OnTick(10f);
        // Nothing may move while paused, not even the event index. After the resume the same 10 s
        // count in full, yet the index goes up by just one, as a tick sends one event.
        Assert.Equal((0f, 0f, 0), (loading.fCurTimeGame, game_manager.instance.cur_ad_time, loading.iMobClickIndex));
        zaz.time.Resume();
        loading.OnTick(10f);
        Assert.Equal((10f, 10f, 1), (loading.fCurTimeGame, game_manager.instance.cur_ad_time, loading.iMobClickIndex));
    }

    [Fact]
    public void Play_time_sends_one_GameTime_event_a_frame_through_the_series_and_then_stops()
    {
        StartFramework();
        var loading = new Node("Tick").AddComponent<Loading>();
        // A tick of no length already sends the first label, because the first threshold is 0.
        loading.OnTick(0f);
        Assert.Equal(["0-5"], Labels());
        // A long frame still sends one event.
        loading.OnTick(2000f);
        Assert.Equal(["0-5", "5-10"], Labels());
        // Then a frame each up to the threshold reached (1800); the last one waits for the hour.
        for (int i = 0; i < 40; i++) loading.OnTick(0f);
        Assert.Equal("1800-3600", Labels()[^1]);
        Assert.Equal(27, Labels().Count);
        // 2000 s have passed, so this makes 3599 and the last threshold is one second away. The
        // next tick reaches 3600 and sends the 28th label; the ten after it find the series
        // finished.
        loading.OnTick(1599f);
        Assert.Equal(27, Labels().Count);
        loading.OnTick(1f);
        for (int i = 0; i < 10; i++) loading.OnTick(10f);
        List<string> labels = Labels();
        Assert.Equal(28, labels.Count);
        Assert.Equal("3600", labels[^1]);
        Assert.Equal(28, loading.iMobClickIndex);
    }

    // Labels of the sent "GameTime" events in the order the thresholds come.
    static List<string> Labels()
    {
        // If no such event was sent, FirstOrDefault yields an empty pair whose Value is null,
        // hence the check below.
        Dictionary<string, int>? sent = zaz.mobClick.GetSimulationMap()
            .FirstOrDefault(kv => kv.Key.EndsWith(mobclick_key.GameTime, StringComparison.Ordinal)).Value;
        if (sent == null) return new();
        int[] t = new Loading().lTimeGroup;
        // Each threshold is paired with its successor, giving "0-5", "5-10" and so on, and "3600"
        // closes the list. Sorting by position here avoids text order, which would put "10-"
        // before "5-".
        var order = t.Take(t.Length - 1).Select((v, i) => $"{v}-{t[i + 1]}").Append("3600").ToList();
        return sent.Keys.OrderBy(order.IndexOf).ToList();
    }
}
