using KorvoPlatform.Contests;

namespace KorvoPlatform.Leddra;

// The ranking service's requests and replies. Members are named as they are on the wire.

/// <summary>Asks for a seat in a group. The tier is written in decimal.</summary>
public sealed record RegisterParam(string deviceId, string? rankingId, string tier, string? name);

/// <summary>Asks for the standings of the player's group.</summary>
public sealed record GetMyGroupParam(string deviceId, string? rankingId);

/// <summary>Reports the player's whole score so far.</summary>
public sealed record SubmitParam(string deviceId, string? rankingId, string? name, int score);

/// <summary>Asks what the player's rank has won.</summary>
public sealed record ReceiveRewardRequest(string deviceId, string? rankingId);

/// <summary>Acknowledges the end of a season.</summary>
public sealed record ConfirmRequest(string deviceId, string? rankingId);

/// <summary>Asks for the seasons that the player takes part in.</summary>
public sealed record GetRankingDocumentsParam(string deviceId);

/// <summary>Asks for everything won and not yet confirmed.</summary>
public sealed record GetRewardParam(string deviceId);

/// <summary>Tells the service which device the player is on.</summary>
public sealed record UpdateDeviceIdRequest(string deviceId);

/// <summary>The group that the player has been seated in.</summary>
public sealed class RegisterResult : GroupReply
{
    public GroupLeaderboard? rankingGroup;

    internal override GroupLeaderboard? Standings => rankingGroup;
}

/// <summary>The player's group as it stands.</summary>
public sealed class GetMyGroupResult : GroupReply
{
    public GroupLeaderboard? ranking;

    internal override GroupLeaderboard? Standings => ranking;
}

/// <summary>The player's group with the submitted score in it.</summary>
public sealed class SubmitResult : GroupReply
{
    public GroupLeaderboard? rankings;

    internal override GroupLeaderboard? Standings => rankings;
}

/// <summary>The seasons on offer.</summary>
public sealed class GetRankingsResult : ContestReply
{
    public RankingDocument[]? rankings;
}

/// <summary>The reward of the player's rank, by item id.</summary>
public sealed class ReceiveRewardResponse : ContestReply
{
    public Dictionary<string, int>? reward;
}

/// <summary>The seasons that the player takes part in, and the player's groups.</summary>
public sealed class GetRankingDocumentsResult : ContestReply
{
    public RankingDocument[]? rankings;
    public GroupDocument[]? groups;
    public DateTime serverTime;
}

/// <summary>Everything won and not yet confirmed.</summary>
public sealed class GetRewardResult : ContestReply
{
    public Dictionary<string, object?>? reward;
    public List<string>? rankingIds;
}

/// <summary>Says only whether the end was acknowledged.</summary>
public sealed class ConfirmResponse : ContestReply;

/// <summary>Says only whether the device was noted.</summary>
public sealed class UpdateDeviceIdResponse : ContestReply;
