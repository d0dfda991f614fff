namespace KorvoModule.CommonLog;

/// <summary>Where a business log goes.</summary>
public interface IAnalyticsTemplate
{
    void LogEvent(string logName, string[] parameters);
}

/// <summary>Sends the fixed business logs: a name and a fixed list of texts each.</summary>
public static class LogHelper
{
    internal static IAnalyticsTemplate analyticsTemplate = new AnalyticsHelper();

    public static void Log(string logName, params string[] parameters) => analyticsTemplate.LogEvent(logName, parameters);
}

/// <summary>Passes a business log to the default analytics senders, its fields as positional values.</summary>
internal sealed class AnalyticsHelper : IAnalyticsTemplate
{
    public void LogEvent(string logName, string[] parameters) =>
        KorvoPlatform.AnalyticsBase.AnalyticsHelper.LogEvent(logName, values: [.. parameters]);
}

/// <summary>The names of the business logs.</summary>
internal static class Constants
{
    public const string ChanceInfoEventName = "Chanceinfo";
    public const string ClearInfoEventName = "Clearinfo";
    public const string ClearInfoNarrownessEventName = "Clearinfo_Narrowness";
    public const string TillmerInfoEventName = "Tillmer";
    public const string PerformanceInfoEventName = "Performanceinfo";
    public const string LoadingTimeEventName = "Loadingtime";
    public const string BootTimeEventName = "BootTime";

    /// <summary>Stands for a field that has no value at all.</summary>
    public const string Absent = "NULL";
}
