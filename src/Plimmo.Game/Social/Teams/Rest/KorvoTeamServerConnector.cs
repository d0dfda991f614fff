/*
 * Sends the game's team requests to the server and hands back results that carry an error code. A
 * public method picks an address and a table of reasons and goes through CallAsync, or through
 * SendAsync when only the error matters. CallRestApi moves the work to the main loop, where
 * CallOnTheLoopAsync posts the request and parses the reply. Failures on the way become an empty
 * reply or a caught exception, and CallAsync then derives the code from whatever reply it holds.
 * The address and time-out are static and shared by all calls.
 */
using System.Runtime.CompilerServices;
using KorvoModule.Network;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>The client of the team server. A call that fails ends as an error code, never as an exception.</summary>
public static class KorvoTeamServerConnector
{
    /// <summary>
    /// Does two jobs: it marks a successful result, and IsSessionExpired builds from it the opening
    /// that a successful reply must have.
    /// </summary>
    public const string ResponseSuccess = "success";
    public const string ResponseFailure = "failure";

    // Read once a run: a later switch of the servers' stage does not move a client that has started talking to them.
    public static string? ServerUrl { get; } = CrewloConfig.CrewloUrl;
    public static float TimeoutSec { get; } = CrewloConfig.TimeOutSecond;

    /// <summary>
    /// The paths below are joined to ServerUrl as they are, so each must bring its own leading
    /// slash.
    /// </summary>
    public static string TeamListURL => ServerUrl + "/teams/list";
    public static string TeamCreateURL => ServerUrl + "/teams/create";
    public static string TeamUpdateURL => ServerUrl + "/teams/update";
    public static string TeamReadInfoURL => ServerUrl + "/teams/read";
    public static string TeamMemberCreateURL => ServerUrl + "/teams/members/create";
    public static string TeamMemberScoreUpdateURL => ServerUrl + "/teams/members/updateScore";
    public static string TeamMemberRankUpdateURL => ServerUrl + "/teams/members/updateRank";
    public static string TeamMemberMetaDataUpdateURL => ServerUrl + "/teams/members/updateMetaData";
    public static string TeamMemberDeleteURL => ServerUrl + "/teams/members/delete";
    public static string TeamMemberReadInfoURL => ServerUrl + "/teams/members/read";
    public static string TeamMemberRefuseJoinURL => ServerUrl + "/teams/members/refuseJoin";

    /// <summary>
    /// Readies the client as the team system starts: this first use fixes the address and time-out for the run.
    /// </summary>
    public static void Init(Crewlo customization) => _ = ServerUrl;

    public static async Task<DBResult<TeamList>> GetTeamListAsync(string? apiKey, TeamListRequest request, int maxCount)
    {
        var (error, reply) = await CallAsync<TeamListResponse>(apiKey, TeamListURL, TeamReasons.List, request);
        // A failure carries an empty list, so a caller can go through the value without looking at
        // the error first.
        return new(error,
            error == DBErrorCode.None ? KorvoTeamDataConverter.ConvertTeamListResponseToTeamList(reply, maxCount) : new([]));
    }

    public static async Task<DBResult<TeamId>> CreateTeamAsync(string? apiKey, TeamCreateRequest request)
    {
        var (error, reply) = await CallAsync<TeamCreateResponse>(apiKey, TeamCreateURL, TeamReasons.Create, request);
        // The id is read only after success; on failure the reply may be an empty one whose fields
        // were never filled.
        return error == DBErrorCode.None ? new(new TeamId(reply.teamId)) : new(error);
    }

    public static async Task<DBResult<Team>> GetTeamInfoAsync(string? apiKey, TeamReadInfoRequest request)
    {
        var (error, reply) = await CallAsync<TeamReadInfoResponse>(apiKey, TeamReadInfoURL, TeamReasons.Read, request);
        if (error != DBErrorCode.None)
            return new(error);

        try
        {
            // The conversion keys members by user id: a repeated id throws ArgumentException and a
            // null id its subclass ArgumentNullException, so the one catch covers both.
            return new(KorvoTeamDataConverter.ConvertTeamInfoResponseToTeam(reply));
        }
        catch (ArgumentException exception)
        {
            // A member list that names one player twice, or one without an id, is a reply the team cannot be read from.
            Debugger.Error($"KorvoTeamServerConnector :: GetTeamInfoAsync :: unusable members: {exception.Message}");
            return new(DBErrorCode.ServerError);
        }
    }

    public static async Task<DBResult<TeamMember>> GetMyTeamMemberInfoAsync(string? apiKey, MyTeamMemberReadRequest request)
    {
        var (error, reply) =
            await CallAsync<TeamMemberReadInfoResponse>(apiKey, TeamMemberReadInfoURL, TeamReasons.ReadMe, request);
        return error == DBErrorCode.None
            ? new(KorvoTeamDataConverter.ConvertTeamMemberDataToTeamMember(reply.member))
            : new(error);
    }

    // The only call that keeps quiet about a refusal.
    public static Task<DBResult> UpdateTeamAsync(string? apiKey, TeamUpdateRequest request) =>
        SendAsync(apiKey, TeamUpdateURL, TeamReasons.Update, request, logFailure: false);

    /// <summary>
    /// This and the calls below need nothing from the reply but its error. The method's own name
    /// reaches the log through CallerMemberName, so renaming a method changes its log lines.
    /// </summary>
    public static Task<DBResult> CreateTeamMemberAsync(string? apiKey, TeamMemberCreateRequest request) =>
        SendAsync(apiKey, TeamMemberCreateURL, TeamReasons.Join, request);

    public static Task<DBResult> UpdateTeamMemberScoreAsync(string? apiKey, TeamMemberScoreUpdateRequest request) =>
        SendAsync(apiKey, TeamMemberScoreUpdateURL, TeamReasons.UpdateScore, request);

    public static Task<DBResult> UpdateTeamMemberRankAsync(string? apiKey, TeamMemberRankUpdateRequest request) =>
        SendAsync(apiKey, TeamMemberRankUpdateURL, TeamReasons.UpdateRank, request);

    public static Task<DBResult> UpdateTeamMemberMetaDataAsync(string? apiKey, TeamMemberMetaDataUpdateRequest request) =>
        SendAsync(apiKey, TeamMemberMetaDataUpdateURL, TeamReasons.UpdateMetaData, request);

    public static Task<DBResult> DeleteTeamMemberAsync(string? apiKey, TeamMemberDeleteRequest request) =>
        SendAsync(apiKey, TeamMemberDeleteURL, TeamReasons.Delete, request);

    public static Task<DBResult> RefuseJoinAsync(string? apiKey, RefuseJoinRequest request) =>
        SendAsync(apiKey, TeamMemberRefuseJoinURL, TeamReasons.RefuseJoin, request);

    /// <summary>
    /// The parsed reply, or an empty one when there is none that can be used. A call made off the main thread goes on there,
    /// where the account, the log and the web requests are kept, before it looks at any of them.
    /// </summary>
    private static Task<T> CallRestApi<T>(string? apiKey, string apiUrl, object requestObject) where T : Response, new() =>
        Wait.OnMainLoop(() => CallOnTheLoopAsync<T>(apiKey, apiUrl, requestObject));

    private static async Task<T> CallOnTheLoopAsync<T>(string? apiKey, string apiUrl, object requestObject)
        where T : Response, new()
    {
        // Until the account helper is ready nothing is sent, and the caller gets an empty reply,
        // just as after a failed request.
        if (!ThalorHelper.IsReady)
            return new T();

        var where = $"KorvoTeamServerConnector :: CallRestApi :: apiUrl:{apiUrl}";
        Debugger.Assert(!string.IsNullOrEmpty(apiKey), "KorvoTeamServerConnector :: CallRestApi :: apiKey is null or empty");
        var request = JObject.FromObject(requestObject);
        // The body is written out before the key is taken from the object, so the server receives
        // it while the logged request goes without it. Swapping the two steps would drop the key
        // from the body.
        var body = request.ToString(Formatting.None);
        request.Remove("apikey");
        Debugger.Verbose($"{where}, request: {request.ToString(Formatting.None)}");

        Dictionary<string, string> headers =
            new() { [WebRequestHelper.CONTENT_TYPE] = "application/json", ["apikey"] = apiKey ?? "" };
        var (error, text) = await WebRequestHelper.Post(apiUrl, body, TimeoutSec, headers);
        Debugger.Verbose($"{where}, response: {text}");
        // Checked before the general failure below, since an expired session may come with an
        // error text too; in the other order it would be logged as a plain failure and the session
        // never marked as expired.
        if (IsSessionExpired(text))
        {
            Debugger.Verbose("Session Expired !!");
            ThalorHelper.SetSessionExpire();
            return new T();
        }

        // An error text alone is enough to fail, even when a body came along; so is a blank body
        // without any error.
        if (!string.IsNullOrWhiteSpace(error.text) || string.IsNullOrWhiteSpace(text))
        {
            Debugger.Error($"{where}, error.text : {error.text}");
            Debugger.Error($"{where}, resultString : {text}");
            return new T();
        }

        try
        {
            // The JSON text "null" parses without an exception but yields null, so it too becomes
            // an empty reply.
            var reply = JsonConvert.DeserializeObject<T>(text) ?? new T();
            Debugger.Verbose($"{where}, deserialize success : {reply}");
            return reply;
        }
        catch (JsonException exception)
        {
            // Only malformed or ill-fitting JSON is handled here; any other exception travels on
            // to the catch in CallAsync.
            Debugger.Error($"{where}, deserialize fail : {exception.Message}");
            return new T();
        }
    }

    // Players write the names and descriptions in a successful reply, so the words alone must not log anybody out.
    private static bool IsSessionExpired(string? text) =>
        text?.Contains("Invalid authentication credentials") == true && !text.StartsWith($"{{\"result\":\"{ResponseSuccess}\"");

    /// <summary>
    /// Passes the operation on by name; without that, CallerMemberName in CallAsync would log
    /// "SendAsync" for each of these calls.
    /// </summary>
    private static async Task<DBResult> SendAsync(
        string? apiKey, string apiUrl, TeamReasons reasons, object request, bool logFailure = true,
        [CallerMemberName] string operation = "") =>
        (await CallAsync<Response>(apiKey, apiUrl, reasons, request, logFailure, operation)).Error;

    private static async Task<(DBErrorCode Error, T Reply)> CallAsync<T>(
        string? apiKey, string apiUrl, TeamReasons reasons, object request, bool logFailure = true,
        [CallerMemberName] string operation = "") where T : Response, new()
    {
        // Made before the try, so that after an exception there is still a reply, with nothing
        // filled in, for the reasons to judge.
        T reply = new();
        try
        {
            reply = await CallRestApi<T>(apiKey, apiUrl, request);
        }
        catch (Exception exception)
        {
            // Exceptions from the request end here, which is what lets the public methods promise
            // an error code.
            Debugger.Error($"KorvoTeamServerConnector :: {operation} :: error:{exception.Message}");
        }

        var error = reasons.CodeOf(reply);
        // logFailure silences only this line, and only for a failure: a success is logged
        // regardless, and errors reported while the request ran have been logged already.
        if (logFailure || error == DBErrorCode.None)
            Debugger.Verbose($"KorvoTeamServerConnector :: {operation} :: result:{new DBResult(error)}");
        return (error, reply);
    }
}
