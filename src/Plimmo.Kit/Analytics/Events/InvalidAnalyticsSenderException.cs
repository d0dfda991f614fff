namespace KorvoPlatform.AnalyticsBase;

/// <summary>For a sender that cannot take part in the fan-out.</summary>
public sealed class InvalidAnalyticsSenderException : Exception
{
    public InvalidAnalyticsSenderException()
    {
    }

    public InvalidAnalyticsSenderException(string message)
        : base(message)
    {
    }

    public InvalidAnalyticsSenderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
