namespace KorvoModule.TimeUtility;

/// <summary>Dates as milliseconds since 1970. The date's kind is ignored: no zone is ever converted.</summary>
public static class DateTimeExtension
{
    private static readonly DateTime Epoch = new(1970, 1, 1);

    private static readonly long Earliest = DateTime.MinValue.ToTimestamp();
    private static readonly long Latest = DateTime.MaxValue.ToTimestamp();

    public static DateTime ToDateTime(this long timestamp) => Epoch.AddTicks(checked(timestamp * TimeSpan.TicksPerMillisecond));

    /// <summary>Null for milliseconds outside the calendar, which only a damaged or hand-edited record holds.</summary>
    public static DateTime? ToDateTimeOrNull(this long timestamp) =>
        timestamp >= Earliest && timestamp <= Latest ? timestamp.ToDateTime() : null;

    public static long ToTimestamp(this DateTime time) => (time - Epoch).Ticks / TimeSpan.TicksPerMillisecond;
}
