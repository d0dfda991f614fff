using KorvoModule.Network;
using KorvoModule.SimpleJsonBase;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>Texts that every server's reply may carry.</summary>
public static class ResponseMessages
{
    public const string SessionExpired = "Invalid authentication credentials";
}

/// <summary>The two members that every reply has.</summary>
public record ServiceReply
{
    public string? result;
    public string? reason;

    internal bool IsSuccess => result == "success";
}

/// <summary>
/// Posts to a service that takes the session key. Any failure is logged and gives null, and a refused key ends the session.
/// Bodies and replies stay out of the log, since some hold passwords.
/// </summary>
/// <param name="service">The name that its log lines begin with.</param>
/// <param name="timeOutSec">The idle time-out.</param>
public sealed class SessionWire(string service, float timeOutSec)
{
    /// <summary>Posts a record as JSON, or no body at all.</summary>
    public async Task<T?> CallRestApiForJson<T>(string apiUrl, string? apiKey, object? param = null) where T : class
    {
        var body = param is null ? "" : SimpleJsonConverter.Serialize(param);
        return Read<T>(apiUrl, await WebRequestHelper.Post(apiUrl, body, timeOutSec, Headers("application/json", apiKey)));
    }

    public async Task<T?> CallRestApiForGzip<T>(string apiUrl, string? apiKey, string uriFormData) where T : class
    {
        var headers = Headers("application/x-www-form-urlencoded", apiKey);
        headers["Content-Encoding"] = "gzip";
        return Read<T>(apiUrl, await WebRequestHelper.PostForGzip(apiUrl, uriFormData, timeOutSec, headers));
    }

    private static Dictionary<string, string> Headers(string contentType, string? apiKey)
    {
        var headers = new Dictionary<string, string> { [WebRequestHelper.CONTENT_TYPE] = contentType };
        if (apiKey is not null)
            headers["apiKey"] = apiKey;

        return headers;
    }

    private T? Read<T>(string apiUrl, (WebRequestError error, string? resp) outcome) where T : class
    {
        var (error, reply) = outcome;
        Debugger.Verbose($"{service} :: Backend :: apiUrl : {apiUrl}");
        if (reply?.Contains(ResponseMessages.SessionExpired) == true)
        {
            Debugger.Verbose("Session Expired !!");
            ThalorHelper.SetSessionExpire();
            return null;
        }

        if (!string.IsNullOrWhiteSpace(error.text))
        {
            Debugger.Verbose($"{service} :: Backend :: error.text : {error.text}");
            return null;
        }

        if (string.IsNullOrWhiteSpace(reply))
        {
            Debugger.Verbose($"{service} :: Backend :: resultStr is null or white space");
            return null;
        }

        try
        {
            return SimpleJsonConverter.Deserialize<T>(reply);
        }
        catch (Exception failure)
        {
            Debugger.Assert(false, $"{apiUrl} ::fail deserialize : {failure.Message}");
            return null;
        }
    }
}
