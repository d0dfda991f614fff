namespace Plimmo.Device;

/// <summary>A named value of an event: a text or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string text) => (Name, Value) = (name, text);

    public AnalyticsParameter(string name, double number) => (Name, Value) = (name, number);

    public string Name { get; }

    public object Value { get; }
}

/// <summary>Stands in for an analytics service: events and user properties go to a file in the profile.</summary>
public static class AnalyticsKit
{
    public static ReportFile Reports { get; } = new("analytics");

    /// <summary>While false, nothing is recorded.</summary>
    public static bool IsCollectionEnabled { get; set; } = true;

    public static void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Record("event", new { name, parameters = parameters.ToDictionary(parameter => parameter.Name, parameter => parameter.Value) });

    public static void SetUserProperty(string name, string? value) => Record("property", new { name, value });

    /// <summary>A payment that the store has delivered, with the receipt that proves it.</summary>
    public static void LogTransaction(string productId, decimal price, string currency, string receipt) =>
        Record("transaction", new { productId, price, currency, receipt });

    public static void SetUserId(string id) => Record("user", new { id });

    /// <summary>One answer for ad storage, ad user data, ad personalisation and analytics storage.</summary>
    public static void SetConsent(bool granted) => Record("consent", new { granted });

    private static void Record(string kind, object details)
    {
        if (IsCollectionEnabled)
            Reports.Append(kind, details);
    }
}
