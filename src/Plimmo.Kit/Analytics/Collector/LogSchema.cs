namespace KorvoPlatform.AnalyticsFlechta;

public enum LogState { PENDING, SENDING, FAILURE }

/// <summary>One event waiting to reach the log collector.</summary>
/// <param name="LogSchemaId">Sent too, so that the server can tell a record that came twice.</param>
/// <param name="TimeStamp">When it was logged, in UTC by the device's clock.</param>
/// <param name="EventName">The event's name.</param>
/// <param name="Log">The query's fields in order, escaped where they need to be.</param>
public sealed record LogSchema(Guid LogSchemaId, DateTime TimeStamp, string EventName, Dictionary<string, string>? Log)
{
    public LogState State { get; init; }

    /// <summary>Failed sends so far.</summary>
    public int TryCount { get; init; }
}
