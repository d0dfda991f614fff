/*
 * Formats and parses dates with the invariant culture, so text from DateTimeToString reads back
 * through either parser when both use the same format. The default format drops fractions of a
 * second and the DateTimeKind.
 */
namespace KorvoPlatform.Core;

/// <summary>Dates to and from a fixed form that no device culture can change.</summary>
public static class SafeConvertUtil
{
    public const string DATETIME_FORMAT = "yyyy-MM-dd HH:mm:ss";

    public static string DateTimeToString(DateTime date, string format = DATETIME_FORMAT) =>
        date.ToString(format, CultureInfo.InvariantCulture);

    public static DateTime StringToDateTime(string text, string format = DATETIME_FORMAT) =>
        DateTime.ParseExact(text, format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Null or malformed text logs an error, returns false and leaves the date at
    /// DateTime.MinValue.
    /// </summary>
    public static bool TryStringToDateTime(string? text, out DateTime date, string format = DATETIME_FORMAT)
    {
        if (DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return true;

        Debugger.Error($"SafeConvertUtil.TryStringToDateTime parse Error : {text}");
        return false;
    }
}
