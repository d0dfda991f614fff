/*
 * Gives each call of the team server an immutable body, which TeamDBController fills from the
 * player's state and passes on together with the session key. Where a body has an apikey, the
 * membership calls put that same session key in it.
 */
namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

// The bodies of the team server's calls. The members' names and their order are the wire's.
public sealed record TeamListRequest(string country, string search);

public sealed record TeamCreateRequest(
    string userName, string country, string name, string description, string type, int requiredLevel, int score1, int score2,
    string? apikey, Dictionary<string, string>? metaData);

public sealed record TeamUpdateRequest(
    string teamId, string description, string type, int requiredLevel, string? apikey, Dictionary<string, string>? metaData);

public sealed record TeamReadInfoRequest(string teamId);

public sealed record TeamMemberCreateRequest(string teamId, string name, int score1, int score2, string? apikey);

public sealed record TeamMemberScoreUpdateRequest(
    string? targetUserId, string userName, string teamId, int score1, int score2, string? apikey);

/// <summary>
/// The rank travels as text made by ConvertMemberRankToRankString.
/// </summary>
public sealed record TeamMemberRankUpdateRequest(string? targetUserId, string teamId, string rank, string? apikey);

public sealed record TeamMemberMetaDataUpdateRequest(string? targetUserId, string teamId, Dictionary<string, string>? metaData);

/// <summary>
/// One call serves both leaving and kicking; deleteType tells them apart.
/// </summary>
public sealed record TeamMemberDeleteRequest(string? targetUserId, string teamId, string deleteType, string? apikey);

/// <summary>
/// Names no player: the session key passed beside it is all that the caller supplies.
/// </summary>
public sealed record MyTeamMemberReadRequest;

public sealed record RefuseJoinRequest(string? targetUserId, string teamId);
