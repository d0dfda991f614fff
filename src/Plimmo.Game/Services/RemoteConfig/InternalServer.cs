/*
 * Asks the configuration server for its named texts and records the outcome in the ConfigInfo that
 * the caller owns. GetFetchAsync first lets IsHeldBack refuse the call, then checks the network,
 * then posts through CallRestApi. Its true or false says whether this call brought data, and the
 * data itself travels in info.Data. The state between calls lives in that ConfigInfo, whose status
 * and times decide whether the next call may go out.
 */
using KorvoModule.Network;
using Newtonsoft.Json;
using Plimmo.Device;

namespace KorvoPlatform.RemoteConfig;

/// <summary>The fetch: one at a time, and none while the last is still fresh.</summary>
internal static class InternalServer
{
    private const string ResponseSuccess = "success";

    /// <summary>
    /// The settings are read once, when this class is first used, so a later change to them has no
    /// effect here. The default of 8000 ms becomes 8 s.
    /// </summary>
    private static readonly float TimeoutSec = RemoteConfigSettings.FetchTimeoutInMilliseconds / 1000f;
    private static readonly float MinimumFetchIntervalSec = RemoteConfigSettings.MinimumFetchIntervalInMilliseconds / 1000f;
    private static readonly string ServerUrl = RemoteConfigSettings.Url;
    private static readonly string FetchURL = ServerUrl + "/getConfig";
    private static readonly Dictionary<string, string> Headers = new() { ["Content-Type"] = "application/json", ["apikey"] = "" };

    public static async Task<bool> GetFetchAsync(ConfigInfo info, TimeSpan cacheExpiration, string platform)
    {
        if (IsHeldBack(info, cacheExpiration))
            return false;

        // Offline, the fetch can only fail, and that is the state the player chose or is in, not a fault: it fails as quietly
        // as the fetches of the other services, which wait for the servers.
        if (!Network.IsReachable)
        {
            InternalLog.Verbose("GetFetchAsync::Fetch Failed with offline, the servers are not reachable");
            // This stamps FetchTime too, so an offline attempt counts as the last one when the
            // next call works out its freshness.
            UpdateConfigInfo(info, null, FetchFailureReason.Error);
            return false;
        }

        // Set before the first await, so a call that comes in while the reply is outstanding is
        // held back. Each way out below must replace Pending, or no later fetch could start.
        info.LastFetchStatus = LastFetchStatus.Pending;
        try
        {
            var reply = await CallRestApi<FetchResponse>(FetchURL, new FetchRequest(platform));
            if (reply?.result == ResponseSuccess)
            {
                // Missing data or a repeated name makes ToDictionary throw, and the catch below
                // turns that into a failed fetch. Invalid is the reason stored with a success.
                UpdateConfigInfo(
                    info, reply.data!.ToDictionary(pair => pair.name, pair => pair.value), FetchFailureReason.Invalid);
                InternalLog.Verbose("GetFetchAsync::Fetch Success");
                return true;
            }

            InternalLog.Error($"GetFetchAsync::Fetch Failed with server response:{reply?.reason}");
        }
        catch (Exception error)
        {
            InternalLog.Error($"GetFetchAsync::Fetch Failed with Exception:{error.Message}");
        }

        UpdateConfigInfo(info, null, FetchFailureReason.Error);
        return false;
    }

    /// <summary>
    /// Checks in order: a pending fetch, a fresh last attempt, the throttle. The throttle counts
    /// only when cacheExpiration is shorter than the minimum interval: with 1 s against 3 s, a call
    /// 2 s after a success is past its freshness but has 1 s of throttle left. Only that case
    /// rewrites the info, as a failure without data; the other two leave it alone.
    /// </summary>
    private static bool IsHeldBack(ConfigInfo info, TimeSpan cacheExpiration)
    {
        var fresh = cacheExpiration - (Clock.UtcNow - info.FetchTime);
        var throttled = info.ThrottledEndTime - Clock.UtcNow;
        if (info.LastFetchStatus == LastFetchStatus.Pending)
            return Because("pending, already requested");

        if (fresh > TimeSpan.Zero)
            return Because($"cacheTime, cache time not expired, remaining:{(long)fresh.TotalSeconds}s");

        if (throttled <= TimeSpan.Zero)
            return false;

        UpdateConfigInfo(info, null, FetchFailureReason.Throttled);
        return Because($"throttledTime, throttled time not expired, remaining:{(long)throttled.TotalSeconds}s");

        static bool Because(string why)
        {
            InternalLog.Verbose($"GetFetchAsync::Fetch Failed with {why}");
            return true;
        }
    }

    /// <summary>
    /// Null data means failure and clears what an earlier fetch left in info.Data. Only a success
    /// moves the end of the throttle.
    /// </summary>
    private static void UpdateConfigInfo(ConfigInfo info, Dictionary<string, string?>? data, FetchFailureReason reason)
    {
        info.Data = data;
        info.FetchTime = Clock.UtcNow;
        info.LastFetchFailureReason = reason;
        info.LastFetchStatus = data is null ? LastFetchStatus.Failure : LastFetchStatus.Success;
        if (data is not null)
            info.ThrottledEndTime = info.FetchTime.AddSeconds(MinimumFetchIntervalSec);
    }

    /// <summary>
    /// Gives null, after logging why, for a reported error, a blank reply or malformed JSON. An
    /// exception from the post itself goes up to the catch in GetFetchAsync.
    /// </summary>
    private static async Task<T?> CallRestApi<T>(string apiUrl, object request) where T : class
    {
        var call = $"CallRestApi :: apiUrl:{apiUrl}";
        var body = JsonConvert.SerializeObject(request);
        InternalLog.Verbose($"{call}, request:{body}");
        var (error, reply) = await WebRequestHelper.Post(apiUrl, body, TimeoutSec, Headers);
        InternalLog.Verbose($"{call}, response:{reply}");
        try
        {
            if (!string.IsNullOrWhiteSpace(error.text))
                InternalLog.Error($"{call}, error:{error.text}");
            else if (string.IsNullOrWhiteSpace(reply))
                InternalLog.Error($"{call}, resultString is empty");
            else
                return JsonConvert.DeserializeObject<T>(reply);
        }
        catch (JsonException failure)
        {
            InternalLog.Error($"{call}, deserialize fail:{failure.Message}");
        }

        return null;
    }

    /// <summary>
    /// The parameter names of these records are the JSON names on the wire, as in
    /// {"platform":"android"}, so renaming one changes the protocol.
    /// </summary>
    private sealed record FetchRequest(string platform);

    private sealed record FetchResponse(string? result, string? reason, List<FetchData>? data);

    private sealed record FetchData(string name, string? value);
}
