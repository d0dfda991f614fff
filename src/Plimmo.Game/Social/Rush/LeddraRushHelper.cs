using System.Globalization;
using KorvoPlatform.Core;
using KorvoPlatform.Leddra;

namespace Plimmo.StarRush;

/// <summary>The rush: the first level cleared in a season joins it, and each level earns one, two or four medals.</summary>
public static class LeddraRushHelper
{
    public const string Key = "zinth-rush1";
    public const string Where = "event_rush";
    public const int UnlockLevel = 25;
    public const int BaseSubmitScore = 1;

    private const string LastClaimedOpenRewardKey = "RUSH_LAST_CLAIMED_OPEN_REWARD_KEY";

    public static event Action<JoinResultType>? OnReceiveJoinResponse;

    /// <summary>Raised after every submission, with null when it failed.</summary>
    public static event Action<LeaderboardData?>? OnReceiveSubmitResponse;

    public static LeddraRushUser User => (LeddraRushUser)LeddraHelper.GetLeddraUser(Key)!;

    /// <summary>The welcome to each season.</summary>
    public static RewardInfo OpenReward => RewardInfo.InfiniteHeart(30);

    /// <summary>The season as <see cref="GetTargetRanking"/> last found it. Until then the rush cannot be joined.</summary>
    public static RankingDocument? CurrentRankingDocument
    {
        get => FrameLoop.Current.Service<State>().Season;
        set => FrameLoop.Current.Service<State>().Season = value;
    }

    public static bool CanGiveOpenReward => GetCurrentSeason() is not -1 and var season && LastClaimedOpenReward < season;

    /// <summary>The season whose welcome was granted last.</summary>
    public static int LastClaimedOpenReward
    {
        get => Prefs.GetInt(LastClaimedOpenRewardKey);
        set => PreferenceUtil.SetAndSave(LastClaimedOpenRewardKey, value);
    }

    private static LeddraHelperImpl Client => LeddraHelper.Instance;

    private static string OpenPopupKey => $"RUSH_START_POPUP_SHOW_CHECK_KEY_{CurrentRankingDocument?.seasonNumber}";

    public static int PointsFor(bool isHardLevel, bool isBonusReward) =>
        BaseSubmitScore * (isHardLevel ? 2 : 1) * (isBonusReward ? 2 : 1);

    /// <summary>Null unless the player is in a season whose end has not been confirmed.</summary>
    public static LeddraMyData? GetMyData() => Client.GetMyData(User);

    public static async Task<LeddraMyData?> GetMyDataAsync()
    {
        var myData = await Client.GetMyDataAsync(User);
        if (myData is not null)
            LocalTimerManager.SetTimer(TimerKeys.StarRushEnd, myData.localEndTime);
        return myData;
    }

    public static async Task<RankingDocument?> GetTargetRanking()
    {
        var season = await Client.GetTargetRanking(User);
        if (season is not null)
            LocalTimerManager.SetTimer(TimerKeys.StarRushEnd, season.startTime, season.endTime);
        return CurrentRankingDocument = season;
    }

    public static bool CanJoin() =>
        GetMyData() is null
        && PlayerInfo.HighestClearedLevelNumber >= UnlockLevel
        && CurrentRankingDocument is { isAlive: true, isJoinable: true };

    public static async Task<JoinResultType> Join()
    {
        var result = await Client.Join(User);
        OnReceiveJoinResponse?.Invoke(result);
        return result;
    }

    /// <summary>Counts a cleared level, joining first if need be. It ends once the points are on their way.</summary>
    public static async Task Submit(PlaySceneSnapshot snapshot)
    {
        if (CanJoin())
            await Join();
        SubmitPoints(PointsFor(snapshot.IsHardLevel, snapshot.IsBonusReward)).Forget();
    }

    public static void SubmitCheat(int howMany) => SubmitPoints(howMany).Forget();

    public static Task<LeaderboardData?> GetLeaderboardData() => Client.GetLeaderboardData(User);

    public static Task<RewardTable?> GetRewardsInfo() => Client.GetRewardsInfo(User);

    public static Task<ReceiveRewardResult?> ReceiveReward() => Client.ReceiveReward(User);

    public static Task<bool> Confirm() => Client.Confirm(User);

    public static void RemoveCache() => Client.RemoveCache(User);

    public static void ReserveUpdateCache() => Client.ReserveUpdateCache(User);

    /// <summary>The season that the player is in, or -1.</summary>
    public static int GetCurrentSeason() =>
        GetMyData()?.rankingUniqueId.Replace($"{Key}-", "").Split('-') is [_, var last]
        && int.TryParse(last, CultureInfo.InvariantCulture, out var season)
            ? season
            : -1;

    /// <summary>
    /// Grants this season's welcome and notes it as granted, in one write: a kill leaves both or neither, so the next win
    /// never grants it a second time.
    /// </summary>
    public static void GiveOpenReward()
    {
        using var oneWrite = Prefs.HoldSaves();
        RewardManager.GiveRewardsEarn(Where, Where, OpenReward);
        LastClaimedOpenReward = GetCurrentSeason();
    }

    /// <summary>True until this season's announcement has been shown.</summary>
    public static bool CanShowCurrentSeasonOpenPopup() =>
        CurrentRankingDocument is not null && !PrefsHelper.GetBool(OpenPopupKey);

    public static void OnShowCurrentSeasonOpenPopup() => PrefsHelper.SetBool(OpenPopupKey, true);

    private static async Task SubmitPoints(int points)
    {
        User.SubmitScoreDelta = points;
        var leaderboard = await Client.Submit(User);
        OnReceiveSubmitResponse?.Invoke(leaderboard);
    }

    private sealed class State
    {
        public RankingDocument? Season;
    }
}
