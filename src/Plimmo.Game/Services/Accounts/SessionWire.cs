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
/// Replies stay out of the log, and bodies too unless the service says that its bodies hold no secret, since some hold
/// passwords.
/// </summary>
/// <param name="service">The name that its log lines begin with.</param>
/// <param name="timeOutSec">The idle time-out.</param>
public sealed class SessionWire(string service, float timeOutSec)
{
    private const string ApiKeyHeader = "apiKey";

    // Shared by every request of one kind: each sets its key here and the transport copies the headers before it waits.
    private readonly Dictionary<string, string> headersForJson = new() { [WebRequestHelper.CONTENT_TYPE] = "application/json" };

    private readonly Dictionary<string, string> headersForGzip = new()
    {
        [WebRequestHelper.CONTENT_TYPE] = "application/x-www-form-urlencoded",
        ["Content-Encoding"] = "gzip",
    };

    /// <summary>Whether the log names each request's body after its address. Only for bodies that hold no secret.</summary>
    public bool LogsRequests { get; init; }

    /// <summary>Whether the asserts begin with the service's name, as the common database's own do.</summary>
    public bool NamesItselfInAsserts { get; init; }

    /// <summary>Sends the header with every later JSON request; without a value, sends it no more.</summary>
    public void SetHeaderForJson(string name, string? value) => SetHeader(headersForJson, name, value, "SetHeaderForJson");

    /// <summary>Sends the header with every later compressed form; without a value, sends it no more.</summary>
    public void SetHeaderForGzip(string name, string? value) => SetHeader(headersForGzip, name, value, "SetHeaderForGzip");

    /// <summary>Posts a record as JSON, or no body at all.</summary>
    /// <param name="busy">Told how soon servers that were too busy to answer said that they may be asked again.</param>
    public async Task<T?> CallRestApiForJson<T>(
        string apiUrl, string? apiKey, object? param = null, Action<TimeSpan>? busy = null) where T : class
    {
        var body = param is null ? "" : SimpleJsonConverter.Serialize(param);
        SetHeaderForJson(ApiKeyHeader, apiKey);
        var outcome = await WebRequestHelper.Post(apiUrl, body, timeOutSec, headersForJson);
        var reply = Read<T>(apiUrl, body, outcome);
        if (reply is null && outcome.error.RetryAfter is { } pause)
            busy?.Invoke(pause);
        return reply;
    }

    public async Task<T?> CallRestApiForGzip<T>(string apiUrl, string? apiKey, string uriFormData) where T : class
    {
        SetHeaderForGzip(ApiKeyHeader, apiKey);
        return Read<T>(apiUrl, uriFormData, await WebRequestHelper.PostForGzip(apiUrl, uriFormData, timeOutSec, headersForGzip));
    }

    private void SetHeader(Dictionary<string, string> headers, string name, string? value, string operation)
    {
        if (NamesItselfInAsserts)
            Debugger.Assert(!string.IsNullOrEmpty(name), $"{service} :: Backend :: SetHeader : name is null or empty");
        else
            Debugger.AssertNotEmpty(name, $"Backend.{operation} name");
        if (string.IsNullOrEmpty(name))
            return;

        // A request without a key must not go out with the key of the one before it.
        if (value is null)
            headers.Remove(name);
        else
            headers[name] = value;
    }

    private T? Read<T>(string apiUrl, string request, (WebRequestError error, string? resp) outcome) where T : class
    {
        var (error, reply) = outcome;
        Debugger.Assert(!string.IsNullOrEmpty(apiUrl), NamesItselfInAsserts
            ? $"{service} :: Backend :: CallRestApi : apiUrl is null or empty"
            : "Backend.CallRestApi apiURL instance is null or empty");
        Debugger.Verbose($"{service} :: Backend :: apiUrl : {apiUrl}");
        if (LogsRequests)
            Debugger.Verbose($"{service} :: Backend :: requestJsonStr : {request}");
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
