using Zelmora;

namespace Plimmo.Game;

/// <summary>Week arithmetic. A week runs from Monday 00:00 to the next Monday 00:00.</summary>
public static class TimeHelper
{
    /// <summary>Whole days since the install; steps up at midnight UTC.</summary>
    public static int DaysAfterInstall => (DateTimeWrapper.NowUtc - Clock.ToUtc(Profile.InstallTime).Date).Days;

    public static int DayOfWeekIndex(DayOfWeek day) => ((int)day + 6) % 7;

    public static DateTime FirstDayOfWeek(DateTime time) => time.Date.AddDays(-DayOfWeekIndex(time.DayOfWeek));

    public static DateTime GetThisMonday() => FirstDayOfWeek(DateTimeWrapper.Now);

    public static DateTime GetNextMonday() => GetThisMonday().AddDays(7);

    public static bool IsSameWeek(DateTime a, DateTime b) => FirstDayOfWeek(a) == FirstDayOfWeek(b);

    /// <summary>The latest Saturday on or before today.</summary>
    public static DateTime GetThisSaturday()
    {
        var today = DateTimeWrapper.Today;
        var back = TimeSpan.FromDays(((int)today.DayOfWeek + 1) % 7);
        return today.Ticks < back.Ticks ? DateTime.MinValue : today - back;
    }

    public static DateTime GetNextWeekday(DateTime start, DayOfWeek day) => start.AddDays((day - start.DayOfWeek + 7) % 7);

    /// <summary>That weekday of the current week, which may already have passed.</summary>
    public static DateTime GetCurrentWeekDateTime(DayOfWeek day, int hours = 0, int minutes = 0, int seconds = 0) =>
        GetThisMonday().AddDays(DayOfWeekIndex(day)) + new TimeSpan(hours, minutes, seconds);

    public static TimeSpan GetSpanUntilTomorrow() => DateTimeWrapper.Tomorrow - DateTimeWrapper.Now;

    public static bool IsWeekend() => DateTimeWrapper.Today.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;
}
