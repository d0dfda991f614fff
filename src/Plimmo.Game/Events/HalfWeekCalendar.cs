namespace Plimmo.Game;

/// <summary>Two seasons a week, counted from a Monday: even ones run Monday to Thursday, odd ones Friday to Sunday.</summary>
/// <param name="firstMonday">The start of season 0, in local time.</param>
/// <param name="breakHours">How long before the next season each one ends.</param>
internal sealed class HalfWeekCalendar(DateTime firstMonday, int breakHours)
{
    public static int IndexOfDay(DayOfWeek day) => day is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday ? 1 : 0;

    /// <summary>-1 before the first season.</summary>
    public int SeasonAt(DateTime time) =>
        time < firstMonday ? -1 : (time - firstMonday).Days / 7 * 2 + IndexOfDay(time.DayOfWeek);

    public (DateTime Start, DateTime End) PeriodOf(int season)
    {
        var isOdd = (season & 1) == 1;
        var start = firstMonday.AddDays(season / 2 * 7 + (isOdd ? 4 : 0));
        return (start, start.AddDays(isOdd ? 3 : 4).AddHours(-breakHours));
    }
}
