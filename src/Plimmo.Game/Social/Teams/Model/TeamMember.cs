using KorvoPlatform.CommonDB;

namespace KorvoPlatform.Crewlo;

/// <summary>A player's standing towards a team. Every rank above <see cref="Awaiting"/> is membership.</summary>
public enum MemberRank { None, Awaiting, Member, CoLeader, Leader }

/// <summary>A member of a team, or an applicant.</summary>
public record struct TeamMember
{
    /// <summary>How many lives they have sent to team-mates.</summary>
    public int HelpCount { get; set; }

    public string? UserId { get; set; }
    public string? UserName { get; set; }

    /// <summary>Their highest cleared level.</summary>
    public int Level { get; set; }

    public int Crown { get; set; }
    public string? TeamId { get; set; }
    public MemberRank Rank { get; set; }
    public List<string>? PendingTeamList { get; set; }
    public Dictionary<string, string>? MetaData { get; set; }
    public CommonDBData? Common { get; set; }
}
