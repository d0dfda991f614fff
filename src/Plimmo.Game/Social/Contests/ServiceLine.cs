using KorvoModule.Network;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;

namespace KorvoPlatform.Contests;

/// <summary>What every reply of the ranking and leaderboard services begins with.</summary>
public class ContestReply
{
    public string? result;
    public string? reason;

    internal bool IsSuccess => result == "success";

    internal bool IsFailure => result == "failure";
}

/// <summary>
/// Posts requests to one service. It retries nothing, and gives null for whatever is not a readable reply. Each service
/// logs its requests and their failures in its own words; the session key goes in a header and is never logged.
/// </summary>
/// <param name="module">The client's name in the log.</param>
internal abstract class ServiceLine(string module, string? apiRootUrl, float timeOutSec)
{
    private readonly Dictionary<string, string> headers = new() { ["Content-Type"] = "application/json" };

    public void SetHeader(string name, string? value)
    {
        Debugger.Assert(!string.IsNullOrEmpty(name), $"{module} :: Backend :: SetHeader : name is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(value), $"{module} :: Backend :: SetHeader : value is null or empty");
        headers[name] = value ?? "";
    }

    /// <param name="operation">The endpoint's name in the log.</param>
    public Task<T?> Send<T>(string operation, string path, string? sessionKey, object? request) where T : ContestReply
    {
        var body = request is null ? "" : ContestJson.Serialize(request);
        LogRequest(operation, body, apiRootUrl + path);
        return SendWritten<T>(path, sessionKey, body);
    }

    /// <summary>Posts a request that the caller has written and logged itself; null or empty goes out without a body.</summary>
    public Task<T?> SendWritten<T>(string path, string? sessionKey, string? body) where T : ContestReply
    {
        SetHeader("apiKey", sessionKey);
        return CallRestApi<T>(apiRootUrl + path, body ?? "");
    }

    public async Task<T?> CallRestApi<T>(string apiUrl, string paramJsonStr) where T : ContestReply
    {
        Debugger.Assert(apiUrl.Length > 0, $"{module} :: Backend :: CallRestApi : apiUrl is null or empty");
        LogPost(apiUrl, paramJsonStr);
        var (error, body) = await WebRequestHelper.Post(apiUrl, paramJsonStr, timeOutSec, headers);
        Debugger.Verbose($"{module} :: Backend :: error text : {error.text}");
        Debugger.Verbose($"{module} :: Backend :: resultStr : {body}");
        body ??= "";
        var (reply, fault) = await Read<T>(body);

        // In a good reply those words can only be somebody's name.
        if (body.Contains(ResponseMessages.SessionExpired) && reply?.result is not ("success" or "In a group"))
        {
            Debugger.Verbose("Session Expired !!");
            ThalorHelper.SetSessionExpire();
            return null;
        }

        if (IsUnanswered(error.text, body))
            return null;

        Debugger.Assert(fault is null, $"{apiUrl}::fail deserialize : {fault}");
        return reply;
    }

    protected abstract void LogRequest(string operation, string body, string apiUrl);

    /// <summary>What the service notes of a request as it goes out.</summary>
    protected abstract void LogPost(string apiUrl, string paramJsonStr);

    /// <summary>True, and logged, when the post failed or brought back nothing.</summary>
    protected abstract bool IsUnanswered(string? errorText, string body);

    protected virtual Task<(T? Reply, string? Fault)> Read<T>(string body) => Task.FromResult(ReadNow<T>(body));

    protected static (T? Reply, string? Fault) ReadNow<T>(string body)
    {
        try
        {
            return (ContestJson.Deserialize<T>(body), null);
        }
        catch (Newtonsoft.Json.JsonException error)
        {
            return (default, error.Message);
        }
    }
}
