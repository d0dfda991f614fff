using KorvoModule.SimpleJsonBase;
using KorvoPlatform.AnalyticsBase;

namespace KorvoPlatform.AnalyticsAppsflyer;

/// <summary>
/// The sender for the attribution service. Events that come too early go out ahead of the first that finds it ready.
/// </summary>
public sealed class AnalyticsAppsflyerSender : IAnalyticsSender
{
    private readonly Dictionary<string, string?> userProperty = [];
    /// <summary>The sends that wait, in order, for the attribution service to be ready.</summary>
    private Queue<(string Name, Dictionary<string, string> Values)> BeforeSendLog { get; } = new();

    public ANALYTICS_TYPE AnalyticsType => ANALYTICS_TYPE.APPSFLYER;

    public string GetUserProperty(string key) => userProperty.GetValueOrDefault(key) ?? "";

    public void SetUserProperty(string key, string? value) => userProperty[key] = value;

    public void SendLog(string eventName, EventParameters eventParameters)
    {
        eventParameters.AddUserProperties(userProperty);
        BeforeSendLog.Enqueue((eventName, eventParameters.ToStringDictionary()));
        while (AppsFlyerManager.Instance is { IsInitialized: true } && BeforeSendLog.TryDequeue(out var next))
        {
            AttributionKit.SendEvent(next.Name, next.Values);
            var json = SimpleJsonConverter.Serialize(next.Values);
            Debugger.Verbose($"AnalyticsAppsflyerSender.SendLogInternal::eventName:{next.Name}, data:{json}");
        }
    }
}
