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

/// <summary>Posts requests to one service. It retries nothing, and gives null for whatever is not a readable reply.</summary>
/// <param name="module">The client's name in the log.</param>
/// <param name="readsOnWorker">For a service whose replies are too long to read within a frame.</param>
internal sealed class ServiceLine(string module, string? apiRootUrl, float timeOutSec, bool readsOnWorker)
{
    private readonly Dictionary<string, string> headers = new() { ["Content-Type"] = "application/json" };

    public void SetHeader(string name, string? value)
    {
        Debugger.Assert(!string.IsNullOrEmpty(name), $"{module} :: Backend :: SetHeader : name is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(value), $"{module} :: Backend :: SetHeader : value is null or empty");
        headers[name] = value ?? "";
    }

    public Task<T?> Send<T>(string path, string? sessionKey, object? request) where T : ContestReply
    {
        var body = request is null ? "" : ContestJson.Serialize(request);
        Debugger.Verbose($"{module} :: Backend :: {path} / request : {body}");
        return SendWritten<T>(path, sessionKey, body);
    }

    /// <summary>Posts a request that the caller has written itself; null or empty goes out without a body.</summary>
    public Task<T?> SendWritten<T>(string path, string? sessionKey, string? body) where T : ContestReply
    {
        SetHeader("apiKey", sessionKey);
        return CallRestApi<T>(apiRootUrl + path, body ?? "");
    }

    public async Task<T?> CallRestApi<T>(string apiUrl, string paramJsonStr) where T : ContestReply
    {
        Debugger.Assert(apiUrl.Length > 0, $"{module} :: Backend :: CallRestApi : apiUrl is null or empty");
        var (error, body) = await WebRequestHelper.Post(apiUrl, paramJsonStr, timeOutSec, headers);
        body ??= "";
        var (reply, fault) = readsOnWorker ? await Wait.OnWorker(() => Read<T>(body)) : Read<T>(body);

        // In a good reply those words can only be somebody's name.
        if (body.Contains(ResponseMessages.SessionExpired) && reply?.result is not ("success" or "In a group"))
        {
            Debugger.Verbose("Session Expired !!");
            ThalorHelper.SetSessionExpire();
            return null;
        }

        if (!string.IsNullOrWhiteSpace(error.text) || string.IsNullOrWhiteSpace(body))
        {
            Debugger.Verbose($"{module} :: Backend :: error.text : {error.text}");
            return null;
        }

        Debugger.Assert(fault is null, $"{apiUrl}::fail deserialize : {fault}");
        return reply;
    }

    private static (T? Reply, string? Fault) Read<T>(string body)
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
