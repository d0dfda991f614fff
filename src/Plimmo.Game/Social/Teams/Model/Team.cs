namespace KorvoPlatform.Crewlo;

/// <summary>A team as its server describes it. Copies share their containers; the default stands for no team.</summary>
public record struct Team
{
    /// <summary>By user id. Null until the team has been read.</summary>
    public Dictionary<string, TeamMember>? Members;

    public string? UId { get; set; }
    public string? Name { get; set; }
    public int BadgeIndex { get; set; }
    public string? Description { get; set; }
    public int MinLevel { get; set; }

    /// <summary>A closed team is joined by a request that it must accept.</summary>
    public bool IsClosed { get; set; }

    public int MaxMemberCount { get; set; }
    public int CurrentMemberCount { get; set; }
    public List<string>? BlackList { get; set; }
    public Dictionary<string, string>? MetaData { get; set; }
    public string? Country { get; set; }

    public readonly IEnumerable<TeamMember> MemberRecords => Members?.Values ?? Enumerable.Empty<TeamMember>();

    public readonly TeamMember? FindMember(string? userId) =>
        Members?.TryGetValue(userId ?? "", out var member) == true ? member : null;

    public override readonly string ToString() =>
        $"Team UId:{UId}, Name:{Name}, BadgeIndex:{BadgeIndex}, Description:{Description}, MinLevel:{MinLevel}, "
        + $"IsClosed:{IsClosed}, " +
        $"MaxMemberCount:{MaxMemberCount}, CurrentMemberCount:{CurrentMemberCount}";
}

public readonly record struct TeamId(string? value);

public readonly record struct TeamList(List<Team> Teams);
