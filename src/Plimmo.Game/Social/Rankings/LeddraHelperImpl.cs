using System.Diagnostics.CodeAnalysis;
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using Environment = KorvoPlatform.VornConfig.Environment;

namespace KorvoPlatform.Leddra;

public enum LeddraState { TryInitialize, Ready, FailInitialize }

/// <summary>
/// The ranking service's client. A competition joins a group, counts its score here and submits it whole, reads the group's
/// leaderboard, and at the end claims its reward and confirms. Whatever fails gives null or false.
/// </summary>
public sealed partial class LeddraHelperImpl
{
    private readonly LeddraMyDataStorage myDataStorage;

    public LeddraHelperImpl(Environment environment)
    {
        myDataStorage = new LeddraMyDataStorage(environment);
        myDataStorage.Load();
        rankingsCache = CreateRankingsCache();
        UpdateAll().Forget();
    }

    public LeddraState CurrentState { get; private set; }

    private static string DeviceId => LeddraHelper.DeviceId;

    public static RankingDocument? SelectTargetRanking(ILeddraUser user, RankingDocument[]? rankings) =>
        rankings is null ? null : user.SelectRanking(rankings);

    /// <summary>None for a competition that was never registered, which is a mistake of the caller's and is reported.</summary>
    public LeddraMyData? GetMyData(ILeddraUser? user) =>
        IsGiven(user, nameof(GetMyData)) ? myDataStorage.GetMyData(user.Key) : null;

    /// <summary>The local state once the start-up refresh has had its say.</summary>
    public async Task<LeddraMyData?> GetMyDataAsync(ILeddraUser? user)
    {
        if (!IsGiven(user, nameof(GetMyDataAsync)))
            return null;

        await WaitUntilReady();
        return GetMyData(user);
    }

    private static bool IsGiven([NotNullWhen(true)] ILeddraUser? user, string operation)
    {
        Debugger.Assert(user is not null, $"Leddra :: LeddraHelper :: {operation} : user is null !");
        return user is not null;
    }

    /// <summary>The season that the competition plays now.</summary>
    public async Task<RankingDocument?> GetTargetRanking(ILeddraUser user)
    {
        if (await WaitUntilReady())
            return SelectTargetRanking(user, await rankingsCache.GetDataAsync());

        Debugger.Verbose("------------ GetTargetRanking :: current state is not Ready");
        return null;
    }

    public async Task<JoinResultType> Join(ILeddraUser user)
    {
        if (!await WaitUntilReady())
            return JoinResultType.FailInitialize;
        if (await rankingsCache.GetDataAsync() is not { } rankings)
            return JoinResultType.FailGetRankingsIsNull;
        if (user.SelectRanking(rankings) is not { } target)
            return JoinResultType.FailCouldNotFindTargetRanking;
        if (await Register(user, target) is not { } reply)
            return JoinResultType.FailRegisterIsNull;

        var joined = new JoinResult(reply, TransformLeaderboardData(user, reply));
        if (joined.leaderboardData is { } leaderboard)
        {
            // A join that is repeated keeps the state, and with it the points that have not been sent yet.
            if (GetMyData(user)?.rankingUniqueId != target.rankingUniqueId)
                StartMyData(user, target);
            GetLeaderboardCache(user)!.ForceUpdate(leaderboard);
            myDataStorage.Save();
        }
        return joined.result;
    }

    public async Task<LeaderboardData?> GetLeaderboardData(ILeddraUser user) =>
        await WaitUntilReady() && GetLeaderboardCache(user) is { } cache ? await cache.GetDataAsync() : null;

    /// <summary>Counts one more step and sends the whole score, so that a lost submission is made good by the next.</summary>
    public async Task<LeaderboardData?> Submit(ILeddraUser user)
    {
        var leaderboard = await SubmitInternal(user);
        if (leaderboard is not null && GetMyData(user) is { } myData)
        {
            myData.lastSubmittedScore = myData.score;
            myDataStorage.Save();
        }
        return leaderboard;
    }

    /// <summary>While too much of the score is unconfirmed by the server, further steps are not counted.</summary>
    private async Task<LeaderboardData?> SubmitInternal(ILeddraUser user)
    {
        if (GetMyData(user) is not { } myData)
            return null;

        if (myData.score - myData.lastSubmittedScore < user.AllowedLocalServerScoreDiffWithBackup)
            myData.AppendScore(user.SubmitScoreDelta);
        myDataStorage.Save();

        return await SubmitWithoutIncreaseScore(user, ignoreLeddraState: false);
    }

    /// <param name="ignoreLeddraState">For the refresh, which would otherwise wait for itself.</param>
    public async Task<LeaderboardData?> SubmitWithoutIncreaseScore(ILeddraUser user, bool ignoreLeddraState)
    {
        if (GetMyData(user) is not { } myData || !await ThalorHelper.WaitReady())
            return null;

        var target =
            ignoreLeddraState ? SelectTargetRanking(user, await rankingsCache.GetDataAsync()) : await GetTargetRanking(user);
        if (target is null)
            return null;

        var request = new SubmitParam(DeviceId, target.rankingId, user.Name, myData.score);
        var leaderboard =
            TransformLeaderboardData(user, Unrefused(await Backend.Submit(ThalorHelper.SessionKey, request), "Submit"));
        if (leaderboard is not null)
            GetLeaderboardCache(user)?.ForceUpdate(leaderboard);
        return leaderboard;
    }

    public async Task<RewardTable?> GetRewardsInfo(ILeddraUser user) => (await GetTargetRanking(user))?.rewardInfo;

    /// <summary>Asks what the player's rank has won. It can be asked again until the season is confirmed.</summary>
    public async Task<ReceiveRewardResult?> ReceiveReward(ILeddraUser user) =>
        await AskAboutTarget(user, (key, id) => Backend.ReceiveReward(key, new(DeviceId, id))) is { } reply ? new(reply) : null;

    /// <summary>Acknowledges the end of the season. It succeeds only once.</summary>
    public async Task<bool> Confirm(ILeddraUser user) =>
        await AskAboutTarget(user, (key, id) => Backend.Confirm(key, new(DeviceId, id))) is { IsSuccess: true };

    private static async Task<T?> Ask<T>(Func<string?, Task<T?>> send) where T : ContestReply =>
        await ThalorHelper.WaitReady() ? await send(ThalorHelper.SessionKey) : null;

    private static T? Unrefused<T>(T? reply, string operation) where T : ContestReply
    {
        if (reply is not { IsFailure: true })
            return reply;
        Debugger.Verbose($"[leddra-base] {operation} fail : reason : {reply.reason}");
        return null;
    }

    private static Task<RegisterResult?> Register(ILeddraUser user, RankingDocument target) =>
        Ask(key => Backend.Register(key, new(DeviceId, target.rankingId, $"{user.GetTier(target)}", user.Name)));

    private static async Task<RankingDocument[]?> GetRankings() =>
        Unrefused(await Ask(Backend.GetRankings), "GetRankings")?.rankings;

    private static LeaderboardData? TransformLeaderboardData(ILeddraUser user, GroupReply? reply) =>
        reply is null ? null : TransformLeaderboardData(user, reply.group, reply.Standings, reply.remainingTime, reply.isOver);

    /// <summary>The server's order gives the ranks, whatever the scores are.</summary>
    private static LeaderboardData? TransformLeaderboardData(
        ILeddraUser user, GroupDocument? group, GroupLeaderboard? standings, int remainingTime, bool isOver)
    {
        if (standings is null)
            return null;

        Debugger.Verbose($"LeddraHelper :: TransformLeaderboardData .. {user.Key} .. remainingTime : {remainingTime}");
        var leaderboard = new LeaderboardData
        {
            isOver = isOver,
            itemDatas =
                [.. standings.Select((entry, i) => user.CreateLeddraItemData(entry.Key.Split('|')[0], entry.Value, i + 1))],
            tier = group?.tier ?? 0,
            groupId = group?._id,
            groupCreatedAt = group?.createdAt ?? default,
        };
        leaderboard.SetEndTime(remainingTime);
        return leaderboard;
    }

    private async Task<LeaderboardData?> GetMyGroupRankingData(ILeddraUser user)
    {
        var reply = await AskAboutTarget(user, (key, id) => Backend.GetMyGroup(key, new(DeviceId, id)));
        return TransformLeaderboardData(user, Unrefused(reply, "GetMyGroupRankingData"));
    }

    /// <param name="send">Gets the session key and the id of the season that the competition plays.</param>
    private async Task<T?> AskAboutTarget<T>(ILeddraUser user, Func<string?, string?, Task<T?>> send) where T : ContestReply =>
        await ThalorHelper.WaitReady() && await GetTargetRanking(user) is { } target
            ? await send(ThalorHelper.SessionKey, target.rankingId)
            : null;

    private async Task<bool> WaitUntilReady()
    {
        if (CurrentState == LeddraState.TryInitialize)
            await Wait.While(() => CurrentState == LeddraState.TryInitialize);
        return CurrentState == LeddraState.Ready;
    }
}
