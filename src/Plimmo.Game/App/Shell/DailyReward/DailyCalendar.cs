using System.Globalization;

namespace Plimmo.Game;

/// <summary>How far the player is in the seven daily rewards. The calendar never starts over.</summary>
public static class DailyCalendar
{
    public const int Days = 7;
    public const string TimeKey = "REWARD_TIME";

    private const string DaysKey = "REWARD";

    /// <summary>Stored as seven flags, such as "1,1,0,0,0,0,0".</summary>
    public static int DaysTaken
    {
        get => Math.Min(Days, Prefs.GetString(DaysKey).Split(',').Count(flag => flag == "1"));
        set => Prefs.SetString(DaysKey, string.Join(',', Enumerable.Range(0, Days).Select(day => day < value ? 1 : 0)));
    }

    public static bool IsComplete => DaysTaken == Days;

    /// <summary>The local time at which the popup last opened.</summary>
    public static DateTime? LastOpened => DateTime.TryParseExact(
        Prefs.GetString(TimeKey), LocalTimerManager.TimerDateFormat,
        CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
        ? time
        : null;

    /// <summary>
    /// A day is left, and none has been taken today. A last opening after today, as a clock that was set back leaves it, does
    /// not hold the calendar back: opening it again stamps today.
    /// </summary>
    public static bool IsDue => !IsComplete && (LastOpened is not { } last || last.Date != DateTimeWrapper.Today);

    /// <summary>Spends the next day and gives its index, or -1 when none is left.</summary>
    internal static int TakeToday()
    {
        Prefs.SetString(TimeKey, DateTimeWrapper.Now.ToString(LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture));
        var today = IsComplete ? -1 : DaysTaken++;
        Prefs.Save();
        return today;
    }
}
