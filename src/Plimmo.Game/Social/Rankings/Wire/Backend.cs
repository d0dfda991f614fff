/*
 * Carries the ranking client's calls to its server, each endpoint method pairing a path with the
 * reply type to read from it. The methods share one ServiceLine, which State builds from
 * LeddraConfig and the current FrameLoop supplies; they hand back the line's own task and await
 * nothing themselves. RankingLine adds the logging and decides when a post counts as unanswered.
 * FakeCallRestApiForGetRankings stays off the line and only parses its literal.
 */
using KorvoModule.SimpleJsonBase;
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Leddra;

/// <summary>The ranking service's endpoints. Each gives the reply as it came, or null when none that is usable did.</summary>
public static class Backend
{
    private static ServiceLine Line => FrameLoop.Current.Service<State>().Line;

    /// <summary>
    /// The tier travels as text: with bounds 300, 600 and 900, a level of 98 passes none, so
    /// RankingDocument.TierOf gives 1 and the request carries "1".
    /// </summary>
    public static Task<RegisterResult?> Register(string? sessionKey, RegisterParam request) =>
        Line.Send<RegisterResult>(nameof(Register), "/Register", sessionKey, request);

    public static Task<GetMyGroupResult?> GetMyGroup(string? sessionKey, GetMyGroupParam request) =>
        Line.Send<GetMyGroupResult>(nameof(GetMyGroup), "/GetMyGroup", sessionKey, request);

    /// <summary>
    /// Has no request record, so null goes to the line in its place.
    /// </summary>
    public static Task<GetRankingsResult?> GetRankings(string? sessionKey) =>
        Line.Send<GetRankingsResult>(nameof(GetRankings), "/GetRankings", sessionKey, null);

    /// <summary>
    /// The reply type must fit the endpoint: standings arrive as rankings here, as ranking from
    /// GetMyGroup and as rankingGroup from Register. With the wrong type, Standings would stay
    /// null.
    /// </summary>
    public static Task<SubmitResult?> Submit(string? sessionKey, SubmitParam request) =>
        Line.Send<SubmitResult>(nameof(Submit), "/Submit", sessionKey, request);

    public static Task<ReceiveRewardResponse?> ReceiveReward(string? sessionKey, ReceiveRewardRequest request) =>
        Line.Send<ReceiveRewardResponse>(nameof(ReceiveReward), "/ReceiveReward", sessionKey, request);

    /// <summary>
    /// LeddraMyDataStorage trims by this reply and takes null groups as no groups, dropping all
    /// local states, so a caller must rule out a failed reply first.
    /// </summary>
    public static Task<GetRankingDocumentsResult?> GetRankingDocuments(string? sessionKey, GetRankingDocumentsParam request) =>
        Line.Send<GetRankingDocumentsResult>(nameof(GetRankingDocuments), "/GetRankingDocuments", sessionKey, request);

    public static Task<GetRewardResult?> GetReward(string? sessionKey, GetRewardParam request) =>
        Line.Send<GetRewardResult>(nameof(GetReward), "/GetReward", sessionKey, request);

    public static Task<ConfirmResponse?> Confirm(string? sessionKey, ConfirmRequest request) =>
        Line.Send<ConfirmResponse>(nameof(Confirm), "/Confirm", sessionKey, request);

    /// <summary>Unlike the others, its request is written by the shared JSON door.</summary>
    public static Task<UpdateDeviceIdResponse?> UpdateDeviceId(string? sessionKey, UpdateDeviceIdRequest request)
    {
        var param = SimpleJsonConverter.Serialize(request);
        // SendWritten is given no operation name, so this line is what names the call in the log.
        Debugger.Verbose($"Leddra :: Backend :: UpdateDevicId param : {param}");
        return Line.SendWritten<UpdateDeviceIdResponse>("/UpdateDeviceId", sessionKey, param);
    }

    /// <summary>A tester's aid: one rush season, read from a fixed reply instead of the server's.</summary>
    public static GetRankingsResult? FakeCallRestApiForGetRankings() => ContestJson.Deserialize<GetRankingsResult>("""
        {"result": "success", "reason": "", "rankings": [{
          "_id": "sample", "rankingId": "zinth-rush1-1", "seasonNumber": 1, "rankingType": "rush",
          "rewardInfo": {"1": {"coin": 1000, "infinite_heart": 120}, "2": {"coin": 600, "infinite_heart": 60},
                         "3": {"coin": 300, "infinite_heart": 30}},
          "groupSizeInfo": {"1": 40, "2": 25, "3": 20, "4": 20}, "tierClassificationInfo": [300, 600, 900],
          "tierGroupMap": {"1": "group-1"}, "tierGroupCapacityMap": {"1": 39},
          "startTime": "2023-02-21T10:00:00.000Z", "endTime": "2023-02-24T10:00:00.000Z",
          "lastTimeToJoin": "2023-02-24T09:00:00.000Z", "lastTimeToCreateTable": "2023-02-24T08:00:00.000Z",
          "metaData": {}, "isAlive": true, "isJoinable": true,
          "dummyTime": "2023-02-22T10:00:00.000Z", "schedule": {"jobs": ["fill", "advance"], "tick": 50000},
          "dummyStartScores": [0, 3], "dummyCounts": [5, 10], "dummySteps": [1, 2], "dummyLevelBounds": [25, 300]}]}
        """);

    // The address is read once: a change of stage does not move a running client.
    private sealed class State
    {
        /// <summary>
        /// Runs when State is first created, so the configuration must be readable by the first
        /// request.
        /// </summary>
        public readonly ServiceLine Line = new RankingLine(LeddraConfig.Config.url, LeddraConfig.Config.timeOutSec);
    }

    /// <summary>Notes each request's address and body, and tells a failed post from an empty reply.</summary>
    private sealed class RankingLine : ServiceLine
    {
        public RankingLine(string? apiRootUrl, float timeOutSec)
            : base("Leddra", apiRootUrl, timeOutSec) => Debugger.Verbose($"timeOutSec : {timeOutSec}");

        /// <summary>
        /// Leaves the body and address out, since LogPost writes both.
        /// </summary>
        protected override void LogRequest(string operation, string body, string apiUrl) =>
            Debugger.Verbose($"Leddra :: Backend :: {operation}");

        protected override void LogPost(string apiUrl, string paramJsonStr)
        {
            Debugger.Verbose($"Leddra :: Backend :: apiUrl : {apiUrl}");
            Debugger.Verbose($"Leddra :: Backend :: paramStr : {paramJsonStr}");
        }

        /// <summary>
        /// True means no usable answer. An error text decides it even when a body came too; with no
        /// error, "{}" gives false and a blank body gives true.
        /// </summary>
        protected override bool IsUnanswered(string? errorText, string body)
        {
            if (!string.IsNullOrWhiteSpace(errorText))
                Debugger.Verbose($"Leddra :: Backend :: error.text : {errorText}");
            else if (string.IsNullOrWhiteSpace(body))
                Debugger.Verbose("Leddra :: Backend :: resultStr is null or white space");
            else
                return false;
            return true;
        }
    }
}
