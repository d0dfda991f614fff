using KorvoPlatform.AnalyticsBase;

namespace Plimmo.Tests.Kit;

/// <summary>Keeps the events it is sent, each as its name and its values between bars, in a list that others may share.</summary>
internal sealed class AnalyticsMockSender(ANALYTICS_TYPE type = ANALYTICS_TYPE.NONE, List<string>? events = null)
    : IAnalyticsSender
{
    private readonly Dictionary<string, string?> userProperty = [];

    public ANALYTICS_TYPE AnalyticsType => type;

    public List<string> Events { get; } = events ?? [];

    public string GetUserProperty(string key) => userProperty.GetValueOrDefault(key) ?? "";

    public void SetUserProperty(string key, string? value) => userProperty[key] = value;

    public void SendLog(string eventName, EventParameters eventParameters) =>
        Events.Add(string.Join('|', eventParameters.ToStringDictionary().Values.Prepend(eventName)));
}
