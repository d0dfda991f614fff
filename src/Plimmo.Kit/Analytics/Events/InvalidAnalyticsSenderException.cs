/*
 * Gives code that deals with analytics senders its own exception type, so that a catch can single
 * out an unusable sender.
 */
namespace KorvoPlatform.AnalyticsBase;

/// <summary>Raised for a sender that cannot carry events.</summary>
public sealed class InvalidAnalyticsSenderException : Exception
{
    public InvalidAnalyticsSenderException()
    {
    }

    public InvalidAnalyticsSenderException(string message) : base(message)
    {
    }

    public InvalidAnalyticsSenderException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
