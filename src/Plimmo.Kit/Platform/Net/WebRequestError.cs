namespace KorvoModule.Network;

/// <summary>How a request ended. A text that is not blank means that it failed.</summary>
public readonly record struct WebRequestError(bool isNetworkError, bool isHttpError, string? text)
{
    public WebRequestError(WebRequest finished)
        : this(finished.Result == WebRequestResult.ConnectionError, finished.Result == WebRequestResult.ProtocolError,
            finished.Error)
    {
    }
}
