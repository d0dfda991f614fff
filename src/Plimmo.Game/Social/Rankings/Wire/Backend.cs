using KorvoModule.SimpleJsonBase;
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Leddra;

/// <summary>The ranking service's endpoints. Each gives the reply as it came, or null when none that is usable did.</summary>
public static class Backend
{
    private static ServiceLine Line => FrameLoop.Current.Service<State>().Line;

    public static Task<RegisterResult?> Register(string? sessionKey, RegisterParam request) =>
        Line.Send<RegisterResult>("/Register", sessionKey, request);

    public static Task<GetMyGroupResult?> GetMyGroup(string? sessionKey, GetMyGroupParam request) =>
        Line.Send<GetMyGroupResult>("/GetMyGroup", sessionKey, request);

    public static Task<GetRankingsResult?> GetRankings(string? sessionKey) =>
        Line.Send<GetRankingsResult>("/GetRankings", sessionKey, null);

    public static Task<SubmitResult?> Submit(string? sessionKey, SubmitParam request) =>
        Line.Send<SubmitResult>("/Submit", sessionKey, request);

    public static Task<ReceiveRewardResponse?> ReceiveReward(string? sessionKey, ReceiveRewardRequest request) =>
        Line.Send<ReceiveRewardResponse>("/ReceiveReward", sessionKey, request);

    public static Task<GetRankingDocumentsResult?> GetRankingDocuments(string? sessionKey, GetRankingDocumentsParam request) =>
        Line.Send<GetRankingDocumentsResult>("/GetRankingDocuments", sessionKey, request);

    public static Task<GetRewardResult?> GetReward(string? sessionKey, GetRewardParam request) =>
        Line.Send<GetRewardResult>("/GetReward", sessionKey, request);

    public static Task<ConfirmResponse?> Confirm(string? sessionKey, ConfirmRequest request) =>
        Line.Send<ConfirmResponse>("/Confirm", sessionKey, request);

    /// <summary>Unlike the others, its request is written by the shared JSON door.</summary>
    public static Task<UpdateDeviceIdResponse?> UpdateDeviceId(string? sessionKey, UpdateDeviceIdRequest request)
    {
        var param = SimpleJsonConverter.Serialize(request);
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
        public readonly ServiceLine Line = new("Leddra", LeddraConfig.Config.url, LeddraConfig.Config.timeOutSec, false);
    }
}
