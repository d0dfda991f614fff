namespace Plimmo.Device;

/// <summary>A named value of an event: a text or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string text) => (Name, Value) = (name, text);

    public AnalyticsParameter(string name, double number) => (Name, Value) = (name, number);

    public string Name { get; }

    public object Value { get; }
}

/// <summary>What a check of the kits' native libraries found.</summary>
public enum DependencyStatus { Available, UnavailableMissing, UnavailableOther }

/// <summary>Stands in for an analytics service: events and user properties go to a file in the profile.</summary>
public static class AnalyticsKit
{
    public static ReportFile Reports { get; } = new("analytics");

    /// <summary>While false, nothing is recorded.</summary>
    public static bool IsCollectionEnabled { get; set; } = true;

    /// <summary>What the next check of the native libraries finds. They are always there on this device.</summary>
    public static DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    /// <summary>Checks, and on a phone would mend, the libraries that the kits need; the answer comes on a later frame.</summary>
    public static async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Wait.NextFrame();
        return Dependencies;
    }

    public static void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Record("event",
            new { name, parameters = parameters.ToDictionary(parameter => parameter.Name, parameter => parameter.Value) });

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
