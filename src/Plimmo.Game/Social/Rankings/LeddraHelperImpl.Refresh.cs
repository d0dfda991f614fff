/*
 * Brings the local states into line with the server, once from the constructor and again through
 * InitForSocial. UpdateAll holds CurrentState at TryInitialize while AlignWithServer works, and
 * that is what callers of WaitUntilReady wait on. Seasons are settled first, then groups, then
 * unsent scores, since each step relies on the states left by the one before.
 */
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Leddra;

// The refresh at start-up and after a sign-in: it drops seasons that the server no longer holds, restores those that the device
// has lost, and sends the scores that the server has not seen. Everything else waits for it.
public sealed partial class LeddraHelperImpl
{
    public void InitForSocial() => UpdateAll().Forget();

    private async Task UpdateAll()
    {
        CurrentState = LeddraState.TryInitialize;
        var isAligned = false;
        try
        {
            isAligned = await AlignWithServer();
        }
        finally
        {
            // Set in finally so that an exception also ends the wait, as FailInitialize; otherwise
            // the waiting callers would never go on.
            CurrentState = isAligned ? LeddraState.Ready : LeddraState.FailInitialize;
        }
    }

    private async Task<bool> AlignWithServer()
    {
        if (await Ask(key => Backend.UpdateDeviceId(key, new(DeviceId))) is not { IsSuccess: true })
        {
            Debugger.Verbose("LeddraHelper :: UpdateAll : update device id fail");
            return false;
        }

        var held = await Ask(key => Backend.GetRankingDocuments(key, new(DeviceId)));
        Debugger.Assert(held is not null, "LeddraHelper :: UpdateAll : GetRankingDocuments fail");
        // A player unknown to the server has nothing to align, so this counts as success and the
        // state becomes Ready, which Join needs. No reply, or another reason, gives false.
        if (held is not { IsFailure: false })
            return held?.reason == "user not found";

        myDataStorage.TrimWithGetRankingDocumentsResponse(held);
        foreach (var ranking in held.rankings ?? [])
        {
            if (MyDataOf(ranking) is { } myData)
                myData.UpdateWithRankingDocument(ranking);
            else
                RestoreMyData(ranking);
        }
        // Comes after the loop over seasons, because a group is matched through its local state,
        // which may only just have been restored.
        foreach (var group in held.groups ?? [])
            MergeGroup(group, held);

        await SyncLocalScoreIfNeed();
        myDataStorage.Save();
        return true;
    }

    private void RestoreMyData(RankingDocument ranking)
    {
        if (FindLeddraUserWithRankingDocument(ranking) is { } owner)
        {
            // Also drops the user's old leaderboard cache, which would feed the former state.
            StartMyData(owner, ranking);
            return;
        }

        Debugger.Error(
            $"LeddraHelper :: RestoreMyData fail. could not found target LeddraUser. rankingUniqueId : "
            + $"{ranking.rankingUniqueId}");
    }

    /// <summary>The first user, in the order they were registered, whose season this is.</summary>
    private static ILeddraUser? FindLeddraUserWithRankingDocument(RankingDocument ranking) =>
        LeddraHelper.LeddraUsers.Values.FirstOrDefault(user => user.IsTarget(ranking));

    private void MergeGroup(GroupDocument group, GetRankingDocumentsResult held)
    {
        // A group is skipped unless it has a local state, a registered user and a season that this
        // user selects.
        if (myDataStorage.GetKeyByRankingUniqueId(group.rankingUniqueId) is not { } key
            || LeddraHelper.GetLeddraUser(key) is not { } user
            || SelectTargetRanking(user, held.rankings) is not { } target)
        {
            return;
        }

        // By the server's clock: the device's may be wrong.
        var secondsLeft = (int)(target.endTime - held.serverTime).TotalSeconds;
        // With an end at 12:00:00 and a server time of 11:58:30, secondsLeft is 90 and the local
        // end is set 90 seconds from now. The forced update also merges the leaderboard into the
        // local state.
        GetLeaderboardCache(user)?.ForceUpdate(
            TransformLeaderboardData(user, group, group.leaderboard, secondsLeft, group.isOver));
    }

    private Task SyncLocalScoreIfNeed()
    {
        List<Task> submissions = [];
        foreach (var user in LeddraHelper.LeddraUsers.Values)
        {
            if (GetMyData(user) is not { isNeedSubmit: true } myData)
                continue;
            myData.isNeedSubmit = false;
            // Sends the score as it stands, adding no step. The submissions are started one after
            // another and awaited together.
            submissions.Add(SubmitWithoutIncreaseScore(user, ignoreLeddraState: true));
        }
        return Wait.All(submissions);
    }
}
