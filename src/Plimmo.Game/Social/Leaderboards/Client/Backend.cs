/*
 * Sends the leaderboard service's requests through one shared ServiceLine, which writes the
 * request as JSON, puts the session key in a header and posts it. ListLine supplies the steps that
 * the base class leaves open: what is logged, which replies count as missing, and where the JSON
 * is parsed. A reply whose result is "failure" still comes back as an object, so callers must
 * check IsFailure as well as null.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Placardo;

/// <summary>The leaderboard service's endpoints. Each gives the reply as it came, or null when none that is usable did.</summary>
public static class Backend
{
    /// <summary>
    /// Looked up at each use, so the line and its headers belong to the current frame loop's State
    /// rather than to the class.
    /// </summary>
    private static ServiceLine Line => FrameLoop.Current.Service<State>().Line;

    public static Task<PlayersListResponse?> PlayersList(string? sessionKey, PlayersListRequest request) =>
        Line.Send<PlayersListResponse>(nameof(PlayersList), "/players/list", sessionKey, request);

    public static Task<PlayersUpdateResponse?> PlayersUpdate(string? sessionKey, PlayersUpdateRequest request) =>
        Line.Send<PlayersUpdateResponse>(nameof(PlayersUpdate), "/players/update", sessionKey, request);

    public static Task<PlayersUpdateMetaDataResponse?> PlayersUpdateMetaData(
        string? sessionKey, PlayersUpdateMetaDataRequest request) =>
        Line.Send<PlayersUpdateMetaDataResponse>(nameof(PlayersUpdateMetaData), "/players/updateMetaData", sessionKey, request);

    public static Task<PlayersFriendsResponse?> PlayersFriends(string? sessionKey, PlayersFriendsRequest request) =>
        Line.Send<PlayersFriendsResponse>(nameof(PlayersFriends), "/players/friends", sessionKey, request);

    public static Task<TeamsListResponse?> TeamsList(string? sessionKey, TeamsListRequest request) =>
        Line.Send<TeamsListResponse>(nameof(TeamsList), "/teams/list", sessionKey, request);

    public static Task<TeamsUpdateResponse?> TeamsUpdate(string? sessionKey, TeamsUpdateRequest request) =>
        Line.Send<TeamsUpdateResponse>(nameof(TeamsUpdate), "/teams/update", sessionKey, request);

    // The address is read once: a change of stage does not move a running client.
    private sealed class State
    {
        public readonly ServiceLine Line = new ListLine(PlacardoConfig.Config.url, PlacardoConfig.Config.timeOutSec);
    }

    /// <summary>Notes each request in one line, and reads the replies, long lists as they are, away from the frame.</summary>
    private sealed class ListLine(string? apiRootUrl, float timeOutSec) : ServiceLine("Placardo", apiRootUrl, timeOutSec)
    {
        protected override void LogRequest(string operation, string body, string apiUrl) =>
            Debugger.Verbose($"Placardo :: Backend :: {operation} / request : {body} / url : {apiUrl}");

        protected override void LogPost(string apiUrl, string paramJsonStr) =>
            Debugger.Assert(paramJsonStr.Length > 0, "Placardo :: Backend :: CallRestApi : paramJsonStr is null or empty");

        /// <summary>
        /// Runs after the body has been parsed but before a parse fault is asserted, so a blank
        /// body gives null without that assertion. An error text discards even a body that parsed.
        /// </summary>
        protected override bool IsUnanswered(string? errorText, string body)
        {
            var unanswered = !string.IsNullOrWhiteSpace(errorText) || string.IsNullOrWhiteSpace(body);
            if (unanswered)
                Debugger.Verbose("Placardo :: Backend :: error.text or resultStr problem");
            return unanswered;
        }

        /// <summary>
        /// A JSON error comes back from the worker as the Fault text instead of an exception, and
        /// CallRestApi asserts on it.
        /// </summary>
        protected override Task<(T? Reply, string? Fault)> Read<T>(string body) where T : default =>
            Wait.OnWorker(() => ReadNow<T>(body));
    }
}
