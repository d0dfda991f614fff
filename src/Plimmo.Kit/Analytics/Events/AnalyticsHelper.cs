namespace KorvoPlatform.AnalyticsBase;

/// <summary>
/// Where every feature logs its analytics events. Nothing here throws; an event is false when it was not let through.
/// </summary>
public static class AnalyticsHelper
{
    private const int DeletionPartLength = 64;

    private static readonly AnalyticsManager analyticsManager = new();

    public static int SenderCount => analyticsManager.Senders.Count;

    internal static AnalyticsManager Manager => analyticsManager;

    private static IEnumerable<IAnalyticsRequestableSender> RequestableSenders =>
        Manager.Senders.OfType<IAnalyticsRequestableSender>();

    /// <summary>False when a sender of the same type is registered already.</summary>
    public static bool AddSender(IAnalyticsSender sender) => Manager.AddSender(sender);

    public static bool RemoveSender(IAnalyticsSender sender) => Manager.RemoveSender(sender);

    public static void SetLogInterval(int milliseconds)
    {
        foreach (var sender in RequestableSenders)
            sender.Interval = milliseconds;
    }

    public static void SetLogCountAtOnce(int count)
    {
        foreach (var sender in RequestableSenders)
            sender.RequestCountAtOnce = count;
    }

    public static string GetUserProperty(string key, ANALYTICS_TYPE analyticsType) => Manager.GetUserProperty(key, analyticsType);

    public static void SetUserProperty(string key, string? value) => Manager.SetUserProperty(key, value);

    /// <summary>Logs to the default senders, which leave out attribution. The values arrive as "v1", "v2" and so on.</summary>
    public static bool LogEvent(string eventName, params object?[] values) =>
        LogEvent(eventName, Constants.DEFAULT_ANALYTICS_TYPE, values);

    public static bool LogEvent(string eventName, ANALYTICS_TYPE analyticsType, params object?[] values) =>
        LogEvent(eventName, analyticsType, new EventParameters().SetValues(values));

    public static bool LogEvent(string eventName, ANALYTICS_TYPE analyticsType, IReadOnlyDictionary<string, string> parameters) =>
        LogEvent(eventName, analyticsType, EventParameters.CreateFromStringDict(parameters));

    public static bool LogEvent(string eventName, ANALYTICS_TYPE analyticsType, EventParameters? parameters) =>
        Manager.LogEvent(eventName, analyticsType, parameters);

    public static bool LogItemUse(string item, int count, int total, string where, float unitPrice)
    {
        LogVirtualCurrency(Constants.FirRecommendEvents.SPEND_VIRTUAL_CURRENCY, item, count);
        return LogItem(Constants.IAP_Events.USE, item, count, total, where, unitPrice);
    }

    public static bool LogItemEarn(string item, int count, int total, string where, float unitPrice)
    {
        LogVirtualCurrency(Constants.FirRecommendEvents.EARN_VIRTUAL_CURRENCY, item, count);
        return LogItem(Constants.IAP_Events.EARN, item, count, total, where, unitPrice);
    }

    public static bool LogItemBuy(string item, int count, int total, string where, float unitPrice) =>
        LogItem(Constants.IAP_Events.BUY, item, count, total, where, unitPrice);

    /// <summary>Opens a stage. Levels 1 to 5 also feed the funnel of new players, so pass the real level.</summary>
    public static bool StartStageEvent(string? stage, int level) => Manager.StartStageEvent(stage, level);

    public static bool EndStageEvent(bool isCleared, int starCount, float narrowness, int level) =>
        Manager.EndStageEvent(isCleared, level);

    /// <param name="loginBridgeToken">A credential: it is never sent, logged or stored.</param>
    public static bool LogAccountDeleteSucceed(string? loginBridgeToken) => LogAccountDeletion("success", "");

    public static bool LogAccountDeleteFailed(string? reason) => LogAccountDeletion("fail", reason ?? "");

    /// <summary>The last part is the rest, which is empty when the length divides evenly.</summary>
    internal static string[] SplitStrByPartLen(string text, int partLength) =>
    [
        .. Enumerable.Range(0, text.Length / partLength + 1)
            .Select(i => text.Substring(i * partLength, Math.Min(partLength, text.Length - i * partLength))),
    ];

    private static void LogVirtualCurrency(string eventName, string item, int count) =>
        LogEvent(
            eventName, ANALYTICS_TYPE.FIREBASE, new EventParameters().Add("virtual_currency_name", item).Add("value", count));

    private static bool LogItem(string eventName, string item, int count, int total, string where, float unitPrice) =>
        LogEvent(eventName, item, count, total, Zelmora.Profile.LastStageName, where, unitPrice);

    private static bool LogAccountDeletion(string outcome, string reason)
    {
        string[] parts = [.. SplitStrByPartLen(reason, DeletionPartLength), "", ""];
        var parameters = EventParameters.CreateDictFromValues([outcome, parts[0], parts[1], parts[2]]);
        return LogEvent(Constants.ACCOUNT_DELETION, ANALYTICS_TYPE.FIREBASE, parameters);
    }
}
