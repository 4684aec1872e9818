using System.Globalization;
using Engine;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The time module behind <c>zaz.time</c>: the framework's clock, login days and game starts, the local midnight
/// event, pause and resume of the game time, duration texts and one stopwatch.
/// <para>
/// Day arithmetic works on local calendar dates of the clock's time zone (<see cref="Clock"/>), with the zone's
/// offset at each instant, so summer-time changes and year ends neither repeat nor skip a day; epoch seconds are
/// 64-bit. "Global_Event_NewDay" is queued when the midnight countdown runs out and the clock really is on a new
/// local day; a start on a new day does not fire it. While the game time is paused the countdown does not run; the
/// first update after it notices a midnight that passed meanwhile.
/// </para>
/// </summary>
public sealed class TimeCommon : ModuleAbstract, ITimeCommon
{
    /// <summary>The module's stored record, under "TimeCommonData".</summary>
    [Serializable]
    public sealed class TimeLocalData
    {
        /// <summary>Epoch seconds of the current login (set at every start and at each detected new day).</summary>
        public long iLoginTime;
        /// <summary>Number of game starts so far.</summary>
        public int iEnterCount;
        /// <summary>Epoch seconds of the very first start; 0 until then.</summary>
        public long iFirstEnterTime;
    }

    int _iLoginDay;
    bool _bNewDay;
    double _fNewDayCool;
    long _iNextMidnight;
    float preTimeScale;
    long _iStartTime, _iLastTime;
    // Without a manager (a module used on its own) the pause flag is kept here.
    bool _bPauseAlone;

    public TimeCommon()
    {
        initLocalData();
        TimeLocalData data = Data;

        data.iEnterCount++;
        data.iLoginTime = Now;
        saveData();

        if (data.iFirstEnterTime == 0)
        {
            data.iFirstEnterTime = Now;
            saveData();
            _iLoginDay = 1;
        }
        else
        {
            _iLoginDay = LoginDayOf(data.iFirstEnterTime);
        }
        zaz.log.Dev("当前第${0}天登录，首次登录时间为:${1}", _iLoginDay, GetDateBySecond(data.iFirstEnterTime).ToString(CultureInfo.CurrentCulture));

        CheckNewDay();
        bInitEnd = true;
    }

    TimeLocalData Data => getLocalStorage<TimeLocalData>(true);

    protected override void onCheckLocalData() => getLocalStorage<TimeLocalData>(true);

    static long Now => Clock.UnixSeconds;

    public int ILoginDay => _iLoginDay;
    public bool BNewDay => _bNewDay;
    public int iEnterGameCount => Data.iEnterCount;
    public long iLoginTime => Data.iLoginTime;

    /// <summary>Seconds left until the next local midnight, as the countdown stands.</summary>
    public double fNewDayCool => _fNewDayCool;

    // ---- new day ----

    /// <summary>Login day = whole calendar days from the first start's local date to today's, plus 1.</summary>
    int LoginDayOf(long firstEnterTime)
    {
        int days = (LocalDate(Now) - LocalDate(firstEnterTime)).Days;
        return Math.Max(days, 0) + 1;
    }

    void CheckNewDay()
    {
        _bNewDay = false;
        TimeLocalData data = Data;
        long t = data.iLoginTime;
        if (t == 0 || IsNewDay(t))
        {
            _bNewDay = true;
            _iLoginDay = data.iFirstEnterTime == 0 ? 1 : LoginDayOf(data.iFirstEnterTime);
            data.iLoginTime = Now;
        }
        long now = Now;
        _iNextMidnight = NextMidnight(now);
        _fNewDayCool = _iNextMidnight - now;
    }

    /// <summary>Runs the midnight countdown while module updates run. The countdown is read from the clock, not
    /// summed from frame times, so it holds through clock changes and summer time; the event is queued only when the
    /// clock is really on a new local day.</summary>
    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        long now = Now;
        _fNewDayCool = _iNextMidnight - now;
        if (_fNewDayCool > 0) return;
        if (IsNewDay(Data.iLoginTime))
        {
            zaz.events.Event(EnumEventType.Ids.Global_Event_NewDay);
            CheckNewDay();
        }
        else
        {
            // The clock went back before the midnight counted towards: count towards the next one from now.
            _iNextMidnight = NextMidnight(now);
            _fNewDayCool = _iNextMidnight - now;
        }
    }

    public bool IsNewDay(long iPreSecond)
    {
        long now = Now;
        if (iPreSecond > now) return false;
        return LocalDate(iPreSecond) != LocalDate(now);
    }

    // ---- dates ----

    /// <summary>The local date-time of an epoch second, with the zone's offset at that instant; no time-zone mark.</summary>
    public DateTime GetDateBySecond(long iPreSecond) => LocalDateTime(iPreSecond);

    static DateTime LocalDateTime(long second)
    {
        DateTimeOffset instant = DateTimeOffset.FromUnixTimeSeconds(second);
        return instant.ToOffset(Clock.OffsetAt(instant)).DateTime;
    }

    static DateTime LocalDate(long second) => LocalDateTime(second).Date;

    /// <summary>The first instant of a local calendar date, in epoch seconds. Where midnight is skipped by a
    /// summer-time change the day starts at the change; where it occurs twice, at its first occurrence.</summary>
    internal static long MidnightOf(DateTime localDate)
    {
        var wall = new DateTimeOffset(localDate.Date, TimeSpan.Zero);
        // The offset at midnight is one of the offsets around it; try both and keep those that map back.
        TimeSpan a = Clock.OffsetAt(wall - TimeSpan.FromDays(1));
        TimeSpan b = Clock.OffsetAt(wall + TimeSpan.FromDays(1));
        long ca = (wall - a).ToUnixTimeSeconds(), cb = (wall - b).ToUnixTimeSeconds();
        bool va = Clock.OffsetAt(DateTimeOffset.FromUnixTimeSeconds(ca)) == a;
        bool vb = Clock.OffsetAt(DateTimeOffset.FromUnixTimeSeconds(cb)) == b;
        if (va && vb) return Math.Min(ca, cb);
        if (va) return ca;
        if (vb) return cb;
        return Math.Max(ca, cb);
    }

    static long NextMidnight(long second) => MidnightOf(LocalDate(second).AddDays(1));

    public long GetTodayZeroTime(long iSecond = 0) => MidnightOf(LocalDate(iSecond == 0 ? Now : iSecond));

    public long GetTodayZeroTime(string sTime)
    {
        if (string.IsNullOrEmpty(sTime)) return GetTodayZeroTime(0);
        if (!DateTime.TryParse(sTime, TString.EnUs, DateTimeStyles.None, out DateTime date))
            throw new FormatException("TTime GetTodayZeroTime Fail sTime:" + sTime);
        return MidnightOf(date.Date);
    }

    public long GetWeekZeroTime()
    {
        DateTime today = LocalDate(Now);
        return MidnightOf(today.AddDays(1 - (int)today.DayOfWeek));
    }

    public long GetDateTime(bool bSeconds = false) => bSeconds ? Clock.UnixSeconds : Clock.UnixMilliseconds;

    public string SecondsFormat(string format, int seconds, string fill = "00")
    {
        int minutes = seconds / 60 - seconds / 3600 * 60;
        int rest = seconds % 60;
        string text = format;
        if (text.Contains('h'))
        {
            int hours = seconds / 3600;
            string hourText = seconds < 360000 ? Last(fill + hours, 2) : seconds <= 3599999 ? Last("0000" + hours, 3) : Last("0000" + hours, 4);
            text = text.Replace("h", hourText);
        }
        int n = fill.Length;
        text = text.Replace("m", Last(fill + minutes, n));
        text = text.Replace("s", Last(fill + rest, n));
        return text;
    }

    static string Last(string s, int n) => s.Length <= n ? s : s[^n..];

    /// <summary>
    /// The text of <see cref="SecondsFormat"/>, written into <paramref name="destination"/> instead of new strings, so a
    /// countdown that changes every second makes no garbage. False when it does not fit.
    /// </summary>
    public static bool TryFormatSeconds(ReadOnlySpan<char> format, int seconds, string fill, Span<char> destination, out int charsWritten)
    {
        ArgumentNullException.ThrowIfNull(fill);
        charsWritten = 0;
        int minutes = seconds / 60 - seconds / 3600 * 60;
        int rest = seconds % 60;
        // The same three passes as the text form, each over the result of the one before.
        Span<char> a = stackalloc char[128], b = stackalloc char[128];
        if (!format.TryCopyTo(a)) return false;
        int length = format.Length;
        Span<char> part = stackalloc char[48];
        if (format.Contains('h'))
        {
            int hours = seconds / 3600;
            (string head, int keep) = seconds < 360000 ? (fill, 2) : seconds <= 3599999 ? ("0000", 3) : ("0000", 4);
            if (!TryLast(head, hours, keep, part, out int n) || !TryReplace(a[..length], 'h', part[..n], b, out length)) return false;
            b[..length].CopyTo(a);
        }
        if (!TryLast(fill, minutes, fill.Length, part, out int m) || !TryReplace(a[..length], 'm', part[..m], b, out length)) return false;
        if (!TryLast(fill, rest, fill.Length, part, out int s) || !TryReplace(b[..length], 's', part[..s], a, out length)) return false;
        if (!a[..length].TryCopyTo(destination)) return false;
        charsWritten = length;
        return true;
    }

    /// <summary>The last <paramref name="n"/> characters of <paramref name="head"/> followed by the number.</summary>
    static bool TryLast(string head, int number, int n, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (!head.AsSpan().TryCopyTo(destination)) return false;
        if (!number.TryFormat(destination[head.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture)) return false;
        int total = head.Length + digits;
        if (total > n)
        {
            destination.Slice(total - n, n).CopyTo(destination);
            total = n;
        }
        charsWritten = total;
        return true;
    }

    static bool TryReplace(ReadOnlySpan<char> text, char what, ReadOnlySpan<char> with, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        foreach (char c in text)
        {
            ReadOnlySpan<char> piece = c == what ? with : new ReadOnlySpan<char>(in c);
            if (!piece.TryCopyTo(destination[charsWritten..])) return false;
            charsWritten += piece.Length;
        }
        return true;
    }

    // ---- stopwatch ----

    public void StartCaptureTimer(string key)
    {
        _iStartTime = _iLastTime = Clock.UnixMilliseconds;
        zaz.log.Dev("key =  {0} StartTime|LastTime = {1}", key, _iStartTime);
    }

    public long CaptureTimer(string key)
    {
        long now = Clock.UnixMilliseconds;
        long sinceLast = now - _iLastTime;
        zaz.log.Dev("key =  {0} all Time = {1},    dis Time(second) = {2}", key, now - _iStartTime, sinceLast * 0.001);
        _iLastTime = now;
        return sinceLast;
    }

    // ---- pause ----

    public void Pause(bool ctlTime = true)
    {
        SetPause(true);
        if (!ctlTime) return;
        preTimeScale = GameTime.Scale;
        GameTime.Scale = 0f;
    }

    public void Resume(bool ctlTime = true)
    {
        SetPause(false);
        if (!ctlTime) return;
        GameTime.Scale = preTimeScale == 0f ? 1f : preTimeScale;
        preTimeScale = 0f;
    }

    public bool IsPausing => zaz._instance is { IsDestroyed: false } m ? m.bPause : _bPauseAlone;

    void SetPause(bool on)
    {
        if (zaz._instance is { IsDestroyed: false } m) m.bPause = on;
        else _bPauseAlone = on;
    }
}
