namespace KorvoModule.Network;

/// <summary>How a request ended. A text that is not blank means that it failed.</summary>
public readonly record struct WebRequestError(bool isNetworkError, bool isHttpError, string? text)
{
    private const int TooManyRequests = 429, Unavailable = 503;

    public WebRequestError(WebRequest finished)
        : this(finished.Result == WebRequestResult.ConnectionError, finished.Result == WebRequestResult.ProtocolError,
            finished.Error)
    {
        RetryAfter = finished.ResponseCode is TooManyRequests or Unavailable ? finished.RetryAfter : null;
    }

    /// <summary>
    /// How soon servers that were too busy to answer (429 or 503) said that they may be asked again, when they said so.
    /// </summary>
    public TimeSpan? RetryAfter { get; init; }
}
