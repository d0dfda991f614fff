namespace KorvoPlatform.Leddra;

/// <summary>A competition that is played on the ranking service.</summary>
public interface ILeddraUser
{
    /// <summary>Names its local state and its cached leaderboard.</summary>
    string Key { get; }

    /// <summary>What each submission adds to the local score.</summary>
    int SubmitScoreDelta { get; }

    /// <summary>Nothing more is added while this much of the score has not reached the server.</summary>
    int AllowedLocalServerScoreDiffWithBackup { get; }

    /// <summary>The player's display name.</summary>
    string? Name { get; }

    int GetTier(RankingDocument targetRanking);

    /// <summary>The season to play among those on offer.</summary>
    RankingDocument? SelectRanking(RankingDocument[] rankings) => Array.Find(rankings, IsTarget);

    bool IsTarget(RankingDocument ranking);

    LeddraItemData CreateLeddraItemData(string name, LeaderboardValue value, int rank);
}
