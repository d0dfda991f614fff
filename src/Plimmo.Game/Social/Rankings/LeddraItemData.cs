using KorvoPlatform.Contests;
using Newtonsoft.Json;

namespace KorvoPlatform.Leddra;

/// <summary>One row of a group's leaderboard. A competition adds to it what its own screens draw.</summary>
public class LeddraItemData
{
    public string? UserId { get; set; }

    public string? Name { get; set; }

    public int Score { get; set; }

    /// <summary>From 1.</summary>
    public int Rank { get; set; }

    public Dictionary<string, object?>? MetaData { get; set; }

    [JsonIgnore]
    public TeamInfo? TeamInfo => field ??= TeamInfo.Within(MetaData);

    [JsonIgnore]
    public string? TeamId => TeamInfo?.teamId;

    [JsonIgnore]
    public string? TeamName => TeamInfo?.teamName;

    public virtual void SetData(string name, LeaderboardValue value, int rank) =>
        (UserId, Name, Score, MetaData, Rank) = (value.userId, name, value.score, value.metaData, rank);
}
