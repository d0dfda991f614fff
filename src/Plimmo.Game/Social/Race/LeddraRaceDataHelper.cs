/*
 * Derives the facts of a race from its season and leaderboard records: whether the player can
 * join, how far the race has come, which row is theirs and what they would win. LeddraRaceData
 * offers several of these rules as properties, while the helper and the screens call others
 * directly. Nothing is stored here, but some rules also read the player's level or identity, so
 * the same records can give a different answer later.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

public enum LeaderBoardState { NotJoined, Progressing, Finished }

/// <summary>The rules that are read from the race's records.</summary>
public static class LeddraRaceDataHelper
{
    public const string MinimumScoreToClaimRewardKey = "minimumLevelToClaimReward";
    public const string MaxScoreKey = "goal";
    public const string RaceRankingType = "race";
    /// <summary>
    /// Used both when a season names no goal and when it names no minimum score for a reward, so a
    /// change here moves both.
    /// </summary>
    public const int DefaultGoal = 15;

    /// <summary>
    /// A null season is not joinable, and an open one still needs the player to have cleared level
    /// 25.
    /// </summary>
    public static bool IsJoinAble(RankingDocument? rankingDocument) =>
        rankingDocument is { isJoinable: true } && PlayerInfo.HighestClearedLevelNumber >= LeddraRaceHelper.UnlockLevel;

    /// <summary>
    /// Emptiness is tested first, so a leaderboard without rows is NotJoined even when isOver is
    /// set. IsRaceOver looks at the flag alone and would be true there.
    /// </summary>
    public static LeaderBoardState GetLeaderBoardState(LeaderboardData? leaderboardData) => leaderboardData switch
    {
        _ when !IsValidLeaderBoard(leaderboardData) => LeaderBoardState.NotJoined,
        { isOver: true } => LeaderBoardState.Finished,
        _ => LeaderBoardState.Progressing,
    };

    public static bool IsRaceOver(LeaderboardData? leaderboardData) => leaderboardData is { isOver: true };

    public static bool IsValidRaceData(LeddraRaceData? data) => data is not null;

    public static bool IsValidRankingDocument(RankingDocument? document) => document is not null;

    public static bool IsValidRewardResult(ReceiveRewardResult? result) => result is not null;

    /// <summary>A leaderboard with at least one row.</summary>
    public static bool IsValidLeaderBoard(LeaderboardData? leaderboardData) => leaderboardData is { itemDatas.Count: > 0 };

    public static bool IsMyItemData(LeddraItemData row) => Contestant.Is(row.UserId);

    /// <summary>
    /// Null both without a leaderboard and without a row of the player's. The row found must be a
    /// LeddraRaceItemData, or the cast throws.
    /// </summary>
    public static LeddraRaceItemData? GetMyItemData(LeaderboardData? leaderboardData) =>
        (LeddraRaceItemData?)leaderboardData?.itemDatas.Find(IsMyItemData);

    /// <summary>The score at which a racer reaches the finish line.</summary>
    public static int GetMaxScore(RankingDocument rankingDocument) =>
        rankingDocument.metaData?.GetValueOrDefault(MaxScoreKey) as int? ?? DefaultGoal;

    /// <summary>
    /// The minimum depends on the user's tier in this season; a tier with no number listed needs 15
    /// points.
    /// </summary>
    public static int GetMinimumScoreToRequireReward(RankingDocument rankingDocument, ILeddraUser user) =>
        rankingDocument.metaData.MapOf(MinimumScoreToClaimRewardKey).IntOf($"{user.GetTier(rankingDocument)}") ?? DefaultGoal;

    /// <summary>What the player would win if the race ended now; null for nothing.</summary>
    public static Dictionary<string, int>? GetMyReceivableReward(LeddraRaceData data, ILeddraUser user) =>
        data is { RankingDocument: { } season, MyRow: { } me } && me.Score >= GetMinimumScoreToRequireReward(season, user)
            ? season.rewardInfo.OfRank(me.Rank)
            : null;

    /// <summary>
    /// The banner passes 0 for a player without a row, which gives an empty text.
    /// </summary>
    public static string RankToString(int rank) => rank switch
    {
        0 => "",
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => $"{rank}th",
    };
}
