/*
 * Talks to the ranking client for the race and keeps the latest snapshot for the screens.
 * GetLeddraRaceDataAsync is the main path: it fetches the season, the leaderboard and, for a
 * finished race, the reward result, then caches the snapshot, sets the end timer and raises
 * OnLeddraRaceDataCalled. The asynchronous client calls pass through WithCancellation, which turns
 * failures into an empty result. Joins, submissions and confirmations also pass through Counted,
 * whose counters make leaderboard reads wait. The mutable data sits in State, reached through Own.
 */
using System.Runtime.CompilerServices;
using KorvoPlatform.Contests;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>
/// The race: five players, one point a cleared level, first to the goal. This file has its calls to the ranking client, none of
/// which throws or takes more than ten seconds, and the snapshot that the screens draw.
/// </summary>
public static partial class LeddraRaceHelper
{
    public const string RaceKeyString = "zinth-race1";
    public const string Where = "event_race";
    public const string BadgeKey = "levelscene/home/race";
    public const int UnlockLevel = 25;

    private const string CachedRankingKeyString = $"LeddraRaceHelper_CachedRanking_{RaceKeyString}";
    private const string LoadingMessage = "Loading...";

    /// <summary>Raised with every newly fetched snapshot.</summary>
    public static event Action<LeddraRaceData>? OnLeddraRaceDataCalled
    {
        add => Own.DataCalled += value;
        remove => Own.DataCalled -= value;
    }

    public static LeddraRaceUser User => (LeddraRaceUser)LeddraHelper.GetLeddraUser(RaceKeyString)!;

    /// <summary>The goal.</summary>
    public static int MaxScore => Own.MaxScore;

    public static LeddraRaceData? CachedRaceData
    {
        get => Own.RaceData;
        set => Own.RaceData = value;
    }

    public static LeaderboardData? CachedLeaderboardData => CachedRaceData?.LeaderboardData;

    /// <summary>The last season received, in this run or an earlier one.</summary>
    public static RankingDocument? CachedRankingDocument => Own.RankingDocument ??= LoadRankingDocument();

    /// <summary>True while a submission, a join or a confirmation is on its way.</summary>
    public static bool WaitForGetLeaderboardData => Own.submittingCount + Own.joiningCount + Own.confirmingCount > 0;

    private static LeddraHelperImpl Client => LeddraHelper.Instance;

    /// <summary>
    /// Looked up at each use through the current FrameLoop, so caches, counters and subscribers
    /// belong to that loop's service and not to static fields.
    /// </summary>
    private static State Own => FrameLoop.Current.Service<State>();

    public static LeddraMyData? GetMyData() => Client.GetMyData(User);

    public static Task<LeddraMyData?> GetMyDataAsync(CancellationToken token = default) =>
        WithCancellation(Client.GetMyDataAsync, token);

    public static async Task<RankingDocument?> GetRankingDocumentAsync(CancellationToken token = default)
    {
        var document = await WithCancellation(Client.GetTargetRanking, token);
        if (document is not null)
            StoreRankingDocument(document);
        // A null answer is written into the snapshot too, which makes it not joinable, while
        // CachedRankingDocument keeps the last season received.
        CachedRaceData?.ChangeRankingDocument(document);
        return document;
    }

    /// <summary>Waits for the writes in flight first, so that it sees their outcome.</summary>
    /// <exception cref="OperationCanceledException">The token ended that wait.</exception>
    public static async Task<LeaderboardData?> GetLeaderboardDataAsync(bool forceUpdate, CancellationToken token = default)
    {
        if (WaitForGetLeaderboardData)
            await Wait.While(() => WaitForGetLeaderboardData, token);
        // Must come after the wait and before the fetch, so that the refresh it reserves applies
        // to a read made once the writes are done.
        if (forceUpdate)
            Client.ReserveUpdateCache(User);

        var leaderboard = await WithCancellation(Client.GetLeaderboardData, token);
        // Unlike the season above, a failed fetch leaves the snapshot's former leaderboard in
        // place; the caller still gets null.
        if (leaderboard is not null)
            CachedRaceData?.ChangeLeaderboardData(leaderboard);
        return leaderboard;
    }

    public static Task<JoinResultType> JoinAsync(CancellationToken token = default)
    {
        // Otherwise the lanes of the new race would set off from the scores of the previous one.
        // This happens before the answer is known, so a failed join forgets them as well.
        LastSeenScores.Forget();
        // A timeout, cancellation or exception comes back as FailRegisterIsNull, which the popup
        // and the banner both treat as not joined.
        return Counted(WithCancellation(Client.Join, token, JoinResultType.FailRegisterIsNull), step => Own.joiningCount += step);
    }

    /// <summary>Counts a cleared level.</summary>
    public static Task<LeaderboardData?> SubmitAsync(CancellationToken token = default) =>
        Counted(WithCancellation(Client.Submit, token), step => Own.submittingCount += step);

    public static Task<RewardTable?> GetRewardsInfoAsync(CancellationToken token = default) =>
        WithCancellation(Client.GetRewardsInfo, token);

    /// <summary>
    /// Null after a failure, and FinishRaceAndShowPopups then refuses to confirm, so the claim
    /// stays open.
    /// </summary>
    public static Task<ReceiveRewardResult?> ReceiveRewardAsync(CancellationToken token = default) =>
        WithCancellation(Client.ReceiveReward, token);

    public static async Task<bool> ConfirmAsync(CancellationToken token = default)
    {
        using var hold = Scene.Hold(LoadingMessage);
        var isConfirmed = await Counted(WithCancellation(Client.Confirm, token), step => Own.confirmingCount += step);
        // The caches go only after a success; a failed confirmation keeps the finished snapshot
        // for another try.
        if (isConfirmed)
            RemoveCache();
        else
            Debugger.Warning("LeddraRaceHelper :: ConfirmAsync : fail");
        return isConfirmed;
    }

    public static void RemoveCache()
    {
        // The client's cache and the snapshot are dropped together, so that neither goes on
        // showing the confirmed race. The stored season stays, and SendLog still needs it.
        Client.RemoveCache(User);
        CachedRaceData = null;
    }

    /// <summary>Fetches, caches and announces a snapshot. Its parts are null where the server did not answer.</summary>
    public static async Task<LeddraRaceData> GetLeddraRaceDataAsync(
        bool forceUpdate, bool screenLock, CancellationToken token = default)
    {
        LeddraRaceData data;
        using (screenLock ? Scene.Hold(LoadingMessage) : null)
        {
            // Started without awaiting, so the season loads while the leaderboard read may still
            // be waiting for writes.
            var document = GetRankingDocumentAsync(token);
            var leaderboard = await GetLeaderboardDataAsync(forceUpdate, token);
            var isFinished = LeddraRaceDataHelper.GetLeaderBoardState(leaderboard) == LeaderBoardState.Finished;
            // The reward is claimed only once the leaderboard says Finished, which is why the
            // leaderboard is awaited first. In the other states the result is null.
            data = new LeddraRaceData(await document, leaderboard, isFinished ? await ReceiveRewardAsync(token) : null);

            // A fetch that was called off has found nothing, which must not pass for "there is no race".
            if (token.IsCancellationRequested)
                return data;
            CachedRaceData = data;
        }

        // The group's own end takes precedence over the season's. SpecifyKind shifts no hours: it
        // marks 18:00 as local time here and as UTC below. With neither record the timer is left
        // as it was.
        if (data.LeaderboardData is { localEndTime: var groupEnd })
            LocalTimerManager.SetTimer(TimerKeys.LeddraRaceEnd, DateTime.SpecifyKind(groupEnd, DateTimeKind.Local));
        else if (data.RankingDocument is { endTime: var seasonEnd })
            LocalTimerManager.SetTimer(TimerKeys.LeddraRaceEnd, DateTime.SpecifyKind(seasonEnd, DateTimeKind.Utc));

        // Raised after the cache is set and the screen lock released, so a handler that reads
        // CachedRaceData finds this same snapshot.
        FrameLoop.Guard(() => Own.DataCalled?.Invoke(data));
        return data;
    }

    /// <summary>
    /// Runs one client call and logs its failure under the caller's expression, such as
    /// "Client.Join". The empty result is null for objects and false for ConfirmAsync; a type whose
    /// default could pass for a success needs an explicit one, as JoinAsync gives.
    /// </summary>
    private static async Task<T> WithCancellation<T>(
        Func<ILeddraUser, Task<T>> operation,
        CancellationToken token,
        T emptyResult = default!,
        [CallerArgumentExpression(nameof(operation))] string name = "")
    {
        Debugger.Verbose($"LeddraRaceHelper :: WithCancellation : Run {name}");
        try
        {
            // User is looked up inside the try, so an exception from that lookup also ends as the
            // empty result.
            return await operation(User).InTime(token);
        }
        catch (TimeoutException)
        {
            Debugger.Error($"LeddraRaceHelper :: Timeout {name}");
        }
        catch (OperationCanceledException)
        {
            Debugger.Verbose($"LeddraRaceHelper :: OperationCanceledException {name}");
        }
        catch (Exception error)
        {
            Debugger.Error($"LeddraRaceHelper :: WithCancellation : Exception occured, message:{error.Message}");
        }
        return emptyResult;
    }

    /// <param name="count">Adds to the counter of that kind of write; the guard never throws, so each rise is matched.</param>
    private static async Task<T> Counted<T>(Task<T> write, Action<int> count)
    {
        // The write has already been started by the caller; the count rises before this method
        // first yields. A write that threw would skip the decrease below, and leaderboard reads
        // would then wait until their token ended.
        count(1);
        var result = await write;
        count(-1);
        return result;
    }

    /// <summary>
    /// Sets the season and its goal together, so that MaxScore matches the season just received,
    /// and saves the season for a later run.
    /// </summary>
    private static void StoreRankingDocument(RankingDocument document)
    {
        (Own.RankingDocument, Own.MaxScore) = (document, LeddraRaceDataHelper.GetMaxScore(document));
        PreferenceUtil.SetAndSave(CachedRankingKeyString, ContestJson.Serialize(document));
    }

    private static RankingDocument? LoadRankingDocument()
    {
        // Unreadable text counts as no stored season. The null is not remembered, so the next read
        // of CachedRankingDocument tries again.
        try
        {
            return ContestJson.Deserialize<RankingDocument>(Prefs.GetString(CachedRankingKeyString));
        }
        catch (Newtonsoft.Json.JsonException error)
        {
            Debugger.Warning($"LeddraRaceHelper :: CachedRankingDocument : Get : Deserialize Exception, e:{error.Message}");
            return null;
        }
    }

    private sealed class State
    {
        public Action<LeddraRaceData>? DataCalled;
        /// <summary>
        /// Stays 15 until StoreRankingDocument takes the goal from a received season.
        /// </summary>
        public int MaxScore = LeddraRaceDataHelper.DefaultGoal;
        public RankingDocument? RankingDocument;
        public LeddraRaceData? RaceData;
        /// <summary>
        /// Counters and not flags, since writes can overlap: with two submissions under way, the
        /// end of the first leaves 1 and readers keep waiting.
        /// </summary>
        public int submittingCount;
        public int joiningCount;
        public int confirmingCount;
    }
}
