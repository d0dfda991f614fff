using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>The race at one moment: its season, the player's group and, once it is over, what the player has won.</summary>
public sealed class LeddraRaceData(
    RankingDocument? rankingDocument, LeaderboardData? leaderboardData, ReceiveRewardResult? receiveRewardResult = null)
{
    public RankingDocument? RankingDocument { get; set; } = rankingDocument;

    public LeaderboardData? LeaderboardData { get; set; } = leaderboardData;

    public ReceiveRewardResult? ReceiveRewardResult { get; } = receiveRewardResult;

    public void ChangeRankingDocument(RankingDocument? newRankingDocument) => RankingDocument = newRankingDocument;

    public void ChangeLeaderboardData(LeaderboardData? newLeaderboardData) => LeaderboardData = newLeaderboardData;

    public bool IsRaceOver => LeddraRaceDataHelper.IsRaceOver(LeaderboardData);

    public bool IsJoinable => LeddraRaceDataHelper.IsJoinAble(RankingDocument);

    public LeaderBoardState State => LeddraRaceDataHelper.GetLeaderBoardState(LeaderboardData);

    public LeddraRaceItemData? MyRow => LeddraRaceDataHelper.GetMyItemData(LeaderboardData);

    public bool HasReward => ReceiveRewardResult is { HasReward: true };

    /// <summary>A snapshot of the same three objects, which later reads of the race leave alone.</summary>
    public LeddraRaceData Clone() => new(RankingDocument, LeaderboardData, ReceiveRewardResult);
}
