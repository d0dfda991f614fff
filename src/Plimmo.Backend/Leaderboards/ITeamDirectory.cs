namespace Plimmo.Backend.Leaderboards;

/// <summary>
/// What the leaderboards and the contests need to know about teams. The service that keeps teams implements it.
/// </summary>
public interface ITeamDirectory
{
    /// <summary>The most members that a team can have.</summary>
    int Capacity { get; }

    /// <summary>Every team, in any order.</summary>
    IReadOnlyList<TeamStanding> Standings();

    /// <summary>The team of everyone who is in one, real or simulated, by user id.</summary>
    IReadOnlyDictionary<string, TeamTag> TeamsByMember();
}

/// <summary>A team as it is shown beside a member's name.</summary>
public sealed record TeamTag(string Id, string Name, int BadgeIndex);

/// <summary>A team's line on the leaderboard.</summary>
/// <param name="Country">Null for a team that counts as local everywhere.</param>
public sealed record TeamStanding(TeamTag Team, int Score, int MemberCount, string? Country);

/// <summary>Puts a player's team into the metadata of a row.</summary>
internal sealed class TeamTags(Servers servers)
{
    private readonly IReadOnlyDictionary<string, TeamTag>? teams = DirectoryOf(servers)?.TeamsByMember();

    public static ITeamDirectory? DirectoryOf(Servers servers) => servers.All.OfType<ITeamDirectory>().FirstOrDefault();

    public Dictionary<string, object?> MetaDataOf(string userId, Dictionary<string, object?>? others = null)
    {
        var metaData = others ?? [];
        metaData.Remove("teamInfo");
        if (teams?.GetValueOrDefault(userId) is { } team)
            metaData["teamInfo"] =
                new { teamId = team.Id, teamName = team.Name, metaData = new { badgeIndex = team.BadgeIndex } };
        return metaData;
    }
}
