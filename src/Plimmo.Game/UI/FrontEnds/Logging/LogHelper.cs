/*
 * Echoes an event to the console when the build or the profile asks for it, then hands the same
 * name and values to AnalyticsHelper. Level events take this path too, with the level's log path
 * put before their other values.
 */
using KorvoPlatform.AnalyticsBase;
using Zelmora;

namespace Plimmo.Game;

/// <summary>Sends the game's analytics events, and echoes them to the console for developers.</summary>
public static class LogHelper
{
    public static void AnalyticsLog(string eventName, params object?[] values)
    {
        Echo(eventName, values);
        AnalyticsHelper.LogEvent(eventName, values);
    }

    /// <summary>To the attribution service alone.</summary>
    public static void AppsFlyerLog(string eventName, params object?[] values)
    {
        Echo(eventName, values);
        AnalyticsHelper.LogEvent(eventName, ANALYTICS_TYPE.APPSFLYER, values);
    }

    public static void AnalyticsLogLevel(string eventName, int levelNumber, string author, params object?[] values) =>
        AnalyticsLog(eventName, [GetLevelLogPath(levelNumber, author), .. values]);

    /// <summary>
    /// Level 12 by author "a" gives "000_NORMAL/000_NORMAL/12@a".
    /// </summary>
    public static string GetLevelLogPath(int levelNumber, string author) => $"000_NORMAL/000_NORMAL/{levelNumber}@{author}";

    private static void Echo(string eventName, object?[] values)
    {
        if (Define.IsEditor || Profile.IsLogLocal || Define.IsEnableCheat)
            Log.Info($"<color=lime>AnalyticsHelper.LogEvent: event_name={eventName}, {string.Join(", ", values)}</color>");
    }
}
