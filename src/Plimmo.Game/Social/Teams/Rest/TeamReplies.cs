/*
 * Holds what the team server answers. Response carries the result and reason that
 * TeamReasons.CodeOf turns into an error code, and the derived classes add the data of one call.
 * Teams and members are record structs, so a reply without one holds a default value whose strings
 * and collections are null.
 */
namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>What every reply of the team server begins with. A new one, with no result, stands for no usable reply.</summary>
public class Response
{
    public string? result;
    public string? reason;

    public override string ToString() => $"{GetType().Name}[result:{result}, reason:{reason}]";
}

public sealed class TeamListResponse : Response
{
    public int capacity;
    public List<TeamData>? teams;
}

public sealed class TeamCreateResponse : Response
{
    public string? teamId;

    /// <summary>
    /// Drops the closing bracket of the base text and puts it back after the id: "[result:a,
    /// reason:b]" becomes "[result:a, reason:b, teamID:7]".
    /// </summary>
    public override string ToString() => $"{base.ToString()[..^1]}, teamID:{teamId}]";
}

public sealed class TeamReadInfoResponse : Response
{
    public int capacity;
    public TeamData team;
    public List<TeamMemberData>? members;
}

public sealed class TeamMemberReadInfoResponse : Response
{
    public TeamMemberData member;
}

public record struct TeamData(
    string? _id, string? name, string? country, int requiredLevel, string? type, List<string>? members, List<string>? blacklist,
    Dictionary<string, string>? metaData, string? description)
{
    /// <summary>
    /// Replaces the record's generated text, which would print all the properties.
    /// </summary>
    public override readonly string ToString() => $"Team[_id:{_id}, name:{name}]";
}

public record struct TeamMemberData(
    string? teamId, string? userID, string? name, string? rank, int score1, int score2, Dictionary<string, string>? metaData,
    Dictionary<string, int>? commonInt, Dictionary<string, float>? commonFloat, Dictionary<string, string>? commonString,
    List<string>? waitingTeams)
{
    public override readonly string ToString() => $"TeamMember[name:{name}, rank:{rank}, teamId:{teamId}]";
}
