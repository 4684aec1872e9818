using System.Diagnostics;

namespace Engine;

/// <summary>The wall clock and time zone. Everything that reads the date goes through <see cref="Clock.Source"/>,
/// so day changes and offline time can be tested with a <see cref="FakeClock"/>.</summary>
public interface IClock
{
    /// <summary>The current instant.</summary>
    DateTimeOffset UtcNow { get; }
    /// <summary>The local time zone's offset from UTC at the given instant.</summary>
    TimeSpan OffsetAt(DateTimeOffset instant);
    /// <summary>Seconds on a monotonic clock; never goes back when the wall clock is set back.</summary>
    double MonotonicSeconds { get; }
}

public sealed class SystemClock : IClock
{
    static readonly Stopwatch _watch = Stopwatch.StartNew();
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
    public TimeSpan OffsetAt(DateTimeOffset instant) => TimeZoneInfo.Local.GetUtcOffset(instant);
    public double MonotonicSeconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock for tests: set or advance the instant by hand; a fixed zone or a given <see cref="TimeZoneInfo"/>.</summary>
public sealed class FakeClock : IClock
{
    public DateTimeOffset UtcNow { get; set; }
    public TimeZoneInfo Zone { get; set; }
    public double MonotonicSeconds { get; set; }

    public FakeClock(DateTimeOffset utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = utcNow.ToUniversalTime();
        Zone = zone ?? TimeZoneInfo.Utc;
    }

    public FakeClock(DateTimeOffset utcNow, TimeSpan fixedOffset)
        : this(utcNow, TimeZoneInfo.CreateCustomTimeZone("fixed", fixedOffset, "fixed", "fixed")) { }

    public TimeSpan OffsetAt(DateTimeOffset instant) => Zone.GetUtcOffset(instant);

    /// <summary>Moves both the wall clock and the monotonic clock forward.</summary>
    public void Advance(TimeSpan span)
    {
        UtcNow += span;
        MonotonicSeconds += span.TotalSeconds;
    }
}

public static class Clock
{
    static IClock _source = new SystemClock();

    public static IClock Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value), "Clock source can not be null.");
    }

    public static DateTimeOffset UtcNow => _source.UtcNow;

    /// <summary>The current local time as a date-time offset in the clock's zone.</summary>
    public static DateTimeOffset LocalNow
    {
        get
        {
            DateTimeOffset now = _source.UtcNow;
            return now.ToOffset(_source.OffsetAt(now));
        }
    }

    public static TimeSpan OffsetAt(DateTimeOffset instant) => _source.OffsetAt(instant);
    public static double MonotonicSeconds => _source.MonotonicSeconds;
    public static long UnixMilliseconds => _source.UtcNow.ToUnixTimeMilliseconds();
    public static long UnixSeconds => _source.UtcNow.ToUnixTimeSeconds();
}
