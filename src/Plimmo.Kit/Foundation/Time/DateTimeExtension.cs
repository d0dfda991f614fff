namespace KorvoModule.TimeUtility;

/// <summary>Dates as milliseconds since 1970. The date's kind is ignored: no zone is ever converted.</summary>
public static class DateTimeExtension
{
    private static readonly DateTime Epoch = new(1970, 1, 1);

    public static DateTime ToDateTime(this long timestamp) => Epoch.AddTicks(checked(timestamp * TimeSpan.TicksPerMillisecond));

    public static long ToTimestamp(this DateTime time) => (time - Epoch).Ticks / TimeSpan.TicksPerMillisecond;
}
