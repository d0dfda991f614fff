using Plimmo.Device;

namespace KorvoPlatform.Promotion;

/// <summary>Asks the player about an advertisement that has stayed on screen for too long.</summary>
public static class AdsChecker
{
    private static long durationLimit;
    private static string description = "This advertisement is taking a long time. Is it stuck?";

    public static void SetDurationLimit(long milliseconds) => durationLimit = milliseconds;

    public static void SetDescription(string desc) => description = desc;

    /// <summary>Starts the watch. The callback hears true for "Ok", and nothing if the advertisement ends in time.</summary>
    public static void SetAlertCallback(Action<bool> callback) => WatchAsync(callback).Forget();

    private static async Task WatchAsync(Action<bool> callback)
    {
        if (await AdWatchdogKit.CheckAsync(durationLimit, description) is { } button)
            callback(button == "Ok");
    }
}
