/*
 * Asks the address in the platform settings for the time and reads the whole body as one
 * timestamp.
 */
namespace KorvoModule.TimeUtility;

/// <summary>Our own time service, which answers fourteen digits.</summary>
public sealed class ZelmoraTimeGetter : BaseTimeGetter
{
    public static string Url => KorvoPlatform.VornConfig.PlatformSettings.Current.timeUrl;

    public override async Task<TimeReading> GetTime() => Parse(await Fetch(Url));

    /// <summary>
    /// A null body, from a network error, fails to parse just as malformed text does.
    /// </summary>
    internal static TimeReading Parse(string? body) =>
        DateTime.TryParseExact(body, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? new TimeReading(true, time)
            : default;
}
