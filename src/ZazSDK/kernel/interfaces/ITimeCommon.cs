namespace Zaz;

/// <summary>
/// The framework's clock (<c>zaz.time</c>): epoch seconds and milliseconds, login days and game starts, the local
/// midnight event "Global_Event_NewDay", pause and resume of the game time, duration texts and one stopwatch.
/// Epoch times are 64-bit seconds (or milliseconds) since 1970-01-01 00:00 UTC; dates are local calendar dates.
/// </summary>
public interface ITimeCommon
{
    /// <summary>The login-day number; 1 on the day of the first start.</summary>
    int ILoginDay { get; }
    /// <summary>A new calendar day was detected since the game started.</summary>
    bool BNewDay { get; }
    /// <summary>The stored number of game starts.</summary>
    int iEnterGameCount { get; }
    /// <summary>The stored login time in epoch seconds.</summary>
    long iLoginTime { get; }
    void StartCaptureTimer(string key);
    /// <summary>Milliseconds since the previous reading (or the start).</summary>
    long CaptureTimer(string key);
    /// <summary>Now in epoch seconds (true) or milliseconds (false), truncated.</summary>
    long GetDateTime(bool bSeconds = false);
    /// <summary>A duration written into a pattern: "h", "m" and "s" are replaced by hours, minutes and seconds.</summary>
    string SecondsFormat(string format, int seconds, string fill = "00");
    /// <summary>Whether now lies on another local calendar day than the given epoch second (false for a later second).</summary>
    bool IsNewDay(long iPreSecond);
    /// <summary>The local date and time of an epoch second.</summary>
    DateTime GetDateBySecond(long iPreSecond);
    /// <summary>Local midnight of the day of an epoch second (0: of today), in epoch seconds.</summary>
    long GetTodayZeroTime(long iSecond = 0);
    /// <summary>Local midnight of a date given as text in the "en-US" form (empty: today), in epoch seconds.</summary>
    long GetTodayZeroTime(string sTime);
    /// <summary>The Monday midnight of the current week; on a Sunday the following day's midnight.</summary>
    long GetWeekZeroTime();
    void Pause(bool ctlTime = true);
    void Resume(bool ctlTime = true);
    bool IsPausing { get; }
}
