using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>The race, as the ranking client knows it.</summary>
public sealed class LeddraRaceUser : ILeddraUser
{
    public string Key => LeddraRaceHelper.RaceKeyString;

    /// <summary>One point a level, unless the cheat pad says otherwise.</summary>
    public int SubmitScoreDelta { get; set; } = 1;

    public int AllowedLocalServerScoreDiffWithBackup => 5;

    public string? Name => Contestant.Nickname ?? Contestant.ProfileName;

    public int GetTier(RankingDocument targetRanking) => targetRanking.TierOf(LeddraRaceHelper.GetHighestClearedLevel());

    public bool IsTarget(RankingDocument ranking) => ranking.IsSeasonOf(LeddraRaceDataHelper.RaceRankingType, Key);

    /// <summary>A made-up name of the same form as the leaderboard's. The race itself uses <see cref="Name"/>.</summary>
    public static string CreateTempName() => Contestant.CreateTempMyName();

    public LeddraItemData CreateLeddraItemData(string name, LeaderboardValue value, int rank) =>
        LeddraRaceItemData.Create(name, value, rank);
}
