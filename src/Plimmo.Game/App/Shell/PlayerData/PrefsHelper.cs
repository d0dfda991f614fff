namespace Plimmo.Game;

/// <summary>
/// The forms that the preference store lacks: flags, 64-bit integers, dates, "done today" stamps and counters that start
/// over. Days and weeks are those of the trusted UTC clock.
/// </summary>
public static class PrefsHelper
{
    private const string LowBits = "_lowBits";
    private const string HighBits = "_highBits";
    private const string DailyStamp = "_LAST_DATE_CHECK_KEY";
    private const string WeeklyStamp = "_LAST_DATE_CHECK_KEY_THIS_WEEK";
    private const string YearlyStamp = "_LAST_DATE_CHECK_KEY_THIS_YEAR";

    /// <summary>Writes the store to disk a tenth of a second after the last request.</summary>
    public static ThrottleAction SavePrefsThrottleAction => FrameLoop.Current.Service<SharedThrottle>().Action;

    private static DateTime Now => DateTimeWrapper.NowUtc;

    /// <summary>Asks for a save, so that a burst of changes costs one write.</summary>
    public static void SaveThrottle() => SavePrefsThrottleAction.ThrottleInvoke();

    public static bool GetBool(string key, bool defaultValue = false) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static long GetLong(string key, long defaultValue = 0)
    {
        SplitLong(defaultValue, out var low, out var high);
        return (long)Prefs.GetInt(key + HighBits, high) << 32 | (uint)Prefs.GetInt(key + LowBits, low);
    }

    public static void SetLong(string key, long value)
    {
        SplitLong(value, out var low, out var high);
        Prefs.SetInt(key + LowBits, low);
        Prefs.SetInt(key + HighBits, high);
    }

    public static void SplitLong(long value, out int low, out int high)
    {
        low = (int)value;
        high = (int)(value >> 32);
    }

    public static void DeleteLong(string key)
    {
        Prefs.Delete(key + LowBits);
        Prefs.Delete(key + HighBits);
    }

    /// <summary>The stored date, or <see cref="DateTimeWrapper.MinValue"/>.</summary>
    public static DateTime GetDateTime(string key) => GetDateTime(key, DateTimeWrapper.MinValue);

    /// <summary>The stored date; the default when none is stored or the stored one is no date at all.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue) =>
        GetLong(key) is > 0 and var timestamp ? timestamp.ToDateTimeOrNull() ?? defaultValue : defaultValue;

    public static void SetDateTime(string key, DateTime value) => SetLong(key, value.ToTimestamp());

    public static void SetDidNow(string key) => SetDateTime(key, Now);

    public static bool GetDidToday(string key) => GetDateTime(key).Date == Now.Date;

    public static bool GetDidThisWeek(string key) => AreDatesAreInTheSameWeek(Now, GetDateTime(key));

    /// <summary>
    /// Whether the stamp is less than <paramref name="span"/> old. One a little in the future, as a correction of the trusted
    /// time leaves it, is; one further ahead than the span, as a clock that was set back leaves it, even the calendar's last
    /// day, is not, so it holds nothing back for longer than the span.
    /// </summary>
    public static bool GetDidWithinTime(string key, TimeSpan span) => (Now - GetDateTime(key)).Duration() < span;

    /// <summary>Weeks begin on Sunday. A date outside 2001 to 2098 is taken for unset, and is in no week.</summary>
    public static bool AreDatesAreInTheSameWeek(DateTime first, DateTime second) =>
        first.Year is > 2000 and < 2099 && second.Year is > 2000 and < 2099 && SundayOf(first) == SundayOf(second);

    /// <summary>
    /// Today's count. A stamp of another day, a later one too, as a clock that was set back leaves it, starts it again; it
    /// then bears today's date, so the day's allowance is given once.
    /// </summary>
    public static int GetCountToday(string key, int defaultValue = 0) =>
        GetCount(key, defaultValue, DailyStamp, stamp => stamp.Date != Now.Date, newStamp: Now);

    /// <summary>Leaves the day's stamp alone: read the counter first, or a new day's restart will undo this.</summary>
    public static void SetCountToday(string key, int value) => Prefs.SetInt(key, value);

    public static void AddCountToday(string key, int howMany = 1) => Prefs.SetInt(key, GetCountToday(key) + howMany);

    /// <summary>
    /// The week is a rolling one: seven days from the day the counter last started over. A start after today, as a clock that
    /// was set back leaves it, starts it again.
    /// </summary>
    public static int GetCountThisWeek(string key, int defaultValue = 0) =>
        GetCount(key, defaultValue, WeeklyStamp, stamp => stamp > Now.Date || (Now.Date - stamp).Days >= 7, newStamp: Now.Date);

    public static void AddCountThisWeek(string key, int howMany = 1) => Prefs.SetInt(key, GetCountThisWeek(key) + howMany);

    public static int GetCountThisYear(string key, int defaultValue = 0) =>
        GetCount(key, defaultValue, YearlyStamp, stamp => stamp.Year != Now.Year, newStamp: Now);

    public static void AddCountThisYear(string key, int howMany = 1) => Prefs.SetInt(key, GetCountThisYear(key) + howMany);

    private static DateTime SundayOf(DateTime date) => date.Date.AddDays(-(int)date.DayOfWeek);

    private static int GetCount(string key, int defaultValue, string stampSuffix, Func<DateTime, bool> isStale, DateTime newStamp)
    {
        if (isStale(GetDateTime(key + stampSuffix)))
        {
            SetDateTime(key + stampSuffix, newStamp);
            Prefs.SetInt(key, defaultValue);
        }

        return Prefs.GetInt(key, defaultValue);
    }

    private sealed class SharedThrottle
    {
        public readonly ThrottleAction Action = new(0.1f);

        public SharedThrottle() => Action.AddListener(Prefs.Save);
    }
}
