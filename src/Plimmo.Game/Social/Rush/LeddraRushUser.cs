using KorvoPlatform.Leddra;

namespace Plimmo.StarRush;

/// <summary>The rush, as the ranking client knows it.</summary>
public sealed class LeddraRushUser : ILeddraUser
{
    // Beginners and veterans rush together: everyone is seated as a player of this level would be.
    private const int LevelForTier = 98;

    public string Key => LeddraRushHelper.Key;

    /// <summary>Set before each submission, which reads it before it first waits.</summary>
    public int SubmitScoreDelta { get; set; } = LeddraRushHelper.BaseSubmitScore;

    public int AllowedLocalServerScoreDiffWithBackup => 5;

    public string Name => Contestant.Name;

    public int GetTier(RankingDocument targetRanking) => targetRanking.TierOf(LevelForTier);

    public bool IsTarget(RankingDocument ranking) => ranking.IsSeasonOf("rush", Key);

    public LeddraItemData CreateLeddraItemData(string name, LeaderboardValue value, int rank) =>
        RushItemData.Create(name, value, rank);
}
