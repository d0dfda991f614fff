using KorvoPlatform.Contests;
using Newtonsoft.Json;

namespace KorvoPlatform.Leddra;

/// <summary>The rewards of a season: by rank in decimal, then by item id.</summary>
public sealed class RewardTable : Dictionary<string, Dictionary<string, int>>;

/// <summary>A group's entries, rank 1 first. A key is the player's name, perhaps followed by "|" and more.</summary>
public sealed class GroupLeaderboard : OrderedDictionary<string, LeaderboardValue>;

/// <summary>One player's entry in a group.</summary>
public sealed class LeaderboardValue
{
    public string? userId;
    public int score;
    public Dictionary<string, object?>? metaData;
    public Dictionary<string, int>? commonInt;
    public Dictionary<string, float>? commonFloat;
    public Dictionary<string, string>? commonString;
}

/// <summary>One season of a competition, as the service describes it.</summary>
public sealed class RankingDocument
{
    public string? rankingId;
    public int seasonNumber;
    public string? rankingType;
    public RewardTable? rewardInfo;
    public Dictionary<string, int>? groupSizeInfo;
    public List<int>? tierClassificationInfo;
    public Dictionary<string, string>? tierGroupMap;
    public Dictionary<string, int>? tierGroupCapacityMap;
    public DateTime startTime;
    public DateTime endTime;
    public DateTime lastTimeToJoin;
    public DateTime lastTimeToCreateTable;
    public Dictionary<string, object?>? metaData;
    public bool isAlive;
    public bool isJoinable;

    [JsonIgnore]
    public string rankingUniqueId => $"{rankingId}-{seasonNumber}";

    /// <summary>Whether this is a season of the competition with that type and key.</summary>
    public bool IsSeasonOf(string type, string key) => rankingType == type && rankingId == $"{key}-{seasonNumber}";

    /// <summary>The tier, from 1, of a player at that level.</summary>
    public int TierOf(int level) => 1 + (tierClassificationInfo?.TakeWhile(boundary => boundary <= level).Count() ?? 0);
}

/// <summary>The group that a player belongs to in one season.</summary>
public sealed class GroupDocument
{
    public string? _id;
    public string? rankingId;
    public int seasonNumber;
    public int groupSize;
    public GroupLeaderboard? leaderboard;
    public Dictionary<string, string>? nameInfo;
    public int tier;
    public RewardTable? rewardInfo;
    public DateTime createdAt;
    public DateTime updatedAt;
    public bool isOver;
    public int remainingTime;

    [JsonIgnore]
    public string rankingUniqueId => $"{rankingId}-{seasonNumber}";
}

/// <summary>What the replies that carry a group's standings share.</summary>
public abstract class GroupReply : ContestReply
{
    public GroupDocument? group;
    public int remainingTime;
    public bool isOver;

    /// <summary>Each of these replies has a name of its own for the standings.</summary>
    internal abstract GroupLeaderboard? Standings { get; }
}
