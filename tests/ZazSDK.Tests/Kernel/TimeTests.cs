/*
 * Tests the time module on a simulated clock and time zone: login-day counting, the new-day event,
 * local date arithmetic, formatting, pausing and the stopwatch. A test normally places the clock
 * with At, then calls Start, and reaches the module through T or Module. Restart repeats the start
 * on the same stored settings, which is how returning players are simulated. Frames moves frame
 * time and clock together, whereas H.Step moves frame time alone and C.Advance the clock alone.
 * Days are local calendar days, so several cases sit on clock changes, where a day lasts 23 or 25
 * hours.
 */
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class TimeTests : SpineTest
{
    static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
    static readonly TimeZoneInfo Shanghai = TimeZoneInfo.FindSystemTimeZoneById("Asia/Shanghai");
    // Havana turns its clocks back from 01:00 to 00:00 at the end of summer time: that midnight occurs twice.
    static readonly TimeZoneInfo Havana = TimeZoneInfo.FindSystemTimeZoneById("America/Havana");
    /// <summary>
    /// Any name other than Berlin or Havana falls through to Shanghai, so a new zone in the test
    /// data needs its own arm here.
    /// </summary>
    static TimeZoneInfo Zone(string id) => id switch { "Berlin" => Berlin, "Havana" => Havana, _ => Shanghai };

    /// <summary>
    /// Turns a wall-clock time in the zone into Unix seconds. The kind is forced to Unspecified
    /// because ConvertTimeToUtc rejects a DateTime whose kind disagrees with the zone passed.
    /// Berlin's 2024-07-01 00:30, for example, is 22:30 UTC on 30 June.
    /// </summary>
    static long Epoch(TimeZoneInfo zone, DateTime local) =>
        new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone)).ToUnixTimeSeconds();

    /// <summary>
    /// Call this before Start or Restart when the start itself matters, since the login time and
    /// day are taken from the clock at that moment.
    /// </summary>
    void At(TimeZoneInfo zone, DateTime local)
    {
        C.Zone = zone;
        C.UtcNow = DateTimeOffset.FromUnixTimeSeconds(Epoch(zone, local));
    }

    static ITimeCommon T => zaz.time;
    static TimeCommon Module => ModuleEntry.GetModuleInternal<TimeCommon>();

    /// <summary>Shuts the framework down and starts it again on the same settings store, as a new run of the program.</summary>
    void Restart()
    {
        Reset();
        H.Step(0f);
        Start();
    }

    int NewDays;
    /// <summary>
    /// Counts from the moment of subscription, so call it after Start or Restart; NewDays then
    /// holds the events fired since.
    /// </summary>
    void CountNewDays() => zaz.events.On(zaz.events.EventType.Global_Event_NewDay, _ => NewDays++);

    [Fact]
    public void The_first_start_ever()
    {
        At(Shanghai, new DateTime(2024, 5, 15, 10, 0, 0));
        Start();
        long now = C.UtcNow.ToUnixTimeSeconds();
        Assert.Equal(1, T.ILoginDay);
        Assert.Equal(1, T.iEnterGameCount);
        Assert.Equal(now, T.iLoginTime);
        Assert.False(T.BNewDay);
        // From 10:00 to midnight is 14 hours; the countdown is held in seconds.
        Assert.Equal(14 * 3600, Module.fNewDayCool);
        // The stored text is pinned exactly, key and field order included, because later runs read
        // it back. On a first start the login time and first-enter time are equal.
        Assert.Equal($"{{\"iLoginTime\":{now},\"iEnterCount\":1,\"iFirstEnterTime\":{now}}}", H.Settings.GetString(App + "_TimeCommonData"));
    }

    /// <summary>
    /// The last column counts both end dates, so 15 to 17 May is 3 whether 24 or nearly 48 hours
    /// passed. The January to July row shows why seconds can't simply be divided by 86400: the lost
    /// summer-time hour leaves 181 days 23.5 hours, which would give 182 instead of 183.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, int> LaterStarts => new()
    {
        { "Shanghai", new DateTime(2024, 5, 15, 23, 59, 0), new DateTime(2024, 5, 17, 0, 1, 0), 3 },
        { "Shanghai", new DateTime(2024, 5, 15, 0, 1, 0), new DateTime(2024, 5, 17, 23, 59, 0), 3 },
        { "Berlin", new DateTime(2024, 3, 30, 12, 0, 0), new DateTime(2024, 3, 31, 12, 0, 0), 2 },
        { "Berlin", new DateTime(2024, 3, 30, 12, 0, 0), new DateTime(2024, 4, 1, 0, 30, 0), 3 },
        { "Berlin", new DateTime(2024, 10, 26, 0, 30, 0), new DateTime(2024, 10, 28, 0, 30, 0), 3 },
        { "Berlin", new DateTime(2024, 1, 10, 0, 0, 0), new DateTime(2024, 7, 10, 0, 30, 0), 183 },
        { "Berlin", new DateTime(2024, 12, 31, 23, 0, 0), new DateTime(2025, 1, 1, 1, 0, 0), 2 },
    };

    [Theory]
    [MemberData(nameof(LaterStarts))]
    public void The_login_day_counts_calendar_days_whatever_the_hours_and_summer_time(string zone, DateTime first, DateTime later, int day)
    {
        At(Zone(zone), first);
        Start();
        At(Zone(zone), later);
        Restart();
        CountNewDays();
        Frames(2);

        Assert.Equal(day, T.ILoginDay);
        Assert.Equal(2, T.iEnterGameCount);
        Assert.False(T.BNewDay);
        Assert.Equal(0, NewDays);           // a start on a new day does not fire the event
    }

    [Fact]
    public void A_returning_player_s_day_record_is_stored_at_start()
    {
        At(Shanghai, new DateTime(2024, 5, 15, 10, 0, 0));
        Start();
        long first = C.UtcNow.ToUnixTimeSeconds();
        At(Shanghai, new DateTime(2024, 5, 17, 8, 30, 0));
        Restart();
        long now = C.UtcNow.ToUnixTimeSeconds();
        // Before any frame: a crash now must not count the start again or lose the login time.
        Assert.Equal($"{{\"iLoginTime\":{now},\"iEnterCount\":2,\"iFirstEnterTime\":{first}}}", H.Settings.GetString(App + "_TimeCommonData"));
        Assert.Equal(3, T.ILoginDay);
    }

    /// <summary>
    /// The number is the length in seconds of the day that begins ten seconds after the start: 23
    /// hours when Berlin's clocks go forward, 25 when Berlin's or Havana's go back.
    /// </summary>
    public static TheoryData<string, DateTime, int> Midnights => new()
    {
        { "Shanghai", new DateTime(2024, 5, 15, 23, 59, 50), 86400 },
        { "Berlin", new DateTime(2024, 3, 30, 23, 59, 50), 23 * 3600 },
        { "Berlin", new DateTime(2024, 10, 26, 23, 59, 50), 25 * 3600 },
        { "Berlin", new DateTime(2024, 12, 31, 23, 59, 50), 86400 },
        { "Havana", new DateTime(2024, 11, 2, 23, 59, 50), 25 * 3600 },
    };

    [Theory]
    [MemberData(nameof(Midnights))]
    public void Running_across_midnight_fires_the_new_day_once_at_each_real_local_midnight(string zone, DateTime start, int nextDay)
    {
        At(Zone(zone), start);
        Start();
        CountNewDays();

        // Nine seconds reach 23:59:59, still the old day; two more reach 00:00:01.
        Frames(9, 1f);
        Assert.Equal(0, NewDays);
        Frames(2, 1f);
        Assert.Equal(1, NewDays);
        Assert.True(T.BNewDay);
        Assert.Equal(2, T.ILoginDay);
        // The countdown must be reloaded with the real length of the new day, less the second or
        // so already spent. A fixed 86400 would fail on the 23 and 25 hour rows.
        Assert.InRange(Module.fNewDayCool, nextDay - 2, nextDay);

        // The whole next day, however long it is, in minute frames: no event until its real midnight.
        Frames((nextDay - 120) / 60, 60f);
        Assert.Equal(1, NewDays);
        // For an 86400 second day the loop above ran 1438 minutes, from 00:00:01 to 23:58:01. Four
        // more frames end at 00:02:01, past the next midnight. In Havana this also proves that the
        // repeated midnight fires nothing.
        Frames(4, 60f);
        Assert.Equal(2, NewDays);
        Assert.Equal(3, T.ILoginDay);
    }

    [Fact]
    public void The_event_waits_for_the_clock_when_frame_time_runs_ahead_of_it()
    {
        At(Shanghai, new DateTime(2024, 5, 15, 23, 59, 50));
        Start();
        CountNewDays();
        // Fifteen seconds of frames use up the ten left on the countdown while the clock still
        // reads 23:59:50, so an exhausted countdown alone must not fire the event.
        for (int i = 0; i < 15; i++) H.Step(1f);       // frames pass, the clock does not
        Assert.Equal(0, NewDays);
        Assert.False(T.BNewDay);
        C.Advance(TimeSpan.FromSeconds(15));
        Frames(3, 1f);
        Assert.Equal(1, NewDays);
    }

    /// <summary>
    /// Now is 10:30 on 15 May. Late yesterday is just 10.5 hours back yet counts as a new day,
    /// while tomorrow does not: the given date has to be earlier than today's. The month and year
    /// rows share a day number with today, so comparing that alone would fail.
    /// </summary>
    public static TheoryData<string, DateTime, bool> Earlier => new()
    {
        { "earlier today", new DateTime(2024, 5, 15, 0, 0, 0), false },
        { "later today", new DateTime(2024, 5, 15, 11, 0, 0), false },
        { "tomorrow", new DateTime(2024, 5, 16, 10, 0, 0), false },
        { "yesterday late", new DateTime(2024, 5, 14, 23, 59, 59), true },
        { "a month before", new DateTime(2024, 4, 15, 10, 0, 0), true },
        { "a year before", new DateTime(2023, 5, 15, 10, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Earlier))]
    public void Is_new_day_compares_local_calendar_dates(string what, DateTime then, bool expected)
    {
        // The text merely labels the row in test output; the discard uses the parameter so that
        // xUnit's analyzer doesn't report it as unused.
        _ = what;
        At(Shanghai, new DateTime(2024, 5, 15, 10, 30, 0));
        Start();
        Assert.Equal(expected, T.IsNewDay(Epoch(Shanghai, then)));
    }

    [Fact]
    public void Local_dates_use_the_offset_in_force_at_each_instant()
    {
        At(Berlin, new DateTime(2024, 1, 10, 12, 0, 0));
        Start();
        // Now is winter, UTC+1, and this instant is summer, UTC+2. Applying the current offset
        // would give 23:30 on 30 June, and so the wrong midnight as well.
        var summer = new DateTime(2024, 7, 1, 0, 30, 0);
        Assert.Equal(summer, T.GetDateBySecond(Epoch(Berlin, summer)));
        Assert.Equal(Epoch(Berlin, new DateTime(2024, 7, 1)), T.GetTodayZeroTime(Epoch(Berlin, summer)));
        Assert.Equal(Epoch(Berlin, new DateTime(2024, 1, 10)), T.GetTodayZeroTime());
        // The text is read month first; 16 can't be a month.
        Assert.Equal(Epoch(Berlin, new DateTime(2024, 5, 16)), T.GetTodayZeroTime("5/16/2024"));
        Assert.Equal(Epoch(Berlin, new DateTime(2024, 1, 10)), T.GetTodayZeroTime(""));
        var bad = Assert.Throws<FormatException>(() => T.GetTodayZeroTime("not a date"));
        Assert.Equal("TTime GetTodayZeroTime Fail sTime:not a date", bad.Message);
    }

    [Theory]
    [InlineData(15, 13)]     // Wednesday: the Monday two days before
    [InlineData(13, 13)]     // Monday: today
    [InlineData(18, 13)]     // Saturday
    [InlineData(19, 20)]     // Sunday: the following day
    public void The_week_starts_on_monday_and_a_sunday_answers_the_next_day(int today, int monday)
    {
        At(Shanghai, new DateTime(2024, 5, today, 15, 0, 0));
        Start();
        // The rows fit today + 1 - DayOfWeek, where Sunday is 0: Saturday gives 18 + 1 - 6 = 13,
        // and Sunday 19 + 1 - 0 = 20.
        Assert.Equal(Epoch(Shanghai, new DateTime(2024, 5, monday)), T.GetWeekZeroTime());
    }

    /// <summary>
    /// 3725 seconds is 1 h 2 min 5 s. Without an h in the format the hours are dropped, not added
    /// to the minutes, so m:s gives 02:05. The fill is a minimum width: 100 and 1000 hours are
    /// written in full.
    /// </summary>
    [Theory]
    [InlineData("ms", 65, "00", "0105")]
    [InlineData("h:m:s", 3725, "00", "01:02:05")]
    [InlineData("m:s", 3725, "00", "02:05")]
    [InlineData("h:m:s", 360000, "00", "100:00:00")]
    [InlineData("h:m:s", 3600000, "00", "1000:00:00")]
    [InlineData("m:s", 5, "00", "00:05")]
    public void Seconds_format(string format, int seconds, string fill, string text)
    {
        Start();
        Assert.Equal(text, T.SecondsFormat(format, seconds, fill));
    }

    [Theory]
    [InlineData("m:s", "00")]
    [InlineData("h:m:s", "00")]
    [InlineData("ms", "0")]
    [InlineData("hh mm ss", "000")]
    [InlineData("s", "")]
    [InlineData("m and s", "0s")]   // a fill with the letter of a later pass is replaced again, as in the text form
    [InlineData("no letters", "00")]
    public void Seconds_written_into_characters_match_the_text_form(string format, string fill)
    {
        Start();
        Span<char> buffer = stackalloc char[96];
        // The values sit on both sides of the points where a minute, an hour or another hour digit
        // begins. int.MaxValue is 596523:14:07, the longest hour count.
        foreach (int seconds in new[] { 0, 5, 59, 61, 3599, 3600, 3725, 86399, 359999, 360000, 3599999, 3600000, int.MaxValue })
        {
            Assert.True(TimeCommon.TryFormatSeconds(format, seconds, fill, buffer, out int n), $"{format} {seconds}");
            Assert.Equal(T.SecondsFormat(format, seconds, fill), buffer[..n].ToString());
        }
        // Eight characters don't fit into four; the method answers false instead of throwing.
        Assert.False(TimeCommon.TryFormatSeconds("h:m:s", 3725, "00", buffer[..4], out _));
    }

    /// <summary>
    /// Pausing twice does not nest: one Resume ends the pause, and the scale comes back as 1
    /// instead of the earlier 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.5f, 2, 1f)]
    [InlineData(2f, 1, 2f)]
    public void Pause_and_resume_save_and_restore_the_time_scale(float scale, int pauses, float after)
    {
        Start();
        H.TimeScale = scale;
        for (int i = 0; i < pauses; i++) T.Pause(true);
        Assert.True(T.IsPausing);
        Assert.Equal(0f, H.TimeScale);
        T.Resume(true);
        Assert.False(T.IsPausing);
        Assert.Equal(after, H.TimeScale);

        // Without the flag the pause leaves the time scale alone but still sets Manager.bPause.
        T.Pause(false);
        Assert.Equal(after, H.TimeScale);
        Assert.True(Manager.bPause);
    }

    [Fact]
    public void Epoch_seconds_past_2038_keep_working()
    {
        At(Shanghai, new DateTime(2040, 2, 28, 12, 0, 0));
        Start();
        Assert.True(T.iLoginTime > int.MaxValue);
        At(Shanghai, new DateTime(2040, 3, 1, 12, 0, 0));
        Restart();
        Assert.Equal(3, T.ILoginDay);               // 2040 is a leap year
        // True asks for seconds; the default is milliseconds.
        Assert.Equal(C.UtcNow.ToUnixTimeSeconds(), T.GetDateTime(true));
        Assert.Equal(C.UtcNow.ToUnixTimeMilliseconds(), T.GetDateTime());
    }

    [Fact]
    public void The_stopwatch_reports_milliseconds_since_the_previous_reading()
    {
        Start();
        T.StartCaptureTimer("t");
        C.Advance(TimeSpan.FromMilliseconds(1500));
        // The return value runs from the previous reading, while the logged total runs from
        // StartCaptureTimer: 1500 + 250 = 1750. The names passed needn't match.
        Assert.Equal(1500, T.CaptureTimer("a"));
        C.Advance(TimeSpan.FromMilliseconds(250));
        Assert.Equal(250, T.CaptureTimer("b"));
        Assert.Contains(Lines, m => m.Contains("key =  b all Time = 1750,    dis Time(second) = 0.25"));
    }
}
