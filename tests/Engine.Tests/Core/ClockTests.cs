/*
 * Puts a FakeClock into the static Clock.Source and checks what Clock derives from it: local time,
 * Unix seconds and monotonic seconds. The instants are fixed in the test data, so the machine's
 * own time and zone do not matter. The source found when the test instance is made is put back in
 * Dispose, which keeps the fake from reaching other tests.
 */
namespace Engine.Tests.Core;

public sealed class ClockTests : IDisposable
{
    readonly IClock _old = Clock.Source;

    public void Dispose() => Clock.Source = _old;

    [Theory]
    [InlineData("2026-01-01T16:30:00Z", 8, "2026-01-02T00:30:00+08:00")]
    [InlineData("2026-01-01T03:15:00Z", -5, "2025-12-31T22:15:00-05:00")]
    [InlineData("2026-06-30T23:59:59Z", 0, "2026-06-30T23:59:59+00:00")]
    public void Local_now_uses_a_fixed_offset(string utc, int hours, string local)
    {
        var clock = new FakeClock(DateTimeOffset.Parse(utc), TimeSpan.FromHours(hours));
        Clock.Source = clock;
        DateTimeOffset now = Clock.LocalNow;
        Assert.Equal(DateTimeOffset.Parse(local), now);
        // Equality of two DateTimeOffset values compares the instant only: 16:30 UTC equals 00:30
        // at +08:00 on the next day. The offset and the local date therefore need checks of their
        // own.
        Assert.Equal(TimeSpan.FromHours(hours), now.Offset);
        Assert.Equal(DateTimeOffset.Parse(local).Date, now.Date);
        Assert.Equal(DateTimeOffset.Parse(utc).ToUnixTimeSeconds(), Clock.UnixSeconds);
    }

    [SkippableTheory]
    // Spring forward in Berlin: 01:00 UTC on 29 March 2026.
    [InlineData("2026-03-29T00:59:59Z", "2026-03-29T01:59:59+01:00")]
    [InlineData("2026-03-29T01:00:00Z", "2026-03-29T03:00:00+02:00")]
    // Fall back: 01:00 UTC on 25 October 2026; 02:30 local happens twice.
    [InlineData("2026-10-25T00:30:00Z", "2026-10-25T02:30:00+02:00")]
    [InlineData("2026-10-25T01:30:00Z", "2026-10-25T02:30:00+01:00")]
    public void Local_now_follows_a_real_zone_across_daylight_saving(string utc, string local)
    {
        TimeZoneInfo? berlin = null;
        try { berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"); }
        catch (TimeZoneNotFoundException) { }
        catch (InvalidTimeZoneException) { }
        // Without zone data the test is skipped rather than failed, as both exceptions above leave
        // the variable null.
        Skip.If(berlin == null, "The Europe/Berlin zone is not on this machine.");

        Clock.Source = new FakeClock(DateTimeOffset.Parse(utc), berlin);
        DateTimeOffset expected = DateTimeOffset.Parse(local);
        Assert.Equal(expected, Clock.LocalNow);
        Assert.Equal(expected.Offset, Clock.LocalNow.Offset);
        // The two autumn rows share the local time 02:30, so only the offset, +02:00 and then
        // +01:00, tells them apart.
        Assert.Equal(expected.DateTime, Clock.LocalNow.DateTime);
    }

    [Fact]
    public void Advancing_moves_the_wall_clock_and_the_monotonic_clock_across_midnight()
    {
        var clock = new FakeClock(new DateTimeOffset(2026, 5, 1, 23, 0, 0, TimeSpan.FromHours(2)), TimeSpan.FromHours(8));
        Clock.Source = clock;
        Assert.Equal(TimeSpan.Zero, clock.UtcNow.Offset);
        // 23:00 at +02:00 is 21:00 UTC, which is 05:00 the next day at the clock's own +08:00; the
        // offset of the start value is not kept.
        Assert.Equal(new DateTime(2026, 5, 2, 5, 0, 0), Clock.LocalNow.DateTime);

        clock.Advance(TimeSpan.FromHours(19));
        Assert.Equal(new DateTime(2026, 5, 3, 0, 0, 0), Clock.LocalNow.DateTime);
        Assert.Equal(19 * 3600.0, Clock.MonotonicSeconds);
        Assert.Throws<ArgumentNullException>(() => Clock.Source = null!);
    }
}
