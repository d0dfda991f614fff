using KorvoModule.SimpleJsonBase;
using KorvoPlatform.AnalyticsBase;

namespace KorvoPlatform.AnalyticsAppsflyer;

/// <summary>
/// The sender for the attribution service. Events that come too early go out ahead of the first that finds it ready.
/// </summary>
public sealed class AnalyticsAppsflyerSender : IAnalyticsSender
{
    private readonly Dictionary<string, string?> userProperty = [];
    private readonly Queue<(string Name, Dictionary<string, string> Values)> beforeSendLog = new();

    public ANALYTICS_TYPE AnalyticsType => ANALYTICS_TYPE.APPSFLYER;

    public string GetUserProperty(string key) => userProperty.GetValueOrDefault(key) ?? "";

    public void SetUserProperty(string key, string? value) => userProperty[key] = value;

    public void SendLog(string eventName, EventParameters eventParameters)
    {
        eventParameters.AddUserProperties(userProperty);
        beforeSendLog.Enqueue((eventName, eventParameters.ToStringDictionary()));
        while (AppsFlyerManager.Instance is { IsInitialized: true } && beforeSendLog.TryDequeue(out var next))
        {
            AttributionKit.SendEvent(next.Name, next.Values);
            var json = SimpleJsonConverter.Serialize(next.Values);
            Debugger.Verbose($"AnalyticsAppsflyerSender.SendLogInternal::eventName:{next.Name}, data:{json}");
        }
    }
}
