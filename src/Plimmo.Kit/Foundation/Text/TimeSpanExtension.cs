namespace KorvoModule.Utility;

/// <summary>Spans as a player reads them.</summary>
public static class TimeSpanExtension
{
    /// <summary>Whole days when it is more than one day, else a clock reading.</summary>
    public static string ToPrettyString(this TimeSpan timeSpan) =>
        timeSpan.TotalDays > 1
            ? $"{(int)timeSpan.TotalDays} days"
            : $"{(int)timeSpan.TotalHours:D2}:{timeSpan.Minutes:D2}:{timeSpan.Seconds:D2}";
}
