/*
 * Sends first-day conversion values as analytics events. Begin sends 0 when no progress is stored,
 * then starts the play-time clock, which calls CheckPlayTime every second until the first day ends
 * or the values run out.
 */
namespace KorvoPlatform.AnalyticsBase;

/// <summary>
/// The first-day conversion value for a game with no milestones. Never run it beside <see cref="FirstDayPlayTimeEvent"/>.
/// </summary>
public sealed class Skan
{
    private const string NextValueKey = "ConversionValue";

    private readonly PlayTimeClock clock = new(FirstDayPlayTimeEvent.PlayTimeKey);

    private Skan()
    {
        Debugger.Verbose("ConversionValue: Begin");
        if (!Prefs.Has(NextValueKey))
            SendConversionValue(0);
        clock.RunAsync(CheckPlayTime).Forget();
    }

    public static Skan Begin() => new();

    private static void SendConversionValue(int value)
    {
        var name = $"{Constants.AEO_Events.FIRSTDAY_PLAY_TIME}_{value}";
        Debugger.Verbose($"ConversionValue: {name}");
        AnalyticsHelper.LogEvent(name, ANALYTICS_TYPE.FLECHTA | ANALYTICS_TYPE.FIREBASE | ANALYTICS_TYPE.APPSFLYER, 1);
    }

    /// <summary>
    /// The default is 1 because the constructor has already sent 0.
    /// </summary>
    private bool CheckPlayTime() => FirstDayPlayTimeEvent.CheckPlayTime(
        Prefs.GetInt(NextValueKey, 1), clock.GetTotalSeconds(), value =>
    {
        SendConversionValue(value);
        // Stores the next value to send: after 5, a restart goes on from 6.
        Prefs.SetInt(NextValueKey, value + 1);
    });
}
