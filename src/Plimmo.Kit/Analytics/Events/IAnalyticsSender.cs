namespace KorvoPlatform.AnalyticsBase;

/// <summary>The analytics back ends, as a mask. A sender of type <see cref="NONE"/> is selected by every mask.</summary>
[Flags]
public enum ANALYTICS_TYPE { NONE = 0, FLECHTA = 1, FACEBOOK = 2, FIREBASE = 4, APPSFLYER = 8, ALL = 15 }

/// <summary>Carries events to one back end. <see cref="SendLog"/> is called on the main thread only.</summary>
public interface IAnalyticsSender
{
    ANALYTICS_TYPE AnalyticsType { get; }

    string GetUserProperty(string key);

    void SetUserProperty(string key, string? value);

    /// <summary>Names positional values; "v1", "v2" and so on unless the sender knows better.</summary>
    EventParameters MakeParamsFromValues(object?[] values) => EventParameters.CreateDictFromValues(values);

    void SendLog(string eventName, EventParameters eventParameters);
}

/// <summary>A sender that sends in rounds.</summary>
public interface IAnalyticsRequestableSender : IAnalyticsSender
{
    /// <summary>Milliseconds between rounds.</summary>
    int Interval { set; }

    int RequestCountAtOnce { set; }
}
