namespace KorvoModule.TimeUtility;

/// <summary>A countdown's text in the player's language.</summary>
public static class TimeSpanExtension
{
    /// <summary>Days, counting the one begun; under a day a clock reading; the end text, if given, once the time is up.</summary>
    public static string ToRemainTimeText(
        this TimeSpan remainTime, string localizedDayFormat, string? localizedEndTimeText = null)
    {
        if (remainTime.Days > 0)
            return string.Format(localizedDayFormat, remainTime.Days + 1);
        if (!string.IsNullOrWhiteSpace(localizedEndTimeText) && remainTime <= TimeSpan.Zero)
            return localizedEndTimeText;
        return $"{remainTime.Hours:00}:{remainTime.Minutes:00}:{remainTime.Seconds:00}";
    }
}
