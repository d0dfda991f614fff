namespace Plimmo.Game;

/// <summary>The text of the game's countdown labels.</summary>
public static class TimeSpanExtension
{
    /// <summary>Above a day the days left, counting the one begun; otherwise a clock reading.</summary>
    public static string ToPrettyString(this TimeSpan span) =>
        span.TotalDays > 1 ? $"{span.Days + 1} days" : $"{(int)span.TotalHours:D2}:{span.Minutes:D2}:{span.Seconds:D2}";
}
