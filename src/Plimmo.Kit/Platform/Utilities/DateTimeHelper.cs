namespace Zelmora;

/// <summary>Short English phrases for moments and spans, and the start of a week.</summary>
public static class DateTimeHelper
{
    public const int SECOND = 1;
    public const int MINUTE = 60 * SECOND;
    public const int HOUR = 60 * MINUTE;
    public const int DAY = 24 * HOUR;
    public const int MONTH = 30 * DAY;

    /// <summary>Such as "3 Hours Ago" or "In 2 Days".</summary>
    public static string GetFriendlyRelativeTime(DateTime utc)
    {
        var now = Clock.UtcNow;
        var span = (utc - now).Duration();
        var isFuture = now < utc;
        return span.TotalSeconds switch
        {
            0 => "Right Now!",
            < MINUTE when isFuture => span.Seconds == 1 ? "in one second" : $"in {span.Seconds} seconds",
            < MINUTE => span.Seconds == 1 ? "One Second Ago" : $"{span.Seconds} Seconds Ago",
            < 2 * MINUTE => Away("A Minute"),
            < 45 * MINUTE => Away($"{span.Minutes} Minutes"),
            < 90 * MINUTE => Away("An Hour"),
            < DAY => Away($"{span.Hours} Hours"),
            < 2 * DAY => isFuture ? "Tomorrow" : "Yesterday",
            < MONTH => Away($"{span.Days} Days"),
            < 12 * MONTH => Away(span.Days / 30 is > 1 and var months ? $"{months} Months" : "One Month"),
            _ => Away(span.Days / 365 is > 1 and var years ? $"{years} Years" : "One Year"),
        };

        string Away(string amount) => isFuture ? $"In {amount}" : $"{amount} Ago";
    }

    public static string ToRelativeDate(this DateTime local) => (Clock.Now - local).ToRelativeDate();

    /// <summary>Such as "2 Min"; a negative span lies ahead, and gets " from Now".</summary>
    public static string ToRelativeDate(this TimeSpan span)
    {
        var length = span.Duration();

        // A span ahead is weighed in single precision, so that one a hair short of a bound reads as the bound.
        var minutes = span < TimeSpan.Zero ? (double)(float)length.TotalMinutes : length.TotalMinutes;
        var phrase = minutes switch
        {
            < 0.75 => "Seconds",
            < 1.5 => "1 Min",
            < 45 => $"{Math.Round(minutes)} Min",
            < 90 => "1 Hr",
            < 1440 => $"{Math.Round(length.TotalHours)} Hrs",
            < 2880 => "1 Day",
            < 43200 => $"{length.Days} Days",
            < 86400 => "a Month",
            < 525600 => $"{length.Days / 30} Months",
            < 1051200 => "a Year",
            _ => $"{length.Days / 365} Years",
        };
        return span < TimeSpan.Zero ? $"{phrase} from Now" : phrase;
    }

    public static DateTime StartOfWeek(this DateTime date, DayOfWeek firstDay) =>
        date.Date.AddDays(-((date.DayOfWeek - firstDay + 7) % 7));
}
