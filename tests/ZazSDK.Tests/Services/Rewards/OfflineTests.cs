/*
 * Tests how the offline module measures an absence and offers gold for it. The module compares the
 * clock with the last heartbeat in its stored record, opens the window about a second after
 * start-up and keeps the heartbeat fresh while the game runs. Go prepares settings and record
 * before the start, and Offered reads the gold from the open window.
 */
using Zaz;

namespace ZazSDK.Tests.Services.Rewards;

public sealed class OfflineTests : RewardsTest
{
    const long T0 = 1715767200;   // the fixture clock's start, 2024-05-15 10:00 UTC

    static string Record(long heartbeat, long left = 0) =>
        "{\"offline_time_update\":" + heartbeat + ",\"offline_time\":" + left + ",\"iFreeGain\":0,\"iAdGain\":0}";

    /// <summary>
    /// The record must be stored before Begin, because the module judges the absence when it
    /// starts. Without one it is a first start.
    /// </summary>
    void Go(string settings = "{\"bOpenModule\": true}", string? stored = null)
    {
        OfflineSettings(settings);
        if (stored != null) Store("ModuleOfflineCoreData", stored);
        Begin();
    }

    IModuleOfflineCore Offline => zaz.module.offline;

    /// <summary>The offline window's user data (the gold offered), or none when it is not open.</summary>
    object? Offered()
    {
        Loaded();
        return Windows.GetShowWindow("NotifyOffline") is { } form ? form.Handle.GetComponent<NotifyOfflineMarquee>()?.iMoney : null;
    }

    /// <summary>
    /// The offer starts at 600 seconds and pays 100 gold a second. Three hours are 10800 seconds,
    /// capped at 7200, hence 720000. A heartbeat 300 seconds in the future counts as no absence.
    /// </summary>
    [Theory]
    [InlineData(540, false, 0L)]
    [InlineData(600, true, 60000L)]
    [InlineData(3 * 3600, true, 720000L)]
    [InlineData(-300, false, 0L)]
    public void An_absence_opens_the_window_a_second_after_start_up_capped_at_the_longest_and_never_for_a_clock_set_back(int away, bool opens, long gold)
    {
        // The second time lies 5000 seconds further back. Were it used, the 540 second case would
        // measure 5540 and open, so this shows that the heartbeat decides.
        Go(stored: Record(T0 - away, T0 - away - 5000));
        Assert.Null(Offered());
        Assert.Equal(opens, Offline.IsCanOpen());
        Assert.InRange(Offline.GetOfflineTime(), Math.Clamp(away, 0, 7200), Math.Clamp(away + 1, 0, 7200));
        Seconds(1.2f);
        Assert.Equal(opens ? gold : null, Offered());
        if (!opens) Assert.False(Logged("NotifyOffline"));
    }

    [Fact]
    public void The_first_start_stamps_both_times_and_offers_nothing_and_a_quick_restart_can_not_offer_the_absence_again()
    {
        Go();
        long login = zaz.time.iLoginTime;
        Assert.Equal(Offline.IOfflineTime, Offline.IOfflineTimeUpdate);
        Assert.InRange(Offline.IOfflineTime, T0, login + 1);
        Seconds(1.2f);
        Assert.Null(Offered());

        // Away three hours, back for five seconds (before the first heartbeat), then a restart.
        ModuleEntry.ShutdownModule<ModuleOfflineCore>();
        // Stored after the shutdown, so the next access to the module reads this record.
        Store("ModuleOfflineCoreData", Record(T0 - 3 * 3600));
        zaz.module.offline.ToString();
        Assert.True(Offline.IsCanOpen());
        // The heartbeat is stamped at start-up, without waiting for the timer. That is why the
        // restart 5 seconds later measures 5 seconds and not three hours again.
        Assert.Contains("\"offline_time_update\":" + Math.Clamp(zaz.time.GetDateTime(true), 0, int.MaxValue), Stored("ModuleOfflineCoreData"));
        ModuleEntry.ShutdownModule<ModuleOfflineCore>();
        Later(5);
        Assert.False(zaz.module.offline.IsCanOpen());
    }

    [Fact]
    public void The_heartbeat_writes_the_time_every_interval_after_the_start_delay()
    {
        Go();
        int first = Offline.IOfflineTimeUpdate;
        // The first timed write falls between 10.5 and 11.5 seconds after the start, so up to here
        // the start-up stamp must stand.
        Seconds(10.5f);
        Assert.Equal(first, Offline.IOfflineTimeUpdate);
        Seconds(1f);
        Assert.InRange(Offline.IOfflineTimeUpdate, first + 11, first + 12);
        Assert.Contains("\"offline_time_update\":" + Offline.IOfflineTimeUpdate, Stored("ModuleOfflineCoreData"));
    }

    /// <summary>
    /// An interval of 0 turns the module off just as the switch does. The stored three hours would
    /// otherwise be enough for an offer.
    /// </summary>
    [Theory]
    [InlineData("{\"bOpenModule\": false}", "ModuleOfflineConfig bOpenModule == false")]
    [InlineData("{\"bOpenModule\": true, \"fUpdate_offline_time_interval\": 0}", "离线模块更新间隔小于等于0 ModuleOfflineConfig.fUpdate_offline_time_interval <= 0")]
    public void Switched_off_or_without_a_heartbeat_nothing_is_offered(string settings, string line)
    {
        Go(settings, Record(T0 - 3 * 3600, T0 - 3 * 3600));
        Assert.True(Logged(line));
        Assert.False(Offline.IsCanOpen());
        Assert.Equal(0, Offline.GetOfflineTime());
        Seconds(12f);
        Assert.Null(Offered());
        // A direct call is turned down as well, with a line naming the 600 second minimum.
        Offline.ShowOffline(100, 500);
        Assert.True(Logged("zaz.module.offline 离线时间不足:600"));
    }

    [Fact]
    public void A_stored_record_that_can_not_be_read_is_kept_aside_and_counts_as_a_first_start()
    {
        Go(stored: "{broken");
        Assert.Equal("{broken", Stored("ModuleOfflineCoreData_Broken"));
        Assert.True(Logged("Stored record ModuleOfflineCoreData"));
        Assert.False(Offline.IsCanOpen());
        // The unreadable record is replaced by a new stamp, so the next absence can be measured.
        Assert.NotEqual(0, Offline.IOfflineTimeUpdate);
    }
}
