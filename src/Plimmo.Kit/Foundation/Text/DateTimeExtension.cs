/*
 * Writes and reads dates in one shared pattern, so text from ToExactString parses back to the same
 * second, without its fraction or kind.
 */
namespace KorvoModule.Utility;

/// <summary>Dates as fixed-format text, whatever the device's culture.</summary>
public static class DateTimeExtension
{
    private const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string ToExactString(this DateTime date) => date.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTime ToExactDateTime(this string str) => DateTime.ParseExact(str, Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Null or text in another shape gives DateTime.MinValue instead of throwing.
    /// </summary>
    public static DateTime ToExactDateTimeOrDefault(this string? str) =>
        DateTime.TryParseExact(str, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : default;
}
