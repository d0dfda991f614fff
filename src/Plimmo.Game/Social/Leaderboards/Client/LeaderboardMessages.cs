using KorvoPlatform.Contests;
using MetaData = System.Collections.Generic.Dictionary<string, object?>;

namespace KorvoPlatform.Placardo;

// The leaderboard service's requests and replies. Members are named as they are on the wire; lists come rank 1 first.

/// <summary>One row of a list, as the service sends it.</summary>
public interface IResponseItemData;

/// <summary>A player's row. The first score is the highest cleared level.</summary>
public class PlayerItemData : IResponseItemData
{
    public string? userId;
    public string? name;
    public int score1;
    public int score2;
    public string? country;
    public MetaData? metaData;
    public Dictionary<string, int>? commonInt;
    public Dictionary<string, float>? commonFloat;
    public Dictionary<string, string>? commonString;
}

/// <summary>A friend's row.</summary>
public sealed class FriendItemData : PlayerItemData;

/// <summary>A team's row.</summary>
public sealed class TeamItemData : IResponseItemData
{
    public string? teamId;
    public string? name;
    public int score;
    public int memberCount;
    public string? country;
    public MetaData? metaData;
}

/// <summary>Asks for the best players of the world and of one country.</summary>
public sealed record PlayersListRequest(string country);

/// <summary>Writes the player's own row.</summary>
public sealed record PlayersUpdateRequest(
    string? userId, string? name, int score1, int score2, string country, MetaData? metaData);

/// <summary>Writes only the metadata of rows.</summary>
public sealed record PlayersUpdateMetaDataRequest(List<string> userIds, MetaData? metaData);

/// <summary>Asks for the rows of some players.</summary>
public sealed record PlayersFriendsRequest(List<string> userIds);

/// <summary>Asks for the best teams of the world and of one country.</summary>
public sealed record TeamsListRequest(string country);

/// <summary>Writes a team's row.</summary>
public sealed record TeamsUpdateRequest(
    string teamId, string name, int score, int memberCount, string country, MetaData? metaData);

/// <summary>A list for the world and one for the country asked about.</summary>
public abstract class ListResponse<T> : ContestReply where T : IResponseItemData
{
    public T?[]? global;
    public T?[]? local;
}

/// <summary>The best players.</summary>
public sealed class PlayersListResponse : ListResponse<PlayerItemData>;

/// <summary>The best teams, and how many members a team can have.</summary>
public sealed class TeamsListResponse : ListResponse<TeamItemData>
{
    public int capacity;
}

/// <summary>The reply to writing the player's own row.</summary>
public sealed class PlayersUpdateResponse : ContestReply;

/// <summary>The reply to writing the metadata of rows.</summary>
public sealed class PlayersUpdateMetaDataResponse : ContestReply;

/// <summary>The reply to writing a team's row.</summary>
public sealed class TeamsUpdateResponse : ContestReply;

/// <summary>The friends' rows.</summary>
public sealed class PlayersFriendsResponse : ContestReply
{
    public FriendItemData?[]? friends;
}
